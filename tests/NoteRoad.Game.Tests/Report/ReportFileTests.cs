/*
 * Checks how PlayReport.TryWrite treats awkward numbers and awkward destinations. One test writes
 * a report and parses it again as JSON; the other puts something that is not a regular file at the
 * path and expects a refusal that leaves everything in place. The second test needs a system with
 * the mkfifo command.
 */
using System.Diagnostics;
using System.Text.Json;
using NoteRoad.Play;
using NoteRoad.Engine;

namespace NoteRoad.Game.Tests.Report;

/// <summary>Writing the report file: only over a regular file, numbers JSON can hold, failures as one line.</summary>
public sealed class ReportFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("noteroad-reportfile-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Numbers_that_are_not_finite_are_written_as_null_and_the_report_still_reads()
    {
        // JSON has no way to write NaN or the infinities, so both the report's own fields and
        // those of its notes must turn into null.
        var report = new PlayReport { song = "Thrown", percent = float.NaN };
        report.notes.Add(new PlayReportNote(float.PositiveInfinity, "line1", "MISS", float.NegativeInfinity));
        report.notes.Add(new PlayReportNote(2.123456f, "line2", "GOOD", -0.2f));
        string path = Path.Combine(folder, "report.json");

        Assert.True(report.TryWrite(path, out string error), error);

        JsonElement root = JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        Assert.Equal(JsonValueKind.Null, root.GetProperty("percent").ValueKind);
        JsonElement[] notes = root.GetProperty("notes").EnumerateArray().ToArray();
        Assert.Equal((JsonValueKind.Null, JsonValueKind.Null), (notes[0].GetProperty("time").ValueKind, notes[0].GetProperty("offset").ValueKind));
        // Times are rounded to four decimals: 2.123456 becomes 2.1235.
        Assert.Equal(2.1235, notes[1].GetProperty("time").GetDouble());
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("symbolic link")]
    [InlineData("folder")]
    public void A_report_never_replaces_what_is_not_a_regular_file_and_says_so_in_one_line(string kind)
    {
        string path = Path.Combine(folder, "report.json"), target = Path.Combine(folder, "precious.txt");
        File.WriteAllText(target, "keep");
        switch (kind)
        {
            case "fifo":
                // Waiting for the command to end makes sure the pipe exists before the write is
                // tried. Opening a pipe for writing can block until someone reads it, so a writer
                // that did not check first could hang here.
                using (Process mkfifo = Process.Start("mkfifo", path)!) mkfifo.WaitForExit();
                break;
            case "symbolic link": File.CreateSymbolicLink(path, target); break;
            default: Directory.CreateDirectory(path); break;
        }

        Assert.False(new PlayReport { song = "x" }.TryWrite(path, out string error));

        Assert.StartsWith($"Cannot write the play report to {path}: ", error);
        Assert.DoesNotContain('\n', error);
        // What stood at the path must still be there. Links are not followed, or the symbolic link
        // would be reported as the regular file it points to.
        Assert.Equal(kind == "fifo" ? FileKind.Other : kind == "folder" ? FileKind.Folder : FileKind.SymbolicLink,
            FileKinds.Of(path, followLinks: false));
        // Writing through the link would have changed this text.
        Assert.Equal("keep", File.ReadAllText(target));
        Assert.Equal(2, Directory.GetFileSystemEntries(folder).Length);   // the target and the path: no temporary left
    }
}
