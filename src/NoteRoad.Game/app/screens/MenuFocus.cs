using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.App;

/// <summary>
/// The button the arrow keys (and so the gamepad's D-pad and stick) have moved to on a screen, framed so the player
/// sees it; Enter (the gamepad's A) presses it. The order is the screen's own: top to bottom, then left to right,
/// over the buttons shown and usable inside the screen. Nothing is focused until the first step, so a mouse player
/// never sees a frame.
/// </summary>
public sealed class MenuFocus
{
    public static readonly Color FrameColor = new(1f, 235f / 255f, 4f / 255f);
    const float Gap = 6f, Thickness = 4f;

    readonly List<UIButton> buttons = new();
    readonly UIElement frame = BuildFrame();
    readonly Func<UIButton, bool>? skip;
    UIButton? current;

    /// <param name="skip">Buttons left out of the order (a list's rows, which the screen moves through itself).</param>
    public MenuFocus(Func<UIButton, bool>? skip = null) => this.skip = skip;

    public UIButton? focused => current != null && !current.isDestroyed && current.activeInHierarchy ? current : null;

    /// <summary>Moves the focus <paramref name="step"/> buttons on (negative: back), wrapping round; false when there is no button.</summary>
    public bool Step(UIElement within, int step)
    {
        buttons.Clear();
        Collect(within);
        if (buttons.Count == 0)
        {
            Clear();
            return false;
        }
        buttons.Sort(static (a, b) =>
        {
            Rect ra = a.screenRect, rb = b.screenRect;
            float ya = ra.y + ra.height * 0.5f, yb = rb.y + rb.height * 0.5f;
            // Rows within a few pixels of each other are one row, read left to right.
            if (MathF.Abs(ya - yb) > 8f) return yb.CompareTo(ya);
            return ra.x.CompareTo(rb.x);
        });
        int at = focused == null ? -1 : buttons.IndexOf(focused);
        int next = at < 0 ? (step > 0 ? 0 : buttons.Count - 1) : ((at + step) % buttons.Count + buttons.Count) % buttons.Count;
        Focus(buttons[next]);
        return true;
    }

    /// <summary>Presses the focused button; false when none is focused (Enter keeps its screen's own meaning then).</summary>
    public bool TryConfirm()
    {
        UIButton? button = focused;
        if (button == null || !button.IsInteractable()) return false;
        button.Click();
        return true;
    }

    /// <summary>Forgets the focus and takes the frame away (the screen hid, or the mouse took over).</summary>
    public void Clear()
    {
        current = null;
        frame.SetParent(null);
    }

    void Focus(UIButton button)
    {
        current = button;
        frame.SetParent(button);
        frame.Stretch(-Gap, -Gap, -Gap, -Gap);
        frame.SetAsLastSibling();
    }

    void Collect(UIElement element)
    {
        for (int i = 0; i < element.childCount; i++)
        {
            UIElement child = element.GetChild(i);
            if (!child.activeInHierarchy || child == frame) continue;
            if (child is UIButton button && button.IsInteractable() && (skip == null || !skip(button))) buttons.Add(button);
            Collect(child);
        }
    }

    static UIElement BuildFrame()
    {
        var frame = new UIElement("FocusFrame");
        Bar(frame, "Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -Thickness), Vector2.Zero);
        Bar(frame, "Bottom", Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, Thickness));
        Bar(frame, "Left", Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(Thickness, 0f));
        Bar(frame, "Right", new Vector2(1f, 0f), Vector2.One, new Vector2(-Thickness, 0f), Vector2.Zero);
        return frame;
    }

    static void Bar(UIElement frame, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        UIImage bar = frame.Add(new UIImage(name) { color = FrameColor });
        bar.SetAnchors(anchorMin, anchorMax);
        bar.pivot = new Vector2(0.5f, 0.5f);
        bar.sizeDelta = Vector2.Zero;
        bar.anchoredPosition = Vector2.Zero;
        bar.offsetMin = offsetMin;
        bar.offsetMax = offsetMax;
    }
}
