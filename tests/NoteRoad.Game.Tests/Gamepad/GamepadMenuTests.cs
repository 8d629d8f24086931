using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Game.Tests.Shell;
using NoteRoad.Play;
using NoteRoad.Stage;

namespace NoteRoad.Game.Tests.Gamepad;

/// <summary>
/// The whole game driven by a gamepad alone: the D-pad moves a focus through the buttons, A presses it and B goes
/// back, as the arrow keys, Enter and Escape do; in a play the lane buttons play and only Start pauses.
/// </summary>
public sealed class GamepadMenuTests : IDisposable
{
    readonly ShellWorld world = new();
    readonly ScriptedGamepadSource pad = new("Test Pad");

    public GamepadMenuTests()
    {
        world.LaunchReturning();
        world.RunUntilHome(3000);
        Input.AddGamepadSource(pad);
    }

    public void Dispose() => world.Dispose();

    void Press(GamepadButton button)
    {
        pad.Tap(button);
        world.Tick(2);
    }

    /// <summary>Presses <paramref name="direction"/> until <paramref name="target"/> has the focus; fails past a screenful of buttons.</summary>
    void MoveTo(MenuFocus focus, UIButton target, GamepadButton direction = GamepadButton.DpadDown)
    {
        for (int i = 0; i < 20 && focus.focused != target; i++) Press(direction);
        Assert.Same(target, focus.focused);
        Assert.NotNull(target.Find<UIElement>("FocusFrame")); // the player sees where the focus is
    }

    static T Popup<T>(string name) where T : UIBase => (T)ShellWorld.ui.loadPopup(name)!;

    [Fact]
    public void The_pad_reaches_the_gamepad_page_through_the_settings_switches_reduced_motion_and_binds_a_button()
    {
        var home = (UIHome)ShellWorld.ui.loadScene(ScreenNames.UIHOME)!;
        MoveTo(home.focus, home.buttonSetting, GamepadButton.DpadRight);
        Press(GamepadButton.South);
        Assert.Equal(ScreenNames.UISETTING, ShellWorld.Top);

        var settings = Popup<UISetting>(ScreenNames.UISETTING);
        MoveTo(settings.focus, settings.buttonPlayOptions);
        Press(GamepadButton.South);
        Assert.Equal(ScreenNames.UIPLAYOPTIONS, ShellWorld.Top);

        // Reduced motion: saved to the data folder's settings and in force for the run at once.
        var options = Popup<UIPlayOptions>(ScreenNames.UIPLAYOPTIONS);
        Assert.False(world.services.motion.reduced);
        MoveTo(options.focus, options.buttonReduceMotion);
        Press(GamepadButton.South);
        Assert.True(world.services.motion.reduced);
        string saved = File.ReadAllText(Path.Combine(world.writableFolder, Settings.FileName));
        Assert.Contains("\"reduceMotion\": true", saved);

        MoveTo(options.focus, options.buttonGamepad);
        Press(GamepadButton.South);
        Assert.Equal(ScreenNames.UIGAMEPADBINDINGS, ShellWorld.Top);
        var page = Popup<UIGamepadBindings>(ScreenNames.UIGAMEPADBINDINGS);
        Assert.Equal("Connected: Test Pad", page.status.text);

        // A on lane 1's slot waits for a button (the A itself is not taken); LB is then lane 1's button.
        MoveTo(page.focus, page.slotButtons[0]);
        Press(GamepadButton.South);
        Assert.Equal(0, page.waitingSlot);
        Press(GamepadButton.LeftShoulder);
        Assert.Equal(-1, page.waitingSlot);
        Assert.Equal(GamepadButton.LeftShoulder, GamepadBindings.LanesFromSettings(out _)[0]);

        // B backs out of the page, then Back cancels a wait without giving anything.
        MoveTo(page.focus, page.slotButtons[1]);
        Press(GamepadButton.South);
        Press(GamepadButton.Back);
        Assert.Equal((-1, GamepadButton.DpadRight), (page.waitingSlot, page.bindings[1]));
        Press(GamepadButton.East);
        Assert.Equal(ScreenNames.UIPLAYOPTIONS, ShellWorld.Top);

        // Settings read again at the next launch hold both choices.
        world.LaunchReturning();
        Assert.True(Settings.GetBool(StageMotion.SettingKey));
        Assert.True(world.services.motion.reduced);
        Assert.Equal(GamepadButton.LeftShoulder, GamepadBindings.FromSettings()[0]);
    }

    [Fact]
    public void A_plays_the_selected_song_a_lane_button_starts_it_B_does_not_pause_Start_does_and_the_pause_menu_leads_home()
    {
        Press(GamepadButton.South);
        world.RunUntil(() => ShellWorld.Top == ScreenNames.UIWAITINPUT, 3000, "the tap to start");
        Press(GamepadButton.West);
        world.RunUntil(() => GameController.InstanceIfAny is { gameState: GameState.Playing } && ShellWorld.Top == ScreenNames.UIINGAME,
            3000, "the play");
        world.Tick(200); // past the countdown

        Press(GamepadButton.East); // a lane in play, not Escape
        Assert.Equal(ScreenNames.UIINGAME, ShellWorld.Top);
        Assert.NotEqual(0f, Time.timeScale);

        Press(GamepadButton.Start);
        Assert.Equal(ScreenNames.Pause, ShellWorld.Top);
        Press(GamepadButton.East); // B resumes, as Escape does
        Assert.Equal(ScreenNames.UIINGAME, ShellWorld.Top);

        world.Tick(200);
        Press(GamepadButton.Start);
        var pause = (UIPause)ShellWorld.ui.loadScene(ScreenNames.Pause)!;
        MoveTo(pause.focus, pause.buttonHome);
        Press(GamepadButton.South);
        world.RunUntilHome(3000);
        Assert.Null(GameController.InstanceIfAny);
    }
}
