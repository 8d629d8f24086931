using NoteRoad.Engine;

namespace NoteRoad.Engine.Tests.Audio;

/// <summary>The music clock of a real device: smooth, close to the device's reports, never running backwards.</summary>
public class MusicClockTests
{
    const float Frame = 1f / 60f;

    static MusicClock ClockAt(float position)
    {
        var clock = new MusicClock();
        clock.Reset(position);
        return clock;
    }

    [Fact]
    public void Agreeing_reports_leave_the_clock_running_at_real_speed()
    {
        MusicClock clock = ClockAt(1f);

        for (int i = 1; i <= 60; i++) clock.Advance(Frame, 1f + i * Frame, 10f, loop: false);

        Assert.Equal(2f, clock.time, 4);
    }

    [Fact]
    public void A_small_gap_closes_by_an_eighth_each_frame()
    {
        MusicClock clock = ClockAt(1f);

        // The device is one frame ahead of the clock's prediction.
        clock.Advance(Frame, 1f + 2f * Frame, 10f, loop: false);

        Assert.Equal(1f + Frame + Frame / 8f, clock.time, 5);
    }

    [Fact]
    public void Steps_in_the_reports_are_smoothed_out()
    {
        // Reports move in 50 ms buffer steps; the clock moves every frame and never backwards.
        MusicClock clock = ClockAt(0f);
        float previous = 0f, biggestStep = 0f;
        for (int i = 1; i <= 180; i++)
        {
            float real = i * Frame;
            float reported = MathF.Floor(real / 0.05f) * 0.05f;
            clock.Advance(Frame, reported, 10f, loop: false);
            Assert.True(clock.time >= previous, $"ran backwards at frame {i}");
            biggestStep = MathF.Max(biggestStep, clock.time - previous);
            previous = clock.time;
        }
        Assert.InRange(clock.time, 3f - 0.06f, 3f + 0.01f);
        Assert.True(biggestStep < 2f * Frame, $"a step of {biggestStep} s is a jump");
    }

    [Theory]
    [InlineData(0.025f, 0.035f, 0.0187f)] // a loaded machine: frames of 25–35 ms, the mixer's 18.7 ms period
    [InlineData(0.1f, 0.1f, 0.033f)]      // frames longer than the stream's buffer
    [InlineData(0.005f, 0.009f, 0.0187f)] // a fast machine: several frames per report step
    public void Long_or_uneven_frames_keep_the_clock_on_the_music_without_jumps(float shortest, float longest, float reportStep)
    {
        MusicClock clock = ClockAt(0f);
        var random = new Random(3);
        float real = 0f, previous = 0f;
        while (real < 20f)
        {
            float frame = shortest + (float)random.NextDouble() * (longest - shortest);
            real += frame;
            clock.Advance(frame, MathF.Floor(real / reportStep) * reportStep, 100f, loop: false);
            Assert.True(clock.time >= previous, $"ran backwards at {real} s");
            Assert.True(clock.time - previous < 2f * frame + 0.01f, $"jumped {clock.time - previous} s in a {frame} s frame at {real} s");
            Assert.InRange(clock.time - real, -reportStep - 0.01f, 0.01f);
            previous = clock.time;
        }
    }

    [Fact]
    public void A_report_more_than_two_frames_ahead_is_jumped_to()
    {
        MusicClock clock = ClockAt(1f);

        clock.Advance(Frame, 1.5f, 10f, loop: false);

        Assert.Equal(1.5f, clock.time);
    }

    [Fact]
    public void A_report_that_lags_holds_the_clock_and_never_sends_it_back()
    {
        // Start-up: the device reports 0 for a while after the music was started at 2 s.
        MusicClock clock = ClockAt(2f);
        for (int i = 0; i < 120; i++) clock.Advance(Frame, 0f, 10f, loop: false);

        Assert.InRange(clock.time, 2f, 2f + 3f * Frame);
    }

    [Fact]
    public void Reset_is_the_only_way_back()
    {
        MusicClock clock = ClockAt(5f);

        clock.Reset(0.25f);

        Assert.Equal(0.25f, clock.time);
    }

    [Fact]
    public void The_clock_stays_within_a_clip_that_does_not_loop()
    {
        MusicClock clock = ClockAt(9.99f);

        clock.Advance(Frame, 10f, 10f, loop: false);
        clock.Advance(Frame, 10f, 10f, loop: false);

        Assert.Equal(10f, clock.time);
    }

    [Fact]
    public void A_looping_clip_wraps_with_the_reports_on_either_side_of_the_seam()
    {
        MusicClock clock = ClockAt(10f - 2f * Frame);

        clock.Advance(Frame, 10f - Frame, 10f, loop: true);     // both before the seam
        clock.Advance(Frame, 0.001f, 10f, loop: true);          // the report wrapped first
        float afterWrap = clock.time;
        clock.Advance(Frame, 0.001f + Frame, 10f, loop: true);

        Assert.InRange(afterWrap, 0f, 2f * Frame);
        Assert.InRange(clock.time, afterWrap, afterWrap + 2f * Frame);
    }
}
