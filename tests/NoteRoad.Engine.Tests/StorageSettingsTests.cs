/*
 * Checks how Settings builds its values from layers and turns them into types. SettingsWorld
 * writes the chosen JSON files into a temporary tree and points the folders at it; a test then
 * calls Settings.Load, reads keys through the getters and looks at the warnings the folder has
 * recorded. From lowest to highest the layers are packaged file, writable file, explicit file and
 * override. Settings and Folders are static, so each test holds its StorageTestFolder in a using,
 * which resets them at both ends.
 */
using NoteRoad.Engine;

namespace NoteRoad.Engine.Tests;

/// <summary>The layered game settings: packaged file, the writable folder's file, an explicit file, overrides.</summary>
public class StorageSettingsTests
{
    [Fact]
    public void Each_layer_replaces_the_keys_it_sets_and_keeps_the_others()
    {
        // The writable text has a comment and a trailing comma on purpose. Strict JSON allows
        // neither, so the empty warning list below shows that the reader accepts both in a file
        // edited by hand.
        using var folder = SettingsWorld(out string explicitFile,
            packaged: """{ "font": "packaged.ttf", "audioOffsetMs": 10, "laneKeys": ["D", "F", "J", "K"], "storeUrl": "p" }""",
            writable: """{ "audioOffsetMs": 25, "catalogue": "w", /* a player's note */ }""",
            explicitText: """{ "laneKeys": ["A", "S", "K", "L"], "catalogue": "explicit" }""");
        // Set before Load, so the test also shows that loading the files does not wipe overrides.
        Settings.Override("storeUrl", "http://127.0.0.1:8080/store");

        Settings.Load(explicitFile);

        Assert.Equal("packaged.ttf", Settings.GetString("font"));
        Assert.Equal(25, Settings.GetInt("audioOffsetMs"));
        Assert.Equal(["A", "S", "K", "L"], Settings.GetStringList("laneKeys"));
        // Both the writable file ("w") and the explicit file set this key, and the later layer
        // wins.
        Assert.Equal("explicit", Settings.GetString("catalogue"));
        Assert.Equal("http://127.0.0.1:8080/store", Settings.GetString("storeUrl"));
        Assert.Empty(folder.Warnings);

        Settings.Load(); // again without the explicit file: the override stays on top
        // Load starts afresh and does not merge onto the earlier result: without the explicit
        // file, laneKeys falls back to the packaged list and catalogue to "w".
        Assert.Equal(["D", "F", "J", "K"], Settings.GetStringList("laneKeys"));
        Assert.Equal("w", Settings.GetString("catalogue"));
        Assert.Equal("http://127.0.0.1:8080/store", Settings.GetString("storeUrl"));
    }

    [Theory]
    [InlineData("packaged-missing")]
    [InlineData("packaged-broken")]
    [InlineData("writable-broken")]
    [InlineData("writable-not-an-object")]
    [InlineData("explicit-missing")]
    [InlineData("explicit-broken")]
    public void A_missing_or_broken_file_is_a_warning_and_the_other_layers_still_apply(string fault)
    {
        string broken = "{ \"font\": ";
        // Each sound file holds one key of its own (a, b or c), so a lost layer shows as one
        // missing key and the other two prove that their layers still loaded.
        using var folder = SettingsWorld(out string explicitFile,
            packaged: fault == "packaged-missing" ? null : fault == "packaged-broken" ? broken : """{ "a": "packaged" }""",
            writable: fault == "writable-broken" ? broken : fault == "writable-not-an-object" ? "[1, 2]" : """{ "b": "writable" }""",
            explicitText: fault == "explicit-missing" ? null : fault == "explicit-broken" ? broken : """{ "c": "explicit" }""");

        Settings.Load(explicitFile);

        // The text before the first dash names the layer: "writable-not-an-object" gives
        // "writable".
        string layer = fault[..fault.IndexOf('-')];
        string faultyFile = layer switch
        {
            "packaged" => folder.Combine("assets/data/gamesettings.json"),
            "writable" => folder.Combine("writable/gamesettings.json"),
            _ => explicitFile,
        };
        // The warning must carry the path of the file at fault, so that a player can find it.
        Assert.Contains(folder.Warnings, w => w.Contains(faultyFile));
        // A key that no layer sets reads as "" when the getter is given no default.
        Assert.Equal(layer == "packaged" ? "" : "packaged", Settings.GetString("a"));
        Assert.Equal(layer == "writable" ? "" : "writable", Settings.GetString("b"));
        Assert.Equal(layer == "explicit" ? "" : "explicit", Settings.GetString("c"));
    }

    [Fact]
    public void No_file_in_the_writable_folder_is_normal_and_quiet()
    {
        // Unlike a missing packaged or explicit file, a missing writable one gives no warning.
        using var folder = SettingsWorld(out _, packaged: """{ "a": 1 }""", writable: null, explicitText: null);
        Settings.Load();
        Assert.Equal(1, Settings.GetInt("a"));
        Assert.Empty(folder.Warnings);
    }

    // Defaults given to the getters: int -99, float -99, bool false, text "-", list ["x"].
    [Theory]
    [InlineData("20", "int", "20", false)]
    [InlineData("\"20\"", "int", "20", false)]               // a text holding a number, as from the command line
    [InlineData("2.5", "int", "-99", true)]
    [InlineData("2.5", "float", "2.5", false)]
    [InlineData("-3", "float", "-3", false)]
    [InlineData("fast", "float", "-99", true)]
    [InlineData("true", "bool", "True", false)]
    [InlineData("no", "bool", "False", false)]
    [InlineData("\"yes\"", "bool", "True", false)]
    [InlineData("1", "bool", "False", true)]                 // the JSON number 1 is not a bool
    [InlineData("/usr/share/fonts/a b.ttf", "string", "/usr/share/fonts/a b.ttf", false)] // plain text needs no quotes
    [InlineData("\"quoted\"", "string", "quoted", false)]
    [InlineData("12", "string", "12", false)]
    [InlineData("{\"x\":1}", "string", "-", true)]
    [InlineData("null", "string", "-", false)]
    [InlineData("[\"D\",\"F\"]", "list", "D|F", false)]
    [InlineData("D, F ,J,K", "list", "D|F|J|K", false)]      // a comma list from the command line
    [InlineData("[\"D\",2]", "list", "x", true)]
    [InlineData("7", "list", "x", true)]
    public void A_typed_getter_reads_its_type_or_gives_the_default(string value, string getter, string expected, bool warns)
    {
        // The packaged file is an empty object, not absent, so "key" can only come from the
        // override.
        using var folder = SettingsWorld(out _, packaged: "{}", writable: null, explicitText: null);
        Settings.Load();
        Settings.Override("key", value);

        Assert.Equal(expected, Read("key", getter));
        // Only warnings that name the key in quotes count, and they are due just when the value
        // has the wrong type. A null value gives the default without one.
        Assert.Equal(warns, folder.Warnings.Any(w => w.Contains("\"key\"")));
        Assert.Equal(expected, Read("key", getter)); // the same again, and still one warning at most
        Assert.True(folder.Warnings.Count(w => w.Contains("\"key\"")) <= 1);
    }

    [Fact]
    public void The_packaged_settings_file_holds_the_game_defaults()
    {
        using var folder = new StorageTestFolder();
        Folders.assetsPath = null!; // the repository's own assets
        Settings.Load();

        // The defaults passed here differ from the expected values, so the asserts fail if a key
        // is missing from the packaged file.
        Assert.Equal("", Settings.GetString("font", "unset"));
        Assert.Equal(0, Settings.GetInt("audioOffsetMs", -1));
        Assert.Equal(["D", "F", "J", "K"], Settings.GetStringList("laneKeys"));
        Assert.Empty(folder.Warnings);
    }

    /// <summary>
    /// Turns each typed result into text so that one theory can compare them all. The invariant
    /// culture keeps 2.5 from becoming "2,5" on some machines. The bool default is also False, so
    /// only the warns column tells the refused 1 from a real "no".
    /// </summary>
    static string Read(string key, string getter) => getter switch
    {
        "int" => Settings.GetInt(key, -99).ToString(),
        "float" => Settings.GetFloat(key, -99f).ToString(System.Globalization.CultureInfo.InvariantCulture),
        "bool" => Settings.GetBool(key, false).ToString(),
        "list" => string.Join("|", Settings.GetStringList(key, ["x"])),
        _ => Settings.GetString(key, "-"),
    };

    /// <summary>Points the folders at a temporary tree holding the given settings files (null: no such file).</summary>
    static StorageTestFolder SettingsWorld(out string explicitFile, string? packaged, string? writable, string? explicitText)
    {
        // Must come first: the constructor resets Folders, which would undo an assetsPath set
        // earlier.
        var folder = new StorageTestFolder();
        Folders.assetsPath = folder.Combine("assets");
        Directory.CreateDirectory(folder.Combine("assets/resources"));
        if (packaged != null) folder.Write("assets/data/gamesettings.json", packaged);
        if (writable != null) folder.Write("writable/gamesettings.json", writable);
        // The path is handed out even when no file is written, which is how the explicit-missing
        // case gets a name to load.
        explicitFile = folder.Combine("mine.json");
        if (explicitText != null) folder.Write("mine.json", explicitText);
        return folder;
    }
}
