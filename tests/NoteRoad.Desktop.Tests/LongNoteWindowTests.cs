namespace NoteRoad.Desktop.Tests;

using Rgb = (byte r, byte g, byte b);

/// <summary>
/// Long notes in the real window (540 × 960): raised translucent bands with walls and a light outline, the box that
/// bridges a chain's sideways step, the two colours of overlapping notes, and a held note whose passed part is hidden
/// below the sync line. The chart: a long note on line 1 from 1.5 s to 2.8 s (pink, the first long-note colour) and,
/// overlapping it, a chain on line 3 from 1.55 s that steps onto line 4 at 1.8 s and ends at 2.3 s (blue, the second).
/// Places are found from the picture itself: the sync line, the road's edge lines and the lanes between them.
/// </summary>
public sealed class LongNoteWindowTests(LongNoteShots shots) : IClassFixture<LongNoteShots>
{
    [WindowFact]
    public void A_long_note_ahead_of_the_sync_line_is_a_raised_band_with_walls_and_a_light_outline()
    {
        ScreenshotImage shot = shots.Unplayed;
        (int syncTop, _) = SyncLine(shot);

        // Three rows well ahead of the sync line, all across the line-1 note (it reaches back past the top of the HUD);
        // further away the outer wall narrows to a pixel.
        for (int y = syncTop - 330; y <= syncTop - 150; y += 90)
        {
            (int left, int right) = RoadEdges(shot, y);
            float lane = (right - left) / 4f;
            (int from, int to) = Span(shot, y, left, left + (int)(2 * lane), PinkBand);
            int width = to - from + 1;
            Assert.True(width > 0.8f * lane && width < 1.2f * lane, $"row {y}: the band is {width} px wide in a {lane:0} px lane");

            Rgb body = Commonest(shot, y, from, to, PinkBand);
            double bodyLuma = Luma(body);
            int bodyRun = GameplayShots.LongestRun(shot, y, from, to + 1, c => Distance(c, body) < 20);
            Assert.True(bodyRun > 0.4f * width, $"row {y}: the body colour {body} runs only {bodyRun} px of {width}");

            // The outline: a lighter edge of the same colour just inside each side.
            int third = width / 3;
            Func<Rgb, bool> outline = c => PinkBand(c) && Luma(c) > bodyLuma + 30;
            Assert.True(GameplayShots.Count(shot, from, y, from + third, y + 1, outline) >= 2, $"row {y}: no outline on the left of the band");
            Assert.True(GameplayShots.Count(shot, to - third, y, to + 1, y + 1, outline) >= 2, $"row {y}: no outline on the right of the band");

            // The walls: darker columns at both sides; the one facing the middle of the road (and the camera) is the
            // clearly darker one, the outer one shows as a thin, slightly darker edge.
            int quarter = Math.Max(2, width / 4);
            Assert.True(GameplayShots.Count(shot, from, y, from + quarter, y + 1, c => PinkBand(c) && Luma(c) < bodyLuma - 4) >= 2,
                $"row {y}: no darker wall at the band's outer side");
            Assert.True(GameplayShots.Count(shot, to - quarter, y, to + 1, y + 1, c => PinkBand(c) && Luma(c) < 0.85 * bodyLuma) >= 2,
                $"row {y}: no darker wall at the band's inner side");
        }

        // The road shows between the line-1 note and the chain on line 3: lane 2 is road.
        int middle = syncTop - 100;
        (int l, int r) = RoadEdges(shot, middle);
        float laneWidth = (r - l) / 4f;
        int lane2 = (int)(l + 1.2f * laneWidth);
        Assert.True(GameplayShots.Count(shot, lane2, middle, (int)(l + 1.8f * laneWidth), middle + 1, Road) > 0.9f * 0.6f * laneWidth,
            "lane 2 is not road between the notes");
    }

    [WindowFact]
    public void A_chain_that_steps_sideways_at_one_moment_is_bridged_by_a_box_across_both_lanes()
    {
        ScreenshotImage shot = shots.Unplayed;
        (int syncTop, _) = SyncLine(shot);

        // Row by row up the right half of the road: where the blue band runs, and how wide.
        var onLine3 = new List<int>();
        var onLine4 = new List<int>();
        var bridged = new List<int>();
        for (int y = 180; y < syncTop - 5; y++)
        {
            (int left, int right) = RoadEdges(shot, y);
            float lane = (right - left) / 4f, centre = (left + right) / 2f;
            (int from, int to) = Span(shot, y, (int)(centre - lane / 4), right, BlueBand);
            if (from < 0) continue;
            int run = GameplayShots.LongestRun(shot, y, from, to + 1, BlueBand);
            if (run > 1.6f * lane && from < centre + 0.3f * lane && to > centre + 1.6f * lane) bridged.Add(y);
            else if (run < 1.3f * lane && to < centre + 1.3f * lane) onLine3.Add(y);
            else if (run < 1.3f * lane && from > centre + 0.7f * lane) onLine4.Add(y);
        }

        Assert.NotEmpty(bridged);
        Assert.NotEmpty(onLine3);
        Assert.NotEmpty(onLine4);
        // The box sits at the step's depth: the line-3 part is nearer the player (lower), the line-4 part further (higher).
        Assert.True(onLine3.Min() > bridged.Max(), $"line 3 from row {onLine3.Min()}, the box down to row {bridged.Max()}");
        Assert.True(onLine4.Max() < bridged.Min(), $"line 4 down to row {onLine4.Max()}, the box from row {bridged.Min()}");
        // One box, not a band across the road: its rows are together, and fewer than either part of the chain's.
        Assert.Equal(bridged.Max() - bridged.Min() + 1, bridged.Count);
        Assert.True(bridged.Count < onLine3.Count && bridged.Count < onLine4.Count,
            $"the box covers {bridged.Count} rows, line 3 {onLine3.Count}, line 4 {onLine4.Count}");
    }

    [WindowFact]
    public void Overlapping_long_notes_are_drawn_in_the_two_long_note_colours()
    {
        ScreenshotImage shot = shots.Unplayed;
        (int syncTop, _) = SyncLine(shot);
        int y = syncTop - 100;
        (int left, int right) = RoadEdges(shot, y);
        float lane = (right - left) / 4f;

        // The middle half of lane 1 and of lane 3: the note that started first, and the chain that overlaps it.
        Rgb first = Commonest(shot, y, (int)(left + lane / 4), (int)(left + 3 * lane / 4), c => PinkBand(c) || BlueBand(c));
        Rgb second = Commonest(shot, y, (int)(left + 2.25f * lane), (int)(left + 2.75f * lane), c => PinkBand(c) || BlueBand(c));

        Assert.True(PinkBand(first), $"the first long note is {first}, not the first long-note colour (pink)");
        Assert.True(BlueBand(second), $"the overlapping long note is {second}, not the second long-note colour (blue)");
        Assert.True(Distance(first, second) > 200, $"{first} and {second} are hardly different colours");
    }

    [WindowFact]
    public void A_held_long_note_hides_its_passed_part_below_the_sync_line()
    {
        // Held: the line-1 note and the chain, stepped onto line 4, are both held.
        ScreenshotImage held = shots.Held;
        (int syncTop, int syncBottom) = SyncLine(held);
        Assert.True(Share(held, syncTop - 60, syncTop - 10, 0, PinkBand) > 0.7, "no held band in lane 1 before the sync line");
        Assert.True(Share(held, syncTop - 60, syncTop - 10, 3, BlueBand) > 0.7, "no held band in lane 4 before the sync line");
        // The hold glow sparkles just under the line; further down, the lane is plain road.
        Assert.True(Share(held, syncBottom + 30, syncBottom + 90, 0, Road) > 0.85, "lane 1 below the sync line is not road");
        Assert.True(Share(held, syncBottom + 30, syncBottom + 90, 0, PinkBand) == 0, "the held note's passed part shows in lane 1");
        Assert.True(Share(held, syncBottom + 30, syncBottom + 90, 3, BlueBand) == 0, "the held chain's passed part shows in lane 4");

        // Not held: the same note, just past the line, is drawn on below it, so the rows above do show a band there.
        ScreenshotImage unplayed = shots.Unplayed;
        (_, int unplayedBottom) = SyncLine(unplayed);
        Assert.True(Share(unplayed, unplayedBottom + 30, unplayedBottom + 90, 0, PinkBand) > 0.7,
            "a note nobody holds does not show past the sync line");
    }

    /// <summary>The rows of the sync line: a bright band across lane 2 (free of notes in both pictures) in the lower half.</summary>
    static (int top, int bottom) SyncLine(ScreenshotImage shot)
    {
        var rows = new List<int>();
        for (int y = shot.height / 2; y < shot.height * 3 / 4; y++)
        {
            (int left, int right) = RoadEdges(shot, y);
            float lane = (right - left) / 4f;
            int x0 = (int)(left + 1.2f * lane), x1 = (int)(left + 1.8f * lane);
            if (GameplayShots.Count(shot, x0, y, x1, y + 1, GameplayShots.Bright) > 0.9f * (x1 - x0)) rows.Add(y);
        }
        Assert.True(rows.Count is > 0 and < 30, $"the sync line is not one band across the road ({rows.Count} rows)");
        return (rows[0], rows[^1]);
    }

    /// <summary>The road's edges in row y: the blue edge line on the left, the pink one on the right.</summary>
    static (int left, int right) RoadEdges(ScreenshotImage shot, int y)
    {
        int left = 0, right = shot.width - 1;
        while (left < shot.width / 2 && !GameplayShots.Blue(shot[left, y])) left++;
        while (right > shot.width / 2 && !GameplayShots.Pink(shot[right, y])) right--;
        Assert.True(left < shot.width / 2 && right > shot.width / 2, $"row {y}: no road edge lines");
        return (left, right);
    }

    /// <summary>The part of lane <paramref name="lane"/> (0 to 3; its middle 70 %, clear of the edge lines) in rows y0..y1 that is <paramref name="kind"/>.</summary>
    static double Share(ScreenshotImage shot, int y0, int y1, int lane, Func<Rgb, bool> kind)
    {
        int hits = 0, all = 0;
        for (int y = y0; y < y1; y++)
        {
            (int left, int right) = RoadEdges(shot, y);
            float width = (right - left) / 4f;
            int x0 = (int)(left + (lane + 0.15f) * width), x1 = (int)(left + (lane + 0.85f) * width);
            hits += GameplayShots.Count(shot, x0, y, x1, y + 1, kind);
            all += x1 - x0;
        }
        return (double)hits / all;
    }

    /// <summary>The first and last x in x0..x1 (exclusive) of row y that are <paramref name="kind"/>; (-1, -1) when none is.</summary>
    static (int from, int to) Span(ScreenshotImage shot, int y, int x0, int x1, Func<Rgb, bool> kind)
    {
        int from = -1, to = -1;
        for (int x = x0; x < x1; x++)
        {
            if (!kind(shot[x, y])) continue;
            if (from < 0) from = x;
            to = x;
        }
        return (from, to);
    }

    /// <summary>The commonest colour among the pixels of row y, x0..x1 (inclusive), that are <paramref name="kind"/>.</summary>
    static Rgb Commonest(ScreenshotImage shot, int y, int x0, int x1, Func<Rgb, bool> kind)
    {
        var counts = new Dictionary<Rgb, int>();
        for (int x = x0; x <= x1; x++)
        {
            Rgb c = shot[x, y];
            if (kind(c)) counts[c] = counts.GetValueOrDefault(c) + 1;
        }
        Assert.True(counts.Count > 0, $"row {y}: nothing of the kind between x {x0} and {x1}");
        return counts.MaxBy(static pair => pair.Value).Key;
    }

    static double Luma(Rgb c) => 0.299 * c.r + 0.587 * c.g + 0.114 * c.b;

    static int Distance(Rgb a, Rgb b) => Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b);

    /// <summary>The first long-note colour in any of its shades: body about (250, 95, 185), outline, walls, hold colour.</summary>
    static bool PinkBand(Rgb c) => c.r > 150 && c.r - c.g > 60 && c.b - c.g > 35;

    /// <summary>The second long-note colour in any of its shades: body about (51, 137, 250), outline, walls.</summary>
    static bool BlueBand(Rgb c) => c.b > 150 && c.b - c.r > 90;

    /// <summary>The road: dark, about (23, 23, 36), or one of its faint grey grid lines.</summary>
    static bool Road(Rgb c) => Math.Max(c.r, Math.Max(c.g, c.b)) < 80 || GameplayShots.Grey(c);
}
