/*
 * Checks the hit-error meter at three levels: the ring of offsets alone, the meter and its word
 * during a hosted play, and the bands it puts in the draw list. The hosted tests override settings
 * first, then build the meter and add it to the canvas root in the host's beforeScene callback, so
 * that it is in place before the play runs. Offsets are in seconds, positive for an early press
 * and negative for a late one.
 */
using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests.Feedback;

/// <summary>The hit-error meter and the EARLY / LATE word: what they take from a play and what they show.</summary>
public class HitErrorMeterTests : IDisposable
{
    /// <summary>
    /// Overrides live in static state, so they are cleared after each test case to keep them out of
    /// the next.
    /// </summary>
    public void Dispose() => Settings.Reset();

    static NoteJudgement Hit(float offset, NoteComplimentType grade = NoteComplimentType.Perect, bool passed = false) =>
        new(1f, "line1", grade, offset, passed);

    [Fact]
    public void The_ring_keeps_the_newest_hits_and_their_mean_and_leaves_out_notes_never_pressed()
    {
        // Four pressed hits go into three places, so the oldest, 0.9, drops out and the mean is
        // (0.01 + 0.02 + 0.03) / 3 = 0.02. Newest counts back from 0, the latest hit.
        var hits = new HitErrors(capacity: 3);
        hits.Add(Hit(0.9f));
        hits.Add(Hit(-0.3f, NoteComplimentType.Miss, passed: true));
        foreach (float offset in new[] { 0.01f, 0.02f, 0.03f }) hits.Add(Hit(offset));

        Assert.Equal(3, hits.count);
        Assert.Equal(0.02f, hits.mean, 5);
        Assert.Equal((0.03f, NoteComplimentType.Perect), hits.Newest(0));
        Assert.Equal(0.01f, hits.Newest(2).offset);
    }

    [Theory]
    [InlineData(0f, false, "")]          // Perfect: no word
    [InlineData(-0.18f, false, "LATE")]  // Great, late
    [InlineData(0.18f, false, "EARLY")]  // Great, early
    [InlineData(-0.18f, true, "")]       // the word switched off
    public void A_press_that_is_not_Perfect_shows_EARLY_or_LATE_when_the_setting_is_on(float offset, bool wordOff, string expected)
    {
        Settings.Override(PlayFeedbackSettings.MeterSetting, "true");
        Settings.Override(PlayFeedbackSettings.EarlyLateSetting, wordOff ? "false" : "true");
        var meter = new HitErrorMeter();
        GameHost host = GameHost.Start(TestChart.New().Tap("line1", 3f).Tap("line4", 20f).Build(),
            beforeScene: _ => UICanvas.root.Add(meter));
        host.Tick();
        Assert.True(meter.meterOn);

        // The offset is note time minus press time: 0.18 taps at 2.82 s, which is early, and -0.18
        // taps at 3.18 s, which is late.
        host.TapLineAt("line1", 3f - offset);
        host.RunUntil(() => host.judgements.Count == 1);
        host.Tick();

        Assert.Equal(1, meter.hits.count);
        Assert.Equal(offset, meter.hits.mean, 3);
        // A hidden word may still hold text, so it is read as empty unless active.
        Assert.Equal(expected, meter.word.activeSelf ? meter.word.text : "");
        host.RunSeconds(HitErrorMeter.WordSeconds + 0.1f);
        Assert.False(meter.word.activeSelf);
    }

    [Fact]
    public void A_strict_play_draws_the_narrower_windows_it_is_judged_by()
    {
        // The Perfect band's width over the Good band's is the windows' ratio, whatever the meter's size on screen.
        float PerfectShare(string set)
        {
            Settings.Override(PlayFeedbackSettings.MeterSetting, "true");
            var meter = new HitErrorMeter();
            GameHost host = GameHost.Start(TestChart.New().Tap("line1", 3f).Tap("line4", 20f).Build(),
                setUpProfile: p => p.judgement = set, beforeScene: _ => UICanvas.root.Add(meter));
            host.Tick();
            host.Tick();
            float good = BandWidth(GradeColors.Good, 0.22f), perfect = BandWidth(GradeColors.Perfect, 0.3f);
            return perfect / good;
        }
        // Finds a band by its colour with alpha set aside, then by its own alpha, and takes the
        // first match's width. A missing band throws, so it can't pass as a zero width.
        static float BandWidth(Color colour, float alpha)
        {
            for (int i = 0; i < UICanvas.drawList.Count; i++)
            {
                UIDrawCommand c = UICanvas.drawList[i];
                if (c.kind == UIDrawKind.Rect && c.color.WithAlpha(1f) == colour.WithAlpha(1f) && MathF.Abs(c.color.a - alpha) < 1e-3f) return c.rect.Z;
            }
            throw new Xunit.Sdk.XunitException($"no band of {colour} was drawn");
        }
        Tuning standard = Tuning.Defaults, strict = JudgementWindows.Apply(Tuning.Defaults, JudgementWindows.Strict);
        float Share(Tuning t) => (t.EarlyBound(NoteComplimentType.Perect) + t.LateBound(NoteComplimentType.Perect)) /
            (t.EarlyBound(NoteComplimentType.Good) + t.LateBound(NoteComplimentType.Good));

        Assert.Equal(Share(standard), PerfectShare(JudgementWindows.Standard), 2);
        Assert.Equal(Share(strict), PerfectShare(JudgementWindows.Strict), 2);
        // Without a difference at this precision, the strict check above would also pass for a
        // meter drawing the standard windows.
        Assert.NotEqual(Share(standard), Share(strict), 2);
    }
}
