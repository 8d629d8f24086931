namespace NoteRoad.Studio;

/// <summary>The drum patterns a sheet may name, and the fills played in a section's last bar.</summary>
public static class DrumPatterns
{
    const DrumKind K = DrumKind.Kick, S = DrumKind.Snare, C = DrumKind.Clap, H = DrumKind.ClosedHat,
        O = DrumKind.OpenHat, R = DrumKind.Ride, Sh = DrumKind.Shaker, TL = DrumKind.TomLow, TM = DrumKind.TomMid;

    public static readonly Dictionary<string, DrumPattern> All = new DrumPattern[]
    {
        new("none", 4),
        new("sparse", 4, (K, "X.......x......."), (H, "....x.......x..."), (Sh, "..o...o...o...o.")),
        new("four", 4, (K, "X...x...X...x..."), (C, "....X.......X..."), (O, "..x...x...x...x."), (H, "x...x...x...x...")),
        new("disco", 4, (K, "X...x...X...x..."), (S, "....X.......X..."), (O, "..x...x...x...x."), (H, "x.o.x.o.x.o.x.o.")),
        new("backbeat", 4, (K, "X.....x.X......."), (S, "....X.......X..."), (H, "x.x.x.x.x.x.x.x.")),
        new("pop", 4, (K, "X.....x...x....."), (S, "....X.......X..."), (H, "x.x.x.xox.x.x.xo")),
        new("half", 4, (K, "X.......o.x....."), (S, "........X......."), (H, "x.x.x.x.x.x.x.x.")),
        new("break", 4, (K, "X.....x...X..x.."), (S, "....X..o.o..X..o"), (H, "x.x.x.x.x.x.x.x.")),
        new("shuffle", 4, (K, "X.....x.X.....x."), (S, "....X.......X..o"), (H, "x.x.x.x.x.x.x.x.")),
        new("ride", 4, (K, "X.......x......."), (S, "....o.......X..."), (R, "x...x.x.x...x.x.")),
        new("trap", 4, (K, "X......x..x....."), (S, "........X......."), (H, "x.x.x.x.xxx.x.xx")),
        new("drive", 4, (K, "X...X...X...X.x."), (S, "....X.......X..."), (O, "..x...x...x...x."), (H, "x.xxx.xxx.xxx.xx")),
        new("tribal", 4, (K, "X..x..x.X..x..x."), (TL, "..x.....x.....x."), (TM, "......x.......x."), (Sh, "xoxoxoxoxoxoxoxo")),
        new("shaker", 4, (K, "X.......X......."), (Sh, "xoxoxoxoxoxoxoxo")),
        new("waltz", 3, (K, "X..........."), (S, "....x...x..."), (H, "x.x.x.x.x.x.")),
        new("waltzpulse", 3, (K, "X.....x....."), (S, "....X...X..."), (R, "x...x.x.x...")),
    }.ToDictionary(static p => p.name);

    public static string Names => string.Join(", ", All.Keys);

    /// <summary>
    /// A fill over the second half of a bar (four-beat bars) or its last beat (three-beat bars), as (step, piece,
    /// loudness). <paramref name="variant"/> picks one of a few, so consecutive sections vary.
    /// </summary>
    public static (int step, DrumKind kind, double velocity)[] Fill(int meter, int variant)
    {
        int from = meter == 4 ? 8 : (meter - 1) * 4;
        int span = meter * 4 - from;
        var hits = new List<(int, DrumKind, double)>();
        switch (variant % 3)
        {
            case 0: // a rising snare roll
                for (int i = 0; i < span; i++) hits.Add((from + i, DrumKind.Snare, 0.35 + 0.65 * i / Math.Max(1, span - 1)));
                break;
            case 1: // toms down the kit in eighths, closing on sixteenths
                DrumKind[] toms = { DrumKind.TomHigh, DrumKind.TomHigh, DrumKind.TomMid, DrumKind.TomMid, DrumKind.TomLow, DrumKind.TomLow };
                for (int i = 0; i < span; i += 2) hits.Add((from + i, toms[Math.Min(toms.Length - 1, i * toms.Length / span)], 0.8));
                hits.Add((from + span - 1, DrumKind.TomLow, 0.9));
                break;
            default: // snare and toms answering each other
                for (int i = 0; i < span; i++)
                    hits.Add((from + i, i % 4 < 2 ? DrumKind.Snare : (i < span / 2 ? DrumKind.TomMid : DrumKind.TomLow), i % 2 == 0 ? 0.9 : 0.5));
                break;
        }
        hits.Add((from, DrumKind.Kick, 0.9));
        return hits.ToArray();
    }
}
