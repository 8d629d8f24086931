/*
 * Checks how ContentData turns its channels into playable notes, and how ChartJson writes and
 * reads a chart. GetNotesData takes the channels that match the given lines, sorts their notes by
 * time and moves linked notes into the listNotes of the first note of their chain.
 * GetNoteByTimeAndId, the search for a linked note, is tested on its own, as are the level
 * parameters and their defaults. Most charts come from ChartFixtures, whose methods are imported
 * statically.
 */
using Brenvik;
using NoteRoad.Content;
using static NoteRoad.Game.Tests.Content.ChartFixtures;

namespace NoteRoad.Game.Tests.Content;

public class ChartModelTests
{
    public ChartModelTests() => NoteRoad.Engine.GameEngine.Initialize();

    static readonly string[] FourLines = ["line1", "line2", "line3", "line4"];

    [Fact]
    public void A_chain_of_three_across_lines_becomes_one_head_holding_the_others_in_order()
    {
        // Note 1 names 2, and 2 names 3, each by id and time. Notes 2 and 3 carry a previous id,
        // so they are members and not heads; note 9 has no links and stands alone.
        var chart = Chart(
            Channel("line1", Note(1f, id: 1, next: 2, nextTime: 1.5f), Note(3f, id: 9)),
            Channel("line2", Note(1.5f, id: 2, next: 3, nextTime: 2f, previous: 1, duration: 0.5f, lineId: 2)),
            Channel("line3", Note(2f, id: 3, previous: 2, lineId: 3)));

        NoteData[] playable = chart.GetNotesData(FourLines);

        Assert.Equal([1f, 3f], playable.Select(n => n.time));
        NoteData head = playable[0];
        // A member keeps its own time, duration and lineId, and its lineName comes from the
        // channel it was in, not from the head's.
        Assert.Equal([(2, 1.5f, 0.5f, 2, "line2"), (3, 2f, 0f, 3, "line3")],
            head.listNotes.Select(l => (l.noteId, l.time, l.duration, l.lineId, l.lineName)));
        Assert.Empty(playable[1].listNotes);
    }

    [Fact]
    public void The_road_reads_the_lines_the_chart_checker_names_in_the_same_order()
    {
        // The checker and the road each hold their own list of lines; if one changes alone, a
        // chart could pass the check and play differently.
        Assert.Equal(ChartCheck.DefaultLineNames, NoteRoad.Play.GameplayScene.Lines.Select(static l => l.lineName));
        var chart = Chart(
            Channel("LINE4", Note(1f, id: 1)),
            Channel("line1", Note(2f, id: 2)),
            Channel("line5", Note(3f, id: 3)));

        NoteData[] byRoad = NoteRoad.Play.ChartLines.GetNotesData(chart, NoteRoad.Play.GameplayScene.Lines);

        // line5 is not a road line, so its note is left out. LINE4 matches in any case, but the
        // note gets the road's spelling.
        Assert.Equal([(1, "line4"), (2, "line1")], byRoad.Select(static n => (n.noteId, n.lineName)));
    }

    [Fact]
    public void Linking_again_does_not_repeat_a_chain_and_a_cycle_ends()
    {
        var chart = Chart(Channel("line1",
            Note(1f, id: 1, next: 2, nextTime: 2f),
            Note(2f, id: 2, next: 1, nextTime: 1f, previous: 1),   // links back to its head
            Note(4f, id: 4, next: 4, nextTime: 4f)));               // links to itself

        // The chains are stored in the notes themselves, so the second call meets the result of
        // the first. It must give [2] again, not [2, 2].
        chart.GetNotesData(FourLines);
        NoteData[] again = chart.GetNotesData(FourLines);

        Assert.Equal([2], again[0].listNotes.Select(l => l.noteId));
        Assert.Empty(again[1].listNotes);
    }

    [Fact]
    public void Members_whose_head_is_missing_or_whose_link_goes_nowhere_are_dropped_or_end_the_chain()
    {
        var chart = Chart(Channel("line1",
            Note(1f, id: 1, next: 7, nextTime: 1.2f),              // names a note that does not exist
            Note(2f, id: 2, previous: 99),                          // an orphan member
            Note(3f, id: 3, next: 5, nextTime: 3.5f),               // names a note that exists only later
            Note(4f, id: 5, previous: 3)));

        // Note 1 stays without a chain and note 2 is dropped. Note 3 looks for 5 only up to 3.5
        // while 5 is at 4, so the link fails; 5 still names a previous note, so it does not become
        // a head and is dropped as well.
        NoteData[] playable = chart.GetNotesData(FourLines);

        Assert.Equal([1, 3], playable.Select(n => n.noteId));
        Assert.All(playable, n => Assert.Empty(n.listNotes));
    }

    [Fact]
    public void Look_up_searches_back_only_among_notes_of_the_head_time_then_forward_up_to_the_target_time()
    {
        // The list has to be in time order, because the search starts at the head's index and
        // stops by time.
        var notes = new List<NoteData>
        {
            Note(0.5f, id: 7),          // 0: same id, earlier time: never found backwards
            Note(1f, id: 8),            // 1: same time as the head, before it
            Note(1f, id: 1),            // 2: the head
            Note(1.5f, id: 7),          // 3
            Note(2f, id: 7),            // 4
        };
        var chart = new ContentData();

        Assert.Same(notes[1], chart.GetNoteByTimeAndId(2, 1f, 8, notes));
        Assert.Same(notes[3], chart.GetNoteByTimeAndId(2, 1.5f, 7, notes));
        // Notes 3 and 4 both have id 7 and lie within the target time; the earlier one wins,
        // although 4 has the exact time.
        Assert.Same(notes[3], chart.GetNoteByTimeAndId(2, 2f, 7, notes));  // the first at or after the head
        // Note 0 matches in both id and time, but lies before the head's time and is not reached.
        Assert.Null(chart.GetNoteByTimeAndId(2, 0.5f, 7, notes));
        Assert.Null(chart.GetNoteByTimeAndId(2, 1.2f, 7, notes));         // exists only later than the target
        Assert.Null(chart.GetNoteByTimeAndId(2, 1f, 0, notes));
    }

    [Fact]
    public void Channels_match_the_line_in_any_case_and_their_notes_are_merged_in_channel_order_and_relabelled()
    {
        NoteData a = Note(2f), b = Note(1f), c = Note(5f);
        var chart = Chart(Channel("Left", a), Channel("RIGHT", c), Channel("left", b));

        NoteData[] fromChannel = chart.GetNotesDataFromChannel("LEFT");
        NoteData[] playable = chart.GetNotesData(["left"]);

        // The notes of one line come in channel order, 2 before 1; only GetNotesData sorts them by
        // time.
        Assert.Equal([a, b], fromChannel);
        Assert.Equal([b, a], playable);
        // The note from the channel spelled Left is labelled left too.
        Assert.All(fromChannel, n => Assert.Equal("left", n.lineName));
        Assert.Empty(chart.GetNotesDataFromChannel("middle"));
    }

    [Fact]
    public void Level_data_is_the_first_parameter_of_exactly_that_name()
    {
        var chart = new ContentData
        {
            levelData =
            [
                new LevelData { paramName = "StartSpeed", paramValue = "18" },
                new LevelData { paramName = "StartSpeed", paramValue = "25" },
            ],
        };

        // The first of two equal names wins, so 25 is never seen. Unlike channel names, parameter
        // names must match in case.
        Assert.Equal("18", chart.GetLevelData("StartSpeed"));
        Assert.Equal("", chart.GetLevelData("startspeed"));
        Assert.Equal("", chart.GetLevelData("DelayStart"));
        // A null list is treated like an empty one.
        Assert.Equal("", new ContentData { levelData = null! }.GetLevelData("StartSpeed"));
    }

    /// <summary>
    /// In the fifth row -1,250.5e-1 is -1250.5 times 0.1, so -125.05 as a decimal; it is no whole
    /// number, so the integer is 0 and not the default 30.
    /// </summary>
    [Theory]
    [InlineData(null, 30, 20f)]                     // absent: the defaults
    [InlineData("", 30, 20f)]                       // empty: the defaults
    [InlineData("42", 42, 42f)]
    [InlineData(" -7 ", -7, -7f)]
    [InlineData("  -1,250.5e-1 ", 0, -125.05f)]     // decimals accept blanks, thousands and exponents
    [InlineData("soon", 0, 0f)]                     // present but not a number: 0, not the default
    public void Level_numbers_fall_back_only_when_missing_or_empty(string? text, int asInteger, float asDecimal)
    {
        var chart = new ContentData();
        // Null leaves the parameter out of the chart, while an empty text adds it without a value;
        // both must lead to the defaults.
        if (text != null) chart.levelData.Add(new LevelData { paramName = "P", paramValue = text });

        Assert.Equal(asInteger, chart.GetLevelInt("P", 30));
        Assert.Equal(asDecimal, chart.GetLevelFloat("P", 20f), 3);
    }

    [Fact]
    public void Json_keys_are_written_in_declaration_order()
    {
        var chart = Chart(Channel("line1", Note(1.25f, id: 3, next: 4, nextTime: 2f)));
        chart.levelData.Add(new LevelData { paramName = "StartSpeed", paramValue = "20" });

        string json = ChartJson.ToJson(chart);

        // The whole text is compared, so adding, renaming or moving a field in the chart classes
        // fails here. Links of 0 and empty chains are written out too.
        Assert.Equal(
            "{\"bpm\":120,\"levelData\":[{\"paramName\":\"StartSpeed\",\"paramValue\":\"20\"}],\"channels\":[{\"notes\":[" +
            "{\"time\":1.25,\"duration\":0,\"noteId\":3," +
            "\"nextNote\":{\"time\":2,\"duration\":0,\"noteId\":4,\"lineId\":0,\"lineName\":\"\"}," +
            "\"previousNote\":{\"time\":0,\"duration\":0,\"noteId\":0,\"lineId\":0,\"lineName\":\"\"}," +
            "\"lineId\":0,\"active\":false,\"listNotes\":[],\"lineName\":\"\",\"value\":\"\"}],\"channelName\":\"line1\"}]}",
            json);
    }

    [Theory]
    [InlineData("{\"time\":1,\"noteId\":5}")]                                    // links absent
    [InlineData("{\"time\":1,\"noteId\":5,\"nextNote\":null,\"previousNote\":null,\"listNotes\":null,\"lineName\":null}")]
    [InlineData("{\"time\":1,\"noteId\":5,\"listNotes\":[{\"noteId\":6,\"time\":2}]}")]  // a file's chain is not kept
    public void Reading_leaves_every_note_with_zero_links_and_an_empty_chain(string noteJson)
    {
        // levelData is left out on purpose: reading must give an empty list for it, checked below.
        string json = "{\"bpm\":90,\"channels\":[{\"channelName\":\"line1\",\"notes\":[" + noteJson + "]}]}";

        Assert.True(ChartJson.TryParse(json, out ContentData chart, out string error), error);

        NoteData note = chart.channels[0].notes[0];
        // Both links are objects even when the text has null or nothing, so code can read noteId
        // without a null check.
        Assert.Equal((0, 0f), (note.nextNote.noteId, note.nextNote.time));
        Assert.Equal(0, note.previousNote.noteId);
        // In the third case the text lists note 6 in the chain, and it is discarded; GetNotesData
        // builds chains from the links.
        Assert.Empty(note.listNotes);
        Assert.Equal("", note.lineName);
        Assert.Empty(chart.levelData);
        Assert.Single(chart.GetNotesData(["line1"]));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("{\"bpm\":\"fast\"}")]
    [InlineData("[1,2]")]
    public void Text_that_is_not_a_chart_is_refused_with_a_reason(string json)
    {
        // "null" and "[1,2]" are valid JSON, so being readable is not enough; the text must hold a
        // chart object with fields of the right type.
        Assert.False(ChartJson.TryParse(json, out _, out string error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void A_written_chart_reads_back_equal()
    {
        ContentData chart = Playable(12);

        ContentData back = ChartJson.Parse(ChartJson.ToJson(chart))!;

        // Compares the written texts, so a field that ToJson does not write would not be noticed
        // here.
        Assert.Equal(ChartJson.ToJson(chart), ChartJson.ToJson(back));
        // The 12 notes come from the four lines; the note in the Speed channel is not among them.
        Assert.Equal(12, back.GetNotesData(["line1", "line2", "line3", "line4"]).Length);
    }
}
