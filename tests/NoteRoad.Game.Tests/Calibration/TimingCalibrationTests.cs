using NoteRoad.Play;

namespace NoteRoad.Game.Tests.Calibration;

/// <summary>The timing calibration: scripted taps along a click track, frame by frame, and the offset it suggests.</summary>
public class TimingCalibrationTests
{
    const double Frame = 1.0 / 60.0;

    /// <summary>
    /// Runs a calibration at 60 frames a second; the player taps each click's beat <c>tapFor(click)</c> seconds late
    /// (early when negative, not at all when null), on the frame the tap falls in, as the game sees presses.
    /// </summary>
    static TimingCalibration Run(Func<int, double?> tapFor)
    {
        var calibration = new TimingCalibration();
        calibration.Start(0);
        var pending = new List<double>();
        for (int k = 0; k < calibration.totalClicks; k++)
            if (tapFor(k) is double late) pending.Add((k + 1) * (double)calibration.beatSeconds + late);
        int next = 0;
        for (int frame = 0; !calibration.finished && frame < 3600; frame++)
        {
            double now = frame * Frame;
            calibration.Step(now);
            while (next < pending.Count && pending[next] <= now)
            {
                calibration.Tap(now);
                next++;
            }
        }
        Assert.True(calibration.finished);
        return calibration;
    }

    [Theory]
    [InlineData(0.040, 40.0)]
    [InlineData(-0.025, -25.0)]
    [InlineData(0.0, 0.0)]
    public void Steady_taps_suggest_their_lateness(double lateBy, double expectedMs)
    {
        TimingCalibration calibration = Run(_ => lateBy);

        Assert.True(calibration.TryResult(out float median, out float spread, out int kept));
        // Clicks and taps both land on frames, so each error is off by up to a frame either way.
        Assert.InRange(median, expectedMs - 1000 * Frame, expectedMs + 1000 * Frame);
        Assert.Equal(TimingCalibration.DefaultBeats, kept);
        Assert.InRange(spread, 0f, 1000f * (float)Frame);
    }

    [Fact]
    public void Taps_40_ms_late_on_exact_times_suggest_40_ms_and_outliers_are_dropped()
    {
        var calibration = new TimingCalibration();
        calibration.Start(0);
        double t = 0;
        int click = 0;
        var random = new Random(5);
        // Exact moments: each click sounds on time, each tap comes 40 ms (± 3 ms) after it, except for a missed
        // beat, a doubled tap and two stray taps.
        while (!calibration.finished)
        {
            t += 0.001;
            if (!calibration.Step(t)) continue;
            double clickAt = t;
            click++;
            if (click == 9) continue;
            double late = 0.040 + (random.NextDouble() - 0.5) * 0.006;
            if (click == 12) late = 0.25;
            if (click == 15) late = -0.2;
            calibration.Tap(clickAt + late);
            if (click == 18) calibration.Tap(clickAt + late + 0.15);
        }

        Assert.True(calibration.TryResult(out float median, out float spread, out int kept));
        Assert.InRange(median, 38f, 42f);
        Assert.InRange(spread, 0f, 3f);
        Assert.Equal(TimingCalibration.DefaultBeats - 3, kept); // the missed beat and the two stray taps; the double is dropped too
    }

    [Fact]
    public void Too_few_taps_give_no_suggestion()
    {
        TimingCalibration calibration = Run(click => click % 4 == 0 ? 0.03 : null);

        Assert.False(calibration.TryResult(out _, out _, out int kept));
        Assert.True(kept < TimingCalibration.MinimumTaps);
    }
}
