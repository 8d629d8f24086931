/*
 * Saves, damages and reloads preference files in a test folder and checks what PreferenceFile
 * keeps, drops, sets aside or merges back. Most tests load a path, change or save the store, then
 * load the same path again, because only a second Load shows what reached the disk. Set-aside
 * copies take the file's own name plus .broken, and messages are read from the folder's Warnings.
 * The last test goes through the static PreferenceStore, which works on one current file at a
 * time.
 */
using NoteRoad.Engine;

namespace NoteRoad.Engine.Tests;

public class PreferenceStoreTests
{
    /// <summary>
    /// Each row is one test case, and the boxed value's runtime type decides which kind is stored.
    /// The rows aim at what a JSON file loses easily: NaN and infinity have no JSON number, 2f can
    /// be written like an int, and the profile is JSON text that must stay a string.
    /// </summary>
    public static TheoryData<string, object> StoredValues => new()
    {
        { "zero", 0 }, { "negative", -17 }, { "smallest", int.MinValue }, { "largest", int.MaxValue },
        { "tenth", 0.1f }, { "third", -1f / 3f }, { "huge", float.MaxValue }, { "tiny", float.Epsilon },
        { "notANumber", float.NaN }, { "infinite", float.NegativeInfinity }, { "whole float", 2f },
        { "empty", "" }, { "unicode", "ノート ✓ é" }, { "escapes", "quote \" backslash \\ tab \t line\nend" },
        { "profile", "{\"_curStarCurrency\":5,\"listSessionData\":[{\"songID\":12}]}" },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_saved_value_reads_back_with_its_type_after_reopening(string key, object value)
    {
        using var folder = new StorageTestFolder();
        string file = folder.Combine("prefs.json");
        PreferenceFile store = PreferenceFile.Load(file);
        Set(store, key, value);
        Assert.True(store.Save());

        PreferenceFile reopened = PreferenceFile.Load(file);
        switch (value)
        {
            case int i:
                Assert.Equal(PreferenceKind.Int, reopened.KindOf(key));
                // The default of 99 is not among the stored values, so a lost key cannot pass for
                // a stored one.
                Assert.Equal(i, reopened.GetInt(key, 99));
                break;
            case float f:
                Assert.Equal(PreferenceKind.Float, reopened.KindOf(key));
                // The NaN row passes because Assert.Equal compares through Equals, under which NaN
                // equals NaN, unlike with ==.
                Assert.Equal(f, reopened.GetFloat(key, 99f)); // exact: floats must round-trip bit for bit
                break;
            case string s:
                Assert.Equal(PreferenceKind.String, reopened.KindOf(key));
                Assert.Equal(s, reopened.GetString(key, "default"));
                break;
        }
    }

    /// <summary>
    /// Nothing is converted between kinds, even where it would be easy: with the int 2 stored,
    /// GetInt gives 2, GetFloat gives -1 and GetString gives "default", while HasKey still says
    /// true because it ignores the kind.
    /// </summary>
    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void A_key_read_as_another_type_gives_the_default_also_after_reopening(string storedAs)
    {
        using var folder = new StorageTestFolder();
        string file = folder.Combine("prefs.json");
        PreferenceFile store = PreferenceFile.Load(file);
        // The cast makes object the type of the whole switch, so the int arm is boxed as an int
        // and not widened to float.
        Set(store, "k", storedAs switch { "int" => 2, "float" => (object)2f, _ => "2" });
        store.Save();

        // The first view is the store in memory, the second is read back from disk; both must
        // answer alike.
        foreach (PreferenceFile view in new[] { store, PreferenceFile.Load(file) })
        {
            Assert.Equal(storedAs == "int" ? 2 : -1, view.GetInt("k", -1));
            Assert.Equal(storedAs == "float" ? 2f : -1f, view.GetFloat("k", -1f));
            Assert.Equal(storedAs == "string" ? "2" : "default", view.GetString("k", "default"));
            Assert.True(view.HasKey("k"));
        }
    }

    [Fact]
    public void Changes_reach_the_file_on_Save_and_deletions_persist()
    {
        using var folder = new StorageTestFolder();
        string file = folder.Combine("prefs.json");
        PreferenceFile store = PreferenceFile.Load(file);
        store.SetInt("a", 1);
        store.SetString("b", "two");
        store.SetFloat("c", 3f);
        Assert.False(PreferenceFile.Load(file).HasKey("a")); // not written before Save
        store.Save();

        store.DeleteKey("a");
        // Deleting a key that is not there must do nothing, and in particular not throw.
        store.DeleteKey("not there");
        store.Save();
        PreferenceFile reopened = PreferenceFile.Load(file);
        Assert.False(reopened.HasKey("a"));
        Assert.Equal("two", reopened.GetString("b"));
        Assert.Equal(3f, reopened.GetFloat("c"));

        reopened.DeleteAll();
        reopened.Save();
        Assert.Equal(0, PreferenceFile.Load(file).Count);
    }

    /// <summary>
    /// A file that cannot be read as a whole is moved, not copied: its bytes turn up under .broken
    /// and the old name is free until the next Save. The array row is valid JSON, yet counts as
    /// broken because the top level must be an object.
    /// </summary>
    [Theory]
    [InlineData("{ \"int\": { \"a\": 1 ")]                   // cut off mid-save
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("\u0001\u0002 garbage")]
    public void A_broken_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        using var folder = new StorageTestFolder();
        string file = folder.Write("prefs.json", content);
        byte[] original = File.ReadAllBytes(file);

        PreferenceFile store = PreferenceFile.Load(file);

        Assert.Equal(0, store.Count);
        Assert.Equal(original, File.ReadAllBytes(file + ".broken"));
        Assert.False(File.Exists(file));
        Assert.Contains(folder.Warnings, w => w.Contains(file) && w.Contains(file + ".broken"));

        store.SetInt("fresh", 1);
        Assert.True(store.Save());
        // The broken file still lies beside the new one during this Load and must not disturb it.
        Assert.Equal(1, PreferenceFile.Load(file).GetInt("fresh"));
    }

    /// <summary>
    /// Here the file reads as JSON and only one entry has the wrong type, so only that entry goes,
    /// or the whole section when it is no object. Each row leaves lives and ZivIru, hence the count
    /// of 2. An int of 1.5 is dropped, not rounded.
    /// </summary>
    [Theory]
    [InlineData("{ \"int\": { \"a\": \"one\", \"lives\": 5 }, \"string\": { \"ZivIru\": \"{}\" } }", "the int value of \"a\" is \"one\"")]
    [InlineData("{ \"int\": { \"a\": 1.5, \"lives\": 5 }, \"string\": { \"ZivIru\": \"{}\" } }", "the int value of \"a\" is 1.5")]
    [InlineData("{ \"int\": { \"lives\": 5 }, \"float\": [\"x\"], \"string\": { \"ZivIru\": \"{}\" } }", "\"float\" is [\"x\"], not an object")]
    [InlineData("{ \"int\": { \"lives\": 5 }, \"string\": { \"ZivIru\": \"{}\", \"name\": 7 } }", "the string value of \"name\" is 7")]
    public void A_wrongly_typed_value_is_dropped_alone_and_the_file_as_it_was_is_kept(string content, string warning)
    {
        using var folder = new StorageTestFolder();
        string file = folder.Write("prefs.json", content);

        PreferenceFile store = PreferenceFile.Load(file);

        Assert.Equal(5, store.GetInt("lives"));
        Assert.Equal("{}", store.GetString("ZivIru"));   // the profile stays
        Assert.Equal(2, store.Count);
        // Unlike an unreadable file, this one stays in place and is also copied, as Load drops the
        // bad value in memory only.
        Assert.Equal(content, File.ReadAllText(file));
        Assert.Equal(content, File.ReadAllText(file + ".broken"));
        Assert.Contains(folder.Warnings, w => w.Contains(warning) && w.Contains("dropped") && w.Contains(file + ".broken"));

        // Saved once, the file holds what was kept; the next start finds nothing to drop and copies nothing more.
        Assert.True(store.Save());
        PreferenceFile.Load(file);
        // The pattern would also match a second copy or a .merged file, so a single name shows
        // that neither was made.
        Assert.Equal([file + ".broken"], Directory.GetFiles(folder.path, "prefs.json.broken*"));
    }

    /// <summary>
    /// The file's last write time decides who wins a key found in both: name becomes "theirs" if
    /// the set-aside file is newer, else "mine". Keys found in one file only survive either way,
    /// ZivIru from the set-aside file and plays from the file in use.
    /// </summary>
    [Theory]
    [InlineData(true, "theirs")]    // mended after the fresh file was written: its values win
    [InlineData(false, "mine")]     // older than the file in use: only keys missing here come back
    public void A_set_aside_file_that_reads_again_is_merged_back_the_newer_file_winning(bool setAsideIsNewer, string name)
    {
        using var folder = new StorageTestFolder();
        string file = folder.Write("prefs.json", "{ \"string\": { \"name\": \"mine\" }, \"int\": { \"plays\": 1 } }");
        string setAside = folder.Write("prefs.json.broken", "{ \"string\": { \"name\": \"theirs\", \"ZivIru\": \"{\\\"x\\\":1}\" } }");
        // The two files are written moments apart, so their times are set two hours from each
        // other to make the order certain.
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddHours(setAsideIsNewer ? -2 : 0));
        File.SetLastWriteTimeUtc(setAside, DateTime.UtcNow.AddHours(setAsideIsNewer ? 0 : -2));

        PreferenceFile store = PreferenceFile.Load(file);

        Assert.Equal(name, store.GetString("name"));
        Assert.Equal("{\"x\":1}", store.GetString("ZivIru"));
        Assert.Equal(1, store.GetInt("plays"));
        Assert.False(File.Exists(setAside));
        Assert.True(File.Exists(setAside + ".merged"));   // kept, never offered twice
        // The test never calls Save, so the merge has to be on disk through Load alone.
        PreferenceFile reopened = PreferenceFile.Load(file);
        Assert.Equal(name, reopened.GetString("name"));
        Assert.Equal("{\"x\":1}", reopened.GetString("ZivIru"));
    }

    [Fact]
    public void A_set_aside_file_that_still_does_not_read_is_left_for_mending()
    {
        using var folder = new StorageTestFolder();
        string file = folder.Write("prefs.json", "{ \"int\": { \"a\": 1 ");
        // This Load moves the cut-off text to .broken, and the next one meets it there still
        // unreadable.
        PreferenceFile.Load(file).Save();

        PreferenceFile.Load(file);

        Assert.True(File.Exists(file + ".broken"));
        Assert.Contains(folder.Warnings, w => w.Contains(file + ".broken") && w.Contains("once mended it is merged back"));
    }

    /// <summary>
    /// The next free name is taken for each broken file: .broken, then .broken.2. Overwriting the
    /// first copy would lose the older preferences, which may be the ones worth mending.
    /// </summary>
    [Fact]
    public void A_second_broken_file_does_not_replace_the_first_kept_copy()
    {
        using var folder = new StorageTestFolder();
        string file = folder.Write("prefs.json", "first {");
        PreferenceFile.Load(file);
        folder.Write("prefs.json", "second {");
        PreferenceFile.Load(file);

        Assert.Equal("first {", File.ReadAllText(file + ".broken"));
        // The first Load moved its file away, so the second text was a new file under the old
        // name.
        Assert.Equal("second {", File.ReadAllText(file + ".broken.2"));
    }

    [Fact]
    public void A_missing_file_gives_an_empty_store_and_a_warning()
    {
        using var folder = new StorageTestFolder();
        string file = folder.Combine("nothing/prefs.json");

        PreferenceFile store = PreferenceFile.Load(file);

        Assert.Equal(0, store.Count);
        Assert.Contains(folder.Warnings, w => w.Contains(file));
        store.SetString("k", "v");
        Assert.True(store.Save()); // creates the missing folder
        Assert.Equal("v", PreferenceFile.Load(file).GetString("k"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_save_is_ignored_and_swept_at_start()
    {
        using var folder = new StorageTestFolder();
        string file = folder.Combine("prefs.json");
        PreferenceFile store = PreferenceFile.Load(file);
        store.SetString("name", "old");
        store.Save();
        // Halves of newer saves, in the names this version and earlier ones used.
        string[] leftovers = [file + ".tmp", file + ".4711.0badf00d.tmp", file + "." + Guid.NewGuid().ToString("N") + ".tmp"];
        // The text is cut off in the middle of a value, so a Load that picked up any of these
        // could not give "old".
        foreach (string leftover in leftovers) File.WriteAllText(leftover, "{ \"string\": { \"name\": \"ne");
        File.WriteAllText(folder.Combine("notes.tmp"), "not a save's");

        PreferenceFile reopened = PreferenceFile.Load(file);
        Assert.Equal("old", reopened.GetString("name"));
        reopened.SetString("name", "new");
        Assert.True(reopened.Save());
        Assert.Equal("new", PreferenceFile.Load(file).GetString("name"));

        // Start-up sweeps them once it holds the data folder, when no other process can be saving there.
        Assert.Equal(3, AtomicFile.RemoveLeftovers(folder.path));
        Assert.All(leftovers, leftover => Assert.False(File.Exists(leftover)));
        Assert.True(File.Exists(folder.Combine("notes.tmp")));
        // GetFiles promises no order, so the names are sorted before the comparison.
        Assert.Equal(["notes.tmp", "prefs.json"], Directory.GetFiles(folder.path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_failed_save_reports_why_and_leaves_no_temporary_file()
    {
        using var folder = new StorageTestFolder();
        string file = folder.Combine("prefs.json");
        PreferenceFile store = PreferenceFile.Load(file);
        // The folder is made after Load, so the store opens as for a missing file and only the
        // save fails.
        Directory.CreateDirectory(file); // something the file cannot be renamed over
        store.SetInt("k", 1);

        Assert.False(store.Save());

        Assert.Contains(file, store.lastSaveError);
        Assert.Contains(folder.Warnings, w => w.Contains("Preferences not saved"));
        Assert.False(File.Exists(file + ".tmp"));
        // The change stays in memory and marked as unsaved, so a later Save can try again.
        Assert.True(store.hasUnsavedChanges);
        Assert.Equal(1, store.GetInt("k"));
    }

    /// <summary>
    /// The bool section must be carried through Load and written out again, or running this version
    /// once would erase it. The check on the text relies on one space after the colon.
    /// </summary>
    [Fact]
    public void Sections_written_by_a_later_version_survive_a_save()
    {
        using var folder = new StorageTestFolder();
        string file = folder.Write("prefs.json", "{ \"int\": { \"a\": 1 }, \"bool\": { \"sound\": true } }");

        PreferenceFile store = PreferenceFile.Load(file);
        store.SetInt("a", 2);
        store.Save();

        string text = File.ReadAllText(file);
        Assert.Contains("\"bool\"", text);
        Assert.Contains("\"sound\": true", text);
        Assert.Equal(2, PreferenceFile.Load(file).GetInt("a"));
    }

    [Fact]
    public void The_static_store_uses_the_opened_file_and_saves_pending_changes_when_another_is_opened()
    {
        using var folder = new StorageTestFolder();
        // Set before OpenDefault, because the default file's path is built from this folder.
        Folders.writableDataPath = folder.Combine("data");
        PreferenceStore.OpenDefault();
        PreferenceStore.SetString("ZivIru", "{}");
        PreferenceStore.SetInt("LOGGED", 1);
        PreferenceStore.Save();
        PreferenceStore.SetFloat("volume", 0.5f); // not saved yet

        // Opening another file first saves the pending volume to the old one; without that, 0.5
        // would be missing when the old file is read again below. The keys must not move along, so
        // ZivIru is unknown here.
        PreferenceStore.Open(folder.Combine("other.json"));
        Assert.False(PreferenceStore.HasKey("ZivIru"));

        PreferenceStore.Open(Folders.preferenceFilePath);
        Assert.Equal(folder.Combine("data/prefs.json"), PreferenceStore.current.path);
        Assert.Equal("{}", PreferenceStore.GetString("ZivIru"));
        Assert.Equal(1, PreferenceStore.GetInt("LOGGED"));
        Assert.Equal(0.5f, PreferenceStore.GetFloat("volume"));
    }

    /// <summary>
    /// Picks the setter by the boxed value's runtime type, so an int never ends up in SetFloat; a
    /// value of any other type is ignored.
    /// </summary>
    static void Set(PreferenceFile store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case string s: store.SetString(key, s); break;
        }
    }
}
