/*
 * Runs the chart commands check, encrypt and decrypt in process and judges them by exit code,
 * messages and the files they leave. Each test writes its input into a temporary folder with
 * Write, calls ChartCommands through Run, then reads the shared output and errors writers. Exit
 * code 0 is success, 1 a fault in the chart or text, and 2 a fault in how the command was called.
 * xUnit makes a new instance for each test case, so folder and writers start empty every time.
 */
using Brenvik;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Content;
using NoteRoad.Studio;
using static NoteRoad.Game.Tests.Content.ChartFixtures;

namespace NoteRoad.Studio.Tests;

public sealed class ChartCommandTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "noteroad-studio-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Both writers collect text over all the Run calls of one test, so a Contains check may match
    /// a message from an earlier call in that test.
    /// </summary>
    readonly StringWriter output = new(), errors = new();

    readonly ContentWorld world = new();

    public ChartCommandTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        world.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    string Write(string name, string text)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    int Run(params string[] args) => ChartCommands.Run(args, output, errors);

    [Fact]
    public void Decrypt_writes_into_the_working_folder_unless_told_where()
    {
        string packaged = Directory.CreateDirectory(Path.Combine(folder, "assets")).FullName;
        string work = Directory.CreateDirectory(Path.Combine(folder, "work")).FullName;
        string clear = Write("song.json", ChartJson.ToJson(Playable(3)));
        Assert.Equal(0, Run("encrypt", clear, "--out", Path.Combine(packaged, "song.txt")));

        // Called directly because Run passes no working folder, which is the fourth argument here.
        // The chart lies in assets, so finding song.json in work shows that the output follows the
        // working folder and not the input.
        Assert.Equal(0, ChartCommands.Run(["decrypt", Path.Combine(packaged, "song.txt")], output, errors, work));
        Assert.True(File.Exists(Path.Combine(work, "song.json")));
        Assert.False(File.Exists(Path.Combine(packaged, "song.json")));
        Assert.Equal(File.ReadAllText(clear), File.ReadAllText(Path.Combine(work, "song.json")));

        string elsewhere = Path.Combine(folder, "elsewhere.json");
        Assert.Equal(0, ChartCommands.Run(["decrypt", Path.Combine(packaged, "song.txt"), "--out", elsewhere], output, errors, work));
        Assert.True(File.Exists(elsewhere));
    }

    /// <summary>
    /// Pairs of chart text and a fragment of the message expected for it. Order counts in the
    /// ThemeID row: 4 s then 2.5 s makes event 2 the faulty one. The time 1e39 exceeds the largest
    /// float, about 3.4e38, so it is reported as Infinity.
    /// </summary>
    public static TheoryData<string, string> FaultyCharts => new()
    {
        { ChartJson.ToJson(Chart(Channel("Speed", Note(1f)))), "No playable note" },
        { ChartJson.ToJson(Chart(Channel("line2", Note(1f, id: 2, previous: 1)))), "No playable note" },
        {
            ChartJson.ToJson(Chart(Channel("line1", Note(1f)), Channel("ThemeID", Note(4f), Note(2.5f)))),
            "Event channel \"ThemeID\": event 2 at 2.5 s comes after one at 4 s"
        },
        { "{\"bpm\": 120, \"channels\": [", "not valid chart JSON" },
        { "{\"channels\":[{\"channelName\":\"line1\",\"notes\":[{\"time\":1},{\"time\":1e39}]}]}", "note 2: its time Infinity s" },
        { ChartJson.ToJson(Chart(Channel("line1", Note(-2f)))), "Every playable note lies before the start" },
        { "bm90IGEgY2hhcnQgYXQgYWxsLCBqdXN0IHNvbWUgd29yZHM=", "does not decipher" },
    };

    [Theory]
    [MemberData(nameof(FaultyCharts))]
    public void Check_names_each_fault_and_exits_with_1(string chart, string message)
    {
        Assert.Equal(1, Run("check", Write("song.json", chart)));
        Assert.Contains(message, errors.ToString());
    }

    [Fact]
    public void Check_accepts_clear_and_enciphered_playable_charts()
    {
        string clear = Write("song.json", ChartJson.ToJson(Playable(8)));
        // Without --out the result goes beside the input under the extension .txt, which is where
        // the second check below looks for it.
        Assert.Equal(0, Run("encrypt", clear));

        Assert.Equal(0, Run("check", clear));
        Assert.Equal(0, Run("check", Path.Combine(folder, "song.txt")));
        Assert.Contains("8 playable notes", output.ToString());
        Assert.Equal(1, Run("check", clear, "--lines", "left,right"));   // the notes are on other lines
    }

    [Fact]
    public void Check_with_the_audio_names_a_note_past_its_end()
    {
        string audio = Path.Combine(NoteRoad.Game.Tests.BuiltIn.BuiltInContent.Assets, "resources", "Songs", "test.mp3");
        // The limit is measured from the file itself, so the test keeps working if the song's
        // length changes. For a clip of 100 s the late note would lie at 160 s and the near one at
        // 101 s.
        float length = AudioClip.FromFile(audio)!.length;
        string late = Write("late.json", ChartJson.ToJson(Chart(Channel("line1", Note(1f), Note(length + 60f)))));
        string near = Write("near.json", ChartJson.ToJson(Chart(Channel("line1", Note(1f), Note(length + 1f)))));

        Assert.Equal(1, Run("check", late, "--audio", audio));
        Assert.Contains("note 2 at ", errors.ToString());
        Assert.Contains("past the end of the song's audio", errors.ToString());
        Assert.Equal(0, Run("check", near, "--audio", audio));   // within the margin
        Assert.Equal(0, Run("check", late));   // without the audio its end is not known
    }

    [Fact]
    public void Encrypt_refuses_text_the_game_could_not_read_back()
    {
        // Once C# has read the literal, the name is a\"b: valid JSON, but with a backslash in the
        // text, and that is what the message must name.
        string escaped = Write("escaped.json", "{\"bpm\":1,\"levelData\":[{\"paramName\":\"a\\\"b\",\"paramValue\":\"\"}]}");

        Assert.Equal(1, Run("encrypt", escaped));
        Assert.Contains("backslash", errors.ToString());
        Assert.Equal(1, Run("encrypt", Write("broken.json", "{")));
        Assert.Equal(1, Run("decrypt", Write("plain.txt", "{\"bpm\":1}")));
        // A refused text leaves no output file behind.
        Assert.False(File.Exists(Path.Combine(folder, "escaped.txt")));
    }

    [Theory]
    [InlineData("check")]                                   // no file
    [InlineData("check", "missing.json")]                   // a file that is not there
    [InlineData("shuffle", "song.json")]                    // no such command
    [InlineData("check", "song.json", "--colour", "red")]   // no such option
    [InlineData("encrypt", "song.json", "--iv", "00ff")]    // an IV that is not 16 bytes
    [InlineData("encrypt", "song.json", "--out", "song.json")]   // would overwrite its own input
    [InlineData("encrypt", "song.json", "--out", "")]       // an empty output name
    [InlineData("decrypt", "song.json", "--out", "")]
    [InlineData("check", "/dev/zero")]                      // endless, not a file
    [InlineData("check", "song.json", "--audio", "missing.mp3")]
    public void Usage_faults_exit_with_2(params string[] args)
    {
        // The input is a sound chart, so the rows that name song.json can only fail on the option
        // or output they test, not on the chart.
        Write("song.json", ChartJson.ToJson(Playable(4)));
        // Only arguments ending in .json are moved into the test's folder. Commands, options,
        // /dev/zero, the empty name and missing.mp3 are passed as written.
        string[] inFolder = args.Select(a => a.EndsWith(".json") ? Path.Combine(folder, a) : a).ToArray();

        Assert.Equal(2, Run(inFolder));
        Assert.NotEmpty(errors.ToString());
    }

    [Fact]
    public void A_given_iv_makes_encrypt_reproducible()
    {
        string source = Write("song.json", ChartJson.ToJson(Playable(4)));
        const string iv = "000102030405060708090a0b0c0d0e0f";

        Run("encrypt", source, "--iv", iv, "--out", Path.Combine(folder, "a.txt"));
        Run("encrypt", source, "--iv", iv, "--out", Path.Combine(folder, "b.txt"));

        Assert.Equal(File.ReadAllText(Path.Combine(folder, "a.txt")), File.ReadAllText(Path.Combine(folder, "b.txt")));
        // The file starts with the IV in base64. Twenty characters hold 120 bits, the first 15 of
        // its 16 bytes; the last byte shares its group with the data that follows and is left out.
        Assert.StartsWith(Convert.ToBase64String(Convert.FromHexString(iv))[..20], File.ReadAllText(Path.Combine(folder, "a.txt")));
    }
}
