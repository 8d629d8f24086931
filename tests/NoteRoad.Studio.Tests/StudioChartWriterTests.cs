/*
 * Turns small text sheets into charts with the helpers of StudioSheets and checks the notes and
 * events that come out. Melody puts the bar under test second in a section of four, and
 * FirstSection keeps only the first playing of it. The expected times all rest on the sheet's
 * tempo: a beat lasts 0.5 s, a bar 2 s and a section 8 s, so the tested bar starts at 2.0.
 * Changing the tempo or the number of bars would shift nearly every number here.
 */
using Brenvik;
using NoteRoad.Studio;
using static NoteRoad.Studio.Tests.StudioSheets;

namespace NoteRoad.Studio.Tests;

/// <summary>Writing a chart from a sheet's score: chains, pairs, long notes, density by difficulty, drums and events.</summary>
public sealed class StudioChartWriterTests
{
    /// <summary>Bars of the one section; the first is empty so the first note comes after the lead-in.</summary>
    static string Melody(string bar2) => $"r:4 | {bar2} | r:4 | r:4";

    /// <summary>
    /// Four bars of 2 s end at 8 s, so this cuts off the repeats and the closing pair.
    /// </summary>
    static List<ChartNote> FirstSection(ChartResult chart) => chart.notes.Where(static n => n.time < 8).ToList();

    [Fact]
    public void A_step_turns_the_corner_at_the_next_note_and_a_slide_slopes_to_it()
    {
        // One beat each puts the notes at 2.0, 2.5, 3.0 and 3.5. The mark ~ makes C5 step to G5,
        // and > makes E5 slide to A5.
        List<ChartNote> notes = FirstSection(Chart(Text(melody: Melody("C5:1~ G5:1 E5:1> A5:1"), difficulty: "Medium")));

        ChartNote step = notes.Single(static n => n.isHead && n.time == 2.0);
        ChartNote corner = step.next!, across = corner.next!;
        // A step is a chain of three: the head, a corner in the same lane at the next note's time,
        // then a note at that same time in the new lane.
        Assert.Equal((2.5, step.lane), (corner.time, corner.lane));
        Assert.Equal(2.5, across.time);
        Assert.True(across.lane > step.lane, "a rising step moves right");
        Assert.Null(across.next);
        // The last link holds for its own beat of 0.5 s, less the release.
        Assert.Equal(0.5 - ChartWriter.ReleaseSeconds, across.duration, 6);

        ChartNote slide = notes.Single(static n => n.isHead && n.time == 3.0);
        ChartNote end = slide.next!;
        Assert.Equal(3.5, end.time);
        Assert.NotEqual(slide.lane, end.lane);
        Assert.Null(end.next);
    }

    [Fact]
    public void A_marked_pair_is_two_lines_at_once_and_a_held_note_ends_before_its_sound()
    {
        // The mark _ holds the note and + adds a partner. Two beats last 1.0 s, so E5 follows at
        // 3.0.
        List<ChartNote> notes = FirstSection(Chart(Text(melody: Melody("C5:2_+ E5:2"))));

        ChartNote[] pair = notes.Where(static n => n.time == 2.0).ToArray();
        Assert.Equal(2, pair.Length);
        Assert.NotEqual(pair[0].lane, pair[1].lane);
        ChartNote held = pair.Single(static n => n.duration > 0);
        Assert.Equal(1.0 - ChartWriter.ReleaseSeconds, held.duration, 6);
        Assert.Equal(0, pair.Single(n => n != held).duration);
        Assert.Single(notes, static n => n.time == 3.0);
    }

    [Theory]
    [InlineData("Easy", new[] { 2.0, 2.75, 3.5 })]                  // a beat apart at least, optional notes left out
    [InlineData("Medium", new[] { 2.0, 2.25, 2.75, 3.0, 3.5, 3.75 })] // every eighth but the optional ones
    [InlineData("Hard", new[] { 2.0, 2.25, 2.5, 2.75, 3.0, 3.25, 3.5, 3.75 })]
    public void The_difficulty_decides_which_notes_are_charted(string difficulty, double[] times)
    {
        // Eight half-beat notes lie 0.25 s apart from 2.0 to 3.75, and ? marks those at 2.5 and
        // 3.25 as optional. Easy takes 2.0, skips 2.25 as too close, passes over 2.5 and takes
        // 2.75, then goes on the same way to 3.5.
        string run = "C5:.5 D5:.5 E5:.5? F5:.5 G5:.5 A5:.5? B5:.5 C6:.5";
        ChartResult chart = Chart(Text(melody: Melody(run), difficulty: difficulty));

        Assert.Equal(times, FirstSection(chart).Select(static n => n.time));
        // Eight playings of the section, and the closing pair on the last hit.
        Assert.Equal(8 * times.Length + 2, chart.notes.Count);
    }

    [Fact]
    public void Drums_fill_the_melodys_rests_where_a_section_asks_and_the_difficulty_allows()
    {
        string text = Text(melody: Melody("C5:4_"), section: "taps: drums", difficulty: "Hard");
        // The score is arranged separately to learn when the drums sound. The times are looked up
        // in a hash set, so a charted tap must match a hit exactly.
        Score score = Arranger.Arrange(Read(text));
        ChartResult hard = Chart(text);
        // Depends on the sheet holding exactly this text; otherwise Replace changes nothing and
        // the chart stays Hard.
        ChartResult easy = Chart(text.Replace("difficulty: Hard", "difficulty: Easy"));

        List<ChartNote> notes = FirstSection(hard);
        ChartNote held = notes.Single(static n => n.duration > 1);
        var drumTimes = score.hits.Where(static h => h.kind is DrumKind.Kick or DrumKind.Snare or DrumKind.Clap).Select(static h => h.time).ToHashSet();
        List<ChartNote> drums = notes.Where(n => n != held).ToList();
        Assert.All(drums, n => Assert.Contains(n.time, drumTimes));
        Assert.Contains(drums, static n => n.time >= ChartWriter.LeadIn && n.time < 2); // the empty first bar, after the lead-in
        Assert.Contains(drums, n => n.time > held.time && n.time < held.time + held.duration); // tapped while holding
        // The held lane must stay free for the whole hold and 0.1 s beyond it.
        Assert.DoesNotContain(drums, n => n.lane == held.lane && n.time >= held.time && n.time <= held.time + held.duration + 0.1);
        Assert.Equal(new[] { 2.0 }, FirstSection(easy).Select(static n => n.time));
    }

    [Fact]
    public void Sections_change_speed_theme_side_effects_and_camera_where_they_begin()
    {
        // The form alternates two sections of 8 s, so changes fall at 8, 16, 24 and so on. Section
        // b takes its music from a and overrides only the settings listed.
        string text = Text(melody: Melody("C5:4"), form: "a b a b a b a b", section: "speed: 20\ntheme: 1\ncamera: none") +
            "\n[b : a]\nspeed: 24 over 2\ntheme: 2\nsidefx: 1.5\ncamera: both\n";
        ContentData chart = Chart(text).chart;

        NoteData[] Events(string channel) => chart.GetNotesDataFromChannel(channel);
        // "24 over 2" spreads the change over two beats, which is 1 s; the way back to 20 has no
        // such length and takes 0. The opening speed makes no event, since the first one lies at 8
        // s.
        Assert.Equal(new[] { (8f, 1f, "24"), (16f, 0f, "20"), (24f, 1f, "24") }, Events("Speed").Take(3).Select(static e => (e.time, e.duration, e.value)));
        Assert.Equal(new[] { (8f, "2"), (16f, "1") }, Events("ThemeID").Take(2).Select(static e => (e.time, e.value)));
        // Only b sets this and a says nothing about it, so the value stays and later entries of b
        // add no event.
        Assert.Equal(new[] { (8f, "1.5") }, Events("SideFx").Select(static e => (e.time, e.value)));
        Assert.Equal(new[] { (8f, "on"), (16f, "off") }, Events("TouchLR").Take(2).Select(static e => (e.time, e.value)));
        // The setting "both" drives the two camera channels alike, so their events must be
        // identical throughout.
        Assert.Equal(Events("TouchLR").Select(static e => (e.time, e.value)), Events("TouchUD").Select(static e => (e.time, e.value)));
        Assert.Equal(new[] { "30", "20", "1", "1", "0.7" }, chart.levelData.Select(static l => l.paramValue));
    }
}
