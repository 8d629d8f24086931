/*
 * Checks which source ImageLoader takes a picture from: the packaged files, the download cache or
 * the server. Get starts a request and ticks the engine until a callback has run. The lists
 * pictures and errors collect the answers across a test, which are then checked together with the
 * server's hit count and the cache files.
 */
using Brenvik;
using NoteRoad.Engine;

namespace NoteRoad.Game.Tests.Content;

public sealed class ImageLoaderTests : IDisposable
{
    readonly ContentWorld world = new();
    readonly DownloadLoopbackServer server = new();
    readonly List<Texture2D?> pictures = new();
    readonly List<string> errors = new();

    public ImageLoaderTests() => world.UseOwnAssets();

    public void Dispose()
    {
        server.Dispose();
        world.Dispose();
    }

    void Get(string url)
    {
        // Either callback counts as an answer, even one that brings a null picture. Comparing with
        // the earlier total lets one test make several requests in turn.
        int before = pictures.Count + errors.Count;
        ImageLoader.Instance.GetImage(url, pictures.Add, errors.Add);
        Assert.True(Frames.RunUntil(() => pictures.Count + errors.Count > before), "the picture request never ended");
    }

    [Fact]
    public void A_packaged_story_photo_is_served_with_an_empty_cache_and_no_network()
    {
        world.Package("resources/StoryPhoto/photo12.png", ContentWorld.Fixture("Images/rgba8.png"));
        // The test's own Dispose calls this again, so the server has to bear two calls.
        server.Dispose();   // nothing answers at this address any more

        // The packaged photo is found by the last segment of the address without its query:
        // photo12.png.
        Get(server.Url("stories/photo12.png?alt=media"));
        Get("photo12.png");   // a packaged name
        Get("missing.png");   // a packaged name without a picture

        Assert.Equal(3, pictures.Count);
        Assert.Equal((20, 20), (pictures[0]!.width, pictures[0]!.height));
        Assert.Equal((255, 0, 0, 255), (pictures[1]!.pixels[0], pictures[1]!.pixels[1], pictures[1]!.pixels[2], pictures[1]!.pixels[3]));
        Assert.Null(pictures[2]);
        Assert.Empty(errors);
        Assert.False(Directory.Exists(world.Cache("")));
    }

    [Fact]
    public void A_web_picture_is_downloaded_once_then_read_from_the_cache()
    {
        server.Serve("avatars/me.jpg", ContentWorld.Fixture("Images/quadrants.jpg"));

        Get(server.Url("avatars/me.jpg"));
        Get(server.Url("avatars/me.jpg"));

        Assert.Equal(2, pictures.Count);
        Assert.All(pictures, p => Assert.Equal(20, p!.width));
        Assert.Equal(1, server.Hits("avatars/me.jpg"));
        Assert.True(File.Exists(world.Cache("me.jpg")));
    }

    [Fact]
    public void A_failed_download_or_a_file_that_is_no_picture_ends_in_one_error()
    {
        server.Serve("avatars/gone.png", "x", DownloadLoopbackServer.Behaviour.Status500);
        server.Serve("avatars/text.png", "not a picture");

        Get(server.Url("avatars/gone.png"));
        Get(server.Url("avatars/text.png"));
        // More frames give a second callback for the same request the chance to show up in the
        // counts.
        Frames.Run(10);

        Assert.Empty(pictures);
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.StartsWith("DownloadDataFile File failed:", e));
        Assert.False(File.Exists(world.Cache("text.png")));   // an unusable file is not kept
    }
}
