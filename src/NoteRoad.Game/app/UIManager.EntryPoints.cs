using Brenvik;
using NoteRoad.Content;
using NoteRoad.Engine;

namespace NoteRoad.App;

// The calls the rest of the game makes. Each acts on the single instance. The ones that forward to a screen use
// loadScene, so they work whether or not that screen is shown and build it hidden the first time.
//
// Screens built by later work (home, revive, result, settings, message, bonus life, story photo, rating, shop,
// busy overlay) already go through Show/ShowPopup: until their builders are registered these log
// "Cannot load screen: Screens/<name>" and do nothing more. Where a screen is filled after it opens, the line that
// fills it belongs here once the screen's type exists (marked "Filled by").
public sealed partial class UIManager
{
    public static void ShowUISongList(SongData[]? songDatas, List<StoryData>? storyDatas)
    {
        UIManager ui = Instance;
        ui.Close(false);
        ui.Show(ScreenNames.UIHOME);
        // Filled by: UIHome.InitUI(songDatas, storyDatas); then the bottom advert banner is asked for.
    }

    public static void HideSongList() => Instance.Close(false);

    /// <summary>Refreshes the signed-in picture when the home screen is showing.</summary>
    public static void CheckUserAvatar()
    {
        if (!Instance.SceneIsActivated(ScreenNames.UIHOME)) return;
        // Filled by: UIHome.CheckUserAvatar().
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

    public static void ShowUIGameplay()
    {
        UIManager ui = Instance;
        ui.Close(false);
        ui.Show(ScreenNames.UIINGAME);
    }

    public static void ShowUIPause()
    {
        UIManager ui = Instance;
        ui.Close(false);
        ui.Show(ScreenNames.Pause);
    }

    public static void ShowRetryScreen()
    {
        UIManager ui = Instance;
        ui.Close(false);
        ui.Show(ScreenNames.UIREVIVE);
        // Filled by: UIRevive.InitUI().
    }

    public static void ShowResultScreen(int score, int perfectCount, int star)
    {
        UIManager ui = Instance;
        ui.Close(false);
        ui.Show(ScreenNames.UIRESULT);
        // Filled by: UIResult.ShowResultScreen(score, perfectCount, star); then the bottom advert banner is asked for.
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
        // Filled by: UIPopup.SetText(text, onClose).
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
        // Filled by: UIBonusLife.InitUI(callback).
    }

    public static void ShowRatingPopup() => Instance.ShowPopup(ScreenNames.UIRATING);

    public static void ShowUIShop() => Instance.ShowPopup(ScreenNames.UISHOP);

    public static void ShowUIStoryPhoto(StoryData data, Action? onBuySuccess, Action? onClose)
    {
        Instance.ShowPopup(ScreenNames.UISTORYPHOTO);
        // Filled by: UIStoryPhoto.InitUI(data, onBuySuccess, onClose).
    }

    /// <summary>Has no effect; button handlers call it first.</summary>
    public static void UIVibrate() { }

    static UIInGame? Hud => Instance.loadScene(ScreenNames.UIINGAME) as UIInGame;

    static UILoading? Loading => Instance.loadScene(ScreenNames.UILoading) as UILoading;
}
