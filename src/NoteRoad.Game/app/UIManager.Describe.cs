using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.App;

/// <summary>An open screen or popup as a player sees it: its name, the texts in view and its buttons' labels.</summary>
public sealed record OpenScreen(string name, List<string> texts, List<string> buttons);

// What is open, for the test doors and the headless flow tests: the shown screens, then the shown popups, each
// list bottom first, so the front-most is last.
public sealed partial class UIManager
{
    public List<OpenScreen> DescribeOpenScreens()
    {
        var open = new List<OpenScreen>();
        foreach (string name in currentScreens.Reverse())
            if (screens.TryGetValue(name, out UIBase? screen) && screen.activeInHierarchy) open.Add(Describe(screen));
        foreach (string name in currentPopups.Reverse())
            if (popups.TryGetValue(name, out UIBase? popup) && popup.activeInHierarchy) open.Add(Describe(popup));
        return open;
    }

    static OpenScreen Describe(UIBase screen)
    {
        var found = new OpenScreen(screen.name, new List<string>(), new List<string>());
        Walk(screen, screen.screenRect, found);
        return found;
    }

    /// <summary>Collects what draws inside <paramref name="clip"/> (the screen, narrowed by every clipping parent).</summary>
    static void Walk(UIElement element, Rect clip, OpenScreen into)
    {
        if (!element.activeSelf || element.alpha <= 0f) return;
        Rect own = element.screenRect;
        if (element is UIText { text.Length: > 0 } text && Overlaps(own, clip) && !into.texts.Contains(text.text))
            into.texts.Add(text.text);
        if (element is UIButton button && Overlaps(own, clip)) into.buttons.Add(LabelOf(button));
        if (element.clipChildren) clip = Intersect(clip, own);
        for (int i = 0; i < element.childCount; i++) Walk(element.GetChild(i), clip, into);
    }

    /// <summary>A button's caption (its first text with something in it), else its name.</summary>
    static string LabelOf(UIElement button)
    {
        for (int i = 0; i < button.childCount; i++)
        {
            UIElement child = button.GetChild(i);
            if (child.activeSelf && child is UIText { text.Length: > 0 } caption) return caption.text;
        }
        return button.name;
    }

    static bool Overlaps(Rect a, Rect b) =>
        a.width > 0f && a.height > 0f && a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
