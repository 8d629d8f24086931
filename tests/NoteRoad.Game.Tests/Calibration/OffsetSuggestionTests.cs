/*
 * Checks OffsetSuggestion first on bare figures and then on a recorded play. The theory passes
 * mean, spread, tap count and current offset directly; the second test scripts late taps, runs the
 * game to its result, and feeds the recorder's report to the same method.
 */
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests.Calibration;

/// <summary>The offer after a play to move the offset: only for taps clearly and steadily off.</summary>
public class OffsetSuggestionTests
{
    /// <summary>
    /// A negative mean is a late tap. The lateness is the mean in milliseconds with its sign
    /// turned, added to the current offset: -0.032 s with 20 ms gives 32 and 52. Refused rows still
    /// return both figures.
    /// </summary>
    [Theory]
    [InlineData(-0.032f, 0.008f, 20, 20f, true, 32f, 52f)]   // late and tight: offer
    [InlineData(0.025f, 0.010f, 20, 0f, true, -25f, -25f)]   // early: offer a smaller offset
    [InlineData(-0.006f, 0.004f, 20, 0f, false, 6f, 6f)]     // close enough already
    [InlineData(-0.050f, 0.060f, 20, 0f, false, 50f, 50f)]   // too scattered to say
    [InlineData(-0.050f, 0.005f, 4, 0f, false, 50f, 50f)]    // too few taps
    public void Only_a_clear_steady_bias_is_offered(float mean, float spread, int taps, float current, bool offered, float late, float suggested)
    {
        Assert.Equal(offered, OffsetSuggestion.TrySuggest(mean, spread, taps, current, out float lateMs, out float suggestion));
        Assert.Equal((late, suggested), (lateMs, suggestion));
    }

    [Fact]
    public void A_play_tapped_30_ms_late_throughout_suggests_30_ms_more()
    {
        float[] times = Enumerable.Range(0, 14).Select(i => 2f + 0.5f * i).ToArray();
        GameHost host = GameHost.Start(TestChart.New().Taps("line1", times).Build(), songLength: 12f);
        var recorder = new PlayReportRecorder("Late", null);
        recorder.Start();
        recorder.Follow();
        // Taps land 34 and 26 ms late in turn; seven of each average 30 ms with a small spread.
        for (int i = 0; i < times.Length; i++) host.TapLineAt("line1", times[i] + 0.030f + (i % 2 == 0 ? 0.004f : -0.004f));
        host.RunToResult();

        PlayReport report = recorder.report;
        Assert.True(OffsetSuggestion.TrySuggest(report.meanOffset, report.stdevOffset, report.tapsJudged, 10f, out float late, out float suggested));
        Assert.Equal((30f, 40f), (late, suggested));
        Assert.Equal("Your taps were 30 ms late on average: adjust the offset to 40 ms?", OffsetSuggestion.Question(late, suggested));
    }
}
