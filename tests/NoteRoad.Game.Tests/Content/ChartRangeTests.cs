using Brenvik;
using NoteRoad.Content;
using NoteRoad.Engine;
using static NoteRoad.Game.Tests.Content.ChartFixtures;

namespace NoteRoad.Game.Tests.Content;

/// <summary>
/// Charts whose numbers would make a play that never ends, never starts or ends at once as a win are refused on
/// load with a message naming what is wrong; a chart that merely starts a little early still plays.
/// </summary>
public class ChartRangeTests
{
    public ChartRangeTests() => GameEngine.Initialize();

    const string Lines = "\"channelName\":\"line1\",\"notes\":";

    public static TheoryData<string, string> AbsurdCharts => new()
    {
        // A number too large for a float reads as infinity.
        { "{\"channels\":[{" + Lines + "[{\"time\":1},{\"time\":1e39}]}]}", "note 2: its time Infinity s is not a time" },
        { "{\"channels\":[{" + Lines + "[{\"time\":1},{\"time\":1e7}]}]}", "note 2: its time 10000000 s" },
        { "{\"channels\":[{" + Lines + "[{\"time\":1,\"duration\":-2}]}]}", "its duration -2 s is not between 0" },
        { Json(WithLevel(Playable(4), "DelayStart", "1e9")), "The start delay '1e9'" },
        { Json(WithLevel(Playable(4), "StartSpeed", "-3")), "The start speed '-3'" },
        { Json(With(Playable(4), Channel("Speed", new NoteData { time = 2f, value = "1e38" }))), "the speed '1e38' is faster" },
        { Json(With(Playable(4), Channel("SideFx", new NoteData { time = 2f, value = "1e39" }))), "side-effect speed '1e39'" },
        { Json(Chart(Channel("line1", Note(-3f), Note(-1f)), Channel("line2", Note(-0.5f)))), "Every playable note lies before the start" },
    };

    [Theory]
    [MemberData(nameof(AbsurdCharts))]
    public void A_chart_out_of_bounds_is_refused_naming_the_fault(string json, string message)
    {
        Assert.False(ChartText.TryRead(json, ChartCheck.DefaultLineNames, out _, out string error));

        Assert.StartsWith("The chart cannot be played: ", error);
        Assert.Contains(message, error);
    }

    [Fact]
    public void A_chart_with_a_note_before_the_start_still_plays_when_others_follow()
    {
        string json = Json(Chart(Channel("line1", Note(-0.5f), Note(2f))));

        Assert.True(ChartText.TryRead(json, ChartCheck.DefaultLineNames, out ContentData chart, out string error), error);
        Assert.Equal(2, chart.GetNotesData(ChartCheck.DefaultLineNames).Length);
    }

    [Theory]
    [InlineData(4f, 0f, 5f, null)]          // within the audio
    [InlineData(8.5f, 0f, 5f, null)]        // past it, within the margin
    [InlineData(8f, 2f, 5f, "ends at 10 s")]  // a hold that runs past the margin
    [InlineData(300f, 0f, 5f, "note 2 at 300 s")]
    public void A_note_past_the_end_of_the_audio_and_its_margin_is_named(float time, float duration, float margin,
        string? message)
    {
        ContentData chart = Chart(Channel("line1", Note(1f), Note(time, duration: duration)));

        string? fault = ChartRanges.LateNoteFault(chart, ChartCheck.DefaultLineNames, audioSeconds: 4f, margin);

        if (message == null) Assert.Null(fault);
        else Assert.Contains(message, fault);
    }

    static string Json(ContentData chart) => ChartJson.ToJson(chart);

    static ContentData WithLevel(ContentData chart, string name, string value)
    {
        chart.levelData.RemoveAll(l => l.paramName == name);
        chart.levelData.Add(new LevelData { paramName = name, paramValue = value });
        return chart;
    }

    static ContentData With(ContentData chart, ChannelData channel)
    {
        chart.channels.Add(channel);
        return chart;
    }
}
