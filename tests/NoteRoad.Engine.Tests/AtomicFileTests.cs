/*
 * Runs AtomicFile.Write and BoundedFile against the real file system, with a fresh
 * StorageTestFolder wherever a test needs files of its own. Write reports through its return
 * value, null for success and a message for failure, while the bounded reads return false and hand
 * the message out. The mkfifo command and the /dev and /proc paths tie some cases to a Unix-like
 * system.
 */
using System.Diagnostics;
using NoteRoad.Engine;

namespace NoteRoad.Engine.Tests;

/// <summary>Saves that share a file with another writer, and paths that hold something other than a file.</summary>
public class AtomicFileTests
{
    [Fact]
    public void Two_writers_saving_one_file_at_once_never_lose_a_save_nor_leave_half_a_file()
    {
        using var folder = new StorageTestFolder();
        string file = folder.Combine("prefs.json");
        // Both writers may add to this at the same time, so a plain List would not do.
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();

        Parallel.For(0, 2, writer =>
        {
            for (int i = 0; i < 300; i++)
                if (AtomicFile.Write(file, System.Text.Encoding.UTF8.GetBytes($"{{\"writer\":{writer},\"save\":{i}}}")) is string fault)
                    failures.Add(fault);
        });

        Assert.Empty(failures);
        // Each writer ends on save 299, so whichever write lands last, the file must hold 299 from
        // writer 0 or 1; the anchors reject leftovers of a longer or half-written save.
        Assert.Matches("^\\{\"writer\":[01],\"save\":299\\}$", File.ReadAllText(file));
        Assert.Equal(["prefs.json"], Directory.GetFiles(folder.path).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("symbolic link")]
    [InlineData("fifo")]
    public void Something_other_than_a_regular_file_is_never_replaced(string kind)
    {
        using var folder = new StorageTestFolder();
        string target = folder.Combine("report.json"), elsewhere = folder.Write("elsewhere.txt", "keep me");
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(target); break;
            case "symbolic link": File.CreateSymbolicLink(target, elsewhere); break;
            default:
                using (Process mkfifo = Process.Start("mkfifo", target)!) mkfifo.WaitForExit();
                break;
        }
        // The exit code of mkfifo is not looked at, so this tells a failed set-up from a failed
        // Write.
        Assert.True(kind != "fifo" || File.Exists(target), "mkfifo made no FIFO");

        string? fault = AtomicFile.Write(target, "{}"u8);

        Assert.NotNull(fault);
        Assert.StartsWith($"Could not write {target}: ", fault);
        // Links are not followed here, as the link would otherwise be reported as the regular file
        // it points to.
        Assert.Equal(kind == "folder" ? FileKind.Folder : kind == "fifo" ? FileKind.Other : FileKind.SymbolicLink,
            FileKinds.Of(target, followLinks: false));
        // In the link case, a write that went through the link would have changed this text.
        Assert.Equal("keep me", File.ReadAllText(elsewhere));
        Assert.DoesNotContain(Directory.GetFiles(folder.path), f => f.EndsWith(".tmp"));
    }

    [Theory]
    [InlineData("/dev/zero", "not a regular file")]
    [InlineData("/proc", "is a folder")]
    [InlineData("/no/such/file", "does not exist")]
    public void A_bounded_read_refuses_what_is_not_a_file_of_a_sane_size(string path, string message)
    {
        Assert.False(BoundedFile.TryReadAllBytes(path, 1024, out byte[] bytes, out string error));
        Assert.Empty(bytes);
        Assert.Contains(message, error);
    }

    [Fact]
    public void A_bounded_read_refuses_a_file_over_its_limit_and_reads_one_within_it()
    {
        using var folder = new StorageTestFolder();
        string file = folder.Write("big.json", new string('x', 2000));

        // The limit is inclusive: 2000 bytes fail against 1999 and pass against 2000.
        Assert.False(BoundedFile.TryReadAllBytes(file, 1999, out _, out string error));
        Assert.Contains("holds 2000 bytes, more than the limit of 1999", error);
        Assert.True(BoundedFile.TryReadAllText(file, 2000, out string text, out _));
        Assert.Equal(2000, text.Length);
    }
}
