/*
 * Builds a small overlay in the bottom-left corner of the canvas and keeps its readouts current
 * from a per-frame Update. Install is the way in: the constructor is private, and a second call
 * returns the panel already on the canvas. Button handlers mostly change state held elsewhere,
 * such as the developer switches and the running play session, and leave their labels alone;
 * Update reads that state back and redraws. Folding is the exception, as ToggleBody changes the
 * panel's own flag, body and caption together.
 */
using System.Globalization;
using System.Numerics;
using Brenvik;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;

namespace NoteRoad.App;

/// <summary>
/// The developer panel, drawn above everything while the developer switch is on (the setting <c>debugMode</c>);
/// nothing of it exists otherwise. A box shows the frame rate; "Show" unfolds: Reset (clear downloads and start
/// over), the song's version, the Time and Auto switches, the music time with 10-second jumps, the road's theme
/// with previous and next, and two advert buttons.
/// </summary>
public sealed class DeveloperPanel : UIElement
{
    public const string PanelName = "DeveloperPanel";
    static readonly Color Box = new(0.02f, 0.02f, 0.05f, 0.88f);

    /// <summary>
    /// Smoothed frame time in seconds, not the last frame's. It starts at 0, so the rate reads far
    /// too high at first: a first frame of 0.016 s gives 0.0016, about 625 FPS, and then settles.
    /// </summary>
    public float deltaTime;
    /// <summary>
    /// Must match whether body is active; Update skips the body's readouts while it is false.
    /// </summary>
    public bool showDebugGUI;
    readonly UIText fps;
    readonly UIButton toggle;
    readonly UIText toggleText;
    readonly UIElement body;
    readonly UIText versionLabel;
    readonly UIButton timeSwitch;
    readonly UIButton autoSwitch;
    readonly UIElement musicRow;
    readonly UIText musicTime;
    readonly UIElement themeRow;
    readonly UIText themeName;
    /// <summary>
    /// Values last written to the labels, so text is rebuilt only on a change. The start values
    /// force a first write: a rate is never -1, and -2 lets even a theme ID of -1 count as new.
    /// </summary>
    int shownFps = -1, shownSecond = -1, shownTheme = -2;

    DeveloperPanel() : base(PanelName)
    {
        anchorMin = anchorMax = pivot = new Vector2(0f, 0f);
        anchoredPosition = new Vector2(8f, 8f);
        sizeDelta = new Vector2(300f, 420f);

        var fpsBox = Add(new UIImage("FpsBox") { color = Box }).Place(new Vector2(0f, 0f), new Vector2(0f, 0f), Vector2.Zero, new Vector2(150f, 44f));
        fps = Label(fpsBox, "Fps", "FPS: 0");
        toggle = Button(this, "Show", new Vector2(158f, 0f), new Vector2(110f, 44f), ToggleBody);
        // Relies on the caption being the button's first child; the cast throws if another kind of
        // element comes first.
        toggleText = (UIText)toggle.GetChild(0);

        // As a raycast target the box takes presses that land between its buttons, keeping them
        // from the screen beneath. It starts at 52, leaving 8 above the 44-high top row.
        body = Add(new UIImage("Body") { color = Box, raycastTarget = true })
            .Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0f, 52f), new Vector2(300f, 360f));
        Button(body, "Reset", new Vector2(10f, 300f), new Vector2(130f, 48f), Reset);
        versionLabel = Label(body, "Version", "");
        // Label stretches the text over its parent, so this Place must come after it to give a
        // fixed rectangle.
        versionLabel.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(10f, 250f), new Vector2(280f, 40f));
        timeSwitch = Button(body, "Time", new Vector2(10f, 196f), new Vector2(130f, 46f), static () => Switches.SHOW_DEBUG_TEXT = !Switches.SHOW_DEBUG_TEXT);
        autoSwitch = Button(body, "Auto", new Vector2(150f, 196f), new Vector2(130f, 46f), static () => Switches.AUTOPLAY = !Switches.AUTOPLAY);

        musicRow = body.Add(new UIElement("Music")).Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(10f, 136f), new Vector2(280f, 50f));
        Button(musicRow, "<", Vector2.Zero, new Vector2(56f, 50f), () => Jump(-10f));
        musicTime = Label(musicRow, "MusicTime", "0:00");
        musicTime.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(60f, 0f), new Vector2(160f, 50f));
        Button(musicRow, ">", new Vector2(224f, 0f), new Vector2(56f, 50f), () => Jump(10f));

        themeRow = body.Add(new UIElement("Theme")).Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(10f, 76f), new Vector2(280f, 50f));
        Button(themeRow, "<", Vector2.Zero, new Vector2(56f, 50f), () => SwitchTheme(-1));
        themeName = Label(themeRow, "ThemeID", "ThemeID: ");
        themeName.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(60f, 0f), new Vector2(160f, 50f));
        Button(themeRow, ">", new Vector2(224f, 0f), new Vector2(56f, 50f), () => SwitchTheme(1));

        Button(body, "Rewarded ad", new Vector2(10f, 14f), new Vector2(150f, 50f), ShowRewardedAdvert);
        Button(body, "Banner", new Vector2(170f, 14f), new Vector2(110f, 50f), static () => { });
        // Folded at first, in step with showDebugGUI being false.
        body.SetActive(false);
    }

    static DeveloperSwitches Switches => GameManager.Instance.developer;

    /// <summary>Puts the panel on the canvas above every screen, once; it stays for the run.</summary>
    public static DeveloperPanel Install()
    {
        UICanvas root = UICanvas.root;
        for (int i = 0; i < root.childCount; i++)
            if (root.GetChild(i) is DeveloperPanel known) return known;
        return root.Add(new DeveloperPanel());
    }

    static UIText Label(UIElement parent, string name, string text)
    {
        UIText label = ScreenWidgets.Text(parent, name, text, 24f, ScreenWidgets.TextColor);
        label.Stretch();
        return label;
    }

    /// <summary>
    /// The caption also serves as the element's name, and the position is measured from the
    /// parent's bottom-left corner.
    /// </summary>
    static UIButton Button(UIElement parent, string caption, Vector2 position, Vector2 size, Action onClick)
    {
        UIButton button = ScreenWidgets.Button(parent, caption, caption, new Color(1f, 1f, 1f, 0.2f), ScreenWidgets.TextColor, 22f)
            .Place(new Vector2(0f, 0f), new Vector2(0f, 0f), position, size);
        button.onClick.AddListener(onClick);
        return button;
    }

    protected override void Update()
    {
        // Kept in front of the screens, which the screen manager adds to the canvas after the panel.
        if (parent != null && parent.GetChild(parent.childCount - 1) != this) SetAsLastSibling();
        // Moves a tenth of the way to the newest frame time, so one slow frame barely shows.
        // Unscaled time keeps the rate right when the game's time scale changes.
        deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;
        int rate = deltaTime > 0f ? (int)MathF.Ceiling(1f / deltaTime) : 0;
        if (rate != shownFps)
        {
            shownFps = rate;
            fps.text = "FPS: " + rate.ToString(CultureInfo.InvariantCulture);
        }
        // The rate above stays live while folded; everything below catches up on the first frame
        // after unfolding.
        if (!showDebugGUI) return;

        GameManager shell = GameManager.Instance;
        versionLabel.text = shell.curSongData != null
            ? "version: " + shell.curSongData.version.ToString(CultureInfo.InvariantCulture)
            : "version: " + (shell.tuning.tutorial_text ? "true" : "false") + " " + (shell.tuning.check_show_ui_story_unlock ? "true" : "false");
        // Read back each frame, so a switch changed elsewhere also shows here.
        timeSwitch.color = Switches.SHOW_DEBUG_TEXT ? ScreenWidgets.Accent : new Color(1f, 1f, 1f, 0.2f);
        autoSwitch.color = Switches.AUTOPLAY ? ScreenWidgets.Accent : new Color(1f, 1f, 1f, 0.2f);

        AudioManager music = AudioManager.Instance;
        musicRow.SetActive(!music.AudioIsNull());
        if (musicRow.activeSelf)
        {
            // Whole seconds, cut not rounded: 83.7 becomes 83 and shows as "1:23".
            int second = (int)music.AudioTime();
            if (second != shownSecond)
            {
                shownSecond = second;
                musicTime.text = string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", second / 60, second % 60);
            }
        }
        GameController? session = GameController.InstanceIfAny;
        themeRow.SetActive(session != null);
        if (session != null && session.curThemeID != shownTheme)
        {
            shownTheme = session.curThemeID;
            ThemeData[]? themes = shell.themeDatas;
            // A missing list, an index outside it or a null ID leaves the name blank.
            string id = themes != null && shownTheme >= 0 && shownTheme < themes.Length ? themes[shownTheme].themeID ?? "" : "";
            themeName.text = "ThemeID: " + id;
        }
    }

    void ToggleBody()
    {
        showDebugGUI = !showDebugGUI;
        body.SetActive(showDebugGUI);
        toggleText.text = showDebugGUI ? "Hide" : "Show";
    }

    /// <summary>
    /// Does nothing without a play session. The music row depends only on audio being present, so
    /// these buttons can be pressed with no session running.
    /// </summary>
    static void Jump(float seconds)
    {
        if (GameController.InstanceIfAny is GameController session) session.JumpToTime(AudioManager.Instance.AudioTime() + seconds);
    }

    /// <summary>
    /// The label is not touched here; Update sees the changed curThemeID and rewrites it.
    /// </summary>
    static void SwitchTheme(int step)
    {
        if (GameController.InstanceIfAny is not GameController session) return;
        session.holdTheme = true;
        session.ChangeTheme(session.curThemeID + step, 0f);
    }

    /// <summary>
    /// Watching to the end is only logged; a failure shows its error in a popup.
    /// </summary>
    static void ShowRewardedAdvert() =>
        GameManager.Instance.showRewardedAdvert(static () => Log.Info("Rewarded advert watched."), static error => UIManager.ShowUIPopup(error, null));

    /// <summary>Starts over: game time running, music stopped, every download cleared, start-up again, then home.</summary>
    static void Reset()
    {
        Time.timeScale = 1f;
        AudioManager.Instance.StopAudio();
        SongLoader.ClearAllCache();
        // The load is requested without waiting for it, and Init runs straight after in the same
        // call.
        SceneManager.LoadSceneAsync(GameConsts.SCENE_HOME);
        GameManager.Instance.Init();
    }
}
