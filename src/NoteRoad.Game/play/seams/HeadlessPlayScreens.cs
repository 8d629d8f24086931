using NoteRoad.Engine;

namespace NoteRoad.Play;

/// <summary>
/// Screens for a play with no interface (headless runs and rule tests): nothing is shown,
/// and every "call back when done" answers at the start of the next frame, as a screen that finished at once would.
/// Answering on the next frame rather than inside the call keeps the road and the music starting on the same frame.
/// </summary>
public sealed class HeadlessPlayScreens : IPlayScreens
{
    public void SetLoadingProgress(float progress, Action onCompleted)
    {
        if (progress >= 100f) MainThread.Post(onCompleted);
    }

    public void ShowUIWaitInput(Action callback) => MainThread.Post(callback);
    public void ShowUIBonusLife(Action<bool> callback) => MainThread.Post(() => callback(false));
    public void PlayAnimBlurCountdown(Action callback) => MainThread.Post(callback);
    public void StopAnimBlurCountdown() { }
    public void ShowUIGameplay() { }
    public void ShowUIPause() { }
    public void ShowRetryScreen() { }
    public void ShowSuccess() { }
    public void ShowResultScreen(int score, int perfectCount, int star) { }
    public void ShowUIPopup(string text, Action? onClose) => Log.Info(text);
    public void UpdateScore(int value) { }
    public void UpdateHP(int value) { }
    public void UpdateProgressBarAndStar(float percent, int star) { }
    public void AnimAddLife() { }
    public void AnimLoseLife() { }
    public void ShowFever() { }
}
