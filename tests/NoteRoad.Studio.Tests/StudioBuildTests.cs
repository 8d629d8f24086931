/*
 * Runs StudioBuild into temporary folders and compares the files byte by byte, run against run and
 * then against the committed assets. Build picks the encoder, runs one song and returns the output
 * folder, which Files reads into a dictionary by relative path. Whether LameEncoder is installed
 * decides how much is compared with the repository: without it the .mp3 files hold WAVE data and
 * are left out of that step. The last test feeds in a faulty sheet and expects no output at all.
 */
using NoteRoad.Game.Tests.BuiltIn;
using NoteRoad.Game.Tests.Content;
using NoteRoad.Studio;

namespace NoteRoad.Studio.Tests;

/// <summary>
/// <c>build</c> is reproducible: two runs write the same bytes, and what they write is what the repository holds.
/// With the MP3 encoder installed the MP3s are compared too; without it (the test machines need no encoder) the
/// mixes are written as WAVE files and compared instead, so the synthesis is still covered.
/// </summary>
public sealed class StudioBuildTests : IDisposable
{
    const string Song = "paper_lanterns"; // the shortest song
    readonly ContentWorld world = new();
    /// <summary>
    /// Only named here. The folder comes into being when something is written, which is why Dispose
    /// asks whether it exists.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "noteroad-build-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        world.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>Writes a mix as 16-bit WAVE, where no MP3 encoder is installed.</summary>
    sealed class WaveFileEncoder : IAudioEncoder
    {
        /// <summary>
        /// Keeps the .mp3 name although the bytes are WAVE, so the set of file names is the same
        /// with and without the encoder and the checks on names hold in both cases.
        /// </summary>
        public string extension => ".mp3";

        public bool TryEncode(SynthBuffer mix, string path, out string error)
        {
            // File.Create does not make missing folders, so the target's folder is created first.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (FileStream file = File.Create(path)) SynthWave.Write(mix, file);
            error = "";
            return true;
        }
    }

    /// <summary>
    /// Callers that run at the same time must pass different names, because the name alone
    /// separates their output folders. A failed build fails the test here, with the build's own
    /// errors as the message.
    /// </summary>
    string Build(string name, string song = Song)
    {
        string assets = Path.Combine(folder, name);
        IAudioEncoder encoder = LameEncoder.IsInstalled() ? new LameEncoder() : new WaveFileEncoder();
        var errors = new StringWriter();
        int code = new StudioBuild(BuiltInContent.ContentFolder, assets, encoder, TextWriter.Null).Run([song], errors);
        Assert.True(code == BuildCommand.Ok, errors.ToString());
        return assets;
    }

    /// <summary>
    /// Keys are relative and use forward slashes, so two roots can be compared and the literal
    /// names in the tests also match on Windows.
    /// </summary>
    static Dictionary<string, byte[]> Files(string root) =>
        Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .ToDictionary(p => Path.GetRelativePath(root, p).Replace('\\', '/'), File.ReadAllBytes);

    [Fact]
    public async Task Two_builds_write_the_same_bytes_and_the_repository_holds_them()
    {
        // The two runs go side by side: they share nothing but the content folder they read.
        string[] runs = await Task.WhenAll(Task.Run(() => Build("first")), Task.Run(() => Build("second")));
        Dictionary<string, byte[]> first = Files(runs[0]), second = Files(runs[1]);

        // Comparing the names first catches a file that only the second run wrote, and makes the
        // lookup second[file] below certain to succeed.
        Assert.Equal(first.Keys.Order(), second.Keys.Order());
        foreach ((string file, byte[] bytes) in first) Assert.True(bytes.AsSpan().SequenceEqual(second[file]), $"{file} differs between runs.");
        Assert.Contains($"resources/Songs/{Song}.mp3", first.Keys);
        Assert.Contains($"resources/Songs/{Song}_preview.mp3", first.Keys);
        Assert.Contains("resources/Sounds/click.mp3", first.Keys);

        bool encoded = LameEncoder.IsInstalled();
        foreach ((string file, byte[] bytes) in first)
        {
            // Without the encoder these hold WAVE data, which cannot equal the committed MP3s; the
            // comparison between the two runs has already covered them.
            if (!encoded && file.EndsWith(".mp3", StringComparison.Ordinal)) continue;
            byte[] committed = File.ReadAllBytes(Path.Combine(BuiltInContent.Assets, file));
            Assert.True(bytes.AsSpan().SequenceEqual(committed), $"{file} is not what the repository holds: run the Studio's build.");
        }
    }

    [Fact]
    public void The_development_song_is_built_like_the_others_but_stays_out_of_the_song_list()
    {
        Dictionary<string, byte[]> written = Files(Build("development", "test"));

        Assert.Contains("resources/Songs/test.mp3", written.Keys);
        Assert.Contains("resources/Songs/test.txt", written.Keys);
        // The underscore matters: the prefix rules out companions such as test_preview.mp3, while
        // test.mp3 and test.txt are required above.
        Assert.DoesNotContain(written.Keys, static f => f.StartsWith("resources/Songs/test_", StringComparison.Ordinal));
        Assert.DoesNotContain(written.Keys, static f => f.StartsWith($"resources/{StudioBuild.CoverFolder}/", StringComparison.Ordinal));
        // The song is built because it was asked for by name, yet its chart must not appear in the
        // catalogue written by the same run.
        Assert.DoesNotContain("test.txt", System.Text.Encoding.UTF8.GetString(written[$"data/{CatalogueWriter.SongsFile}"]));
        foreach (string file in new[] { "resources/Songs/test.txt", "resources/Songs/test.mp3" })
        {
            if (!LameEncoder.IsInstalled() && file.EndsWith(".mp3", StringComparison.Ordinal)) continue;
            Assert.True(written[file].AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(BuiltInContent.Assets, file))),
                $"{file} is not what the repository holds: run the Studio's build.");
        }
    }

    [Fact]
    public void A_sheet_with_faults_stops_the_build_before_anything_is_written()
    {
        // A content folder with the real stories and themes and one bad song, so the sheet is the
        // only thing made faulty.
        string content = Path.Combine(folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "songs"));
        File.Copy(Path.Combine(BuiltInContent.ContentFolder, ContentLibrary.StoriesFile), Path.Combine(content, ContentLibrary.StoriesFile));
        File.Copy(Path.Combine(BuiltInContent.ContentFolder, ContentLibrary.ThemesFile), Path.Combine(content, ContentLibrary.ThemesFile));
        // Two notes of four beats give the 8 beats named in the message.
        File.WriteAllText(Path.Combine(content, "songs", "broken.txt"), StudioSheets.Text(melody: "C5:4 | D5:4"));
        var errors = new StringWriter();

        // Null names no particular song, so broken.txt has to be found by the build itself.
        int code = new StudioBuild(content, Path.Combine(folder, "out"), null, TextWriter.Null).Run(null, errors);

        Assert.Equal(BuildCommand.ContentFault, code);
        Assert.Contains("broken line 23: the melody lasts 8 beats", errors.ToString());
        Assert.False(Directory.Exists(Path.Combine(folder, "out")));
    }
}
