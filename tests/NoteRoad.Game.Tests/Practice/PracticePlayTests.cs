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

    static GameHost StartPractice(float startAt, float rate, out PlayReportRecorder recorder, Action<UserData>? profile = null, float? loopEnd = null)
    {
        var options = new PlayOptions { songTitle = "Practice", startAt = startAt, rate = rate, loopEnd = loopEnd };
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

        host.RunUntilOver();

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

        host.RunUntilOver(); // every note passes unplayed on a song of one life

        Assert.Equal([PlayOutcome.Finished], host.outcomes);
        Assert.Equal(NoteTimes.Length, recorder.report.miss);
        Assert.Equal(lives, host.lives);
        Assert.Equal(2, host.profile.curLife);
    }

    [Fact]
    public void The_report_of_a_practice_play_says_where_it_started_and_at_what_rate()
    {
        GameHost host = StartPractice(9f, 0.75f, out PlayReportRecorder recorder);
        host.RunUntilOver();

        using var json = System.Text.Json.JsonDocument.Parse(recorder.report.ToJson());
        System.Text.Json.JsonElement practice = json.RootElement.GetProperty("practice");
        Assert.Equal((9.0, 0.75), (practice.GetProperty("start").GetDouble(), practice.GetProperty("rate").GetDouble()));
    }

    [Fact]
    public void A_practice_play_that_ends_leads_home_without_a_result()
    {
        GameHost host = StartPractice(12f, 1f, out _);
        host.RunUntilOver();
        host.RunSeconds(1f);

        Assert.Empty(host.screens.results);
        Assert.Equal(1, host.screens.homeShown);
    }

    [Theory]
    [InlineData(9.5f, 13f, new[] { 10f, 10.5f, 11.25f, 12f })] // the music plays on through the lead-in
    [InlineData(1f, 4f, new[] { 2f, 3f })]                     // the lead-in starts before the music
    public void A_looped_section_plays_its_notes_again_each_lap_and_leaves_the_saved_profile_as_it_was(float from, float to, float[] section)
    {
        GameHost host = StartPractice(from, 0.75f, out PlayReportRecorder recorder, p => p.curLife = 3, loopEnd: to);
        GameManager.Instance.SaveUserData();
        string saved = host.store.GetString(UserDataStorage.ProfileKey);
        int saves = host.store.saveCount;
        var lapStarts = new List<(double song, float music, bool playing)>();
        void QueueLap()
        {
            foreach (float time in section) host.TapLineAt("line2", time);
        }
        host.controller.practiceLapStarted += _ =>
        {
            lapStarts.Add((host.songTime, host.audioTime, AudioManager.Instance.IsPlaying()));
            QueueLap();
        };
        QueueLap();
        double latest = double.MinValue;

        host.RunUntil(() =>
        {
            latest = Math.Max(latest, host.songTime);
            return host.controller.practiceLap == 4;
        });
        host.RunSeconds(0.5f);
        host.controller.PauseGame();
        host.Tick();
        host.controller.GiveUpToHome();
        host.Tick();

        // Three whole laps, each judging the section's notes again, on time at three quarters of the speed.
        Assert.Equal(section.Concat(section).Concat(section), recorder.report.notes.Take(3 * section.Length).Select(n => n.time));
        Assert.All(recorder.report.notes, n => Assert.Equal("PERFECT", n.grade));
        Assert.All(recorder.report.notes, n => Assert.InRange(n.offset, -0.001f, 0.001f));
        Assert.DoesNotContain(recorder.report.notes, n => n.time < from || n.time >= to);
        // Each lap begins at the lead-in before the section; a frame that reaches the section's end begins the next lap,
        // so the song time seen between frames stays within a frame before it.
        float lead = from - PracticePlay.LeadIn;
        Assert.Equal(3, lapStarts.Count);
        Assert.All(lapStarts, s => Assert.Equal(lead, s.song, 3));
        Assert.All(lapStarts, s => Assert.Equal(lead >= 0f, s.playing));
        if (lead >= 0f) Assert.All(lapStarts, s => Assert.Equal(lead, s.music, 3));
        Assert.InRange(latest, to - GameHost.FrameStep * 0.75f - 1e-3, to);
        // Left from the pause screen: home, no result, and the saved profile untouched.
        Assert.Equal([PlayOutcome.GaveUp], host.outcomes);
        Assert.Equal(1, host.screens.homeShown);
        Assert.Empty(host.screens.results);
        Assert.Equal(saved, host.store.GetString(UserDataStorage.ProfileKey));
        Assert.Equal(saves, host.store.saveCount);
        Assert.Equal(3, host.profile.curLife);
    }

    [Fact]
    public void A_lap_let_pass_is_missed_and_the_next_lap_is_judged_afresh()
    {
        GameHost host = StartPractice(9.5f, 1f, out PlayReportRecorder recorder, loopEnd: 13f);
        int lives = host.lives;
        host.controller.practiceLapStarted += lap =>
        {
            if (lap == 2) foreach (float time in new[] { 10f, 10.5f, 11.25f, 12f }) host.TapLineAt("line2", time);
        };

        host.RunUntil(() => host.controller.practiceLap == 3);

        Assert.Equal(["MISS", "MISS", "MISS", "MISS", "PERFECT", "PERFECT", "PERFECT", "PERFECT"],
            recorder.report.notes.Select(n => n.grade));
        Assert.Equal(lives, host.lives);
        Assert.Empty(host.outcomes);
    }
}
