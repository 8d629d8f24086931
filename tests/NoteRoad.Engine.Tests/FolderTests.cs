/*
 * Checks how Folders picks its base folders and turns names into paths inside them. Names pass
 * through the same rules whether they are meant for resources, packaged data or writable files,
 * and a refused or missing one gives null, not an exception. Folders keeps its paths in static
 * state, so the tests that read files first point assetsPath at a temporary StorageTestFolder and
 * fill it with the files they need. The last test looks for the assets folder itself, first in a
 * made-up tree and then from the running test program.
 */
using NoteRoad.Engine;

namespace NoteRoad.Engine.Tests;

public class FolderTests
{
    [Theory]
    [InlineData("/x/data", "/home/ann", "/x/data/NoteRoad")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/NoteRoad")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/NoteRoad")]
    [InlineData("relative/data", "/home/ann", "/home/ann/.local/share/NoteRoad")] // a relative value is ignored
    public void The_default_writable_folder_follows_XDG_DATA_HOME_else_the_home_folder(string? xdg, string home, string expected)
    {
        // Both values come in as arguments, so the cases need no change to the environment of the
        // test process.
        Assert.Equal(expected, Folders.DefaultWritableDataPath(xdg, home));
    }

    [Fact]
    public void An_overridden_writable_folder_holds_the_preference_file_until_reset()
    {
        using var folder = new StorageTestFolder();
        Folders.writableDataPath = folder.Combine("mine");
        Assert.Equal(folder.Combine("mine/prefs.json"), Folders.preferenceFilePath);

        // Null drops the override and brings back the default; the "!" only quiets the compiler.
        // The default depends on the machine, so just its last part is checked.
        Folders.writableDataPath = null!;
        Assert.EndsWith("NoteRoad", Folders.writableDataPath);
        Assert.NotEqual(folder.Combine("mine"), Folders.writableDataPath);
    }

    /// <summary>
    /// The outcome must not depend on the platform: backslashes count as separators, and "c:x" is
    /// refused even where a colon is allowed in file names. "Songs/.." and "." do not climb out,
    /// but they name the folder itself, which is refused too.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("a/../../b")]
    [InlineData("a\\..\\..\\b")]
    [InlineData("..")]
    [InlineData("Songs/..")]
    [InlineData(".")]
    [InlineData("./")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("/etc/passwd")]
    [InlineData("\\\\server\\share\\x")]
    [InlineData("C:\\x")]
    [InlineData("c:x")]
    [InlineData("a\0b")]
    public void A_name_that_could_leave_its_folder_is_refused(string name)
    {
        using var folder = new StorageTestFolder();
        Folders.assetsPath = folder.Combine("assets");
        // Makes the resources folder exist, so the null from FindResource does not come from a
        // missing folder.
        folder.Write("assets/resources/x.txt", "x");

        Assert.False(Folders.IsSafeRelativeName(name));
        Assert.Null(Folders.CombineInside(folder.path, name));
        Assert.Null(Folders.FindResource(name, ".txt"));
        Assert.Null(Folders.GetWritablePath(name));
        Assert.Null(Folders.ReadPackagedDataText(name));
    }

    [Theory]
    [InlineData("Songs/a", "Songs/a")]
    [InlineData("Songs/./a", "Songs/a")]
    [InlineData("..a", "..a")]           // dots inside a name are just part of it
    [InlineData("a..b/c", "a..b/c")]
    [InlineData("Songs\\a", "Songs/a")]
    public void A_name_inside_its_folder_is_joined_to_it(string name, string expected)
    {
        using var folder = new StorageTestFolder();
        // The expected text is compared as it is, so the join must also tidy the name: "."
        // segments are dropped and backslashes become slashes.
        Assert.Equal(Path.Combine(folder.path, expected), Folders.CombineInside(folder.path, name));
    }

    /// <summary>
    /// An extension may be given with or without its dot. With none given, "Songs/Intro" matches
    /// Intro.mp3 before Intro.txt, but not Intro.v2.txt, because only the last extension is cut off
    /// and that file's name is then "Intro.v2".
    /// </summary>
    [Theory]
    [InlineData("Songs/Intro", new[] { ".txt" }, "Songs/Intro.txt")]
    [InlineData("Songs/Intro", new[] { ".ogg", "mp3" }, "Songs/Intro.mp3")]     // first extension that exists
    [InlineData("Songs/Intro", new string[0], "Songs/Intro.mp3")]               // any extension, in name order
    [InlineData("Songs/Intro.v2", new string[0], "Songs/Intro.v2.txt")]
    [InlineData("Songs/Intro", new[] { ".ogg" }, null)]
    [InlineData("Songs/Int", new string[0], null)]                               // a prefix is not a name
    [InlineData("Songs/Missing", new string[0], null)]
    [InlineData("Nowhere/Intro", new string[0], null)]
    [InlineData("Songs", new string[0], null)]                                   // a folder is not a resource
    public void A_resource_is_found_by_name_without_extension(string name, string[] extensions, string? expected)
    {
        using var folder = new StorageTestFolder();
        Folders.assetsPath = folder.Combine("assets");
        foreach (string file in new[] { "Songs/Intro.txt", "Songs/Intro.mp3", "Songs/Intro.v2.txt", "Songs/Other.png" })
            folder.Write("assets/resources/" + file, file);

        string? found = Folders.FindResource(name, extensions);

        Assert.Equal(expected == null ? null : folder.Combine("assets/resources/" + expected), found);
    }

    [Fact]
    public void The_read_helpers_give_text_bytes_or_null()
    {
        using var folder = new StorageTestFolder();
        Folders.assetsPath = folder.Combine("assets");
        // The first three bytes are the UTF-8 byte order mark. Reading as text must drop it, while
        // reading as bytes must return it unchanged.
        byte[] withMark = [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i'];
        Directory.CreateDirectory(folder.Combine("assets/resources/Sounds"));
        File.WriteAllBytes(folder.Combine("assets/resources/Sounds/tap.txt"), withMark);
        folder.Write("assets/data/songconfig.csv", "id,name\n1,Intro");

        Assert.Equal("hi", Folders.LoadResourceText("Sounds/tap"));
        Assert.Equal(withMark, Folders.LoadResourceBytes("Sounds/tap", ".txt"));
        Assert.Null(Folders.LoadResourceText("Sounds/none"));
        Assert.Equal("id,name\n1,Intro", Folders.ReadPackagedDataText("songconfig.csv"));
        Assert.Null(Folders.ReadPackagedDataText("themesconfig.csv"));
        // Seen from the data folder this path leads to a file that does exist, so null shows that
        // the name was refused, not that nothing was found.
        Assert.Null(Folders.ReadPackagedDataText("../resources/Sounds/tap.txt"));
    }

    [Fact]
    public void The_assets_folder_is_found_next_to_the_program_or_in_a_folder_above_it()
    {
        using var folder = new StorageTestFolder();
        Directory.CreateDirectory(folder.Combine("repo/assets/resources"));
        Directory.CreateDirectory(folder.Combine("repo/tests/bin/Debug/net10.0"));
        Directory.CreateDirectory(folder.Combine("repo/tests/bin/Debug/net10.0/assets/data"));
        Directory.CreateDirectory(folder.Combine("repo/other/deep"));

        // The repo folder further up has assets as well, so this shows that the nearest one wins.
        // Its assets holds only "data" and the other only "resources", so either subfolder is
        // enough.
        Assert.Equal(folder.Combine("repo/tests/bin/Debug/net10.0/assets"), Folders.FindAssetsFolder(folder.Combine("repo/tests/bin/Debug/net10.0")));
        // Nothing lies next to "deep" or in "other", so the search climbs two levels to "repo".
        Assert.Equal(folder.Combine("repo/assets"), Folders.FindAssetsFolder(folder.Combine("repo/other/deep")));

        // From the test program itself: the repository's own assets, with the packaged settings in them.
        Folders.Reset();
        // The last argument is the message xUnit shows on failure; it tells which assets folder
        // was picked.
        Assert.True(File.Exists(Path.Combine(Folders.packagedDataPath, "gamesettings.json")), Folders.assetsPath);
    }
}
