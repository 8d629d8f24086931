using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.App;

/// <summary>
/// A popup: a dimmed backdrop that takes every touch under it and a centred panel. Escape closes it, and Enter gives
/// its one obvious answer where it has one, while it is the front-most popup, except on the frame it opened (that
/// key press may have opened it). The arrow keys move a focus through its buttons, and Enter then presses the
/// focused one (the gamepad reaches all of this as the same keys).
/// </summary>
public abstract class PopupBase : UIBase
{
    public static readonly Color PanelColor = new(0.1f, 0.12f, 0.22f);
    public static readonly Color ButtonText = new(0.03f, 0.12f, 0.22f);

    protected readonly UIImage backdrop;
    protected readonly UIImage panel;
    int shownFrame = -1;
    readonly HoverHighlight hover = new();
    /// <summary>The button the arrow keys moved to; none until the first arrow.</summary>
    public readonly MenuFocus focus = new();

    protected PopupBase(string name, Vector2 panelSize) : base(name)
    {
        backdrop = Add(new UIImage("Backdrop") { color = new Color(0.01f, 0.02f, 0.06f, 0.7f), raycastTarget = true });
        backdrop.Stretch();
        panel = Add(new UIImage("Panel") { texture = ScreenArt.PanelFor(panelSize.X, panelSize.Y), color = PanelColor, raycastTarget = true })
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, panelSize);
    }

    /// <summary>True while this popup is the front-most one.</summary>
    public bool isFrontMost
    {
        get
        {
            UIManager ui = UIManager.Instance;
            return activeInHierarchy && ui.currentPopups.Count > 0 && ui.currentPopups.Peek() == name;
        }
    }

    public override void OnActived(object? data) => shownFrame = Time.frameCount;

    protected override void OnDisable()
    {
        hover.Clear();
        focus.Clear();
    }

    protected override void Update()
    {
        hover.Update(this);
        if (Time.frameCount == shownFrame || !isFrontMost || UICanvas.hasKeyboardFocus) return;
        if (Input.GetKeyDown(Key.Escape)) OnEscape();
        else if (Input.GetKeyDown(Key.Enter)) { if (!focus.TryConfirm()) OnEnter(); }
        else if (!arrowsMoveFocus) return;
        else if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.Right)) focus.Step(panel, 1);
        else if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.Left)) focus.Step(panel, -1);
    }

    /// <summary>False on a popup whose arrow keys work its own controls (a slider, a seek bar) instead.</summary>
    protected virtual bool arrowsMoveFocus => true;

    /// <summary>What Enter does: nothing, unless the popup has one obvious answer.</summary>
    protected virtual void OnEnter() { }

    /// <summary>What Escape does: the popup's own close.</summary>
    protected abstract void OnEscape();
}
