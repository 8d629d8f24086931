/*
 * Checks reuse of objects, first on a bare PoolingManager and then through the notes of a running
 * play. An object is free again once it is inactive, so a note that leaves the road can return as
 * a later one, and whatever its earlier use left on it must be set anew. The tests of reuse
 * therefore hold on to one note object and wait until it is active again.
 */
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;

namespace NoteRoad.Game.Tests;

/// <summary>Object pools and the notes that come from them.</summary>
public class PoolTests
{
    [Fact]
    public void Templates_that_look_alike_get_separate_pools_and_copies_come_back_by_deactivation()
    {
        GameEngine.Initialize();
        var pools = new GameObject("Pools").AddComponent<PoolingManager>();
        // The same name on both templates shows that a pool is found by the template object and
        // not by its name.
        var first = new GameObject("Spark");
        var second = new GameObject("Spark");
        first.SetActive(false);
        second.SetActive(false);

        GameObject a = pools.GetPooledGameObject(first);
        // Activating the copy marks it as taken; the next request must then give a different
        // object.
        a.SetActive(true);
        GameObject b = pools.GetPooledGameObject(first);
        GameObject c = pools.GetPooledGameObject(second);

        Assert.NotSame(a, b);
        Assert.Equal(2, pools.poolObjects.Count);
        Assert.DoesNotContain(c, pools.poolObjects[0].pool);
        a.SetActive(false);
        Assert.Same(a, pools.GetPooledGameObject(first));
        Assert.False(b.activeSelf);
    }

    [Fact]
    public void A_note_taken_again_from_its_pool_is_no_longer_white_and_takes_the_themes_colour()
    {
        // The row of notes on line3 keeps asking the pool for objects, so the one freed by the tap
        // at 2 s is needed again.
        GameHost play = PlayFixture.With(TestChart.New().Tap("line1", 2f).Tap("line2", 2f)
            .Taps("line3", 3f, 3.5f, 4f, 4.5f, 5f, 5.5f, 6f, 6.5f, 7f, 7.5f, 8f).Tap("line4", 40f));
        play.Tick(15);
        ShortNote white = play.controller.shortNotesActivated.First(n => n.noteData.time == 2f);
        Assert.True(white.isWhiteNote);

        play.RunUntilAudioTime(2f);
        play.TapLine("line1");
        // A later note time proves that the object now stands for another note and is not still
        // the first one.
        play.RunUntil(() => white.gameObject.activeSelf && white.noteData.time > 2f);

        Assert.False(white.isWhiteNote);
        Assert.Equal(play.controller.curThemeColor.shortNoteColor.shortNoteColor, white.tintColor);
    }

    [Fact]
    public void A_theme_with_another_tap_note_template_exchanges_the_notes_on_the_road()
    {
        GameHost play = PlayFixture.With(TestChart.New().Taps("line1", 3f, 4f).Tap("line2", 5f).Tap("line4", 40f));
        play.Tick(6);
        GameObject alternative = GameObject.Instantiate(play.controller.baseSekaiColorfulTheme.shortNote!);
        alternative.name = "ShortNoteAlt";

        play.controller.baseSekaiColorfulTheme.shortNote = alternative;
        play.controller.ChangeTheme(1, 0f);

        // The chart's four notes are already out after six frames, so the count must stay at four
        // when their objects are exchanged.
        Assert.Equal(4, play.controller.shortNotesActivated.Count);
        Assert.All(play.controller.shortNotesActivated, n => Assert.Equal("ShortNoteAlt", n.name));
        Assert.True(PoolingManager.Instance.HasPool(alternative));
        play.RunUntilAudioTime(3f);
        play.TapLine("line1");
        Assert.Equal(NoteComplimentType.Perect, Assert.Single(play.judgements).grade);
    }

    [Fact]
    public void Debug_labels_follow_the_switch_as_notes_are_reused()
    {
        // The switch is set before the scene is built, because the first notes get their labels as
        // they are taken from the pool.
        GameHost play = GameHost.Start(TestChart.New().Taps("line1", 2f, 2.5f, 3f, 3.5f, 4f).Taps("line2", 4.5f, 5f, 5.5f, 6f, 6.5f, 7f)
                .Tap("line4", 40f).Build(),
            beforeScene: host => host.services.developer.SHOW_DEBUG_TEXT = true);
        play.Tick(15);
        ShortNote first = play.controller.shortNotesActivated[0];
        Assert.Equal("2.00", first.text?.text);

        play.services.developer.SHOW_DEBUG_TEXT = false;
        play.RunUntilAudioTime(2f);
        play.TapLine("line1");
        Assert.Null(first.text);
        // The label must stay away when the object returns as another note, not only after the
        // tap.
        play.RunUntil(() => first.gameObject.activeSelf);
        Assert.Null(first.text);
    }
}
