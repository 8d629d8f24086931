using System.Globalization;
using System.Text.RegularExpressions;
using Field = NoteRoad.Studio.SheetLines.Field;

namespace NoteRoad.Studio;

public static partial class SheetReader
{
    /// <summary>
    /// Chords, bars split by '|': "C | Am | F G | G7:3 C:1 | %". Chords of a bar without lengths share it evenly;
    /// '%' repeats the bar before. Fewer bars than the section has are repeated from the first.
    /// </summary>
    static List<SheetChord> ReadChords(Field f, int bars, int meter, Action<int, string> fault)
    {
        var written = new List<List<(Chord chord, double beats)>>();
        foreach (string barText in f.value.Split('|'))
        {
            string[] tokens = barText.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (tokens.Length == 1 && tokens[0] == "%")
            {
                if (written.Count == 0) fault(f.line, "'%' repeats the bar before, but it is the first bar.");
                else written.Add(written[^1]);
                continue;
            }
            if (tokens.Length == 0)
            {
                fault(f.line, "an empty chord bar (two '|' in a row).");
                continue;
            }
            var bar = new List<(Chord, double)>();
            double given = 0;
            int unsized = 0;
            foreach (string token in tokens)
            {
                string symbol = token;
                double beats = 0;
                int colon = token.IndexOf(':');
                if (colon >= 0)
                {
                    symbol = token[..colon];
                    if (!TryLength(token[(colon + 1)..], out beats))
                    {
                        fault(f.line, $"the chord '{token}' has a length that is not a number of beats.");
                        continue;
                    }
                    given += beats;
                }
                else unsized++;
                if (!Chord.TryParse(symbol, out Chord chord, out string error)) fault(f.line, error + ".");
                else bar.Add((chord, beats));
            }
            double share = unsized > 0 ? (meter - given) / unsized : 0;
            if (share < 0 || (unsized == 0 && Math.Abs(given - meter) > 1e-9))
                fault(f.line, $"the chord bar '{barText.Trim()}' lasts {given:0.###} beats; a bar has {meter}.");
            written.Add(bar.Select(c => (c.Item1, c.Item2 > 0 ? c.Item2 : share)).ToList());
        }
        if (written.Count > bars) fault(f.line, $"{written.Count} chord bars for a section of {bars} bars.");

        var chords = new List<SheetChord>();
        for (int bar = 0; bar < bars && written.Count > 0; bar++)
        {
            double beat = bar * meter;
            foreach ((Chord chord, double beats) in written[bar % written.Count])
            {
                chords.Add(new SheetChord(beat, beats, chord));
                beat += beats;
            }
        }
        return chords;
    }

    // A note or rest, an optional length in beats ("2", "0.5", ".5", "1/2"), marks, and an optional fixed line.
    [GeneratedRegex(@"^(?<n>r|[A-G][#b]?\d)(?::(?<len>\d*\.?\d+(?:/\d+)?))?(?<marks>[_~>+?]*)(?:@(?<lane>[1-4]))?$")]
    private static partial Regex MelodyToken();

    /// <summary>
    /// A melody: "E5:1 D5:.5 C5:2.5_ | r:2 G4:1~ A4:1". A note without a length keeps the one before (1 at the
    /// start). Marks: '_' long note, '~' chained to the next note with a step at its moment, '>' chained with a
    /// slide to it, '+' a same-time pair, '?' left out below Hard; '@n' puts it on line n. A '|' must fall on a
    /// bar line; a note may run over a bar line where no '|' is written.
    /// </summary>
    static List<SheetNote> ReadMelody(Field f, int bars, int meter, Action<int, string> fault)
    {
        var notes = new List<SheetNote>();
        double beat = 0, length = 1, lastBarLine = 0;
        foreach (string token in f.value.Replace("|", " | ").Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                double bar = beat / meter;
                if (Math.Abs(bar - Math.Round(bar)) > 1e-9 || beat <= lastBarLine)
                    fault(f.line, $"a '|' at beat {beat:0.###} of the melody, which is not the end of a bar " +
                        $"(bars are {meter} beats; the last '|' was at beat {lastBarLine:0.###}).");
                lastBarLine = beat;
                continue;
            }
            Match m = MelodyToken().Match(token);
            if (!m.Success)
            {
                fault(f.line, $"'{token}' is not a melody note (write C5, F#4:0.5, Bb3:2_, r:1 …).");
                continue;
            }
            if (m.Groups["len"].Success && !TryLength(m.Groups["len"].Value, out length))
            {
                fault(f.line, $"'{token}' has a length that is not a positive number of beats.");
                continue;
            }
            string marks = m.Groups["marks"].Value;
            int midi = -1;
            if (m.Groups["n"].Value != "r" && !Pitch.TryParse(m.Groups["n"].Value, out midi))
            {
                fault(f.line, $"'{token}' names no pitch.");
                continue;
            }
            if (midi < 0 && (marks.Length > 0 || m.Groups["lane"].Success))
            {
                fault(f.line, $"the rest '{token}' cannot carry marks or a line.");
                continue;
            }
            notes.Add(new SheetNote(beat, length, midi,
                hold: marks.Contains('_'), step: marks.Contains('~'), glide: marks.Contains('>'),
                pair: marks.Contains('+'), optional: marks.Contains('?'),
                lane: m.Groups["lane"].Success ? m.Groups["lane"].Value[0] - '0' : 0));
            beat += length;
        }
        double expected = bars * meter;
        if (Math.Abs(beat - expected) > 1e-9)
            fault(f.line, $"the melody lasts {beat:0.###} beats; {bars} bars of {meter} are {expected:0.###}.");
        CheckChains(notes, f, fault);
        return notes;
    }

    /// <summary>Marks that cannot be played as written: a chain into a rest or past the end, pairs or optional notes inside chains.</summary>
    static void CheckChains(List<SheetNote> notes, Field f, Action<int, string> fault)
    {
        for (int i = 0; i < notes.Count; i++)
        {
            SheetNote note = notes[i];
            bool inChain = i > 0 && notes[i - 1].joinsNext;
            if (note.step && note.glide) fault(f.line, $"the note at beat {note.beat:0.###} is marked both '~' and '>'.");
            if (note.joinsNext && (i + 1 >= notes.Count || notes[i + 1].isRest))
                fault(f.line, $"the note at beat {note.beat:0.###} is chained ('~' or '>') to no following note.");
            if (inChain && (note.pair || note.optional))
                fault(f.line, $"the note at beat {note.beat:0.###} is inside a chain and cannot be a pair ('+') or optional ('?').");
            if (note.hold && note.joinsNext)
                fault(f.line, $"the note at beat {note.beat:0.###} is chained on; '_' belongs on no chain note (a chain's last note always holds).");
            if (note.joinsNext && note.optional)
                fault(f.line, $"the note at beat {note.beat:0.###} heads a chain and cannot be optional ('?').");
        }
    }

    static bool TryLength(string text, out double beats)
    {
        beats = 0;
        int slash = text.IndexOf('/');
        if (slash >= 0)
        {
            if (!double.TryParse(text[..slash], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double top) ||
                !double.TryParse(text[(slash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out double bottom) || bottom == 0)
                return false;
            beats = top / bottom;
        }
        else if (!double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out beats)) return false;
        return beats > 0;
    }
}
