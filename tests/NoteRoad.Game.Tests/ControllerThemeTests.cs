/*
 * Checks how the controller turns theme rows into a ComboColor and how theme switches reach the
 * notes on the road. WithThemes puts its own rows into the game manager for the tests that build
 * colours directly; the other tests use the host's default rows and go through ChangeTheme, the
 * chart's theme parameters or a theme event. The last test is apart from colours and drives the
 * developer key for fever through a scripted keyboard.
 */
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Harness;
using NoteRoad.Play;
using NoteRoad.Stage;

namespace NoteRoad.Game.Tests;

/// <summary>Colour sets built from theme rows, theme switches and the recolouring of notes.</summary>
public class ControllerThemeTests
{
    /// <summary>
    /// The rows are swapped in after the play has started, so they affect only colour sets
    /// generated from then on.
    /// </summary>
    static GameHost WithThemes(params ThemeData[] rows)
    {
        GameHost play = PlayFixture.With(TestChart.New().Taps("line1", 3f, 4f).Tap("line4", 40f));
        App.GameManager.Instance.themeDatas = rows;
        return play;
    }

    [Fact]
    public void A_theme_row_names_the_colours_of_notes_edge_lines_background_and_sync_line()
    {
        GameHost play = WithThemes(new ThemeData { themeID = "7", shortNoteColor = "Purple", longNoteColor = "Aqua", fogColor = "White" });
        ColorTables tables = play.controller.colorTables;

        // The argument is the row's index, not its themeID: 0 picks the row whose themeID is "7".
        ComboColor set = play.controller.GenerateComboColorBaseOnThemeId(0);

        // One colour name feeds several parts: the short note's colour also paints the left road
        // line and the second long note, and the long note's colour also paints the right road
        // line.
        Assert.Equal((ColorName.Purple, ColorName.Purple, ColorName.Purple), (set.shortNoteColorId, set.roadLeftLineId, set.secondLongNoteColorId));
        Assert.Equal((ColorName.Aqua, ColorName.Aqua), (set.longNoteColorId, set.roadRightLineId));
        Assert.Equal(ColorName.White, set.backgroundColorId);
        SyncLineColorProperties purple = tables.syncLineColors[1], aqua = tables.syncLineColors[8];
        // The short note's colour sits at its own percent from the left, and the long note's is
        // mirrored from the right: a percent of 0.3 would put its key at 0.7.
        Assert.Equal([new GradientKey(purple.percent, purple.lineColor), new GradientKey(1f - aqua.percent, aqua.lineColor)],
            set.syncLineColor.Keys.ToArray());
        // The result is the controller's own base set and not a new one, so callers share it and
        // later generations write over it.
        Assert.Same(play.controller.baseSekaiColorfulTheme, set);
    }

    [Fact]
    public void A_colour_name_in_the_wrong_letter_case_keeps_the_previous_colours()
    {
        GameHost play = WithThemes(
            new ThemeData { themeID = "1", shortNoteColor = "Green", longNoteColor = "Red", fogColor = "Blue" },
            new ThemeData { themeID = "2", shortNoteColor = "light pink", longNoteColor = "Light Pink", fogColor = "" });
        // This first call fills the shared set with Green, Red and Blue, so the second call has
        // earlier colours to keep.
        play.controller.GenerateComboColorBaseOnThemeId(0);

        ComboColor set = play.controller.GenerateComboColorBaseOnThemeId(1);

        // "light pink" matches no name, so Green stays; "Light Pink" matches and replaces Red; the
        // empty fog name leaves Blue.
        Assert.Equal(ColorName.Green, set.shortNoteColorId);
        Assert.Equal(ColorName.LightPink, set.longNoteColorId);
        Assert.Equal(ColorName.Blue, set.backgroundColorId);
        // The sync line does not keep its old colour as the ids do: the unmatched short colour
        // gives a clear key at position 0.
        Assert.Equal(new GradientKey(0f, Color.clear), set.syncLineColor.Keys[0]);
    }

    [Theory]
    [InlineData(-1, 2)]  // before the first row: the last
    [InlineData(3, 0)]   // past the last row: the first
    [InlineData(1, 1)]
    public void Stepping_past_either_end_of_the_theme_rows_wraps_round(int asked, int expected)
    {
        GameHost play = PlayFixture.With(TestChart.New().Tap("line1", 3f));

        play.controller.ChangeTheme(asked, 0f);

        Assert.Equal(expected, play.controller.curThemeID);
        string colour = GameHost.DefaultThemes[expected].shortNoteColor!;
        Assert.Equal(colour, ColorNames.TextOf(play.controller.curThemeColor.shortNoteColorId));
    }

    [Fact]
    public void The_charts_start_theme_and_theme_events_colour_the_notes_on_the_road()
    {
        // Theme numbers in a chart count from one while curThemeID counts from zero, so "2" starts
        // on row 1 and the event's "3" moves to row 2.
        var chart = TestChart.New().Param("StartThemeID", "2").Event("ThemeID", 2f, "3").Taps("line1", 3f, 4f).Tap("line4", 40f);
        GameHost play = PlayFixture.With(chart);
        play.Tick(4);
        ColorTables tables = play.controller.colorTables;
        Assert.Equal(1, play.controller.curThemeID);
        Assert.All(play.controller.shortNotesActivated, n => Assert.Equal(tables.shortNotesColors[(int)ColorName.Purple].shortNoteColor, n.tintColor));

        // Stops just past the event at 2 s and before the first note at 3 s, so the notes being
        // checked have not been played yet.
        play.RunUntilAudioTime(2.1f);

        Assert.Equal(2, play.controller.curThemeID);
        Assert.All(play.controller.shortNotesActivated, n => Assert.Equal(tables.shortNotesColors[(int)ColorName.Orange].shortNoteColor, n.tintColor));
    }

    [Fact]
    public void Notes_blend_into_a_new_theme_over_its_duration_but_change_at_once_in_mobile_mode()
    {
        GameHost play = PlayFixture.With(TestChart.New().Taps("line1", 3f, 4f).Tap("line4", 40f));
        play.Tick(4);
        ShortNote note = play.controller.shortNotesActivated[0];
        Color target = play.controller.colorTables.shortNotesColors[(int)ColorName.Purple].shortNoteColor;

        play.controller.ChangeTheme(1, 0.5f);
        play.Tick();
        // One frame into a blend of 0.5 s the tint must still be on its way; 0.6 s later it must
        // have arrived.
        Assert.NotEqual(target, note.tintColor);
        play.RunSeconds(0.6f);
        Assert.Equal(target, note.tintColor);

        var orangeTexture = new Texture2D(2, 2, name: "orange");
        play.controller.colorTables.shortNotesColors[(int)ColorName.Orange].shortNoteTexture = orangeTexture;
        play.controller.baseSekaiColorfulTheme.mobileMode = true;
        play.controller.ChangeTheme(2, 0.5f);
        // No frame runs between ChangeTheme and this check, so the 0.5 s duration is shown to be
        // ignored. Mobile mode swaps the texture on the note's mobile material and makes that the
        // mesh's shared material.
        Assert.Same(orangeTexture, note.mobile.GetTexture(ShortNote.textureKey));
        Assert.Same(note.mobile, note.mesh!.sharedMaterial);
    }

    [Fact]
    public void Developer_keys_work_only_in_a_developer_build_with_ctrl_held()
    {
        GameHost play = PlayFixture.With(TestChart.New().Tap("line1", 3f).Tap("line4", 40f));
        var keys = new ScriptedKeyboardSource();
        Input.AddKeyboardSource(keys);

        keys.Tap(Key.F);
        play.Tick(2);
        play.services.developer.DEBUG_MODE = true;
        keys.Tap(Key.F);
        play.Tick(2);
        // Covers both failed tries: F with debug mode off, then F with it on but without Ctrl.
        Assert.False(play.controller.feverModeOn);

        keys.Press(Key.LeftControl).Tap(Key.F);
        play.Tick(3);

        Assert.True(play.controller.feverModeOn);
        // Forcing fever by key also overwrites the combo, so the count from real taps is lost.
        Assert.Equal(-100000, play.combo);
        Assert.Equal(1, play.screens.feverShown);
    }
}
