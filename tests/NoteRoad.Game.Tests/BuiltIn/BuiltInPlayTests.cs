using System.Numerics;
using Brenvik;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Game.Tests.WholePlay;
using NoteRoad.Play;
using NoteRoad.Stage;
using NoteRoad.Studio;

namespace NoteRoad.Game.Tests.BuiltIn;

/// <summary>
/// Every built-in song played whole, headless, by a player who does everything right: with one finger a note
/// (taps on their moments, long notes held from head to end, following a chain's steps and slides across), on
/// the four lane keys (a step or slide across presses the next line's key while the first is held), and by the
/// game itself (autoplay). Each play must finish with no miss and the full score of Perfects, so no chart asks
/// for the impossible (two notes on one line at once, a tap under a held line, a step nobody can follow).
/// </summary>
public sealed class BuiltInPlayTests
{
    public static TheoryData<string> Songs() => BuiltInContent.AllSongs();

    [Theory]
    [MemberData(nameof(Songs))]
    public void A_perfect_player_clears_the_song_with_only_perfects_and_three_stars(string song)
    {
        (GameHost play, DevSongPlay strokes) = Start(song);
        PlayEveryNote(play, strokes.chart.GetNotesData(GameplayScene.Lines.Select(static l => l.lineName).ToArray()));

        AssertFlawless(song, play, strokes);
    }

    [Theory]
    [MemberData(nameof(Songs))]
    public void The_lane_keys_clear_the_song_as_well(string song)
    {
        (GameHost play, DevSongPlay strokes) = Start(song);
        var keyboard = new ScriptedKeyboardSource(() => play.audioTime);
        Input.AddKeyboardSource(keyboard);
        LineProperties[] lines = play.controller.linesInput;
        PressEveryNote(keyboard, strokes.chart.GetNotesData(lines.Select(static l => l.lineName).ToArray()),
            line => KeyboardLanes.DefaultKeys[Array.FindIndex(lines, l => l.lineName == line)]);

        AssertFlawless(song, play, strokes);
    }

    [Theory]
    [MemberData(nameof(Songs))]
    public void The_song_plays_itself_with_no_miss_and_three_stars(string song)
    {
        (GameHost play, DevSongPlay strokes) = Start(song);
        play.services.developer.AUTOPLAY = true;

        AssertFlawless(song, play, strokes);
    }

    static (GameHost play, DevSongPlay strokes) Start(string song)
    {
        SongSheet sheet = BuiltInContent.Sheet(song);
        var strokes = new DevSongPlay(ReadChart(song), (float)BuiltInContent.Score(song).lengthSeconds);
        var row = new SongData { songId = sheet.id, songName = sheet.title, life = Math.Max(1, sheet.life), price = sheet.price, songOrder = sheet.order };
        return (GameHost.Start(strokes.chart, row, songLength: strokes.songLength), strokes);
    }

    static void AssertFlawless(string song, GameHost play, DevSongPlay strokes)
    {
        play.RunToResult(maxFrames: 10_000);

        Assert.DoesNotContain(play.judgements, static j => j.passed);
        Assert.All(play.judgements, j => Assert.True(j.grade == NoteComplimentType.Perect, $"{song}: {j.grade} at {j.time:0.000} s on {j.lineName}"));
        Assert.Equal(strokes.taps, play.judgements.Count);
        Assert.Equal(strokes.perfects, play.controller.perfectCount);
        Assert.Equal(strokes.perfectScore, play.score);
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

    /// <summary>
    /// Scripts the lane keys: a tap note's key pressed on its moment; a long note's key held from its head, the next
    /// line's key pressed where the path crosses (at a step's moment, half-way along a slide) and the one before let
    /// go, so the touch follows; the last key let go at the end.
    /// </summary>
    static void PressEveryNote(ScriptedKeyboardSource keyboard, NoteData[] heads, Func<string, Key> keyOf)
    {
        foreach (NoteData head in heads)
        {
            Key key = keyOf(head.lineName);
            keyboard.Press(key, ScriptMoment.AtTime(head.time));
            if (head.listNotes.Count == 0 && head.duration <= GameConsts.MIN_DURATION_LONG_NOTE)
            {
                keyboard.Release(key, ScriptMoment.AtTime(head.time + 0.05f));
                continue;
            }
            (float time, string line) from = (head.time, head.lineName);
            float end = head.time + head.duration;
            foreach (LinkedNoteData point in head.listNotes)
            {
                if (point.lineName != from.line)
                {
                    float across = point.time == from.time ? point.time : (from.time + point.time) / 2;
                    Key next = keyOf(point.lineName);
                    keyboard.Press(next, ScriptMoment.AtTime(across));
                    keyboard.Release(key, ScriptMoment.AtTime(across + 0.04f));
                    key = next;
                }
                from = (point.time, point.lineName);
                end = point.time + (point.duration > GameConsts.MIN_DURATION_LONG_NOTE ? point.duration : 0f);
            }
            keyboard.Release(key, ScriptMoment.AtTime(end + 0.05f));
        }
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
