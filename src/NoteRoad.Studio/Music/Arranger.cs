namespace NoteRoad.Studio;

/// <summary>
/// Turns a sheet into a score: plays the form's sections one after another, the melody as written, the bass,
/// chords, arpeggio and drums in the styles each section names, a fill closing each section, a crash opening the
/// next, and one closing hit after the last bar. Loudness varies a little from note to note (from the song's
/// seed, so every run is the same); moments never do, so a chart note lands exactly on its sound.
/// </summary>
public static partial class Arranger
{
    public static Score Arrange(SongSheet sheet)
    {
        var score = new Score(sheet);
        var humanise = new SynthNoise(sheet.seed);
        double beat = 0;
        int phrase = 0;
        SheetChord lastChord = default;
        for (int i = 0; i < sheet.form.Count; i++)
        {
            SheetSection section = sheet.sections[sheet.form[i]];
            double length = section.BeatsLong(sheet.meter);
            score.sections.Add(new ScoreSection(section, i, beat, score.Time(beat), score.Time(beat + length)));
            PlayMelody(score, section, i, beat, sheet.leadSound, humanise, ref phrase);
            PlayBand(score, section, beat, humanise);
            PlayDrums(score, section, i, beat, humanise);
            lastChord = section.chords[^1];
            beat += length;
        }
        PlayEnding(score, beat, lastChord);
        return score;
    }

    static double Vary(SynthNoise humanise, double velocity, double amount = 0.06) =>
        Math.Clamp(velocity * (1 + amount * humanise.Next()), 0.05, 1.0);

    static void PlayMelody(Score score, SheetSection section, int formIndex, double sectionBeat, string songLead,
        SynthNoise humanise, ref int phrase)
    {
        List<SheetNote> melody = section.melody;
        string sound = section.lead ?? songLead;
        bool inChain = false;
        for (int i = 0; i < melody.Count; i++)
        {
            SheetNote note = melody[i];
            if (note.isRest)
            {
                inChain = false;
                continue;
            }
            double start = score.Time(sectionBeat + note.beat);
            double end = score.Time(sectionBeat + note.beat + note.beats);
            score.melody.Add(new ScoreMelodyNote(note, start, end, formIndex));

            if (!inChain && note.joinsNext) phrase++;
            bool chained = inChain || note.joinsNext;
            // Detached notes breathe a little before the next; chained and held ones sound to the end.
            bool nextFollowsAtOnce = i + 1 < melody.Count && !melody[i + 1].isRest;
            double sounding = chained || note.hold || !nextFollowsAtOnce ? end - start : (end - start) * 0.88;
            bool onBeat = Math.Abs(note.beat - Math.Round(note.beat)) < 1e-9;
            score.notes.Add(new ScoreNote
            {
                part = Part.Lead,
                sound = sound,
                start = start,
                length = sounding,
                midi = note.midi,
                velocity = Vary(humanise, (onBeat ? 0.9 : 0.78) * (0.75 + 0.25 * section.level)),
                phrase = chained ? phrase : 0,
                glide = note.glide,
            });
            inChain = note.joinsNext;
        }
    }

    /// <summary>
    /// After the last bar: the last chord once more with a crash and a kick, left to ring out. The chart closes on it.
    /// </summary>
    static void PlayEnding(Score score, double beat, SheetChord chord)
    {
        double time = score.Time(beat);
        double ring = SheetReader.TailSeconds - 0.3;
        score.endTime = time;
        score.lengthSeconds = time + SheetReader.TailSeconds;
        score.hits.Add(new ScoreHit(DrumKind.Crash, time, 0.9));
        score.hits.Add(new ScoreHit(DrumKind.Kick, time, 1.0));
        score.notes.Add(new ScoreNote { part = Part.Bass, sound = score.sheet.bassSound, start = time, length = ring,
            midi = BassMidi(chord.chord.root), velocity = 0.9 });
        foreach (int midi in Voice(chord.chord, null))
            score.notes.Add(new ScoreNote { part = Part.Keys, sound = "pad", start = time, length = ring, midi = midi, velocity = 0.8 });
    }
}
