/*
 * Checks the committed catalogues and pictures against the sheets and the packaged files. The
 * constructor points the static assets path at the repository, so Folders.FindResource looks
 * there; catalogue text and picture bytes are read through the paths of BuiltInContent. Three
 * tests parse a catalogue with the game's own config classes and follow its names to files, songs
 * or themes. Another writes the catalogues again from the sheets and compares the text, and the
 * last two decode the pictures, first those the sheets name and then the whole resources folder.
 */
using Brenvik;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Content;
using NoteRoad.Studio;

namespace NoteRoad.Game.Tests.BuiltIn;

/// <summary>
/// The built-in catalogues, read by the game's own parsers: what they list exists in the package, and together
/// they offer what the song list, the stories and the themes need.
/// </summary>
public sealed class BuiltInCatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own world. The field is set
    /// before the constructor body runs, so the assets path set there comes after the world's own
    /// setup.
    /// </summary>
    readonly ContentWorld world = new();

    public BuiltInCatalogueTests() => Folders.assetsPath = BuiltInContent.Assets;

    public void Dispose() => world.Dispose();

    static string Catalogue(string file) => File.ReadAllText(Path.Combine(BuiltInContent.Data, file));

    /// <summary>
    /// A null from the parser becomes a test failure with a clear message, so callers can use the
    /// array without a check.
    /// </summary>
    static SongData[] Songs() => SongConfig.GetSongsData(Catalogue(CatalogueWriter.SongsFile)) ?? throw new Xunit.Sdk.XunitException("The song catalogue does not parse.");

    /// <summary>
    /// Drops the extension because FindResource takes it as a separate argument: "glass_garden.mp3"
    /// gives "glass_garden", looked up with ".mp3".
    /// </summary>
    static string NamePart(string file) => Path.GetFileNameWithoutExtension(file);

    [Fact]
    public void Song_catalogue_names_packaged_files_and_offers_every_kind_of_song()
    {
        SongData[] songs = Songs();

        Assert.True(songs.Length >= 8);
        // Song ids must be unique. The next check compares the songs with a sorted copy, so the
        // catalogue must already stand in songOrder; equal neighbours would pass.
        Assert.Equal(songs.Length, songs.Select(static s => s.songId).Distinct().Count());
        Assert.Equal(songs.Select(static s => s.songOrder).Order(), songs.Select(static s => s.songOrder));
        foreach (SongData song in songs)
        {
            foreach (string file in new[] { song.audioUrl!, song.audioTrialUrl! })
                Assert.True(Folders.FindResource("Songs/" + NamePart(file), ".mp3") != null, $"{song.songName}: no packaged {file}");
            Assert.True(Folders.FindResource("Songs/" + NamePart(song.contentUrl!), ".txt") != null, $"{song.songName}: no packaged chart");
            // The cover's file name comes from the title, not from a field of its own: asterisks
            // are removed and letters lowered, but spaces stay, so "Neon Skyline" needs
            // "SongCover/neon skyline.png".
            Assert.True(Folders.FindResource("SongCover/" + song.songName!.Replace("*", "").ToLowerInvariant(), ".png") != null,
                $"{song.songName}: no cover");
            Assert.Equal(1, song.version);
        }
        // The whole set is compared, so a missing difficulty and an unknown fifth one both fail.
        Assert.Equal(new[] { "Easy", "Expert", "Hard", "Medium" }, songs.Select(static s => s.difficulty!).Distinct().Order());
        Assert.Contains(songs, static s => s.tag == "hot");
        Assert.Contains(songs, static s => s.tag == "new");
        Assert.Contains(songs, static s => s.price == "free");
        Assert.Contains(songs, static s => s.price == "story");
        Assert.Contains(songs, static s => s.life == 0);
        Assert.Equal("free", songs[0].price); // the first launch goes straight into the first song
    }

    [Fact]
    public void Story_catalogue_covers_every_unlock_condition_and_names_its_pictures()
    {
        List<StoryData> stories = StoryConfig.GetStoryData2(Catalogue(CatalogueWriter.StoriesFile)) ?? throw new Xunit.Sdk.XunitException("The story catalogue does not parse.");
        SongData[] songs = Songs();

        Assert.True(stories.Count >= 6);
        // Each story's conditions are joined into one key, with a plus only when the second is
        // present: "song" and "stars" give "song+stars". The list must match exactly in ordinal
        // order, so a new kind of condition has to be added here too.
        Assert.Equal(new[]
        {
            "play_songs", "play_songs+stars", "replay_times", "revive_times", "score", "song+perfect", "song+stars",
        }, stories.Select(static s => s.condition_1 + (s.condition_2.Length > 0 ? "+" + s.condition_2 : "")).Distinct().Order(StringComparer.Ordinal));
        Assert.Contains(stories, static s => s.starPrice == 0);
        Assert.Contains(stories, static s => s.storyID == 0);
        foreach (StoryData story in stories)
        {
            Assert.Contains(songs, s => s.songName == story.songName);
            Assert.True(Folders.FindResource("Avatar/" + story.avatarCharacter + "Mini", ".png") != null, $"no avatar for {story.avatarCharacter}");
            Assert.True(Folders.FindResource("StoryPhoto/" + NamePart(story.photoUrl), ".png") != null, $"no photo {story.photoUrl}");
            Assert.True(Folders.FindResource("Songs/" + NamePart(story.songTrialUrl), ".mp3") != null, $"no preview {story.songTrialUrl}");
            // For a "song" condition, value_1 holds a song id as text. That song must be free, so
            // the story does not wait on a song that is itself priced "story".
            if (story.condition_1 == "song") Assert.Contains(songs, s => s.songId.ToString() == story.value_1 && s.price == "free");
        }
        // The reverse of the check in the loop above: a song sold through a story needs a story
        // that names it. Contains also catches a price that has more text around the word.
        foreach (SongData storySong in songs.Where(static s => s.price!.Contains("story")))
            Assert.Contains(stories, s => s.songName == storySong.songName);
    }

    [Fact]
    public void Themes_use_all_ten_colour_names_and_cover_every_theme_a_chart_asks_for()
    {
        ThemeData[] themes = ThemeConfig.GetThemesData(Catalogue(CatalogueWriter.ThemesFile)) ?? throw new Xunit.Sdk.XunitException("The theme catalogue does not parse.");

        // Both sides are sorted and the themes' colours made distinct, so a colour name no theme
        // uses fails as surely as a name the reader does not know.
        Assert.Equal(ThemeReader.ColourNames.Order(), themes.SelectMany(static t => new[] { t.shortNoteColor!, t.longNoteColor!, t.fogColor! }).Distinct().Order());
        foreach (string song in BuiltInContent.SongNames)
        {
            ContentData chart = BuiltInContent.Chart(song);
            // The start theme is a level parameter and not an event, so it is appended to the
            // theme changes to be checked with them.
            foreach (string theme in BuiltInContent.Events(chart, "ThemeID").Select(static e => e.value).Append(chart.GetLevelData("StartThemeID")))
                Assert.Contains(themes, t => t.themeID == theme);
        }
    }

    [Fact]
    public void Committed_catalogues_are_the_ones_the_sheets_write()
    {
        ContentLibrary library = BuiltInContent.Library;

        // The comparison covers the full text, spacing and line endings included, so a change to a
        // sheet or to the writer needs the catalogue files written again.
        Assert.Equal(CatalogueWriter.Songs(library.songs), Catalogue(CatalogueWriter.SongsFile));
        Assert.Equal(CatalogueWriter.Stories(library.stories, library.songs), Catalogue(CatalogueWriter.StoriesFile));
        Assert.Equal(CatalogueWriter.Themes(library.themes), Catalogue(CatalogueWriter.ThemesFile));
    }

    /// <summary>
    /// Rows hold a path under the resources folder, the expected width and height, and whether the
    /// picture is a disc. Being static, this runs without an instance and must not rely on the
    /// constructor's assets path; BuiltInContent finds its own.
    /// </summary>
    public static TheoryData<string, int, int, bool> Pictures()
    {
        var data = new TheoryData<string, int, int, bool>();
        foreach (SongSheet sheet in BuiltInContent.Library.songs) data.Add("SongCover/" + SongFiles.Cover(sheet), CoverPainter.Size, CoverPainter.Size, false);
        foreach (StorySheet story in BuiltInContent.Library.stories)
        {
            data.Add("StoryPhoto/" + story.photo, PortraitPainter.PhotoWidth, PortraitPainter.PhotoHeight, false);
            data.Add("Avatar/" + story.AvatarFile, PortraitPainter.AvatarSize, PortraitPainter.AvatarSize, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Pictures_decode_at_their_size(string file, int width, int height, bool round)
    {
        byte[] bytes = File.ReadAllBytes(Path.Combine(BuiltInContent.Resources, file));
        Assert.True(ImageDecoding.TryDecode(bytes, file, out Texture2D? picture, out string error), error);

        Assert.Equal((width, height), (picture!.width, picture.height));
        Assert.True(bytes.Length < 80_000, $"{file} takes {bytes.Length} bytes.");
        // Avatars are discs: their corners are clear, their middle is not.
        Assert.Equal(round ? 0f : 1f, picture.GetPixel(0, 0).a);
        // Halving the size gives a pixel well inside the picture, which must be opaque for discs
        // and rectangles alike.
        Assert.Equal(1f, picture.GetPixel(width / 2, height / 2).a);
    }

    /// <summary>
    /// Walks the folder itself, so pictures that no sheet names are decoded too. Extensions are
    /// lowered first, so "A.PNG" counts.
    /// </summary>
    [Fact]
    public void Every_packaged_picture_decodes()
    {
        string[] pictures = Directory.EnumerateFiles(BuiltInContent.Resources, "*", SearchOption.AllDirectories)
            .Where(static f => Path.GetExtension(f).ToLowerInvariant() is ".png" or ".jpg" or ".jpeg").ToArray();

        // Without this, an empty folder would let the loop pass with nothing checked.
        Assert.NotEmpty(pictures);
        foreach (string file in pictures)
        {
            Assert.True(ImageDecoding.TryDecode(File.ReadAllBytes(file), file, out Texture2D? picture, out string error), $"{file}: {error}");
            Assert.True(picture!.width > 0 && picture.height > 0, file);
        }
    }
}
