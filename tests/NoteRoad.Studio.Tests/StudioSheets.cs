/*
 * Builds sheet texts from one template and runs them through the Studio's steps, asserting success
 * at each so that a test using the result fails early with the reader's own messages.
 */
using NoteRoad.Studio;

namespace NoteRoad.Studio.Tests;

/// <summary>Small song sheets for the Studio's tests: a valid song of one section played eight times (66.5 s).</summary>
internal static class StudioSheets
{
    /// <summary>
    /// Beat is the length of one beat in seconds, 0.5 at this tempo.
    /// </summary>
    public const double Tempo = 120, Beat = 60 / Tempo;

    public static string Text(string melody = "C5:1 D5:1 E5:1 F5:1 | G5:4_ | E5:2 C5:2 | D5:4",
        string difficulty = "Easy", string section = "", string song = "", string form = "a a a a a a a a",
        string chords = "C | Am | F | G", string drums = "backbeat") => $"""
        title: Test Song
        artist: Tester
        id: 1
        order: 1
        difficulty: {difficulty}
        price: free
        tempo: {Tempo}
        start speed: 20
        start theme: 1
        delay start: 1
        start sidefx: 0.7
        perfect combo: 30
        preview: a 10
        cover: sun #000000 #ffffff #ff0000
        form: {form}
        {song}

        [a]
        bars: 4
        chords: {chords}
        drums: {drums}
        {section}
        melody: {melody}
        """;

    public static SongSheet Read(string text)
    {
        Assert.True(SheetReader.TryRead(text, "test", out SongSheet sheet, out List<string> errors), string.Join("\n", errors));
        return sheet;
    }

    /// <summary>The chart written from a sheet, which must have no fault.</summary>
    public static ChartResult Chart(string text)
    {
        // Reading comes first and asserts, so only a valid sheet is arranged and then written as a
        // chart.
        ChartResult result = ChartWriter.Write(Arranger.Arrange(Read(text)));
        Assert.Empty(result.faults);
        return result;
    }
}
