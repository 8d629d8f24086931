using System.Text;
using System.Text.Json;

namespace NoteRoad.Play;

/// <summary>
/// What one play came to, written as JSON when the session ends or the run stops. <c>perfect</c> counts every
/// Perfect of the session (taps and long-note Perfect moments); <c>miss</c> counts taps graded Miss and notes that
/// passed unplayed; <c>notes</c> lists each judged tap and missed note. <c>percent</c> is the share of the song
/// played, 0 to 1, the same value the stars are given for.
/// </summary>
public sealed class PlayReport
{
    public const string Finished = "finished", Lost = "lost", Stopped = "stopped";

    public string song = "";
    public string endState = Stopped;
    public int score, perfect, great, good, miss, maxCombo, stars;
    public float percent;
    public int livesUsed;
    public readonly List<PlayReportNote> notes = new();

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("song", song);
            json.WriteString("endState", endState);
            json.WriteNumber("score", score);
            json.WriteNumber("perfect", perfect);
            json.WriteNumber("great", great);
            json.WriteNumber("good", good);
            json.WriteNumber("miss", miss);
            json.WriteNumber("maxCombo", maxCombo);
            json.WriteNumber("stars", stars);
            json.WriteNumber("percent", Rounded(percent));
            json.WriteNumber("livesUsed", livesUsed);
            json.WriteStartArray("notes");
            foreach (PlayReportNote note in notes)
            {
                json.WriteStartObject();
                json.WriteNumber("time", Rounded(note.time));
                json.WriteString("line", note.line);
                json.WriteString("grade", note.grade);
                json.WriteNumber("offset", Rounded(note.offset));
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>
    /// Writes the report atomically (a temporary file, flushed, renamed over the target), so a reader never sees
    /// half a report. False and a readable reason when it cannot be written.
    /// </summary>
    public bool TryWrite(string path, out string error)
    {
        string temporary = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                byte[] bytes = Encoding.UTF8.GetBytes(ToJson());
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temporary); } catch (IOException) { } // nothing was left behind, or it cannot be removed either
            error = $"Cannot write the play report to {path}: {e.Message}";
            return false;
        }
    }

    // Four decimals: a tenth of a millisecond is finer than any frame, and float noise stays out of the file.
    static double Rounded(float value) => Math.Round((double)value, 4);
}
