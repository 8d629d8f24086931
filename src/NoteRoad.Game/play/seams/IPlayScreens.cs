namespace NoteRoad.Play;

/// <summary>
/// The screen calls a play session makes, one to one with the screen manager's static entry points of the same
/// names. The screen manager implements it; <see cref="HeadlessPlayScreens"/> stands in when no screens exist.
/// </summary>
public interface IPlayScreens
{
    /// <summary>Moves the loading screen to <paramref name="progress"/> (0–100) and calls back when it got there.</summary>
    void SetLoadingProgress(float progress, Action onCompleted);
    /// <summary>Waits for the player's touch to begin, then calls back.</summary>
    void ShowUIWaitInput(Action callback);
    /// <summary>Offers bonus lives before play; calls back with true when the player took them.</summary>
    void ShowUIBonusLife(Action<bool> callback);
    /// <summary>Plays the start countdown and calls back at its end.</summary>
    void PlayAnimBlurCountdown(Action callback);
    void StopAnimBlurCountdown();
    void ShowUIGameplay();
    void ShowUIPause();
    /// <summary>The play was left from the pause screen: back to the home screen.</summary>
    void ShowHome() { }
    /// <summary>The revive offer.</summary>
    void ShowRetryScreen();
    void ShowSuccess();
    void ShowResultScreen(int score, int perfectCount, int star);
    void ShowUIPopup(string text, Action? onClose);
    void UpdateScore(int value);
    void UpdateHP(int value);
    void UpdateProgressBarAndStar(float percent, int star);
    void AnimAddLife();
    void AnimLoseLife();
    void ShowFever();
}
