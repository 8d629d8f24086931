using Brenvik;
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Game.Tests.WholePlay;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests.Replay;

/// <summary>
/// Whole plays recorded as replays through the play launcher, headless and frame by frame, and played back: the
/// replay alone (no self-play, no live input) gives the same report.
/// </summary>
public sealed class ReplayPlayTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("noteroad-replay-play-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    static PlayOptions Options(string song) => new() { songTitle = song, keepReport = true };

    static PlayReport RunToEnd(GameHost host)
    {
        host.RunUntil(() => host.launcher.sessionOver);
        host.launcher.Stop();
        Assert.Null(host.launcher.replayError);
        return host.launcher.report!;
    }

    Play.Replay Recorded(string path)
    {
        Assert.True(ReplayFile.TryLoad(path, out Play.Replay replay, out string error), error);
        return replay;
    }

    [Fact]
    public void A_self_played_song_recorded_as_a_replay_plays_back_to_the_same_report()
    {
        // Long notes, a chain with sideways steps and one at a single moment, and same-moment tap pairs.
        DevSongPlay song = DevSongPlay.Load();
        string path = Path.Combine(folder, "self.json");
        PlayOptions recording = Options("Dev");
        recording.autoplay = true;
        recording.recordPath = path;
        PlayReport recorded = RunToEnd(GameHost.Start(song.chart, songLength: song.songLength, options: recording));
        Play.Replay replay = Recorded(path);

        PlayOptions playing = Options("Dev");
        playing.replay = replay;
        GameHost again = GameHost.Start(song.chart, songLength: song.songLength, options: playing);
        Assert.False(again.services.developer.AUTOPLAY);
        Assert.False(again.controller.liveInput);
        PlayReport replayed = RunToEnd(again);

        Assert.Equal("Dev", replay.chart);
        Assert.Equal(PlayReport.Finished, recorded.endState);
        Assert.Equal(song.taps, recorded.notes.Count);
        Assert.Equal(recorded.ToJson(), replayed.ToJson());
    }

    [Fact]
    public void A_played_song_with_early_late_and_missed_notes_plays_back_to_the_same_report_and_a_press_left_out_is_missed()
    {
        ContentData chart = TestChart.New()
            .Taps("line1", 2f, 3f, 4f, 5f, 6f)
            .Long("line2", 7f, 1f)
            .Event("Perfect", 7.5f, "")
            .Chain("line3", 9f, 0.5f, ("line4", 9.5f, 0.5f))
            .Tap("line1", 11f)
            .Build();
        string path = Path.Combine(folder, "played.json");
        PlayOptions recording = Options("Mixed");
        recording.recordPath = path;
        GameHost host = GameHost.Start(chart, PlayFixture.Song(life: 3), songLength: 13f, options: recording);
        host.TapLineAt("line1", 2f);
        host.TapLineAt("line1", 3f - 0.18f); // Great
        host.TapLineAt("line1", 4f + 0.23f); // Good
        host.TapLineAt("line1", 5f + 0.27f); // Miss; 6 s passes untouched
        host.touches.Press(9, host.ScreenPointOfLine("line2"), ScriptMoment.AtTime(7f));
        host.touches.Release(9, ScriptMoment.AtTime(8.05f));
        host.touches.Press(8, host.ScreenPointOfLine("line3"), ScriptMoment.AtTime(9f));
        host.touches.Move(8, host.ScreenPointOfLine("line4"), ScriptMoment.AtTime(9.5f));
        host.touches.Release(8, ScriptMoment.AtTime(10.05f));
        host.TapLineAt("line1", 11f);
        PlayReport recorded = RunToEnd(host);
        Play.Replay replay = Recorded(path);

        PlayOptions playing = Options("Mixed");
        playing.replay = replay;
        PlayReport replayed = RunToEnd(GameHost.Start(chart, PlayFixture.Song(life: 3), songLength: 13f, options: playing));

        Assert.Equal(["PERFECT", "GREAT", "GOOD", "MISS", "MISS", "PERFECT"], recorded.notes.Select(n => n.grade));
        Assert.Equal(2 + 3, recorded.perfect); // two taps; the long note's head and Perfect moment, the chain's head
        Assert.Contains(replay.events, e => e.lane == 3 && e.down); // the chain's step across
        Assert.Equal(recorded.ToJson(), replayed.ToJson());

        // Without its first press the replay no longer plays the first note: it passes and is missed.
        PlayOptions shortened = Options("Mixed");
        shortened.replay = new Play.Replay(replay.chart, replay.events.Skip(1).ToList());
        PlayReport without = RunToEnd(GameHost.Start(chart, PlayFixture.Song(life: 3), songLength: 13f, options: shortened));
        Assert.Equal(("MISS", 2f), (without.notes[0].grade, without.notes[0].time));
        Assert.Equal(recorded.miss + 1, without.miss);
    }
}
