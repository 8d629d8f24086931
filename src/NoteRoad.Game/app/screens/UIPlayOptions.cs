using System.Numerics;
using System.Text.Json.Nodes;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;

namespace NoteRoad.App;

/// <summary>
/// The play settings popup, opened from the settings: the hit-error meter and the EARLY / LATE word switched on or
/// off, the timing calibration, and the keys. Each switch is saved to the player's settings file at once.
/// </summary>
public sealed class UIPlayOptions : PopupBase
{
    public readonly UIButton buttonMeter, buttonEarlyLate, buttonCalibrate, buttonKeys, buttonClose;
    public readonly UIText message;
    readonly UIImage dotMeter, dotEarlyLate;

    public UIPlayOptions() : base(ScreenNames.UIPLAYOPTIONS, new Vector2(560f, 640f))
    {
        ScreenWidgets.Text(panel, "Title", "PLAY", 52f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(480f, 80f));
        (buttonMeter, dotMeter) = Switch("Meter", "Hit-error meter", -150f, ToggleMeter);
        (buttonEarlyLate, dotEarlyLate) = Switch("EarlyLate", "Early / late", -240f, ToggleEarlyLate);
        buttonCalibrate = ScreenWidgets.Button(panel, "ButtonCalibrate", "CALIBRATE TIMING", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 32f)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -340f), new Vector2(400f, 76f));
        buttonCalibrate.onClick.AddListener(OpenCalibration);
        buttonKeys = ScreenWidgets.Button(panel, "ButtonKeys", "KEYS", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 32f)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -430f), new Vector2(400f, 76f));
        buttonKeys.onClick.AddListener(OpenKeys);
        message = ScreenWidgets.Text(panel, "Message", "", 22f, new Color(1f, 0.6f, 0.5f))
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 124f), new Vector2(500f, 40f));
        buttonClose = ScreenWidgets.Button(panel, "ButtonClose", "CLOSE", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 36f)
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(280f, 84f));
        buttonClose.onClick.AddListener(Close);
    }

    (UIButton, UIImage) Switch(string name, string label, float y, Action onClick)
    {
        ScreenWidgets.Text(panel, name + "Label", label, 34f, ScreenWidgets.TextColor, TextAlignment.MiddleLeft)
            .Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(50f, y), new Vector2(320f, 60f));
        UIButton button = panel.Add(new UIButton("Button" + name) { texture = ScreenArt.WideButton, color = new Color(1f, 1f, 1f, 0.16f) })
            .Place(new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(-50f, y), new Vector2(120f, 56f));
        UIImage dot = ScreenWidgets.Image(button, "Dot", ScreenArt.Circle, UISetting.KnobOn)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(UISetting.KnobX, 0f), new Vector2(48f, 48f));
        button.onClick.AddListener(onClick);
        return (button, dot);
    }

    public override void OnActived(object? data)
    {
        base.OnActived(data);
        message.text = "";
        ShowSwitch(dotMeter, PlayFeedbackSettings.meterOn);
        ShowSwitch(dotEarlyLate, PlayFeedbackSettings.earlyLateOn);
    }

    static void ShowSwitch(UIImage dot, bool on)
    {
        dot.color = on ? UISetting.KnobOn : UISetting.KnobOff;
        dot.anchoredPosition = new Vector2(on ? UISetting.KnobX : -UISetting.KnobX, 0f);
    }

    public void ToggleMeter() => Toggle(PlayFeedbackSettings.MeterSetting, !PlayFeedbackSettings.meterOn, dotMeter);

    public void ToggleEarlyLate() => Toggle(PlayFeedbackSettings.EarlyLateSetting, !PlayFeedbackSettings.earlyLateOn, dotEarlyLate);

    void Toggle(string key, bool on, UIImage dot)
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        if (!Settings.TrySave(key, JsonValue.Create(on), out string error))
        {
            message.text = error;
            Log.Warning(error);
            return;
        }
        ShowSwitch(dot, on);
    }

    void OpenCalibration()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        UIManager.Instance.ShowPopup(ScreenNames.UICALIBRATION);
    }

    void OpenKeys()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        UIManager.Instance.ShowPopup(ScreenNames.UIKEYBINDINGS);
    }

    void Close()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        UIManager.Instance.ClosePopup();
    }

    protected override void OnEscape() => Close();
}
