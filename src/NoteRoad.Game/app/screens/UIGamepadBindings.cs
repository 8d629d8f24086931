using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;

namespace NoteRoad.App;

/// <summary>
/// The gamepad popup: which pad is connected (or that none is), then the four lane buttons and the pause button, each
/// a button showing its gamepad button. Pressing one waits for the next gamepad button; one another slot holds (or
/// Back, kept for the menus) is refused with a message, anything else is saved at once beside the keys. Back on the
/// pad or Escape while waiting cancels the wait.
/// </summary>
public sealed class UIGamepadBindings : PopupBase
{
    public const string NoGamepad = "No gamepad connected";

    public readonly UIButton[] slotButtons = new UIButton[GamepadBindings.SlotCount];
    readonly UIText[] slotCaptions = new UIText[GamepadBindings.SlotCount];
    public readonly UIText status;
    public readonly UIText message;
    public readonly UIButton buttonClose;
    public GamepadBindings bindings = GamepadBindings.FromSettings();
    /// <summary>The slot waiting for its new button; -1 when none is.</summary>
    public int waitingSlot { get; private set; } = -1;
    int waitFrame;
    bool shownConnected;
    string shownName = "";

    public UIGamepadBindings() : base(ScreenNames.UIGAMEPADBINDINGS, new Vector2(560f, 800f))
    {
        ScreenWidgets.Text(panel, "Title", "GAMEPAD", 52f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(480f, 80f));
        status = ScreenWidgets.Text(panel, "Status", NoGamepad, 28f, ScreenWidgets.Gold)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -112f), new Vector2(500f, 48f));
        for (int slot = 0; slot < GamepadBindings.SlotCount; slot++)
        {
            float y = -210f - 86f * slot;
            ScreenWidgets.Text(panel, "Label" + slot, KeyBindings.SlotName(slot), 34f, ScreenWidgets.TextColor, TextAlignment.MiddleLeft)
                .Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(60f, y), new Vector2(200f, 60f));
            UIButton button = ScreenWidgets.Button(panel, "Slot" + slot, "", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 28f)
                .Place(new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(-60f, y), new Vector2(260f, 68f));
            int chosen = slot;
            button.onClick.AddListener(() => Wait(chosen));
            slotButtons[slot] = button;
            slotCaptions[slot] = button.Find<UIText>("Text")!;
        }
        message = ScreenWidgets.Text(panel, "Message", "", 24f, new Color(1f, 0.6f, 0.5f))
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 124f), new Vector2(520f, 64f));
        buttonClose = ScreenWidgets.Button(panel, "ButtonClose", "CLOSE", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 36f)
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(280f, 84f));
        buttonClose.onClick.AddListener(Close);
    }

    public override void OnActived(object? data)
    {
        base.OnActived(data);
        bindings = GamepadBindings.FromSettings();
        waitingSlot = -1;
        message.text = "";
        ShowStatus();
        ShowButtons();
    }

    /// <summary>The pad's name, or that none is connected; the text is rebuilt only when that changes.</summary>
    void ShowStatus()
    {
        bool connected = Input.gamepadConnected;
        string name = Input.gamepadName;
        if (connected == shownConnected && name == shownName && status.text.Length > 0) return;
        shownConnected = connected;
        shownName = name;
        status.text = connected ? "Connected: " + name : NoGamepad;
    }

    void ShowButtons()
    {
        for (int slot = 0; slot < GamepadBindings.SlotCount; slot++)
            slotCaptions[slot].text = slot == waitingSlot ? "press a button…" : GamepadBindings.ButtonName(bindings[slot]);
    }

    /// <summary>Waits for the next gamepad button pressed for <paramref name="slot"/>.</summary>
    public void Wait(int slot)
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        waitingSlot = slot;
        waitFrame = Time.frameCount;
        message.text = Input.gamepadConnected ? "" : "Connect a gamepad, then press its button.";
        ShowButtons();
    }

    /// <summary>Gives the waiting slot <paramref name="button"/>: saved, or refused with the reason shown.</summary>
    public void Choose(GamepadButton button)
    {
        int slot = waitingSlot;
        if (slot < 0) return;
        waitingSlot = -1;
        if (!bindings.TryRebind(slot, button, out string error) || !bindings.TrySave(out error))
        {
            message.text = error;
            // What is saved stays in force; a refused button changed nothing.
            bindings = GamepadBindings.FromSettings();
        }
        else
        {
            message.text = $"{KeyBindings.SlotName(slot)}: {GamepadBindings.ButtonName(button)}";
        }
        ShowButtons();
    }

    void CancelWait()
    {
        waitingSlot = -1;
        message.text = "";
        ShowButtons();
    }

    protected override void Update()
    {
        ShowStatus();
        if (waitingSlot >= 0 && Time.frameCount != waitFrame)
        {
            // Back on the pad, or Escape, cancels the wait rather than closing the popup. The pad's B also reads as
            // Escape in the menus, so the pad's own button is looked at first: B is a button to give.
            GamepadButton pressed = Input.buttonDown;
            if (pressed == GamepadButton.Back) CancelWait();
            else if (pressed != GamepadButton.None) Choose(pressed);
            else if (Input.GetKeyDown(Key.Escape)) CancelWait();
            return;
        }
        base.Update();
    }

    void Close()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        UIManager.Instance.ClosePopup();
    }

    protected override void OnEscape() => Close();
}
