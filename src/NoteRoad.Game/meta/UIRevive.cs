using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;

namespace NoteRoad.App;

/// <summary>
/// The revive offer after the last life of a play that has reached a star: a bar runs down from five seconds; the
/// player revives at once or declines (the decline button appears after two seconds); an empty bar declines.
/// Enter revives, Escape declines once the decline button shows. Space is left alone: it is the key that starts a
/// song, and a play that plays itself presses it while it waits, which must not answer the offer for the player.
/// </summary>
public sealed class UIRevive : UIBase
{
    public float timer;
    public readonly UIText textTimer;
    public float time_CountDown = GameConsts.TIME_COUNTDOWN;
    public float time_NoThanks = GameConsts.TIME_NOTHANKS;
    public readonly UISlider slider;
    public readonly UIButton btnNoThanks;
    public readonly UIButton btnUnlimitRevive;

    bool ended;
    int shownFrame = -1;

    public UIRevive() : base(ScreenNames.UIREVIVE)
    {
        var backdrop = Add(new UIImage("Backdrop") { color = new Color(0.02f, 0.03f, 0.08f, 0.78f), raycastTarget = true });
        backdrop.Stretch();
        var panel = Add(new UIElement("Panel")).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(560f, 700f));
        ScreenWidgets.Text(panel, "Title", "CONTINUE?", 76f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(560f, 110f));
        ScreenWidgets.Image(panel, "Heart", ScreenArt.Heart, new Color(1f, 0.35f, 0.45f))
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -230f), new Vector2(190f, 172f));
        textTimer = ScreenWidgets.Text(panel, "TextTimer", "5", 84f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -236f), new Vector2(180f, 120f));

        slider = panel.Add(new UISlider("Slider") { interactable = false, draggable = false })
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -380f), new Vector2(460f, 26f));
        var track = ScreenWidgets.Image(slider, "Track", ScreenArt.Bar, new Color(1f, 1f, 1f, 0.18f));
        track.Stretch();
        slider.fillImage = ScreenWidgets.Image(slider, "Fill", ScreenArt.Bar, new Color(1f, 0.35f, 0.45f));
        slider.fillImage.Stretch();

        btnUnlimitRevive = ScreenWidgets.Button(panel, "BtnUnlimitRevive", "REVIVE", ScreenWidgets.Accent, PopupBase.ButtonText, 44f)
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(400f, 100f));
        btnNoThanks = ScreenWidgets.Button(panel, "BtnNoThanks", "NO THANKS", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 34f)
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(320f, 84f));
        btnUnlimitRevive.onClick.AddListener(OnClickUnlimitReviveButton);
        btnNoThanks.onClick.AddListener(OnClickCancel);
    }

    public override void OnActived(object? data) => shownFrame = Time.frameCount;

    /// <summary>A new full countdown.</summary>
    public void InitUI()
    {
        ended = false;
        slider.SetValueWithoutNotify(1f);
        timer = time_CountDown;
        SetTimerText(time_CountDown);
        btnNoThanks.SetActive(false);
        btnUnlimitRevive.SetActive(true);
    }

    // Halves round to the even neighbour; the text only changes when the whole number does.
    void SetTimerText(float seconds) => textTimer.SetNumber((int)MathF.Round(MathF.Max(0f, seconds), MidpointRounding.ToEven));

    protected override void Update()
    {
        if (slider.value > 0f)
        {
            timer -= Time.deltaTime;
            SetTimerText(timer);
            slider.SetValueWithoutNotify(timer / time_CountDown);
            if (timer < time_NoThanks) btnNoThanks.SetActive(true);
        }
        else if (!ended)
        {
            ended = true;
            EndPlay();
        }
        if (ended || Time.frameCount == shownFrame || UICanvas.hasKeyboardFocus) return;
        if (Input.GetKeyDown(Key.Enter)) OnClickUnlimitReviveButton();
        else if (Input.GetKeyDown(Key.Escape) && btnNoThanks.activeSelf) OnClickCancel();
    }

    public void OnClickUnlimitReviveButton()
    {
        if (ended) return;
        ended = true;
        AudioManager.Instance.PlaySFXClickUIButton();
        if (GameController.InstanceIfAny is GameController session) session.Retry(true);
    }

    public void OnClickCancel()
    {
        if (ended) return;
        ended = true;
        AudioManager.Instance.PlaySFXClickUIButton();
        EndPlay();
    }

    static void EndPlay()
    {
        if (GameController.InstanceIfAny is GameController session) session.EndGame(0f, false);
    }
}
