namespace NoteRoad.Studio;

/// <summary>
/// A chord as a sheet names it: a root, a quality and an optional bass note ("Am", "F#m7", "Gsus4", "C/E",
/// "Bbmaj7"). <see cref="intervals"/> are semitones above the root, the root (0) first.
/// </summary>
public sealed class Chord
{
    public readonly string symbol;
    public readonly int root;
    public readonly int bass;
    public readonly int[] intervals;

    Chord(string symbol, int root, int bass, int[] intervals)
    {
        this.symbol = symbol;
        this.root = root;
        this.bass = bass;
        this.intervals = intervals;
    }

    static readonly Dictionary<string, int[]> Qualities = new()
    {
        [""] = new[] { 0, 4, 7 },
        ["m"] = new[] { 0, 3, 7 },
        ["7"] = new[] { 0, 4, 7, 10 },
        ["maj7"] = new[] { 0, 4, 7, 11 },
        ["m7"] = new[] { 0, 3, 7, 10 },
        ["6"] = new[] { 0, 4, 7, 9 },
        ["m6"] = new[] { 0, 3, 7, 9 },
        ["9"] = new[] { 0, 4, 7, 10, 14 },
        ["m9"] = new[] { 0, 3, 7, 10, 14 },
        ["add9"] = new[] { 0, 4, 7, 14 },
        ["madd9"] = new[] { 0, 3, 7, 14 },
        ["sus2"] = new[] { 0, 2, 7 },
        ["sus4"] = new[] { 0, 5, 7 },
        ["7sus4"] = new[] { 0, 5, 7, 10 },
        ["dim"] = new[] { 0, 3, 6 },
        ["m7b5"] = new[] { 0, 3, 6, 10 },
        ["aug"] = new[] { 0, 4, 8 },
        ["5"] = new[] { 0, 7 },
    };

    /// <summary>The qualities a sheet may write after the root, for error messages.</summary>
    public static string KnownQualities => string.Join(" ", Qualities.Keys.Select(static q => q.Length == 0 ? "(major)" : q));

    /// <summary>The pitch classes of the chord, the root first.</summary>
    public IEnumerable<int> PitchClasses => intervals.Select(i => (root + i) % 12);

    public static bool TryParse(string symbol, out Chord chord, out string error)
    {
        chord = null!;
        string text = symbol;
        int bass = -1;
        int slash = text.IndexOf('/');
        if (slash >= 0)
        {
            if (!Pitch.TryParseClass(text.AsSpan(slash + 1), out bass, out int bassUsed) || bassUsed != text.Length - slash - 1)
            {
                error = $"the bass note after '/' in the chord '{symbol}' is not a note letter";
                return false;
            }
            text = text[..slash];
        }
        if (!Pitch.TryParseClass(text, out int root, out int used))
        {
            error = $"the chord '{symbol}' does not start with a note letter A to G";
            return false;
        }
        if (!Qualities.TryGetValue(text[used..], out int[]? intervals))
        {
            error = $"the chord '{symbol}' has the unknown quality '{text[used..]}' (known: {KnownQualities})";
            return false;
        }
        chord = new Chord(symbol, root, bass < 0 ? root : bass, intervals);
        error = "";
        return true;
    }
}
