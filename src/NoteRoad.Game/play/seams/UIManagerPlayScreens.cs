/*
 * Passes a play session's screen calls on to the static UIManager and holds no state of its own;
 * PlayServices.screens starts as one of these until something else is put in. Callbacks go through
 * unwrapped, so UIManager decides when they run, whereas HeadlessPlayScreens posts them itself.
 */
using NoteRoad.App;

namespace NoteRoad.Play;

/// <summary>The session's screen calls, each forwarded to the screen manager's static entry point of the same name.</summary>
public sealed class UIManagerPlayScreens : IPlayScreens
{
    public void SetLoadingProgress(float progress, Action onCompleted) => UIManager.SetLoadingProgress(progress, onCompleted);
    public void ShowUIWaitInput(Action callback) => UIManager.ShowUIWaitInput(callback);
    public void ShowUIBonusLife(Action<bool> callback) => UIManager.ShowUIBonusLife(callback);
    public void PlayAnimBlurCountdown(Action callback) => UIManager.PlayAnimBlurCountdown(callback);
    public void StopAnimBlurCountdown() => UIManager.StopAnimBlurCountdown();
    public void ShowUIGameplay() => UIManager.ShowUIGameplay();
    public void ShowUIPause() => UIManager.ShowUIPause();
    /// <summary>
    /// Goes through GameManager because going home is a scene load, not a UIManager call. The
    /// interface gives ShowHome an empty default body, so without this line the class would still
    /// compile and the call would silently do nothing.
    /// </summary>
    public void ShowHome() => GameManager.Instance.LoadSceneHome();
    public void ShowRetryScreen() => UIManager.ShowRetryScreen();
    public void ShowSuccess() => UIManager.ShowSuccess();
    public void ShowResultScreen(int score, int perfectCount, int star) => UIManager.ShowResultScreen(score, perfectCount, star);
    public void ShowUIPopup(string text, Action? onClose) => UIManager.ShowUIPopup(text, onClose);
    public void UpdateScore(int value) => UIManager.UpdateScore(value);
    public void UpdateHP(int value) => UIManager.UpdateHP(value);
    public void UpdateProgressBarAndStar(float percent, int star) => UIManager.UpdateProgressBarAndStar(percent, star);
    public void AnimAddLife() => UIManager.AnimAddLife();
    public void AnimLoseLife() => UIManager.AnimLoseLife();
    public void ShowFever() => UIManager.ShowFever();
}
