using NoteRoad.Engine;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Game.Tests.WholePlay;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests.Replay;

/// <summary>
/// A perfect player (the self-playing mode) gives the same report whatever the frames: a fixed step, or the uneven
/// frames of a real-time run (short and long ones, a stall past the frame-time cap).
/// </summary>
public sealed class FrameRateIndependenceTests
{
    static PlayReport SelfPlayed(DevSongPlay song, Func<int, float> frameTime)
    {
        GameHost host = GameHost.Start(song.chart, songLength: song.songLength,
            options: new PlayOptions { songTitle = "Dev", keepReport = true, autoplay = true });
        for (int frame = 0; !host.launcher.sessionOver; frame++)
        {
            Assert.True(frame < 200_000, "the play never ended");
            GameEngine.Tick(frameTime(frame));
        }
        host.launcher.Stop();
        return host.launcher.report!;
    }

    [Fact]
    public void Fixed_step_and_uneven_real_time_frames_give_the_same_report_for_a_perfect_player()
    {
        DevSongPlay song = DevSongPlay.Load();
        PlayReport fixedStep = SelfPlayed(song, _ => 1f / 60f);

        var jitter = new Random(18);
        PlayReport uneven = SelfPlayed(song, frame => frame % 997 == 500 ? 0.25f : 0.004f + (float)jitter.NextDouble() * 0.03f);

        Assert.Equal(PlayReport.Finished, fixedStep.endState);
        Assert.Equal(0, fixedStep.miss + fixedStep.good + fixedStep.great);
        Assert.Equal(3, fixedStep.stars);
        Assert.All(fixedStep.notes, n => Assert.Equal(0f, n.offset));
        Assert.Equal(fixedStep.ToJson(), uneven.ToJson());
    }
}
