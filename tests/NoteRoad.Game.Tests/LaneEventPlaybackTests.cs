using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests;

/// <summary>
/// The lane events a play handled are the whole of its input: handed to a new play of the same chart instead of live
/// input, they play it the same way, holds and sideways steps included.
/// </summary>
public class LaneEventPlaybackTests
{
    static TestChart Chart() => TestChart.New()
        .Taps("line1", 2f, 3f).Taps("line3", 2.5f, 3.25f).Tap("line2", 3.25f)
        .Long("line4", 4f, 1.5f)
        // Sloped from line1 to line2, then a step at one moment to line4, held to 8.5 s.
        .Chain("line1", 6f, 0f, ("line2", 7f, 0f), ("line4", 7f, 1.5f))
        .Event("Perfect", 4.6f, "").Event("Perfect", 7.6f, "").Event("Speed", 5f, "30", 1f)
        .Taps("line2", 9f, 9.5f);

    [Fact]
    public void A_self_played_songs_lane_events_played_back_give_the_same_play()
    {
        GameHost original = PlayFixture.With(Chart());
        original.services.developer.AUTOPLAY = true;
        var handled = new List<LaneEvent>();
        original.controller.laneEventHandled += handled.Add;
        original.RunToResult();

        GameHost playback = PlayFixture.With(Chart());
        playback.controller.liveInput = false;
        foreach (LaneEvent e in handled) playback.controller.laneEvents.Enqueue(e);
        var replayed = new List<LaneEvent>();
        playback.controller.laneEventHandled += replayed.Add;
        playback.RunToResult();

        Assert.Equal(handled, replayed);
        Assert.Equal(7, original.judgements.Count);
        Assert.All(original.judgements, j => Assert.Equal(NoteComplimentType.Perect, j.grade));
        Assert.Equal(original.judgements.Select(j => (j.time, j.grade, j.offset, j.passed)),
            playback.judgements.Select(j => (j.time, j.grade, j.offset, j.passed)));
        Assert.Equal((original.score, original.controller.perfectCount, original.controller.maxCombo),
            (playback.score, playback.controller.perfectCount, playback.controller.maxCombo));
        Assert.Equal(original.screens.results, playback.screens.results);
        // Two heads and two Perfect moments of the held notes on top of the taps.
        Assert.Equal(7 + 4, playback.controller.perfectCount);
    }

    [Fact]
    public void An_event_on_a_lane_the_road_does_not_have_reaches_nothing_and_is_not_reported()
    {
        GameHost play = PlayFixture.With(TestChart.New().Tap("line1", 2f).Tap("line4", 40f));
        var handled = new List<LaneEvent>();
        play.controller.laneEventHandled += handled.Add;
        play.controller.laneEvents.Enqueue(new LaneEvent(4, true, 5, 2.0));
        play.controller.laneEvents.Enqueue(new LaneEvent(-1, true, 6, 2.0));
        play.controller.laneEvents.Enqueue(new LaneEvent(0, true, 7, 2.0));

        play.RunUntilAudioTime(2.1f);

        Assert.Equal([new LaneEvent(0, true, 7, 2.0)], handled);
        Assert.Equal(NoteComplimentType.Perect, Assert.Single(play.judgements).grade);
    }

    [Fact]
    public void Without_live_input_a_touch_on_a_lane_reaches_no_note()
    {
        GameHost play = PlayFixture.With(TestChart.New().Tap("line1", 2f).Tap("line4", 40f));
        play.controller.liveInput = false;
        play.touches.Tap(1, play.ScreenPointOfLine("line1"), Engine.ScriptMoment.AtTime(2f));

        play.RunUntilAudioTime(2.1f);

        Assert.Empty(play.judgements);
    }
}
