using System.Text.Json.Nodes;
using NoteRoad.App;
using Brenvik;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests.AfterPlay;

/// <summary>
/// Whole plays headless, with scripted presses, to their result: the timing page's figures, the question whether to
/// move the offset after a play that was steadily late, and watching the play again without crediting it twice.
/// </summary>
public sealed class ResultTimingFlowTests : IDisposable
{
    readonly AfterPlayWorld w = new();

    public void Dispose() => w.Dispose();

    static UserData profile => AfterPlayWorld.profile;
    static UIResult result => AfterPlayWorld.result;

    /// <summary>
    /// Queues a press and a release for every note of the running play, each <paramref name="lateBy"/>(i) seconds after
    /// its note (long notes held to their end); the notes whose index <paramref name="skip"/> names are left alone.
    /// Gives how many tap notes were pressed.
    /// </summary>
    static int PressEveryNote(Func<int, double> lateBy, Func<int, bool>? skip = null)
    {
        GameController play = GameController.Instance;
        NoteData[] notes = play.notesData;
        int taps = 0;
        for (int i = 0; i < notes.Length; i++)
        {
            if (skip?.Invoke(i) == true) continue;
            NoteData note = notes[i];
            int lane = HitLog.LaneOf(note.lineName);
            double down = note.time + lateBy(i);
            double up = note.duration > 0f ? note.time + note.duration + lateBy(i) : down + 0.05;
            play.laneEvents.Enqueue(new LaneEvent(lane, true, 500 + i, down));
            play.laneEvents.Enqueue(new LaneEvent(lane, false, 500 + i, up));
            if (note.duration <= 0f) taps++;
        }
        return taps;
    }

    static string SettingsFile => Path.Combine(Folders.writableDataPath, Settings.FileName);

    [Fact]
    public void A_play_pressed_30_ms_late_asks_to_move_the_offset_and_adjusting_saves_it_with_the_other_settings()
    {
        w.OpenHome();
        Assert.True(Settings.TrySave(PlayFeedbackSettings.MeterSetting, JsonValue.Create(true), out _));
        Assert.True(Settings.TrySave(UIResult.OffsetSetting, JsonValue.Create(10f), out _));
        w.StartSong();
        int taps = PressEveryNote(_ => 0.030);
        w.RunUntilTop(ScreenNames.UIRESULT);

        Assert.True(result.offsetQuestion.activeSelf);
        Assert.False(result.songSuggestionHolder.activeSelf); // the question stands where the suggestions were
        Assert.Equal("Your taps were 30 ms late on average: adjust the offset to 40 ms?", result.offsetQuestionText.text);
        TimingReview timing = result.timing!;
        Assert.Equal(taps, timing.presses);
        Assert.Equal(30f, timing.meanLateMs, 0.5f);
        Assert.Equal("On average 30 ms late, spread 0 ms", timing.Summary());
        for (int lane = 0; lane < TimingReview.LaneCount; lane++)
            if (timing.laneCounts[lane] > 0) Assert.Equal(30f, timing.laneMeanLateMs[lane], 0.5f);
        Assert.Equal(taps, timing.bins.Sum());
        Assert.Equal(taps, timing.tallestBin); // one bin holds them all

        result.buttonApplyOffset.Click();
        Assert.Equal(40f, Settings.GetFloat(UIResult.OffsetSetting));
        var saved = JsonNode.Parse(File.ReadAllText(SettingsFile))!.AsObject();
        Assert.Equal(40f, saved[UIResult.OffsetSetting]!.GetValue<float>());
        Assert.True(saved[PlayFeedbackSettings.MeterSetting]!.GetValue<bool>());
        Assert.Equal("Offset set to 40 ms.", result.offsetQuestionText.text);
        w.Seconds(UIResult.OffsetAppliedSeconds + 0.1f);
        Assert.False(result.offsetQuestion.activeSelf);
        Assert.True(result.songSuggestionHolder.activeSelf);
    }

    [Fact]
    public void A_play_without_a_bias_asks_nothing_and_dismissing_a_question_keeps_the_offset()
    {
        w.OpenHome();
        w.SelfPlay(true);
        w.StartSong();
        w.RunUntilTop(ScreenNames.UIRESULT);
        Assert.False(result.offsetQuestion.activeSelf);
        Assert.Null(result.suggestedOffsetMs);
        Assert.Equal(0f, result.timing!.meanLateMs, 0.5f);
        w.SelfPlay(false);

        // Early by 25 ms with some spread: the question, then "not now" leaves the setting alone.
        w.Press(Key.R);
        w.RunUntil(() => GameController.InstanceIfAny is { gameState: GameState.Ready }, 6000, "the retry");
        w.Tick(2);
        w.Press(Key.Space);
        w.RunUntil(() => GameController.InstanceIfAny is { gameState: GameState.Playing }, 3000, "the song to start");
        PressEveryNote(i => -0.025 + (i % 3 - 1) * 0.004);
        w.RunUntilTop(ScreenNames.UIRESULT);
        Assert.Equal("Your taps were 25 ms early on average: adjust the offset to -25 ms?", result.offsetQuestionText.text);
        result.buttonDismissOffset.Click();
        Assert.False(result.offsetQuestion.activeSelf);
        Assert.Equal(0f, Settings.GetFloat(UIResult.OffsetSetting));
        Assert.False(File.Exists(SettingsFile) && File.ReadAllText(SettingsFile).Contains(UIResult.OffsetSetting));
    }

    [Fact]
    public void Watching_the_play_from_its_result_gives_the_same_report_and_leaves_the_profile_as_it_was()
    {
        w.OpenHome(p => p._curStarCurrency = 5);
        AfterPlayWorld.shell.homePlayOptions.keepReport = true;
        w.StartSong();
        // Spread out presses, and two notes never played: two lives spent, two misses.
        PressEveryNote(i => 0.03 + (i % 5 - 2) * 0.02, skip: i => i is 20 or 60);
        w.RunUntilTop(ScreenNames.UIRESULT);
        PlayReport played = AfterPlayWorld.shell.lastPlay!.report()!;
        Assert.Equal(PlayReport.Finished, played.endState);
        Assert.Equal(2, played.livesUsed);
        Assert.True(result.buttonWatch.activeSelf);
        int stars = result.starClaim;
        int lives = profile.curLife, replays = profile.replayTimes, total = profile.score;

        w.Press(Key.W);
        w.RunUntil(() => GameController.InstanceIfAny is { isReplay: true, gameState: GameState.Playing }, 6000, "the replay");
        Assert.Equal(5 + stars, profile.curStarCurrency); // the way out credited the play's stars, once
        byte[] before = File.ReadAllBytes(Folders.preferenceFilePath);
        GameController watch = GameController.Instance;
        Assert.False(watch.liveInput);
        Assert.True(((UIInGame)UIManager.Instance.screens[ScreenNames.UIINGAME]).replayBadge.label.activeSelf);

        w.RunUntilTop(ScreenNames.UIRESULT);
        PlayRecord watched = AfterPlayWorld.shell.lastPlay!;
        Assert.True(watched.watched);
        Assert.Equal(played.ToJson(), watched.report()!.ToJson());
        Assert.True(result.creditsNothing);
        Assert.True(result.creditNote.activeSelf);
        Assert.False(result.isBestSore.activeSelf);
        Assert.False(result.offsetQuestion.activeSelf);
        w.Seconds(3f);
        Assert.Equal(played.score.ToString(), result.score.text);
        Assert.Equal(before, File.ReadAllBytes(Folders.preferenceFilePath));

        // Leaving credits nothing either (home then runs its own story check, as after any play).
        w.Press(Key.Escape);
        w.world.RunUntilHome(3000);
        Assert.Equal((5 + stars, lives, replays, total), (profile.curStarCurrency, profile.curLife, profile.replayTimes, profile.score));
    }
}
