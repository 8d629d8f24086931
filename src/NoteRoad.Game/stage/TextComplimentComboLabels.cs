namespace NoteRoad.Stage;

/// <summary>
/// The combo counts a judgement text shows ("x2", "x3", …), made once when the gameplay scene first opens so that
/// a hit builds no string. The range is more than any chart's notes and Perfect moments together (about 0.7 MB,
/// kept for the process); a longer combo still shows, with its label made when it is shown.
/// </summary>
public static class TextComplimentComboLabels
{
    /// <summary>Counts below this have a ready label.</summary>
    public const int Cached = 16384;

    static string[]? labels;

    public static string For(int combo)
    {
        if (combo < 0) combo = 0;
        if (combo >= Cached) return "x" + combo.ToString(System.Globalization.CultureInfo.InvariantCulture);
        labels ??= Make();
        return labels[combo];
    }

    /// <summary>Makes the labels now (the play's warm-up), not on the first hit.</summary>
    public static void Prepare() => labels ??= Make();

    static string[] Make()
    {
        var made = new string[Cached];
        for (int i = 0; i < Cached; i++) made[i] = "x" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return made;
    }
}
