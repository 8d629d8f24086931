/*
 * Checks what stands beside the road and what a theme change replaces. A theme index selects a row
 * of StageFixture.Themes, whose look decides the road, the scenery and the judgement text. The
 * tests switch with ChangeTheme and a duration of 0, then inspect the live scenery through
 * EffectManager and the road through the host.
 */
using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;
using NoteRoad.Stage;

namespace NoteRoad.Game.Tests.Stage;

/// <summary>The background theme objects beside the road: which one shows, where its particles are, their colours and speed.</summary>
public class SceneryTests
{
    /// <summary>
    /// Particles simulated in local space hold positions relative to their system, so they are
    /// moved to world space; the others are already there. Without this the distances from the road
    /// would be meaningless.
    /// </summary>
    static IEnumerable<Vector3> WorldParticles(ThemeBase theme)
    {
        foreach (ParticleSystem system in theme.allParticleSystem)
        {
            Matrix4x4 toWorld = system.transform.localToWorldMatrix;
            foreach (Particle p in system.Particles.ToArray())
                yield return system.simulationSpace == ParticleSimulationSpace.Local ? Vector3.Transform(p.position, toWorld) : p.position;
        }
    }

    [Theory]
    [InlineData(0, typeof(SekaiColorfulTheme))]
    [InlineData(1, typeof(SDVXTheme))]
    public void Each_looks_scenery_fills_both_sides_of_the_road_and_leaves_the_road_clear(int theme, Type look)
    {
        GameHost play = StageFixture.Play();
        play.controller.ChangeTheme(theme, 0f);
        play.RunSeconds(1f);

        ThemeBase scenery = EffectManager.Instance.curTheme!;
        Assert.IsType(look, scenery);
        Assert.True(scenery.gameObject.activeInHierarchy);
        // The list is taken once, so the three checks below see the same particles, limited to the
        // first 80 units ahead.
        List<Vector3> particles = WorldParticles(scenery).Where(p => p.Z is > 0f and < 80f).ToList();
        Assert.True(particles.Count(p => p.X < -2.5f) > 40, $"{particles.Count(p => p.X < -2.5f)} particles on the left");
        Assert.True(particles.Count(p => p.X > 2.5f) > 40, $"{particles.Count(p => p.X > 2.5f)} particles on the right");
        // The clear strip ends at 2.3 and the side counts start at 2.5; a particle between the two
        // is counted by neither check.
        Assert.DoesNotContain(particles, p => MathF.Abs(p.X) < 2.3f);
    }
}

/// <summary>The theme catalogue's look picks the road, the scenery and the judgement text, and a swap carries the notes over.</summary>
public class StageLookTests
{
    [Fact]
    public void A_theme_rows_look_picks_the_road_scenery_and_text_and_switching_carries_the_notes()
    {
        GameHost play = StageFixture.Play(TestChart.New().Tap("line1", 3f).Tap("line2", 4f).Tap("line4", 50f));
        EffectManager effects = EffectManager.Instance;
        RoadBase colorful = play.road;
        Assert.IsType<ColorfulRoad>(colorful);
        Assert.IsType<SekaiColorfulTheme>(effects.curTheme);
        play.RunUntilAudioTime(1f);
        // Assert.All passes on an empty list, so there must be notes on the road for the parent
        // check after the swap to mean anything.
        int notes = play.controller.shortNotesActivated.Count;
        Assert.True(notes > 0);

        play.controller.ChangeTheme(1, 0f);

        var neon = Assert.IsType<SVDXRoad>(play.road);
        // The old road is only switched off, which lets the same object return later.
        Assert.False(colorful.gameObject.activeSelf);
        Assert.IsType<SDVXTheme>(effects.curTheme);
        Assert.Same(effects.looks!.neon.textCompliment, play.controller.curThemeColor.textCompliment);
        Assert.All(play.controller.shortNotesActivated, n => Assert.Same(neon.NoteSpace, n.transform.parent));
        Assert.Equal(neon.gridSize, neon.activeGridLine.Count);

        // A row without a look is colourful: the first road comes back from its pool, and a hit still judges.
        play.controller.ChangeTheme(2, 0f);
        // Same object, not merely the same type: a newly built colourful road would fail.
        Assert.Same(colorful, play.road);
        Assert.IsType<SekaiColorfulTheme>(effects.curTheme);
        play.RunUntilAudioTime(3f);
        play.TapLine("line1");
        Assert.Equal(NoteComplimentType.Perect, play.judgements[^1].grade);
    }
}
