/*
 * Checks the road as a moving object and as a part that themes can replace. The grid, roll-back
 * and theme tests run on a full play, where the controller owns the road and the activated notes
 * hang under the road's note space. The flash tests contrast two looks: the colourful one is taken
 * from a play, while the neon one is assembled by hand and stepped directly through the engine.
 * Flash timings are written in cycles, one cycle being twice the road's effect duration.
 */
using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;
using NoteRoad.Stage;

namespace NoteRoad.Game.Tests;

/// <summary>The road: grid lines, roll-back, road looks swapped by themes, and the tap flashes of the two looks.</summary>
public class RoadTests
{
    [Fact]
    public void Grid_lines_recycle_endlessly_keeping_their_count_and_spacing()
    {
        GameHost play = PlayFixture.With(TestChart.New().Tap("line1", 30f).Tap("line4", 40f));
        RoadBase road = play.road;

        play.RunSeconds(12.3f);

        Assert.Equal(road.gridSize, road.activeGridLine.Count);
        float syncZ = road.SyncLinePosition.Z;
        float[] depths = road.activeGridLine.Select(g => g.position.Z).OrderBy(z => z).ToArray();
        // The grid distance is in seconds of travel, so multiplying by the note speed turns it
        // into units. A line behind the sync line, or beyond the full span, would mean recycling
        // placed it wrongly.
        Assert.All(depths, z => Assert.InRange(z, syncZ, syncZ + road.gridDistance * road.gridSize * road.noteSpeed));
        for (int i = 1; i < depths.Length; i++) Assert.Equal(road.gridDistance * road.noteSpeed, depths[i] - depths[i - 1], 2);
    }

    [Fact]
    public void A_roll_back_moves_the_road_away_over_its_duration_and_then_calls_back()
    {
        GameHost play = PlayFixture.With(TestChart.New().Tap("line1", 30f));
        play.controller.PauseGame(); // the road stands still while paused...
        Time.timeScale = 1f;          // ...but tweens run
        float z = play.road.NoteSpacePosition.Z;
        bool done = false;

        play.road.RollBack(30f, 1f, () => done = true);
        // The two runs bracket the one-second duration: at 0.5 s the callback must still be
        // waiting, and at 1.05 s it must have come.
        play.RunSeconds(0.5f);
        Assert.False(done);
        play.RunSeconds(0.55f);

        Assert.True(done);
        Assert.Equal(z + 30f, play.road.NoteSpacePosition.Z, 3);
    }

    [Fact]
    public void A_theme_with_the_same_road_keeps_the_road_and_another_road_carries_the_notes_over()
    {
        GameHost play = PlayFixture.With(TestChart.New().Taps("line1", 3f, 4f).Tap("line4", 40f));
        play.Tick(5);
        RoadBase first = play.road;
        play.controller.ChangeTheme(2, 0f);
        Assert.Same(first, play.road);

        // World positions are taken just before the swap, with no frame run until they are
        // compared, so a difference can only come from the swap itself.
        Vector3[] before = play.controller.shortNotesActivated.Select(n => n.transform.position).ToArray();
        // The colour set takes its road from its look each time a theme is built: give the look another road.
        GameObject otherLook = GameObject.Instantiate(play.controller.baseSekaiColorfulTheme.road!);
        play.controller.stageLooks!.colorful.road = otherLook;
        play.controller.ChangeTheme(0, 0f);

        RoadBase second = play.road;
        Assert.NotSame(first, second);
        Assert.False(first.gameObject.activeSelf);
        Assert.Equal(before, play.controller.shortNotesActivated.Select(n => n.transform.position));
        // The notes change parent yet keep their world positions; left under the old, now inactive
        // road they would vanish with it.
        Assert.All(play.controller.shortNotesActivated, n => Assert.Same(second.NoteSpace, n.transform.parent));
        // What stays under the old road besides notes must number exactly its grid lines, so the
        // swap carries over notes and not the grid.
        Assert.Equal(first.gridSize, first.NoteSpace.childCount - CountNotes(first));
        // Playing on to the first note's time shows that a note moved between roads can still be
        // hit on the beat.
        play.RunUntilAudioTime(3f);
        play.TapLine("line1");
        Assert.Equal(NoteComplimentType.Perect, Assert.Single(play.judgements).grade);
    }

    /// <summary>
    /// Grid lines share the note space with the notes, so children are told apart by whether they
    /// carry a note component.
    /// </summary>
    static int CountNotes(RoadBase road)
    {
        int notes = 0;
        for (int i = 0; i < road.NoteSpace.childCount; i++)
            if (road.NoteSpace.GetChild(i).gameObject.GetComponent<NoteBase>() != null) notes++;
        return notes;
    }

    [Fact]
    public void On_the_colourful_look_each_tap_resets_the_flash_to_three_cycles()
    {
        GameHost play = PlayFixture.With(TestChart.New().Tap("line1", 30f));
        var road = (ColorfulRoad)play.road;
        float cycle = 2f * road._effectDuration;
        play.RunSeconds(1f); // the theme's own flash is over

        road.TapEffect(3);
        // Counted from the first tap, the second comes at 2.5 cycles and moves the end from 3 to
        // 5.5. The checks fall at 4.5, still flashing, and at 6, finished and back at the starting
        // alpha.
        play.RunSeconds(2.5f * cycle);
        road.TapEffect(3); // without the reset the flash would end at 3 cycles
        play.RunSeconds(2f * cycle);
        Assert.True(road.isFlashing);
        play.RunSeconds(1.5f * cycle);

        Assert.False(road.isFlashing);
        Assert.Equal(road.startAlpha, road.SyncLine.startColor.a, 4);
    }

    [Fact]
    public void On_the_neon_look_quick_taps_make_one_flash_of_three_cycles()
    {
        // No play is started here, so the engine has to be initialised before the road's objects
        // are created.
        GameEngine.Initialize();
        SVDXRoad road = NeonRoad();
        float cycle = 2f * road._effectDuration;

        road.TapEffect(3);
        Tick(0.3f * cycle);
        road.TapEffect(3);
        road.TapEffect(3);
        // This reaches 2.5 cycles after the first tap and the next run reaches 3.5, on either side
        // of the first flash's end at 3.
        Tick(2.2f * cycle);
        Assert.True(road.isFlashing);
        Tick(1f * cycle); // a flash restarted or extended by the later taps would still run

        Assert.False(road.isFlashing);
        Assert.Equal(0, road.effectLoopTime);
    }

    static void Tick(float seconds)
    {
        // Steps of 5 ms keep several frames within a 0.1 s cycle. The small slack stops float
        // rounding from adding a step: 0.03 s gives six, not seven.
        for (float t = 0f; t < seconds - 1e-5f; t += 0.005f) GameEngine.Tick(0.005f);
    }

    /// <summary>
    /// Builds by hand the lines, patterns and note space this look is given here, and sets the
    /// effect duration to 0.05 s, which makes a cycle 0.1 s. The parts are assigned before the line
    /// colours are set.
    /// </summary>
    static SVDXRoad NeonRoad()
    {
        var roadObject = new GameObject("SVDXRoad");
        var road = roadObject.AddComponent<SVDXRoad>();
        road.noteSpace = new GameObject("NoteSpace").transform;
        road._syncLine = new GameObject("SyncLine").AddComponent<LineRenderer>();
        road._leftLine = new GameObject("LeftLine").AddComponent<LineRenderer>();
        road._rightLine = new GameObject("RightLine").AddComponent<LineRenderer>();
        road.leftPattern = new GameObject("LeftPattern").AddComponent<MeshRenderer>();
        road.rightPattern = new GameObject("RightPattern").AddComponent<MeshRenderer>();
        road._effectDuration = 0.05f;
        road.SetRoadLineColor(Color.red, Color.blue, 0f);
        return road;
    }
}
