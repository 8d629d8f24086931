namespace NoteRoad.Desktop.Tests;

/// <summary>
/// Runs the game on a song in its own window and reads the screenshot back, and asks what a region of it shows:
/// runs of one kind of colour, the way a player would point at "the white notes" or "the blue edge line".
/// </summary>
internal static class GameplayShots
{
    public static string Repository
    {
        get
        {
            DirectoryInfo? root = new(AppContext.BaseDirectory);
            while (root != null && !File.Exists(Path.Combine(root.FullName, "NoteRoad.sln"))) root = root.Parent;
            return root?.FullName ?? throw new InvalidOperationException("The repository root (NoteRoad.sln) was not found.");
        }
    }

    /// <summary>The development song played by itself until the music reached <paramref name="songTime"/>, in a fresh profile.</summary>
    public static ScreenshotImage AtSongTime(string folder, float songTime)
    {
        string shot = Path.Combine(folder, $"play-{songTime:0.00}.png");
        WindowProcess.Outcome run = WindowProcess.Run("--song", "test", "--autoplay", "--fixed-dt", "0.0166",
            "--data-dir", Path.Combine(folder, $"data-{songTime:0.00}"), "--screenshot", shot,
            "--screenshot-at", songTime.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.error}");
        Assert.True(File.Exists(shot), $"no screenshot was written\n{run.error}");
        return ScreenshotImage.Load(shot);
    }

    /// <summary>The longest run of consecutive pixels in row <paramref name="y"/> between x0 and x1 that pass <paramref name="kind"/>.</summary>
    public static int LongestRun(ScreenshotImage shot, int y, int x0, int x1, Func<(byte r, byte g, byte b), bool> kind)
    {
        int best = 0, run = 0;
        for (int x = x0; x < x1; x++)
        {
            run = kind(shot[x, y]) ? run + 1 : 0;
            best = Math.Max(best, run);
        }
        return best;
    }

    /// <summary>Rows from y0 to y1 whose longest run of <paramref name="kind"/> is at least <paramref name="length"/>.</summary>
    public static List<int> RowsWithRun(ScreenshotImage shot, int y0, int y1, int x0, int x1, int length, Func<(byte r, byte g, byte b), bool> kind)
    {
        var rows = new List<int>();
        for (int y = y0; y < y1; y++)
            if (LongestRun(shot, y, x0, x1, kind) >= length) rows.Add(y);
        return rows;
    }

    public static int Count(ScreenshotImage shot, int x0, int y0, int x1, int y1, Func<(byte r, byte g, byte b), bool> kind)
    {
        int count = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (kind(shot[x, y])) count++;
        return count;
    }

    public static bool White((byte r, byte g, byte b) c) => c.r > 215 && c.g > 215 && c.b > 215;
    public static bool Blue((byte r, byte g, byte b) c) => c.b > 200 && c.r < 110 && c.b - c.g > 50;
    public static bool Pink((byte r, byte g, byte b) c) => c.r > 200 && c.g < 150 && c.b > 120;
    public static bool Red((byte r, byte g, byte b) c) => c.r > 200 && c.g < 110 && c.b < 140;
    public static bool Cyan((byte r, byte g, byte b) c) => c.g > 180 && c.b > 200 && c.r < 150;
    public static bool Bright((byte r, byte g, byte b) c) => c.r + c.g + c.b > 450;
    /// <summary>The faint grey of a grid line across the road: lighter than the road, without colour.</summary>
    public static bool Grey((byte r, byte g, byte b) c)
    {
        int max = Math.Max(c.r, Math.Max(c.g, c.b)), min = Math.Min(c.r, Math.Min(c.g, c.b));
        return max is > 40 and < 150 && max - min < 25; // the road itself is about (23, 23, 36)
    }
}
