using Brenvik;
using CsCheck;
using NoteRoad.App;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Content;
using NoteRoad.Play;
using ReplayData = NoteRoad.Play.Replay;
using Xunit.Abstractions;

namespace NoteRoad.Game.Tests.Fuzz;

/// <summary>
/// The readers of what comes from outside, fed generated and mutated inputs: the catalogue reader, the chart
/// reader with its decipher, the preference file, the profile, the replay reader and the best plays' list. Each gives a value or a
/// one-line error.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class ReaderFuzzTests(ITestOutputHelper output) : IDisposable
{
    const long CaseBytes = 8 * 1024 * 1024;

    // The readers' lines are not read here, and a long run would gather millions of them.
    readonly ContentWorld world = new(keepLog: false);

    public void Dispose() => world.Dispose();

    [Fact]
    public void Catalogue_texts()
    {
        Gen<string> raw = Gen.String[Gen.Char[",\"\r\n a1on"], 0, 300];
        string catalogue = "songId,songOrder,songName,version,life,live\r\n1,1,\"A, \"\"b\"\"\",2,3,on\r\n2,2,c,1,3,off\r\n";
        Gen<string> texts = Gen.OneOf(raw, FuzzCase.Mutations(catalogue));

        FuzzCase.Run("catalogue reader", texts, text =>
        {
            string?[,] grid = CSVReader.SplitCsvGrid(text);
            if (grid.GetLength(0) < 1 || grid.GetLength(1) < 1) throw new FuzzCase.BadValue("the grid has no spare column or row");
            SongData[]? songs = SongConfig.GetSongsData(text, out string songFault);
            ThemeData[]? themes = ThemeConfig.GetThemesData(text, out string themeFault);
            StoryConfig.GetStoryData2(text);
            return songs == null ? songFault : themes == null ? themeFault : null;
        }, CaseBytes, output.WriteLine, Shown);
    }

    [Fact]
    public void Chart_texts_clear_and_enciphered()
    {
        string clear = ChartJson.ToJson(ChartFixtures.Playable(8));
        string enciphered = Decrypter.Encrypt(clear);
        Gen<string> texts = Gen.OneOf(FuzzCase.Mutations(clear), FuzzCase.Mutations(enciphered),
            Gen.String[Gen.Char["{}[]\":,0123456789.e-abcdefghijklmnopqrstuvwxyz "], 0, 200]);

        FuzzCase.Run("chart reader", texts, text =>
        {
            if (!ChartText.TryRead(text, ChartCheck.DefaultLineNames, out ContentData chart, out string error)) return error;
            // A chart that reads must also link and check without failing.
            chart.GetNotesData(ChartCheck.DefaultLineNames);
            ChartCheck.Check(chart, ChartCheck.DefaultLineNames, ChartCheck.DefaultEventChannels);
            return null;
        }, CaseBytes, output.WriteLine, Shown);
    }

    [Fact]
    public void Profile_texts()
    {
        var profile = new UserData();
        profile.AddSongIDToRecently(3);
        profile.curSessionData.songName = "Neon";
        Gen<string> texts = FuzzCase.Mutations(profile.ToJSonString());

        FuzzCase.Run("profile reader", texts, text =>
        {
            UserData? read = UserData.FromJSonString(text, out string error);
            return read == null ? error : null;
        }, CaseBytes, output.WriteLine, Shown);
    }

    [Fact]
    public void Replay_texts()
    {
        var events = new List<ReplayEvent> { new(1.995, 0, true), new(2.1, 0, false), new(2.5, 3, true), new(2.5, 2, false) };
        Gen<string> texts = Gen.OneOf(FuzzCase.Mutations(ReplayFile.ToJson(new ReplayData("test", events))),
            Gen.String[Gen.Char["{}[]\":,0123456789.e-truefalsnoteroad "], 0, 160]);

        FuzzCase.Run("replay reader", texts, text =>
        {
            if (!ReplayFile.TryRead(text, out ReplayData replay, out string error)) return error;
            // A replay that reads keeps its promises: lanes on the road, times in order.
            for (int i = 0; i < replay.events.Count; i++)
            {
                ReplayEvent e = replay.events[i];
                if (e.lane < 0 || e.lane >= ReplayData.LaneCount || !double.IsFinite(e.time) || i > 0 && e.time < replay.events[i - 1].time)
                    throw new FuzzCase.BadValue($"event {i} of a replay that read is {e}");
            }
            return null;
        }, CaseBytes, output.WriteLine, Shown);
    }

    [Fact]
    public void Best_play_lists()
    {
        var plays = new List<BestPlay>
        {
            new() { score = 40500, perfect = 135, maxCombo = 135, judgement = JudgementWindows.Standard, playedAt = new DateTime(2026, 12, 24, 22, 0, 0, DateTimeKind.Utc), replay = "3-20261224-220000-000.replay.json" },
            new() { score = 38800, perfect = 129, good = 2, maxCombo = 48, meanOffsetMs = 10.6f, spreadMs = 42.7f, judgement = JudgementWindows.Strict, playedAt = new DateTime(2026, 12, 24, 22, 5, 0, DateTimeKind.Utc), replay = "3-20261224-220500-000.replay.json" },
        };
        Gen<string> texts = Gen.OneOf(FuzzCase.Mutations(BestPlaysFile.ToJson(plays)),
            Gen.String[Gen.Char["{}[]\":,0123456789.e-TZplaysreplaystrictnoteroad-bests "], 0, 160]);

        FuzzCase.Run("best plays reader", texts, text =>
        {
            if (!BestPlaysFile.TryRead(text, out List<BestPlay> read, out string error)) return error;
            // A list that reads keeps its promises: counts of 0 or more, a known setting, a replay inside the folder.
            foreach (BestPlay p in read)
                if (p.score < 0 || p.perfect < 0 || p.miss < 0 || p.judgement is not (JudgementWindows.Standard or JudgementWindows.Strict) ||
                    !BestPlaysFile.ReplayNamePattern().IsMatch(p.replay) || p.replay.Contains('/') || p.replay.Contains(".."))
                    throw new FuzzCase.BadValue($"a best play that read is {p}");
            return null;
        }, CaseBytes, output.WriteLine, Shown);
    }

    [Fact]
    public void Preference_files()
    {
        string prefs = "{ \"int\": { \"lives\": 5, \"SONG_ID_CACHE_VERSION7\": 2 }, \"float\": { \"volume\": 0.8, " +
                       "\"gone\": \"NaN\" }, \"string\": { \"ZivIru\": \"{\\\"_curLife\\\":5}\" }, \"later\": [1] }";
        Gen<string> texts = Gen.OneOf(FuzzCase.Mutations(prefs), Gen.String[Gen.Char["{}[]\":, intfloatsrg0123456789"], 0, 120]);

        FuzzCase.Run("preference file", texts, text =>
        {
            // A folder a case: the reader sets broken files aside and merges set-aside ones back.
            string folder = Path.Combine(world.writable, "prefs-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            try
            {
                string file = Path.Combine(folder, "prefs.json");
                File.WriteAllText(file, text);
                PreferenceFile store = PreferenceFile.Load(file);
                store.SetInt("after", 1);
                if (!store.Save()) throw new FuzzCase.BadValue("the save failed: " + store.lastSaveError);
                if (PreferenceFile.Load(file).GetInt("after") != 1) throw new FuzzCase.BadValue("a value set after loading did not stay");
                return null;
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }, CaseBytes, output.WriteLine, Shown);
    }

    /// <summary>Inputs the generated runs found faults with, kept as fixed cases.</summary>
    public static TheoryData<string, string> FoundCases => new()
    {
        // The JSON reader's message quoted the whole rest of the text, line breaks included.
        { "profile", "{\"_curLife\":5,\"firstTimePlayGame\":tru\ne,\"vibrationOn\":true," + new string('x', 500) + "}" },
        { "chart", "{\"channels\":[{\"notes\":[{\"time\":1,\"active\":falactive\":false,\"listNotes\":[\n]," + new string('y', 500) + "}]}]}" },
        { "preferences", "{ \"int\": { \"a\": tru\ne, \"b\": \"" + new string('z', 500) + "\" } }" },
        // A version that is not a number made the replay reader throw.
        { "replay", "{\"format\":\"noteroad-replay\",\"version\":\"test\",\"events\":[]}" },
        // A quoted cell may hold a line break, which the song reader's message quoted as it was.
        { "catalogue", "songId,songOrder,songName,version,lige,live\r\n1,1,\"A,\n\"-1e39" },
    };

    [Theory]
    [MemberData(nameof(FoundCases))]
    public void A_found_case_gives_one_short_line(string reader, string text)
    {
        string error;
        if (reader == "profile") Assert.Null(UserData.FromJSonString(text, out error));
        else if (reader == "chart") Assert.False(ChartText.TryRead(text, ChartCheck.DefaultLineNames, out _, out error));
        else if (reader == "catalogue") Assert.Null(SongConfig.GetSongsData(text, out error));
        else if (reader == "replay") Assert.False(ReplayFile.TryRead(text, out _, out error));
        else
        {
            string file = Path.Combine(world.writable, "prefs.json");
            Directory.CreateDirectory(world.writable);
            File.WriteAllText(file, text);
            var warnings = new List<string>();
            Action<LogLevel, string> capture = (level, line) => { if (level == LogLevel.Warning) lock (warnings) warnings.Add(line); };
            Log.Captured += capture;
            try { PreferenceFile.Load(file); }
            finally { Log.Captured -= capture; }
            error = Assert.Single(warnings, w => w.Contains("could not be read"));
        }

        Assert.DoesNotContain('\n', error);
        Assert.InRange(error.Length, 1, 400);
    }

    static string Shown(string text) => text.Replace("\r", "\\r").Replace("\n", "\\n");
}
