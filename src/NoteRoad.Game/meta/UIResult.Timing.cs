using System.Collections;
using System.Text.Json.Nodes;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.App;

// The result's timing: the second page filled from the play's judged notes, the question whether to move the offset
// setting, and watching the play again.
public sealed partial class UIResult
{
    public const string OffsetSetting = UICalibration.OffsetSetting;
    /// <summary>Seconds the confirmation of an applied offset stays before the suggestions come back.</summary>
    public const float OffsetAppliedSeconds = 1.5f;

    /// <summary>True for the result of a replay watched back or a practice play: it credits nothing.</summary>
    public bool creditsNothing { get; private set; }

    /// <summary>The play's timing as the second page shows it.</summary>
    public TimingReview? timing { get; private set; }

    /// <summary>The offset the question suggests, ms; none while no question is up.</summary>
    public float? suggestedOffsetMs { get; private set; }

    /// <summary>Fills the timing page, asks the offset question when the play calls for it, and offers the watch.</summary>
    void ShowPlayTiming()
    {
        GameManager shell = GameManager.Instance;
        PlayRecord? last = shell.lastPlay;
        HitLog log = last?.hits ?? new HitLog();
        log.TakeWindows();
        timing = new TimingReview(log, last?.song?.audio.length ?? 0f);
        timingPage.Show(timing, LaneKeyNames());
        creditNote.text = last?.watched == true ? "REPLAY · nothing credited" : "PRACTICE · nothing credited";
        creditNote.SetActive(creditsNothing);
        buttonWatch.SetActive(shell.CanWatchLastPlay());
        AskOffsetQuestion();
        ShowPage(0);
    }

    static string[] LaneKeyNames()
    {
        Key[] keys = KeyboardLanes.KeysFromSettings(out _);
        var names = new string[TimingReview.LaneCount];
        for (int i = 0; i < names.Length; i++) names[i] = i < keys.Length ? "LANE " + (i + 1) + " · " + keys[i] : "LANE " + (i + 1);
        return names;
    }

    /// <summary>
    /// Asks "your taps were N ms late on average: adjust the offset?" when the play's presses were clearly and steadily
    /// off (<see cref="OffsetSuggestion"/>); never for a replay or a practice play, whose timing is no news.
    /// </summary>
    void AskOffsetQuestion()
    {
        suggestedOffsetMs = null;
        TimingReview? r = timing;
        float current = Settings.GetFloat(OffsetSetting, 0f);
        float late = 0f, suggested = 0f;
        bool ask = !creditsNothing && r != null &&
                   OffsetSuggestion.TrySuggest(-r.meanLateMs / 1000f, r.spreadMs / 1000f, r.presses, current, out late, out suggested) &&
                   float.IsFinite(suggested);
        if (ask)
        {
            suggestedOffsetMs = suggested;
            offsetQuestionText.text = OffsetSuggestion.Question(late, suggested);
        }
        ShowOffsetQuestion(ask);
        buttonApplyOffset.SetActive(true);
        buttonDismissOffset.SetActive(true);
    }

    void ShowOffsetQuestion(bool show)
    {
        offsetQuestion.SetActive(show);
        upNext.SetActive(!show);
        songSuggestionHolder.SetActive(!show);
    }

    /// <summary>Saves the suggested offset (the setting the calibration saves, other settings kept) and says so.</summary>
    public void ApplySuggestedOffset()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        if (suggestedOffsetMs is not float ms) return;
        if (!Settings.TrySave(OffsetSetting, JsonValue.Create(ms), out string error))
        {
            offsetQuestionText.text = error;
            Log.Warning(error);
            return;
        }
        suggestedOffsetMs = null;
        offsetQuestionText.text = $"Offset set to {ms:0} ms.";
        buttonApplyOffset.SetActive(false);
        buttonDismissOffset.SetActive(false);
        StartRoutine(HideOffsetQuestionAfter(OffsetAppliedSeconds));
    }

    public void DismissOffsetQuestion()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        suggestedOffsetMs = null;
        ShowOffsetQuestion(false);
    }

    IEnumerator HideOffsetQuestionAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        ShowOffsetQuestion(false);
    }

    /// <summary>
    /// Watches the play again: like every way out it first credits the stars (once), then the replay plays in the
    /// window and its own result follows, which credits nothing.
    /// </summary>
    public void OnClickWatchButton()
    {
        if (!GameManager.Instance.CanWatchLastPlay() || !BeginLeaving()) return;
        AnimPlusStarCurrency(() =>
        {
            if (GameManager.Instance.WatchLastPlay(out string error)) return;
            leaving = false;
            UIManager.ShowUIPopup(error, null);
        });
    }
}
