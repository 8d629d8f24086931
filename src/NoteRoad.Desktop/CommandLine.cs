/*
 * Turns the argument list into a DesktopOptions object or one error message. Parse looks each
 * argument up in a single table, where every entry carries a function that checks its value and
 * writes it into the options being built. Those functions mostly hand the text to the Read
 * helpers, which return null when they have stored a value and a message when they have not. After
 * the last argument CheckCombination judges the options together, so the order they were typed in
 * does not matter there. Usage prints the same table, so an option added to it is both read and
 * documented.
 */
using NoteRoad.Engine;
using System.Globalization;
using NoteRoad.Play;

namespace NoteRoad.Desktop;

/// <summary>
/// Reads the game's command line. Every option is listed once in <see cref="options"/> with its value's name, its
/// help line and how it is read; a bad command line gives a message saying what is wrong, never an exception.
/// </summary>
internal static class CommandLine
{
    /// <summary>A command line that was read, or the reason it could not be.</summary>
    public readonly record struct Result(DesktopOptions? options, string? error);

    /// <summary>
    /// Returns null once the value is stored, or the message to show the player. Options without a
    /// value are called with an empty string, which their entries ignore.
    /// </summary>
    delegate string? Apply(DesktopOptions options, string value);

    /// <summary>
    /// A null valueName marks a switch. It decides whether Parse takes the following argument as a
    /// value and whether Usage prints a value name.
    /// </summary>
    sealed record Option(string name, string? valueName, string help, Apply apply);

    /// <summary>
    /// The order here is the order of the help text. Find takes the first match, so a play option
    /// with the same name as an entry above it would never be reached. Giving a single-valued
    /// option twice keeps the last value, while those that add to a list (--set, --click, --shot,
    /// --key, --pad) collect every one.
    /// </summary>
    static readonly Option[] options =
    [
        new("--help", null, "show this help and exit", static (o, _) => { o.help = true; return null; }),
        new("--headless", null, "run without a window", static (o, _) => { o.headless = true; return null; }),
        new("--mute", null, "play without sound: the music's clock follows the game's clock, so runs with --fixed-dt repeat exactly",
            static (o, _) => { o.mute = true; return null; }),
        new("--demo", null, "open the renderer's demo scene instead of the game", static (o, _) => { o.demo = true; return null; }),
        new("--fixed-dt", "S", "advance S seconds of game time each frame instead of the real time; the run repeats exactly",
            static (o, v) => ReadFloat(v, "--fixed-dt", 1e-4f, 1f, x => o.fixedDeltaTime = x)),
        new("--frames", "N", "stop after N frames", static (o, v) => ReadInt(v, "--frames", 1, x => o.frames = x)),
        new("--screenshot", "FILE", "write a PNG of the window after the last frame (or the --screenshot-frame)",
            static (o, v) => ReadPng(v, x => o.screenshotPath = x)),
        new("--screenshot-frame", "N", "take the screenshot after frame N",
            static (o, v) => ReadInt(v, "--screenshot-frame", 1, x => o.screenshotFrame = x)),
        new("--data-dir", "DIR", "keep the profile and downloads in DIR", static (o, v) =>
        {
            if (v.Trim().Length == 0) return "--data-dir needs a folder: an empty name would mean the player's own.";
            // Trimming is only for the test above; the folder name is kept as typed, spaces
            // included.
            o.dataDirectory = v;
            return null;
        }),
        new("--settings", "FILE", "read settings from FILE", static (o, v) => ReadExistingFile(v, "--settings", x => o.settingsPath = x)),
        new("--set", "KEY=VALUE", "set one setting above every settings file (font=/path/to/font.ttf)", static (o, v) => ReadSetting(v, o)),
        new("--adverts", "on|off", "show adverts or not (the choice is kept); with them off, rewards come without one",
            static (o, v) => v is "on" or "off" ? SetAdverts(o, v == "off") : "--adverts takes on or off"),
        new("--advert", "KIND", "show an advert of KIND (banner, interstitial or rewarded) as soon as the ad network has one; " +
            "needs the setting cloudServer", static (o, v) => v is "banner" or "interstitial" or "rewarded" ? Set(o, v) : "--advert takes banner, interstitial or rewarded"),
        new("--sign-in", "METHOD", "sign in at start: browser (the server's page), provider (the outside issuer) or email " +
            "(NOTEROAD_EMAIL and NOTEROAD_PASSWORD); needs the setting cloudServer", static (o, v) => { o.signIn = v; return null; }),
        new("--window", "WxH", "open the window at W × H pixels (default 540x960)",
            static (o, v) => ReadSize(v, "--window", (w, h) => { o.windowWidth = w; o.windowHeight = h; })),
        new("--resize", "WxH", $"resize the window to W × H after {DesktopOptions.ResizeFrame} frames",
            static (o, v) => ReadSize(v, "--resize", (w, h) => o.resize = (w, h))),
        new("--click", "X,Y@FRAME", "click the window at X,Y (pixels from the top left) on frame FRAME; may repeat",
            static (o, v) => ReadClick(v, o)),
        new("--shot", "FILE@FRAME", "write a PNG of the window after frame FRAME; may repeat", static (o, v) => ReadShot(v, o)),
        new("--key", "NAME@FRAME", "press a key (DOWN, ENTER, ESCAPE, A, …) on frame FRAME; may repeat", static (o, v) => ReadKey(v, o)),
        new("--pad", "BUTTON@FRAME", "press a button of a stand-in gamepad (A, B, X, Y, DPAD_DOWN, START, …; NONE only connects it) " +
            "on frame FRAME; may repeat", static (o, v) => ReadPad(v, o)),
        new("--ui-dump", "FILE", "write the open screens and popups (texts and buttons) as JSON when the run stops",
            static (o, v) => ReadDumpPath(v, o)),
        // The play options (--song, --chart, --audio, --autoplay, --report) are described with the play itself.
        .. PlayOptions.All.Select(static p => new Option(p.name, p.valueName, p.help, (o, v) => p.apply(o.play, v))),
    ];

    /// <summary>
    /// Stops at the first argument that fails and drops what was read so far, so the result holds
    /// either options or an error, never both.
    /// </summary>
    public static Result Parse(IReadOnlyList<string> args)
    {
        var result = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int equals = arg.IndexOf('=');
            // Splits at the first '=' only: "--set=font=/a.ttf" gives the name "--set" and the
            // value "font=/a.ttf". Asking for a position above 2 requires at least one letter
            // after the dashes, so "--=x" stays whole and is reported as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }
            // The alias is swapped in before the lookup, so -h needs no table entry and is not
            // listed in the help.
            if (name == "-h") name = "--help";
            Option? option = Find(name);
            if (option == null) return Fail($"Unknown option '{arg}'.");
            string value = "";
            if (option.valueName != null)
            {
                // An inline value is taken as it stands, even when empty or starting with "--".
                // Otherwise the next argument is used, and ++i steps over it so the loop does not
                // read it again as an option.
                if (inlineValue != null) value = inlineValue;
                else if (i + 1 < args.Count && !LooksLikeOption(args[i + 1])) value = args[++i];
                else if (i + 1 < args.Count) return Fail($"{option.name} needs a value ({option.valueName}), not the option '{args[i + 1]}'.");
                else return Fail($"{option.name} needs a value ({option.valueName}).");
            }
            else if (inlineValue != null)
            {
                // The test is for null, not for empty, so "--mute=" is refused just as "--mute=1"
                // is.
                return Fail($"{option.name} takes no value.");
            }
            string? error = option.apply(result, value);
            if (error != null) return Fail(error);
        }
        // Help skips the combination check, so "--headless --resize 800x600 --help" still shows
        // it. An unknown option or a bad value anywhere on the line has already failed by now.
        if (result.help) return new Result(result, null);
        string? conflict = CheckCombination(result);
        return conflict != null ? Fail(conflict) : new Result(result, null);
    }

    /// <summary>
    /// An option where a value should be: "--song --headless" means a forgotten song, not a song named "--headless".
    /// A value that really begins with "--" can be given as --option=--value. A lone "-" or a negative number is a value.
    /// </summary>
    static bool LooksLikeOption(string arg) => arg.StartsWith("--", StringComparison.Ordinal) || arg == "-h";

    /// <summary>The help text, one line an option, then the built-in songs (by id, as <c>--song</c> takes them).</summary>
    public static string Usage(IReadOnlyList<(int id, string name, string artist, string difficulty)> songs)
    {
        string text = Usage();
        // An empty list means no catalogue could be shown, so the heading is left out too.
        if (songs.Count == 0) return text;
        var list = new System.Text.StringBuilder(text).Append("\nBuilt-in songs (--song ID):\n");
        foreach ((int id, string name, string artist, string difficulty) in songs)
            list.Append("  ").Append(id.ToString(CultureInfo.InvariantCulture).PadRight(4)).Append(name)
                .Append(" — ").Append(artist).Append(" (").Append(difficulty).Append(")\n");
        return list.ToString();
    }

    /// <summary>The help text, one line an option.</summary>
    public static string Usage()
    {
        var text = new System.Text.StringBuilder("Usage: NoteRoad [options]\n\nOptions:\n");
        foreach (Option option in options)
        {
            // PadRight never shortens, so a name and value of 24 characters or more together would
            // run straight into the help text.
            string left = option.valueName == null ? option.name : $"{option.name} {option.valueName}";
            text.Append("  ").Append(left.PadRight(24)).Append(option.help).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// Reports the first conflict found, or null. It must run after the whole line is read, since
    /// it compares options that may come in any order.
    /// </summary>
    static string? CheckCombination(DesktopOptions o)
    {
        if (o.headless && o.screenshotPath != null) return "--screenshot needs a window: leave out --headless.";
        if (o.headless && o.shots.Count > 0) return "--shot needs a window: leave out --headless.";
        // The last frame itself is allowed: with --frames 60, a shot at 60 passes and one at 61 is
        // refused. The same limit holds for the screenshot frame, clicks, keys and pad buttons
        // below.
        foreach ((_, int frame) in o.shots)
            if (o.frames != null && frame > o.frames) return $"--shot after frame {frame} comes after the last frame ({o.frames}).";
        if (o.headless && o.resize != null) return "--resize needs a window: leave out --headless.";
        if (o.screenshotFrame != null && o.screenshotPath == null) return "--screenshot-frame needs --screenshot FILE.";
        // The time and the frame are two ways to say when the one screenshot is taken, so giving
        // both is refused.
        if (o.play.screenshotAt != null && (o.screenshotPath == null || o.screenshotFrame != null))
            return "--screenshot-at needs --screenshot FILE and takes the place of --screenshot-frame.";
        // Reached with a screenshot path but no frame, no end and no play time, there would be no
        // moment to write the picture.
        if (o.screenshotPath != null && o.screenshotFrame == null && o.frames == null && o.play.screenshotAt == null)
            return "--screenshot needs --frames N or --screenshot-frame N to know when to take it.";
        if (o.screenshotFrame != null && o.frames != null && o.screenshotFrame > o.frames)
            return $"--screenshot-frame {o.screenshotFrame} comes after the last frame ({o.frames}).";
        foreach ((_, _, int frame) in o.clicks)
            if (o.frames != null && frame > o.frames) return $"--click on frame {frame} comes after the last frame ({o.frames}).";
        foreach ((_, int frame) in o.keys)
            if (o.frames != null && frame > o.frames) return $"--key on frame {frame} comes after the last frame ({o.frames}).";
        foreach ((_, int frame) in o.pad)
            if (o.frames != null && frame > o.frames) return $"--pad on frame {frame} comes after the last frame ({o.frames}).";
        // A play or the demo leaves the remaining rules to the play options, whose answer is
        // final; the lines below only judge a run that opens home.
        if (o.play.startsPlay || o.demo) return o.play.CheckCombination();
        // Without a song of its own the game opens home, and --autoplay, --report and --screenshot-at apply to the
        // plays started from there.
        if (o.play.audioPath != null) return "--audio needs --chart FILE.";
        if (o.play.isPractice) return "--start, --rate, --end and --loop practise a song: add --song NAME or --chart FILE --audio FILE.";
        if (o.play.screenshotAt != null) return "--screenshot-at needs a play started from the command line: add --song ID or --chart FILE --audio FILE.";
        return null;
    }

    /// <summary>
    /// Compares exactly, case included, so "--Mute" is not found. Null means unknown, and Parse
    /// words the message.
    /// </summary>
    static Option? Find(string name)
    {
        foreach (Option option in options)
            if (option.name == name) return option;
        return null;
    }

    /// <summary>
    /// Options are null in every failure, so a caller has to look at the error before using them.
    /// </summary>
    static Result Fail(string message) => new(null, message);

    /// <summary>
    /// The setter runs only after the number has passed, so a refused value changes nothing. Text
    /// too large for an int fails to parse and gets the same message as a word would.
    /// </summary>
    static string? ReadInt(string text, string name, int minimum, Action<int> set)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) || value < minimum)
            return $"{name} needs a whole number of at least {minimum}, not '{text}'.";
        set(value);
        return null;
    }

    /// <summary>
    /// Both bounds are allowed. The invariant culture makes "0.02" read the same on a system that
    /// writes decimals with a comma.
    /// </summary>
    static string? ReadFloat(string text, string name, float minimum, float maximum, Action<float> set)
    {
        // NaN parses as a float and is neither below the minimum nor above the maximum, so only
        // the IsFinite test stops it.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) ||
            !float.IsFinite(value) || value < minimum || value > maximum)
            return $"{name} needs seconds between {minimum.ToString(CultureInfo.InvariantCulture)} and {maximum.ToString(CultureInfo.InvariantCulture)}, not '{text}'.";
        set(value);
        return null;
    }

    /// <summary>
    /// NumberStyles.None takes digits alone, so signs and spaces are refused, and "540x960x2" fails
    /// for having three parts. Width and height are handed over together, never one without the
    /// other.
    /// </summary>
    static string? ReadSize(string text, string name, Action<int, int> set)
    {
        string[] parts = text.Split('x', 'X', '×');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) &&
            w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
        {
            set(w, h);
            return null;
        }
        return $"{name} needs a size such as 540x960 (64 to 16384 pixels a side), not '{text}'.";
    }

    static string? ReadSetting(string text, DesktopOptions o)
    {
        int equals = text.IndexOf('=');
        // Catches both a missing '=' (-1) and an empty key (0). An empty value is allowed.
        if (equals <= 0) return $"--set needs KEY=VALUE, not '{text}'.";
        // Only the key is trimmed; the value keeps its spaces and any further '='.
        o.settingOverrides.Add((text[..equals].Trim(), text[(equals + 1)..]));
        return null;
    }

    /// <summary>
    /// "270,830@60" has its '@' at 7, which leaves "270,830" to split into x and y, and 60 as the
    /// frame.
    /// </summary>
    static string? ReadClick(string text, DesktopOptions o)
    {
        int at = text.IndexOf('@');
        // With no '@' the index is -1 and slicing to it would throw, so an empty string is split
        // instead and the test below refuses it.
        string[] point = (at > 0 ? text[..at] : "").Split(',');
        if (at > 0 && point.Length == 2 &&
            int.TryParse(point[0], NumberStyles.None, CultureInfo.InvariantCulture, out int x) &&
            int.TryParse(point[1], NumberStyles.None, CultureInfo.InvariantCulture, out int y) &&
            int.TryParse(text[(at + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) && frame >= 1)
        {
            o.clicks.Add((x, y, frame));
            return null;
        }
        return $"--click needs a window point and a frame such as 270,830@60, not '{text}'.";
    }

    static string? ReadShot(string text, DesktopOptions o)
    {
        int at = text.LastIndexOf('@');
        if (at > 0 && text[..at].EndsWith(".png", StringComparison.OrdinalIgnoreCase) &&
            int.TryParse(text[(at + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) && frame >= 1)
        {
            o.shots.Add((text[..at], frame));
            return null;
        }
        return $"--shot needs a PNG file and a frame such as home.png@60, not '{text}'.";
    }

    static string? ReadKey(string text, DesktopOptions o)
    {
        int at = text.IndexOf('@');
        // The type pattern is also the null test: a name that yields no key fails here and falls
        // through to the message.
        if (at > 0 && ScriptedKeys.Parse(text[..at]) is NoteRoad.Engine.Key key &&
            int.TryParse(text[(at + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) && frame >= 1)
        {
            o.keys.Add((key, frame));
            return null;
        }
        return $"--key needs a key name and a frame such as DOWN@60 or ENTER@90, not '{text}'.";
    }

    static string? ReadPad(string text, DesktopOptions o)
    {
        int at = text.IndexOf('@');
        // Works as ReadKey does. NONE must parse to a button value too, or it would be refused
        // here.
        if (at > 0 && ScriptedPad.Parse(text[..at]) is NoteRoad.Engine.GamepadButton button &&
            int.TryParse(text[(at + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) && frame >= 1)
        {
            o.pad.Add((button, frame));
            return null;
        }
        return $"--pad needs a gamepad button and a frame such as A@60 or DPAD_DOWN@90, not '{text}'.";
    }

    /// <summary>
    /// The dump is written only when the run stops, so a bad path is caught now and not after all
    /// the frames. An existing file is accepted.
    /// </summary>
    static string? ReadDumpPath(string text, DesktopOptions o)
    {
        // Must come first, because GetFullPath throws on an empty path.
        if (string.IsNullOrWhiteSpace(text)) return "--ui-dump needs a file name.";
        string full = Path.GetFullPath(text);
        string? folder = Path.GetDirectoryName(full);
        if (Directory.Exists(full)) return $"--ui-dump: '{text}' is a folder; give a file name.";
        if (folder != null && !Directory.Exists(folder)) return $"--ui-dump: the folder '{folder}' does not exist.";
        // Stores the full path, so a later change of the working folder cannot move the file.
        o.uiDumpPath = full;
        return null;
    }

    /// <summary>
    /// Looks only at the ending, in either case; whether the folder exists is not checked here.
    /// </summary>
    static string? ReadPng(string text, Action<string> set)
    {
        if (string.IsNullOrWhiteSpace(text) || !text.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return $"--screenshot needs a file name ending in .png, not '{text}'.";
        set(text);
        return null;
    }

    /// <summary>
    /// Links are followed, so a link is judged by what it points to. A kind not named in the switch
    /// passes and the path is stored as typed.
    /// </summary>
    static string? ReadExistingFile(string text, string name, Action<string> set)
    {
        switch (FileKinds.Of(text, followLinks: true))
        {
            case FileKind.Missing: return $"{name}: the file '{text}' does not exist.";
            case FileKind.Folder: return $"{name}: '{text}' is a folder, not a file.";
            case FileKind.Other: return $"{name}: '{text}' is not a regular file (a device, a FIFO or a socket).";
        }
        set(text);
        return null;
    }

    /// <summary>
    /// Stores and returns null in one expression, which lets the table entry choose between this
    /// and its error message with a conditional.
    /// </summary>
    static string? Set(DesktopOptions o, string advert)
    {
        o.advert = advert;
        return null;
    }

    /// <summary>
    /// The table has already refused words other than on and off, so "off" arrives as true and "on"
    /// as false.
    /// </summary>
    static string? SetAdverts(DesktopOptions o, bool off)
    {
        o.advertsOff = off;
        return null;
    }
}
