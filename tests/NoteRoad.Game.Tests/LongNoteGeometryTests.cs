/*
 * Checks the strips a LongNote builds for its body, walls, connector boxes and outline against
 * numbers worked out by hand. Play starts a chart and swaps in lines one unit apart; Rebuilt then
 * generates the first long note again on them, so a lane's index is its X and seconds times speed
 * is its depth. The tests read strip points either in the strip's own space or through its
 * transform into the world. They rely on the order of the strip lists: four to a run in
 * lineRendererActivated, four to a box in quadActivated.
 */
using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;
using NoteRoad.Stage;

namespace NoteRoad.Game.Tests;

/// <summary>The shape of long notes: path, runs, walls, connector boxes, outline, colours and rescaling.</summary>
public class LongNoteGeometryTests
{
    /// <summary>Lines at whole road units, so paths read as plain numbers.</summary>
    static readonly LineProperties[] UnitLines = [new("line1", 0f), new("line2", 1f), new("line3", 2f), new("line4", 3f)];

    /// <summary>
    /// The speed is written with the invariant culture so that a decimal comma on the test machine
    /// can't change the chart parameter. The tap at 40 s comes well after the long notes under
    /// test.
    /// </summary>
    static GameHost Play(TestChart chart, float speed)
    {
        GameHost play = PlayFixture.With(chart.Param("StartSpeed", speed.ToString(System.Globalization.CultureInfo.InvariantCulture)).Tap("line4", 40f));
        play.controller.linesInput = UnitLines;
        return play;
    }

    /// <summary>The first long note on the road, built again on the unit lines at the road's speed.</summary>
    static LongNote Rebuilt(GameHost play)
    {
        LongNote note = play.controller.longNotesActivated[0];
        // The note was already built on the road's usual lines before Play replaced linesInput, so
        // it must be generated again to take the unit lines. The first active long note is used,
        // so a chart needs one on the road at the start.
        note.GenerateLine(play.road.noteSpeed, note.comboColor);
        return note;
    }

    /// <summary>
    /// Gives the points in the strip's own space, where a body or outline strip has X across the
    /// road and Y along it; Z is dropped.
    /// </summary>
    static Vector2[] Points(LineRenderer strip)
    {
        var points = new Vector2[strip.positionCount];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(strip.GetPosition(i).X, strip.GetPosition(i).Y);
        return points;
    }

    /// <summary>
    /// Points pass through float transforms, so they are compared by distance with a small
    /// tolerance rather than for equality.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_plain_note_is_a_raised_band_with_walls_an_inside_strip_and_a_trimmed_outline()
    {
        GameHost play = Play(TestChart.New().Long("line2", 5f, 2f), speed: 20f);
        LongNote note = Rebuilt(play);

        // Depth is held in Y, measured from the note's head: 2 s at speed 20 gives 40.
        Assert.Equal([new Vector3(1f, 0f, 0f), new Vector3(1f, 40f, 0f)], note.listPositions);
        Assert.Equal(2f, note.duration, 4);
        Assert.Equal(40f, note.localEndPointZ, 3);
        Assert.Equal(4, note.lineRendererActivated.Count);
        Assert.Single(note.insidelineAtivated);
        Assert.Empty(note.quadActivated);

        // In the world: lower and upper body, then the walls standing 0.4 either side, half the note's height up.
        Vector3 head = note.transform.position;
        float h = GameConsts.LONG_NOTE_HEIGHT;
        LineRenderer lower = note.lineRendererActivated[0], upper = note.lineRendererActivated[1];
        LineRenderer left = note.lineRendererActivated[2], right = note.lineRendererActivated[3];
        Near(head + new Vector3(1f, 0f, 40f), lower.transform.TransformPoint(lower.GetPosition(1)));
        Near(head + new Vector3(1f, h, 0f), upper.transform.TransformPoint(upper.GetPosition(0)));
        Near(head + new Vector3(0.6f, h / 2, 40f), left.transform.TransformPoint(left.GetPosition(1)));
        Near(head + new Vector3(1.4f, h / 2, 0f), right.transform.TransformPoint(right.GetPosition(0)));
        // The inside strip lies at 1.05 of the height, just over the upper body at 1, and the
        // outline over both at 1.1, so the layers don't share a plane.
        Near(head + new Vector3(1f, 1.05f * h, 0f), note.insidelineAtivated[0].transform.TransformPoint(note.insidelineAtivated[0].GetPosition(0)));
        // The body's band spreads across the road, a wall's band upwards.
        Near(Vector3.UnitX, lower.transform.TransformDirection(Vector3.UnitX));
        // Because a wall's band spreads upwards, its strip width is the note's height, while the
        // body's width is measured across the road.
        Near(Vector3.UnitY, left.transform.TransformDirection(Vector3.UnitX));
        Assert.Equal(h, left.startWidth, 4);
        Assert.Equal(1f, lower.startWidth, 4);

        LineRenderer outline = note.outlineAtivated!;
        // The outline stands 0.4 either side of lane 1 and stops 0.1 short of both ends, so 0 to
        // 40 becomes 0.1 to 39.9. It goes up the right side and down the left, and repeats its
        // first point to close.
        Vector2[] expected = [new(1.4f, 0.1f), new(1.4f, 39.9f), new(0.6f, 39.9f), new(0.6f, 0.1f), new(1.4f, 0.1f)];
        Vector2[] actual = Points(outline);
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++) Near(expected[i], actual[i]);
        Near(head + new Vector3(1.4f, 1.1f * h, 39.9f), outline.transform.TransformPoint(outline.GetPosition(1)));
    }

    [Fact]
    public void A_sideways_step_at_one_moment_is_bridged_by_a_box_and_splits_the_body()
    {
        GameHost play = Play(TestChart.New().Chain("line1", 10f, 0f, ("line2", 11f, 0f), ("line3", 11f, 0.5f)), speed: 10f);
        LongNote note = Rebuilt(play);

        // At speed 10 the points at 10, 11, 11 and 11.5 s lie 0, 10, 10 and 15 from the head. The
        // two at depth 10 are the sideways step.
        Assert.Equal([new Vector3(0f, 0f, 0f), new Vector3(1f, 10f, 0f), new Vector3(2f, 10f, 0f), new Vector3(2f, 15f, 0f)], note.listPositions);
        Assert.Equal(1.5f, note.duration, 4);
        Assert.Equal(8, note.lineRendererActivated.Count); // two runs of four
        Assert.Equal(2, note.insidelineAtivated.Count);

        Assert.Equal(4, note.quadActivated.Count);
        LineRenderer bottom = note.quadActivated[0], top = note.quadActivated[1], near = note.quadActivated[2], far = note.quadActivated[3];
        // The box is centred between lanes 1 and 2 at the step's depth. Being 2 deep, it has its
        // near wall at 9 and its far wall at 11.
        Near(new Vector3(1.5f, 0f, 10f), bottom.transform.localPosition);
        Near(new Vector3(1.5f, GameConsts.LONG_NOTE_HEIGHT, 10f), top.transform.localPosition);
        Near(new Vector3(1.5f, GameConsts.LONG_NOTE_HEIGHT / 2, 9f), near.transform.localPosition);
        Near(new Vector3(1.5f, GameConsts.LONG_NOTE_HEIGHT / 2, 11f), far.transform.localPosition);
        Assert.Equal(2f, bottom.startWidth, 4); // deep along the road
        // Two across: each face runs from 0.5 to 2.5 in the world.
        Vector3 head = note.transform.position;
        Near(head + new Vector3(2.5f, 0f, 10f), bottom.transform.TransformPoint(bottom.GetPosition(0)));
        Near(head + new Vector3(0.5f, 0f, 10f), bottom.transform.TransformPoint(bottom.GetPosition(1)));
        Near(head + new Vector3(0.5f, GameConsts.LONG_NOTE_HEIGHT / 2, 9f), near.transform.TransformPoint(near.GetPosition(1)));
        // The near wall's own X axis points down, hence the sign; its band still covers the
        // height.
        Near(Vector3.UnitY, near.transform.TransformDirection(Vector3.UnitX) * -1f); // the near wall spreads upwards

        Vector2[] firstRun = Points(note.lineRendererActivated[0]);
        Vector2[] secondRun = Points(note.lineRendererActivated[4]);
        // The body stops at the box instead of running through it: the first run reaches lane 1 at
        // depth 9, not 10, and the second starts on lane 2 at 11.
        Near(new Vector2(1f, 9f), firstRun[^1]);
        Near(new Vector2(2f, 11f), secondRun[0]);
        Near(new Vector2(2f, 15f), secondRun[^1]);

        // The outline turns at the box's near edge on the right and at its far edge on the left.
        Vector2[] outline = Points(note.outlineAtivated!);
        // Up the right side the line meets the near edge at 9, crosses from 1.4 to 2.4 and goes on
        // to 14.9; down the left it crosses from 1.6 to 0.6 at the far edge, 11. The crossings
        // differ because the step goes to the right.
        Vector2[] expected = [new(0.4f, 0.1f), new(1.4f, 9f), new(2.4f, 9f), new(2.4f, 14.9f), new(1.6f, 14.9f), new(1.6f, 11f), new(0.6f, 11f), new(-0.4f, 0.1f), new(0.4f, 0.1f)];
        Assert.Equal(expected.Length, outline.Length);
        for (int i = 0; i < expected.Length; i++) Near(expected[i], outline[i]);
    }

    [Fact]
    public void A_last_chain_note_too_short_to_hold_adds_no_end_point()
    {
        GameHost play = Play(TestChart.New().Chain("line1", 10f, 0f, ("line2", 11f, 0.2f)), speed: 10f);
        LongNote note = Rebuilt(play);

        // The last note's 0.2 s would have put a point at depth 12. It is dropped, so the long
        // note ends where that last note starts, at 11 s, and lasts 1 s.
        Assert.Equal([new Vector3(0f, 0f, 0f), new Vector3(1f, 10f, 0f)], note.listPositions);
        Assert.Equal(1f, note.duration, 4);
        Assert.Equal(10f, note.localEndPointZ, 3);
    }

    [Fact]
    public void Overlapping_long_notes_alternate_their_two_colours()
    {
        GameHost play = PlayFixture.With(TestChart.New()
            .Long("line1", 3f, 2f)
            .Long("line2", 4f, 2f)     // starts before the first ends
            .Long("line3", 6.5f, 1f)   // starts after the second ends
            .Tap("line4", 40f));
        List<LongNote> notes = play.controller.longNotesActivated;
        ComboColor colors = play.controller.curThemeColor;

        Assert.Equal([true, false, true], notes.Select(n => n.firstColor));
        Assert.Equal(colors.longNoteColor.longNoteColor, notes[0].lineRendererActivated[0].startColor);
        Assert.Equal(colors.secondLongNoteColor.longNoteColor, notes[1].lineRendererActivated[0].startColor);
        Assert.Equal(colors.secondLongNoteColor.longNoteOutline, notes[1].outlineAtivated!.startColor);
        // Without this, a theme with two equal colours would let the colour checks above pass
        // whichever one a note took.
        Assert.NotEqual(colors.longNoteColor.longNoteColor, colors.secondLongNoteColor.longNoteColor);
    }

    [Fact]
    public void A_speed_change_rescales_every_depth_but_no_width_across()
    {
        GameHost play = Play(TestChart.New().Chain("line1", 10f, 0f, ("line2", 11f, 0f), ("line3", 11f, 0.5f)), speed: 20f);
        LongNote note = Rebuilt(play);
        Vector2[] bodyBefore = Points(note.lineRendererActivated[4]);
        Vector2[] outlineBefore = Points(note.outlineAtivated!);
        float faceDepth = note.quadActivated[3].transform.localPosition.Z;
        // A box face runs across the road along its own Y and has its depth as strip width, so a
        // speed change must alter the width and leave this value alone.
        float faceAcross = note.quadActivated[0].GetPosition(1).Y;

        play.road.ChangeSpeed(10f, play.controller.longNotesActivated, 0f);

        // Built at speed 20 the depths were 0, 20, 20 and 30; half the speed halves them, and X
        // stays.
        Assert.Equal([new Vector3(0f, 0f, 0f), new Vector3(1f, 10f, 0f), new Vector3(2f, 10f, 0f), new Vector3(2f, 15f, 0f)], note.listPositions);
        Vector2[] bodyAfter = Points(note.lineRendererActivated[4]);
        for (int i = 0; i < bodyAfter.Length; i++) Near(new Vector2(bodyBefore[i].X, bodyBefore[i].Y / 2), bodyAfter[i]);
        Vector2[] outlineAfter = Points(note.outlineAtivated!);
        // Rescaling is not the same as building again. The outline's 0.1 trim shrinks to 0.05 and
        // the box ends up 1 deep, whereas a note generated at speed 10 has a trim of 0.1 and a box
        // 2 deep.
        for (int i = 0; i < outlineAfter.Length; i++) Near(new Vector2(outlineBefore[i].X, outlineBefore[i].Y / 2), outlineAfter[i]);
        Assert.Equal(faceDepth / 2, note.quadActivated[3].transform.localPosition.Z, 3);
        Assert.Equal(1f, note.quadActivated[0].startWidth, 3); // built 2 deep at speed 20
        Assert.Equal(faceAcross, note.quadActivated[0].GetPosition(1).Y);
        // A wall's strip width is its height, so it must not scale with the depths.
        Assert.Equal(GameConsts.LONG_NOTE_HEIGHT, note.quadActivated[2].startWidth, 4);
        Assert.Equal(30f, note.localEndPointZ, 3); // as built at speed 20
        Assert.Equal(1.5f, note.duration, 4);
    }

    [Fact]
    public void Debug_labels_show_each_points_moment_and_a_note_leaving_the_road_gives_everything_back()
    {
        GameHost play = Play(TestChart.New().Chain("line1", 10f, 0f, ("line2", 11f, 0f), ("line3", 11f, 0.5f)), speed: 10f);
        // The switch has to be on before Rebuilt, since the labels are made while the line is
        // generated.
        play.services.developer.SHOW_DEBUG_TEXT = true;
        LongNote note = Rebuilt(play);

        // The runs' points: the head, the first run's end at the box's near edge; the box's far edge, the end.
        Assert.Equal(["10.00", "10.90", "11.10", "11.50"], note.texts.Select(t => t.text));
        // DisableNote empties the note's own lists, so the strips and labels are copied first;
        // afterwards there would be nothing left to check.
        List<LineRenderer> strips = [.. note.lineRendererActivated, .. note.quadActivated, .. note.insidelineAtivated, note.outlineAtivated!];
        List<TextMesh> labels = [.. note.texts];

        note.DisableNote();

        Assert.All(strips, s => Assert.False(s.gameObject.activeSelf));
        Assert.All(labels, l => Assert.False(l.gameObject.activeSelf));
        Assert.Empty(note.lineRendererActivated);
        Assert.Null(note.outlineAtivated);
        Assert.False(note.gameObject.activeSelf);
    }

    /// <summary>
    /// Entries of a chain that share a moment make a sideways step, and those at different moments
    /// a slope. The last shape slopes to the left and then steps back to the right.
    /// </summary>
    public static TheoryData<string, TestChart> Shapes => new()
    {
        { "plain", TestChart.New().Long("line2", 5f, 2f) },
        { "slope", TestChart.New().Chain("line1", 10f, 0f, ("line2", 11f, 0.2f)) },
        { "one step", TestChart.New().Chain("line1", 10f, 0f, ("line2", 11f, 0f), ("line3", 11f, 0.5f)) },
        { "two steps", TestChart.New().Chain("line1", 10f, 0f, ("line2", 11f, 0f), ("line3", 11f, 0f), ("line4", 12f, 0.5f)) },
        { "slopes and a step", TestChart.New().Chain("line4", 10f, 0f, ("line3", 10.5f, 0f), ("line1", 11f, 0f), ("line2", 11f, 0.3f)) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_strips_a_chain_is_counted_to_take_before_play_are_the_strips_it_takes(string shape, TestChart chart)
    {
        // The pools are filled before play from this count, so a count short of the real one grows them mid-play.
        GameHost play = Play(chart, speed: 10f);
        LongNote note = Rebuilt(play);

        StripCounts counted = LongNote.StripsFor(note.noteData);

        // For one step, two runs give 8 lines and 2 insides, the box 4 quads, and there is a
        // single outline whatever the shape. The shape's name serves only as the failure message.
        Assert.True((note.lineRendererActivated.Count, note.quadActivated.Count, note.insidelineAtivated.Count, 1) ==
            (counted.lines, counted.quads, counted.insides, counted.outlines), shape);
    }
}
