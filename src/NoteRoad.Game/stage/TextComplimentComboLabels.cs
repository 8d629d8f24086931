namespace NoteRoad.Stage;

/// <summary>
/// The combo counts a judgement text shows ("x2", "x3", …), made once for the counts a play is likely to reach so
/// that a hit builds no string; a longer combo than that makes its label when it is shown.
/// </summary>
public static class TextComplimentComboLabels
{
    /// <summary>Counts below this have a ready label.</summary>
    public const int Cached = 2048;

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
