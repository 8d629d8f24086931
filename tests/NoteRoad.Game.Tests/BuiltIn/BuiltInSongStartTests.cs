/*
 * Starts songs by catalogue id through PlayLauncher and looks at what reaches the shared
 * GameManager. The constructor sets static state first: the repository's assets path, rethrown
 * errors, and the same services for the manager as for the launcher. One test follows a known id
 * to its row, audio and chart; the other reads the refusal for an unknown id.
 */
using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Content;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests.BuiltIn;

/// <summary>The desktop program's <c>--song ID</c>: a song of the built-in catalogue, loaded through the song loader.</summary>
public sealed class BuiltInSongStartTests : IDisposable
{
    readonly ContentWorld world = new();
    readonly GameServices services = GameServices.Headless();

    public BuiltInSongStartTests()
    {
        Folders.assetsPath = BuiltInContent.Assets;
        GameEngine.RethrowErrors = true;
        GameManager.Instance.Use(services);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_catalogue_id_plays_that_song_with_its_row_audio_and_chart()
    {
        var options = new PlayOptions { song = "5" };
        var launcher = new PlayLauncher(services, options);

        Assert.True(launcher.TryStart(out string error), error);
        // The launcher is stopped before the checks, which read what the manager still holds
        // afterwards.
        launcher.Stop();

        GameManager shell = GameManager.Instance;
        Assert.Equal((5, "Glass Garden", 3), (shell.curSongData!.songId, shell.curSongData.songName, shell.curSongData.life));
        Assert.Equal(BuiltInContent.SongFile("glass_garden.mp3"), shell.curAudioclip!.path);
        // The expected chart is parsed separately, so the two are compared by their number of line
        // notes and not as objects.
        Assert.Equal(BuiltInContent.LineNotes(BuiltInContent.Chart("glass_garden")).Count, BuiltInContent.LineNotes(shell.curContentData!).Count);
        Assert.Equal("Glass Garden", options.songLabel);
    }

    [Fact]
    public void An_id_the_catalogue_lacks_is_refused_with_the_ids_it_has()
    {
        var launcher = new PlayLauncher(services, new PlayOptions { song = "42" });

        Assert.False(launcher.TryStart(out string error));
        Assert.Contains("The song catalogue has no song 42; its songs are 1 (Neon Skyline), 2 (Paper Lanterns)", error);
    }
}
