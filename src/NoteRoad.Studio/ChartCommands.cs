/*
 * Carries out one chart command per call to Run: it checks the arguments, parses the options,
 * reads the whole input file, and only then hands the text to Encrypt, Decrypt or Check, whose
 * return value is the exit code. The helpers that read, write and pick the output path print their
 * own message and return false, so their callers just return UsageFault. Results go to the output
 * writer, complaints to the errors writer, and nothing is kept between calls.
 */
using Brenvik;
using NoteRoad.Content;

namespace NoteRoad.Studio;

/// <summary>
/// <c>chart encrypt|decrypt|check FILE</c>: writes a chart in the enciphered layout the game reads, reads one back,
/// or checks that a chart (clear or enciphered) can be played. Exit codes: 0 done, 1 the chart is at fault,
/// 2 the command or a file could not be used.
/// </summary>
public static class ChartCommands
{
    public const int Ok = 0, ChartFault = 1, UsageFault = 2;

    const string Usage =
        "usage: NoteRoad.Studio chart encrypt FILE [--out OUT] [--iv HEX]   clear JSON -> enciphered text (OUT: FILE as .txt)\n" +
        "       NoteRoad.Studio chart decrypt FILE [--out OUT]              enciphered text -> clear JSON (OUT: FILE's name as .json, in the working folder)\n" +
        "       NoteRoad.Studio chart check FILE [--lines a,b,c,d] [--audio MP3]\n" +
        "                                                                   can the chart be played (with this audio)?\n" +
        "The pass phrase is the setting chartPassPhrase of assets/data/gamesettings.json.";

    /// <param name="workingFolder">Where a deciphered chart goes without --out; the process's working folder when none is given.</param>
    public static int Run(string[] args, TextWriter output, TextWriter errors, string? workingFolder = null)
    {
        // Guards the indexing below: args[0] is the command, args[1] the file, and args[2..] would
        // throw on an empty array.
        if (args.Length < 2)
        {
            errors.WriteLine(Usage);
            return UsageFault;
        }
        if (!TryReadOptions(args[2..], out Dictionary<string, string> options, out string optionFault))
        {
            errors.WriteLine(optionFault + "\n" + Usage);
            return UsageFault;
        }
        string command = args[0], file = args[1];
        // The file is read before the command name is looked at, so an unknown command with an
        // unreadable file reports the read failure.
        if (!TryReadFile(file, out string text, errors)) return UsageFault;
        return command switch
        {
            "encrypt" => Encrypt(file, text, options, output, errors),
            "decrypt" => Decrypt(file, text, options, output, errors, workingFolder ?? Environment.CurrentDirectory),
            "check" => Check(file, text, options, output, errors),
            _ => UnknownCommand(command, errors),
        };
    }

    static int Encrypt(string file, string text, Dictionary<string, string> options, TextWriter output, TextWriter errors)
    {
        // The parse is only a test. What gets enciphered is the text as read, so its spacing and
        // key order are kept.
        if (!ChartJson.TryParse(text, out _, out string parseFault))
        {
            errors.WriteLine($"{file}: {parseFault}");
            return ChartFault;
        }
        // The game's reader strips every backslash from a deciphered chart, so an escape would not survive.
        int backslash = text.IndexOf('\\');
        if (backslash >= 0)
        {
            errors.WriteLine($"{file}: a backslash at character {backslash + 1}; the game removes backslashes from " +
                "enciphered charts, so write the text without escapes.");
            return ChartFault;
        }
        byte[]? iv = null;
        if (options.TryGetValue("iv", out string? hex))
        {
            // FromHexString throws on an odd digit count or a non-hex character; null then fails
            // the length test below, as do 30 digits, which parse to 15 bytes. Without --iv,
            // Encrypt receives null.
            try { iv = Convert.FromHexString(hex); }
            catch (FormatException) { iv = null; }
            if (iv is not { Length: 16 })
            {
                errors.WriteLine("--iv takes 32 hexadecimal digits (16 bytes).");
                return UsageFault;
            }
        }
        if (!TryOutputPath(file, ".txt", options, errors, out string target)) return UsageFault;
        string enciphered;
        // Only cryptographic failures become a message and an exit code here. Nothing has been
        // written yet, so the target stays untouched.
        try { enciphered = Decrypter.Encrypt(text, iv); }
        catch (System.Security.Cryptography.CryptographicException e)
        {
            errors.WriteLine($"Cannot encipher: {e.Message} (set chartPassPhrase in assets/data/gamesettings.json).");
            return UsageFault;
        }
        if (!TryWrite(target, enciphered, errors)) return UsageFault;
        output.WriteLine($"{file}: enciphered into {target}");
        return Ok;
    }

    static int Decrypt(string file, string text, Dictionary<string, string> options, TextWriter output, TextWriter errors,
        string workingFolder)
    {
        // Trimmed first, so a final newline added by an editor does not count as part of the
        // enciphered text.
        if (!Decrypter.TryDecrypt(text.Trim(), out string clear, out string fault))
        {
            errors.WriteLine($"{file}: not an enciphered chart: {fault}");
            return ChartFault;
        }
        // The clear text lands where the author is working, never beside the input (often inside the packaged assets).
        if (!options.ContainsKey("out")) options["out"] = Path.Combine(workingFolder, Path.GetFileNameWithoutExtension(file) + ".json");
        // The out entry is set by now, so the extension only serves the error message. The path
        // test still matters: deciphering a file named a.json inside the working folder would
        // otherwise overwrite the input.
        if (!TryOutputPath(file, ".json", options, errors, out string target)) return UsageFault;
        if (!TryWrite(target, clear, errors)) return UsageFault;
        output.WriteLine($"{file}: deciphered into {target}");
        return Ok;
    }

    static int Check(string file, string text, Dictionary<string, string> options, TextWriter output, TextWriter errors)
    {
        // Empty pieces are dropped and names trimmed, so 'a, b,,c' gives a, b and c.
        string[] lines = options.TryGetValue("lines", out string? list)
            ? list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            : ChartCheck.DefaultLineNames;
        // A failure here is not yet an error, as clear JSON is a valid input too. The decipher
        // fault is shown only when the text does not look like JSON either.
        bool enciphered = Decrypter.TryDecrypt(text.Trim(), out string clear, out string decipherFault);
        if (!enciphered && !ChartText.LooksLikeJson(text))
        {
            errors.WriteLine($"{file}: not clear JSON, and it does not decipher: {decipherFault}");
            return ChartFault;
        }
        if (!ChartJson.TryParse(enciphered ? clear : text, out ContentData chart, out string parseFault))
        {
            errors.WriteLine($"{file}: {parseFault}");
            return ChartFault;
        }
        // --lines replaces the note lines only; the event channels stay the default ones.
        List<string> faults = ChartCheck.Check(chart, lines, ChartCheck.DefaultEventChannels);
        if (options.TryGetValue("audio", out string? audio))
        {
            // An unreadable audio file ends the check with UsageFault, before the chart faults
            // found so far are printed.
            NoteRoad.Engine.AudioClip? clip = NoteRoad.Engine.AudioClip.FromFile(audio, out string audioFault);
            if (clip == null)
            {
                errors.WriteLine($"{file}: cannot read the audio: {audioFault}");
                return UsageFault;
            }
            if (ChartRanges.LateNoteFault(chart, lines, clip.length, ContentLimits.lateNoteMarginSeconds) is string late)
                faults.Add(late);
        }
        foreach (string fault in faults) errors.WriteLine($"{file}: {fault}");
        if (faults.Count > 0) return ChartFault;

        int playable = chart.GetNotesData(lines).Length;
        output.WriteLine($"{file}: ok ({(enciphered ? "enciphered" : "clear JSON")}, {playable} playable notes" +
            $" on {string.Join(", ", lines)})");
        return Ok;
    }

    static int UnknownCommand(string command, TextWriter errors)
    {
        errors.WriteLine($"Unknown chart command '{command}'.\n{Usage}");
        return UsageFault;
    }

    static bool TryReadOptions(string[] rest, out Dictionary<string, string> options, out string fault)
    {
        options = new Dictionary<string, string>();
        for (int i = 0; i < rest.Length; i++)
        {
            string name = rest[i];
            // The second test catches a name at the very end of the arguments and keeps rest[i +
            // 1] below within bounds.
            if (name is not ("--out" or "--iv" or "--lines" or "--audio") || i + 1 >= rest.Length)
            {
                fault = $"Unknown option or missing value: '{name}'.";
                return false;
            }
            if (rest[i + 1].Length == 0)
            {
                fault = $"'{name}' needs a value that is not empty.";
                return false;
            }
            // The key loses its two dashes ('--out' becomes 'out'), and ++i steps over the value
            // so the loop resumes at the next name. A repeated option keeps its last value.
            options[name[2..]] = rest[++i];
        }
        fault = "";
        return true;
    }

    static bool TryReadFile(string file, out string text, TextWriter errors)
    {
        if (NoteRoad.Engine.BoundedFile.TryReadAllText(file, ContentLimits.maxChartBytes, out text, out string fault)) return true;
        errors.WriteLine($"Cannot read {file}: {fault}");
        return false;
    }

    static bool TryOutputPath(string file, string extension, Dictionary<string, string> options, TextWriter errors,
        out string target)
    {
        target = options.TryGetValue("out", out string? given) ? given : Path.ChangeExtension(file, extension);
        // Full paths are compared, so './a.txt' and 'a.txt' count as the same file. Without --out,
        // encrypting a.txt ends in the message below, because the changed extension is the one it
        // had.
        if (Path.GetFullPath(target) != Path.GetFullPath(file)) return true;
        errors.WriteLine($"{file} already ends in {extension}: name the output with --out.");
        return false;
    }

    static bool TryWrite(string target, string text, TextWriter errors)
    {
        try
        {
            AtomicFile.WriteAllText(target, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A message that already starts with 'Could not write' is printed as it is; others get
            // the target's name in front. Exception types outside the filter pass to the caller.
            errors.WriteLine(e.Message.StartsWith("Could not write", StringComparison.Ordinal) ? e.Message : $"Cannot write {target}: {e.Message}");
            return false;
        }
    }
}
