using System.Numerics;
using Brenvik;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;
using NoteRoad.Studio;

namespace NoteRoad.Game.Tests.BuiltIn;

/// <summary>
/// Every built-in song played whole, headless, by a player who does everything right with one finger a note:
/// taps each tap note on its moment, holds each long note from its head to its end and follows a chain's steps
/// and slides across the lines. Such a play must finish with no miss, only Perfects and three stars, so no chart
/// asks for the impossible (two notes on one line at once, a tap under a held line, a step nobody can follow).
/// </summary>
public sealed class BuiltInPlayTests
{
    public static TheoryData<string> Songs() => BuiltInContent.Songs();

    [Theory]
    [MemberData(nameof(Songs))]
    public void A_perfect_player_clears_the_song_with_only_perfects_and_three_stars(string song)
    {
        SongSheet sheet = BuiltInContent.Sheet(song);
        ContentData chart = ReadChart(song);
        var row = new SongData { songId = sheet.id, songName = sheet.title, life = Math.Max(1, sheet.life), price = sheet.price, songOrder = sheet.order };
        GameHost play = GameHost.Start(chart, row, songLength: (float)BuiltInContent.Score(song).lengthSeconds);

        NoteData[] heads = chart.GetNotesData(GameplayScene.Lines.Select(static l => l.lineName).ToArray());
        PlayEveryNote(play, heads);
        play.RunToResult(maxFrames: 10_000);

        Assert.DoesNotContain(play.judgements, static j => j.passed);
        Assert.All(play.judgements, j => Assert.True(j.grade == NoteComplimentType.Perect, $"{song}: {j.grade} at {j.time:0.000} s on {j.lineName}"));
        Assert.Equal(heads.Count(static h => h.listNotes.Count == 0 && h.duration <= GameConsts.MIN_DURATION_LONG_NOTE), play.judgements.Count);
        Assert.Equal([PlayOutcome.Finished], play.outcomes);
        Assert.Equal(3, Assert.Single(play.screens.results).star);
    }

    static ContentData ReadChart(string song)
    {
        // The chart as the song loader would read it from the package (the pass phrase is a setting).
        Settings.Reset();
        Settings.Load();
        return BuiltInContent.Chart(song);
    }

    /// <summary>Scripts one finger a note: a tap on a tap note's moment, or a press, moves along the path and a release.</summary>
    static void PlayEveryNote(GameHost play, NoteData[] heads)
    {
        var busyUntil = new List<float>();
        foreach (NoteData head in heads)
        {
            int finger = busyUntil.FindIndex(t => t < head.time - 0.05f);
            if (finger < 0)
            {
                busyUntil.Add(0);
                finger = busyUntil.Count - 1;
            }
            int id = 30 + finger;
            bool isTap = head.listNotes.Count == 0 && head.duration <= GameConsts.MIN_DURATION_LONG_NOTE;
            if (isTap)
            {
                play.touches.Tap(id, play.ScreenPointOfLine(head.lineName), ScriptMoment.AtTime(head.time));
                busyUntil[finger] = head.time + 0.1f;
                continue;
            }
            play.touches.Press(id, play.ScreenPointOfLine(head.lineName), ScriptMoment.AtTime(head.time));
            (float time, string line) from = (head.time, head.lineName);
            float end = head.time + head.duration;
            foreach (LinkedNoteData point in head.listNotes)
            {
                Vector2 a = play.ScreenPointOfLine(from.line), b = play.ScreenPointOfLine(point.lineName);
                // A slide is followed frame by frame; a step at one moment is one move across.
                for (float t = from.time + GameHost.FrameStep; t < point.time; t += GameHost.FrameStep)
                    play.touches.Move(id, Vector2.Lerp(a, b, (t - from.time) / (point.time - from.time)), ScriptMoment.AtTime(t));
                if (point.lineName != from.line) play.touches.Move(id, b, ScriptMoment.AtTime(point.time));
                from = (point.time, point.lineName);
                end = point.time + (point.duration > GameConsts.MIN_DURATION_LONG_NOTE ? point.duration : 0f);
            }
            play.touches.Release(id, ScriptMoment.AtTime(end + 0.05f));
            busyUntil[finger] = end + 0.15f;
        }
    }
}
