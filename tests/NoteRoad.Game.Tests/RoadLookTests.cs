using NoteRoad.Engine;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;
using NoteRoad.Stage;

namespace NoteRoad.Game.Tests;

/// <summary>
/// How the road looks while it plays: far notes and grid lines fade in with distance, the sync line's glow
/// flashes on taps, the lane borders and the sky take the colour set's colours.
/// </summary>
public class RoadLookTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(RoadBase.FadeStartDistance, 1f)]
    [InlineData(RoadBase.FadeEndDistance, 0f)]
    [InlineData(RoadBase.FadeEndDistance + 50f, 0f)]
    [InlineData(-5f, 1f)] // passed notes stay lit
    public void Distance_fade_is_full_near_the_line_and_dark_far_away(float distance, float expected) =>
        Assert.Equal(expected, RoadBase.DistanceFade(distance), 3);

    [Fact]
    public void A_far_note_comes_out_of_the_dark_as_it_nears_the_line_keeping_its_colour_set_tint()
    {
        // At the start speed of 20 a note 6 s ahead is beyond the fade; by 0.5 s before its time it is fully lit.
        GameHost play = PlayFixture.With(TestChart.New().Tap("line2", 7f).Tap("line4", 40f));
        play.RunUntilAudioTime(1f);
        ShortNote note = play.controller.shortNotesActivated[0];
        Material body = note.mesh!.sharedMaterial!;
        Color tint = note.tintColor;
        float far = body.color.r;

        play.RunUntilAudioTime(6.5f);

        Assert.True(far < 0.05f, $"a note {note.noteData.time - 1f} s ahead is drawn at {far:0.00}");
        Assert.Equal(1f, body.color.r, 3);
        Assert.Equal(tint, note.tintColor);
    }

    [Fact]
    public void Grid_lines_fade_with_distance_and_keep_fading_as_they_recycle()
    {
        GameHost play = PlayFixture.With(TestChart.New().Tap("line1", 30f));
        play.RunSeconds(3.3f);
        RoadBase road = play.road;

        var byDepth = road.activeGridLine.OrderBy(g => g.position.Z).Select(g => (z: g.position.Z, a: g.gameObject.GetComponent<LineRenderer>()!.startColor.a)).ToList();
        Assert.Equal(road.gridColor.a, byDepth[0].a, 3);
        Assert.Equal(0f, byDepth[^1].a, 3);
        for (int i = 1; i < byDepth.Count; i++) Assert.True(byDepth[i].a <= byDepth[i - 1].a + 1e-4f, $"the line at {byDepth[i].z:0.0} is brighter than a nearer one");
    }

    [Fact]
    public void A_tap_flash_brightens_the_sync_glow_and_it_settles_back()
    {
        GameHost play = PlayFixture.With(TestChart.New().Tap("line1", 30f));
        play.RunSeconds(1f); // the theme's own flash is over
        var road = (ColorfulRoad)play.road;
        LineRenderer glow = road._syncGlow!;
        float rest = glow.startColor.a;

        road.TapEffect(3);
        Assert.True(glow.startColor.a > rest * 1.5f, $"glow {glow.startColor.a:0.00} (rest {rest:0.00})");
        play.RunSeconds(1f);

        Assert.Equal(rest, glow.startColor.a, 4);
    }

    [Fact]
    public void Lane_borders_run_from_one_edge_colour_to_the_other_and_the_sky_blends_to_the_themes_background()
    {
        GameHost play = PlayFixture.With(TestChart.New().Tap("line1", 30f));
        play.RunSeconds(1f);
        var road = (ColorfulRoad)play.road;
        ColorTables tables = play.controller.colorTables;

        play.controller.ChangeTheme(2, 0.5f); // Orange notes and left edge, Green right edge, Red fog
        play.RunSeconds(0.6f);

        Color orange = tables.roadLineColors[(int)ColorName.Orange].lineCorlor, green = tables.roadLineColors[(int)ColorName.Green].lineCorlor;
        Assert.Equal(3, road._laneLines.Length); // the borders between the four lines
        AssertSameHue(orange, road._laneLines[0].startColor);
        AssertSameHue(Color.Lerp(orange, green, 0.5f), road._laneLines[1].startColor);
        AssertSameHue(green, road._laneLines[2].startColor);
        Assert.All(road._laneLines, l => Assert.Equal(0f, l.endColor.a));

        Color fog = tables.backgroundColors[(int)ColorName.Red].mainThemeColorOutSide;
        RoadSky sky = road.sky!;
        AssertSameHue(fog, sky.outsideColor);
        Assert.True(sky.insideColor.r < sky.outsideColor.r, "the sky's top is not deeper than its horizon");
    }

    static void AssertSameHue(Color expected, Color actual)
    {
        // Compared as proportions of the strongest channel, since the look scales colours to its own brightness.
        float e = MathF.Max(expected.r, MathF.Max(expected.g, expected.b)), a = MathF.Max(actual.r, MathF.Max(actual.g, actual.b));
        Assert.Equal(expected.r / e, actual.r / a, 2);
        Assert.Equal(expected.g / e, actual.g / a, 2);
        Assert.Equal(expected.b / e, actual.b / a, 2);
    }
}
