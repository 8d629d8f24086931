/*
 * Checks how a UIInputField gains focus, edits its text and ends an edit. A tap or
 * ActivateInputField gives focus; scripted keys then change the text on the next Tick, and losing
 * focus reports the final text. The tests follow this through two lists filled by the field's
 * change and end events.
 */
using System.Numerics;
using NoteRoad.Engine.UI;

namespace NoteRoad.Engine.Tests;

public class UIInputFieldTests
{
    /// <summary>
    /// The centre of the canvas, where Field puts its 400 × 60 box (x 120..520, y 538..598).
    /// </summary>
    static readonly Vector2 OnField = new(320, 568);

    /// <summary>
    /// The lists' own Add methods are the listeners, so each event is stored with its text in
    /// order.
    /// </summary>
    static UIInputField Field(UITestWorld world, List<string> changes, List<string> ends)
    {
        UIInputField field = world.Add(new UIInputField("Search", "Search songs") { sizeDelta = new(400, 60) });
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);
        return field;
    }

    [Fact]
    public void A_click_focuses_and_typing_edits_until_enter()
    {
        using var world = new UITestWorld();
        var changes = new List<string>();
        var ends = new List<string>();
        UIInputField field = Field(world, changes, ends);

        world.keys.Type("lost"); // nothing is focused yet
        // This frame uses up the keys typed without focus, so they can't turn up in the field
        // after the tap.
        world.Tick();
        Assert.Equal("", field.text);
        Assert.True(field.placeholder.activeSelf);

        world.TapAt(OnField);
        Assert.True(field.isFocused);
        Assert.True(UICanvas.hasKeyboardFocus);
        Assert.False(field.placeholder.activeSelf);

        world.keys.Type("love");
        world.Tick();
        world.keys.Tap(Key.Backspace);
        world.Tick(2);
        world.keys.Type(" me");
        world.Tick();
        Assert.Equal("lov me", field.text);
        // One entry for each frame that changed the text, not for each letter: the four letters of
        // "love" arrive together.
        Assert.Equal(["love", "lov", "lov me"], changes);
        Assert.Equal("lov me|", field.textComponent.text); // the caret shows while focused

        world.keys.Tap(Key.Enter);
        world.Tick(2);
        Assert.False(field.isFocused);
        Assert.Equal(["lov me"], ends);
        Assert.Equal("lov me", field.textComponent.text);
    }

    [Fact]
    public void Holding_backspace_repeats_and_the_limit_caps_typing()
    {
        using var world = new UITestWorld();
        UIInputField field = Field(world, new(), new());
        field.characterLimit = 30;
        field.ActivateInputField();
        // Ten characters too many; those beyond the limit are dropped and the edit goes on.
        world.keys.Type(new string('x', 40));
        world.Tick();
        Assert.Equal(30, field.text.Length);

        world.keys.Press(Key.Backspace);
        world.Tick(); // one delete at once
        Assert.Equal(29, field.text.Length);
        world.Tick(25); // still inside the half-second delay
        Assert.Equal(29, field.text.Length);
        // 86 frames after the press, about 1.43 s have passed, 0.93 s of it beyond the delay. That
        // is some 19 deletes and leaves about 10 of the 29; the range allows for rounding by a
        // frame.
        world.Tick(60); // then one every 0.05 s: about 19 in this second
        Assert.InRange(field.text.Length, 9, 11);
        world.keys.Release(Key.Backspace);
        // Half a second more would delete about ten others if the release were missed.
        world.Tick(30);
        Assert.InRange(field.text.Length, 9, 11);
    }

    [Theory]
    [InlineData("touch elsewhere")]
    [InlineData("escape")]
    [InlineData("hidden")]
    [InlineData("made not interactable")]
    public void The_edit_ends_when_focus_is_lost(string how)
    {
        using var world = new UITestWorld();
        var ends = new List<string>();
        UIInputField field = Field(world, new(), ends);
        field.text = "abc";
        world.TapAt(OnField);
        Assert.True(field.isFocused);
        switch (how)
        {
            case "touch elsewhere": world.TapAt(new Vector2(50, 50)); break;
            case "escape": world.keys.Tap(Key.Escape); world.Tick(2); break;
            // Checked without a Tick, so hiding has to end the edit inside SetActive itself. The
            // other ways get at least one frame to take effect.
            case "hidden": field.SetActive(false); break;
            default: field.interactable = false; world.Tick(); break;
        }
        Assert.False(field.isFocused);
        // The single entry shows that the end is reported once, with the text that was set from
        // code.
        Assert.Equal(["abc"], ends);
    }

    [Fact]
    public void A_field_that_is_not_interactable_cannot_be_focused()
    {
        using var world = new UITestWorld();
        UIInputField field = Field(world, new(), new());
        field.interactable = false;
        world.TapAt(OnField);
        Assert.False(field.isFocused);
    }
}
