/*
 * Tests the committed chart files against the sheets, the arranged scores and the audio. The
 * theories run once for each sheet and look at one chart alone: its cipher and check, its text,
 * and the timing of its notes. The two facts gather figures over the listed songs and judge them
 * together, one comparing difficulties and the other collecting the features in use. Charts and
 * scores come from BuiltInContent, which arranges the scores once and parses a chart anew at each
 * call.
 */
using Brenvik;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Content;
using NoteRoad.Studio;

namespace NoteRoad.Game.Tests.BuiltIn;

/// <summary>The built-in charts: playable, enciphered, made from their sheets, and every note on its sound.</summary>
public sealed class BuiltInChartTests : IDisposable
{
    readonly ContentWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Includes the development song, which the two facts below leave out because they go through
    /// the song list.
    /// </summary>
    public static TheoryData<string> Songs() => BuiltInContent.AllSongs();

    [Theory]
    [MemberData(nameof(Songs))]
    public void Chart_is_enciphered_and_passes_the_chart_check(string song)
    {
        string path = BuiltInContent.SongFile(song + ".txt");
        // Deciphering is tried separately with its text thrown away, so a failure here points at
        // the cipher and not at the chart's content.
        Assert.True(Decrypter.TryDecrypt(File.ReadAllText(path).Trim(), out _, out string error), error);
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(ChartCommands.Ok, ChartCommands.Run(["check", path], output, errors));
        Assert.Contains("ok (enciphered", output.ToString());
    }

    [Theory]
    [MemberData(nameof(Songs))]
    public void Committed_chart_is_the_one_its_sheet_writes(string song)
    {
        // Repeats the path from sheet to file: the arranged score is written as a chart, then made
        // into file text. The exact comparison relies on the same chart giving the same text each
        // time.
        ChartResult written = ChartWriter.Write(BuiltInContent.Score(song));
        Assert.Empty(written.faults);
        Assert.True(ChartFile.TryMake(song, written.chart, out string text, out string error), error);

        Assert.Equal(text, File.ReadAllText(BuiltInContent.SongFile(song + ".txt")));
    }

    [Theory]
    [MemberData(nameof(Songs))]
    public void Every_note_sits_on_an_onset_of_the_score_and_inside_the_audio(string song)
    {
        Score score = BuiltInContent.Score(song);
        List<double> onsets = score.Onsets();
        ContentData chart = BuiltInContent.Chart(song);
        AudioClip? clip = AudioClip.FromFile(BuiltInContent.SongFile(song + ".mp3"), out string fault);
        Assert.True(clip != null, fault);

        foreach (NoteData note in BuiltInContent.LineNotes(chart))
        {
            // BinarySearch needs the onsets in ascending order. On a miss it returns the
            // complement of the index of the first later onset: with onsets 1.0, 1.5 and 2.0, a
            // note at 1.4995 gives -2, which turns into 1.
            int at = onsets.BinarySearch(note.time);
            if (at < 0) at = ~at;
            // The closest onset is either the one found or the one before it. The filter drops
            // indexes outside the list, which occur for a note before the first onset or after the
            // last. In the example, indexes 0 and 1 are compared and the distance is 0.0005 s,
            // inside the 1 ms limit.
            double nearest = new[] { at - 1, at }.Where(i => i >= 0 && i < onsets.Count).Min(i => Math.Abs(onsets[i] - note.time));
            Assert.True(nearest <= 0.001, $"{song}: the note at {note.time:0.0000} s on {note.lineName} is {nearest * 1000:0.0} ms from any sound.");
            // The end of the note counts, not just its start: it must come more than half a second
            // before the audio stops.
            Assert.True(note.time + note.duration < clip.length - 0.5,
                $"{song}: the note at {note.time:0.000} s ends at {note.time + note.duration:0.000} s; the audio lasts {clip.length:0.000} s.");
        }
    }

    /// <summary>Notes a second (heads: what a player taps or picks up) and the start speed rise from Easy to Expert.</summary>
    [Fact]
    public void Harder_songs_are_denser_and_faster()
    {
        var byLevel = new Dictionary<string, List<(double density, double speed)>>();
        foreach (SongSheet sheet in BuiltInContent.Library.songs)
        {
            ContentData chart = BuiltInContent.Chart(sheet.name);
            // GetNotesData gives heads, so a chain counts once however many points it has: 120
            // heads in a score of 60 s make a density of 2.
            double density = chart.GetNotesData(ChartCheck.DefaultLineNames).Length / BuiltInContent.Score(sheet.name).endTime;
            // The invariant culture keeps the decimal point readable on machines whose own culture
            // uses a comma.
            double speed = double.Parse(chart.GetLevelData("StartSpeed"), System.Globalization.CultureInfo.InvariantCulture);
            (byLevel.TryGetValue(sheet.difficulty, out var list) ? list : byLevel[sheet.difficulty] = new()).Add((density, speed));
        }
        // Proves that each difficulty has at least one song, so the lookups and averages below
        // cannot meet a missing key or an empty list.
        Assert.Equal(SoundNames.Difficulties.OrderBy(static d => d), byLevel.Keys.OrderBy(static d => d));
        for (int i = 1; i < SoundNames.Difficulties.Length; i++)
        {
            var easier = byLevel[SoundNames.Difficulties[i - 1]];
            var harder = byLevel[SoundNames.Difficulties[i]];
            // Average density has 5% of slack: after an easier average of 2.0, the harder level
            // needs more than 1.9.
            Assert.True(harder.Average(static x => x.density) > easier.Average(static x => x.density) * 0.95,
                $"{SoundNames.Difficulties[i]} charts are not denser than {SoundNames.Difficulties[i - 1]} ones.");
            // Start speeds get no slack and may not overlap: the slowest song of a level must beat
            // the fastest of the level before it.
            Assert.True(harder.Min(static x => x.speed) > easier.Max(static x => x.speed),
                $"{SoundNames.Difficulties[i]} charts do not start faster than {SoundNames.Difficulties[i - 1]} ones.");
        }
        Assert.True(byLevel["Expert"].Min(static x => x.density) > 2 * byLevel["Easy"].Max(static x => x.density));
    }

    /// <summary>Across the set, every kind of note, event and level parameter the game reads is exercised.</summary>
    [Fact]
    public void The_set_uses_every_chart_feature()
    {
        // Feature names pile up over the songs, so one song is enough to show a feature. The level
        // parameters below are stricter and are required of each song.
        var found = new HashSet<string>();
        foreach (string song in BuiltInContent.SongNames)
        {
            ContentData chart = BuiltInContent.Chart(song);
            foreach (string parameter in new[] { "PerfectCombo", "StartSpeed", "StartThemeID", "DelayStart", "StartSideFX" })
                Assert.False(chart.GetLevelData(parameter) == "", $"{song} has no level parameter {parameter}.");

            List<NoteData> notes = BuiltInContent.LineNotes(chart);
            // Notes with a previous note are left out, so a chain point that shares its time with
            // another note does not make a pair.
            if (notes.GroupBy(static n => n.time).Any(static g => g.Count(static n => n.previousNote.noteId == 0) >= 2)) found.Add("same-time pair");
            NoteData[] heads = chart.GetNotesData(ChartCheck.DefaultLineNames);
            var spans = new List<(float from, float to)>();
            foreach (NoteData head in heads)
            {
                if (head.listNotes.Count == 0 && head.duration > NoteRoad.Play.GameConsts.MIN_DURATION_LONG_NOTE) found.Add("long note");
                LinkedNoteData? before = null;
                foreach (LinkedNoteData point in head.listNotes)
                {
                    string fromLine = before?.lineName ?? head.lineName;
                    float fromTime = before?.time ?? head.time;
                    // Each point is compared with the one before it, or with the head at first.
                    // From line1 at 2.0 s, a point on line2 at 2.0 s is a same-moment step and one
                    // at 2.5 s is sloped; staying on the line adds nothing.
                    if (point.lineName != fromLine) found.Add(point.time == fromTime ? "same-moment step" : "sloped step");
                    before = point;
                }
                // Records how long a held note lasts; taps have no span. A chain ends with its
                // last point, so a head at 2.0 s whose last point is at 3.0 s and lasts 0.5 s
                // spans 2.0 to 3.5.
                if (head.listNotes.Count > 0 || head.duration > NoteRoad.Play.GameConsts.MIN_DURATION_LONG_NOTE)
                    spans.Add((head.time, head.listNotes.Count > 0 ? head.listNotes[^1].time + head.listNotes[^1].duration : head.time + head.duration));
            }
            foreach (NoteData speed in BuiltInContent.Events(chart, "Speed")) found.Add(speed.duration == 0 ? "instant speed" : "gradual speed");
            if (BuiltInContent.Events(chart, "ThemeID").Length > 0) found.Add("theme change");
            if (BuiltInContent.Events(chart, "SideFx").Length > 0) found.Add("side-effect speed");
            if (BuiltInContent.Events(chart, "TouchLR").Any(static e => e.value == "on")) found.Add("left-right camera");
            if (BuiltInContent.Events(chart, "TouchUD").Any(static e => e.value == "on")) found.Add("up-down camera");
            foreach (string channel in new[] { "Vibration", "Perfect" })
            {
                NoteData[] moments = BuiltInContent.Events(chart, channel);
                // Moments must fall strictly inside a held note of the same song, so one exactly
                // on a head's time fails. Assert.All accepts an empty array, hence the separate
                // length check before the feature is recorded.
                Assert.All(moments, m => Assert.Contains(spans, s => m.time > s.from && m.time < s.to));
                if (moments.Length > 0) found.Add(channel + " moments inside long notes");
            }
        }
        // An exact match in ordinal order, where capitals sort before small letters: losing the
        // last use of a feature fails, and so does a new name not listed here.
        Assert.Equal(new[]
        {
            "Perfect moments inside long notes", "Vibration moments inside long notes", "gradual speed", "instant speed",
            "left-right camera", "long note", "same-moment step", "same-time pair", "side-effect speed", "sloped step",
            "theme change", "up-down camera",
        }, found.OrderBy(static f => f, StringComparer.Ordinal));
    }
}
