using Brenvik;
using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Game.Tests.BuiltIn;
using NoteRoad.Play;
using NoteRoad.Game.Tests.Server;

namespace NoteRoad.Game.Tests.Shell;

/// <summary>
/// Where start-up finds its catalogues (the loopback content server, its cached copy, the packaged one, none at
/// all) and what a song that cannot be downloaded does.
/// </summary>
public sealed class ShellStartupTests : IDisposable
{
    readonly ShellWorld world = new();
    readonly StringWriter requests = new();

    public void Dispose() => world.Dispose();

    ContentHost Serve()
    {
        var server = new ContentHost(BuiltInContent.Assets, requests);
        world.settings["onlineSongConfigUrl"] = server.baseUrl + "data/songconfig.csv";
        world.settings["onlineStoryConfigUrl"] = server.baseUrl + "data/storyconfig.csv";
        world.settings["onlineThemeConfigUrl"] = server.baseUrl + "data/themesconfig.csv";
        return server;
    }

    [Fact]
    public void Catalogues_come_from_the_server_then_its_cached_copy_then_the_package()
    {
        string online;
        using (ContentHost server = Serve())
        {
            online = server.baseUrl;
            world.LaunchReturning();
            world.RunUntilHome(3000);
            string served = requests.ToString();
            Assert.Contains("GET /data/themesconfig.csv", served);
            Assert.Contains("GET /data/storyconfig.csv", served);
            Assert.Contains("GET /data/songconfig.csv", served);
            Assert.Matches("themesconfig(.|\\n)*storyconfig(.|\\n)*songconfig", served); // one after another, in this order
            Assert.StartsWith(online, ShellWorld.shell.songDatas![0].audioUrl); // the served catalogue
            Assert.Equal(1, ShellWorld.shell.GetLocalVersion(1)); // the built-in one gives the packaged versions
        }

        // The server has stopped: the copy the last launch cached still names its songs.
        world.Launch();
        world.RunUntilHome(3000);
        Assert.StartsWith(online, ShellWorld.shell.songDatas![0].audioUrl);
        Assert.Contains(world.log, l => l.text == "Get cache config");

        // Nothing cached either: the packaged catalogue.
        Directory.Delete(Path.Combine(world.writableFolder, SongLoader.LOCAL_CACHE_FOLDER_SONG), recursive: true);
        world.Launch();
        world.RunUntilHome(3000);
        Assert.Equal("neon_skyline.mp3", ShellWorld.shell.songDatas![0].audioUrl);
        Assert.Contains(world.log, l => l.text == "Get config from Streamming Asset");
    }

    [Fact]
    public void With_no_song_catalogue_anywhere_the_loading_screen_shows_why_and_retries()
    {
        world.settings["localSongConfigUrl"] = "missing-songs.csv";
        world.LaunchReturning();
        world.RunUntil(() => ShellWorld.shell.startupError != null, 3000, "the start-up error");
        var loading = (UILoading)ShellWorld.ui.loadScene(ScreenNames.UILoading)!;
        Assert.Equal(ScreenNames.UILoading, ShellWorld.Top);
        Assert.True(loading.textError.activeInHierarchy);
        Assert.Contains("missing-songs.csv", loading.textError.text);
        Assert.True(loading.buttonRetry.activeInHierarchy);
        Assert.False(loading.loading.activeSelf); // no bar standing still under the error

        // The retry runs start-up again; with the catalogue back in place it reaches home.
        ShellWorld.shell.addresses = new CatalogueAddresses();
        loading.buttonRetry.Click();
        Assert.True(loading.loading.activeSelf && !loading.textError.activeSelf);
        world.RunUntilHome(3000);
        Assert.False(loading.buttonRetry.activeSelf);
        Assert.Equal(8, ShellWorld.shell.songDatas!.Length);
    }

    [Fact]
    public void A_song_that_fails_twice_shows_the_network_message_and_closing_it_leads_home()
    {
        world.LaunchReturning();
        world.RunUntilHome(3000);
        int sessions = ShellWorld.profile.sessionCount;
        // Port 1 on loopback refuses at once: every download attempt fails.
        var song = new SongData { songId = 90, songName = "Nowhere", audioUrl = "http://127.0.0.1:1/nowhere.mp3", contentUrl = "http://127.0.0.1:1/nowhere.txt", version = 2 };

        ShellWorld.shell.LoadGameplay(song, 0);
        world.RunUntil(() => world.events.lines.Contains("session " + (sessions + 2)), 3000, "the retry");
        // The retry waits three seconds of game time after the first failure.
        Assert.DoesNotContain(world.events.lines, l => l.StartsWith("download_fail", StringComparison.Ordinal));
        world.RunUntil(() => ShellWorld.Top == ScreenNames.UIPOPUP, 3000, "the message");

        var popup = (UIPopup)ShellWorld.ui.loadPopup(ScreenNames.UIPOPUP)!;
        Assert.Equal(GameManager.SongDownloadFailed, popup.content.text);
        Assert.Equal(sessions + 2, ShellWorld.profile.sessionCount);
        Assert.Contains("download_fail 90 " + GameManager.SongDownloadFailed, world.events.lines);
        Assert.Null(GameController.InstanceIfAny);

        popup.buttonClose.Click();
        world.RunUntilHome(600);
        Assert.Empty(ShellWorld.ui.currentPopups);
    }
}
