/*
 * Drives whole plays through scripted charts and checks how the road's note speed may change
 * without disturbing the music. A note's time to the sync line is its distance divided by the
 * speed, so a speed change has to move the notes as well as alter the number. Some tests bring the
 * change in through a chart's Speed event and others call the road directly, then read note
 * positions, the speed frame by frame, or the grades of taps made on the beat.
 */
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;
using NoteRoad.Stage;

namespace NoteRoad.Game.Tests;

/// <summary>Speed changes: every note keeps its arrival time, one change a frame, a new change replaces a running one.</summary>
public class RoadSpeedTests
{
    /// <summary>
    /// Works back from position to time: at audio time 4.5 and speed 40, a note 20 units beyond the
    /// sync line gives 4.5 + 20 / 40 = 5.
    /// </summary>
    static float ArrivalTime(GameHost play, ShortNote note) =>
        play.audioTime + (note.transform.position.Z - play.road.SyncLinePosition.Z) / play.road.noteSpeed;

    [Theory]
    [InlineData(0f)]   // at once
    [InlineData(1f)]   // over a second
    public void A_speed_change_keeps_every_notes_arrival_time(float changeDuration)
    {
        var chart = TestChart.New().Event("Speed", 3f, "40", changeDuration).Taps("line1", 5f, 8f).Tap("line4", 40f);
        GameHost play = PlayFixture.With(chart);
        play.RunUntilAudioTime(2.5f);

        // The longer change runs from 3 s to 4 s, so at 4.5 s both cases have settled at 40 while
        // the 5 s note is still ahead.
        play.RunUntilAudioTime(4.5f);

        Assert.Equal(40f, play.road.noteSpeed, 3);
        foreach (ShortNote note in play.controller.shortNotesActivated)
            Assert.Equal(note.noteData.time, ArrivalTime(play, note), 2);
        play.RunUntilAudioTime(5f);
        play.TapLine("line1");
        play.RunUntilAudioTime(8f);
        play.TapLine("line1");
        Assert.Equal([NoteComplimentType.Perect, NoteComplimentType.Perect], play.judgements.Select(j => j.grade));
    }

    [Fact]
    public void Doubling_the_speed_at_once_doubles_every_distance_to_the_line()
    {
        GameHost play = PlayFixture.With(TestChart.New().Taps("line2", 5f, 7f).Tap("line4", 40f));
        play.RunUntilAudioTime(2f);
        float[] before = play.controller.shortNotesActivated.Select(n => n.transform.position.Z).ToArray();

        // With no duration the notes move within this call, so no frame runs between the two
        // readings. Raw Z is compared, which equals distance with the sync line at Z 0: the 5 s
        // note, 60 units away at 2 s and speed 20, goes to 120.
        play.road.ChangeSpeed(40f, play.controller.longNotesActivated, 0f);

        float[] after = play.controller.shortNotesActivated.Select(n => n.transform.position.Z).ToArray();
        for (int i = 0; i < before.Length; i++) Assert.Equal(before[i] * 2f, after[i], 3);
    }

    [Fact]
    public void Two_speed_events_due_in_one_frame_take_effect_on_two_frames()
    {
        var chart = TestChart.New().Event("Speed", 3f, "30").Event("Speed", 3f, "45").Tap("line1", 6f).Tap("line4", 40f);
        GameHost play = PlayFixture.With(chart);

        // Stops on the first frame whose speed differs from the starting 20. Finding 30 there, not
        // 45, shows the second event waited for the next frame.
        play.RunUntil(() => play.road.noteSpeed != 20f);
        Assert.Equal(30f, play.road.noteSpeed);
        play.Tick();
        Assert.Equal(45f, play.road.noteSpeed);
    }

    [Fact]
    public void A_change_during_a_running_one_starts_from_the_speed_reached()
    {
        GameHost play = PlayFixture.With(TestChart.New().Tap("line1", 6f).Tap("line4", 40f));
        RoadBase road = play.road;

        road.ChangeSpeed(40f, null, 1f);
        play.RunSeconds(0.5f);
        float reached = road.noteSpeed;
        road.ChangeSpeed(10f, null, 1f);
        play.Tick();

        Assert.InRange(reached, 20.5f, 39.5f);
        // One frame into the second change the speed may only have fallen from the value reached;
        // anything higher would mean it set off from the old target of 40.
        Assert.InRange(road.noteSpeed, 10f, reached);
        play.RunSeconds(1.2f);
        Assert.Equal(10f, road.noteSpeed, 3);
    }

    [Fact]
    public void A_speed_event_that_is_not_a_positive_number_is_skipped()
    {
        // One value does not parse and the other parses but is zero, so both ways of being refused
        // are covered.
        var chart = TestChart.New().Event("Speed", 2f, "fast").Event("Speed", 2.5f, "0").Tap("line1", 4f).Tap("line4", 40f);
        GameHost play = PlayFixture.With(chart);

        play.RunUntilAudioTime(4f);
        play.TapLine("line1");

        Assert.Equal(20f, play.road.noteSpeed);
        Assert.Equal(NoteComplimentType.Perect, Assert.Single(play.judgements).grade);
    }
}
