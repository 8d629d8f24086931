/*
 * Builds the chart as JSON text from DevSongScore. ToJson turns the melody into ChartNote objects
 * timed in seconds, links the points of a chain, then measures the spans of long notes, from which
 * InnerBeats takes the moments of two event channels. The writer only goes forward, so the small
 * helpers must run in document order: StartChannel, then Note or Event, then EndChannel. Nothing
 * is kept between calls.
 */
using System.Text;
using System.Text.Json;

namespace NoteRoad.Studio;

/// <summary>
/// Writes the development song's chart from the same score the music is played from: one channel a line
/// ("line1" … "line4"), the Perfect and Vibration moments inside long notes, one speed change, one theme change
/// and the level parameters. The JSON uses the chart's own key names and order and contains no escapes.
/// </summary>
public static class DevSongChart
{
    public const string SpeedChannel = "Speed", ThemeChannel = "ThemeID", PerfectChannel = "Perfect", VibrationChannel = "Vibration";
    const double Beat = DevSongScore.SecondsPerBeat;

    /// <summary>One chart note before it is written: a melody note with its chart identity.</summary>
    sealed class ChartNote
    {
        public float time, duration;
        /// <summary>
        /// noteId is the note's place in the melody counted from 1, because Link writes 0 for a
        /// missing neighbour.
        /// </summary>
        public int noteId, line;
        public ChartNote? next, previous;
    }

    public static string ToJson()
    {
        IReadOnlyList<DevSongNote> melody = DevSongScore.Melody;
        var notes = new List<ChartNote>(melody.Count);
        var chainTails = new Dictionary<int, ChartNote>();
        var longSpans = new List<(float from, float to)>();
        for (int i = 0; i < melody.Count; i++)
        {
            DevSongNote source = melody[i];
            var note = new ChartNote
            {
                time = (float)(source.beat * Beat),
                // A chain's head and its inner points carry the length of their own sound; the chain's end is its last point.
                duration = source.hold || source.chain > 0 ? (float)(source.beats * Beat) : 0f,
                noteId = i + 1,
                line = source.line,
            };
            if (source.chain > 0)
            {
                // The melody is sorted by time with ties in written order, so the tail found here
                // is the point just before this one.
                if (chainTails.TryGetValue(source.chain, out ChartNote? tail))
                {
                    tail.next = note;
                    note.previous = tail;
                }
                chainTails[source.chain] = note;
            }
            notes.Add(note);
        }
        // Spans need the finished links, so this waits until the loop above has seen the whole
        // melody.
        foreach (ChartNote note in notes)
        {
            // Only a head starts a span; counting the later points too would measure one chain
            // several times.
            if (note.previous != null) continue;
            ChartNote end = note;
            while (end.next != null) end = end.next;
            // Plain taps drop out, having no next note and no duration. The chain of bar 13 starts
            // at beat 52 and its last point lasts from 27 s for 1 s, so its span is 26 s to 28 s.
            if (end != note || end.duration > 0f) longSpans.Add((note.time, end.time + end.duration));
        }

        var text = new MemoryStream();
        // The writer buffers, so it must be disposed, which flushes it, before the stream is read
        // below.
        using (var json = new Utf8JsonWriter(text, new JsonWriterOptions { Indented = false }))
        {
            json.WriteStartObject();
            json.WriteNumber("bpm", DevSongScore.Bpm);
            json.WriteStartArray("levelData");
            Level(json, "PerfectCombo", DevSongScore.PerfectCombo);
            Level(json, "StartSpeed", DevSongScore.StartSpeed);
            Level(json, "StartThemeID", DevSongScore.StartThemeId);
            Level(json, "DelayStart", DevSongScore.DelayStart);
            Level(json, "StartSideFX", DevSongScore.StartSideFx);
            json.WriteEndArray();
            json.WriteStartArray("channels");
            // Filtering the sorted list keeps a channel in time order; a note on a line outside 1
            // to 4 would be written nowhere.
            for (int line = 1; line <= 4; line++)
            {
                StartChannel(json);
                foreach (ChartNote note in notes)
                    if (note.line == line) Note(json, note);
                EndChannel(json, "line" + line);
            }
            StartChannel(json);
            Event(json, (float)(DevSongScore.SpeedBeat * Beat), (float)DevSongScore.SpeedChangeSeconds, DevSongScore.SpeedValue);
            EndChannel(json, SpeedChannel);
            StartChannel(json);
            Event(json, (float)(DevSongScore.ThemeBeat * Beat), 0f, DevSongScore.ThemeValue);
            EndChannel(json, ThemeChannel);
            List<float> moments = InnerBeats(longSpans);
            StartChannel(json);
            foreach (float moment in moments) Event(json, moment, 0f, "");
            EndChannel(json, PerfectChannel);
            StartChannel(json);
            foreach (float moment in moments) Event(json, moment, 0f, "");
            EndChannel(json, VibrationChannel);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(text.ToArray());
    }

    /// <summary>
    /// The beats strictly inside each long note, at least 0.1 s before its end: the moments a held note scores a
    /// Perfect (and vibrates). Sorted, because event channels are read in order.
    /// </summary>
    static List<float> InnerBeats(List<(float from, float to)> spans)
    {
        // The set also drops repeats: the two notes held together from 22 s to 23 s both give
        // 22.5, which is written once.
        var moments = new SortedSet<float>();
        // Starting one beat in leaves out the head itself. A span of 26 s to 28 s gives 26.5, 27
        // and 27.5, as 28 is past the limit of 27.9.
        foreach ((float from, float to) in spans)
            for (double t = from + Beat; t < to - 0.1; t += Beat) moments.Add((float)t);
        return moments.ToList();
    }

    static void Level(Utf8JsonWriter json, string name, string value)
    {
        json.WriteStartObject();
        json.WriteString("paramName", name);
        json.WriteString("paramValue", value);
        json.WriteEndObject();
    }

    /// <summary>
    /// Leaves the channel object and its notes array open; EndChannel must follow to close both.
    /// </summary>
    static void StartChannel(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteStartArray("notes");
    }

    static void EndChannel(Utf8JsonWriter json, string name)
    {
        json.WriteEndArray();
        json.WriteString("channelName", name);
        json.WriteEndObject();
    }

    static void Note(Utf8JsonWriter json, ChartNote note)
    {
        json.WriteStartObject();
        json.WriteNumber("time", note.time);
        json.WriteNumber("duration", note.duration);
        json.WriteNumber("noteId", note.noteId);
        Link(json, "nextNote", note.next);
        Link(json, "previousNote", note.previous);
        json.WriteNumber("lineId", note.line);
        json.WriteBoolean("active", true);
        json.WriteStartArray("listNotes");
        json.WriteEndArray();
        json.WriteString("lineName", "line" + note.line);
        json.WriteString("value", "");
        json.WriteEndObject();
    }

    /// <summary>
    /// Writes a flat copy of the neighbour without its own links, so two notes pointing at each
    /// other cannot recurse. A null target still gives the full object, with zeros and an empty
    /// line name.
    /// </summary>
    static void Link(Utf8JsonWriter json, string key, ChartNote? target)
    {
        json.WriteStartObject(key);
        json.WriteNumber("time", target?.time ?? 0f);
        json.WriteNumber("duration", target?.duration ?? 0f);
        json.WriteNumber("noteId", target?.noteId ?? 0);
        json.WriteNumber("lineId", target?.line ?? 0);
        json.WriteString("lineName", target == null ? "" : "line" + target.line);
        json.WriteEndObject();
    }

    /// <summary>
    /// Writes the same keys in the same order as Note, with zero ids and empty links; only time,
    /// duration and value differ between events.
    /// </summary>
    static void Event(Utf8JsonWriter json, float time, float duration, string value)
    {
        json.WriteStartObject();
        json.WriteNumber("time", time);
        json.WriteNumber("duration", duration);
        json.WriteNumber("noteId", 0);
        Link(json, "nextNote", null);
        Link(json, "previousNote", null);
        json.WriteNumber("lineId", 0);
        json.WriteBoolean("active", true);
        json.WriteStartArray("listNotes");
        json.WriteEndArray();
        json.WriteString("lineName", "");
        json.WriteString("value", value);
        json.WriteEndObject();
    }
}
