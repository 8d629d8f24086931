/*
 * Plays songs from the home screen and checks what the best plays folder, the popup and the
 * profile hold afterwards. OpenHomeKeepingBests opens home and points the shell's play options at
 * a folder in the test world; the game then writes there, and a test reads it back through a
 * BestPlaysStore of its own. The first test finishes a play, watches its replay from the popup and
 * compares reports and profile; the second shows that a practice play leaves nothing behind.
 */
using Brenvik;
using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Game.Tests.AfterPlay;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests.BestPlays;

/// <summary>
/// Whole plays from home, headless and frame by frame: a finished play becomes a best play, its replay watched from
/// the song's best plays plays the same, and neither watching nor practice changes anything kept.
/// </summary>
public sealed class BestPlaysFlowTests : IDisposable
{
    readonly AfterPlayWorld w = new();
    /// <summary>
    /// Empty until OpenHomeKeepingBests has run; tests call that first.
    /// </summary>
    string folder = "";

    public void Dispose() => w.Dispose();

    static GameManager shell => AfterPlayWorld.shell;
    static UserData profile => AfterPlayWorld.profile;

    void OpenHomeKeepingBests()
    {
        // Home is opened before the options are set on its shell, and both come before a song
        // starts, so the play runs with them.
        w.OpenHome();
        folder = Path.Combine(w.world.writableFolder, BestPlaysStore.FolderName);
        shell.homePlayOptions.bestPlaysIn = folder;
        shell.homePlayOptions.keepReport = true; // every judged note, to compare the two plays note by note
    }

    [Fact]
    public void A_finished_play_becomes_a_best_play_whose_replay_watched_from_home_plays_the_same_and_credits_nothing()
    {
        OpenHomeKeepingBests();
        SongData song = shell.songDatas![0];
        w.SelfPlay(true);
        w.StartSong(0);
        w.RunUntilTop(ScreenNames.UIRESULT);
        // Kept as text now, because lastPlayReport is read again after the watched play and must
        // then match it note for note.
        string played = shell.lastPlayReport!.ToJson();
        PlayReport report = shell.lastPlayReport!;
        Assert.Equal(PlayReport.Finished, report.endState);
        Assert.Equal(1, shell.lastBestPlayRank);

        var store = new BestPlaysStore(folder);
        BestPlay best = Assert.Single(store.Load(song.songId, out string problem));
        Assert.Equal("", problem);
        Assert.Equal((report.score, report.perfect, report.great, report.good, report.miss, report.maxCombo),
            (best.score, best.perfect, best.great, best.good, best.miss, best.maxCombo));
        // The report holds seconds and the list milliseconds, hence the factor of 1000; they are
        // compared to one decimal place.
        Assert.Equal(report.meanOffset * 1000f, best.meanOffsetMs, 1);
        Assert.Equal(report.stdevOffset * 1000f, best.spreadMs, 1);
        Assert.Equal(report.judgement, best.judgement);
        Assert.True(File.Exists(store.ReplayPath(best)));

        // Self-play is turned off so that the watched play gets its presses from the replay.
        w.SelfPlay(false);
        w.Press(Key.Escape);
        w.world.RunUntilHome(3000);
        w.Seconds(0.5f);
        // Taken once home is back and has had half a second, so what the finished play credited is
        // already included and later changes can only come from watching.
        var before = (profile.score, profile.curStarCurrency, profile.replayTimes, profile.sessionCount, profile.curLife,
            best: profile.GetBestScoreOfThisSong(song.songId), profile.curSessionData.score);

        UIManager.ShowBestPlays(song);
        w.Tick(2);
        var popup = AfterPlayWorld.Popup<UIBestPlays>(ScreenNames.UIBESTPLAYS);
        Assert.Equal(song.songName, popup.songName.text);
        Assert.Single(popup.shown);
        Assert.Equal("#1", popup.rows[0].rank.text);
        Assert.Equal(best.score.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), popup.rows[0].score.text);
        Assert.Equal($"{best.perfect} / {best.great} / {best.good} / {best.miss}", popup.rows[0].grades.text);
        // Only one play is kept, so the second row stays hidden.
        Assert.False(popup.rows[1].background.activeSelf);

        w.Press(Key.Enter); // watches the best play
        w.world.RunUntil(() => GameController.InstanceIfAny is { isWatched: true, gameState: GameState.Playing }, 3000, "the watched play");
        w.Tick(2);
        var badge = (NoteRoad.Engine.UI.UIText)AfterPlayWorld.Screen<UIInGame>(ScreenNames.UIINGAME).Find("WatchBadge/Label")!;
        Assert.True(badge.activeInHierarchy);
        Assert.StartsWith("REPLAY  #1  " + popup.rows[0].score.text, badge.text);
        // A watched play leads back to the best plays popup, which lies over home: Top is the
        // popup while Current is still home.
        w.world.RunUntil(() => AfterPlayWorld.Top == ScreenNames.UIBESTPLAYS, 20000, "the best plays again");

        Assert.Equal(played, shell.lastPlayReport!.ToJson());
        Assert.Equal(before, (profile.score, profile.curStarCurrency, profile.replayTimes, profile.sessionCount, profile.curLife,
            profile.GetBestScoreOfThisSong(song.songId), profile.curSessionData.score));
        Assert.Single(store.Load(song.songId, out _)); // a watched play never counts itself
        Assert.Equal(ScreenNames.UIHOME, UIManager.Instance.Current);
    }

    [Fact]
    public void A_practice_play_from_home_adds_no_best_play()
    {
        OpenHomeKeepingBests();
        // A rate other than normal makes this a practice play, as the report's practice entry
        // confirms below.
        shell.homePlayOptions.rate = 1.5f;
        w.SelfPlay(true);
        w.StartSong(1);
        w.world.RunUntil(() => shell.lastPlayReport is { endState: PlayReport.Finished }, 20000, "the practice play's end");
        // Leaves another second after the report, so that a best play saved a little later would
        // still be caught.
        w.Seconds(1f);

        Assert.NotNull(shell.lastPlayReport!.practice);
        Assert.Equal(PlayReport.Finished, shell.lastPlayReport.endState);
        // Rank 0 means the play was not kept.
        Assert.Equal(0, shell.lastBestPlayRank);
        Assert.Empty(new BestPlaysStore(folder).Load(shell.songDatas![1].songId, out _));
        // The folder may be missing or empty; either shows that no list and no replay was written.
        Assert.False(Directory.Exists(folder) && Directory.EnumerateFiles(folder).Any());
    }
}
