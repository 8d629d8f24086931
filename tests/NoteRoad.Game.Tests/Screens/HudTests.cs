/*
 * Exercises the play HUD through the UI manager's calls, as the game would, and reads back the
 * HUD's objects, the texts drawn and the effects played. Time advances only when a test runs
 * frames, so each wait is chosen to land before or after a known step of the countdown or an
 * animation. Several tests leave the HUD for the pause screen and return, because hiding it must
 * end whatever was running on it.
 */
using NoteRoad.App;
using NoteRoad.Engine;

namespace NoteRoad.Game.Tests.Screens;

/// <summary>The play HUD: stars, countdown timing and sounds, pausing, stopping, banners and the fly-up texts.</summary>
public sealed class HudTests : ScreenFixture
{
    /// <summary>
    /// The test framework builds a new instance for each case, so each one begins with the HUD on
    /// screen.
    /// </summary>
    public HudTests() => UIManager.ShowUIGameplay();

    [Theory]
    [InlineData(0, new[] { false, false, false })]
    [InlineData(1, new[] { true, false, false })]
    [InlineData(2, new[] { true, true, false })]
    [InlineData(3, new[] { true, true, true })]
    public void Stars_light_up_to_the_count(int stars, bool[] lit)
    {
        UIManager.UpdateProgressBarAndStar(0.7f, 3); // all lit first: the count must also dim
        UIManager.UpdateProgressBarAndStar(0.7f, stars);

        Assert.Equal(lit, Hud.listStarActive.Select(s => s.activeSelf));
    }

    /// <summary>Runs the countdown to its end, noting on which frame's time each step happened.</summary>
    (List<(float time, string what)> steps, float? calledBackAt) RunCountdown(float seconds)
    {
        var steps = new List<(float, string)>();
        float? calledBackAt = null;
        float start = Time.time;
        UIManager.PlayAnimBlurCountdown(() => calledBackAt = Time.time - start);
        int heard = 0;
        string shown = "";
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            // A hidden overlay reads as an empty digit, whatever its text still says, so the
            // countdown's disappearance is recorded as a step like any change of digit.
            string digit = Hud.blurCountDown.activeSelf ? Hud.txtCountDown.text : "";
            if (digit != shown) steps.Add((Time.time - start, "digit " + (digit == "" ? "hidden" : digit)));
            shown = digit;
            List<string> played = PlayedEffects();
            // The list of played effects keeps growing, so the index carries over between frames
            // and only new sounds are noted. They come after the digit check, which puts a digit
            // before its sound when both fall on one frame.
            for (; heard < played.Count; heard++) steps.Add((Time.time - start, played[heard]));
            // The frame advances after the readings, so what the opening call did at once is
            // recorded at time 0.
            Tick();
        }
        return (steps, calledBackAt);
    }

    [Fact]
    public void The_countdown_takes_three_point_one_seconds_with_its_sounds_in_order()
    {
        (List<(float time, string what)> steps, float? calledBackAt) = RunCountdown(4f);

        Assert.Equal(["digit 3", "countdown3", "digit 2", "countdown2", "digit 1", "countdown1", "digit hidden", "songStart"],
            steps.Select(s => s.what));
        // The 3 shows at once and its sound follows 0.1 s later; from there each step takes a
        // second, giving 1.1, 2.1 and the end at 3.1, when the start sound plays and the callback
        // runs.
        float[] expected = [0f, 0.1f, 1.1f, 1.1f, 2.1f, 2.1f, 3.1f, 3.1f];
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], steps[i].time, 3);
        Assert.Equal(3.1f, calledBackAt!.Value, 3);
    }

    [Fact]
    public void The_countdown_stands_still_while_game_time_does()
    {
        bool done = false;
        UIManager.PlayAnimBlurCountdown(() => done = true);
        Run(1.5f); // into "2"
        Time.timeScale = 0f;
        // Ten seconds of frames would finish the countdown three times over if it ignored the time
        // scale.
        Run(10f);

        Assert.False(done);
        Assert.Equal("2", Hud.txtCountDown.text);
        Assert.Equal(["countdown3", "countdown2"], PlayedEffects());

        Time.timeScale = 1f;
        // With 1.5 s already counted, 1.6 s more reaches exactly the 3.1 s end, so the countdown
        // resumes where it stood and does not start again.
        Run(1.6f);
        Assert.True(done);
    }

    [Fact]
    public void Stopping_the_countdown_at_two_hides_it_and_never_calls_back()
    {
        bool done = false;
        UIManager.PlayAnimBlurCountdown(() => done = true);
        Run(1.5f);
        Assert.Equal("2", Hud.txtCountDown.text);

        UIManager.StopAnimBlurCountdown();
        // Runs well past the 3.1 s mark, so a callback or a sound left pending would show up here.
        Run(5f);

        Assert.False(Hud.blurCountDown.activeSelf);
        Assert.False(done);
        Assert.Equal(["countdown3", "countdown2"], PlayedEffects());
    }

    [Fact]
    public void Hiding_the_HUD_ends_its_countdown_and_a_new_one_starts_from_three()
    {
        int calls = 0;
        UIManager.PlayAnimBlurCountdown(() => calls++);
        Run(1.5f);
        UIManager.ShowUIPause();   // the pause screen covers the HUD
        Run(5f);
        Assert.Equal(0, calls);

        UIManager.ShowUIGameplay();
        Assert.False(Hud.blurCountDown.activeSelf); // a stale overlay does not come back with the HUD
        UIManager.PlayAnimBlurCountdown(() => calls++);
        Assert.Equal("3", Hud.txtCountDown.text);
        Run(3.2f);
        // One call, not two: the second countdown finished and the abandoned first one stayed
        // silent.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_second_lose_life_restarts_the_fly_up_text()
    {
        UIInGame hud = Hud;
        UIManager.AnimLoseLife();
        Run(0.6f);
        // The text rises and fades as the clip plays, so height and alpha at 0.6 s tell whether
        // the next call started it afresh.
        float risenY = hud.Find("Lives/TextLoseLife")!.anchoredPosition.Y;
        float fadedAlpha = hud.Find("Lives/TextLoseLife")!.alpha;

        UIManager.AnimLoseLife();
        Tick();
        var text = hud.Find("Lives/TextLoseLife")!;
        Assert.True(text.anchoredPosition.Y < risenY, "back near its start");
        Assert.True(text.alpha > fadedAlpha, "fully shown again");

        // About 1.2 s after the first call but only 0.6 s after the second, the clip must still be
        // playing; 0.5 s later it must have ended and hidden its text.
        Run(0.6f); // past when the first one would have ended
        Assert.True(hud.anim.IsPlaying(UIInGame.ClipLoseLife));
        Assert.True(text.activeSelf);
        Run(0.5f);
        Assert.False(hud.anim.isPlaying);
        Assert.False(text.activeSelf);
    }

    [Fact]
    public void Fever_fades_by_itself_success_stays_and_both_are_gone_when_the_HUD_returns()
    {
        UIInGame hud = Hud;
        UIManager.ShowFever();
        UIManager.ShowSuccess();
        Run(0.5f);
        Assert.True(hud.textFever.activeSelf);
        Assert.True(hud.textSuccess.activeSelf);

        // At 2.5 s in total the fever banner has gone by itself, while the success banner has to
        // wait for the HUD to be shown again.
        Run(2f);
        Assert.False(hud.textFever.activeSelf);
        Assert.True(hud.textSuccess.activeSelf);
        Assert.Contains("SUCCESS!", DrawnTexts());

        UIManager.ShowUIPause();
        UIManager.ShowUIGameplay();
        Assert.False(hud.textSuccess.activeSelf);
    }

    [Fact]
    public void Score_and_lives_texts_follow_their_values()
    {
        UIManager.UpdateScore(1200);
        UIManager.UpdateHP(2);
        // A frame has to be drawn before the drawn texts are read; the labels' own values are then
        // checked separately.
        Tick();

        List<string> texts = DrawnTexts();
        Assert.Contains("1200", texts);
        Assert.Contains("2", texts);
        Assert.Equal("1200", Hud.score.text);
        Assert.Equal("2", Hud.life.text);
    }
}
