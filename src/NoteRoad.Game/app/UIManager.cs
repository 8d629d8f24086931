using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.App;

/// <summary>
/// Shows and hides the game's screens and popups by name. Each is built the first time it is needed from the
/// builder registered under "Screens/" + its name (see <see cref="RegisterScreen"/>), then kept for the whole run,
/// hidden while not shown. Shown screens form one stack and popups a second stack drawn above them. The rest of the
/// game calls the static entry points (UIManager.EntryPoints.cs) rather than touching screens.
/// <para>
/// The manager is an app-wide single instance that survives scene loads. Its interface hangs on the engine's UI
/// canvas, which belongs to no scene, so screens outlive scenes too: the main canvas ("Screens/MainCanvas") is
/// placed under the canvas root, screens under its first child and popups under its second.
/// </para>
/// </summary>
public sealed partial class UIManager : Singleton<UIManager>
{
    public const string RESOURCES_PATH = "Screens";
    /// <summary>The builder name of the main canvas, below <see cref="RESOURCES_PATH"/>.</summary>
    public const string MAIN_CANVAS = "MainCanvas";

    /// <summary>Screens whose render width / height is above this match the canvas to the height, others to the width.</summary>
    public const float MatchHeightAspect = 0.5625f;

    public UIElement? rootScreen;
    public UIElement? rootPopup;
    /// <summary>Largest font size for best-fit button texts (see <see cref="UIBase.ResizeTextButtons"/>).</summary>
    public int textMaxSize = 100;
    /// <summary>The render size when the manager was created.</summary>
    public Vector2 resolution;

    public readonly Stack<string> currentScreens = new();
    public readonly Dictionary<string, UIBase> screens = new();
    public readonly Stack<string> currentPopups = new();
    public readonly Dictionary<string, UIBase> popups = new();

    UIElement? mainCanvas;
    int matchedWidth, matchedHeight;

    protected override bool persistent => true;

    /// <summary>The main canvas once the first screen was created; none before.</summary>
    public UIElement? canvas => mainCanvas;

    GamepadMenuKeys? gamepadKeys;

    protected override void OnSingletonAwake()
    {
        resolution = new Vector2(Screen.width, Screen.height);
        // The screens answer the keyboard; the gamepad reaches them as the same keys.
        gamepadKeys = GamepadMenuKeys.ForScreens(this);
        Input.AddKeyboardSource(gamepadKeys);
    }

    protected override void Update()
    {
        // The render size can change (a resized window); keep the canvas rule in step without waiting for a screen.
        if (mainCanvas != null && (Screen.width != matchedWidth || Screen.height != matchedHeight)) MatchCanvasToScreen();
    }

    protected override void OnSingletonDestroy()
    {
        if (gamepadKeys != null) Input.RemoveKeyboardSource(gamepadKeys);
        mainCanvas?.Destroy();
        mainCanvas = rootScreen = rootPopup = null;
        screens.Clear();
        popups.Clear();
        currentScreens.Clear();
        currentPopups.Clear();
    }

    /// <summary>Name on top of the screen stack; "" when none is shown.</summary>
    public string Current => currentScreens.Count > 0 ? currentScreens.Peek() : "";

    /// <summary>True when the screen <paramref name="name"/> was created and is shown now.</summary>
    public bool SceneIsActivated(string name) =>
        screens.TryGetValue(name, out UIBase? screen) && !screen.isDestroyed && screen.activeInHierarchy;

    /// <summary>The screen <paramref name="name"/>, created hidden if needed, without showing it; none when it has no builder.</summary>
    public UIBase? loadScene(string name)
    {
        if (screens.TryGetValue(name, out UIBase? known) && !known.isDestroyed) return known;
        UIBase? screen = Create(name);
        if (screen == null) return null;
        if (!EnsureMainCanvas())
        {
            screen.Destroy();
            return null;
        }
        screen.SetParent(rootScreen);
        screens[name] = screen;
        return screen;
    }

    /// <summary>
    /// The popup <paramref name="name"/>, created hidden if needed, without showing it. Popups go on the main canvas,
    /// which the first screen brings, so a popup asked for before any screen is refused ("There is no screen").
    /// </summary>
    public UIBase? loadPopup(string name)
    {
        if (popups.TryGetValue(name, out UIBase? known) && !known.isDestroyed) return known;
        if (mainCanvas == null)
        {
            Log.Error("There is no screen");
            return null;
        }
        UIBase? popup = Create(name);
        if (popup == null) return null;
        popup.SetParent(rootPopup);
        popups[name] = popup;
        return popup;
    }

    /// <summary>Shows screen <paramref name="name"/> on top of the screen stack; the one below stays as it is.</summary>
    public UIBase? Show(string name, object? data = null)
    {
        UIBase? screen = loadScene(name);
        if (screen == null)
        {
            Log.Error("cannot load new screen!");
            return null;
        }
        currentScreens.Push(name);
        Open(screen, data);
        return screen;
    }

    /// <summary>Shows popup <paramref name="name"/> in front of every other popup.</summary>
    public UIBase? ShowPopup(string name, object? data = null)
    {
        UIBase? popup = loadPopup(name);
        if (popup == null)
        {
            Log.Error("cannot load new screen!");
            return null;
        }
        currentPopups.Push(name);
        Open(popup, data);
        return popup;
    }

    /// <summary>Hides the top screen, with its hide animation when <paramref name="doAnimation"/> is set; then calls back.</summary>
    public void Close(bool doAnimation = false, Action? onCompleted = null)
    {
        if (currentScreens.Count == 0)
        {
            onCompleted?.Invoke();
            return;
        }
        string name = currentScreens.Pop();
        if (!screens.TryGetValue(name, out UIBase? screen) || screen.isDestroyed)
        {
            onCompleted?.Invoke();
            return;
        }
        if (doAnimation && screen.SceneAnimation != null)
        {
            screen.SceneAnimation.Hide(() =>
            {
                Hide(screen);
                onCompleted?.Invoke();
            });
            return;
        }
        Hide(screen);
        onCompleted?.Invoke();
    }

    /// <summary>
    /// Hides the front-most popup (after its hide animation, if it has one); with <paramref name="isDestroy"/> it is
    /// thrown away instead, so the next show builds it afresh. Then calls back.
    /// </summary>
    public void ClosePopup(Action? onCompleted = null, bool isDestroy = false)
    {
        if (currentPopups.Count == 0)
        {
            onCompleted?.Invoke();
            return;
        }
        string name = currentPopups.Pop();
        if (!popups.TryGetValue(name, out UIBase? popup) || popup.isDestroyed)
        {
            onCompleted?.Invoke();
            return;
        }
        if (popup.SceneAnimation != null)
        {
            popup.SceneAnimation.Hide(() => FinishClosingPopup(name, popup, isDestroy, onCompleted));
            return;
        }
        FinishClosingPopup(name, popup, isDestroy, onCompleted);
    }

    void FinishClosingPopup(string name, UIBase popup, bool isDestroy, Action? onCompleted)
    {
        if (isDestroy)
        {
            popups.Remove(name);
            popup.Destroy();
        }
        else
        {
            Hide(popup);
        }
        onCompleted?.Invoke();
    }

    static void Open(UIBase screen, object? data)
    {
        // Drawn above its siblings: the newest screen or popup is the front-most one.
        screen.SetAsLastSibling();
        screen.SetActive(true);
        screen.OnActived(data);
        if (screen.doAnimation && screen.SceneAnimation != null) screen.SceneAnimation.Show(() => screen.OnShown(data));
        else screen.OnShown(data);
    }

    static void Hide(UIBase screen)
    {
        screen.OnHidden();
        screen.SetActive(false);
        screen.OnDeactived();
    }

    /// <summary>Builds a screen or popup from its registered builder, hidden; logs and gives none when there is none.</summary>
    static UIBase? Create(string name)
    {
        string path = RESOURCES_PATH + "/" + name;
        UIElement? built = BuildAsset(path);
        if (built == null) return null;
        if (built is UIBase screen)
        {
            screen.name = name;
            screen.SetActive(false);
            return screen;
        }
        Log.Error("Cannot load screen: " + path + " (its builder made a " + built.GetType().Name + ", not a screen)");
        built.Destroy();
        return null;
    }

    /// <summary>Creates the main canvas the first time a screen needs it: screens under its first child, popups under its second.</summary>
    bool EnsureMainCanvas()
    {
        if (mainCanvas != null && !mainCanvas.isDestroyed) return true;
        string path = RESOURCES_PATH + "/" + MAIN_CANVAS;
        UIElement? built = BuildAsset(path);
        if (built == null) return false;
        if (built.childCount < 2)
        {
            Log.Error("Cannot load screen: " + path + " (the main canvas needs a screen root and a popup root)");
            built.Destroy();
            return false;
        }
        built.name = "Canvas";
        built.SetParent(UICanvas.root);
        mainCanvas = built;
        rootScreen = built.GetChild(0);
        rootPopup = built.GetChild(1);
        MatchCanvasToScreen();
        return true;
    }

    /// <summary>
    /// The canvas scales the 640 × 1136 design to the render size: by the height on screens wider than 9:16 (so the
    /// whole design height fits and the sides gain room), by the width otherwise (so the design width fits and the
    /// height gains room).
    /// </summary>
    void MatchCanvasToScreen()
    {
        matchedWidth = Screen.width;
        matchedHeight = Screen.height;
        UICanvas.root.matchWidthOrHeight = CanvasMatchFor(matchedWidth, matchedHeight);
    }

    /// <summary>1 (match height) when width / height is above 0.5625, else 0 (match width).</summary>
    public static float CanvasMatchFor(int width, int height) =>
        height > 0 && (float)width / height > MatchHeightAspect ? 1f : 0f;
}
