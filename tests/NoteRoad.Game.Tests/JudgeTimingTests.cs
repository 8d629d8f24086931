using Brenvik;
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests;

/// <summary>
/// Presses are graded by their own time, whatever the frame rate and however fast the road moves: a scripted press
/// keeps its exact time, a live key takes the song time of the frame it arrives in, never the frame before.
/// </summary>
public class JudgeTimingTests
{
    public static TheoryData<float> FrameSteps => new() { 1f / 30f, 1f / 60f, 1f / 144f };

    /// <summary>
    /// Notes 0.75 s apart, each lane's next note 3 s later, and each one's press offset (positive = early) with the
    /// grade it earns. The road slows gradually from 20 to 12 between 3 s and 6 s, so the middle presses fall while
    /// the speed is changing. (It slows rather than speeds up because a faster road lets a note pass the miss depth
    /// sooner: at 45 a note 0.14 s late has already been missed.)
    /// </summary>
    static readonly (float time, float offset, NoteComplimentType grade)[] Presses =
    [
        (2.00f, 0.14f, NoteComplimentType.Perect),
        (2.75f, -0.14f, NoteComplimentType.Perect),
        (3.50f, 0.18f, NoteComplimentType.Great),
        (4.25f, -0.19f, NoteComplimentType.Great),
        (5.00f, 0.24f, NoteComplimentType.Good),
        (5.75f, -0.23f, NoteComplimentType.Good),
        (6.50f, -0.27f, NoteComplimentType.Miss),
        (7.25f, 0.003f, NoteComplimentType.Perect),
        (8.00f, -0.21f, NoteComplimentType.Good),
    ];

    static int LaneOf(int press) => press % 4;

    static GameHost Start(float step)
    {
        TestChart chart = TestChart.New().Event("Speed", 3f, "12", 3f);
        for (int i = 0; i < Presses.Length; i++) chart.Tap($"line{LaneOf(i) + 1}", Presses[i].time);
        chart.Tap("line4", 40f);
        return GameHost.Start(chart.Build(), beforeScene: host => host.frameStep = step);
    }

    [Theory]
    [MemberData(nameof(FrameSteps))]
    public void Scripted_presses_are_graded_by_exactly_their_offsets_at_any_frame_step(float step)
    {
        GameHost play = Start(step);
        var speeds = new List<float>();
        play.controller.noteJudged += _ => speeds.Add(play.road.noteSpeed);
        for (int i = 0; i < Presses.Length; i++)
            play.TapLaneAt(LaneOf(i), 200 + i, Presses[i].time - Presses[i].offset);

        play.RunUntilAudioTime(8.5f);

        Assert.Equal(Presses.Length, play.judgements.Count);
        for (int i = 0; i < Presses.Length; i++)
        {
            NoteJudgement judged = play.judgements[i];
            Assert.Equal((Presses[i].time, Presses[i].grade, false), (judged.time, judged.grade, judged.passed));
            Assert.InRange(judged.offset, Presses[i].offset - 0.001f, Presses[i].offset + 0.001f);
        }
        // The speed change really was under way for some of them.
        Assert.Contains(speeds, s => s > 12.5f && s < 19.5f);
        Assert.Equal(12f, play.road.noteSpeed);
    }

    [Theory]
    [MemberData(nameof(FrameSteps))]
    public void A_live_key_is_judged_at_the_song_time_of_the_frame_it_arrives_in(float step)
    {
        GameHost play = Start(step);
        var keys = new ScriptedKeyboardSource(() => play.audioTime);
        Input.AddKeyboardSource(keys);
        var judgedAt = new List<double>();
        play.controller.noteJudged += _ => judgedAt.Add(play.controller.songTime);
        for (int i = 0; i < Presses.Length; i++)
        {
            float pressAt = Presses[i].time - Presses[i].offset;
            Key key = KeyboardLanes.DefaultKeys[LaneOf(i)];
            keys.Press(key, ScriptMoment.AtTime(pressAt)).Release(key, ScriptMoment.AtTime(pressAt + 0.1f));
        }

        play.RunUntilAudioTime(8.5f);

        Assert.Equal(Presses.Length, play.judgements.Count);
        for (int i = 0; i < Presses.Length; i++)
        {
            float pressAt = Presses[i].time - Presses[i].offset;
            // The key shows up in the first frame whose clock reached its moment, and is graded at that frame's time.
            Assert.InRange(judgedAt[i], pressAt - 0.001, pressAt + step + 0.001);
            Assert.InRange(play.judgements[i].offset, Presses[i].time - judgedAt[i] - 0.001, Presses[i].time - judgedAt[i] + 0.001);
        }
    }
}
