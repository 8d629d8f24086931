using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;

namespace NoteRoad.App;

/// <summary>The pause screen: the play is dimmed behind a panel with resume and retry. Escape also resumes.</summary>
public sealed class UIPause : UIBase
{
    public readonly UIButton buttonResume;
    public readonly UIButton buttonRetry;

    int shownFrame = -1;

    public UIPause() : base(ScreenNames.Pause)
    {
        // The backdrop takes touches, so nothing under the pause screen reacts.
        var backdrop = Add(new UIImage("Backdrop") { color = new Color(0.02f, 0.03f, 0.08f, 0.72f), raycastTarget = true });
        backdrop.Stretch();

        var panel = Add(new UIElement("Panel")).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(520f, 520f));
        ScreenWidgets.Text(panel, "Title", "PAUSED", 84f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(520f, 120f));

        buttonResume = ScreenWidgets.Button(panel, "ButtonResume", "RESUME", ScreenWidgets.Accent, new Color(0.03f, 0.12f, 0.22f), 44f)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(400f, 100f));
        buttonRetry = ScreenWidgets.Button(panel, "ButtonRetry", "RETRY", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 40f)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -130f), new Vector2(400f, 100f));
        buttonResume.onClick.AddListener(OnClickResumeGame);
        buttonRetry.onClick.AddListener(OnClickButtonRetry);
    }

    public override void OnActived(object? data) => shownFrame = Time.frameCount;

    protected override void Update()
    {
        // Not on the frame the screen opened: that Escape was the one that paused.
        if (Time.frameCount != shownFrame && Input.GetKeyDown(Key.Escape) && !UICanvas.hasKeyboardFocus) OnClickResumeGame();
    }

    public void OnClickResumeGame()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        if (GameController.HasInstance) GameController.Instance.ResumeGame();
    }

    public void OnClickButtonRetry()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        if (GameController.HasInstance) GameController.Instance.RetryGame();
    }
}
