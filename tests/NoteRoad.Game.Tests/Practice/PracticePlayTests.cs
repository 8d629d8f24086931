using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests.Practice;

/// <summary>
/// Practice plays: from a point of the song, at a slower or faster rate, with the clock, spawning and judgement on the
/// music, and nothing written into the profile.
/// </summary>
public class PracticePlayTests
{
    static readonly float[] NoteTimes = [2f, 3f, 10f, 10.5f, 11.25f, 12f, 13.5f, 15f];

    static GameHost StartPractice(float startAt, float rate, out PlayReportRecorder recorder, Action<UserData>? profile = null)
    {
        var options = new PlayOptions { songTitle = "Practice", startAt = startAt, rate = rate };
        GameHost host = GameHost.Start(TestChart.New().Taps("line2", NoteTimes).Build(), PlayFixture.Song(life: 1),
            profile, songLength: 18f, options: options);
        recorder = new PlayReportRecorder("Practice", null) { practice = options.practice };
        recorder.Start();
        recorder.Follow();
        return host;
    }

    [Theory]
    [InlineData(0.75f)]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    public void Presses_at_the_notes_times_are_Perfect_at_any_rate_and_the_profile_is_left_as_it_was(float rate)
    {
        string before = "";
        GameHost host = StartPractice(9f, rate, out PlayReportRecorder recorder, p => p.curLife = 4);
        before = host.profile.WriteJson();
        int savesBefore = host.store.saveCount;
        foreach (float time in NoteTimes) host.TapLineAt("line2", time);

        host.RunToResult();

        PlayReport report = recorder.report;
        // The two notes before the starting point are left out: never judged, never missed.
        Assert.Equal([10f, 10.5f, 11.25f, 12f, 13.5f, 15f], report.notes.Select(n => n.time));
        Assert.All(report.notes, n => Assert.Equal("PERFECT", n.grade));
        Assert.All(report.notes, n => Assert.InRange(n.offset, -0.001f, 0.001f));
        Assert.InRange(report.meanOffset, -0.001f, 0.001f);
        Assert.Equal(before, host.profile.WriteJson());
        Assert.Equal(savesBefore, host.store.saveCount);
    }

    [Fact]
    public void At_three_quarters_the_music_the_clock_and_the_road_move_three_quarters_as_fast()
    {
        GameHost host = StartPractice(9f, 0.75f, out _);
        // The lead-in runs on the clock alone, at the rate, and the music starts at the starting point.
        Assert.InRange(host.songTime, 9f - PracticePlay.LeadIn - 0.05, 9f - PracticePlay.LeadIn + 0.05);
        host.RunUntil(() => AudioManager.Instance.IsPlaying());
        Assert.InRange(host.audioTime, 9f, 9.05f);
        Assert.InRange(host.songTime, 8.97, 9.05);

        host.Tick(5); // past the frame the music started on
        double songBefore = host.songTime, audioBefore = host.audioTime;
        float roadBefore = host.road.NoteSpacePosition.Z;
        host.Tick(100); // 2 s of game time
        Assert.Equal(1.5, host.songTime - songBefore, 3);
        Assert.Equal(1.5, host.audioTime - audioBefore, 3);
        Assert.Equal(host.songTime, host.audioTime, 3);
        Assert.Equal(-1.5f * host.road.noteSpeed, host.road.NoteSpacePosition.Z - roadBefore, 2);
    }

    [Fact]
    public void A_note_let_pass_costs_no_life_and_the_play_is_never_lost()
    {
        GameHost host = StartPractice(0f, 1f, out PlayReportRecorder recorder, p => p.curLife = 2);
        int lives = host.lives;

        host.RunToResult(); // every note passes unplayed on a song of one life

        Assert.Equal([PlayOutcome.Finished], host.outcomes);
        Assert.Equal(NoteTimes.Length, recorder.report.miss);
        Assert.Equal(lives, host.lives);
        Assert.Equal(2, host.profile.curLife);
    }

    [Fact]
    public void The_report_of_a_practice_play_says_where_it_started_and_at_what_rate()
    {
        GameHost host = StartPractice(9f, 0.75f, out PlayReportRecorder recorder);
        host.RunToResult();

        using var json = System.Text.Json.JsonDocument.Parse(recorder.report.ToJson());
        System.Text.Json.JsonElement practice = json.RootElement.GetProperty("practice");
        Assert.Equal((9.0, 0.75), (practice.GetProperty("start").GetDouble(), practice.GetProperty("rate").GetDouble()));
    }
}
