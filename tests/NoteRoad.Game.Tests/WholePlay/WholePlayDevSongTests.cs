/*
 * Plays one chart from start to finish through a GameHost and checks the outcome, judgements,
 * score and combo. The three play tests load a DevSongPlay and start a host from its chart and
 * length. They script mouse input, lane keys or nothing, and only then run to the result, because
 * the run consumes the whole song in one call. The two flawless runs share AssertFlawless, so both
 * inputs are held to the same numbers. The remaining test inspects the chart itself.
 */
using Brenvik;
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;
using NoteRoad.Stage;

namespace NoteRoad.Game.Tests.WholePlay;

/// <summary>
/// The development song played whole, headless, frame by frame: flawlessly with the mouse, flawlessly on the lane
/// keys, and not at all.
/// </summary>
public class WholePlayDevSongTests
{
    static GameHost Start(DevSongPlay play) => GameHost.Start(play.chart, songLength: play.songLength);

    /// <summary>
    /// Runs the song itself, so the caller must have scripted its input before calling.
    /// </summary>
    static void AssertFlawless(GameHost host, DevSongPlay play)
    {
        host.RunToResult();

        Assert.Equal([PlayOutcome.Finished], host.outcomes);
        Assert.Equal(play.taps, host.judgements.Count);
        Assert.All(host.judgements, j => Assert.Equal(NoteComplimentType.Perect, j.grade));
        // The judgement list is held against play.taps, but the controller's counter and combo
        // against play.perfects; the two expectations are separate values.
        Assert.Equal(play.perfects, host.controller.perfectCount);
        Assert.Equal(play.perfectScore, host.score);
        Assert.Equal(play.perfects, host.controller.maxCombo);
        Assert.Equal(0, host.controller.lifeUsed);
        Assert.Equal(3, host.controller.GetStarComplete(host.controller.GetPercentComplete()));
    }

    [Fact]
    public void The_chart_has_what_the_development_song_is_for()
    {
        DevSongPlay play = DevSongPlay.Load();
        ContentData chart = play.chart;

        var channels = chart.channels.Select(c => c.channelName).ToHashSet();
        Assert.Superset(new HashSet<string> { "line1", "line2", "line3", "line4", "Speed", "ThemeID", "Perfect" }, channels);
        foreach (string name in new[] { "PerfectCombo", "StartSpeed", "StartThemeID", "DelayStart", "StartSideFX" })
            Assert.NotEqual("", chart.GetLevelData(name));
        var stepped = play.strokes.Where(s => s.steps.Count > 0).ToList();
        Assert.Single(stepped);
        Assert.True(play.longNotes >= 3);
        // Same-time pairs: two tap strokes at one moment on two lines.
        var tapTimes = play.strokes.Where(s => s.up - s.down < 0.1f).GroupBy(s => MathF.Round(s.down, 2));
        // Rounding to hundredths lets nearly equal times share a group: 12.341 and 12.339 both
        // become 12.34.
        Assert.True(tapTimes.Count(g => g.Count() == 2) >= 3);
        Assert.InRange(play.strokes[^1].up, 20f, 40f);
        // The committed chart is the one the Studio writes from the development song's sheet today.
        NoteRoad.Studio.ChartResult written = NoteRoad.Studio.ChartWriter.Write(BuiltIn.BuiltInContent.Score(PlayOptions.DevelopmentSong));
        Assert.True(NoteRoad.Studio.ChartFile.TryMake(PlayOptions.DevelopmentSong, written.chart, out string text, out string error), error);
        Assert.Equal(text, play.fileText);
    }

    [Fact]
    public void Flawless_taps_and_holds_give_only_Perfects_and_the_full_score()
    {
        DevSongPlay play = DevSongPlay.Load();
        GameHost host = Start(play);
        play.ScriptTouches(host.touches, host.ScreenPointOfLine);

        AssertFlawless(host, play);
    }

    [Fact]
    public void The_lane_keys_play_the_song_as_well_as_the_mouse()
    {
        DevSongPlay play = DevSongPlay.Load();
        GameHost host = Start(play);
        // The scripted keys follow the host's audio time, read afresh through the lambda, not the
        // wall clock.
        var keyboard = new ScriptedKeyboardSource(() => host.audioTime);
        Input.AddKeyboardSource(keyboard);
        LineProperties[] lines = host.controller.linesInput;
        // A line's position in linesInput picks the key at the same position; an unknown name
        // would give -1, which is no valid index.
        play.ScriptKeys(keyboard, line => KeyboardLanes.DefaultKeys[Array.FindIndex(lines, l => l.lineName == line)]);

        AssertFlawless(host, play);
    }

    [Fact]
    public void Without_a_touch_the_notes_pass_and_the_lives_run_out()
    {
        DevSongPlay play = DevSongPlay.Load();
        GameHost host = Start(play);
        int lives = host.lives;

        host.RunToResult();

        Assert.Equal([PlayOutcome.Lost], host.outcomes);
        // With 3 lives, for example, three misses use them up and the fourth ends the song, so
        // there is one judgement more than lives used.
        Assert.Equal(lives + 1, host.judgements.Count);
        Assert.All(host.judgements, j => Assert.True(j.passed && j.grade == NoteComplimentType.Miss));
        Assert.Equal(0, host.score);
        Assert.Equal(lives, host.controller.lifeUsed);
    }
}
