namespace NoteRoad.Studio;

/// <summary>Note names as a song sheet writes them ("C4", "F#3", "Bb5"; C4 is MIDI 60) and their frequencies.</summary>
public static class Pitch
{
    static readonly int[] NaturalClasses = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    /// <summary>Equal temperament, A4 (MIDI 69) = 440 Hz.</summary>
    public static double Frequency(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>The pitch class (0 = C … 11 = B) of a letter with an optional '#' or 'b'; false when it is not one.</summary>
    public static bool TryParseClass(ReadOnlySpan<char> text, out int pitchClass, out int used)
    {
        pitchClass = 0;
        used = 0;
        if (text.Length == 0 || text[0] < 'A' || text[0] > 'G') return false;
        pitchClass = NaturalClasses[text[0] - 'A'];
        used = 1;
        if (text.Length > 1 && (text[1] == '#' || text[1] == 'b'))
        {
            pitchClass = (pitchClass + (text[1] == '#' ? 1 : 11)) % 12;
            used = 2;
        }
        return true;
    }

    /// <summary>A whole note name with its octave ("Eb4") as a MIDI number; false when the text is not one.</summary>
    public static bool TryParse(string text, out int midi)
    {
        midi = 0;
        if (!TryParseClass(text, out int pitchClass, out int used)) return false;
        if (!int.TryParse(text.AsSpan(used), System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out int octave) || octave < 0 || octave > 8) return false;
        // B#4 and Cb4 belong to the neighbouring octave's letters; keep them next to their written octave.
        int natural = NaturalClasses[text[0] - 'A'];
        int shift = pitchClass - natural;
        if (shift > 6) shift -= 12;
        if (shift < -6) shift += 12;
        midi = (octave + 1) * 12 + natural + shift;
        return true;
    }

    public static string Name(int midi)
    {
        string[] names = { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" };
        return names[((midi % 12) + 12) % 12] + (midi / 12 - 1);
    }
}
