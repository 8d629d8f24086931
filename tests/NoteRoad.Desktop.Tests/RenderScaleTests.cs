using NoteRoad.Engine;
using NoteRoad.Engine.Raylib;

namespace NoteRoad.Desktop.Tests;

/// <summary>How sharp the window's picture is drawn: chosen for the machine, lowered on slow frames, or set.</summary>
public sealed class RenderScaleTests
{
    const int Fps = 60;

    /// <summary>Feeds <paramref name="frames"/> frames of <paramref name="seconds"/>; the frame that lowered the scale, or -1.</summary>
    static int Feed(RenderScale scale, int frames, float seconds)
    {
        for (int i = 0; i < frames; i++)
            if (scale.Observe(seconds, Fps)) return i;
        return -1;
    }

    [Theory]
    [InlineData(null, false, 2)] // a graphics card: sharp
    [InlineData(null, true, 1)]  // a software renderer: every pixel costs the processor
    [InlineData(1, false, 1)]    // a setting wins either way
    [InlineData(3, true, 3)]
    [InlineData(9, false, 4)]    // out of range: the nearest allowed
    public void The_first_scale_suits_the_machine_or_the_setting(int? forced, bool software, int expected)
    {
        Assert.Equal(expected, new RenderScale(forced, software).value);
    }

    [Fact]
    public void Frames_that_keep_missing_the_rate_lower_the_scale_once_and_for_good()
    {
        var scale = new RenderScale(null, softwareRenderer: false);

        int lowered = Feed(scale, 400, 1f / 40f);

        Assert.InRange(lowered, 60, 200); // after the start-up frames, within about two seconds
        Assert.Equal(1, scale.value);
        Assert.Contains("25 ms", scale.reason);
        Assert.Equal(-1, Feed(scale, 400, 1f / 200f)); // fast frames later do not raise it back
        Assert.Equal(1, scale.value);
    }

    [Theory]
    [InlineData(1f / 60f)]  // on time
    [InlineData(1f / 56f)]  // a little late: within the allowance
    public void Frames_near_the_rate_keep_the_scale(float seconds)
    {
        var scale = new RenderScale(null, softwareRenderer: false);

        Assert.Equal(-1, Feed(scale, 1000, seconds));
        Assert.Equal(2, scale.value);
    }

    [Fact]
    public void Slow_start_up_frames_and_single_long_frames_keep_the_scale()
    {
        var scale = new RenderScale(null, softwareRenderer: false);
        Feed(scale, 60, 0.5f); // scenes being built
        for (int i = 0; i < 10; i++)
        {
            Feed(scale, 89, 1f / 60f);
            Feed(scale, 1, 0.3f); // one hitch in each stretch of 90 frames
        }

        Assert.Equal(2, scale.value);
    }

    [Fact]
    public void A_forced_scale_is_kept_however_slow_the_frames()
    {
        var scale = new RenderScale(2, softwareRenderer: false);

        Assert.Equal(-1, Feed(scale, 1000, 0.1f));
        Assert.Equal(2, scale.value);
    }

    [Theory]
    [InlineData("", null, false)]
    [InlineData("auto", null, false)]
    [InlineData("1", 1, false)]
    [InlineData("4", 4, false)]
    [InlineData("0", null, true)]     // out of range: a warning, then the machine's choice
    [InlineData("sharp", null, true)]
    public void The_render_scale_setting_reads_auto_or_a_scale(string text, int? expected, bool warns)
    {
        var warnings = new List<string>();
        Action<LogLevel, string> capture = (level, line) => { if (level == LogLevel.Warning) warnings.Add(line); };
        Log.Captured += capture;
        try
        {
            Settings.Override(WindowSettings.RenderScaleSetting, text);
            Assert.Equal(expected, WindowSettings.RenderScale());
        }
        finally
        {
            Log.Captured -= capture;
            Settings.Reset();
        }
        Assert.Equal(warns, warnings.Count > 0);
    }
}
