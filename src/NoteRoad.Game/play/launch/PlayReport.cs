using System.Text;
using System.Text.Json;

namespace NoteRoad.Play;

/// <summary>
/// What one play came to, written as JSON when the session ends or the run stops. <c>perfect</c> counts every
/// Perfect of the session (taps and long-note Perfect moments); <c>miss</c> counts taps graded Miss and notes that
/// passed unplayed; <c>notes</c> lists each judged tap and missed note. <c>percent</c> is the share of the song
/// played, 0 to 1, the same value the stars are given for. A number that did not come out finite (a play thrown
/// off by its chart) is written as null, as JSON has no infinity.
/// </summary>
public sealed class PlayReport
{
    public const string Finished = "finished", Lost = "lost", Stopped = "stopped";

    public string song = "";
    public string endState = Stopped;
    /// <summary>The timing windows the play was judged by: "standard" or "strict".</summary>
    public string judgement = JudgementWindows.Standard;
    public int score, perfect, great, good, miss, maxCombo, stars;
    public float percent;
    public int livesUsed;
    /// <summary>Mean and standard deviation of the judged taps' offsets, seconds (positive = early); 0 with no tap.</summary>
    public float meanOffset, stdevOffset;
    /// <summary>How many taps the mean and spread are over (not written: the notes list shows them).</summary>
    public int tapsJudged;
    /// <summary>Set for a practice play: where it started, at what rate and where its loop ends (written only then).</summary>
    public PracticePlay? practice;
    public readonly List<PlayReportNote> notes = new();

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("song", song);
            json.WriteString("endState", endState);
            json.WriteString("judgement", judgement);
            json.WriteNumber("score", score);
            json.WriteNumber("perfect", perfect);
            json.WriteNumber("great", great);
            json.WriteNumber("good", good);
            json.WriteNumber("miss", miss);
            json.WriteNumber("maxCombo", maxCombo);
            json.WriteNumber("stars", stars);
            WriteRounded(json, "percent", percent);
            json.WriteNumber("livesUsed", livesUsed);
            WriteRounded(json, "meanOffset", meanOffset);
            WriteRounded(json, "stdevOffset", stdevOffset);
            if (practice != null)
            {
                json.WriteStartObject("practice");
                WriteRounded(json, "start", practice.startAt);
                WriteRounded(json, "rate", practice.rate);
                if (practice.loopEnd is float end) WriteRounded(json, "loopEnd", end);
                json.WriteEndObject();
            }
            json.WriteStartArray("notes");
            foreach (PlayReportNote note in notes)
            {
                json.WriteStartObject();
                WriteRounded(json, "time", note.time);
                json.WriteString("line", note.line);
                json.WriteString("grade", note.grade);
                WriteRounded(json, "offset", note.offset);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>
    /// Writes the report atomically (a temporary file of this process's own, flushed, renamed over the target), so
    /// a reader never sees half a report; only a regular file is replaced, never a FIFO, a link, a device or a
    /// folder. False and a readable one-line reason when it cannot be written.
    /// </summary>
    public bool TryWrite(string path, out string error)
    {
        // The folder was checked when the option was read: one gone since is a failure, not made again here.
        if (NoteRoad.Engine.AtomicFile.TryWrite(path, Encoding.UTF8.GetBytes(ToJson()), createFolder: false, out string reason))
        {
            error = "";
            return true;
        }
        error = $"Cannot write the play report to {path}: {reason}";
        return false;
    }

    // Four decimals: a tenth of a millisecond is finer than any frame, and float noise stays out of the file.
    static void WriteRounded(Utf8JsonWriter json, string name, float value)
    {
        if (float.IsFinite(value)) json.WriteNumber(name, Math.Round((double)value, 4));
        else json.WriteNull(name);
    }
}
