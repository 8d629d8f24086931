using NoteRoad.Engine;

namespace NoteRoad.Play;

/// <summary>
/// One judgement grade: its text, the points it scores, the colours its text may take and its timing window.
/// The window comes from the tuning the caller passes, so remote values apply from the next judgement.
/// </summary>
public sealed class NoteCompliment
{
    public string text = "";
    public NoteComplimentType type;
    public int score;
    public Color[] textColors = [];

    public NoteCompliment() { }

    public NoteCompliment(string text, NoteComplimentType type, int score, params Color[] textColors)
    {
        this.text = text;
        this.type = type;
        this.score = score;
        this.textColors = textColors;
    }

    /// <summary>Seconds of offset (positive = early) where the window starts: minus the grade's late bound.</summary>
    public float From(Tuning tuning) => -tuning.LateBound(type);

    /// <summary>Seconds of offset where the window ends: the grade's early bound.</summary>
    public float To(Tuning tuning) => tuning.EarlyBound(type);

    public bool Contains(float offset, Tuning tuning) => From(tuning) <= offset && offset <= To(tuning);

    /// <summary>One of <see cref="textColors"/>, chosen uniformly at random; white when there are none.</summary>
    public Color randomColor => textColors.Length == 0 ? Color.white : textColors[GameEngine.random.Next(textColors.Length)];
}
