using NoteRoad.Engine;
using System.Text.Json;
using Brenvik;

namespace NoteRoad.Content;

/// <summary>Reads and writes the JSON form of a chart (<see cref="ContentData"/>).</summary>
public static class ChartJson
{
    /// <summary>
    /// Parses a chart's clear JSON text. Every note comes out with a <c>nextNote</c> and a <c>previousNote</c>
    /// (all zero when absent), an empty <c>listNotes</c> and no null texts, because linking reads them unchecked.
    /// </summary>
    public static bool TryParse(string json, out ContentData chart, out string error) =>
        TryParse(json, static text => JsonSerializer.Deserialize(text, ChartJsonContext.Default.ContentData), out chart, out error);

    /// <summary>As <see cref="TryParse(string, out ContentData, out string)"/>, from UTF-8 bytes.</summary>
    public static bool TryParse(ReadOnlySpan<byte> utf8Json, out ContentData chart, out string error)
    {
        ContentData? parsed;
        try
        {
            parsed = JsonSerializer.Deserialize(utf8Json, ChartJsonContext.Default.ContentData);
        }
        catch (JsonException e)
        {
            chart = new ContentData();
            error = "The chart is not valid chart JSON: " + JsonFaults.Describe(e);
            return false;
        }
        return Finish(parsed, out chart, out error);
    }

    static bool TryParse(string json, Func<string, ContentData?> deserialize, out ContentData chart, out string error)
    {
        chart = new ContentData();
        ContentData? parsed;
        try
        {
            parsed = deserialize(json);
        }
        catch (JsonException e)
        {
            error = "The chart is not valid chart JSON: " + JsonFaults.Describe(e);
            return false;
        }
        catch (ArgumentException e)
        {
            error = "The chart is not valid chart JSON: " + e.Message;
            return false;
        }
        return Finish(parsed, out chart, out error);
    }

    static bool Finish(ContentData? parsed, out ContentData chart, out string error)
    {
        chart = new ContentData();
        if (parsed == null)
        {
            error = "The chart is empty (JSON null).";
            return false;
        }
        Normalise(parsed);
        chart = parsed;
        error = "";
        return true;
    }

    /// <summary>Parses a chart's clear JSON text; null when it is not a chart.</summary>
    public static ContentData? Parse(string json) => TryParse(json, out ContentData chart, out _) ? chart : null;

    /// <summary>The chart as compact JSON, keys in declaration order.</summary>
    public static string ToJson(ContentData chart) => JsonSerializer.Serialize(chart, ChartJsonContext.Default.ContentData);

    static void Normalise(ContentData chart)
    {
        chart.levelData ??= new List<LevelData>();
        chart.channels ??= new List<ChannelData>();
        chart.levelData.RemoveAll(static l => l == null);
        chart.channels.RemoveAll(static c => c == null);
        foreach (LevelData level in chart.levelData)
        {
            level.paramName ??= "";
            level.paramValue ??= "";
        }
        foreach (ChannelData channel in chart.channels)
        {
            channel.channelName ??= "";
            channel.notes ??= new List<NoteData>();
            channel.notes.RemoveAll(static n => n == null);
            foreach (NoteData note in channel.notes)
            {
                note.nextNote ??= new LinkedNoteData();
                note.previousNote ??= new LinkedNoteData();
                note.nextNote.lineName ??= "";
                note.previousNote.lineName ??= "";
                // Chains are built by linking; whatever a file holds here would be repeated by it.
                if (note.listNotes == null) note.listNotes = new List<LinkedNoteData>();
                else note.listNotes.Clear();
                note.lineName ??= "";
                note.value ??= "";
            }
        }
    }
}
