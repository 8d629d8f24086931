/*
 * Starts a play with the scene's real EffectManager and checks what it puts on the stage, either
 * by calling its Show and Spawn methods directly or by tapping notes. PlayWithStageEffects passes
 * a QuietPlayEffects in the services, and the scene replaces it with its own manager. The manager
 * and PoolingManager are reached through static instances, so a test starts its play before it
 * reads them. PoolOf then finds the pool behind an effect, which lets tests count copies and prove
 * reuse.
 */
using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;
using NoteRoad.Stage;

namespace NoteRoad.Game.Tests;

/// <summary>The stage's effects in the gameplay scene: the judgement text, and the pooled tap, light and hold effects.</summary>
public class EffectManagerTests
{
    /// <summary>A play whose stage effects are the scene's own (the quiet stand-in gives way to them), not a recording.</summary>
    static GameHost PlayWithStageEffects(TestChart chart) =>
        GameHost.Start(chart.Build(), beforeScene: host => host.services = host.services with { effects = new QuietPlayEffects() });

    /// <summary>
    /// The second tap at 40 s leaves a note ahead for the whole test.
    /// </summary>
    static GameHost PlayWithStageEffects() => PlayWithStageEffects(TestChart.New().Tap("line1", 2f).Tap("line4", 40f));

    /// <summary>
    /// Pools are matched by template reference, and Single throws when no pool, or more than one,
    /// was made from that template.
    /// </summary>
    static PoolObject PoolOf(GameObject? template)
    {
        Assert.NotNull(template);
        return PoolingManager.Instance.poolObjects.Single(p => ReferenceEquals(p.template, template));
    }

    /// <summary>
    /// The type check makes a test fail here, with a clear message, if another look's text is the
    /// current one.
    /// </summary>
    static SekaiColorfulTextCompliment Shown(EffectManager effects) => Assert.IsType<SekaiColorfulTextCompliment>(effects.curCompliment);

    static string ShownPicture(EffectManager effects) => Shown(effects).picture!.name;

    /// <summary>
    /// The grade is an index into the controller's noteCompliments: 0 is Perfect, 1 Great and 3
    /// Miss. A combo of 0 gives an empty text, while 1 is already shown as x1.
    /// </summary>
    [Theory]
    [InlineData(0, 12, "Perfect", "x12")]
    [InlineData(0, 1, "Perfect", "x1")]
    [InlineData(1, 0, "Great", "")]
    [InlineData(3, 0, "Miss", "")]
    public void The_colourful_text_shows_the_grades_picture_and_any_combo_where_it_is_asked(int grade, int combo, string picture, string comboText)
    {
        GameHost play = PlayWithStageEffects();
        EffectManager effects = EffectManager.Instance;
        var at = new Vector3(0f, 0f, 0.5f);

        effects.ShowTextCompliment(effects.looks!.colorful.textCompliment, play.controller.noteCompliments[grade], false, combo, at);
        play.Tick();

        SekaiColorfulTextCompliment shown = Shown(effects);
        Assert.True(shown.gameObject.activeInHierarchy);
        Assert.Same(effects.textComplimentParent, shown.transform.parent);
        // The place asked for is taken relative to textComplimentParent, so the local position is
        // compared and not the world one.
        Assert.Equal(at, shown.transform.localPosition);
        Assert.Equal(picture, ShownPicture(effects));
        // Each grade has its own picture object, and exactly one of the four may be active, so a
        // reused text must switch off its earlier picture.
        Assert.Single(new[] { shown.pefect, shown.great, shown.good, shown.miss }, p => p!.activeSelf);
        Assert.Equal(comboText, shown.textCombo!.text);
    }

    [Theory]
    [InlineData("perfect", "Perfect")]
    [InlineData("PeRfEcT", "Perfect")]
    [InlineData("good", "Good")]
    [InlineData("", "Miss")]
    [InlineData(null, "Miss")]
    public void The_colourful_text_picks_its_picture_by_the_grade_text_in_any_case(string? text, string picture)
    {
        PlayWithStageEffects();
        EffectManager effects = EffectManager.Instance;
        // The type stays Perect in every case while the text varies, which proves that the text
        // alone picks the picture. Empty and null texts fall back to Miss.
        var grade = new NoteCompliment(text!, NoteComplimentType.Perect, 300, Color.white);

        effects.ShowTextCompliment(effects.looks!.colorful.textCompliment, grade, false, 0, Vector3.Zero);

        Assert.Equal(picture, ShownPicture(effects));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(3, true)]
    public void The_neon_text_glows_in_a_grade_colour_with_matching_sparks_only_in_fever(int grade, bool fever)
    {
        GameHost play = PlayWithStageEffects();
        EffectManager effects = EffectManager.Instance;
        NoteCompliment compliment = play.controller.noteCompliments[grade];

        effects.ShowTextCompliment(effects.looks!.neon.textCompliment, compliment, fever, 12, new Vector3(0f, 0f, 3f));
        play.Tick();

        SVDXTextCompliment shown = Assert.IsType<SVDXTextCompliment>(effects.curCompliment);
        Assert.Equal(Vector3.Zero, shown.transform.localPosition); // this look ignores the place asked for
        Assert.Equal(compliment.text, shown.textGrade!.text);
        // A grade can hold several text colours and the look uses one of them, so the test accepts
        // any. Alpha is set to 1 because only the hue must match.
        Assert.Contains(compliment.textColors, c => c.WithAlpha(1f) == shown.color);
        Assert.Equal(shown.color, shown.textGrade.material.GetColor(Material.GlowColorKey).WithAlpha(1f));
        Assert.Equal(fever, shown.childParticleSystem!.gameObject.activeInHierarchy);
        if (fever) Assert.Equal(shown.color, shown.childParticleSystem.startColor.WithAlpha(1f));
    }

    [Fact]
    public void A_play_shows_its_judgements_on_one_pooled_text_that_pops_in_fades_and_hides()
    {
        // The first two taps build the combo that the x2 check needs, and the third note is there
        // to be hit late.
        GameHost play = PlayWithStageEffects(TestChart.New().Taps("line1", 2f, 2.5f).Tap("line2", 3f).Tap("line4", 40f));
        EffectManager effects = Assert.IsType<EffectManager>(play.controller.services.effects);
        PoolObject texts = PoolOf(play.controller.curThemeColor.textCompliment);

        play.RunUntilAudioTime(2f);
        play.TapLine("line1");
        play.RunUntilAudioTime(2.5f);
        play.TapLine("line1");
        Assert.Equal(("Perfect", "x2"), (ShownPicture(effects), Shown(effects).textCombo!.text));
        play.Tick(3);
        // Three frames after the hit the text must be in its pop, above its normal scale.
        Assert.True(Shown(effects).transform.localScale.X > 1f, "the text does not pop past its size");

        play.RunUntilAudioTime(3.22f); // late, past Great
        play.TapLine("line2");
        // The tap comes 0.22 s after the note at 3 s. It grades as Good, and the combo text is
        // emptied instead of keeping x2.
        Assert.Equal(("Good", ""), (ShownPicture(effects), Shown(effects).textCombo!.text));

        // Two judgements in one frame: the second replaces the first on the one pooled text.
        effects.ShowTextCompliment(texts.template, play.controller.noteCompliments[1], false, 0, Vector3.Zero);
        effects.ShowTextCompliment(texts.template, play.controller.noteCompliments[3], false, 0, Vector3.Zero);
        // After all these judgements the pool still holds one object, so each new text took over
        // the old one even while it was showing.
        Assert.Single(texts.pool);
        Assert.Single(texts.pool, t => t.activeSelf);
        Assert.Equal("Miss", ShownPicture(effects));

        play.RunSeconds(0.3f);
        // By 0.3 s the pop has settled back to normal size; the further second is long enough for
        // the fade and the hide.
        Assert.Equal(1f, Shown(effects).transform.localScale.X, 3);
        play.RunSeconds(1f);
        Assert.False(Shown(effects).gameObject.activeSelf, "the text never hid itself");
    }

    [Fact]
    public void Tap_and_light_effects_reuse_their_particles_once_played_and_hold_glows_once_hidden()
    {
        GameHost play = PlayWithStageEffects();
        EffectManager effects = EffectManager.Instance;
        ComboColor colors = play.controller.curThemeColor;
        PoolObject taps = PoolOf(colors.tapEffect), lights = PoolOf(colors.shortNoteTapEffect);
        // The warmed sizes are read before anything spawns, because the pools grow when they run
        // out.
        int warmTaps = taps.poolParticle.Count, warmLights = lights.poolParticle.Count;

        // More at once than the pool was warmed with: one more copy; once they played out, no further copy.
        for (int round = 0; round < 2; round++)
        {
            // The <= spawns one burst more than the pool holds: with 4 warmed, 5 are asked for and
            // one copy is made. The light loop uses < and stays within its pool.
            for (int i = 0; i <= warmTaps; i++) effects.SpawnTapEffect(new Vector3(-1.5f, 0.01f, 0f), colors, false);
            for (int i = 0; i < warmLights; i++) effects.SpawnLightLineEffect(colors, Color.white, new Vector3(-1.5f, 0.01f, -10f));
            Assert.All(taps.poolParticle, p => Assert.True(p.isPlaying && p.particleCount > 0));
            play.RunSeconds(1f);
        }
        // Two rounds ran, yet only one copy was added, so the second round must have reused the
        // first round's bursts.
        Assert.Equal(warmTaps + 1, taps.poolParticle.Count);
        Assert.Equal(warmLights, lights.poolParticle.Count);
        Assert.All(taps.poolParticle, p => Assert.False(p.isPlaying || p.gameObject.activeSelf, "a played burst is still shown"));
        Assert.All(lights.poolParticle, p => Assert.False(p.gameObject.activeSelf, "a played streak is still shown"));

        // A burst taken again after it played out but before it was hidden stays shown for its new play.
        effects.SpawnTapEffect(new Vector3(-1.5f, 0.01f, 0f), colors, false);
        // 0.46 s falls in the short gap where the burst has stopped playing but its object is
        // still active, as the next two checks confirm. Changing the effect's length or its hide
        // delay means choosing this time again.
        play.RunSeconds(0.46f);
        ParticleSystem reused = Assert.Single(taps.poolParticle, p => p.gameObject.activeSelf);
        Assert.False(reused.isPlaying);
        effects.SpawnTapEffect(new Vector3(-1.5f, 0.01f, 0f), colors, false);
        // Runs past the moment at which the first play would have hidden the burst, so a leftover
        // hide from that play would show up here.
        play.RunSeconds(0.1f);
        Assert.True(reused.gameObject.activeSelf && reused.isPlaying, "the burst was hidden early in its second play");
        play.RunSeconds(1f);

        // The bursts take the judgement line's colours: its left end's on the left, its right end's on the right.
        effects.SpawnTapEffect(new Vector3(-2.1f, 0.01f, 0f), colors, false);
        effects.SpawnTapEffect(new Vector3(2.1f, 0.01f, 0f), colors, false);
        ParticleSystem[] playing = taps.poolParticle.Where(p => p.isPlaying).ToArray();
        // Pool order need not follow spawn order, so the bursts are sorted by red. The expected
        // pair must therefore list the colour with less red first, which here is the left end's.
        Assert.Equal([colors.syncLineColor.Evaluate(0f), colors.syncLineColor.Evaluate(1f)], playing.Select(p => p.startColor).OrderBy(c => c.r));

        var at = new Vector3(0.5f, 1f, -1f);
        GameObject? glow = effects.SpawnHoldEffect(at, colors, false);
        Assert.NotNull(glow);
        Assert.True(glow.activeInHierarchy);
        Assert.Equal(at, glow.transform.position);
        // The first glow is still active, so the pool must hand out a different object.
        Assert.NotSame(glow, effects.SpawnHoldEffect(at, colors, false));
        glow.SetActive(false); // as the held note does on release
        // Deactivating the object is all it takes to give a hold glow back; the next spawn returns
        // the same one.
        Assert.Same(glow, effects.SpawnHoldEffect(at, colors, false));
        // Finds the pool that owns a fever glow and checks that it was made from the fever
        // template. The predicate spawns another glow for each pool it looks at.
        Assert.Same(colors.holdEffectFeverMode, PoolingManager.Instance.poolObjects
            .Single(p => p.pool.Contains(effects.SpawnHoldEffect(at, colors, feverMode: true)!)).template);
    }

    [Fact]
    public void The_stage_effects_serve_the_play_of_their_scene_and_leave_a_tests_own_in_place()
    {
        GameHost stage = PlayWithStageEffects();
        // The scene's manager replaces the quiet effects only in the controller's services.
        Assert.Same(EffectManager.Instance, stage.controller.services.effects);
        Assert.IsType<QuietPlayEffects>(stage.services.effects); // the run's own record is left as it was built

        GameHost recorded = PlayFixture.WithOneTapNote(2f);
        // Effects that are not the quiet kind stay in place, so tests that record effects still
        // receive the calls.
        Assert.Same(recorded.effects, recorded.controller.services.effects);
    }
}
