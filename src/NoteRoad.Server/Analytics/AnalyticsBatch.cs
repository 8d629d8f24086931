/*
 * Turns the JSON of a posted batch into checked records, or into one sentence about the first
 * fault found. Read checks the outer object and its ids, then passes each element of the array to
 * Line. A batch is taken whole or not at all: one bad event refuses the rest with it. Texts are
 * copied out of the JSON, so the result stays usable after the caller disposes the document.
 */
using System.Globalization;
using System.Text.Json;

namespace NoteRoad.Server.Analytics;

/// <summary>One spooled line of a batch: an event with its parameters (as JSON text) or a user property's value.</summary>
public sealed record AnalyticsLine(long seq, bool isProperty, string name, DateTimeOffset time, string parameters, string? value);

/// <summary>A batch as a game sends it: <c>{"batchId":…,"installId":…,"events":[…]}</c>, read and checked.</summary>
public sealed record AnalyticsBatch(string batchId, string installId, IReadOnlyList<AnalyticsLine> lines)
{
    public const int MaxLines = 1000, MaxIdLength = 100, MaxNameLength = 64, MaxParamsBytes = 4096, MaxValueLength = 256;

    /// <summary>The batch, or null and a sentence saying what is wrong with it.</summary>
    public static AnalyticsBatch? Read(JsonElement root, out string error)
    {
        error = "";
        // This test has to come first, since TryGetProperty throws on a root that is not an
        // object.
        if (root.ValueKind != JsonValueKind.Object) return Fail("Send one JSON object with batchId, installId and events.", out error);
        if (!Id(root, "batchId", out string batchId) || !Id(root, "installId", out string installId))
            return Fail($"batchId and installId are texts of 1 to {MaxIdLength} letters, digits, '-' or '_'.", out error);
        if (!root.TryGetProperty("events", out JsonElement events) || events.ValueKind != JsonValueKind.Array)
            return Fail("events is an array.", out error);
        // The count is checked before the list is allocated and any event is read. An empty array
        // passes and gives a batch without lines, which the endpoint does not report as a
        // duplicate.
        if (events.GetArrayLength() > MaxLines) return Fail($"At most {MaxLines} events a batch.", out error);
        var lines = new List<AnalyticsLine>(events.GetArrayLength());
        int index = 0;
        foreach (JsonElement e in events.EnumerateArray())
        {
            AnalyticsLine? line = Line(e, out string problem);
            // The index counts from zero, so a fault in the third event reads "Event 2: …".
            if (line == null) return Fail($"Event {index}: {problem}", out error);
            lines.Add(line);
            index++;
        }
        return new AnalyticsBatch(batchId, installId, lines);
    }

    static AnalyticsLine? Line(JsonElement e, out string problem)
    {
        problem = "";
        if (e.ValueKind != JsonValueKind.Object) { problem = "not an object."; return null; }
        // Zero, fractions such as 1.5 and numbers beyond the range of long are refused with the
        // same message.
        if (!e.TryGetProperty("seq", out JsonElement seqValue) || !seqValue.TryGetInt64(out long seq) || seq < 1) { problem = "seq is a number from 1."; return null; }
        string kind = e.TryGetProperty("kind", out JsonElement k) && k.ValueKind == JsonValueKind.String ? k.GetString()! : "";
        if (kind is not ("event" or "property")) { problem = "kind is \"event\" or \"property\"."; return null; }
        string name = e.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
        // The length counts UTF-16 units, so a character outside the basic plane, such as most
        // emoji, takes two of the 64. Tabs and line breaks are refused as control characters.
        if (name.Length is 0 or > MaxNameLength || name.Any(char.IsControl)) { problem = $"name has 1 to {MaxNameLength} characters."; return null; }
        // A time without an offset is taken as UTC, whatever the server's time zone; one with an
        // offset such as +02:00 keeps it.
        if (!e.TryGetProperty("time", out JsonElement t) || t.ValueKind != JsonValueKind.String ||
            !DateTimeOffset.TryParse(t.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out DateTimeOffset time))
        { problem = "time is an ISO 8601 date and time."; return null; }
        if (kind == "property")
        {
            // A missing or non-text value becomes "", so a property line has a non-null value,
            // while null is left to event lines.
            string value = e.TryGetProperty("value", out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
            if (value.Length > MaxValueLength) { problem = $"a property value has at most {MaxValueLength} characters."; return null; }
            return new AnalyticsLine(seq, true, name, time, "{}", value);
        }
        // An event without params keeps this empty object, so the parameters are JSON object text
        // in every line.
        string parameters = "{}";
        if (e.TryGetProperty("params", out JsonElement p))
        {
            if (p.ValueKind != JsonValueKind.Object) { problem = "params is an object."; return null; }
            // Only one level is allowed: {"a":1} passes and {"a":{"b":1}} is refused.
            foreach (JsonProperty field in p.EnumerateObject())
                if (field.Value.ValueKind is JsonValueKind.Object or JsonValueKind.Array) { problem = $"parameter \"{field.Name}\" is a number or a text."; return null; }
            // The raw text keeps the sender's spacing, so blanks between fields count towards the
            // limit.
            parameters = p.GetRawText();
            if (parameters.Length > MaxParamsBytes) { problem = $"params take at most {MaxParamsBytes} bytes."; return null; }
        }
        return new AnalyticsLine(seq, false, name, time, parameters, null);
    }

    /// <summary>
    /// Sets id to "" when the property is missing or not a text, and the length check then returns
    /// false.
    /// </summary>
    static bool Id(JsonElement root, string name, out string id)
    {
        id = root.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
        return id.Length is > 0 and <= MaxIdLength && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
    }

    /// <summary>
    /// Sets the error and returns null in one expression, so each check in Read can refuse with a
    /// single return.
    /// </summary>
    static AnalyticsBatch? Fail(string message, out string error)
    {
        error = message;
        return null;
    }
}
