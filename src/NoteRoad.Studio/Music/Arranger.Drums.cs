/*
 * Adds the drum hits for one playing of a section to the score, bar by bar, from the pattern the
 * section names and, in its last bar, a fill. Arrange calls it for each entry of the form, passing
 * the beat where that playing starts. Its local Hit turns beats into swung seconds and takes one
 * draw from the humanise noise the other parts also receive, so the order of hits decides the
 * loudness each gets.
 */
namespace NoteRoad.Studio;

public static partial class Arranger
{
    static void PlayDrums(Score score, SheetSection section, int formIndex, double sectionBeat, SynthNoise humanise)
    {
        DrumPattern pattern = DrumPatterns.All[section.drums];
        if (pattern.lanes.Length == 0) return;
        int meter = score.sheet.meter;
        double level = 0.6 + 0.4 * section.level;
        bool fill = section.fill == "auto" && section.bars >= 2;
        void Hit(DrumKind kind, double beat, double velocity) =>
            score.hits.Add(new ScoreHit(kind, score.Time(beat), Vary(humanise, velocity * level, 0.07)));

        if (formIndex > 0) Hit(DrumKind.Crash, sectionBeat, 0.85);
        for (int bar = 0; bar < section.bars; bar++)
        {
            double barBeat = sectionBeat + bar * meter;
            bool filling = fill && bar == section.bars - 1;
            (int step, DrumKind kind, double velocity)[] fillHits = filling ? DrumPatterns.Fill(meter, formIndex) : [];
            // Fill puts a kick on its first step, so Min has a value; int.MaxValue keeps ordinary
            // bars playing their lanes to the end.
            int fillFrom = filling ? fillHits.Min(static h => h.step) : int.MaxValue;
            foreach ((DrumKind kind, string steps) in pattern.lanes)
            {
                for (int s = 0; s < steps.Length; s++)
                {
                    double velocity = DrumPattern.Velocity(steps[s]);
                    if (velocity <= 0) continue;
                    // Inside the fill only the hats keep time; the fill takes over kick, snare and toms.
                    if (s >= fillFrom && kind is not (DrumKind.ClosedHat or DrumKind.Shaker or DrumKind.Ride)) continue;
                    // A crash already marks the section's first beat.
                    if (bar == 0 && s == 0 && formIndex > 0 && kind is DrumKind.OpenHat) continue;
                    Hit(kind, barBeat + s * 0.25, velocity);
                }
            }
            foreach ((int step, DrumKind kind, double velocity) in fillHits) Hit(kind, barBeat + step * 0.25, velocity);
        }
    }
}
