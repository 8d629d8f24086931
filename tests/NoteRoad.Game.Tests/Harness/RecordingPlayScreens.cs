using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests.Harness;

/// <summary>
/// Screens that remember what the session showed. The loading screen, wait-for-input and countdown answer at the
/// start of the next frame (as a player who taps at once would see them); <see cref="holdWaitInput"/> keeps the
/// wait-for-input open until <see cref="ReleaseWaitInput"/>.
/// </summary>
public sealed class RecordingPlayScreens : IPlayScreens
{
    public readonly record struct Result(int score, int perfectCount, int star);

    public bool holdWaitInput;
    /// <summary>What the bonus-life screen answers.</summary>
    public bool takeBonusLife;

    public int score { get; private set; }
    public int hp { get; private set; }
    public float percent { get; private set; }
    public int stars { get; private set; }
    public int feverShown { get; private set; }
    public int loseLifeAnimations { get; private set; }
    public int addLifeAnimations { get; private set; }
    public int pauseShown { get; private set; }
    public int retryScreensShown { get; private set; }
    public int gameplayShown { get; private set; }
    public int countdownsPlayed { get; private set; }
    public int successShown { get; private set; }
    public int bonusLifeOffers { get; private set; }
    public List<Result> results { get; } = new();
    public List<string> popups { get; } = new();

    Action? waitingInput;

    public void SetLoadingProgress(float progress, Action onCompleted)
    {
        if (progress >= 100f) MainThread.Post(onCompleted);
    }

    public void ShowUIWaitInput(Action callback)
    {
        if (holdWaitInput) waitingInput = callback;
        else MainThread.Post(callback);
    }

    /// <summary>The player's first touch: the session goes on.</summary>
    public void ReleaseWaitInput()
    {
        Action? callback = waitingInput;
        waitingInput = null;
        callback?.Invoke();
    }

    public void ShowUIBonusLife(Action<bool> callback)
    {
        bonusLifeOffers++;
        bool answer = takeBonusLife;
        MainThread.Post(() => callback(answer));
    }

    public void PlayAnimBlurCountdown(Action callback)
    {
        countdownsPlayed++;
        MainThread.Post(callback);
    }

    public void StopAnimBlurCountdown() { }
    public void ShowUIGameplay() => gameplayShown++;
    public void ShowUIPause() => pauseShown++;
    /// <summary>How often the session led home (left from the pause screen, or a practice play's end).</summary>
    public int homeShown { get; private set; }
    public void ShowHome() => homeShown++;
    public void ShowRetryScreen() => retryScreensShown++;
    public void ShowSuccess() => successShown++;
    public void ShowResultScreen(int score, int perfectCount, int star) => results.Add(new Result(score, perfectCount, star));
    public void ShowUIPopup(string text, Action? onClose) => popups.Add(text);
    public void UpdateScore(int value) => score = value;
    public void UpdateHP(int value) => hp = value;

    public void UpdateProgressBarAndStar(float percent, int star)
    {
        this.percent = percent;
        stars = star;
    }

    public void AnimAddLife() => addLifeAnimations++;
    public void AnimLoseLife() => loseLifeAnimations++;
    public void ShowFever() => feverShown++;
}
