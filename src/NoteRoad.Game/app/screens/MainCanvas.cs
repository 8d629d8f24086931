using NoteRoad.Engine.UI;

namespace NoteRoad.App;

/// <summary>The main canvas: a full-canvas layer with the screen root first and the popup root, drawn above it, second.</summary>
public sealed class MainCanvas : UIElement
{
    public MainCanvas() : base("MainCanvas")
    {
        Stretch();
        Add(new UIElement("rootScreen")).Stretch();
        Add(new UIElement("rootPopup")).Stretch();
    }
}
