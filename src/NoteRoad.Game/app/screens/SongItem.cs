/*
 * Builds its child elements once, in the constructor, and afterwards changes just their texts,
 * colours and active flags. Filling goes through Show: Init works out a SongRowLook and hands it
 * on, while SongListView passes looks it has stored. The look carries what depends on the song,
 * such as cover, tag and difficulty; stars, favourites and viewed stories are read from the
 * profile during the fill. The preview icons are instead polled in Update. Click handlers act on
 * the song the row holds at that moment and reach the rest of the game through
 * GameManager.Instance.
 */
using System.Collections;
using System.Numerics;
using Brenvik;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.App;

/// <summary>
/// One row of the song list: cover, name, artist, difficulty, hot or new tag, stars earned, and the preview,
/// favourite (or padlock) and play (or story) buttons. Rows are reused: the list fills a row again with another
/// song as it scrolls, so everything a row shows comes from its song and the profile.
/// </summary>
public sealed class SongItem : UIElement
{
    public const float Width = 600f;
    /// <summary>
    /// SongListView derives its pitch, row positions and content height from this. With its spacing
    /// of 10 and no spacer, row 3 starts at 3 * 10 + 3 * 124 = 402.
    /// </summary>
    public const float Height = 124f;

    /// <summary>
    /// Indexed by the look's difficulty, so a value of 0 or more must stay below the length of this
    /// array or Show throws.
    /// </summary>
    public static readonly Color[] listColorOfDifficultyText =
    [
        new(0.45f, 0.95f, 0.55f), // Easy
        new(1f, 0.85f, 0.3f),     // Medium
        new(1f, 0.55f, 0.25f),    // Hard
        new(1f, 0.35f, 0.55f),    // Expert
    ];
    static readonly Color RowColor = new(1f, 1f, 1f, 0.07f);
    static readonly Color RowSelected = new(0.32f, 0.86f, 1f, 0.26f);
    static readonly Color StarOn = ScreenWidgets.Gold;
    static readonly Color StarOff = new(1f, 1f, 1f, 0.18f);
    static readonly Color Liked = new(1f, 0.35f, 0.55f);
    static readonly Color Unliked = new(1f, 1f, 1f, 0.25f);

    /// <summary>
    /// Null until the first Show, which is why the handlers and refresh methods check it.
    /// </summary>
    public SongData? songData;
    /// <summary>
    /// Written by CheckSongStatus alone. Show skips that method for a row filled from the story
    /// screen, so there the value does not describe the current song.
    /// </summary>
    public SongStatus songStatus;
    public readonly UIButton background;
    public readonly UIText songName;
    public readonly UIText singer;
    public readonly UIImage[] listStars = new UIImage[3];
    public readonly UIImage songCover;
    /// <summary>The song's first letter, shown on a plain cover when the song has no picture.</summary>
    public readonly UIText coverLetter;
    public readonly UIElement tagHot;
    public readonly UIElement tagNew;
    public readonly UIText textDifficulty;
    public readonly UIButton buttonPlayFree;
    public readonly UIButton buttonPlayStory;
    public readonly UIButton iconStatus;
    public readonly UIImage iconLike;
    public readonly UIImage iconUnlike;
    public readonly UIImage iconLocked;
    public readonly UIButton buttonTrial;
    public readonly UIImage iconPlay;
    public readonly UIImage iconLoading;
    public readonly UIImage iconPause;
    /// <summary>Opens the song's best plays (see <see cref="SongRowBest"/>).</summary>
    public readonly UIButton buttonBest;
    /// <summary>
    /// When null, PLAY loads the song at once; otherwise PlayFromResult runs this first and loads
    /// after a wait.
    /// </summary>
    public Action? clickPlayFromResult;
    /// <summary>Raised when the row itself (not one of its buttons) is clicked.</summary>
    public Action<SongItem>? onSelect;

    bool initFromStory;
    bool selected;
    /// <summary>
    /// Kept from the last Show so that CheckSongStatus can run again later without working the look
    /// out anew.
    /// </summary>
    SongRowLook look;

    public SongItem() : base("SongItem")
    {
        // Anchor and pivot sit at the top centre, so the list can place a row by setting its y to
        // minus RowTop.
        anchorMin = anchorMax = new Vector2(0.5f, 1f);
        pivot = new Vector2(0.5f, 1f);
        sizeDelta = new Vector2(Width, Height);

        background = Add(new UIButton("Row") { texture = ScreenArt.RowPanel, color = RowColor });
        background.Stretch();
        background.pressedColor = new Color(0.85f, 0.85f, 0.85f);
        // The field is read at click time, so onSelect may be assigned after construction, as
        // SongListView does.
        background.onClick.AddListener(() => onSelect?.Invoke(this));

        songCover = ScreenWidgets.Image(this, "SongCover", null, new Color(0.25f, 0.3f, 0.5f))
            .Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(100f, 100f));
        coverLetter = ScreenWidgets.Text(songCover, "Letter", "", 56f, new Color(1f, 1f, 1f, 0.8f));
        coverLetter.Stretch();
        // Both tags share one spot on the cover's corner. Show compares a single tag value with
        // each, so they do not appear together.
        tagHot = Tag("TagHot", "HOT", new Color(1f, 0.3f, 0.3f));
        tagNew = Tag("TagNew", "NEW", new Color(0.25f, 0.8f, 0.45f));

        songName = ScreenWidgets.Text(this, "SongName", "", 30f, ScreenWidgets.TextColor, TextAlignment.MiddleLeft)
            .Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(128f, -10f), new Vector2(232f, 40f));
        songName.bestFit = true;
        songName.bestFitMinSize = 18;
        songName.bestFitMaxSize = 30;
        singer = ScreenWidgets.Text(this, "Singer", "", 22f, new Color(1f, 1f, 1f, 0.6f), TextAlignment.MiddleLeft)
            .Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(128f, -50f), new Vector2(232f, 30f));
        textDifficulty = ScreenWidgets.Text(this, "Difficulty", "", 22f, listColorOfDifficultyText[0], TextAlignment.MiddleLeft)
            .Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(128f, 10f), new Vector2(100f, 32f));
        // Stars start at x = 232, 260 and 288. At 26 wide they leave gaps of 2, and the difficulty
        // text ends at 128 + 100 = 228, just before the first.
        for (int i = 0; i < 3; i++)
            listStars[i] = ScreenWidgets.Image(this, "Star" + i, ScreenArt.Star, StarOff)
                .Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(232f + i * 28f, 13f), new Vector2(26f, 26f));

        // The right-hand controls are laid out from the right edge with gaps of 8: play covers 14
        // to 122, the status icon 130 to 188, and this button 196 to 256. Widening one means
        // moving those to its left.
        buttonTrial = Add(new UIButton("ButtonTrial") { texture = ScreenArt.Circle, color = new Color(1f, 1f, 1f, 0.12f) })
            .Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-196f, 0f), new Vector2(60f, 60f));
        iconPlay = Icon(buttonTrial, "IconPlay", ScreenArt.PlayTriangle, 30f, ScreenWidgets.TextColor);
        iconPause = Icon(buttonTrial, "IconPause", ScreenArt.PauseBars, 28f, ScreenWidgets.TextColor);
        iconLoading = Icon(buttonTrial, "IconLoading", ScreenArt.Ring, 40f, ScreenWidgets.Accent);
        buttonTrial.onClick.AddListener(OnClickButtonSongTrial);

        // The button's own face is transparent; what shows is whichever of its three stacked icons
        // ShowIcon turns on.
        iconStatus = Add(new UIButton("IconStatus") { color = Color.clear })
            .Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-130f, 0f), new Vector2(58f, 58f));
        iconLike = Icon(iconStatus, "IconLike", ScreenArt.Heart, 38f, Liked);
        iconUnlike = Icon(iconStatus, "IconUnlike", ScreenArt.Heart, 38f, Unliked);
        iconLocked = Icon(iconStatus, "IconLocked", ScreenArt.Padlock, 34f, new Color(1f, 1f, 1f, 0.75f));
        iconStatus.onClick.AddListener(ButtonFavorite);

        // PLAY and STORY occupy the same rectangle, so whoever shows one must hide the other.
        buttonPlayFree = ScreenWidgets.Button(this, "ButtonPlayFree", "PLAY", ScreenWidgets.Accent, PopupBase.ButtonText, 28f)
            .Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(108f, 56f));
        buttonPlayFree.onClick.AddListener(ButtonPlayFree);
        buttonPlayStory = ScreenWidgets.Button(this, "ButtonPlayStory", "STORY", new Color(0.75f, 0.5f, 1f), ScreenWidgets.TextColor, 26f)
            .Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(108f, 56f));
        buttonPlayStory.onClick.AddListener(ButtonPlayStory);
        buttonBest = SongRowBest.AddTo(this);
        SongRowPractice.AddTo(this);
    }

    /// <summary>
    /// Builds a small caption plate that stays hidden until Show finds a matching tag.
    /// </summary>
    UIElement Tag(string name, string caption, Color color)
    {
        UIImage tag = ScreenWidgets.Image(this, name, ScreenArt.WideButton, color)
            .Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(6f, -6f), new Vector2(56f, 24f));
        UIText label = ScreenWidgets.Text(tag, "Text", caption, 16f, ScreenWidgets.TextColor);
        label.shadowOffset = Vector2.Zero;
        label.Stretch();
        tag.SetActive(false);
        return tag;
    }

    static UIImage Icon(UIElement parent, string name, Texture2D texture, float size, Color color) =>
        ScreenWidgets.Image(parent, name, texture, color)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));

    /// <summary>Fills the row with <paramref name="data"/>; from the story screen it always offers play.</summary>
    public void Init(SongData data, bool isInitFromUIStory, Action? onClickPlayFromResult) =>
        Show(data, SongRowLook.For(data), isInitFromUIStory, onClickPlayFromResult);

    /// <summary>Fills the row from a look worked out before (the scrolling list keeps one per song).</summary>
    public void Show(SongData data, in SongRowLook rowLook, bool isInitFromUIStory = false, Action? onClickPlayFromResult = null)
    {
        // These fields must be set before the helpers below run, since CheckSongStatus,
        // RefreshStars and RefreshPreview read them rather than the parameters.
        songData = data;
        look = rowLook;
        initFromStory = isInitFromUIStory;
        songName.text = data.songName ?? "";
        singer.text = data.artist ?? "";
        // Undoes the story branch below, in case this row was last filled from the story screen.
        iconStatus.interactable = true;
        clickPlayFromResult = onClickPlayFromResult;
        // A reused row must not keep the cover of the song it showed before.
        songCover.texture = look.cover;
        songCover.color = look.cover != null ? Color.white : new Color(0.25f, 0.3f, 0.55f);
        coverLetter.text = look.cover != null ? "" : look.coverLetter;
        if (look.difficulty >= 0)
        {
            textDifficulty.text = look.difficultyText ?? "";
            textDifficulty.color = listColorOfDifficultyText[look.difficulty];
        }
        else
        {
            // Not one of the four levels: the catalogue's own words, in a neutral colour.
            textDifficulty.text = look.difficultyText ?? "";
            textDifficulty.color = new Color(1f, 1f, 1f, 0.6f);
        }
        tagHot.SetActive(look.tag == SongTag.Hot);
        tagNew.SetActive(look.tag == SongTag.New);
        // The story screen bypasses CheckSongStatus, so a song that a story unlocks gets PLAY here
        // whether or not that story was viewed. The heart is shown but cannot be clicked.
        if (isInitFromUIStory)
        {
            buttonPlayStory.SetActive(false);
            buttonPlayFree.SetActive(true);
            buttonBest.SetActive(true);
            iconStatus.interactable = false;
            ShowFavourite();
        }
        else
        {
            CheckSongStatus();
        }
        RefreshStars();
        // Done here as well as in Update, so a reused row does not show the previous song's
        // preview state in the meantime.
        RefreshPreview();
    }

    public void RefreshStars()
    {
        int stars = songData != null ? GameManager.Instance.userData.GetStarOfThisSong(songData.songId) : 0;
        // With 2 stars, places 0 and 1 turn gold and place 2 stays dim; without a song the count
        // is 0 and the whole set is dim.
        for (int j = 0; j < listStars.Length; j++) listStars[j].color = j < stars ? StarOn : StarOff;
    }

    /// <summary>Play for a free song, the story button for one that a story unlocks; then the status icon.</summary>
    public void CheckSongStatus()
    {
        if (songData == null) return;
        buttonPlayFree.SetActive(false);
        buttonPlayStory.SetActive(false);
        songStatus = look.byStory ? SongStatus.LockByStory : SongStatus.Free;
        if (songStatus == SongStatus.LockByStory)
        {
            buttonPlayStory.SetActive(true);
            GameManager shell = GameManager.Instance;
            // The story is matched by song name, not by songId, so the two catalogues must spell
            // the name alike.
            StoryData? story = shell.userData.GetStoryDataBySongName(shell.storyDatas, songData.songName);
            // Viewing the story swaps the padlock for the heart and brings up the best plays
            // button, but the row keeps STORY rather than PLAY.
            bool opened = story != null && shell.userData.IsStoryViewed(story.storyID);
            if (opened) ShowFavourite();
            else ShowIcon(iconLocked); // no story to open it, or not seen yet: locked
            // A song nobody could play yet has no best plays to show.
            buttonBest.SetActive(opened);
        }
        else
        {
            buttonPlayFree.SetActive(true);
            buttonBest.SetActive(true);
            ShowFavourite();
        }
    }

    void ShowFavourite() =>
        ShowIcon(songData != null && GameManager.Instance.userData.isFavourite(songData.songId) ? iconLike : iconUnlike);

    /// <summary>
    /// Expects one of the three status icons and hides the other two. ButtonFavorite later reads
    /// the padlock's active flag, so this call also decides what a click does.
    /// </summary>
    void ShowIcon(UIImage icon)
    {
        iconLike.SetActive(icon == iconLike);
        iconUnlike.SetActive(icon == iconUnlike);
        iconLocked.SetActive(icon == iconLocked);
    }

    /// <summary>Marks the row as the keyboard's selection.</summary>
    public void SetSelected(bool value)
    {
        // Show leaves the selection alone, so a reused row keeps its highlight until this is
        // called; SongListView.Refresh compares isSelected after filling and corrects it.
        selected = value;
        background.color = value ? RowSelected : RowColor;
    }

    public bool isSelected => selected;

    protected override void Update()
    {
        // Polled because the preview can change without this row being touched, for example when
        // another row's button is pressed.
        RefreshPreview();
        // Unscaled time keeps the ring turning while game time is paused. At 60 frames a second it
        // moves 5 units a frame.
        if (iconLoading.activeSelf) iconLoading.rotation -= 300f * Time.unscaledDeltaTime;
    }

    void RefreshPreview()
    {
        PreviewState state = songData != null ? GameManager.Instance.preview.StateOf(songData.songId) : PreviewState.Idle;
        iconPlay.SetActive(state == PreviewState.Idle);
        iconLoading.SetActive(state == PreviewState.Loading);
        iconPause.SetActive(state == PreviewState.Playing);
    }

    public void ButtonPlayFree()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        if (songData == null) return;
        if (clickPlayFromResult == null)
        {
            GameManager.Instance.LoadGameplay(songData, 0);
            return;
        }
        // The routine is started on GameManager and takes the song as an argument, so refilling
        // this row during the wait does not change which song loads.
        GameManager.Instance.StartRoutine(PlayFromResult(songData, clickPlayFromResult));
    }

    static IEnumerator PlayFromResult(SongData song, Action beforePlay)
    {
        // Lets a frame pass before the callback; the 2 second wait is counted from the callback,
        // not from the click.
        yield return null;
        beforePlay();
        yield return Wait.Seconds(2f);
        GameManager.Instance.LoadGameplay(song, 0);
    }

    /// <summary>Opens the story this song belongs to: the last story item whose song has this name.</summary>
    public void ButtonPlayStory()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        if (songData == null) return;
        List<StoryItem> items = GameManager.Instance.storyItems;
        // Walking backwards makes the last match win. An item without storyData yields null and is
        // passed over when the song has a name; if nothing matches, the click just makes its
        // sound.
        for (int i = items.Count - 1; i >= 0; i--)
        {
            if (items[i].storyData?.songName != songData.songName) continue;
            items[i].OnClick();
            return;
        }
    }

    public void ButtonFavorite()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        // Repeats the block that Show puts on the icon, so a direct call from the story screen
        // changes nothing either.
        if (songData == null || initFromStory) return;
        if (iconLocked.activeSelf)
        {
            ButtonPlayStory(); // the padlock leads to what unlocks the song
            return;
        }
        // Toggles the favourite in the profile and on this row alone; another row showing the same
        // song follows when it is next filled.
        UserData profile = GameManager.Instance.userData;
        if (profile.isFavourite(songData.songId))
        {
            ShowIcon(iconUnlike);
            profile.RemoveFromFavourite(songData.songId);
        }
        else
        {
            ShowIcon(iconLike);
            profile.AddSongIDToFavourite(songData.songId);
        }
    }

    public void OnClickButtonSongTrial()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        // Icons are not touched here: the next RefreshPreview picks up the state that Toggle
        // leaves.
        if (songData != null) GameManager.Instance.preview.Toggle(songData);
    }
}
