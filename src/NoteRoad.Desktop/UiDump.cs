using System.Text;
using System.Text.Json;
using NoteRoad.App;

namespace NoteRoad.Desktop;

/// <summary>
/// Writes what is open when the run stops (<c>--ui-dump FILE</c>): the shown screens and popups, the front-most
/// last, each with the texts in view and its buttons' labels:
/// <c>{"screens":[{"name":"UIHome","texts":[…],"buttons":[…]}]}</c>.
/// </summary>
internal static class UiDump
{
    public static string ToJson(IReadOnlyList<OpenScreen> open)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteStartArray("screens");
            foreach (OpenScreen screen in open)
            {
                json.WriteStartObject();
                json.WriteString("name", screen.name);
                WriteList(json, "texts", screen.texts);
                WriteList(json, "buttons", screen.buttons);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    static void WriteList(Utf8JsonWriter json, string name, List<string> items)
    {
        json.WriteStartArray(name);
        foreach (string item in items) json.WriteStringValue(item);
        json.WriteEndArray();
    }

    /// <summary>Writes the dump; a readable reason when the file cannot be written.</summary>
    public static string? TryWrite(string path)
    {
        List<OpenScreen> open = UIManager.HasInstance ? UIManager.Instance.DescribeOpenScreens() : new List<OpenScreen>();
        try
        {
            File.WriteAllText(path, ToJson(open));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Cannot write the screen dump '{path}': {e.Message}";
        }
    }
}
