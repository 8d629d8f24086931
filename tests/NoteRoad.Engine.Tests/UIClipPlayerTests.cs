/*
 * Checks how a ClipPlayer starts, restarts, stops and resets named tween clips on UI elements. A
 * clip is registered as a builder function, which Play runs to set the starting pose and create
 * fresh tweens; frames stepped by the test world then move them. Progress is judged by the
 * element's position and alpha, with 60 ticks to one second.
 */
using System.Numerics;
using NoteRoad.Engine.UI;

namespace NoteRoad.Engine.Tests;

public class UIClipPlayerTests
{
    // A fly-up text: set at the start, rise 100 and fade out over one second.
    static (UIText text, ClipPlayer anim, Func<int> builds) FlyUp(UITestWorld world)
    {
        UIText text = world.Add(new UIText("LoseLife", "-1"));
        var anim = new ClipPlayer(text);
        int builds = 0;
        // Runs again for each Play that starts the clip, and builds counts those runs. The pose is
        // put back before the tweens are made, so a restart begins at y 0 and not where the last
        // run stopped.
        anim.AddClip("TextFlyUp_LoseLife", () =>
        {
            builds++;
            text.anchoredPosition = Vector2.Zero;
            text.alpha = 1f;
            // Join runs the fade beside the move, so the whole sequence lasts one second and not
            // two. Linear easing keeps the midpoint easy to check: 30 ticks give y 50 and alpha
            // 0.5.
            return new Sequence()
                .Append(text.TweenAnchoredPosition(new Vector2(0, 100), 1f).SetEase(Ease.Linear))
                .Join(text.TweenAlpha(0f, 1f).SetEase(Ease.Linear));
        });
        return (text, anim, () => builds);
    }

    [Fact]
    public void A_clip_plays_to_its_end_and_reports_while_it_plays()
    {
        using var world = new UITestWorld();
        (UIText text, ClipPlayer anim, _) = FlyUp(world);
        Assert.True(anim.Play("TextFlyUp_LoseLife"));
        world.Tick(30);
        Assert.True(anim.IsPlaying("TextFlyUp_LoseLife"));
        Assert.Equal("TextFlyUp_LoseLife", anim.currentClip);
        Assert.Equal(50f, text.anchoredPosition.Y, 0);
        Assert.Equal(0.5f, UICanvas.drawList[0].color.a, 1);

        // With the 30 ticks above this makes 61, one more than the clip's 60, so rounding in the
        // summed frame times can't leave it just short of its end.
        world.Tick(31);
        Assert.False(anim.isPlaying);
        Assert.Equal(new Vector2(0, 100), text.anchoredPosition);
        Assert.Equal(0f, text.alpha);
    }

    [Fact]
    public void Playing_a_clip_again_restarts_it_rather_than_queueing_it()
    {
        using var world = new UITestWorld();
        (UIText text, ClipPlayer anim, Func<int> builds) = FlyUp(world);
        anim.Play("TextFlyUp_LoseLife");
        world.Tick(45);
        // The first run stands at y 75 here. The second Play rebuilds from 0, so 30 more ticks
        // reach 50.
        anim.Stop("TextFlyUp_LoseLife");
        anim.Play("TextFlyUp_LoseLife");
        world.Tick(30);
        Assert.Equal(2, builds());
        Assert.Equal(50f, text.anchoredPosition.Y, 0); // half way through the second run, not the first
        world.Tick(31);
        Assert.False(anim.isPlaying);
    }

    [Fact]
    public void Stop_leaves_the_pose_and_paused_time_holds_a_clip()
    {
        using var world = new UITestWorld();
        (UIText text, ClipPlayer anim, _) = FlyUp(world);
        anim.Play("TextFlyUp_LoseLife");
        world.Tick(30);
        Time.timeScale = 0f;
        world.Tick(60);
        Assert.Equal(50f, text.anchoredPosition.Y, 0);
        // Time runs again before Stop, so the next 60 ticks show that Stop, and not the pause,
        // keeps the text at 50.
        Time.timeScale = 1f;
        anim.Stop();
        world.Tick(60);
        Assert.False(anim.isPlaying);
        Assert.Equal(50f, text.anchoredPosition.Y, 0);

        anim.unscaledTime = true; // menus that animate while the game is paused
        anim.Play("TextFlyUp_LoseLife");
        Time.timeScale = 0f;
        world.Tick(61);
        Assert.Equal(100f, text.anchoredPosition.Y, 3);
    }

    [Fact]
    public void Nothing_plays_for_an_unknown_clip_or_a_hidden_owner_and_destroying_the_owner_ends_the_clip()
    {
        using var world = new UITestWorld();
        (UIText text, ClipPlayer anim, Func<int> builds) = FlyUp(world);
        var warnings = new List<string>();
        // Keeps warnings only, so that log lines of other levels can't upset the exact comparison
        // below.
        Action<LogLevel, string> capture = (level, line) => { if (level == LogLevel.Warning) warnings.Add(line); };
        Log.Captured += capture;
        try { Assert.False(anim.Play("NoSuchClip")); }
        finally { Log.Captured -= capture; }
        Assert.Equal(["'LoseLife' has no animation clip 'NoSuchClip'."], warnings);

        // Play refuses an inactive owner before it runs the builder, so builds stays 0 and the
        // pose is untouched.
        text.SetActive(false);
        Assert.False(anim.Play("TextFlyUp_LoseLife"));
        Assert.Equal(0, builds());

        text.SetActive(true);
        anim.Play("TextFlyUp_LoseLife");
        world.Tick(10);
        text.Destroy();
        world.Tick(10);
        Assert.False(anim.isPlaying);
    }

    [Fact]
    public void A_clip_with_a_reset_puts_its_elements_back_when_stopped_even_after_it_ended()
    {
        using var world = new UITestWorld();
        UIText banner = world.Add(new UIText("Banner", "FEVER!"));
        banner.SetActive(false);
        // The player belongs to the Hud and not to the banner: the banner is hidden when Play is
        // called, and a hidden owner would refuse the clip.
        var anim = new ClipPlayer(world.Add(new UIElement("Hud")));
        // The last argument is the reset, which Stop runs. The tween lasts 30 frames, so the clip
        // is long over after the 60 ticks below.
        anim.AddClip("Show", () => { banner.SetActive(true); return banner.TweenAlpha(1f, 0.5f); }, () => banner.SetActive(false));

        anim.Play("Show");
        world.Tick(60);
        Assert.False(anim.isPlaying);
        Assert.True(banner.activeSelf); // a finished clip keeps its last pose

        // Nothing is playing any more, yet Stop still runs the reset and hides the banner.
        anim.Stop();
        Assert.False(banner.activeSelf);
    }
}
