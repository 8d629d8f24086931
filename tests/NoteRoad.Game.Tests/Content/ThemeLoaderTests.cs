/*
 * Loads theme catalogues through ThemeLoader and ThemeConfig and checks where the text comes from:
 * the server, the cached copy or the packaged data folder. The loads answer through callbacks, so
 * each test starts them and then runs frames until the collected texts, themes or errors show a
 * result. The loopback server counts requests, which is how a test tells a cached or packaged read
 * from a download.
 */
using Brenvik;
using NoteRoad.Content;
using NoteRoad.Engine;

namespace NoteRoad.Game.Tests.Content;

public sealed class ThemeLoaderTests : IDisposable
{
    readonly ContentWorld world = new();
    readonly DownloadLoopbackServer server = new();
    readonly List<string> texts = new(), errors = new();

    public ThemeLoaderTests() => world.UseOwnAssets();

    public void Dispose()
    {
        server.Dispose();
        world.Dispose();
    }

    [Fact]
    public void A_downloaded_theme_catalogue_is_found_again_under_the_song_loaders_cache_name()
    {
        string url = server.Url("cfg/themes%20v2.csv?alt=media");
        server.Serve("cfg/themes v2.csv", "themeID,fog\nneon,#000\n");

        ThemeLoader.Instance.GetNewConfig(url, texts.Add, errors.Add);
        Assert.True(Frames.RunUntil(() => texts.Count == 1));
        SongLoader.Instance.GetConfigDataFromLocalPath(url, texts.Add, errors.Add);
        ThemeLoader.Instance.GetConfigData(url, texts.Add, errors.Add);
        // The count includes the first download, so 3 means that both later reads have answered
        // too.
        Assert.True(Frames.RunUntil(() => texts.Count == 3));

        Assert.Equal(SongLoader.GetFileCachePath(url), ThemeLoader.GetFileCachePath(url));
        Assert.All(texts, t => Assert.Equal("themeID,fog\nneon,#000\n", t));
        // One hit for three delivered texts shows that neither later read went back to the server.
        Assert.Equal(1, server.Hits("cfg/themes v2.csv"));
        // An Error entry in the log is expected here although the read succeeds; the error
        // callback stays silent.
        Assert.Contains((LogLevel.Error, "GetConfigDataFromLocalPath"), world.log);
        Assert.Empty(errors);
    }

    [Fact]
    public void With_a_packaged_address_both_reads_use_the_packaged_data_folder()
    {
        world.Package("data/themesconfig.csv", "themeID\nsun\n"u8.ToArray());

        ThemeLoader.Instance.GetNewConfig("themesconfig.csv", texts.Add, errors.Add);
        ThemeLoader.Instance.GetConfigData("themesconfig.csv", texts.Add, errors.Add);
        Assert.True(Frames.RunUntil(() => texts.Count == 2));

        Assert.Equal(["themeID\nsun\n", "themeID\nsun\n"], texts);
        Assert.Equal(0, server.TotalHits);
    }

    [Fact]
    public void The_theme_chain_delivers_the_built_in_catalogue_when_the_server_fails()
    {
        world.Package("data/themesconfig.csv", "themeID,short note\nsun,#fff\n"u8.ToArray());
        server.Serve("cfg/themes.csv", "x", DownloadLoopbackServer.Behaviour.Status500);
        ThemeData[]? themes = null;

        ThemeConfig.GetThemeConfig("themesconfig.csv", server.Url("cfg/themes.csv"), t => themes = t, errors.Add);
        // Waiting on errors as well ends the loop at once if the fallback itself fails.
        Assert.True(Frames.RunUntil(() => themes != null || errors.Count > 0));

        Assert.Equal("sun", Assert.Single(themes!).themeID);
        Assert.Contains((LogLevel.Info, "Get config from Streamming Asset"), world.log);
    }
}
