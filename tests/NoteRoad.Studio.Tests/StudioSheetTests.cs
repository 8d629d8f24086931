/*
 * Feeds small sheet texts to SheetReader.TryRead and checks both outcomes. One test reads a valid
 * sheet and compares the parsed beats, pitches and note flags with values worked out by hand.
 * Another takes its rows from Faults, each a sheet with a mistake paired with a piece of the
 * message it must produce. The sheets come from StudioSheets.Text, so the expected line numbers
 * and lengths in seconds depend on that template.
 */
using NoteRoad.Studio;
using static NoteRoad.Studio.Tests.StudioSheets;

namespace NoteRoad.Studio.Tests;

/// <summary>Reading song sheets: what a valid sheet becomes, and a readable fault, with its line, for each mistake.</summary>
public sealed class StudioSheetTests
{
    [Fact]
    public void A_sheet_becomes_sections_of_chords_and_marked_notes()
    {
        SongSheet sheet = Read(Text(melody: "C5:.5 D5:1/2 E5:1~ G5:2 | A5:2_+ r:1 B5:1> | C6:3 E5:1?@4 | D5:4", chords: "C Am:3 | F"));
        SheetSection a = sheet.sections["a"];

        // The default form plays the section 8 times, each 4 bars of 4 beats, so 128 beats.
        Assert.Equal(8 * 4 * 4, sheet.totalBeats);
        // The chord line fills only two of the four bars, so it repeats from beat 8. Am:3 takes
        // the three beats left after the one-beat C, and F alone fills its bar.
        Assert.Equal(new[] { (0.0, 1.0, "C"), (1, 3, "Am"), (4, 4, "F"), (8, 1, "C"), (9, 3, "Am"), (12, 4, "F") },
            a.chords.Select(static c => (c.beat, c.beats, c.chord.symbol)));
        // Beats count from the start of the section and run on across the bars. The rest at beat 6
        // keeps its own entry, with -1 as its pitch, so it also counts in the indexes used below.
        Assert.Equal(new[] { 0, 0.5, 1, 2, 4, 6, 7, 8, 11, 12 }, a.melody.Select(static n => n.beat));
        Assert.Equal(new[] { 72, 74, 76, 79, 81, -1, 83, 84, 76, 74 }, a.melody.Select(static n => n.midi));
        SheetNote e5 = a.melody[2], a5 = a.melody[4], b5 = a.melody[6], last = a.melody[8];
        Assert.True(e5.step && !e5.glide && e5.joinsNext);
        Assert.True(a5.hold && a5.pair);
        Assert.True(b5.glide);
        Assert.True(last.optional);
        Assert.Equal(4, last.lane);
    }

    /// <summary>
    /// Lengths follow from the form: one play is 16 beats at 120 a minute, 8 s, and 2.5 s come on
    /// top, so two plays give 18.5 s and sixteen give 130.5 s. The Replace rows need their search
    /// text to match the template exactly, or the sheet stays valid and the row fails.
    /// </summary>
    public static TheoryData<string, string> Faults() => new()
    {
        { Text(melody: "C5:3 | D5:1 E5:4 | F5:4 | G5:4"), "line 23: a '|' at beat 3 of the melody" },
        { Text(melody: "C5:4 | D5:4 | E5:4"), "the melody lasts 12 beats; 4 bars of 4 are 16" },
        { Text(melody: "H5:4 | D5:4 | E5:4 | F5:4"), "'H5:4' is not a melody note" },
        { Text(melody: "C5:3~ r:1 | D5:4 | E5:4 | F5:4"), "chained ('~' or '>') to no following note" },
        { Text(melody: "C5:2~ D5:2+ | D5:4 | E5:4 | F5:4"), "inside a chain and cannot be a pair" },
        { Text(chords: "Cmaj13 | F"), "the chord 'Cmaj13' has the unknown quality 'maj13'" },
        { Text(drums: "polka"), "unknown drum pattern 'polka'" },
        { Text(drums: "waltz"), "the drum pattern 'waltz' is for 3 beats a bar; the song has 4" },
        { Text(section: "speed: 24 in 2"), "speed takes a road speed of 4 to 60" },
        { Text(form: "a b"), "the form plays 'b', which has no section" },
        { Text(form: string.Join(" ", Enumerable.Repeat("a", 16))), "the song lasts 130.5 s; a song lasts 60 to 120 s" },
        { Text(song: "colour: red"), "unknown song field 'colour'" },
        { Text().Replace("Test Song", "Test, Song"), "a title takes 1 to 40 letters" },
        { Text().Replace("Test Song", "../../Escape"), "(it names the cover file), not '../../Escape'" },
        { Text().Replace("artist: Tester", "artist: Test, er"), "'artist' may not hold a comma" },
        { Text().Replace("difficulty: Easy", "difficulty: Insane"), "it takes one of Easy, Medium, Hard, Expert" },
        { Text(song: "listed: maybe"), "'listed' is 'maybe'; it takes one of yes, no" },
        { Text(form: "a a"), "the song lasts 18.5 s; a song lasts 60 to 120 s" },
        { Unlisted(form: "a"), "the song lasts 10.5 s; a development song lasts 20 to 120 s" },
        { Unlisted().Replace("tempo: 120", ""), "the song field 'tempo' is missing" },
    };

    /// <summary>A sheet of the development song's kind: out of the song list, without any catalogue field.</summary>
    static string Unlisted(string form = "a a a") =>
        string.Join("\n", Text(form: form, song: "listed: no").Split('\n').Where(static l =>
            !new[] { "title:", "artist:", "id:", "order:", "price:", "preview:", "cover:" }.Any(l.TrimStart().StartsWith)));

    [Fact]
    public void A_sheet_out_of_the_song_list_needs_no_catalogue_field_and_may_be_short()
    {
        // Three plays last 26.5 s, under the 60 s a listed song needs but over the 20 s allowed
        // here.
        Assert.True(SheetReader.TryRead(Unlisted(), "dev", out SongSheet sheet, out List<string> errors), string.Join("\n", errors));
        Assert.False(sheet.listed);
        Assert.True(SheetReader.TryRead(Text(), "listed", out SongSheet listed, out _));
        Assert.True(listed.listed);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_mistake_is_reported_with_its_line_and_the_sheet_refused(string text, string expected)
    {
        Assert.False(SheetReader.TryRead(text, "test", out _, out List<string> errors));
        // Other errors may be present too; one that has both the line prefix and the expected text
        // is enough.
        Assert.Contains(errors, e => e.StartsWith("test line ", StringComparison.Ordinal) && e.Contains(expected));
    }
}
