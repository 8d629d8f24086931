/*
 * Measures how far the player's taps fall from a steady click and offers the result as the audio
 * offset setting. Opening the popup or pressing AGAIN calls Begin, which starts a run; Update then
 * steps it each frame, plays the clicks, passes on key taps and shows the result once the run
 * finishes. Ring presses arrive separately through TapNow. The suggestion exists only from a
 * successful result until the next Begin, and nothing is saved until Apply.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;

namespace NoteRoad.App;

/// <summary>
/// The timing calibration popup: a steady click with a pulsing ring; the player taps along (Space, a lane key, or
/// the ring) and, after the clicks, sees how late their taps were with the spread, and applies that as the
/// output-latency setting in one press.
/// </summary>
public sealed class UICalibration : PopupBase
{
    /// <summary>
    /// The settings key that is both read for the current offset and written by Apply, so the two
    /// must stay the same.
    /// </summary>
    public const string OffsetSetting = "audioOffsetMs";

    public readonly TimingCalibration calibration = new();
    public readonly UIText status, result;
    public readonly UIButton ring, buttonApply, buttonAgain, buttonClose;
    readonly UIImage pulse;
    /// <summary>
    /// Seconds left of the ring's flash, counting down from 0.15 to 0.
    /// </summary>
    float pulseLeft;
    /// <summary>
    /// Whole milliseconds, positive when taps were late. It means something only while
    /// hasSuggestion is true, since Begin leaves the old number in place.
    /// </summary>
    float suggestedMs;
    bool hasSuggestion;
    Key[] laneKeys = KeyboardLanes.DefaultKeys.ToArray();

    /// <summary>The clock the clicks and taps are measured on; the frame's real time unless a test gives its own.</summary>
    public Func<double> clock = static () => Time.unscaledTimeAsDouble;

    public UICalibration() : base(ScreenNames.UICALIBRATION, new Vector2(580f, 760f))
    {
        ScreenWidgets.Text(panel, "Title", "TIMING", 52f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(480f, 80f));
        status = ScreenWidgets.Text(panel, "Status", "", 28f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(520f, 80f));
        ring = panel.Add(new UIButton("Ring") { texture = ScreenArt.Circle, color = new Color(1f, 1f, 1f, 0.12f) })
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -320f), new Vector2(220f, 220f));
        pulse = ScreenWidgets.Image(ring, "Pulse", ScreenArt.Circle, ScreenWidgets.Accent)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f));
        ring.onClick.AddListener(TapNow);
        result = ScreenWidgets.Text(panel, "Result", "", 28f, ScreenWidgets.Gold)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -450f), new Vector2(540f, 100f));
        buttonApply = ScreenWidgets.Button(panel, "ButtonApply", "APPLY", ScreenWidgets.Accent, ButtonText, 34f)
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-130f, 130f), new Vector2(230f, 80f));
        buttonApply.onClick.AddListener(Apply);
        buttonAgain = ScreenWidgets.Button(panel, "ButtonAgain", "AGAIN", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 34f)
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(130f, 130f), new Vector2(230f, 80f));
        buttonAgain.onClick.AddListener(Begin);
        buttonClose = ScreenWidgets.Button(panel, "ButtonClose", "CLOSE", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 34f)
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(280f, 80f));
        buttonClose.onClick.AddListener(Close);
    }

    public override void OnActived(object? data)
    {
        base.OnActived(data);
        // Read again on each opening, so lane keys changed in the settings since the last time are
        // the ones that count as taps.
        laneKeys = KeyboardLanes.KeysFromSettings(out _);
        Begin();
    }

    /// <summary>Starts the clicks over.</summary>
    public void Begin()
    {
        // Start, Step and Tap must all be given times from this same clock, or the taps could not
        // be compared with the clicks.
        calibration.Start(clock());
        hasSuggestion = false;
        result.text = "";
        // Both buttons stay hidden during a run; ShowResult brings back AGAIN in either outcome
        // and APPLY only with a suggestion.
        buttonApply.SetActive(false);
        buttonAgain.SetActive(false);
        status.text = $"Tap on each click: Space, a lane key or the ring.\nCurrent offset: {CurrentOffsetText()}";
    }

    /// <summary>
    /// An offset never saved reads as 0, and fractions are rounded for display only: 12.6 shows as
    /// "13 ms".
    /// </summary>
    static string CurrentOffsetText() =>
        Settings.GetFloat(OffsetSetting, 0f).ToString("0", CultureInfo.InvariantCulture) + " ms";

    protected override void Update()
    {
        base.Update();
        double now = clock();
        if (calibration.running)
        {
            // Step returns true on the frame a click is due, so sound and flash start together.
            if (calibration.Step(now))
            {
                AudioManager.Instance.PlayCalibrationClick();
                pulseLeft = 0.15f;
            }
            // Space and a lane key pressed in the same frame make one tap, not two. Keys are left
            // alone while the canvas has keyboard focus.
            if (!UICanvas.hasKeyboardFocus && (Input.GetKeyDown(Key.Space) || AnyLaneKeyDown())) calibration.Tap(now);
            // Checked after the tap, so a key pressed in the run's last frame is handed over
            // before the result is worked out.
            if (calibration.finished) ShowResult();
        }
        pulseLeft = MathF.Max(0f, pulseLeft - Time.unscaledDeltaTime);
        // Falls from 1 to 0 over the flash. Halfway, at 0.075 s left, it is 0.5, giving a size of
        // 165 and an opacity of 0.675; at rest the pulse is 120 wide at 0.35.
        float grow = pulseLeft / 0.15f;
        pulse.sizeDelta = new Vector2(120f + 90f * grow, 120f + 90f * grow);
        pulse.color = new Color(ScreenWidgets.Accent.r, ScreenWidgets.Accent.g, ScreenWidgets.Accent.b, 0.35f + 0.65f * grow);
    }

    bool AnyLaneKeyDown()
    {
        foreach (Key key in laneKeys)
            if (Input.GetKeyDown(key)) return true;
        return false;
    }

    void TapNow()
    {
        // The ring stays pressable after the run has ended, and such presses must not count.
        if (calibration.running) calibration.Tap(clock());
    }

    void ShowResult()
    {
        buttonAgain.SetActive(true);
        // With too few usable taps the run gives no suggestion: the flag stays false from Begin,
        // APPLY stays hidden, and kept tells the player how many counted.
        if (!calibration.TryResult(out float median, out float spread, out int kept))
        {
            status.text = $"Only {kept} taps came near the clicks.";
            result.text = "Try again, tapping on every click.";
            return;
        }
        // Rounded once so that the text, the saved value and the suggestion property agree. A
        // median of 23.4 gives "23 ms late" and an offset of 23; -12.2 gives "12 ms early" and
        // -12. The sign is the reverse of the best plays' mean, where positive is early.
        suggestedMs = MathF.Round(median);
        hasSuggestion = true;
        string lateness = suggestedMs >= 0 ? $"{suggestedMs:0} ms late" : $"{-suggestedMs:0} ms early";
        status.text = $"{kept} taps measured. Current offset: {CurrentOffsetText()}";
        result.text = $"Your taps were {lateness} (spread {spread:0} ms).\nSuggested offset: {suggestedMs:0} ms";
        buttonApply.SetActive(true);
    }

    /// <summary>Puts the suggested offset in force and saves it.</summary>
    public void Apply()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        if (!hasSuggestion) return;
        // The suggestion replaces the stored offset rather than adding to it. If saving fails, the
        // error is shown and APPLY stays visible for another try.
        if (!Settings.TrySave(OffsetSetting, JsonValue.Create(suggestedMs), out string error))
        {
            result.text = error;
            Log.Warning(error);
            return;
        }
        status.text = $"Offset set to {suggestedMs:0} ms.";
        buttonApply.SetActive(false);
    }

    /// <summary>The suggestion of the last finished run, in milliseconds; none before one finished with enough taps.</summary>
    public float? suggestion => hasSuggestion ? suggestedMs : null;

    void Close()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        UIManager.Instance.ClosePopup();
    }

    protected override void OnEscape() => Close();
}
