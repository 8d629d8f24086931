using NoteRoad.Engine;
using System.Text.RegularExpressions;

namespace NoteRoad.Play;

/// <summary>
/// The command-line door into a play: start a song straight away (<c>--song ID</c> for a song of the built-in
/// catalogue, <c>--song NAME</c> for a packaged song file, or <c>--chart FILE --audio FILE</c>), let it play itself
/// (<c>--autoplay</c>), write a JSON play report when the session ends or the run stops (<c>--report FILE</c>), write
/// the play's lane presses to a replay file (<c>--record FILE</c>) or play one back instead of live input
/// (<c>--replay FILE</c>).
/// Each option is described once in <see cref="All"/>; the command line reads them from there.
/// </summary>
public sealed partial class PlayOptions
{
    /// <summary>The development song, played through the game's test start.</summary>
    public const string DevelopmentSong = "test";

    /// <summary>
    /// A catalogue song's id (digits only: the song is found in the built-in song catalogue and loaded through the
    /// song loader), or a packaged song's name (<c>assets/resources/Songs/NAME.mp3</c> and <c>NAME.txt</c>).
    /// </summary>
    public string? song;
    /// <summary>The catalogue's name of the song played, once it is known (the report shows it).</summary>
    public string? songTitle;
    public string? chartPath;
    public string? audioPath;
    public bool autoplay;
    public string? reportPath;
    /// <summary>Keep the whole play report (every judged note) in memory even when none is written.</summary>
    public bool keepReport;
    /// <summary>Where the play's lane presses and releases are written as a replay.</summary>
    public string? recordPath;
    /// <summary>A replay file whose presses are played back instead of live input.</summary>
    public string? replayPath;
    /// <summary>The replay played back instead of live input: the one read from <see cref="replayPath"/>, or one given in hand.</summary>
    public Replay? replay;
    /// <summary>The player's own lives the <see cref="replay"/> may spend (those its play started with); none: the profile's.</summary>
    public int? replayOwnLives;
    /// <summary>Take the window's screenshot (<c>--screenshot FILE</c>) once the song has played this many seconds.</summary>
    public float? screenshotAt;

    /// <summary>Practice: start the song at this many seconds (<c>--start S</c>).</summary>
    public float? startAt;
    /// <summary>Practice: play the music at this rate, its pitch following (<c>--rate R</c>).</summary>
    public float? rate;
    /// <summary>Practice: loop the section from the starting point to this many seconds (<c>--end E</c>, <c>--loop A-B</c>).</summary>
    public float? loopEnd;
    /// <summary>The section was given as <c>--loop A-B</c> (so <c>--start</c> and <c>--end</c> may not repeat it).</summary>
    bool loopGiven;

    /// <summary>The practice play the options ask for; none for a normal play.</summary>
    public PracticePlay? practice => isPractice ? new PracticePlay(startAt ?? 0f, rate ?? 1f, loopEnd) : null;

    /// <summary>True when the options ask for a practice play.</summary>
    public bool isPractice => startAt != null || rate != null || loopEnd != null;

    /// <summary>These options for a practice play of <paramref name="play"/> (the home screen's practice).</summary>
    public PlayOptions ForPractice(PracticePlay play)
    {
        var copy = (PlayOptions)MemberwiseClone();
        copy.startAt = play.startAt;
        copy.rate = play.rate;
        copy.loopEnd = play.loopEnd;
        // A replay only moves forward, and a loop goes back on every lap.
        if (play.loops) copy.recordPath = null;
        return copy;
    }
    /// <summary>The theme id (of the theme catalogue) the whole play keeps, instead of the chart's themes.</summary>
    public string? theme;

    /// <summary>Show the first-play help arrows when this is the profile's first play (the remote value that switches them on).</summary>
    public bool tutorial;

    /// <summary>
    /// Keep each play's replay in this folder (the newest ones only) when no <see cref="recordPath"/> is given; a
    /// play watched from a replay is not kept again.
    /// </summary>
    public string? keepReplaysIn;

    /// <summary>Play the first song of the built-in catalogue (a launch with no song chosen).</summary>
    public bool firstCatalogueSong;

    /// <summary>True when the play starts without waiting for the player's first tap (a replay does, as self-play does).</summary>
    public bool startsItself => autoplay || replayPath != null || replay != null;

    /// <summary>True when the command line starts a play itself instead of opening the home screen.</summary>
    public bool startsPlay => song != null || chartPath != null || firstCatalogueSong;

    /// <summary>What is shown in the report's "song" field: the song's name, else the chart file.</summary>
    public string songLabel => songTitle ?? song ?? (chartPath != null ? Path.GetFileName(chartPath) : "");

    /// <summary>The catalogue id <see cref="song"/> names, or null when it names a packaged song file.</summary>
    public int? catalogueSongId => song != null && song.All(char.IsAsciiDigit) && int.TryParse(song, out int id) ? id : null;

    public delegate string? Apply(PlayOptions options, string value);

    /// <summary>One play option: its name, the name of its value (none for a switch), a help line, how it is read.</summary>
    public sealed record Option(string name, string? valueName, string help, Apply apply);

    public static readonly Option[] All =
    [
        new("--song", "ID|NAME", $"play a song of the built-in catalogue by its id, or a packaged song by its file name, at once ('{DevelopmentSong}' is the development song)",
            static (o, v) => ReadSongName(v, o)),
        new("--chart", "FILE", "play this chart file (clear or enciphered) at once; needs --audio",
            static (o, v) => ReadExistingFile(v, "--chart", x => o.chartPath = x)),
        new("--audio", "FILE", "the MP3 that --chart plays to", static (o, v) => ReadExistingFile(v, "--audio", x => o.audioPath = x)),
        new("--autoplay", null, "let the game play itself", static (o, _) => { o.autoplay = true; return null; }),
        new("--report", "FILE", "write a JSON play report to FILE when the play ends or the run stops",
            static (o, v) => ReadReportPath(v, o)),
        new("--record", "FILE", "write the play's lane presses and releases to FILE as a replay when the play ends or the run stops",
            static (o, v) => ReadWritablePath(v, "--record", x => o.recordPath = x)),
        new("--replay", "FILE", "play the presses of the replay FILE instead of live input (the play starts by itself)",
            static (o, v) => ReadExistingFile(v, "--replay", x => o.replayPath = x)),
        new("--start", "S", "practise: start the song at S seconds (notes before it are left out); the profile is not changed",
            static (o, v) => o.loopGiven ? LoopRepeated : ReadSeconds(v, "--start", x => o.startAt = x)),
        new("--rate", "R", $"practise: play at R times the speed, {PracticePlay.MinRate:0.0} to {PracticePlay.MaxRate:0.0} (the music's pitch follows); the profile is not changed",
            static (o, v) => ReadRate(v, o)),
        new("--end", "E", "practise: loop the section from --start (or 0) to E seconds until the play is left from the pause screen",
            static (o, v) => o.loopGiven ? LoopRepeated : ReadSeconds(v, "--end", x => o.loopEnd = x)),
        new("--loop", "A-B", "practise: loop the section from A to B seconds (the same as --start A --end B)",
            static (o, v) => ReadLoop(v, o)),
        new("--theme", "ID", "keep the theme catalogue's theme ID for the whole play (the chart's theme changes are skipped)",
            static (o, v) => ReadTheme(v, o)),
        new("--tutorial", null, "show the help arrows if this is the profile's very first play (normally a remote setting)",
            static (o, _) => { o.tutorial = true; return null; }),
        new("--screenshot-at", "S", "take the --screenshot when the song has played S seconds", static (o, v) => ReadSongTime(v, o)),
    ];

    /// <summary>Reads and checks the replay file <see cref="replayPath"/> into <see cref="replay"/>; false and one line saying why.</summary>
    public bool TryReadReplay(out string error)
    {
        replay = null;
        if (replayPath == null)
        {
            error = "no replay file was given";
            return false;
        }
        if (!ReplayFile.TryLoad(replayPath, out Replay read, out error)) return false;
        replay = read;
        return true;
    }

    /// <summary>Options that only make sense together; null when the combination is fine.</summary>
    public string? CheckCombination()
    {
        if (song != null && (chartPath != null || audioPath != null)) return "--song plays a packaged song: leave out --chart and --audio.";
        if (chartPath != null && audioPath == null) return "--chart needs --audio FILE (the music the chart is played to).";
        if (audioPath != null && chartPath == null) return "--audio needs --chart FILE.";
        if (reportPath != null && !startsPlay) return "--report needs a play to report on: add --song NAME or --chart FILE --audio FILE.";
        if (autoplay && replayPath != null) return "--replay plays the recorded presses: leave out --autoplay.";
        if (recordPath != null && replayPath != null && SamePath(recordPath, replayPath))
            return "--record would write over the --replay it plays: give another file.";
        if (reportPath != null && recordPath != null && SamePath(reportPath, recordPath))
            return "--report and --record name the same file: give each its own.";
        if (isPractice && !startsPlay) return "--start, --rate, --end and --loop practise a song: add --song NAME or --chart FILE --audio FILE.";
        if (loopEnd is float end && PracticePlay.SectionFault(startAt ?? 0f, end) is string section)
            return $"--end {end:0.###} does not fit a section from {startAt ?? 0f:0.###} s: {section}.";
        if (loopEnd != null && (recordPath != null || replayPath != null))
            return "--record and --replay follow a play that only moves forward: leave out --loop and --end.";
        if (theme != null && !startsPlay) return "--theme needs a play: add --song NAME or --chart FILE --audio FILE.";
        if (screenshotAt != null && !startsPlay) return "--screenshot-at needs a play: add --song NAME or --chart FILE --audio FILE.";
        return null;
    }

    // A name, not a path: it only ever selects a file inside the packaged Songs folder.
    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex SongNamePattern();

    static string? ReadSongName(string text, PlayOptions o)
    {
        if (!SongNamePattern().IsMatch(text))
            return $"--song needs a song name of letters, digits, '-' and '_' (such as {DevelopmentSong}), not '{text}'.";
        o.song = text;
        return null;
    }

    static string? ReadExistingFile(string text, string name, Action<string> set)
    {
        if (!File.Exists(text)) return $"{name}: the file '{text}' does not exist.";
        set(Path.GetFullPath(text));
        return null;
    }

    static string? ReadSongTime(string text, PlayOptions o)
    {
        if (!float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float seconds) ||
            !float.IsFinite(seconds) || seconds < 0f)
            return $"--screenshot-at needs the song time in seconds (0 or more), not '{text}'.";
        o.screenshotAt = seconds;
        return null;
    }

    static string? ReadSeconds(string text, string name, Action<float> set)
    {
        if (!float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float seconds) ||
            !float.IsFinite(seconds) || seconds < 0f)
            return $"{name} needs the song time in seconds (0 or more), not '{text}'.";
        set(seconds);
        return null;
    }

    const string LoopRepeated = "--loop sets the start and the end: leave out --start and --end, and give it once.";

    static string? ReadLoop(string text, PlayOptions o)
    {
        string[] parts = text.Split('-');
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        const System.Globalization.NumberStyles number = System.Globalization.NumberStyles.AllowDecimalPoint;
        if (parts.Length != 2 || !float.TryParse(parts[0], number, invariant, out float from) ||
            !float.TryParse(parts[1], number, invariant, out float to) || !float.IsFinite(from) || !float.IsFinite(to))
            return $"--loop needs a section as START-END in seconds (such as 30-45.5), not '{text}'.";
        if (PracticePlay.SectionFault(from, to) is string fault) return $"--loop {text}: {fault}.";
        if (o.loopGiven || o.startAt != null || o.loopEnd != null) return LoopRepeated;
        o.startAt = from;
        o.loopEnd = to;
        o.loopGiven = true;
        return null;
    }

    static string? ReadRate(string text, PlayOptions o)
    {
        if (!float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float rate) ||
            PracticePlay.RateFault(rate) is string)
            return $"--rate needs a playback rate from {PracticePlay.MinRate:0.0} to {PracticePlay.MaxRate:0.0} (1 is normal speed), not '{text}'.";
        o.rate = rate;
        return null;
    }

    static string? ReadTheme(string text, PlayOptions o)
    {
        if (string.IsNullOrWhiteSpace(text)) return "--theme needs a theme id of the theme catalogue (such as 1).";
        o.theme = text.Trim();
        return null;
    }

    static string? ReadReportPath(string text, PlayOptions o) => ReadWritablePath(text, "--report", x => o.reportPath = x);

    /// <summary>A file the run writes: a name in a folder that exists, not a folder itself.</summary>
    static string? ReadWritablePath(string text, string name, Action<string> set)
    {
        if (string.IsNullOrWhiteSpace(text)) return $"{name} needs a file name.";
        string full;
        try { full = Path.GetFullPath(text); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{name}: '{text}' is not a usable file name.";
        }
        if (Directory.Exists(full)) return $"{name}: '{text}' is a folder; give a file name.";
        if (AtomicFile.Unreplaceable(full) is string refusal) return $"{name}: '{text}' cannot be replaced: {refusal}.";
        string? folder = Path.GetDirectoryName(full);
        if (folder != null && !Directory.Exists(folder)) return $"{name}: the folder '{folder}' does not exist.";
        set(full);
        return null;
    }

    static bool SamePath(string a, string b) =>
        string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
}
