/*
 * Checks how CommandLine.Parse turns an argument array into either options or an error text,
 * without opening a window or playing anything. Accepted lines are checked through
 * result.options.play, and refused ones must leave options null and carry a given piece of the
 * reason. The test runner builds a new instance for each test case, so the constructor gives every
 * case its own folder with a chart and an audio file, and Dispose removes it afterwards.
 */
using NoteRoad.Desktop;
using NoteRoad.Play;

namespace NoteRoad.Desktop.Tests;

/// <summary>The command line's door into a play: which combinations start one, and what is refused with a reason.</summary>
public class PlayOptionsTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("noteroad-playoptions-").FullName;
    readonly string chart, audio;

    public PlayOptionsTests()
    {
        chart = Path.Combine(folder, "song.txt");
        audio = Path.Combine(folder, "song.mp3");
        // Parsing accepts an empty JSON object and two bytes of audio, so these tests need files
        // that exist, not files that could be played.
        File.WriteAllText(chart, "{}");
        File.WriteAllBytes(audio, [0xFF, 0xFB]);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_chart_and_its_audio_start_a_play_with_a_report_and_self_play()
    {
        // The report does not exist yet; what has to exist is its folder, as the NOFOLDER case
        // below shows.
        string report = Path.Combine(folder, "report.json");
        // Both spellings of a value are covered here: `--chart` takes it from the next argument,
        // `--audio=` from the same one.
        CommandLine.Result result = CommandLine.Parse(["--chart", chart, "--audio=" + audio, "--autoplay", "--report", report, "--headless"]);

        Assert.Null(result.error);
        PlayOptions play = result.options!.play;
        Assert.True(play.startsPlay);
        Assert.Equal((chart, audio, report), (play.chartPath, play.audioPath, play.reportPath));
        Assert.True(play.autoplay);
        // With a chart file the label is the file name without its folder; with a named song it is
        // the name itself, as the next test shows.
        Assert.Equal("song.txt", play.songLabel);
    }

    [Fact]
    public void The_development_song_is_played_by_name()
    {
        CommandLine.Result result = CommandLine.Parse(["--song", "test"]);

        Assert.Null(result.error);
        Assert.Equal(("test", "test"), (result.options!.play.song, result.options.play.songLabel));
        // An empty command line is valid too: it gives options, but no play to start.
        Assert.False(CommandLine.Parse([]).options!.play.startsPlay);
    }

    /// <summary>
    /// Each case holds words in capitals that the test swaps for real paths, and a part of the
    /// expected message. Limits are tried from both sides: rates 2 and 0.4 both fall outside 0.5 to
    /// 1.5, and NaN is refused as well. A section from 9 to 9.5 s is refused for being too short.
    /// `--loop` with `--start` is tried in both orders, so the refusal cannot depend on which comes
    /// first.
    /// </summary>
    [Theory]
    [InlineData("--song ../../etc/passwd", "--song needs a song name")]   // a name never leaves the Songs folder
    [InlineData("--song a/b", "--song needs a song name")]
    [InlineData("--song test --chart CHART --audio AUDIO", "leave out --chart and --audio")]
    [InlineData("--chart CHART", "--chart needs --audio")]
    [InlineData("--audio AUDIO", "--audio needs --chart")]
    [InlineData("--chart MISSING --audio AUDIO", "does not exist")]
    [InlineData("--song test --report NOFOLDER", "does not exist")]
    [InlineData("--song test --report FOLDER", "is a folder")]
    [InlineData("--song test --report LINK", "cannot be replaced: a symbolic link is there")]
    [InlineData("--song test --report /dev/null", "cannot be replaced: something that is not a regular file")]
    [InlineData("--autoplay=yes", "takes no value")]
    [InlineData("--screenshot-at 3 --screenshot SHOT.png", "--screenshot-at needs a play")]
    [InlineData("--song test --screenshot-at 3", "--screenshot-at needs --screenshot FILE")]
    [InlineData("--song test --screenshot-at -1", "seconds (0 or more)")]
    [InlineData("--song test --rate 2", "--rate needs a playback rate from 0.5 to 1.5")]
    [InlineData("--song test --rate 0.4", "--rate needs a playback rate")]
    [InlineData("--song test --rate NaN", "--rate needs a playback rate")]
    [InlineData("--song test --start -2", "--start needs the song time in seconds")]
    [InlineData("--rate 0.75", "--start, --rate, --end and --loop practise a song")]
    [InlineData("--loop 5-20", "--start, --rate, --end and --loop practise a song")]
    [InlineData("--song test --loop 20", "--loop needs a section as START-END in seconds")]
    [InlineData("--song test --loop 5-x", "--loop needs a section as START-END")]
    [InlineData("--song test --loop -5-10", "--loop needs a section as START-END")]
    [InlineData("--song test --loop 20-10", "--loop 20-10: the section must end at least 1 s after it starts")]
    [InlineData("--song test --loop 5-10 --start 3", "--loop sets the start and the end")]
    [InlineData("--song test --start 3 --loop 5-10", "--loop sets the start and the end")]
    [InlineData("--song test --end -1", "--end needs the song time in seconds")]
    [InlineData("--song test --start 9 --end 9.5", "--end 9.5 does not fit a section from 9 s")]
    [InlineData("--song test --loop 5-10 --record REPORT", "--record and --replay follow a play that only moves forward")]
    [InlineData("--song test --record NOFOLDER", "--record: the folder")]
    [InlineData("--song test --record FOLDER", "--record: '")]
    [InlineData("--song test --replay MISSING", "--replay: the file")]
    [InlineData("--song test --replay CHART --autoplay", "leave out --autoplay")]
    [InlineData("--song test --replay CHART --record CHART", "--record would write over the --replay")]
    [InlineData("--song test --report REPORT --record REPORT", "--report and --record name the same file")]
    public void Wrong_combinations_are_refused_with_the_reason(string line, string expected)
    {
        // The link points at the existing audio file, so a refusal is about the link itself and
        // not about a missing target. Creating it for every case causes no clash, because each
        // case has its own folder.
        File.CreateSymbolicLink(Path.Combine(folder, "link.json"), audio);
        // Order matters: NOFOLDER must be replaced before FOLDER, which it contains, or it would
        // become "NO" followed by the folder's path. Replace is case-sensitive, so options such as
        // `--chart` stay untouched. SHOT.png keeps its ending and becomes shot.png in the folder.
        string[] args = line
            .Replace("LINK", Path.Combine(folder, "link.json")).Replace("CHART", chart).Replace("AUDIO", audio).Replace("MISSING", Path.Combine(folder, "missing.txt"))
            .Replace("REPORT", Path.Combine(folder, "r.json")).Replace("NOFOLDER", Path.Combine(folder, "no", "r.json"))
            .Replace("FOLDER", folder).Replace("SHOT", Path.Combine(folder, "shot"))
            .Split(' ');

        CommandLine.Result result = CommandLine.Parse(args);

        // A refusal hands back no options at all, so a caller cannot start a half-valid play.
        Assert.Null(result.options);
        Assert.Contains(expected, result.error);
    }

    /// <summary>
    /// A loop fills both ends: `5-20.5` gives start 5 and end 20.5. Whatever is left out falls back
    /// to start 0, rate 1 and a null end, so `--end 8` alone means 0 to 8 at normal speed.
    /// </summary>
    [Theory]
    [InlineData("--song test --loop 5-20.5 --rate 0.75", 5f, 0.75f, 20.5f)]
    [InlineData("--song test --start 3 --end 8", 3f, 1f, 8f)]
    [InlineData("--song test --end 8", 0f, 1f, 8f)]
    [InlineData("--song test --start 3", 3f, 1f, null)]
    public void A_practice_section_is_read_from_the_loop_or_from_start_and_end(string line, float start, float rate, float? end)
    {
        CommandLine.Result result = CommandLine.Parse(line.Split(' '));

        Assert.Null(result.error);
        Assert.Equal(new PracticePlay(start, rate, end), result.options!.play.practice);
    }
}
