/*
 * Collects notes, events and level parameters through chained calls and turns them into the chart
 * data that a play starts from. Notes and events go into one dictionary of channels keyed by name,
 * and each adding method returns the same builder. Build gathers the channels and parameters at
 * the end.
 */
using Brenvik;

namespace NoteRoad.Game.Tests.Harness;

/// <summary>Builds small charts in code: tap and long notes on lines, events on channels, level parameters.</summary>
public sealed class TestChart
{
    readonly Dictionary<string, ChannelData> channels = new();
    readonly List<LevelData> parameters = new();
    /// <summary>
    /// Shared by single notes and chain members, so ids run 1, 2, 3 in call order across all lines;
    /// events take none.
    /// </summary>
    int nextId = 1;

    public static TestChart New() => new();

    public TestChart Tap(string line, float time) => Note(line, time, 0f);

    public TestChart Taps(string line, params float[] times)
    {
        foreach (float time in times) Tap(line, time);
        return this;
    }

    public TestChart Long(string line, float time, float duration) => Note(line, time, duration);

    public TestChart Note(string line, float time, float duration)
    {
        Channel(line).notes.Add(new NoteData { time = time, duration = duration, noteId = nextId++ });
        return this;
    }

    /// <summary>A chain: a head and linked notes that follow it (each may lie on another line).</summary>
    public TestChart Chain(string line, float time, float duration, params (string line, float time, float duration)[] links)
    {
        var head = new NoteData { time = time, duration = duration, noteId = nextId++ };
        Channel(line).notes.Add(head);
        NoteData previous = head;
        foreach ((string linkLine, float linkTime, float linkDuration) in links)
        {
            var member = new NoteData { time = linkTime, duration = linkDuration, noteId = nextId++ };
            // Each link copies the neighbour's time, duration and id, so both sides are written
            // here, once the two notes exist. The head keeps no previous link and the last member
            // no next one.
            member.previousNote = new LinkedNoteData(previous.time, previous.duration, previous.noteId, 0, "");
            previous.nextNote = new LinkedNoteData(member.time, member.duration, member.noteId, 0, "");
            Channel(linkLine).notes.Add(member);
            previous = member;
        }
        return this;
    }

    /// <summary>An event on a channel such as "Speed" (value = the new speed, duration = the change's length).</summary>
    public TestChart Event(string channel, float time, string value, float duration = 0f)
    {
        Channel(channel).notes.Add(new NoteData { time = time, duration = duration, value = value });
        return this;
    }

    public TestChart Param(string name, string value)
    {
        parameters.Add(new LevelData { paramName = name, paramValue = value });
        return this;
    }

    /// <summary>
    /// The lists are new on each call but the channel objects are shared, so notes added later to
    /// an existing channel also appear in charts built earlier.
    /// </summary>
    public ContentData Build() => new()
    {
        bpm = 120,
        levelData = new List<LevelData>(parameters),
        channels = new List<ChannelData>(channels.Values),
    };

    /// <summary>
    /// Creates the channel on first use, so repeated names share one note list, kept in call order
    /// and not sorted by time.
    /// </summary>
    ChannelData Channel(string name)
    {
        if (!channels.TryGetValue(name, out ChannelData? channel))
        {
            channel = new ChannelData { channelName = name };
            channels[name] = channel;
        }
        return channel;
    }
}
