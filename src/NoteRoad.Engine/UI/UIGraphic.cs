namespace NoteRoad.Engine.UI;

/// <summary>An element that draws in a colour: pictures and texts. Widgets tint their graphic when pressed or disabled.</summary>
public abstract class UIGraphic : UIElement
{
    public Color color = Color.white;

    /// <summary>Set by a widget that uses this graphic to show its state; multiplies <see cref="color"/>.</summary>
    internal Color tint = Color.white;

    protected UIGraphic(string name) : base(name) { }

    /// <summary>The colour to draw with: <see cref="color"/>, tinted, faded by the group alpha.</summary>
    protected Color DrawColor(in UIDrawState state)
    {
        Color c = color * tint;
        c.a *= state.alpha;
        return c;
    }
}
