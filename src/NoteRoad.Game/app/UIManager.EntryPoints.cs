using Brenvik;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.App;

// The calls the rest of the game makes. Each acts on the single instance. The ones that forward to a screen use
// loadScene, so they work whether or not that screen is shown and build it hidden the first time.
//
// When a screen's builder is missing (a test may unregister one), each entry point keeps the game moving: a play
// that ends goes straight home, a lost play with a revive offer ends as if the offer was declined, the story, shop
// and rating popups are skipped or explained in a message.
public sealed partial class UIManager
{
    public static void ShowUISongList(SongData[]? songDatas, List<StoryData>? storyDatas)
    {
        UIManager ui = Instance;
        ui.Close(false);
        (ui.Show(ScreenNames.UIHOME) as UIHome)?.InitUI(songDatas, storyDatas);
        showAdsBanner?.Invoke();
    }

    /// <summary>Asks the ad network for the bottom banner; none until the ad network is in.</summary>
    public static Action? showAdsBanner;

    public static void HideSongList() => Instance.Close(false);

    /// <summary>Refreshes the signed-in picture when the home screen is showing.</summary>
    public static void CheckUserAvatar()
    {
        if (!Instance.SceneIsActivated(ScreenNames.UIHOME)) return;
        (Instance.loadScene(ScreenNames.UIHOME) as UIHome)?.CheckUserAvatar();
    }

    public static void ShowLoadingScreen()
    {
        UIManager ui = Instance;
        ui.Close(false);
        ui.Show(ScreenNames.UILoading);
    }

    /// <summary>Moves the loading screen's bar (0–100), building the screen hidden if needed; at 100 calls back.</summary>
    public static void SetLoadingProgress(float progress, Action? onCompleted) =>
        Loading?.SetProgress(progress, onCompleted);

    public static void ShowLoadingScreenError(string error)
    {
        UILoading? loading = Loading;
        if (loading == null) return;
        loading.ShowHomeButton();
        loading.ShowError(error);
    }

    /// <summary>The loading screen with <paramref name="error"/> and a retry button that runs <paramref name="retry"/>.</summary>
    public static void ShowLoadingScreenRetry(string error, Action retry)
    {
        UILoading? loading = Loading;
        if (loading == null) return;
        loading.ShowError(error);
        loading.ShowRetryButton(retry);
    }

    public static void ShowUIGameplay()
    {
        UIManager ui = Instance;
        ui.Close(false);
        if (ui.Current == ScreenNames.UIINGAME) return; // back from the pause screen, which stood over it
        ui.Show(ScreenNames.UIINGAME);
    }

    /// <summary>The pause screen over the HUD, which stays open (its values visible) until play goes on.</summary>
    public static void ShowUIPause()
    {
        UIManager ui = Instance;
        if (ui.Current != ScreenNames.UIINGAME) ui.Close(false);
        else Hud?.CoveredByPause();
        ui.Show(ScreenNames.Pause);
    }

    public static void ShowRetryScreen()
    {
        UIManager ui = Instance;
        ui.Close(false);
        if (!HasScreenAsset(RESOURCES_PATH + "/" + ScreenNames.UIREVIVE))
        {
            // No revive offer to show: the play ends as if the player declined it.
            if (GameController.InstanceIfAny is GameController session) session.EndGame(0f, false);
            return;
        }
        (ui.Show(ScreenNames.UIREVIVE) as UIRevive)?.InitUI();
    }

    public static void ShowResultScreen(int score, int perfectCount, int star)
    {
        if (!HasScreenAsset(RESOURCES_PATH + "/" + ScreenNames.UIRESULT))
        {
            // No result screen yet: a finished or given-up play leads straight home.
            GameManager.Instance.LoadSceneHome();
            return;
        }
        UIManager ui = Instance;
        ui.Close(false);
        UIBase? screen = ui.Show(ScreenNames.UIRESULT);
        if (screen is UIResult result) result.ShowResultScreen(score, perfectCount, star);
        else if (screen == null) GameManager.Instance.LoadSceneHome(); // a result that cannot be built must not leave the road empty
        showAdsBanner?.Invoke();
    }

    public static void PlayAnimBlurCountdown(Action? callback) => Hud?.PlayAnimBlurCountDown(callback);

    public static void StopAnimBlurCountdown() => Hud?.StopAnimBlueCountDown();

    public static void UpdateScore(int value) => Hud?.UpdateScore(value);

    public static void UpdateHP(int value) => Hud?.UpdateHP(value);

    public static void AnimLoseLife() => Hud?.PlayAnimLoseLife();

    public static void AnimAddLife() => Hud?.PlayAnimAddLife();

    public static void ShowFever() => Hud?.ShowFever();

    public static void ShowSuccess() => Hud?.ShowSuccess();

    /// <summary>The HUD's progress bar at <paramref name="percent"/> (0–1, never shown below 0.05) with <paramref name="star"/> stars lit.</summary>
    public static void UpdateProgressBarAndStar(float percent, int star)
    {
        UIInGame? hud = Hud;
        if (hud == null) return;
        hud.UpdateProgressBar(percent);
        hud.UpdateStarActive(star);
    }

    public static void ShowUISetting() => Instance.ShowPopup(ScreenNames.UISETTING);

    /// <summary>The practice screen of <paramref name="song"/>, with an earlier choice or the song's start at normal speed.</summary>
    public static void ShowUIPractice(SongData song, PracticePlay? choice = null) =>
        Instance.ShowPopup(ScreenNames.UIPRACTICE, new GameManager.PracticeRequest(song, choice));

    public static void ShowUILoadingOverlay() => Instance.ShowPopup(ScreenNames.UILOADINGOVERLAY);

    /// <summary>
    /// The message popup with <paramref name="text"/>. When it cannot be shown, the text is logged and
    /// <paramref name="onClose"/> runs at once, so a flow waiting for the player to close the message goes on.
    /// </summary>
    public static void ShowUIPopup(string text, Action? onClose)
    {
        UIBase? popup = Instance.ShowPopup(ScreenNames.UIPOPUP);
        if (popup == null)
        {
            Log.Warning("Message not shown: " + text);
            onClose?.Invoke();
            return;
        }
        (popup as UIPopup)?.SetText(text, onClose);
    }

    public static void ShowUIWaitInput(Action? callback)
    {
        UIBase? popup = Instance.ShowPopup(ScreenNames.UIWAITINPUT);
        if (popup is UIWaitInput wait) wait.InitUI(callback);
        else callback?.Invoke(); // nothing to tap: starting at once beats a song that never starts
    }

    /// <summary>
    /// The bonus-life offer before a song. When it cannot be shown, the offer counts as declined
    /// (<paramref name="callback"/> gets false), so the song still starts.
    /// </summary>
    public static void ShowUIBonusLife(Action<bool>? callback)
    {
        UIBase? popup = Instance.ShowPopup(ScreenNames.UIBONUSLIFE);
        if (popup == null)
        {
            callback?.Invoke(false);
            return;
        }
        if (popup is UIBonusLife offer) offer.InitUI(callback);
        else callback?.Invoke(false);
    }

    /// <summary>The rating prompt; skipped while the game has none.</summary>
    public static void ShowRatingPopup()
    {
        if (HasScreenAsset(RESOURCES_PATH + "/" + ScreenNames.UIRATING)) Instance.ShowPopup(ScreenNames.UIRATING);
    }

    public const string ShopClosed = "The life shop is not open yet. Lives come back as you play.";

    public static void ShowUIShop()
    {
        if (HasScreenAsset(RESOURCES_PATH + "/" + ScreenNames.UISHOP)) Instance.ShowPopup(ScreenNames.UISHOP);
        else ShowUIPopup(ShopClosed, null);
    }

    /// <summary>A story's photo; while the game has no photo screen, a message says how the story unlocks.</summary>
    public static void ShowUIStoryPhoto(StoryData data, Action? onBuySuccess, Action? onClose)
    {
        if (!HasScreenAsset(RESOURCES_PATH + "/" + ScreenNames.UISTORYPHOTO))
        {
            ShowUIPopup(StoryMessage(data), onClose);
            return;
        }
        if (Instance.ShowPopup(ScreenNames.UISTORYPHOTO) is UIStoryPhoto photo) photo.InitUI(data, onBuySuccess, onClose);
        else ShowUIPopup(StoryMessage(data), onClose);
    }

    /// <summary>What the message says of a story: whose it is, its song and how it unlocks.</summary>
    public static string StoryMessage(StoryData data)
    {
        string unlock = data.unlockText.Length > 0 ? data.unlockText : "Keep playing";
        return $"{data.nameCharacter}'s story: {data.songName}.\n{unlock} to unlock it.";
    }

    /// <summary>The story a story song belongs to (the last one with that song's name), as its row's story button does.</summary>
    public static void ShowStoryOfSong(SongData song)
    {
        List<StoryItem> items = GameManager.Instance.storyItems;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            if (items[i].storyData is StoryData story && story.songName == song.songName)
            {
                ShowUIStoryPhoto(story, null, null);
                return;
            }
        }
    }

    /// <summary>Has no effect; button handlers call it first.</summary>
    public static void UIVibrate() { }

    static UIInGame? Hud => Instance.loadScene(ScreenNames.UIINGAME) as UIInGame;

    static UILoading? Loading => Instance.loadScene(ScreenNames.UILoading) as UILoading;
}
