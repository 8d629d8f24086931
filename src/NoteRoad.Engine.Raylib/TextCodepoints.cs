namespace NoteRoad.Engine.Raylib;

/// <summary>The characters the game's texts use, loaded into the font atlas (raylib loads only ASCII otherwise).</summary>
internal static class TextCodepoints
{
    // Symbols seen in the game's screens: stars, hearts, ticks and crosses, arrows, notes, punctuation.
    const string Symbols = "★☆♥♡✓✔✕✖✗•…–—‘’“”€←→↑↓▶◀■□●○♪♫♬∞×÷±°";

    public static int[] All()
    {
        var codepoints = new List<int>(256 + Symbols.Length);
        for (int c = 32; c <= 126; c++) codepoints.Add(c);
        for (int c = 160; c <= 255; c++) codepoints.Add(c);
        foreach (char c in Symbols)
            if (!codepoints.Contains(c)) codepoints.Add(c);
        return codepoints.ToArray();
    }
}
