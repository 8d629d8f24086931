/*
 * Checks how the game treats its data folder at the start, by running it as a separate process on
 * folders prepared with leftover temporary files. If the test holds the folder's InstanceLock, the
 * game must exit with code 3 and leave the files alone. If the folder is free, it must remove the
 * leftovers and write its own prefs.json.
 */
using NoteRoad.Engine;

namespace NoteRoad.Desktop.Tests;

/// <summary>One game at a time on a data folder, and what a killed save left there swept away on the next start.</summary>
public sealed class DataFolderRunTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("noteroad-datafolder-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_second_game_on_a_held_data_folder_says_so_and_leaves_it_alone()
    {
        // The lock taken next is held until the test method ends, so it covers the whole run of
        // the game. Taking it also creates the folder that the leftover is written into.
        string data = Path.Combine(folder, "data");
        using InstanceLock? held = InstanceLock.TryAcquire(data, out string error);
        Assert.True(held != null, error);
        string leftover = Path.Combine(data, "prefs.json.4711.0badf00d.tmp");
        File.WriteAllText(leftover, "half a save");

        WindowProcess.Outcome run = WindowProcess.Run("--headless", "--frames", "5", "--data-dir", data);

        Assert.Equal(3, run.exitCode);
        Assert.Contains($"The data folder {data} is in use by another running NoteRoad", run.error);
        // Nothing written, nothing swept: the folder belongs to the game that holds it.
        Assert.Equal(["noteroad.lock", "prefs.json.4711.0badf00d.tmp"], Directory.GetFiles(data).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_game_on_a_free_data_folder_sweeps_the_temporaries_a_killed_save_left()
    {
        string data = Path.Combine(folder, "data");
        // Creates the data folder along with its subfolder; one leftover goes into each, so a
        // sweep of the top level alone would fail.
        Directory.CreateDirectory(Path.Combine(data, "DownloadSongCache"));
        string[] leftovers =
        [
            Path.Combine(data, "prefs.json.4711.0badf00d.tmp"),
            Path.Combine(data, "DownloadSongCache", "song.mp3." + Guid.NewGuid().ToString("N") + ".tmp"),
        ];
        foreach (string leftover in leftovers) File.WriteAllText(leftover, "half a save");

        WindowProcess.Outcome run = WindowProcess.Run("--headless", "--frames", "5", "--data-dir", data);

        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.error}");
        Assert.All(leftovers, leftover => Assert.False(File.Exists(leftover), leftover));
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")));
    }
}
