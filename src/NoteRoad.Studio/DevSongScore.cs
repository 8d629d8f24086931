namespace NoteRoad.Studio;

/// <summary>
/// The development song: 120 beats a minute, one bar of count-in clicks, fifteen bars of melody over a
/// C – Am – F – G loop with bass, drums and a click on every beat, and a closing chord. The melody is the chart:
/// its lines follow pitch (low on the left), so what a player hears and what they tap agree.
/// </summary>
public static class DevSongScore
{
    public const int Bpm = 120;
    public const double SecondsPerBeat = 60.0 / Bpm;
    public const int BeatsPerBar = 4;
    /// <summary>Bars of melody after the count-in bar.</summary>
    public const int MelodyBars = 15;
    /// <summary>The last bar's chord rings this long past the final beat.</summary>
    public const double TailSeconds = 1.5;

    /// <summary>The whole song, seconds: count-in, melody bars and the closing chord.</summary>
    public static double lengthSeconds => (1 + MelodyBars) * BeatsPerBar * SecondsPerBeat + TailSeconds;

    /// <summary>Bass roots of the loop, one chord a bar: C, A, F, G.</summary>
    public static readonly int[] BassRoots = { 48, 45, 41, 43 };

    /// <summary>Where the road speeds up (beat, new speed, seconds of change) and where the theme changes (beat, theme id).</summary>
    public const double SpeedBeat = 32, SpeedChangeSeconds = 1;
    public const string SpeedValue = "24";
    public const double ThemeBeat = 36;
    public const string ThemeValue = "3";

    public const string StartSpeed = "20", StartThemeId = "1", DelayStart = "1", StartSideFx = "0.7", PerfectCombo = "30";

    /// <summary>The melody in song order; bar n starts at beat 4n (bar 0 is the count-in).</summary>
    public static IReadOnlyList<DevSongNote> Melody { get; } = BuildMelody();

    /// <summary>The line a pitch sits on: up to E4 line 1, up to G4 line 2, up to B4 line 3, above line 4.</summary>
    public static int LineOf(int midi) => midi <= 64 ? 1 : midi <= 67 ? 2 : midi <= 71 ? 3 : 4;

    static List<DevSongNote> BuildMelody()
    {
        var melody = new List<DevSongNote>();
        void Tap(int bar, double beat, int midi) => melody.Add(new(bar * 4 + beat, 0.9, midi, LineOf(midi)));
        void Hold(int bar, double beat, double beats, int midi) => melody.Add(new(bar * 4 + beat, beats, midi, LineOf(midi), hold: true));

        const int C4 = 60, D4 = 62, E4 = 64, F4 = 65, G4 = 67, A4 = 69, B4 = 71, C5 = 72, D5 = 74, E5 = 76;

        // Bars 1–4: quarter notes, the first same-time pair and a long note under two taps.
        Tap(1, 0, C5); Tap(1, 1, G4); Tap(1, 2, E4); Tap(1, 3, A4);
        Hold(2, 0, 2, A4); Tap(2, 2, E4); Tap(2, 3, C5);
        Tap(3, 0, F4); Tap(3, 0, C5); Tap(3, 1, A4); Tap(3, 2, C4); Tap(3, 3, F4);
        Tap(4, 0, G4); Tap(4, 0, B4); Tap(4, 1, D5); Tap(4, 2, B4); Tap(4, 2.5, G4); Tap(4, 3, D4);

        // Bars 5–8: eighths, a tap during a long note, a long note that ends on a bar line.
        Hold(5, 0, 1.5, E5); Tap(5, 1, C4); Tap(5, 2, G4); Tap(5, 2.5, A4); Tap(5, 3, G4);
        Tap(6, 0, C4); Tap(6, 0, A4); Tap(6, 1, E4); Tap(6, 2, C5); Tap(6, 3, B4);
        Tap(7, 0, A4); Tap(7, 1, F4); Tap(7, 1.5, A4); Hold(7, 2, 2, C5);
        Tap(8, 0, D4); Tap(8, 1, G4); Tap(8, 2, B4); Tap(8, 2, D5); Tap(8, 3, G4);

        // Bars 9–12: after the speed change and the theme change; two long notes held together in bar 11.
        Tap(9, 0, C4); Tap(9, 0, G4); Tap(9, 1, E4); Tap(9, 2, C5); Tap(9, 3, G4);
        Tap(10, 0, E5); Tap(10, 0.5, C5); Tap(10, 1, A4); Tap(10, 2, E4); Tap(10, 3, G4);
        Hold(11, 0, 2, C4); Hold(11, 0, 2, C5); Tap(11, 2, A4); Tap(11, 3, F4);
        Tap(12, 0, G4); Tap(12, 0, D5); Tap(12, 1, B4); Tap(12, 2, D4); Tap(12, 3, G4);

        // Bar 13: a held G4 that steps two lines across to C5 at beat 2 and holds it to the bar's end (one chain, one
        // sideways step, with a Perfect moment after the step), with a tap beside it.
        melody.Add(new(13 * 4, 2, G4, LineOf(G4), chain: 1));
        melody.Add(new(13 * 4 + 2, 0, 0, LineOf(G4), chain: 1));
        melody.Add(new(13 * 4 + 2, 2, C5, LineOf(C5), hold: true, chain: 1));
        Tap(13, 1, E4);

        // Bars 14–15: the run home, ending on a long C5.
        Tap(14, 0, A4); Tap(14, 1, C5); Tap(14, 2, E4); Tap(14, 3, F4); Tap(14, 3, A4);
        Tap(15, 0, G4); Tap(15, 0, B4); Tap(15, 1, D5); Hold(15, 2, 2, C5);

        // A stable sort by time: notes of one moment, and the points of the chain, keep the order written above.
        return melody.OrderBy(static n => n.beat).ToList();
    }
}
