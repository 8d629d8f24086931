namespace NoteRoad.Studio;

/// <summary>
/// How dense a difficulty's chart is: the shortest gap between two taps (in beats), and whether the sheet's
/// optional notes ('?') and the drums of "taps: drums" sections are charted.
/// </summary>
public sealed record ChartStyle(double minimumGapBeats, bool takesOptional, bool takesDrums)
{
    public static ChartStyle For(string difficulty) => difficulty switch
    {
        "Easy" => new ChartStyle(1.0, false, false),
        "Medium" => new ChartStyle(0.5, false, false),
        "Hard" => new ChartStyle(0.5, true, true),
        _ => new ChartStyle(0.25, true, true),
    };
}
