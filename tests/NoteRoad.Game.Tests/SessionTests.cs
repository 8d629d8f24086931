/*
 * Drives whole plays through a GameHost and checks the controller's state, the road's position,
 * the judgements and what reaches the result screen and profile. Each test builds a chart with
 * TestChart, starts it directly or through PlayFixture, then moves time forward with Tick and the
 * RunUntil helpers before it acts or asserts. Order matters, because a tap is judged at the moment
 * the run has reached, so a test first runs to the note's time. The road's Z counts down to 0, and
 * the music starts as it gets there.
 */
using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests;

/// <summary>The session's life: start, pause and resume, retry, the natural end.</summary>
public class SessionTests
{
    [Fact]
    public void Without_start_parameters_the_road_starts_one_second_at_speed_20_away_and_meets_the_music()
    {
        GameHost play = GameHost.Start(TestChart.New().Tap("line1", 2f).Build(), holdWaitInput: true);
        play.Tick(3);

        Assert.Equal(GameState.Ready, play.controller.gameState);
        Assert.Equal(20f, play.road.noteSpeed);
        // One second of lead at speed 20 puts the road 1 × 20 = 20 units away.
        Assert.Equal(20f, play.road.NoteSpacePosition.Z, 3);
        play.screens.ReleaseWaitInput();
        play.Tick();
        Assert.Equal(GameState.Playing, play.controller.gameState);
        // Releasing the wait only sets the road moving; the music stays silent until the lead has
        // been travelled.
        Assert.False(AudioManager.Instance.IsPlaying());

        play.RunUntil(() => AudioManager.Instance.IsPlaying());

        Assert.Equal(0f, play.audioTime);
        Assert.Equal(0f, play.road.NoteSpacePosition.Z, 3);
    }

    [Fact]
    public void The_charts_start_speed_and_delay_place_the_road()
    {
        // The note at 40 s keeps the session open after the first tap, since a session with no
        // note left ends by itself.
        var chart = TestChart.New().Param("StartSpeed", "30").Param("DelayStart", "2").Tap("line1", 3f).Tap("line4", 40f);
        GameHost play = GameHost.Start(chart.Build(), holdWaitInput: true);
        play.Tick(3);

        // StartSpeed 30 × DelayStart 2 = 60 units.
        Assert.Equal(60f, play.road.NoteSpacePosition.Z, 3);
        play.screens.ReleaseWaitInput();
        play.RunUntil(() => AudioManager.Instance.IsPlaying());
        Assert.Equal(0f, play.road.NoteSpacePosition.Z, 3);
        play.RunUntilAudioTime(3f);
        play.TapLine("line1");
        Assert.Equal(NoteComplimentType.Perect, Assert.Single(play.judgements).grade);
    }

    [Fact]
    public void Pausing_before_the_music_starts_and_resuming_starts_the_music_from_0_when_the_road_gets_there()
    {
        GameHost play = PlayFixture.WithOneTapNote(time: 2f);
        play.Tick(20);
        float z = play.road.NoteSpacePosition.Z;

        play.controller.PauseGame();
        play.Tick(100);

        Assert.Equal(GameState.Pause, play.controller.gameState);
        Assert.Equal(0f, Time.timeScale);
        // Compared without a tolerance: 100 frames at time scale 0 must not move the road at all.
        Assert.Equal(z, play.road.NoteSpacePosition.Z);
        Assert.False(AudioManager.Instance.IsPlaying());

        play.controller.ResumeGame();
        // The remaining wait is worked out again from the distance left over the speed, so a road
        // 10 units away would wait 10 / 20 = 0.5 s.
        Assert.Equal(z / 20f, play.controller.curWaitForPlayAudio, 4);
        Assert.Equal(0f, play.controller.reviveAudioTime);
        play.RunUntil(() => AudioManager.Instance.IsPlaying());
        Assert.Equal(0f, play.road.NoteSpacePosition.Z, 2);

        play.RunUntilAudioTime(2f);
        play.TapLine("line1");
        Assert.Equal(NoteComplimentType.Perect, Assert.Single(play.judgements).grade);
    }

    [Fact]
    public void Pausing_while_the_music_plays_and_resuming_goes_on_where_it_stood()
    {
        GameHost play = PlayFixture.With(TestChart.New().Taps("line1", 3f).Tap("line4", 40f));
        play.RunUntilAudioTime(2f);

        play.controller.PauseGame();
        play.Tick(30);
        // The 30 paused frames must not advance the music, or the tap at 3 s would no longer line
        // up with its note.
        Assert.Equal(2f, play.audioTime, 3);
        play.controller.ResumeGame();
        play.RunUntilAudioTime(3f);
        play.TapLine("line1");

        Assert.Equal(1, play.screens.pauseShown);
        Assert.Equal(NoteComplimentType.Perect, Assert.Single(play.judgements).grade);
    }

    [Fact]
    public void A_frame_longer_than_the_engines_cap_leaves_the_road_on_the_music()
    {
        GameHost play = PlayFixture.With(TestChart.New().Taps("line1", 3f).Tap("line4", 40f));
        play.RunUntilAudioTime(1f);

        GameEngine.Tick(0.35f); // a hitch: the music runs on for 0.35 s, game time only 0.1 s
        play.RunUntilAudioTime(3f);
        play.TapLine("line1");

        Assert.Equal(NoteComplimentType.Perect, Assert.Single(play.judgements).grade);
        // The hitch leaves game time 0.35 - 0.1 = 0.25 s behind the music, and none of that gap
        // may remain in the judged offset beyond one frame step.
        Assert.InRange(Assert.Single(play.judgements).offset, -GameHost.FrameStep, GameHost.FrameStep);
    }

    [Fact]
    public void Retry_from_the_pause_screen_ends_at_once_with_score_0_and_the_stars_reached()
    {
        GameHost play = PlayFixture.With(TestChart.New().Tap("line1", 2f).Tap("line4", 10f));
        play.RunUntilAudioTime(2f);
        play.TapLine("line1");
        play.RunUntilAudioTime(4f); // 5 s played of 10: one star
        play.controller.PauseGame();

        play.controller.RetryGame();
        play.Tick();

        // Pausing set the time scale to 0, so giving up has to put it back to 1 or whatever
        // follows would stand still.
        Assert.Equal(1f, Time.timeScale);
        RecordingPlayScreens.Result result = Assert.Single(play.screens.results);
        // The first value is the score, reported as 0 although the tap at 2 s hit its note; the
        // last is the star, which is kept.
        Assert.Equal(new RecordingPlayScreens.Result(0, 1, 1), result);
        Assert.Equal([PlayOutcome.GaveUp], play.outcomes);
        Assert.Equal(0, play.profile.curSessionData.score);
    }

    [Fact]
    public void With_no_note_left_the_session_ends_with_the_success_effect_and_saves_the_play()
    {
        var chart = TestChart.New().Tap("line1", 2f).Tap("line3", 3f).Build();
        GameHost play = GameHost.Start(chart, PlayFixture.Song(life: 3));
        play.TapEveryNote(chart);

        play.RunToResult();

        Assert.Equal(1, play.screens.successShown);
        // Both notes hit give 600 points and 3 stars, and the same 600 must reach the profile's
        // session data below.
        Assert.Equal(new RecordingPlayScreens.Result(600, 2, 3), Assert.Single(play.screens.results));
        Assert.Equal([PlayOutcome.Finished], play.outcomes);
        Assert.Equal(1, play.profile.replayTimes);
        Assert.Equal(1, play.profile.countUserGet3Star);
        Assert.True(play.profile.checkfirst3StarOfDay);
        Assert.Equal(600, play.profile.curSessionData.score);
    }

    [Fact]
    public void The_end_waits_for_the_fade_and_the_success_effect_before_the_result()
    {
        GameHost play = PlayFixture.With(TestChart.New().Tap("line1", 2f));
        play.RunUntilAudioTime(2f);
        play.TapLine("line1");
        play.RunUntil(() => play.controller.gameState == GameState.Ended);

        // The two runs bracket the wait: no result 3.9 s after the state turns Ended, one result
        // by 4.1 s.
        play.RunSeconds(3.9f);
        Assert.Empty(play.screens.results);
        play.RunSeconds(0.2f);
        Assert.Single(play.screens.results);
    }
}
