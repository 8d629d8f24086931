using System.Numerics;
using Brenvik;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;

namespace NoteRoad.App;

// What the home screen does: filling it, the profile's numbers, the per-frame search bar rule, the keyboard, search
// and the buttons.
public sealed partial class UIHome
{
    public const string NoVideo = "No video is available right now. Please try again later.";
    public const string LifeAdded = "1 Life added";

    /// <summary>The disc and story area's height less the band that stays: how far the list scrolls before the search bar.</summary>
    public static float SpacerHeight => DiscStoryHeight - AutoResizeUIMask.MinHeight;

    /// <summary>True while the search results show instead of the full list.</summary>
    public bool showingResults => scrollSearchedSong.activeSelf;

    /// <summary>The list the keyboard works on: the search results while they show, else the full list.</summary>
    public SongListView activeList => showingResults ? searchList : songList;

    public void InitUI(SongData[]? songDatas, List<StoryData>? storyDatas)
    {
        GameManager shell = GameManager.Instance;
        originalSongDatas = songDatas ?? [];
        Listen(shell.userData);
        UpdateInfo();
        PrepareBonusLifeButton(shell);
        ShowLastSong(shell);
        InitSongList(originalSongDatas);
        InitStoryItemList(storyDatas ?? new List<StoryData>());
        if (shell.userData.CheckRatingPrompt(DateTime.Now)) UIManager.ShowRatingPopup();
        CheckUserAvatar();
    }

    void PrepareBonusLifeButton(GameManager shell)
    {
        switch (shell.userData.CheckDailyBonusLifeAllowance(DateTime.Now))
        {
            case DailyAllowanceState.Renewed:
                shell.SaveUserDataEverywhere();
                btnRewardADs_BonusStarCurrency.SetActive(true);
                break;
            case DailyAllowanceState.UsedUp:
                btnRewardADs_BonusStarCurrency.SetActive(false);
                break;
        }
    }

    void ShowLastSong(GameManager shell)
    {
        SongData? last = shell.userData.GetSongDataByID(originalSongDatas, (int)shell.userData.lastSongPlayedID);
        lastSongPlayed.text = last?.songName ?? "Pick a song below";
        lastSongArtist.text = last?.artist ?? "";
        if (last == null) return;
        SongLoader.Instance.GetAudio(last.audioUrl ?? "", last.version, shell.GetLocalVersion(last.songId), last.songId, clip =>
        {
            if (clip == null || !activeInHierarchy) return;
            backgroundSong = clip;
            AudioManager music = AudioManager.Instance;
            music.SetAudio(clip);
            // Looped: a player who stays on home keeps hearing it (a play or a preview sets looping off again).
            if (!music.IsPlaying()) music.PlayAudio(true, false, 0f);
        }, error => Log.Warning($"The music of {last.songName} could not be loaded for the home screen: {error}"));
    }

    void InitSongList(SongData[] songs)
    {
        sizeY_OfFakeMaskItem = SpacerHeight;
        createdFakeMask = true;
        songList.SetSongs(songs, sizeY_OfFakeMaskItem);
        songList.Refresh();
        GameManager.Instance.songItems = new List<SongItem>(songList.rows);
        int last = IndexOf(songs, GameManager.Instance.userData.lastSongPlayedID);
        songList.Select(last >= 0 ? last : 0);
    }

    static int IndexOf(SongData[] songs, long songId)
    {
        for (int i = 0; i < songs.Length; i++)
            if (songs[i].songId == songId) return i;
        return -1;
    }

    void InitStoryItemList(List<StoryData> stories)
    {
        for (int i = 0; i < stories.Count; i++)
        {
            if (i >= listStoryItems.Count) listStoryItems.Add(storyHolder.Add(new StoryItem()));
            StoryItem item = listStoryItems[i];
            item.SetActive(true);
            item.anchoredPosition = new Vector2(i * (StoryItem.Width + StoryItem.Spacing), 0f);
            item.Init(stories[i]);
        }
        for (int i = stories.Count; i < listStoryItems.Count; i++) listStoryItems[i].SetActive(false);
        float width = stories.Count > 0 ? stories.Count * (StoryItem.Width + StoryItem.Spacing) : 0f;
        storyHolder.sizeDelta = new Vector2(width, storyHolder.sizeDelta.Y);
        GameManager.Instance.storyItems = new List<StoryItem>(listStoryItems.GetRange(0, stories.Count));
    }

    /// <summary>The star currency and lives of the profile.</summary>
    public void UpdateInfo()
    {
        UserData profile = GameManager.Instance.userData;
        starCount.SetNumber(profile.curStarCurrency);
        heartCount.SetNumber(profile.curLife);
    }

    void Listen(UserData profile)
    {
        if (listenedProfile == profile) return;
        Unlisten();
        listenedProfile = profile;
        profile.onStarCurrencyChange += UpdateInfo;
        profile.onLifeChange += UpdateInfo;
    }

    void Unlisten()
    {
        if (listenedProfile == null) return;
        listenedProfile.onStarCurrencyChange -= UpdateInfo;
        listenedProfile.onLifeChange -= UpdateInfo;
        listenedProfile = null;
    }

    protected override void OnEnable()
    {
        if (!GameManager.HasInstance) return;
        Listen(GameManager.Instance.userData);
        GameManager.Instance.preview.stopped += ResumeBackgroundSong;
    }

    protected override void OnDisable()
    {
        Unlisten();
        hover.Clear();
        focus.Clear();
        backgroundSong = null;
        if (GameManager.HasInstance) GameManager.Instance.preview.stopped -= ResumeBackgroundSong;
    }

    /// <summary>After a preview, the last song played comes back from its start.</summary>
    void ResumeBackgroundSong()
    {
        if (backgroundSong == null) return;
        AudioManager music = AudioManager.Instance;
        music.SetAudio(backgroundSong);
        music.PlayAudio(true, false, 0f);
    }

    public override void OnActived(object? data) => shownFrame = Time.frameCount;

    /// <summary>The signed-in picture, when an account is signed in; errors are only logged.</summary>
    public void CheckUserAvatar()
    {
        UserData profile = GameManager.Instance.userData;
        if (profile.userID == "" || profile.userAvatarUrl == "") return;
        ImageLoader.Instance.GetImage(profile.userAvatarUrl, texture =>
        {
            if (texture == null) return;
            userAvatar.texture = texture;
            userAvatar.color = Color.white;
        }, error => Log.Warning("The signed-in picture could not be loaded: " + error));
    }

    protected override void Update()
    {
        SetListBottomInset(MathF.Max(0f, bannerCover?.Invoke() ?? 0f));
        discMask.Update();
        CheckSearchBar();
        HandleKeys();
        songList.Refresh();
        if (showingResults) searchList.Refresh();
        if (AudioManager.Instance.IsPlaying()) disc.rotation -= 24f * Time.unscaledDeltaTime;
        hover.Update(this);
    }

    /// <summary>The search bar shows once the list has scrolled over the disc and story area, and goes when it scrolls back.</summary>
    void CheckSearchBar()
    {
        float y = scrollOriginalSong.scrollPosition.Y;
        if (y >= sizeY_OfFakeMaskItem && !searchBar.activeSelf)
        {
            searchBar.SetActive(true);
            mainDiscGroup.SetActive(false);
            storyGroup.SetActive(false);
            searchBar.OpenSearch(true);
        }
        else if (y < sizeY_OfFakeMaskItem && searchBar.activeSelf && !showingResults)
        {
            searchBar.OpenSearch(false);
            searchBar.SetActive(false);
            mainDiscGroup.SetActive(true);
            storyGroup.SetActive(true);
        }
    }

    void HandleKeys()
    {
        bool searchFocused = searchBar.inputField.isFocused;
        bool endedEditNow = searchFocusedLastFrame && !searchFocused;
        searchFocusedLastFrame = searchFocused;
        if (Time.frameCount == shownFrame || UIManager.Instance.currentPopups.Count > 0) return;
        if (UIManager.Instance.Current != ScreenNames.UIHOME) return;

        SongListView list = activeList;
        int step = 0;
        if (Input.GetKeyDown(Key.Down)) step = 1;
        else if (Input.GetKeyDown(Key.Up)) step = -1;
        else if (Input.GetKeyDown(Key.PageDown)) step = list.rowsInView;
        else if (Input.GetKeyDown(Key.PageUp)) step = -list.rowsInView;
        else if (!searchFocused && Input.GetKeyDown(Key.End)) step = list.songCount;
        else if (!searchFocused && Input.GetKeyDown(Key.Home)) step = -list.songCount;
        // Left and Right move a focus through the buttons around the list (shop, settings, …); Enter then presses it.
        if (!searchFocused && (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.Left)))
        {
            focus.Step(this, Input.GetKeyDown(Key.Right) ? 1 : -1);
            return;
        }
        if (step != 0) focus.Clear(); // back to the list
        if (step != 0 && list.songCount > 0)
        {
            list.Select(list.selectedIndex < 0 ? 0 : list.selectedIndex + step);
            list.ScrollToSelection(list == songList ? sizeY_OfFakeMaskItem : 0f);
            return;
        }

        if (searchFocused) return;
        // The Enter that ended typing in the search field only ends the edit; the next one plays.
        if (Input.GetKeyDown(Key.Enter) && !endedEditNow)
        {
            if (focus.TryConfirm()) return;
            bool practise = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
            if (list.selectedSong is SongData song)
            {
                if (practise) SongRowPractice.OpenFor(song);
                else PlaySong(song);
            }
            return;
        }
        if (Input.GetKeyDown(Key.Escape))
        {
            if (focus.focused != null)
            {
                focus.Clear();
                return;
            }
            if (searchBar.inputField.text.Length > 0) searchBar.ButtonClearSearch();
            return;
        }
        IReadOnlyList<char> typed = Input.typedText;
        if (typed.Count > 0 && HasPrintable(typed)) OpenSearchWith();
    }

    static bool HasPrintable(IReadOnlyList<char> typed)
    {
        for (int i = 0; i < typed.Count; i++)
            if (!char.IsControl(typed[i]) && !char.IsWhiteSpace(typed[i])) return true;
        return false;
    }

    /// <summary>Typing on the home screen: the list scrolls to the search bar and the text goes into it.</summary>
    void OpenSearchWith()
    {
        if (!searchBar.activeSelf)
        {
            scrollOriginalSong.scrollPosition = new Vector2(0f, sizeY_OfFakeMaskItem);
            discMask.Update();
            CheckSearchBar();
        }
        searchBar.StartTyping();
    }

    /// <summary>Plays a free song, or opens the story that unlocks a story song.</summary>
    public void PlaySong(SongData song)
    {
        SongItem? row = activeList.RowOf(activeList.selectedIndex);
        if (row != null && row.songData == song)
        {
            if (row.songStatus == SongStatus.LockByStory) row.ButtonPlayStory();
            else row.ButtonPlayFree();
            return;
        }
        AudioManager.Instance.PlaySFXClickUIButton();
        if (SongRowLook.For(song).byStory) UIManager.ShowStoryOfSong(song);
        else GameManager.Instance.LoadGameplay(song, 0);
    }

    void SelectInList(int index) => songList.Select(index);

    void SelectInResults(int index) => searchList.Select(index);

    // ---- Search.

    /// <summary>Shows the search results in place of the full list, or the full list again.</summary>
    public void ShowSearchResults(bool show)
    {
        scrollSearchedSong.SetActive(show);
        scrollOriginalSong.SetActive(!show);
    }

    /// <summary>Lists the songs whose lower-case name or artist holds <paramref name="searchKey"/>; true when any did.</summary>
    public bool OnEnd_Edit_Search(string searchKey)
    {
        SearchClear();
        if (searchKey.Trim(' ', '\n').Length == 0)
        {
            noResults.SetActive(false);
            return true;
        }
        for (int i = 0; i < originalSongDatas.Length; i++)
        {
            SongData song = originalSongDatas[i];
            if ((song.songName ?? "").ToLowerInvariant().Contains(searchKey, StringComparison.Ordinal) ||
                (song.artist ?? "").ToLowerInvariant().Contains(searchKey, StringComparison.Ordinal))
                searchResults.Add(song);
        }
        searchList.SetSongs(searchResults, 0f);
        searchList.Select(0);
        scrollSearchedSong.scrollPosition = Vector2.Zero;
        searchList.Refresh();
        noResults.SetActive(searchResults.Count == 0);
        return searchResults.Count > 0;
    }

    /// <summary>Drops the search results.</summary>
    public void SearchClear()
    {
        searchResults.Clear();
        searchList.SetSongs(searchResults, 0f);
        searchList.Refresh();
    }

    // ---- Buttons.

    public void ButtonSetting()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        UIManager.ShowUISetting();
    }

    public void ButtonShop()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        UIManager.ShowUIShop();
    }

    public void ButtonAddLife() => ButtonShop();

    /// <summary>A rewarded advert for a bonus life; success adds the life, failure shows the advert's reason.</summary>
    public void ButtonRewardADs_BonusLife()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        GameManager shell = GameManager.Instance;
        shell.showRewardedAdvert(OnRewarded_BonusLife, error => UIManager.ShowUIPopup(error, null));
    }

    public void OnRewarded_BonusLife()
    {
        if (GameManager.Instance.userData.UseDailyBonusLifeAdvert()) btnRewardADs_BonusStarCurrency.SetActive(false);
        UIManager.ShowUIPopup(LifeAdded, null);
        GameManager.Instance.SaveUserDataEverywhere();
    }
}
