namespace NoteRoad.Desktop.Tests;

/// <summary>
/// The stage around the road in the real window (540 × 960): each look's scenery beside the road and the neon look's
/// side patterns, both judgement-text looks, the success bursts at the end of a song, the camera during a held long
/// note and after its release, and the help arrows of the first play.
/// </summary>
public sealed class StageWindowTests : IClassFixture<StageShots>
{
    readonly StageShots shots;

    public StageWindowTests(StageShots shots) { this.shots = shots; }

    // Beside the road, clear of its edges and the neon chevrons, below the HUD.
    static double SidesBrightness(ScreenshotImage shot) => (shot.MeanBrightness(0, 200, 80, 380) + shot.MeanBrightness(460, 200, 540, 380)) / 2;

    static bool Aqua((byte r, byte g, byte b) c) => c.g > 170 && c.b > 170 && c.r < 120;
    static bool Orange((byte r, byte g, byte b) c) => c.r > 200 && c.g is > 80 and < 190 && c.b < 90;
    static bool Ribbon((byte r, byte g, byte b) c) => c.r > 130 && c.b > 100 && c.r - c.g > 60 && c.b - c.g > 30;
    static bool Gold((byte r, byte g, byte b) c) => c.r > 220 && c.g > 170 && c.b < 120;
    static bool Light((byte r, byte g, byte b) c) => c.r > 190 && c.g > 190 && c.b > 120;
    static bool Spark((byte r, byte g, byte b) c) => Math.Max(c.r, Math.Max(c.g, c.b)) > 200 && Math.Max(c.r, Math.Max(c.g, c.b)) - Math.Min(c.r, Math.Min(c.g, c.b)) > 70;

    [WindowTheory]
    [InlineData("1")]   // colourful: clouds and sparkles
    [InlineData("2")]   // neon: streaks and motes
    public void Each_look_lights_both_sides_of_the_road_with_its_scenery_unless_motion_is_reduced(string theme)
    {
        ScreenshotImage moving = shots.Song(theme, 8f), still = shots.Song(theme, 8f, reduceMotion: true);

        double left = moving.MeanBrightness(0, 200, 80, 380), right = moving.MeanBrightness(460, 200, 540, 380);
        double bare = SidesBrightness(still);
        Assert.True(left > bare + 3 && right > bare + 3,
            $"no scenery beside the road: left {left:0.0}, right {right:0.0} against {bare:0.0} with reduced motion");
    }

    [WindowFact]
    public void A_run_with_a_fixed_step_draws_its_scenery_again_exactly()
    {
        // The clouds and sparkles are placed by chance; a fixed step makes that chance repeat too.
        ScreenshotImage first = shots.Song("1", 8f), again = shots.SongAgain(8f);
        Assert.Equal(0, first.PixelsDifferingFrom(again, 0, 0, first.width, first.height));
    }

    [WindowFact]
    public void The_sky_glows_just_above_the_far_end_of_the_road_and_darkens_below_it()
    {
        // The sky is drawn coarse and stretched over the picture: upside down or out of place, its glow would move.
        ScreenshotImage still = shots.Song("1", 8f, reduceMotion: true);

        double glow = still.MeanBrightness(0, 60, 80, 100), below = still.MeanBrightness(0, 150, 80, 400);
        // The stars of the sky picture alone lift the band by about 15.
        Assert.True(glow > below + 25, $"no horizon glow beside the road's far end: {glow:0.0} against {below:0.0} below it");
    }

    [WindowFact]
    public void The_neon_road_has_chevrons_outside_its_edge_lines_in_their_colours_and_the_colourful_road_none()
    {
        ScreenshotImage neon = shots.Song("2", 8f, reduceMotion: true), colorful = shots.Song("1", 8f, reduceMotion: true);

        Assert.True(RowsWithPatternOutsideEdge(neon, Aqua, -1) > 15, "no aqua chevrons left of the neon road");
        Assert.True(RowsWithPatternOutsideEdge(neon, Orange, 1) > 15, "no orange chevrons right of the neon road");
        Assert.Equal(0, RowsWithPatternOutsideEdge(colorful, GameplayShots.Blue, -1));
    }

    /// <summary>
    /// Rows between 250 and 600 where, walking out from the middle on one side, the edge line's colour is met, then
    /// a gap, then that colour again: a pattern beside the edge line.
    /// </summary>
    static int RowsWithPatternOutsideEdge(ScreenshotImage shot, Func<(byte r, byte g, byte b), bool> colour, int side)
    {
        int rows = 0;
        for (int y = 250; y < 600; y++)
        {
            int x = shot.width / 2, end = side < 0 ? -1 : shot.width;
            while (x != end && !colour(shot[x, y])) x += side;            // to the edge line
            while (x != end && colour(shot[x, y])) x += side;             // across it
            int gap = 0;
            while (x != end && !colour(shot[x, y])) { x += side; gap++; } // the dark between
            if (x != end && gap >= 4) rows++;
        }
        return rows;
    }

    [WindowFact]
    public void The_colourful_text_is_a_gold_word_on_a_ribbon_and_the_neon_text_light_letters_without_one()
    {
        // At 8 s the judgement text of a Perfect a moment before is up below the judgement line, where the notes
        // have passed.
        ScreenshotImage colorful = shots.Song("1", 8f), neon = shots.Song("2", 8f);

        Assert.True(GameplayShots.Count(colorful, 100, 740, 440, 830, Ribbon) > 800, "no ribbon behind the colourful text");
        Assert.True(GameplayShots.Count(colorful, 100, 740, 440, 830, Gold) > 500, "no gold word in the colourful text");
        Assert.True(GameplayShots.Count(neon, 100, 740, 440, 830, Light) > 600, "no light letters in the neon text");
        Assert.True(GameplayShots.Count(neon, 100, 740, 440, 830, Ribbon) < 50, "the neon text has a ribbon");
    }

    [WindowFact]
    public void A_cleared_song_sets_off_fireworks_on_the_colourful_road_and_a_flare_on_the_neon_judgement_line()
    {
        // At frame 500 the short chart is over and its end is on the way; by frame 600 the bursts are up.
        int before = SparksBesideTheRoad(shots.CameraHoldFrame("1", 500)), after = SparksBesideTheRoad(shots.CameraHoldFrame("1", 600));
        Assert.True(after > before + 120, $"no fireworks over the road: {after} spark pixels against {before}");

        int lineBefore = GameplayShots.Count(shots.CameraHoldFrame("2", 500), 60, 595, 300, 645, GameplayShots.Bright);
        int lineAfter = GameplayShots.Count(shots.CameraHoldFrame("2", 600), 60, 595, 300, 645, GameplayShots.Bright);
        Assert.True(lineAfter > lineBefore + 800, $"no flare over the judgement line: {lineAfter} bright pixels against {lineBefore}");
    }

    /// <summary>Bright coloured pixels over the ground on both sides of the road, clear of its edge lines and the HUD.</summary>
    static int SparksBesideTheRoad(ScreenshotImage shot) =>
        GameplayShots.Count(shot, 0, 170, 130, 420, Spark) + GameplayShots.Count(shot, 420, 170, 540, 420, Spark);

    [WindowFact]
    public void The_camera_dips_while_a_long_note_is_held_and_comes_back_after_the_release()
    {
        int rest = JudgementLineRow(shots.CameraHold(1.3f));
        int held = JudgementLineRow(shots.CameraHold(3.2f));
        int released = JudgementLineRow(shots.CameraHold(3.85f));

        Assert.True(held < rest - 20, $"the judgement line stays at row {held} (row {rest} at rest) during the hold");
        Assert.InRange(released, rest - 3, rest + 3);
    }

    /// <summary>The first row of the judgement line: a long bright run across the road in the lower half.</summary>
    static int JudgementLineRow(ScreenshotImage shot)
    {
        List<int> rows = GameplayShots.RowsWithRun(shot, 480, 800, 0, shot.width, 300, GameplayShots.Bright);
        Assert.NotEmpty(rows);
        return rows[0];
    }

    [WindowFact]
    public void The_first_play_shows_an_arrow_over_each_line_and_the_help_text_and_other_plays_do_not()
    {
        ScreenshotImage help = shots.FirstPlayHelp(), plain = shots.CameraHold(1.3f);
        int[] lines = [105, 215, 325, 435];

        foreach (int x in lines)
        {
            Assert.True(GameplayShots.Count(help, x - 30, 585, x + 30, 665, GameplayShots.White) > 300, $"no arrow over the line at x {x}");
            Assert.True(GameplayShots.Count(plain, x - 30, 585, x + 30, 665, GameplayShots.White) < 60, $"an arrow over the line at x {x} without the help");
        }
        Assert.True(GameplayShots.Count(help, 40, 520, 500, 560, GameplayShots.White) > 500, "no help text above the arrows");
    }
}
