/*
 * Drives Input through two scripted pads, registered in a fixed order. A test writes button steps
 * into the pads and then calls Frame, which ticks the engine once and turns the state of the south
 * button into a short text to compare. Steps play as frames pass, so the number of Frame calls
 * decides which part of a script is seen.
 */
namespace NoteRoad.Engine.Tests;

/// <summary>Gamepad buttons as this frame's state: edges, several pads as one, and a pad that is not plugged in.</summary>
public class InputGamepadTests
{
    readonly ScriptedGamepadSource first = new("First pad"), second = new("Second pad");

    public InputGamepadTests()
    {
        GameEngine.Initialize();
        GameEngine.RethrowErrors = true;
        Input.AddGamepadSource(first);
        Input.AddGamepadSource(second);
    }

    /// <summary>One frame, then the south button as "held/down/up" and the first button that went down.</summary>
    static string Frame()
    {
        GameEngine.Tick(0.02f);
        GamepadButton b = GamepadButton.South;
        return $"{(Input.GetButton(b) ? "held" : "-")}/{(Input.GetButtonDown(b) ? "down" : "-")}/{(Input.GetButtonUp(b) ? "up" : "-")} {Input.buttonDown}";
    }

    [Fact]
    public void A_button_goes_down_on_its_first_frame_is_held_and_comes_up_once()
    {
        // A step without a moment plays on the next frame. Frames count from 1, so the button is
        // held in frames 1 to 3 and comes up in the fourth.
        first.Press(GamepadButton.South).Release(GamepadButton.South, ScriptMoment.AtFrame(4));

        // Select is lazy: each element runs its own Frame when it is read, in order.
        Assert.Equal(["held/down/- South", "held/-/- None", "held/-/- None", "-/-/up None", "-/-/- None"],
            Enumerable.Range(0, 5).Select(_ => Frame()));
    }

    [Fact]
    public void Two_pads_count_as_one_and_the_first_connected_names_it()
    {
        first.isConnected = false;
        second.Press(GamepadButton.South);
        first.Press(GamepadButton.DpadUp);

        Assert.Equal("held/down/- South", Frame()); // the unplugged pad's D-pad is not seen
        Assert.False(Input.GetButton(GamepadButton.DpadUp));
        Assert.Equal((true, "Second pad"), (Input.gamepadConnected, Input.gamepadName));

        // The press scripted while this pad was unplugged is not lost: the button shows as held on
        // the first frame after it is connected.
        first.isConnected = true;
        Frame();
        Assert.True(Input.GetButton(GamepadButton.DpadUp));
        Assert.Equal("First pad", Input.gamepadName);

        // South is still held and no release is scripted. Losing the pads must give an up edge all
        // the same, or the button would look held for good.
        first.isConnected = second.isConnected = false;
        Assert.Equal("-/-/up None", Frame());
        Assert.Equal((false, ""), (Input.gamepadConnected, Input.gamepadName));
    }

    [Fact]
    public void A_script_that_cannot_happen_throws_where_it_is_written()
    {
        first.Press(GamepadButton.Start);
        // No frame has run yet, so a press that is merely scripted already counts when the next
        // step is checked.
        Assert.Throws<InvalidOperationException>(() => first.Press(GamepadButton.Start));
        Assert.Throws<InvalidOperationException>(() => first.Release(GamepadButton.North));
        Assert.Throws<ArgumentOutOfRangeException>(() => first.Tap(GamepadButton.None));
    }
}
