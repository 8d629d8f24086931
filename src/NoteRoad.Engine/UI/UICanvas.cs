using System.Numerics;

namespace NoteRoad.Engine.UI;

/// <summary>
/// The root of the UI tree. It scales the design size (640 × 1136, portrait) to the render size: with
/// <see cref="matchWidthOrHeight"/> at 0 (the default) the width decides, so a 640-wide screen has scale 1 and a
/// taller or shorter screen simply has more or less canvas height; at 1 the height decides; between, the two are
/// blended on a log scale. Anchors make layouts adapt to the height that results.
/// <para>
/// Installation: the canvas installs itself the first time anything touches this class, and again after every
/// <see cref="GameEngine.Initialize"/> (which throws the old tree away). Each frame it routes touches to widgets
/// right after input is polled (so the game's own updates can already ask <see cref="IsTouchTaken"/>), calls
/// <see cref="UIElement.Update"/> on the live tree after the scene's updates and routines, and fills
/// <see cref="drawList"/> at the end of the frame, after tweens and late updates. <see cref="Install"/> just makes
/// that first touch explicit for a composition root.
/// </para>
/// </summary>
public sealed class UICanvas : UIElement
{
    public static readonly Vector2 DesignSize = new(640f, 1136f);

    static UICanvas current = null!;

    readonly UIDrawList draws = new();
    readonly UIPointerRouter pointer = new();

    /// <summary>The design size the layout is authored for.</summary>
    public Vector2 referenceResolution = DesignSize;
    /// <summary>0: scale by width; 1: scale by height; between: a blend.</summary>
    public float matchWidthOrHeight;
    /// <summary>Design pixels the mouse wheel scrolls a scroll view per notch.</summary>
    public float wheelStep = 60f;

    static UICanvas()
    {
        GameEngine.Initialized += Reinstall;
        Reinstall();
    }

    UICanvas() : base("Canvas") { }

    /// <summary>The canvas everything is drawn on.</summary>
    public static UICanvas root => current;

    /// <summary>This frame's draw commands, back to front, for the drawing backend.</summary>
    public static UIDrawList drawList => current.draws;

    /// <summary>Makes sure the canvas is installed (touching this class installs it).</summary>
    public static void Install() => _ = current;

    /// <summary>Render pixels per design pixel.</summary>
    public float scaleFactor
    {
        get
        {
            float w = MathF.Max(1f, Screen.width), h = MathF.Max(1f, Screen.height);
            float byWidth = MathF.Log2(w / MathF.Max(1f, referenceResolution.X));
            float byHeight = MathF.Log2(h / MathF.Max(1f, referenceResolution.Y));
            return MathF.Pow(2f, Mathf.Lerp(byWidth, byHeight, matchWidthOrHeight));
        }
    }

    /// <summary>The canvas's own size in design pixels: the render size divided by the scale.</summary>
    public Vector2 canvasSize => new Vector2(Screen.width, Screen.height) / scaleFactor;

    private protected override bool isCanvasRoot => true;

    internal UILayout RootLayout()
    {
        float k = scaleFactor;
        Vector2 extent = canvasSize;
        return new UILayout { offset = Vector2.Zero, scale = new Vector2(k, k), rect = new Rect(0f, 0f, extent.X, extent.Y) };
    }

    /// <summary>True when a touch at <paramref name="position"/> (render pixels) would land on the UI.</summary>
    public static bool IsPointerOverUI(Vector2 position) => current.HitTestRoot(position) != null;

    /// <summary>
    /// True when this frame's touch of <paramref name="fingerId"/> belongs to the UI: it began on a widget or on an
    /// element that takes touches, and stays the UI's until it ends. The game ignores such touches.
    /// </summary>
    public static bool IsTouchTaken(int fingerId) => current.pointer.IsTaken(fingerId);

    /// <summary>The text field that keyboard text goes to, if any.</summary>
    public static UIInputField? focusedInputField => current.focused;

    /// <summary>True while a text field takes the keyboard; game keys should then stay quiet.</summary>
    public static bool hasKeyboardFocus => current.focused != null;

    internal UIInputField? focused;

    /// <summary>The topmost element a touch at <paramref name="position"/> would land on, or null.</summary>
    public UIElement? HitTestRoot(Vector2 position)
    {
        if (!activeSelf || !blocksRaycasts) return null;
        UILayout layout = RootLayout();
        for (int i = childCount - 1; i >= 0; i--)
        {
            UIElement? hit = GetChild(i).HitTest(position, layout, UIClip.None);
            if (hit != null) return hit;
        }
        return null;
    }

    void ProcessInput()
    {
        pointer.Process(this);
        Vector2 wheel = Input.mouseScrollDelta;
        if (wheel != Vector2.Zero) HitTestRoot(Input.mousePosition)?.GetInParents<UIScrollView>()?.ScrollByWheel(wheel * wheelStep);
    }

    void BuildDrawList()
    {
        draws.Clear();
        if (!activeSelf) return;
        UILayout layout = RootLayout();
        float groupAlpha = alpha;
        if (groupAlpha <= 0f) return;
        for (int i = 0; i < childCount; i++) GetChild(i).DrawTree(draws, layout, groupAlpha, UIClip.None);
    }

    internal void Focus(UIInputField? field)
    {
        if (focused == field) return;
        UIInputField? previous = focused;
        focused = field;
        previous?.LostFocus();
    }

    /// <summary>A touch began somewhere: a focused text field keeps the focus only when the touch is on it.</summary>
    internal void OnTouchBegan(UIElement? hit)
    {
        if (focused == null) return;
        for (UIElement? e = hit; e != null; e = e.parent)
            if (e == focused) return;
        Focus(null);
    }

    static void Reinstall()
    {
        current?.Abandon();
        current = new UICanvas();
        current.RefreshActiveInHierarchy();
        GameEngine.AddFrameHook(FramePhase.AfterInput, static () => current.ProcessInput());
        GameEngine.AddFrameHook(FramePhase.AfterUpdate, static () => current.UpdateTree(Time.frameCount));
        GameEngine.AddFrameHook(FramePhase.EndOfFrame, static () => current.BuildDrawList());
    }
}
