using Brenvik;

namespace NoteRoad.Content;

/// <summary>
/// What a chart must hold to be played: at least one note on a line that starts a chain or stands alone, numbers
/// within bounds (<see cref="ChartRanges"/>), and events in ascending time (event channels are read in file order,
/// never sorted).
/// </summary>
public static class ChartCheck
{
    /// <summary>The line channels of the road, left to right; the gameplay scene's lines carry the same names.</summary>
    public static readonly string[] DefaultLineNames = ["line1", "line2", "line3", "line4"];

    /// <summary>The event channels the play session reads.</summary>
    public static readonly string[] DefaultEventChannels =
        ["TouchLR", "TouchUD", "Vibration", "Perfect", "Speed", "SideFx", "ThemeID"];

    /// <summary>True when some note on one of the lines heads a chain or stands alone. Changes nothing.</summary>
    public static bool HasPlayableNotes(ContentData chart, IReadOnlyList<string> lineNames)
    {
        foreach (ChannelData channel in chart.channels)
        {
            if (!IsOneOf(channel.channelName, lineNames)) continue;
            foreach (NoteData note in channel.notes)
                if (note.previousNote.noteId == 0) return true;
        }
        return false;
    }

    /// <summary>Every fault that keeps the chart from playing as written, one readable line each; empty when none.</summary>
    public static List<string> Check(ContentData chart, IReadOnlyList<string> lineNames, IReadOnlyList<string> eventChannels)
    {
        var faults = new List<string>();
        if (!HasPlayableNotes(chart, lineNames))
            faults.Add($"No playable note: no note on the lines {string.Join(", ", lineNames)} starts a chain or stands alone.");
        faults.AddRange(ChartRanges.Faults(chart, lineNames));

        foreach (ChannelData channel in chart.channels)
        {
            if (!IsOneOf(channel.channelName, eventChannels)) continue;
            for (int i = 1; i < channel.notes.Count; i++)
            {
                float before = channel.notes[i - 1].time, now = channel.notes[i].time;
                if (now < before)
                    faults.Add($"Event channel \"{channel.channelName}\": event {i + 1} at {now:0.###} s comes after one at {before:0.###} s; events must be in ascending time.");
            }
        }
        return faults;
    }

    static bool IsOneOf(string channelName, IReadOnlyList<string> names)
    {
        for (int i = 0; i < names.Count; i++)
            if (string.Equals(channelName, names[i], StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
