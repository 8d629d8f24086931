/*
 * Builds a popup of three on/off switches backed by stored settings, plus buttons that open the
 * calibration, key and gamepad popups over it. The constructor lays out the controls and wires
 * their clicks, and OnActived then puts the knobs where the stored values say. A press on a switch
 * computes the opposite of the current value and passes it to Toggle, which saves first and moves
 * the knob after the save succeeds. Reduced motion takes one step more and also updates the
 * running game's motion object.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;
using NoteRoad.Stage;

namespace NoteRoad.App;

/// <summary>
/// The play settings popup, opened from the settings: the hit-error meter, the EARLY / LATE word and reduced motion
/// switched on or off, the timing calibration, the keys and the gamepad's buttons. Each switch is saved to the
/// player's settings file at once.
/// </summary>
public sealed class UIPlayOptions : PopupBase
{
    /// <summary>
    /// Assigned once in the constructor; the switch buttons come from Switch, paired with the knob
    /// image that Toggle later moves.
    /// </summary>
    public readonly UIButton buttonMeter, buttonEarlyLate, buttonReduceMotion, buttonCalibrate, buttonKeys, buttonGamepad, buttonClose;
    public readonly UIText message;
    readonly UIImage dotMeter, dotEarlyLate, dotReduceMotion;

    /// <summary>
    /// Rows hang from the panel's top edge by negative y, while the message and the close button
    /// are measured up from the bottom edge, so a change of panel height moves the two groups apart
    /// or together.
    /// </summary>
    public UIPlayOptions() : base(ScreenNames.UIPLAYOPTIONS, new Vector2(560f, 730f))
    {
        ScreenWidgets.Text(panel, "Title", "PLAY", 52f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(480f, 80f));
        (buttonMeter, dotMeter) = Switch("Meter", "Hit-error meter", -150f, ToggleMeter);
        (buttonEarlyLate, dotEarlyLate) = Switch("EarlyLate", "Early / late", -240f, ToggleEarlyLate);
        (buttonReduceMotion, dotReduceMotion) = Switch("ReduceMotion", "Reduce motion", -330f, ToggleReduceMotion);
        buttonCalibrate = ScreenWidgets.Button(panel, "ButtonCalibrate", "CALIBRATE TIMING", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 32f)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -430f), new Vector2(400f, 76f));
        buttonCalibrate.onClick.AddListener(OpenCalibration);
        // KEYS and GAMEPAD share one row: centres at -105 and 105 with a width of 190 span -200 to
        // -10 and 10 to 200, which leaves a gap of 20 and lines up with the 400 wide button above.
        buttonKeys = ScreenWidgets.Button(panel, "ButtonKeys", "KEYS", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 32f)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-105f, -520f), new Vector2(190f, 76f));
        buttonKeys.onClick.AddListener(OpenKeys);
        buttonGamepad = ScreenWidgets.Button(panel, "ButtonGamepad", "GAMEPAD", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 32f)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(105f, -520f), new Vector2(190f, 76f));
        buttonGamepad.onClick.AddListener(OpenGamepad);
        // Empty until a save fails, when Toggle writes the error here.
        message = ScreenWidgets.Text(panel, "Message", "", 22f, new Color(1f, 0.6f, 0.5f))
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 124f), new Vector2(500f, 40f));
        buttonClose = ScreenWidgets.Button(panel, "ButtonClose", "CLOSE", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 36f)
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(280f, 84f));
        buttonClose.onClick.AddListener(Close);
    }

    (UIButton, UIImage) Switch(string name, string label, float y, Action onClick)
    {
        // The label hangs on the panel's left edge and the button on its right, both inset by 50
        // and centred on the same y, so one value places the whole row.
        ScreenWidgets.Text(panel, name + "Label", label, 34f, ScreenWidgets.TextColor, TextAlignment.MiddleLeft)
            .Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(50f, y), new Vector2(320f, 60f));
        UIButton button = panel.Add(new UIButton("Button" + name) { texture = ScreenArt.WideButton, color = new Color(1f, 1f, 1f, 0.16f) })
            .Place(new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(-50f, y), new Vector2(120f, 56f));
        // The knob is a child of the button and starts on the "on" side; OnActived corrects it
        // before use. At 25 off centre a 48 wide knob reaches 49 of the button's 60 half-width, so
        // it stays inside on either side.
        UIImage dot = ScreenWidgets.Image(button, "Dot", ScreenArt.Circle, UISetting.KnobOn)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(UISetting.KnobX, 0f), new Vector2(48f, 48f));
        button.onClick.AddListener(onClick);
        return (button, dot);
    }

    /// <summary>
    /// Runs on opening: clears an error left from the last visit and rereads the three settings,
    /// since they may have changed while the popup was closed.
    /// </summary>
    public override void OnActived(object? data)
    {
        base.OnActived(data);
        message.text = "";
        ShowSwitch(dotMeter, PlayFeedbackSettings.meterOn);
        ShowSwitch(dotEarlyLate, PlayFeedbackSettings.earlyLateOn);
        ShowSwitch(dotReduceMotion, reduceMotionOn);
    }

    /// <summary>
    /// Read from the settings on each call and not cached, so it follows what Toggle has just
    /// saved.
    /// </summary>
    static bool reduceMotionOn => Settings.GetBool(StageMotion.SettingKey);

    /// <summary>
    /// Sets colour and side at once, without a slide. It borrows the knob constants of UISetting,
    /// so changing them there changes these switches too.
    /// </summary>
    static void ShowSwitch(UIImage dot, bool on)
    {
        dot.color = on ? UISetting.KnobOn : UISetting.KnobOff;
        dot.anchoredPosition = new Vector2(on ? UISetting.KnobX : -UISetting.KnobX, 0f);
    }

    public void ToggleMeter() => Toggle(PlayFeedbackSettings.MeterSetting, !PlayFeedbackSettings.meterOn, dotMeter);

    public void ToggleEarlyLate() => Toggle(PlayFeedbackSettings.EarlyLateSetting, !PlayFeedbackSettings.earlyLateOn, dotEarlyLate);

    /// <summary>Saved, and in force at once: the stage reads the run's choice, so the next hold or shake already keeps still.</summary>
    public void ToggleReduceMotion()
    {
        // Taken before Toggle saves: read afterwards, the property would already give the new
        // value and the negation would undo it.
        bool on = !reduceMotionOn;
        // A failed save leaves the running game's motion as it was, in line with the knob, which
        // has not moved either.
        if (!Toggle(StageMotion.SettingKey, on, dotReduceMotion)) return;
        if (GameManager.InstanceIfAny?.motion is StageMotion motion) motion.reduced = on;
    }

    /// <summary>
    /// Returns true once the value is stored and the knob moved. On failure the knob keeps its old
    /// side, the error goes to both the message line and the log, and the caller must not apply the
    /// new value.
    /// </summary>
    bool Toggle(string key, bool on, UIImage dot)
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        if (!Settings.TrySave(key, JsonValue.Create(on), out string error))
        {
            message.text = error;
            Log.Warning(error);
            return false;
        }
        ShowSwitch(dot, on);
        return true;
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

    void OpenGamepad()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        UIManager.Instance.ShowPopup(ScreenNames.UIGAMEPADBINDINGS);
    }

    void Close()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        UIManager.Instance.ClosePopup();
    }

    /// <summary>
    /// Escape takes the same path as the close button, click sound included.
    /// </summary>
    protected override void OnEscape() => Close();
}
