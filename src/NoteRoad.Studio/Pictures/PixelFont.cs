/*
 * Turns text into dots on a Canvas, one fixed-size letter cell after another, from a table of
 * glyph patterns. A caller usually asks FitScale for a dot size that suits its space, then passes
 * that size to DrawCentred, which uses Width to find the left edge and runs Draw twice, for shadow
 * and letters. Width, FitScale and Draw all rely on the same cell of GlyphWidth + 1 dots a
 * character, so a change to the spacing has to be made in all three. The glyph table is the sole
 * shared state and is only read here.
 */
namespace NoteRoad.Studio;

/// <summary>
/// A 5 × 7 capital-letter font drawn as rounded squares, for titles on covers and photos. Lower case is drawn
/// as capitals; a character the font lacks is drawn as a space.
/// </summary>
public static class PixelFont
{
    /// <summary>
    /// Counted in dots, not pixels; multiply by a scale to get pixels, as CoverPainter does with
    /// GlyphHeight to stack its two lines. Draw indexes the patterns up to these limits, so raising
    /// either one without extending every glyph would read past the end of a row or array.
    /// </summary>
    public const int GlyphWidth = 5, GlyphHeight = 7;

    /// <summary>
    /// Each entry holds seven rows from top to bottom, five characters each, where '#' is a dot and
    /// anything else is left empty. Keys for letters must be capitals, because Draw converts to
    /// upper case before looking up. A repeated key would silently replace the earlier glyph.
    /// </summary>
    static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = new[] { ".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['B'] = new[] { "####.", "#...#", "#...#", "####.", "#...#", "#...#", "####." },
        ['C'] = new[] { ".###.", "#...#", "#....", "#....", "#....", "#...#", ".###." },
        ['D'] = new[] { "####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####." },
        ['E'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#####" },
        ['F'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#...." },
        ['G'] = new[] { ".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####" },
        ['H'] = new[] { "#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['I'] = new[] { ".###.", "..#..", "..#..", "..#..", "..#..", "..#..", ".###." },
        ['J'] = new[] { "..###", "...#.", "...#.", "...#.", "...#.", "#..#.", ".##.." },
        ['K'] = new[] { "#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#" },
        ['L'] = new[] { "#....", "#....", "#....", "#....", "#....", "#....", "#####" },
        ['M'] = new[] { "#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#" },
        ['N'] = new[] { "#...#", "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#" },
        ['O'] = new[] { ".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['P'] = new[] { "####.", "#...#", "#...#", "####.", "#....", "#....", "#...." },
        ['Q'] = new[] { ".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#" },
        ['R'] = new[] { "####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#" },
        ['S'] = new[] { ".####", "#....", "#....", ".###.", "....#", "....#", "####." },
        ['T'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.." },
        ['U'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['V'] = new[] { "#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.." },
        ['W'] = new[] { "#...#", "#...#", "#...#", "#.#.#", "#.#.#", "#.#.#", ".#.#." },
        ['X'] = new[] { "#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#" },
        ['Y'] = new[] { "#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.." },
        ['Z'] = new[] { "#####", "....#", "...#.", "..#..", ".#...", "#....", "#####" },
        ['0'] = new[] { ".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###." },
        ['1'] = new[] { "..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###." },
        ['2'] = new[] { ".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####" },
        ['3'] = new[] { "#####", "...#.", "..#..", "...#.", "....#", "#...#", ".###." },
        ['4'] = new[] { "...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#." },
        ['5'] = new[] { "#####", "#....", "####.", "....#", "....#", "#...#", ".###." },
        ['6'] = new[] { "..##.", ".#...", "#....", "####.", "#...#", "#...#", ".###." },
        ['7'] = new[] { "#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..." },
        ['8'] = new[] { ".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###." },
        ['9'] = new[] { ".###.", "#...#", "#...#", ".####", "....#", "...#.", ".##.." },
        ['.'] = new[] { ".....", ".....", ".....", ".....", ".....", ".##..", ".##.." },
        [','] = new[] { ".....", ".....", ".....", ".....", ".##..", "..#..", ".#..." },
        ['!'] = new[] { "..#..", "..#..", "..#..", "..#..", "..#..", ".....", "..#.." },
        ['?'] = new[] { ".###.", "#...#", "....#", "...#.", "..#..", ".....", "..#.." },
        ['\''] = new[] { "..#..", "..#..", ".#...", ".....", ".....", ".....", "....." },
        ['-'] = new[] { ".....", ".....", ".....", ".###.", ".....", ".....", "....." },
        ['&'] = new[] { ".##..", "#..#.", "#.#..", ".#...", "#.#.#", "#..#.", ".##.#" },
        [':'] = new[] { ".....", ".##..", ".##..", ".....", ".##..", ".##..", "....." },
    };

    /// <summary>Width in pixels of a text drawn at <paramref name="scale"/> pixels a dot (one dot between letters).</summary>
    public static double Width(string text, double scale) =>
        text.Length == 0 ? 0 : (text.Length * (GlyphWidth + 1) - 1) * scale;

    /// <summary>Draws <paramref name="text"/> with its top-left corner at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static void Draw(Canvas canvas, string text, double x, double y, double scale, Rgba colour)
    {
        // A dot is slightly smaller than its pitch, so neighbours stay separate squares: at scale
        // 4 a dot is 3.68 pixels wide with a 0.32 gap.
        double dot = scale * 0.92, corner = scale * 0.25;
        // Goes by UTF-16 units, as text.Length does in Width, so a character stored as a surrogate
        // pair takes two blank cells in both.
        foreach (char raw in text)
        {
            // The invariant conversion keeps the result independent of the machine's culture;
            // under Turkish rules 'i' would become a dotted capital that has no glyph.
            if (Glyphs.TryGetValue(char.ToUpperInvariant(raw), out string[]? rows))
                for (int row = 0; row < GlyphHeight; row++)
                    for (int column = 0; column < GlyphWidth; column++)
                        if (rows[row][column] == '#')
                        {
                            // Positions stay fractional, since FitScale seldom gives a whole
                            // number. With x = 10 and scale 4, column 4 starts at 26 and its dot
                            // ends at 29.68.
                            double left = x + column * scale, top = y + row * scale;
                            canvas.RoundRect(left, top, left + dot, top + dot, corner, colour);
                        }
            // Outside the if, so a space or an unknown character still moves on by a full cell and
            // the drawn text matches Width.
            x += (GlyphWidth + 1) * scale;
        }
    }

    /// <summary>Draws a text centred across at <paramref name="centreX"/>, with a soft shadow under it.</summary>
    public static void DrawCentred(Canvas canvas, string text, double centreX, double y, double scale, Rgba colour, Rgba shadow)
    {
        // For "AB" at scale 4 the width is (2 * 6 - 1) * 4 = 44, so a centre of 128 gives a left
        // edge of 106.
        double left = centreX - Width(text, scale) / 2;
        // The shadow goes first so that the letters cover it. It is the same text moved right and
        // down by about a third of a dot; its softness comes only from the alpha of the colour
        // passed in, as nothing is blurred.
        Draw(canvas, text, left + scale * 0.35, y + scale * 0.35, scale, shadow);
        Draw(canvas, text, left, y, scale, colour);
    }

    /// <summary>The largest whole-ish dot size at which the text fits <paramref name="width"/>, at most <paramref name="largest"/>.</summary>
    public static double FitScale(string text, double width, double largest) =>
        Math.Min(largest, width / Math.Max(1, text.Length * (GlyphWidth + 1) - 1));
}
