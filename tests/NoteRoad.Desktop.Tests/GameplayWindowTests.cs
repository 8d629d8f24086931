namespace NoteRoad.Desktop.Tests;

/// <summary>
/// The development song in the real window (540 × 960, the game drawn without bars): the road with its edge lines,
/// judgement line and moving grid lines, notes on their lines with same-time notes in white, the HUD; and the pause
/// screen that the HUD's pause button opens. The song plays itself from its tap to start; without a player, notes pass and cost lives.
/// </summary>
public sealed class GameplayWindowTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("noteroad-gameplay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void A_play_shows_the_road_its_notes_on_their_lines_and_the_HUD()
    {
        // At 4.9 s the pair at 6 s (lines 2 and 4) and the taps at 5 s and 5.5 s are on the way in.
        ScreenshotImage shot = GameplayShots.AtSongTime(folder, 4.9f);
        Assert.Equal((540, 960), (shot.width, shot.height));

        // Edge lines: blue on the left, pink on the right, crossing the row at 600.
        Assert.True(GameplayShots.Count(shot, 0, 600, 150, 601, GameplayShots.Blue) >= 3, "no blue left edge line");
        Assert.True(GameplayShots.Count(shot, 390, 600, 540, 601, GameplayShots.Pink) >= 3, "no pink right edge line");

        // The judgement line: one bright band across the road near the bottom.
        List<int> judgement = GameplayShots.RowsWithRun(shot, 560, 720, 0, 540, 380, GameplayShots.Bright);
        Assert.True(judgement.Count is > 0 and < 30, $"the judgement line is not one band across the road ({judgement.Count} rows)");

        // Grid lines across the road, above the judgement line.
        Assert.NotEmpty(GameplayShots.RowsWithRun(shot, 150, judgement[0] - 5, 40, 500, 60, GameplayShots.Grey));

        // Tap notes: blue blocks much wider than an edge line; same-time notes: white blocks.
        Assert.True(GameplayShots.RowsWithRun(shot, 160, judgement[0], 60, 480, 30, GameplayShots.Blue).Count >= 5, "no blue tap note on the road");
        Assert.True(GameplayShots.RowsWithRun(shot, 145, judgement[0], 60, 480, 12, GameplayShots.White).Count >= 2, "no white same-time notes");

        // The HUD: the heart of the lives, the score, the progress bar's filled part and the stars.
        Assert.True(GameplayShots.Count(shot, 15, 25, 80, 85, GameplayShots.Red) > 300, "no heart for the lives");
        Assert.True(GameplayShots.Count(shot, 230, 20, 310, 90, GameplayShots.White) > 100, "no score");
        Assert.True(GameplayShots.RowsWithRun(shot, 100, 130, 40, 500, 40, GameplayShots.Cyan).Count >= 4, "no progress bar");
        Assert.True(GameplayShots.Count(shot, 170, 120, 510, 165, c => GameplayShots.Grey(c) && c.r > 70) > 150, "no stars");
    }

    [WindowFact]
    public void A_hit_shows_its_judgement_text_below_the_judgement_line_and_a_burst_on_the_line()
    {
        // Autoplay hits the tap note at 2.5 s (line 2) Perfect; the shot is taken by the song's own clock six fixed
        // steps later, when the text has popped in and the burst is still bright, however many frames the start took.
        string shot = Path.Combine(folder, "hit.png"), report = Path.Combine(folder, "hit.json");
        WindowProcess.Outcome run = WindowProcess.Run("--song", "test", "--autoplay", "--fixed-dt", "0.0166",
            "--data-dir", Path.Combine(folder, "data-hit"), "--screenshot-at", "2.6", "--screenshot", shot, "--report", report);
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.error}");
        using (var played = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report)))
        {
            var grades = played.RootElement.GetProperty("notes").EnumerateArray()
                .Select(n => $"{n.GetProperty("line").GetString()} {n.GetProperty("grade").GetString()}").ToList();
            Assert.True(grades.Contains("line2 PERFECT"), $"the note was not hit: [{string.Join(", ", grades)}]");
        }
        ScreenshotImage hit = ScreenshotImage.Load(shot);

        // The grade: bright letters spread across the road below the judgement line (row ~637), where the notes have
        // passed, so it hides none of the notes coming in; above the line, up the road, no word stands.
        int left = int.MaxValue, right = -1, letters = 0;
        for (int y = 700; y < 880; y++)
            for (int x = 100; x < 430; x++)
            {
                if (!GameplayShots.Bright(hit[x, y])) continue;
                letters++;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
        Assert.True(letters > 1000 && right - left > 150, $"no judgement text: {letters} bright pixels from x {left} to {right}");

        // The burst: the hit line's stretch just above the judgement line glows brighter than another line's.
        double burst = hit.MeanBrightness(185, 595, 245, 630), elsewhere = hit.MeanBrightness(355, 595, 415, 630);
        Assert.True(burst > elsewhere + 15, $"no tap burst on line 2 (brightness {burst:0.0} against {elsewhere:0.0})");
    }

    [WindowFact]
    public void The_grid_lines_move_towards_the_player()
    {
        ScreenshotImage early = GameplayShots.AtSongTime(folder, 4.0f), later = GameplayShots.AtSongTime(folder, 4.1f);

        // Rows of a grid line: a long grey run across the road (the road is over 120 pixels wide below row 150).
        List<int> before = GameplayShots.RowsWithRun(early, 150, 700, 40, 500, 60, GameplayShots.Grey);
        List<int> after = GameplayShots.RowsWithRun(later, 150, 700, 40, 500, 60, GameplayShots.Grey);
        Assert.True(before.Count > 0 && after.Count > 0, $"grid lines at rows [{string.Join(",", before)}] and [{string.Join(",", after)}]");
        Assert.NotEqual(before, after);
    }

    [WindowFact]
    public void The_HUDs_pause_button_opens_the_pause_screen()
    {
        // The song plays by frame 330 (its start tap, countdown and delay run on game time); the pause button is
        // at the HUD's top right.
        string shot = Path.Combine(folder, "pause.png");
        WindowProcess.Outcome run = WindowProcess.Run("--song", "test", "--autoplay", "--fixed-dt", "0.0166",
            "--data-dir", Path.Combine(folder, "data"), "--click", "488,55@330", "--frames", "420", "--screenshot-frame", "410",
            "--screenshot", shot);

        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.error}");
        ScreenshotImage paused = ScreenshotImage.Load(shot);
        // "PAUSED" in large white letters, the wide Resume button, and the road dimmed behind them.
        Assert.True(GameplayShots.Count(paused, 120, 250, 420, 340, GameplayShots.White) > 1500, "no PAUSED title");
        Assert.True(GameplayShots.RowsWithRun(paused, 400, 520, 60, 480, 250, GameplayShots.Cyan).Count > 40, "no Resume button");
        Assert.Equal(0, GameplayShots.Count(paused, 0, 600, 540, 601, GameplayShots.Blue));
    }
}
