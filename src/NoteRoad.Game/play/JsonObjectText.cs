using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace NoteRoad.Play;

/// <summary>
/// The opening the game's own JSON files share (replays, best plays): one shallow JSON object naming its format.
/// Errors read as the end of "The file … cannot be read: ".
/// </summary>
internal static class JsonObjectText
{
    /// <summary>Parses <paramref name="text"/>; the caller disposes the document it gets.</summary>
    /// <param name="wrongFormat">What is said when the object does not name <paramref name="format"/>.</param>
    public static bool TryParse(string text, string format, string wrongFormat,
        [NotNullWhen(true)] out JsonDocument? document, out string error)
    {
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            document = null;
            error = "it is not JSON (" + OneLine(e.Message) + ")";
            return false;
        }
        JsonElement root = document.RootElement;
        error = root.ValueKind != JsonValueKind.Object ? "it is not a JSON object"
            : !root.TryGetProperty("format", out JsonElement named) || named.ValueKind != JsonValueKind.String ||
              named.GetString() != format ? wrongFormat
            : "";
        if (error.Length == 0) return true;
        document.Dispose();
        document = null;
        return false;
    }

    /// <summary>A message on one line of at most 200 characters.</summary>
    public static string OneLine(string text)
    {
        string line = text.ReplaceLineEndings(" ");
        return line.Length <= 200 ? line : line[..200] + "…";
    }
}
