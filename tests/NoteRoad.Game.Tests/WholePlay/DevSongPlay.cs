using System.Numerics;
using Brenvik;
using NoteRoad.Content;
using NoteRoad.Engine;

namespace NoteRoad.Game.Tests.WholePlay;

/// <summary>
/// The development song's chart as a player would play it: when each tap falls, when each long note is taken and let
/// go and where its path steps across; and what a flawless play of it must score, counted from the chart alone.
/// </summary>
public sealed class DevSongPlay
{
    public const float PerfectScore = 300f;

    /// <summary>One hand movement: press a line at a moment, move to other lines at later moments, let go.</summary>
    public sealed record Stroke(string line, float down, float up, IReadOnlyList<(float time, string line)> steps);

    public ContentData chart { get; }
    /// <summary>The chart file's text as committed (enciphered).</summary>
    public string fileText { get; private init; } = "";
    public List<Stroke> strokes { get; } = new();
    public int taps { get; private set; }
    public int longNotes { get; private set; }
    /// <summary>Perfects of a flawless play: every tap, every long note's head and its Perfect moments.</summary>
    public int perfects { get; private set; }
    public float songLength { get; }

    public DevSongPlay(ContentData chart, float songLength)
    {
        this.chart = chart;
        this.songLength = songLength;
        var perfectMoments = new List<float>();
        foreach (ChannelData channel in chart.channels)
            if (channel.channelName == "Perfect") foreach (NoteData e in channel.notes) perfectMoments.Add(e.time);

        var byId = new Dictionary<int, (NoteData note, string line)>();
        foreach (ChannelData channel in chart.channels)
            if (channel.channelName.StartsWith("line", StringComparison.Ordinal))
                foreach (NoteData note in channel.notes) byId[note.noteId] = (note, channel.channelName);

        foreach ((NoteData note, string line) in byId.Values)
        {
            if (note.previousNote.noteId != 0) continue; // a chain member: played with its head
            if (note.nextNote.noteId == 0 && note.duration <= 0.2f)
            {
                taps++;
                strokes.Add(new Stroke(line, note.time, note.time + 0.05f, []));
                continue;
            }
            longNotes++;
            var steps = new List<(float, string)>();
            NoteData end = note;
            string endLine = line;
            while (end.nextNote.noteId != 0)
            {
                (end, string next) = byId[end.nextNote.noteId];
                if (next != endLine) steps.Add((end.time, next));
                endLine = next;
            }
            float last = end.time + (end.duration > 0.2f ? end.duration : 0f);
            perfects += 1;
            foreach (float moment in perfectMoments) if (moment >= note.time && moment <= last) perfects++;
            strokes.Add(new Stroke(line, note.time, last, steps));
        }
        perfects += taps;
        strokes.Sort((a, b) => a.down.CompareTo(b.down));
    }

    public int perfectScore => (int)(perfects * PerfectScore);

    /// <summary>The packaged development song's chart, read as the game reads it.</summary>
    public static DevSongPlay Load()
    {
        Settings.Load(); // the chart pass phrase is a setting
        string text = Folders.LoadResourceText("Songs/test", ".txt") ?? throw new InvalidOperationException("Songs/test.txt is missing");
        Assert.True(ChartText.TryRead(text, ChartCheck.DefaultLineNames, out ContentData chart, out string error), error);
        return new DevSongPlay(chart, (float)BuiltIn.BuiltInContent.Score("test").lengthSeconds) { fileText = text };
    }

    /// <summary>Plays every stroke with the mouse-like scripted fingers, one finger a stroke.</summary>
    public void ScriptTouches(ScriptedTouchSource touches, Func<string, Vector2> pointOf)
    {
        for (int i = 0; i < strokes.Count; i++)
        {
            Stroke stroke = strokes[i];
            int finger = 1 + i % 8; // strokes that overlap never share one of eight fingers in this chart
            touches.Press(finger, pointOf(stroke.line), ScriptMoment.AtTime(stroke.down));
            foreach ((float time, string line) in stroke.steps) touches.Move(finger, pointOf(line), ScriptMoment.AtTime(time));
            touches.Release(finger, ScriptMoment.AtTime(stroke.up));
        }
    }

    /// <summary>Plays every stroke on the lane keys: a step across presses the next line's key while the first is held.</summary>
    public void ScriptKeys(ScriptedKeyboardSource keyboard, Func<string, Key> keyOf)
    {
        var moves = new List<(float time, Key key, bool down)>();
        foreach (Stroke stroke in strokes)
        {
            moves.Add((stroke.down, keyOf(stroke.line), true));
            foreach ((float time, string line) in stroke.steps) moves.Add((time, keyOf(line), true));
            moves.Add((stroke.up, keyOf(stroke.line), false));
            foreach ((float _, string line) in stroke.steps) moves.Add((stroke.up, keyOf(line), false));
        }
        moves.Sort((a, b) => a.time != b.time ? a.time.CompareTo(b.time) : a.down.CompareTo(b.down)); // let go before pressing again
        foreach ((float time, Key key, bool down) in moves)
        {
            if (down) keyboard.Press(key, ScriptMoment.AtTime(time));
            else keyboard.Release(key, ScriptMoment.AtTime(time));
        }
    }
}
