using System.Collections;
using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.App;

/// <summary>
/// The tap-to-start popup: the song's name, artist and difficulty above a breathing icon, over the whole screen,
/// which is one big button. The tap (a click, or any key but Escape) plays the click sound, runs the callback and
/// closes the popup. It waits without a time-out; the icon stops breathing after 100 seconds.
/// </summary>
public sealed class UIWaitInput : UIBase
{
    /// <summary>Seconds of game time the icon keeps breathing.</summary>
    public const float PulseSeconds = 100f;

    public Action? callback;
    public readonly UIElement icon;
    public readonly UIButton buttonTap;
    public readonly UIText songTitle;
    public readonly UIText songDetail;

    Routine? pulse;
    int shownFrame = -1;

    public UIWaitInput() : base(ScreenNames.UIWAITINPUT)
    {
        // Clear but touchable: a tap anywhere starts the song.
        buttonTap = Add(new UIButton("ButtonTap") { color = Color.clear, normalColor = Color.white, pressedColor = Color.white });
        buttonTap.Stretch();
        buttonTap.onClick.AddListener(OnClickWaitInput);

        icon = Add(new UIElement("Icon")).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(170f, 170f));
        ScreenWidgets.Image(icon, "Glow", ScreenArt.Glow, new Color(0.4f, 0.85f, 1f, 0.55f)).Stretch(-70f, -70f, -70f, -70f);
        ScreenWidgets.Image(icon, "Disc", ScreenArt.Circle, new Color(1f, 1f, 1f, 0.92f)).Stretch();
        ScreenWidgets.Image(icon, "Play", ScreenArt.PlayTriangle, new Color(0.1f, 0.45f, 0.75f))
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(6f, 0f), new Vector2(84f, 84f));

        songTitle = ScreenWidgets.Text(this, "SongTitle", "", 56f, ScreenWidgets.Gold)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(600f, 80f));
        songTitle.outlineWidth = 1.5f;
        songTitle.outlineColor = new Color(0f, 0f, 0f, 0.5f);
        songDetail = ScreenWidgets.Text(this, "SongDetail", "", 32f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(600f, 50f));
        songDetail.outlineWidth = 1f;
        songDetail.outlineColor = new Color(0f, 0f, 0f, 0.5f);

        ScreenWidgets.Text(this, "Hint", "CLICK OR PRESS ANY KEY", 40f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(560f, 70f));
    }

    /// <summary>Keeps <paramref name="callback"/> for the tap and starts the icon's pulse.</summary>
    public void InitUI(Action? callback)
    {
        this.callback = callback;
        StopRoutine(pulse);
        pulse = StartRoutine(Pulse());
    }

    public override void OnActived(object? data)
    {
        shownFrame = Time.frameCount;
        Brenvik.SongData? song = GameManager.InstanceIfAny?.curSongData;
        songTitle.text = SongTitleLines.Title(song);
        songDetail.text = SongTitleLines.Detail(song);
    }

    protected override void Update()
    {
        if (Time.frameCount == shownFrame || UICanvas.hasKeyboardFocus) return;
        // Any key but Escape starts, and any gamepad button but Back (a lane button is the natural one to press).
        GamepadButton pressed = Input.buttonDown;
        if ((Input.anyKeyDown && !Input.GetKeyDown(Key.Escape)) || (pressed != GamepadButton.None && pressed != GamepadButton.Back))
            OnClickWaitInput();
    }

    /// <summary>The tap: click sound, the callback, then this popup (the front-most one) closes.</summary>
    public void OnClickWaitInput()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        Action? run = callback;
        callback = null; // a second tap before the popup is gone must not start the song twice
        run?.Invoke();
        UIManager.Instance.ClosePopup();
    }

    /// <summary>Breathes between scale 1 and 1.2 with a period of 2 s of game time, for at most <see cref="PulseSeconds"/>.</summary>
    IEnumerator Pulse()
    {
        float budget = PulseSeconds;
        while (budget > 0f)
        {
            yield return Wait.EndOfFrame;
            budget -= Time.deltaTime;
            float p = PingPong(Time.time, 1f);
            icon.localScale = new Vector3(1f + p / 5f);
        }
    }

    /// <summary>Rises from 0 to <paramref name="length"/> and falls back, over and over.</summary>
    static float PingPong(float t, float length)
    {
        float cycle = t % (length * 2f);
        return length - MathF.Abs(cycle - length);
    }
}
