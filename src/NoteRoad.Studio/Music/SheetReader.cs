/*
 * Parses sheet text into a SongSheet and collects the faults found on the way. TryRead splits the
 * text into fields, reads the song's own fields, then the section blocks in written order, and
 * last checks the form against both. That order matters: sections need the song's meter, a copied
 * section needs its base already stored, and the form needs the sections. The readers share one
 * fault callback; after a bad value they mostly carry on with a fallback, so one run can report
 * several faults, and the result is false if there was any.
 */
using System.Globalization;
using Field = NoteRoad.Studio.SheetLines.Field;

namespace NoteRoad.Studio;

/// <summary>
/// Reads a song sheet: "key: value" lines, first the song's own, then one block a section under "[name]" (or
/// "[name : base]", which starts as a copy of an earlier section). A line that starts with white space continues
/// the line above; a line whose first character other than white space is '#' is a comment. Every fault is
/// reported with its line, and a sheet with any fault is refused as a whole.
/// </summary>
public static partial class SheetReader
{
    /// <summary>Seconds the last chord rings after the form's last bar.</summary>
    public const double TailSeconds = 2.5;
    /// <summary>
    /// Limits in seconds, both ends allowed, for the whole song with TailSeconds included;
    /// CheckForm applies them.
    /// </summary>
    public const double ShortestSong = 60, LongestSong = 120;
    /// <summary>The development song is short, so the tests that play it whole stay quick.</summary>
    public const double ShortestUnlistedSong = 20;

    /// <summary>
    /// File errors of the two caught kinds become one message and an empty sheet, so callers handle
    /// them like faults in the text; other exceptions pass through. The file's name without its
    /// extension becomes the sheet's name.
    /// </summary>
    public static bool TryReadFile(string path, out SongSheet sheet, out List<string> errors)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            sheet = new SongSheet();
            errors = new List<string> { $"Cannot read the sheet {path}: {e.Message}" };
            return false;
        }
        return TryRead(text, Path.GetFileNameWithoutExtension(path), out sheet, out errors);
    }

    /// <summary>
    /// The sheet is filled as far as reading got even when the result is false, so callers must
    /// look at the result before using it.
    /// </summary>
    public static bool TryRead(string text, string name, out SongSheet sheet, out List<string> errors)
    {
        sheet = new SongSheet { name = name };
        var faults = new List<string>();
        errors = faults;
        // A local function cannot capture an out parameter, so it adds to the local list, which
        // errors also refers to; faults added later therefore still reach the caller.
        void Fault(int line, string message) => faults.Add($"{name} line {line}: {message}");

        if (!IsFileName(name)) faults.Add($"{name}: a sheet's file name names the song's files, so it takes only a-z, 0-9 and '_'.");

        (List<Field> songFields, List<SheetLines.Block> sectionBlocks) = SheetLines.Split(text, Fault, "form");
        // Must run before the sections, which check drum patterns, chords and melodies against the
        // meter. Split moves 'form' up here even when it is written below a header; other song
        // fields under a header are read as section fields.
        ReadSongFields(sheet, songFields, Fault);
        foreach (SheetLines.Block block in sectionBlocks)
            ReadSection(sheet, block.header, block.line, block.fields, Fault);

        CheckForm(sheet, songFields, Fault);
        return faults.Count == 0;
    }

    /// <summary>
    /// Also the rule for section names. Without spaces or colons in them, a form can be split at
    /// spaces and a header at its colon. An empty name fails.
    /// </summary>
    public static bool IsFileName(string name) =>
        name.Length > 0 && name.All(static c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '_');

    /// <summary>
    /// Each field is checked and stored as it comes. A repeated key is reported, and its later
    /// value still replaces the earlier one.
    /// </summary>
    static void ReadSongFields(SongSheet sheet, List<Field> fields, Action<int, string> fault)
    {
        var seen = new HashSet<string>();
        foreach (Field f in fields)
        {
            if (!seen.Add(f.key)) fault(f.line, $"'{f.key}' is given twice.");
            switch (f.key)
            {
                case "title": sheet.title = Title(f, fault); break;
                case "artist": sheet.artist = NoComma(f, fault); break;
                case "id": sheet.id = Int(f, 1, 9999, fault); break;
                case "order": sheet.order = Int(f, 1, 9999, fault); break;
                case "version": sheet.version = Int(f, 1, 9999, fault); break;
                case "life": sheet.life = Int(f, 0, 99, fault); break;
                case "difficulty": sheet.difficulty = OneOf(f, SoundNames.Difficulties, fault); break;
                case "tag": sheet.tag = NoComma(f, fault); break;
                case "price": sheet.price = NoComma(f, fault); break;
                case "tempo": sheet.tempo = Number(f, 40, 220, fault); break;
                case "meter": sheet.meter = Int(f, 3, 4, fault); break;
                // The small margin admits a third that was rounded up when written: 0.3333333334
                // passes, 0.334 does not. At a third, Score.Time puts the off-beat eighth two
                // thirds into the beat.
                case "swing": sheet.swing = Number(f, 0, 1.0 / 3.0 + 1e-9, fault); break;
                case "key": sheet.key = f.value; break;
                // The range stops at int.MaxValue, so the value fits an int and the cast to uint
                // cannot wrap.
                case "seed": sheet.seed = (uint)Int(f, 1, int.MaxValue, fault); break;
                case "lead": sheet.leadSound = OneOf(f, SoundNames.Leads, fault); break;
                case "bass sound": sheet.bassSound = OneOf(f, SoundNames.BassSounds, fault); break;
                case "start speed": sheet.startSpeed = Decimal(f, 4, 60, fault); break;
                case "start theme": sheet.startTheme = f.value; break;
                case "delay start": sheet.delayStart = Decimal(f, 0, 5, fault); break;
                case "start sidefx": sheet.startSideFx = Decimal(f, 0, 10, fault); break;
                // Parsed and written out again, so '008' is stored as '8', unlike the Decimal
                // fields, which keep their text.
                case "perfect combo": sheet.perfectCombo = Int(f, 1, 9999, fault).ToString(CultureInfo.InvariantCulture); break;
                case "preview": ReadPreview(sheet, f, fault); break;
                case "cover": ReadCover(sheet, f, fault); break;
                // An unknown word is reported and read as 'yes', the first choice, so the longer
                // list of required fields then applies.
                case "listed": sheet.listed = OneOf(f, ["yes", "no"], fault) == "yes"; break;
                case "form": sheet.form = f.value.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList(); break;
                default: fault(f.line, $"unknown song field '{f.key}'."); break;
            }
        }
        string[] catalogueFields = ["title", "artist", "id", "order", "price", "preview", "cover"];
        string[] chartFields = ["tempo", "difficulty", "form", "start speed", "start theme", "delay start", "start sidefx", "perfect combo"];
        foreach (string required in sheet.listed ? catalogueFields.Concat(chartFields) : chartFields)
            if (!seen.Contains(required)) fault(1, $"the song field '{required}' is missing.");
    }

    /// <summary>
    /// Checks only the shape and the length. Whether the form plays the named section is left to
    /// CheckForm, because no section has been read yet.
    /// </summary>
    static void ReadPreview(SongSheet sheet, Field f, Action<int, string> fault)
    {
        string[] parts = f.value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2 || !double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) ||
            seconds < 5 || seconds > 30)
        {
            fault(f.line, "preview takes a section name and a length of 5 to 30 seconds, such as 'preview: chorus 15'.");
            return;
        }
        sheet.previewSection = parts[0];
        sheet.previewSeconds = seconds;
    }

    static void ReadCover(SongSheet sheet, Field f, Action<int, string> fault)
    {
        string[] parts = f.value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 4 || !SoundNames.CoverMotifs.Contains(parts[0]) || !parts[1..].All(IsColour))
        {
            fault(f.line, $"cover takes a motif ({string.Join(", ", SoundNames.CoverMotifs)}) and three or more colours " +
                "written #rrggbb, such as 'cover: sun #1b1640 #ff5f8f #ffd36b'.");
            return;
        }
        sheet.coverMotif = parts[0];
        sheet.coverColours = parts[1..].ToList();
    }

    public static bool IsColour(string text) =>
        text.Length == 7 && text[0] == '#' && text[1..].All(Uri.IsHexDigit);

    /// <summary>
    /// Each early return leaves the section out of sheet.sections, so a form that plays it, or a
    /// later section based on it, is reported too.
    /// </summary>
    static void ReadSection(SongSheet sheet, string header, int line, List<Field> fields, Action<int, string> fault)
    {
        string name = header, baseName = "";
        int colon = header.IndexOf(':');
        // '[chorus2 : chorus]' gives the name 'chorus2' and the base 'chorus'. With nothing after
        // the colon, the section starts empty like one without a base.
        if (colon >= 0)
        {
            name = header[..colon].Trim();
            baseName = header[(colon + 1)..].Trim();
        }
        if (!IsFileName(name))
        {
            fault(line, $"a section name takes only a-z, 0-9 and '_', not '{name}'.");
            return;
        }
        if (sheet.sections.ContainsKey(name))
        {
            fault(line, $"the section '{name}' is written twice.");
            return;
        }
        SheetSection section;
        if (baseName.Length > 0)
        {
            // Sections are stored as they are read, so only those written higher up can be found
            // here; a section can therefore never be based on itself.
            if (!sheet.sections.TryGetValue(baseName, out SheetSection? source))
            {
                fault(line, $"the section '{name}' starts from '{baseName}', which is not written above it.");
                return;
            }
            section = source.CopyAs(name);
        }
        else section = new SheetSection { name = name };

        // Kept until all fields are read, because both are laid out over section.bars, and 'bars'
        // may be written below them.
        Field? chords = null, melody = null;
        var seen = new HashSet<string>();
        foreach (Field f in fields)
        {
            if (!seen.Add(f.key)) fault(f.line, $"'{f.key}' is given twice in [{name}].");
            switch (f.key)
            {
                case "bars": section.bars = Int(f, 1, 64, fault); break;
                case "chords": chords = f; break;
                case "melody": melody = f; break;
                case "drums":
                    // 'none' is defined with four beats but has no lanes, so it fits any meter. A
                    // refused pattern leaves the section's drums as they were.
                    if (!DrumPatterns.All.TryGetValue(f.value, out DrumPattern? pattern))
                        fault(f.line, $"unknown drum pattern '{f.value}' (known: {DrumPatterns.Names}).");
                    else if (pattern.meter != sheet.meter && pattern.name != "none")
                        fault(f.line, $"the drum pattern '{f.value}' is for {pattern.meter} beats a bar; the song has {sheet.meter}.");
                    else section.drums = f.value;
                    break;
                case "bass": section.bass = OneOf(f, SoundNames.BassStyles, fault); break;
                case "keys": section.keys = OneOf(f, SoundNames.Keys, fault); break;
                case "arp": section.arp = OneOf(f, SoundNames.Arps, fault); break;
                case "lead": section.lead = OneOf(f, SoundNames.Leads, fault); break;
                case "fill": section.fill = OneOf(f, SoundNames.Fills, fault); break;
                case "level": section.level = Number(f, 0, 1, fault); break;
                case "speed": ReadSpeed(section, f, fault); break;
                case "theme": section.theme = f.value; break;
                case "sidefx": section.sideFx = Decimal(f, 0, 10, fault); break;
                case "camera": section.camera = OneOf(f, SoundNames.Cameras, fault); break;
                case "taps": section.taps = OneOf(f, SoundNames.Taps, fault); break;
                default: fault(f.line, $"unknown section field '{f.key}' in [{name}]."); break;
            }
        }
        // Int returns 1 for a bad 'bars', so zero here means it was neither written nor copied.
        // Without a bar count, chords and melody cannot be laid out.
        if (section.bars == 0)
        {
            fault(line, $"[{name}] needs 'bars'.");
            return;
        }
        if (chords != null) section.chords = ReadChords(chords, section.bars, sheet.meter, fault);
        else if (section.chords.Count == 0) fault(line, $"[{name}] needs 'chords'.");
        // A section may go without a melody. One taken over from the base must end exactly where
        // this section ends: a melody of 32 beats is refused once 'bars' makes the section 16
        // beats long.
        if (melody != null) section.melody = ReadMelody(melody, section.bars, sheet.meter, fault);
        else if (baseName.Length > 0 && section.melody.Count > 0 && section.melody[^1].beat + section.melody[^1].beats != section.BeatsLong(sheet.meter))
            fault(line, $"[{name}] changes the bars of '{baseName}' but keeps its melody: write the melody again.");
        // Stored even if some fields had faults, so that the form and later sections do not report
        // it as missing as well.
        sheet.sections[name] = section;
    }

    static void ReadSpeed(SheetSection section, Field f, Action<int, string> fault)
    {
        string[] parts = f.value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Takes one word or three: '24' gives speed 24 over 0 beats, '24 over 4' gives 24 over 4
        // beats, and '24 over' is refused for having two.
        bool ok = parts.Length is 1 or 3 && TryDecimal(parts[0], out double speed) && speed >= 4 && speed <= 60;
        double beats = 0;
        if (ok && parts.Length == 3) ok = parts[1] == "over" && TryDecimal(parts[2], out beats) && beats > 0 && beats <= 32;
        if (!ok)
        {
            fault(f.line, "speed takes a road speed of 4 to 60, optionally reached over some beats: 'speed: 24' or 'speed: 24 over 4'.");
            return;
        }
        // Parsed again because speed above is assigned only if the word count matched; the text
        // has passed TryDecimal by now.
        section.speed = double.Parse(parts[0], CultureInfo.InvariantCulture);
        section.speedBeats = beats;
    }

    /// <summary>
    /// Runs last, as it compares the form and the preview with the finished sections.
    /// </summary>
    static void CheckForm(SongSheet sheet, List<Field> songFields, Action<int, string> fault)
    {
        int line = songFields.FirstOrDefault(static f => f.key == "form")?.line ?? 1;
        if (sheet.form.Count == 0)
        {
            // A sheet with no form field at all was already reported by ReadSongFields, so only an
            // empty one is reported here.
            if (songFields.Any(static f => f.key == "form")) fault(line, "the form names no section.");
            return;
        }
        foreach (string name in sheet.form)
            if (!sheet.sections.ContainsKey(name)) fault(line, $"the form plays '{name}', which has no section.");
        if (sheet.previewSection.Length > 0 && !sheet.form.Contains(sheet.previewSection))
            fault(line, $"the preview starts at '{sheet.previewSection}', which the form never plays.");
        // The length below needs each form name to lead to a section and a tempo above zero; the
        // unknown names have been reported just before.
        if (sheet.form.Any(n => !sheet.sections.ContainsKey(n)) || sheet.tempo <= 0) return;

        // The tail counts towards the limit: 240 beats of half a second make 120 s, and 2.5 s more
        // gives 122.5 s, which is too long.
        double seconds = sheet.totalBeats * sheet.secondsPerBeat + TailSeconds;
        double shortest = sheet.listed ? ShortestSong : ShortestUnlistedSong;
        if (seconds < shortest || seconds > LongestSong)
            fault(line, $"the song lasts {seconds:0.0} s; a {(sheet.listed ? "" : "development ")}song lasts {shortest:0} to {LongestSong:0} s.");
        if (!sheet.PlayedSections.Any(static s => s.melody.Any(static n => !n.isRest)))
            fault(line, "no section of the form has a melody, so the chart would have no note.");
    }

    /// <summary>
    /// A title names the song's cover file ("SongCover/" + the title in lower case), so it keeps to letters, digits,
    /// spaces and the marks the cover's font draws: never a path separator, never a leading dot.
    /// </summary>
    static string Title(Field f, Action<int, string> fault)
    {
        // The length is tested first, so an empty title fails before its first character is looked
        // at.
        bool ok = f.value.Length is > 0 and <= 40 && f.value[0] != '.' &&
            f.value.All(static c => char.IsAsciiLetterOrDigit(c) || " '!?&.-:".Contains(c));
        if (!ok) fault(f.line, $"a title takes 1 to 40 letters, digits, spaces and ' ! ? & . - : (it names the cover file), not '{f.value}'.");
        return f.value;
    }

    internal static string NoComma(Field f, Action<int, string> fault)
    {
        // Catalogue rows are split at commas; the story catalogue knows no quotes.
        if (f.value.Contains(',') || f.value.Contains('"')) fault(f.line, $"'{f.key}' may not hold a comma or a quote.");
        return f.value;
    }

    /// <summary>
    /// The match is exact, capitals included. On a fault the first name is returned so reading can
    /// go on, which means names must not be empty.
    /// </summary>
    internal static string OneOf(Field f, string[] names, Action<int, string> fault)
    {
        if (names.Contains(f.value)) return f.value;
        fault(f.line, $"'{f.key}' is '{f.value}'; it takes one of {string.Join(", ", names)}.");
        return names[0];
    }

    /// <summary>
    /// Both ends of the range are allowed. A bad value is reported and replaced by min, so the
    /// checks that follow work with a number in range.
    /// </summary>
    internal static int Int(Field f, int min, int max, Action<int, string> fault)
    {
        if (int.TryParse(f.value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) && value >= min && value <= max) return value;
        fault(f.line, $"'{f.key}' takes a whole number from {min} to {max}, not '{f.value}'.");
        return min;
    }

    static double Number(Field f, double min, double max, Action<int, string> fault)
    {
        if (TryDecimal(f.value, out double value) && value >= min && value <= max) return value;
        fault(f.line, $"'{f.key}' takes a number from {min:0.###} to {max:0.###}, not '{f.value}'.");
        return min;
    }

    /// <summary>A decimal kept as written (it goes into the chart as text), after checking its range.</summary>
    static string Decimal(Field f, double min, double max, Action<int, string> fault)
    {
        // Called only for the fault it may report; its number is dropped, so '24.0' stays '24.0'.
        Number(f, min, max, fault);
        return f.value;
    }

    /// <summary>
    /// Takes a sign and a decimal point whatever the computer's language, but no exponent,
    /// thousands separator or spaces: '1.5' passes, '1,5' and '1e2' do not.
    /// </summary>
    static bool TryDecimal(string text, out double value) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
