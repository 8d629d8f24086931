/*
 * Turns a section's chords into bass, keys and arpeggio notes appended to the score. PlayBand
 * walks the chords in order and hands each part the same chord; the keys and arpeggio also share
 * one voicing, which is fed back to shape the next chord's. The section's pattern names choose the
 * figure for each part, and a bass or keys name that matches no case adds nothing. Positions stay
 * in beats until AddNote converts them to seconds.
 */
namespace NoteRoad.Studio;

public static partial class Arranger
{
    /// <summary>A bass note for a pitch class, between F1 and E2.</summary>
    static int BassMidi(int pitchClass) => 29 + ((pitchClass - 5) % 12 + 12) % 12;

    /// <summary>
    /// Chord beats count from the start of the section, so sectionBeat is added to place them in
    /// the song. Notes are appended part by part within each chord, so the list does not end up in
    /// time order.
    /// </summary>
    static void PlayBand(Score score, SheetSection section, double sectionBeat, SynthNoise humanise)
    {
        // Starts empty for each section, so the first chord is voiced only by its closeness to the
        // target centre.
        int[]? voicing = null;
        for (int c = 0; c < section.chords.Count; c++)
        {
            SheetChord chord = section.chords[c];
            // The last chord has no successor here, so it leads back to its own bass note.
            int nextRoot = c + 1 < section.chords.Count ? section.chords[c + 1].chord.bass : chord.chord.bass;
            PlayBass(score, section, sectionBeat, chord, nextRoot, humanise);
            voicing = Voice(chord.chord, voicing);
            PlayKeys(score, section, sectionBeat, chord, voicing, humanise);
            PlayArp(score, section, sectionBeat, chord, voicing, humanise);
        }
    }

    static void AddNote(Score score, Part part, string sound, double fromBeat, double beats, int midi, double velocity)
    {
        // Both ends go through score.Time and the length is their difference, with a floor of 0.02
        // seconds so that no note vanishes.
        double start = score.Time(fromBeat);
        score.notes.Add(new ScoreNote
        {
            part = part,
            sound = sound,
            start = start,
            length = Math.Max(0.02, score.Time(fromBeat + beats) - start),
            midi = midi,
            velocity = velocity,
        });
    }

    static void PlayBass(Score score, SheetSection section, double sectionBeat, SheetChord chord, int nextRoot, SynthNoise humanise)
    {
        if (section.bass == "off") return;
        string sound = score.sheet.bassSound;
        int root = BassMidi(chord.chord.bass);
        // Drops the fifth an octave when it would pass 41, keeping it between 30 and 41: root 29
        // gives 36, but root 36 gives 31.
        int fifth = root + 7 > 41 ? root - 5 : root + 7;
        double from = sectionBeat + chord.beat;
        double level = 0.55 + 0.45 * section.level;
        void Bass(double at, double beats, int midi, double velocity) =>
            AddNote(score, Part.Bass, sound, from + at, beats, midi, Vary(humanise, velocity * level, 0.05));

        switch (section.bass)
        {
            case "sustain":
                Bass(0, chord.beats, root, 0.9);
                break;
            case "roots":
                // The small tolerance stops a rounding error in the chord's length from adding an
                // extra note at its end. The last note is trimmed to fit: 2.5 beats give notes at
                // 0, 1 and 2, the last half a beat long.
                for (double b = 0; b < chord.beats - 1e-9; b++) Bass(b, Math.Min(0.85, chord.beats - b), root, b == 0 ? 0.95 : 0.8);
                break;
            case "eighths":
                for (double b = 0; b < chord.beats - 1e-9; b += 0.5) Bass(b, 0.42, root, b % 1 == 0 ? 0.9 : 0.7);
                break;
            case "octaves":
                for (double b = 0; b < chord.beats - 1e-9; b += 0.5) Bass(b, 0.4, b % 1 == 0 ? root : root + 12, b % 1 == 0 ? 0.9 : 0.75);
                break;
            case "walk":
                // The octave is used only for roots up to 31; higher roots repeat instead. Root 29
                // walks 29, 36, 41, 36, while root 33 walks 33, 40, 33, 40.
                int[] steps = { root, fifth, root + 12 > 43 ? root : root + 12, fifth };
                int beats = (int)Math.Round(chord.beats);
                for (int b = 0; b < beats; b++)
                {
                    // The last beat leans into the next chord's root from a semitone below or above.
                    int target = BassMidi(nextRoot);
                    // A one-beat chord keeps its root, as there is no room to lead away. From root
                    // 36 towards 31 the last beat plays 32; when both roots match, it plays a
                    // semitone above.
                    int midi = b == beats - 1 && beats > 1 ? (target > root ? target - 1 : target + 1) : steps[b % steps.Length];
                    Bass(b, 0.85, midi, b == 0 ? 0.95 : 0.78);
                }
                break;
            case "synco":
                double[] hits = { 0, 0.75, 1.5, 2.5, 3.0 };
                foreach (double at in hits)
                    if (at < chord.beats - 1e-9) Bass(at, Math.Min(0.6, chord.beats - at), at == 1.5 ? root + 12 : root, at == 0 ? 0.95 : 0.75);
                break;
        }
    }

    /// <summary>
    /// Close-position chord tones around middle C, the inversion chosen to move least from the chord before (so
    /// the harmony glides instead of jumping).
    /// </summary>
    static int[] Voice(Chord chord, int[]? previous)
    {
        int[] classes = chord.PitchClasses.Take(4).ToArray();
        int[]? best = null;
        double bestCost = double.MaxValue;
        for (int rotation = 0; rotation < classes.Length; rotation++)
        {
            // These thirteen semitones hold every pitch class at least once, so each rotation
            // yields a candidate and best is set as long as the chord has a tone.
            for (int baseMidi = 52; baseMidi <= 64; baseMidi++)
            {
                if (baseMidi % 12 != classes[rotation]) continue;
                var tones = new int[classes.Length];
                tones[0] = baseMidi;
                for (int k = 1; k < classes.Length; k++)
                {
                    int pc = classes[(rotation + k) % classes.Length];
                    // Each tone is the lowest one above its neighbour with the right pitch class,
                    // which keeps the voicing rising and close. The search ends only if the
                    // classes lie within 0 to 11.
                    int midi = tones[k - 1] + 1;
                    while (midi % 12 != pc) midi++;
                    tones[k] = midi;
                }
                double centre = tones.Average();
                // The pull towards 62 stops the voicings drifting up or down over many chords. For
                // classes 0, 4, 7 with no previous chord, 60, 64, 67 wins at a cost of about 1.0
                // against 1.4 for 55, 60, 64.
                double cost = Math.Abs(centre - 62) * 0.6;
                if (previous != null)
                    cost += tones.Sum(t => previous.Min(p => Math.Abs(p - t)));
                if (cost < bestCost)
                {
                    bestCost = cost;
                    best = tones;
                }
            }
        }
        return best!;
    }

    static void PlayKeys(Score score, SheetSection section, double sectionBeat, SheetChord chord, int[] voicing, SynthNoise humanise)
    {
        if (section.keys == "off") return;
        double from = sectionBeat + chord.beat;
        double level = 0.5 + 0.5 * section.level;
        void Chord(double at, double beats, double velocity, string sound)
        {
            foreach (int midi in voicing) AddNote(score, Part.Keys, sound, from + at, beats, midi, Vary(humanise, velocity * level, 0.04));
        }

        switch (section.keys)
        {
            case "pad":
            case "strings":
            case "organ":
                Chord(0, chord.beats, 0.8, section.keys);
                break;
            case "keys":
                // A comping figure in eighths: on the beat, then pushed ahead of the third beat.
                double[] hits = score.sheet.meter == 3 ? new[] { 0.0, 1.5 } : new[] { 0.0, 1.5, 2.5 };
                // Hits beyond the chord are skipped and the last is trimmed, so a two-beat chord
                // plays at 0 and at 1.5 for half a beat.
                foreach (double at in hits)
                    if (at < chord.beats - 1e-9) Chord(at, Math.Min(at == 0 ? 1.4 : 0.9, chord.beats - at), at == 0 ? 0.85 : 0.7, "keys");
                break;
            case "stabs":
                for (double at = 0.5; at < chord.beats - 1e-9; at += 1) Chord(at, 0.28, 0.75, "stabs");
                break;
        }
    }

    static void PlayArp(Score score, SheetSection section, double sectionBeat, SheetChord chord, int[] voicing, SynthNoise humanise)
    {
        if (section.arp == "off") return;
        // Two octaves of the chord's tones above the voicing's lowest.
        var tones = new List<int>();
        // A voicing that already starts at 60 or above is raised an octave less, so the lowest
        // arpeggio tone stays between 60 and 71.
        foreach (int octave in new[] { 12, 24 })
            foreach (int midi in voicing.OrderBy(static m => m)) tones.Add(midi + octave - (voicing.Min() >= 60 ? 12 : 0));
        // "updown" leaves out both turning tones on the way back so they do not sound twice
        // running: six tones make a cycle of ten. Reverse is called through Enumerable because the
        // list's own Reverse works in place and returns nothing.
        var order = section.arp switch
        {
            "down" => Enumerable.Reverse(tones).ToList(),
            "updown" => tones.Concat(Enumerable.Reverse(tones).Skip(1).Take(tones.Count - 2)).ToList(),
            _ => tones,
        };
        double step = section.arp == "up8" ? 0.5 : 0.25;
        // Counting restarts with each chord, so the pattern begins again from its first tone; four
        // beats of quarter-beat steps give 16 notes, wrapping round the order as needed.
        int count = (int)Math.Round(chord.beats / step);
        double level = 0.5 + 0.5 * section.level;
        for (int k = 0; k < count; k++)
        {
            double at = k * step;
            bool onBeat = Math.Abs(at - Math.Round(at)) < 1e-9;
            AddNote(score, Part.Arp, "arp", sectionBeat + chord.beat + at, step * 0.8, order[k % order.Count],
                Vary(humanise, (onBeat ? 0.7 : 0.5) * level, 0.08));
        }
    }
}
