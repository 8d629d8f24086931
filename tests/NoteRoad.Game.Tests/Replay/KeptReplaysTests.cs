/*
 * Checks how finished plays are kept as replay files: how many stay, how they are named, and which
 * plays leave one. The first two tests ask KeptReplays for paths directly, with fixed times; the
 * last runs whole plays through the launcher with the same folder set in its options.
 */
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests.Replay;

/// <summary>The replays kept of the plays: the newest twenty, inside their folder whatever the song is called.</summary>
public class KeptReplaysTests : IDisposable
{
    /// <summary>
    /// The inner folder is not created here, so NextPath has to make it before the first test can
    /// write its file. Dispose removes the parent, and the inner folder with it.
    /// </summary>
    readonly string folder = Path.Combine(Directory.CreateTempSubdirectory("noteroad-kept-").FullName, "replays");

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);

    [Fact]
    public void Only_the_newest_twenty_are_kept()
    {
        var start = new DateTime(2026, 12, 24, 20, 0, 0);
        for (int i = 0; i < 25; i++)
        {
            string? path = KeptReplays.NextPath(folder, "Neon Skyline", start.AddMinutes(i), out string error);
            Assert.True(path != null, error);
            File.WriteAllText(path, "{}");
        }

        // The list runs from newest to oldest. Of the plays at minutes 0 to 24 the newest twenty
        // are 5 to 24, hence 20:24 first and 20:05 last.
        string[] kept = KeptReplays.List(folder);
        Assert.Equal(KeptReplays.Kept, kept.Length);
        Assert.StartsWith("20261224-202400", Path.GetFileName(kept[0]));
        Assert.StartsWith("20261224-200500", Path.GetFileName(kept[^1]));
    }

    /// <summary>
    /// Runs of characters that do not suit a file name become one dash, with none left at either
    /// end; a name with nothing left becomes "play".
    /// </summary>
    [Theory]
    [InlineData("../../etc/passwd", "etc-passwd")]
    [InlineData("/", "play")]
    [InlineData("Glass Garden (hard)", "Glass-Garden-hard")]
    public void A_song_name_never_leads_the_file_out_of_its_folder(string song, string expected)
    {
        string path = KeptReplays.NextPath(folder, song, new DateTime(2026, 1, 2, 3, 4, 5), out _)!;

        Assert.Equal(folder, Path.GetDirectoryName(path));
        Assert.Equal($"20260102-030405-000-{expected}.replay.json", Path.GetFileName(path));
    }

    [Fact]
    public void A_finished_play_leaves_its_replay_in_the_folder_and_a_watched_replay_is_not_kept_again()
    {
        GameHost host = GameHost.Start(TestChart.New().Taps("line1", 2f, 3f).Build(), songLength: 5f,
            options: new PlayOptions { songTitle = "Kept", keepReplaysIn = folder });
        host.TapLineAt("line1", 2f);
        host.TapLineAt("line1", 3f);
        host.RunToResult();
        host.launcher.Stop();

        string[] kept = KeptReplays.List(folder);
        Assert.Single(kept);
        // The full name is needed because Replay alone means this test's own namespace here.
        Assert.True(ReplayFile.TryLoad(kept[0], out NoteRoad.Play.Replay replay, out string error), error);
        Assert.Equal([2.0, 3.0], replay.events.Where(e => e.down).Select(e => Math.Round(e.time, 3)));

        // The same folder is set again, so only the replay option can account for the count
        // staying at one.
        GameHost watched = GameHost.Start(TestChart.New().Taps("line1", 2f, 3f).Build(), songLength: 5f,
            options: new PlayOptions { songTitle = "Kept", keepReplaysIn = folder, replay = replay });
        watched.RunToResult();
        watched.launcher.Stop();
        Assert.Single(KeptReplays.List(folder));
    }
}
