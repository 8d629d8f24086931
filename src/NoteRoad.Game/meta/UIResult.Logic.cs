using System.Collections;
using System.Globalization;
using System.Numerics;
using Brenvik;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;

namespace NoteRoad.App;

// What the result screen does: opening, the count-up and the stars, the stories it announces, the suggestions, the
// bonus-life advert, and crediting the stars on the way out.
public sealed partial class UIResult
{
    public const string LifeAdded = "1 Life added";

    /// <summary>Fills the screen for a play the session has already written into the profile and saved.</summary>
    public void ShowResultScreen(int scoreOfSong, int perfectCount, int star)
    {
        GameManager shell = GameManager.Instance;
        UserData profile = shell.userData;
        SessionData session = profile.curSessionData;
        int best = profile.GetBestScoreOfThisSong(session.songID); // already holds this play
        // A replay watched back or a practice play shows its result but credits nothing: no score, stars or stories.
        creditsNothing = GameController.InstanceIfAny?.countsForNothing == true;
        leaving = false;
        InitButton_RewardADs_BonusStarCurrency();
        SetDataSongSuggestion();
        songName.text = session.songName;
        if (!creditsNothing) profile.score += scoreOfSong; // the total of all plays; the setter saves
        bestSore.text = "Record: " + best.ToString(CultureInfo.InvariantCulture);
        isBestSore.SetActive(!creditsNothing && scoreOfSong >= best);
        textPerfectCount.text = "Perfect: " + perfectCount.ToString(CultureInfo.InvariantCulture);
        blockControl.SetActive(false);
        isAddedStar = creditsNothing; // nothing to credit on the way out
        starClaim = star;
        shownScore = scoreOfSong;
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i].KillTweens();
            stars[i].SetActive(true);
            stars[i].alpha = 0f;
            stars[i].localScale = Vector3.One;
            effect_starsUnfill[i].SetActive(false);
            coinExplores[i].Clear();
        }
        score.SetNumber(0);
        UpdateInfo();
        listPrepareShowNewUnlockStory.Clear();
        currentNewStoryUnlockOrder = 0;
        if (shell.tuning.check_show_ui_story_unlock && !creditsNothing) CheckShowUIStoryUnlock();
        ShowPlayTiming();
        shell.SaveUserData();
        StartRoutine(DelayShowAds(0f));
    }

    int shownScore;

    IEnumerator DelayShowAds(float timeDelay)
    {
        yield return Wait.Seconds(timeDelay);
        // The play's own numbers: a practice play or a replay never wrote them into the profile's current play.
        StartRoutine(PlayAnimShowResult(shownScore, starClaim));
    }

    IEnumerator PlayAnimShowResult(int scoreOfSong, int star)
    {
        if (listPrepareShowNewUnlockStory.Count > 0) blockControl.SetActive(true);
        yield return null;
        AnimShowScore(scoreOfSong);
        AnimShowStar(star);
        yield return Wait.Seconds(scoreOfSong <= 0 ? 0.5f : 2f);
        if (listPrepareShowNewUnlockStory.Count == 0) yield break;
        DisableEffect();
        StoryData first = listPrepareShowNewUnlockStory[currentNewStoryUnlockOrder];
        ShowUnlockStory(first);
        GameManager.Instance.userData.ShowedStory_AtResult(first.storyID);
        GameManager.Instance.SaveUserData();
        blockControl.SetActive(false);
    }

    public void AnimShowScore(int scoreOfSong)
    {
        score.KillTweens();
        int shown = 0;
        Tween.To(() => shown, v => { shown = v; score.SetNumber(v); }, scoreOfSong, CountUpSeconds)
            .SetEase(Ease.OutQuart)
            .OnComplete(() => score.SetNumber(scoreOfSong))
            .SetTarget(score);
    }

    public void AnimShowStar(int star)
    {
        for (int i = 0; i < stars.Length; i++)
        {
            UIImage image = stars[i];
            effect_starsUnfill[i].SetActive(i < star);
            if (i >= star)
            {
                image.alpha = 0f;
                continue;
            }
            image.localScale = new Vector3(3f, 3f, 3f);
            image.alpha = 0f;
            // The star's delay stands before its eased sequence, so the ease shapes the appearance only.
            new Sequence()
                .Append(image.TweenScale(1f, StarSeconds))
                .Join(image.TweenAlpha(1f, StarSeconds))
                .SetEase(Ease.OutQuart)
                .SetDelay(i)
                .SetTarget(image);
        }
    }

    public void DisableEffect()
    {
        for (int i = 0; i < effect_starsUnfill.Length; i++) effect_starsUnfill[i].SetActive(false);
    }

    // ---- Stories unlocked by this play.

    /// <summary>Runs the unlock check over every story and queues the first two unlocked, not yet announced ones.</summary>
    public void CheckShowUIStoryUnlock()
    {
        listPrepareShowNewUnlockStory.Clear();
        currentNewStoryUnlockOrder = 0;
        GameManager shell = GameManager.Instance;
        List<StoryData>? catalogue = shell.storyDatas;
        if (catalogue == null) return;
        UserData profile = shell.userData;
        foreach (StoryData story in catalogue)
        {
            CheckConditionUnlockStoryData(story);
            if (profile.IsStoryUnlocked(story.storyID) && !profile.ISShowedStory_AtResult(story.storyID)
                && listPrepareShowNewUnlockStory.Count <= 1)
                listPrepareShowNewUnlockStory.Add(story);
        }
    }

    public void CheckConditionUnlockStoryData(StoryData storyData)
    {
        GameManager shell = GameManager.Instance;
        StoryRules.CheckBasic(shell.userData, storyData, shell.developer.UNLOCK_ALL_STORY);
    }

    /// <summary>
    /// Opens the story's popup. The play's stars are credited for good first (once, without the coin burst), so a story
    /// bought there is paid from a balance that already holds them and never drops below zero; leaving credits nothing more.
    /// </summary>
    public void ShowUnlockStory(StoryData storyData)
    {
        CreditStars();
        UIManager.ShowUIStoryPhoto(storyData, null, OnCloseCurrentNewUnlockStory);
    }

    public void OnCloseCurrentNewUnlockStory()
    {
        UserData profile = GameManager.Instance.userData;
        currentNewStoryUnlockOrder += 1;
        if (currentNewStoryUnlockOrder >= listPrepareShowNewUnlockStory.Count) return;
        StoryData next = listPrepareShowNewUnlockStory[currentNewStoryUnlockOrder];
        ShowUnlockStory(next);
        profile.ShowedStory_AtResult(next.storyID);
        GameManager.Instance.SaveUserData();
    }

    // ---- Leaving: the stars become star currency once.

    /// <summary>Credits the play's stars once, with the coin burst, then runs <paramref name="callback"/>.</summary>
    public void AnimPlusStarCurrency(Action? callback) => StartRoutine(PlusStarCurrency(callback));

    IEnumerator PlusStarCurrency(Action? callback)
    {
        yield return null;
        if (starClaim <= 0)
        {
            callback?.Invoke();
            yield break;
        }
        blockControl.SetActive(true);
        if (isAddedStar)
        {
            blockControl.SetActive(false);
            callback?.Invoke();
            yield break;
        }
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i].SetActive(false);
            DisableEffect();
            if (i < starClaim) coinExplores[i].CreatCoins(1);
        }
        yield return Wait.Seconds(CoinFlightSeconds);
        CreditStars(); // reports, refreshes the counters and saves
        yield return Wait.Seconds(AfterCreditSeconds);
        blockControl.SetActive(false);
        callback?.Invoke();
    }

    /// <summary>
    /// Credits the play's stars at once, without the coin burst, when the game quits while this screen is up: leaving
    /// by a button credits them with the burst, and a player who closes the window here must not lose them.
    /// </summary>
    public void CreditStarsOnQuit()
    {
        if (activeInHierarchy) CreditStars();
    }

    /// <summary>Adds the play's stars to the balance unless they are already in it.</summary>
    void CreditStars()
    {
        if (isAddedStar || starClaim <= 0) return;
        isAddedStar = true;
        GameManager.Instance.userData.curStarCurrency += starClaim;
    }

    // ---- Suggestions.

    /// <summary>Songs not played yet that no story unlocks, by catalogue order (equal orders keep catalogue order).</summary>
    public List<SongData> GetUnplaySongList_WithoutStorySong_SortOrder()
    {
        GameManager shell = GameManager.Instance;
        var list = new List<SongData>();
        if (shell.songDatas == null) return list;
        foreach (SongData song in shell.songDatas)
        {
            if (song == null || shell.userData.IsSongPlayed(song.songId)) continue;
            if (song.price != null && song.price.Contains("story", StringComparison.Ordinal)) continue;
            list.Add(song);
        }
        return list.OrderBy(s => s.songOrder).ToList(); // a stable sort
    }

    public void SetDataSongSuggestion()
    {
        GameManager shell = GameManager.Instance;
        songData1 = songData2 = null;
        buttonContinue.interactable = false;
        if (shell.songDatas == null) return;
        while (songSuggestionHolder.childCount > 0) songSuggestionHolder.GetChild(0).Destroy();
        List<SongData> unplayed = GetUnplaySongList_WithoutStorySong_SortOrder();
        if (unplayed.Count >= 3)
        {
            songData1 = unplayed[0];
            songData2 = unplayed[1];
        }
        else
        {
            UserData profile = shell.userData;
            songData1 = profile.GetNextSongDataByOrder_WithoutStorySong(shell.songDatas, (int)profile.curSessionData.songOrder);
            if (songData1 != null)
                songData2 = profile.GetNextSongDataByOrder_WithoutStorySong(shell.songDatas, songData1.songOrder);
            if (songData2 == songData1) songData2 = null; // a catalogue of two: one suggestion only
        }
        AddSuggestion(songData1, 0);
        AddSuggestion(songData2, 1);
        buttonContinue.interactable = songData1 != null;
    }

    void AddSuggestion(SongData? song, int index)
    {
        if (song == null) return;
        var row = songSuggestionHolder.Add(new SongItem())
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -index * (SongItem.Height + 18f)),
                new Vector2(SongItem.Width, SongItem.Height));
        row.Init(song, isInitFromUIStory: false, () => { if (!leaving) { leaving = true; AnimPlusStarCurrency(null); } });
    }

    // ---- The daily bonus-life advert.

    public void InitButton_RewardADs_BonusStarCurrency()
    {
        GameManager shell = GameManager.Instance;
        switch (shell.userData.CheckDailyBonusLifeAllowance(DateTime.Now))
        {
            case DailyAllowanceState.Renewed:
                shell.SaveUserData();
                btnRewardADs_BonusStarCurrency.SetActive(true);
                break;
            case DailyAllowanceState.UsedUp:
                btnRewardADs_BonusStarCurrency.SetActive(false);
                break;
        }
    }

    public void ButtonRewardADs_BonusLife()
    {
        GameManager shell = GameManager.Instance;
        if (shell.rewardsWithoutAdverts)
        {
            OnRewarded_BonusLife();
            return;
        }
        shell.adverts.ShowRewardAds_Modify(RewardType.FreeGift, OnRewarded_BonusLife, error => UIManager.ShowUIPopup(error, null));
    }

    public void OnRewarded_BonusLife()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        GameManager shell = GameManager.Instance;
        bool usedUp = shell.userData.UseDailyBonusLifeAdvert(); // one fewer today, one more life
        shell.SaveUserData();
        UIManager.ShowUIPopup(LifeAdded, null);
        shell.SaveUserDataEverywhere();
        if (usedUp) btnRewardADs_BonusStarCurrency.SetActive(false);
    }

    public void ButtonAddLife()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        DisableEffect();
        UIManager.ShowUIShop();
    }

    // ---- The ways out.

    public void OnClickRestartButton()
    {
        if (!BeginLeaving()) return;
        GameManager shell = GameManager.Instance;
        SongData? song = shell.userData.GetSongDataByID(shell.songDatas, (int)shell.userData.curSessionData.songID) ?? shell.curSongData;
        AnimPlusStarCurrency(() =>
        {
            if (song != null) shell.LoadGameplay(song, 0);
            else shell.LoadSceneHome(); // the song left the catalogue: home rather than nowhere
        });
    }

    public void OnClickHomeButton()
    {
        if (!BeginLeaving()) return;
        AnimPlusStarCurrency(GameManager.Instance.LoadSceneHome);
    }

    public void OnClickContinueADsButton()
    {
        SongData? next = songData1;
        if (next == null || !BeginLeaving()) return;
        if (isAddedStar) GameManager.Instance.LoadGameplay(next, 0);
        else AnimPlusStarCurrency(() => GameManager.Instance.LoadGameplay(next, 0));
    }

    /// <summary>The click, and false when the player is already on the way out.</summary>
    bool BeginLeaving()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        if (leaving) return false;
        leaving = true;
        ShowPage(0); // the coins fly from the stars
        return true;
    }
}
