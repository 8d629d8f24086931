using System.Globalization;
using System.Text;
using System.Text.Json;
using NoteRoad.Engine;

namespace NoteRoad.Play;

/// <summary>
/// Reads and writes replay files:
/// <c>{"format":"noteroad-replay","version":1,"chart":"NAME","events":[{"time":1.995,"lane":0,"down":true}, …]}</c>.
/// Reading refuses, with one line saying why, a file that is not such JSON, is of another format or a newer version,
/// names a lane outside 0–3, has a time that is not a number, or goes back in time. Times are written as the shortest
/// text that reads back to the same double, so a replay plays back the exact times it recorded.
/// </summary>
public static class ReplayFile
{
    /// <summary>Larger files are refused unread: a play of an hour at ten presses a second is well under 10 MB.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    public static bool TryLoad(string path, out Replay replay, out string error)
    {
        replay = null!;
        // Bounded, and never opened when it is a device or a FIFO, which would read for ever or block.
        if (!BoundedFile.TryReadAllText(path, MaxBytes, out string text, out string readError))
        {
            error = $"the replay cannot be read: {JsonObjectText.OneLine(readError)}";
            return false;
        }
        if (TryRead(text, out replay, out string fault))
        {
            error = "";
            return true;
        }
        error = $"the replay '{path}' cannot be played: {fault}";
        return false;
    }

    public static bool TryRead(string text, out Replay replay, out string error)
    {
        replay = null!;
        string wrongFormat = $"its \"format\" is not \"{Replay.Format}\"";
        if (!JsonObjectText.TryParse(text, Replay.Format, wrongFormat, out JsonDocument? document, out error)) return false;
        using (document)
        {
            JsonElement root = document.RootElement;
            if (!root.TryGetProperty("version", out JsonElement version) || version.ValueKind != JsonValueKind.Number ||
                !version.TryGetInt32(out int number))
            {
                error = "it has no whole-number \"version\"";
                return false;
            }
            if (number != Replay.Version)
            {
                error = $"it is version {number}; this game plays version {Replay.Version}";
                return false;
            }
            if (!root.TryGetProperty("chart", out JsonElement chart) || chart.ValueKind != JsonValueKind.String)
            {
                error = "it has no \"chart\" name";
                return false;
            }
            if (!root.TryGetProperty("events", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
            {
                error = "it has no \"events\" list";
                return false;
            }
            var events = new List<ReplayEvent>(list.GetArrayLength());
            double previous = double.NegativeInfinity;
            int index = 0;
            foreach (JsonElement item in list.EnumerateArray())
            {
                if (!TryReadEvent(item, index, out ReplayEvent e, out error)) return false;
                if (e.time < previous)
                {
                    error = $"event {index} goes back in time ({Seconds(e.time)} s after {Seconds(previous)} s)";
                    return false;
                }
                previous = e.time;
                events.Add(e);
                index++;
            }
            replay = new Replay(chart.GetString()!, events);
            error = "";
            return true;
        }
    }

    static bool TryReadEvent(JsonElement item, int index, out ReplayEvent e, out string error)
    {
        e = default;
        if (item.ValueKind != JsonValueKind.Object)
        {
            error = $"event {index} is not an object";
            return false;
        }
        if (!item.TryGetProperty("time", out JsonElement time) || time.ValueKind != JsonValueKind.Number ||
            !time.TryGetDouble(out double seconds) || !double.IsFinite(seconds))
        {
            error = $"event {index} has no \"time\" in seconds";
            return false;
        }
        if (!item.TryGetProperty("lane", out JsonElement lane) || lane.ValueKind != JsonValueKind.Number ||
            !lane.TryGetInt32(out int laneIndex) || laneIndex < 0 || laneIndex >= Replay.LaneCount)
        {
            string shown = item.TryGetProperty("lane", out JsonElement given) ? given.GetRawText() : "none";
            error = $"event {index} names lane {JsonObjectText.OneLine(shown)}; lanes are 0 to {Replay.LaneCount - 1}";
            return false;
        }
        if (!item.TryGetProperty("down", out JsonElement down) || down.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            error = $"event {index} has no \"down\" true or false";
            return false;
        }
        e = new ReplayEvent(seconds, laneIndex, down.GetBoolean());
        error = "";
        return true;
    }

    public static string ToJson(Replay replay)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("format", Replay.Format);
            json.WriteNumber("version", Replay.Version);
            json.WriteString("chart", replay.chart);
            json.WriteStartArray("events");
            foreach (ReplayEvent e in replay.events)
            {
                json.WriteStartObject();
                json.WriteNumber("time", e.time);
                json.WriteNumber("lane", e.lane);
                json.WriteBoolean("down", e.down);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>
    /// Writes the replay atomically (a temporary file next to it, flushed, renamed over the target), so a reader never
    /// sees half a replay and a failed write leaves an older file as it was. False and a readable reason on failure.
    /// </summary>
    public static bool TryWrite(string path, Replay replay, out string error)
    {
        string? failure = AtomicFile.Write(path, Encoding.UTF8.GetBytes(ToJson(replay)));
        error = failure == null ? "" : "Cannot write the replay: " + JsonObjectText.OneLine(failure);
        return failure == null;
    }

    static string Seconds(double value) => value.ToString("0.######", CultureInfo.InvariantCulture);

    /// <summary>On one line, and cut short when long: a message quotes what it names, never a whole file.</summary>
}
