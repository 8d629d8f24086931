/*
 * Builds chart objects in memory so that a test names only the fields it needs. Note, Channel and
 * Chart nest into one another, and Playable fills a whole chart.
 */
using Brenvik;

namespace NoteRoad.Game.Tests.Content;

/// <summary>Small charts built in code for the chart, cipher and loader tests.</summary>
internal static class ChartFixtures
{
    /// <summary>
    /// An id of 0 in next or previous means no link. nextTime must not be earlier than the linked
    /// note's time, or the search for it stops too soon.
    /// </summary>
    public static NoteData Note(float time, int id = 0, int next = 0, float nextTime = 0, int previous = 0,
        float duration = 0, int lineId = 0) => new()
    {
        time = time,
        duration = duration,
        noteId = id,
        lineId = lineId,
        nextNote = new LinkedNoteData { noteId = next, time = nextTime },
        previousNote = new LinkedNoteData { noteId = previous },
    };

    public static ChannelData Channel(string name, params NoteData[] notes) =>
        new() { channelName = name, notes = notes.ToList() };

    public static ContentData Chart(params ChannelData[] channels) => new() { bpm = 120, channels = channels.ToList() };

    /// <summary>A playable chart of <paramref name="count"/> notes spread over the four lines, with a speed event.</summary>
    public static ContentData Playable(int count)
    {
        var lines = new List<ChannelData>();
        for (int l = 0; l < 4; l++) lines.Add(new ChannelData { channelName = "line" + (l + 1) });
        // Note i = 5, for example, goes to line2 at 2.25 with id 6 and lineId 1. Ids start at 1
        // because 0 stands for no link.
        for (int i = 0; i < count; i++) lines[i % 4].notes.Add(Note(1f + i * 0.25f, id: i + 1, lineId: i % 4));
        // Speed is not one of the four lines, so this note never counts as playable.
        lines.Add(Channel("Speed", new NoteData { time = 3f, duration = 1f, value = "25" }));
        var chart = new ContentData { bpm = 128, channels = lines };
        chart.levelData.Add(new LevelData { paramName = "StartSpeed", paramValue = "20" });
        return chart;
    }
}
