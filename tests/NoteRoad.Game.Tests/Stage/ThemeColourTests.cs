/*
 * Checks that a theme change or a chart event reaches the stage's scenery and sky as the right
 * colours, gradients and speeds. Most tests start a headless play from StageFixture, set
 * feverModeOn, call ChangeTheme with a theme index and a blend time, then compare what
 * EffectManager shows with curThemeColor of the controller. The flag is set before the call, and
 * frames are run only where a blend, a chart event or live particles need time. The pooling test
 * instead hands EffectManager a template of its own, whose component records each start.
 */
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;
using NoteRoad.Stage;

namespace NoteRoad.Game.Tests.Stage;

/// <summary>The scenery and the sky take the colour set's background colours, normal or fever, and the chart's side-effect speed.</summary>
public class ThemeColourTests
{
    /// <summary>
    /// Forces alpha to 1 on both sides of a comparison, so a streak's fade does not count as a
    /// difference in colour.
    /// </summary>
    static Color Rgb(Color c) => c.WithAlpha(1f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_neon_scenery_streaks_take_the_outside_colour_and_its_motes_the_particle_colours(bool fever)
    {
        GameHost play = StageFixture.Play();
        play.controller.feverModeOn = fever;
        // Index 1 is the fixture's neon entry, hence the SDVXTheme expected next; a blend time of
        // 0 lets the colours be read without running a frame.
        play.controller.ChangeTheme(1, 0f);
        var scenery = Assert.IsType<SDVXTheme>(EffectManager.Instance.curTheme);
        BackgroundColorProperties b = play.controller.curThemeColor.backgroundColor;
        Color outside = fever ? b.mainThemeColorOutSideFeverMode : b.mainThemeColorOutSide;
        Gradient particles = fever ? b.particleThemeColorFever : b.particleThemeColor;

        foreach (ParticleSystem? streak in new[] { scenery.leftLineColor, scenery.leftLineFadeColor, scenery.rightLineColor, scenery.rightLineFadeColor })
        {
            // Sampled at mid-life, where the streak's colour is compared without its alpha; the
            // sample at 0 then checks that recolouring kept the alpha ramp, which starts near
            // zero.
            Assert.Equal(Rgb(outside), Rgb(streak!.colorOverLifetime!.Evaluate(0.5f)));
            Assert.True(streak.colorOverLifetime.Evaluate(0f).a < 0.01f, "the streaks lost their fade-in");
        }
        foreach (ParticleSystem? motes in new[] { scenery.leftParticleSystemColor, scenery.rightParticleSystemColor })
            Assert.Equal(particles.Keys.ToArray(), motes!.startColorGradient!.Keys.ToArray());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_colourful_scenery_restarts_its_clouds_in_the_outside_and_inside_colours(bool fever)
    {
        GameHost play = StageFixture.Play();
        var scenery = Assert.IsType<SekaiColorfulTheme>(EffectManager.Instance.curTheme);
        // Half a second of play before the change gives the clouds time to emit, so particles left
        // over in an earlier colour would show up in the check of live particles below.
        play.RunSeconds(0.5f);
        play.controller.feverModeOn = fever;
        play.controller.ChangeTheme(0, 0f);
        BackgroundColorProperties b = play.controller.curThemeColor.backgroundColor;

        Assert.Same(scenery, EffectManager.Instance.curTheme); // one template for both modes: recoloured, not replaced
        Assert.Equal(fever ? b.mainThemeColorOutSideFeverMode : b.mainThemeColorOutSide, scenery.leftSmokeCloudyLarge!.startColor);
        Assert.Equal(fever ? b.mainThemeColorOutSideFeverMode : b.mainThemeColorOutSide, scenery.rightSmokeCloudyLarge!.startColor);
        Assert.Equal(fever ? b.mainThemeColorInSideFeverMode : b.mainThemeColorInSide, scenery.leftSmokeCloudySmall!.startColor);
        Assert.Equal(fever ? b.mainThemeColorInSideFeverMode : b.mainThemeColorInSide, scenery.rightSmokeCloudySmall!.startColor);
        Assert.Equal((fever ? b.particleThemeColorFever : b.particleThemeColor).Keys.ToArray(), scenery.leftParticle!.startColorGradient!.Keys.ToArray());
        // Restarted: the live clouds are the new colour's, and there are plenty of them at once.
        Assert.All(scenery.leftSmokeCloudyLarge.Particles.ToArray(), p => Assert.Equal(scenery.leftSmokeCloudyLarge.startColor, p.startColor));
        // No frame has run since the change, so the restart itself must fill the cloud. The count
        // also gives the check above its weight, since Assert.All passes on an empty collection.
        Assert.True(scenery.leftSmokeCloudyLarge.particleCount > 20);
    }

    [Fact]
    public void A_colourful_scenery_without_its_small_clouds_still_takes_the_other_colours()
    {
        GameHost play = StageFixture.Play();
        var scenery = Assert.IsType<SekaiColorfulTheme>(EffectManager.Instance.curTheme);
        // With both small clouds gone, the inside colour (green below) has nothing to land on; the
        // large clouds must still turn red and the particles take the gradient that starts in
        // blue.
        scenery.leftSmokeCloudySmall = scenery.rightSmokeCloudySmall = null;

        scenery.SetThemeColor(Color.red, Color.green, new Gradient(Color.blue, Color.white));

        Assert.Equal(Color.red, scenery.leftSmokeCloudyLarge!.startColor);
        Assert.Equal(Color.blue, scenery.rightParticle!.startColorGradient!.Evaluate(0f));
        // Fails if recolouring switched the scenery off to restart it and never switched it on
        // again.
        Assert.True(scenery.gameObject.activeSelf);
    }

    [Fact]
    public void The_side_effect_speed_runs_every_scenery_effect_at_that_speed()
    {
        GameHost play = StageFixture.Play(TestChart.New().Tap("line1", 2f).Tap("line4", 50f).Event("SideFx", 1.5f, "2.5"));
        ThemeBase scenery = EffectManager.Instance.curTheme!;
        Assert.All(scenery.allParticleSystem, p => Assert.Equal(play.controller.curSideFx, p.simulationSpeed));
        // Pins the number of effects, because the Assert.All checks around it would also pass on
        // an empty list.
        Assert.Equal(6, scenery.allParticleSystem.Count);
        Assert.All(scenery.allParticleSystem, p => Assert.Same(scenery.transform, p.transform.parent)); // the copy's own effects

        // The chart's SideFx event is at 1.5 s with the value 2.5, so 1.6 s is just past it.
        play.RunUntilAudioTime(1.6f);

        Assert.All(scenery.allParticleSystem, p => Assert.Equal(2.5f, p.simulationSpeed));
    }

    [Fact]
    public void The_sky_shows_the_looks_picture_white_and_blends_to_the_fever_sky_colour()
    {
        GameHost play = StageFixture.Play();
        EffectManager effects = EffectManager.Instance;
        SpriteRenderer sky = effects.skyRenderrer!;
        Assert.Same(effects.looks!.colorful.skySprite, sky.sprite);
        Assert.Equal(Color.white, sky.material.color);

        play.controller.feverModeOn = true;
        play.controller.ChangeTheme(1, 0.5f);
        // The picture changes at once, while the tint takes the 0.5 s blend: 0.2 s in it must lie
        // strictly between white and the fever colour, and after 0.6 s in all it must equal the
        // fever colour exactly.
        Assert.Same(effects.looks.neon.skySprite, sky.sprite);
        Color fever = play.controller.curThemeColor.backgroundColor.skyColorFeverMode;
        play.RunSeconds(0.2f);
        Color halfway = sky.material.color;
        Assert.NotEqual(Color.white, halfway);
        Assert.NotEqual(fever, halfway);
        play.RunSeconds(0.4f);
        Assert.Equal(fever, sky.material.color);
    }

    [Fact]
    public void A_sky_colour_set_at_once_during_a_blend_is_overtaken_by_the_blend()
    {
        GameHost play = StageFixture.Play();
        EffectManager effects = EffectManager.Instance;
        Material sky = effects.skyRenderrer!.material;
        play.controller.feverModeOn = true;
        play.controller.ChangeTheme(0, 0.5f);
        // A few frames get the 0.5 s blend under way before the second change arrives.
        play.Tick(3);
        play.controller.feverModeOn = false;
        play.controller.ChangeTheme(0, 0f); // white at once, but the running blend goes on
        Assert.Equal(Color.white, sky.color);
        play.RunSeconds(0.6f);
        // The fever colour wins although feverModeOn is now false: the first blend writes the
        // material on later frames, over the white set at once. The 0.6 s run outlasts what was
        // left of its 0.5 s.
        Assert.Equal(play.controller.curThemeColor.backgroundColor.skyColorFeverMode, sky.color);
    }

    /// <summary>A scenery that, like the colourful one, restarts on a new colour set, and counts its starts.</summary>
    sealed class CountingScenery : ThemeBase
    {
        /// <summary>
        /// Black until SetThemeColor runs, so a start that came before the colours would be
        /// recorded as black and fail the comparison.
        /// </summary>
        public Color colour = Color.black;
        public List<Color> startedIn = new();

        protected override void Awake() => startedIn = new List<Color>(); // a copy's own, not its template's

        public override void SetThemeColor(Color mainOutSideColor, Color mainInSideColor, Gradient particleColor)
        {
            // Only a scenery that was showing is switched off and on, which adds one start. A
            // hidden one just stores its colour and starts when its owner shows it, so it is not
            // started twice.
            bool shown = gameObject.activeSelf;
            gameObject.SetActive(false);
            colour = mainOutSideColor;
            if (shown) gameObject.SetActive(true);
        }

        protected override void OnEnable() => startedIn.Add(colour);
    }

    [Fact]
    public void A_scenery_taken_from_its_pool_or_shown_again_starts_once_and_in_its_colours()
    {
        GameHost play = StageFixture.Play();
        var template = new GameObject("CountingScenery");
        // Switched off before the component is added, so the template itself does not start and
        // only the copy taken from it is counted.
        template.SetActive(false);
        template.AddComponent<CountingScenery>();
        ComboColor colours = play.controller.curThemeColor;
        // One template serves both modes, so the switch to fever below must recolour the same
        // instance instead of fetching another.
        colours.backgroundEffect = colours.backgroundEffectFeverMode = template;

        EffectManager.Instance.SetTheme(colours, feverMode: false, 0f, 1f);
        var scenery = Assert.IsType<CountingScenery>(EffectManager.Instance.curTheme);
        // Exactly one entry, in the outside colour, shows that the colour was set before the
        // scenery was first enabled; the other order would give black first.
        Assert.Equal([colours.backgroundColor.mainThemeColorOutSide], scenery.startedIn);

        // The same scenery on a new colour set restarts, once more.
        EffectManager.Instance.SetTheme(colours, feverMode: true, 0f, 1f);
        Assert.Same(scenery, EffectManager.Instance.curTheme);
        Assert.Equal([colours.backgroundColor.mainThemeColorOutSide, colours.backgroundColor.mainThemeColorOutSideFeverMode], scenery.startedIn);

        // Hidden while motion is reduced, and shown once when it comes back.
        EffectManager.Instance.motion.reduced = true;
        EffectManager.Instance.SetTheme(colours, feverMode: false, 0f, 1f);
        Assert.False(scenery.gameObject.activeSelf);
        EffectManager.Instance.motion.reduced = false;
        EffectManager.Instance.SetTheme(colours, feverMode: false, 0f, 1f);
        Assert.True(scenery.gameObject.activeSelf);
        // The three starts are the first showing, the fever recolour and the return after reduced
        // motion; the call that hid the scenery added none.
        Assert.Equal(3, scenery.startedIn.Count);
    }
}
