using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;

namespace NoteRoad.App;

/// <summary>
/// The pause screen, over the play's HUD: the road is dimmed below the HUD's top row (score, lives and progress stay
/// readable) and a solid panel names the song and offers Resume, Retry (the song starts over), Home and, where the
/// game may close itself, Quit. The panel and its buttons are opaque, so nothing of the play shows through them.
/// Escape also resumes; the arrow keys move a focus through the buttons and Enter presses it. The whole screen takes
/// touches, so nothing under it reacts.
/// </summary>
public sealed class UIPause : UIBase
{
    /// <summary>Height of the HUD's top row, which the dimming leaves clear.</summary>
    public const float HudRowHeight = 176f;
    static readonly Color PanelColor = new(0.07f, 0.09f, 0.17f, 1f);
    static readonly Color ButtonColor = new(0.17f, 0.2f, 0.32f, 1f);

    public readonly UIButton buttonResume;
    public readonly UIButton buttonRetry;
    public readonly UIButton buttonHome;
    public readonly UIButton buttonQuit;
    public readonly UIText songTitle;
    public readonly UIText songDetail;

    int shownFrame = -1;
    public readonly MenuFocus focus = new();

    public UIPause() : base(ScreenNames.Pause)
    {
        var blocker = Add(new UIImage("TouchBlocker") { color = Color.clear, raycastTarget = true });
        blocker.Stretch();
        var dim = Add(new UIImage("Dim") { color = new Color(0.02f, 0.03f, 0.08f, 0.7f) });
        dim.Stretch(0f, 0f, 0f, HudRowHeight);

        var panel = Add(new UIImage("Panel") { texture = ScreenArt.PanelFor(540f, 720f), color = PanelColor, raycastTarget = true })
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(540f, 720f));
        ScreenWidgets.Text(panel, "Title", "PAUSED", 72f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(500f, 96f));
        songTitle = ScreenWidgets.Text(panel, "SongTitle", "", 40f, ScreenWidgets.Gold)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -124f), new Vector2(500f, 56f));
        songDetail = ScreenWidgets.Text(panel, "SongDetail", "", 28f, new Color(1f, 1f, 1f, 0.7f))
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(500f, 44f));

        buttonResume = PanelButton(panel, "ButtonResume", "RESUME", ScreenWidgets.Accent, new Color(0.03f, 0.12f, 0.22f), -270f);
        buttonRetry = PanelButton(panel, "ButtonRetry", "RETRY", ButtonColor, ScreenWidgets.TextColor, -380f);
        buttonHome = PanelButton(panel, "ButtonHome", "HOME", ButtonColor, ScreenWidgets.TextColor, -490f);
        buttonQuit = PanelButton(panel, "ButtonQuit", "QUIT", ButtonColor, ScreenWidgets.TextColor, -600f);
        buttonResume.onClick.AddListener(OnClickResumeGame);
        buttonRetry.onClick.AddListener(OnClickButtonRetry);
        buttonHome.onClick.AddListener(OnClickButtonHome);
        buttonQuit.onClick.AddListener(OnClickButtonQuit);
    }

    static UIButton PanelButton(UIElement panel, string name, string caption, Color face, Color text, float y) =>
        ScreenWidgets.Button(panel, name, caption, face, text, 40f)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, y - 46f), new Vector2(400f, 92f));

    public override void OnActived(object? data)
    {
        shownFrame = Time.frameCount;
        pauseButton = GamepadBindings.PauseFromSettings();
        Brenvik.SongData? song = GameManager.InstanceIfAny?.curSongData;
        songTitle.text = SongTitleLines.Title(song);
        songDetail.text = SongTitleLines.Detail(song);
        buttonQuit.SetActive(GameEngine.canQuit);
    }

    GamepadButton pauseButton = GamepadBindings.DefaultPause;

    protected override void Update()
    {
        // Not on the frame the screen opened: that Escape was the one that paused.
        // The gamepad's pause button resumes too, as a pad's Start usually does.
        if (Time.frameCount == shownFrame || UICanvas.hasKeyboardFocus) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown(pauseButton)) OnClickResumeGame();
        else if (Input.GetKeyDown(Key.Enter)) focus.TryConfirm();
        else if (Input.GetKeyDown(Key.Down)) focus.Step(this, 1);
        else if (Input.GetKeyDown(Key.Up)) focus.Step(this, -1);
    }

    protected override void OnDisable()
    {
        focus.Clear();
    }

    public void OnClickResumeGame()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        if (GameController.HasInstance) GameController.Instance.ResumeGame();
    }

    /// <summary>Retry: the song starts over from its beginning.</summary>
    public void OnClickButtonRetry()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        if (GameController.HasInstance) GameController.Instance.RestartGame();
    }

    public void OnClickButtonHome()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        if (GameController.HasInstance) GameController.Instance.GiveUpToHome();
    }

    public void OnClickButtonQuit()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        GameEngine.Quit();
    }
}
