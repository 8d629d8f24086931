using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;
using NoteRoad.Play;

namespace NoteRoad.App;

/// <summary>
/// The keys popup: the four lane keys and the pause key, each a button showing its key. Pressing one waits for the
/// next key; a key another slot holds (or one the menus need) is refused with a message, anything else is saved at
/// once. Escape while waiting cancels the wait.
/// </summary>
public sealed class UIKeyBindings : PopupBase
{
    static readonly Key[] allKeys = Enum.GetValues<Key>();

    public readonly UIButton[] slotButtons = new UIButton[KeyBindings.SlotCount];
    readonly UIText[] slotCaptions = new UIText[KeyBindings.SlotCount];
    public readonly UIText message;
    public readonly UIButton buttonClose;
    public KeyBindings bindings = KeyBindings.FromSettings();
    /// <summary>The slot waiting for its new key; -1 when none is.</summary>
    public int waitingSlot { get; private set; } = -1;
    int waitFrame;

    public UIKeyBindings() : base(ScreenNames.UIKEYBINDINGS, new Vector2(560f, 720f))
    {
        ScreenWidgets.Text(panel, "Title", "KEYS", 52f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(480f, 80f));
        for (int slot = 0; slot < KeyBindings.SlotCount; slot++)
        {
            float y = -150f - 86f * slot;
            ScreenWidgets.Text(panel, "Label" + slot, KeyBindings.SlotName(slot), 34f, ScreenWidgets.TextColor, TextAlignment.MiddleLeft)
                .Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(60f, y), new Vector2(220f, 60f));
            UIButton button = ScreenWidgets.Button(panel, "Slot" + slot, "", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 30f)
                .Place(new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(-60f, y), new Vector2(230f, 68f));
            int chosen = slot;
            button.onClick.AddListener(() => Wait(chosen));
            slotButtons[slot] = button;
            slotCaptions[slot] = button.Find<UIText>("Text")!;
        }
        message = ScreenWidgets.Text(panel, "Message", "", 24f, new Color(1f, 0.6f, 0.5f))
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(520f, 64f));
        buttonClose = ScreenWidgets.Button(panel, "ButtonClose", "CLOSE", new Color(1f, 1f, 1f, 0.16f), ScreenWidgets.TextColor, 36f)
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(280f, 84f));
        buttonClose.onClick.AddListener(Close);
    }

    public override void OnActived(object? data)
    {
        base.OnActived(data);
        bindings = KeyBindings.FromSettings();
        waitingSlot = -1;
        message.text = "";
        ShowKeys();
    }

    void ShowKeys()
    {
        for (int slot = 0; slot < KeyBindings.SlotCount; slot++)
            slotCaptions[slot].text = slot == waitingSlot ? "press a key…" : bindings[slot].ToString();
    }

    /// <summary>Waits for the next key pressed for <paramref name="slot"/>.</summary>
    public void Wait(int slot)
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        waitingSlot = slot;
        waitFrame = Time.frameCount;
        message.text = "";
        ShowKeys();
    }

    /// <summary>Gives the waiting slot <paramref name="key"/>: saved, or refused with the reason shown.</summary>
    public void Choose(Key key)
    {
        int slot = waitingSlot;
        if (slot < 0) return;
        waitingSlot = -1;
        if (!bindings.TryRebind(slot, key, out string error) || !bindings.TrySave(out error))
        {
            message.text = error;
            // What is saved stays in force; a refused key changed nothing.
            bindings = KeyBindings.FromSettings();
        }
        else
        {
            message.text = $"{KeyBindings.SlotName(slot)}: {key}";
        }
        ShowKeys();
    }

    protected override void Update()
    {
        if (waitingSlot >= 0 && Time.frameCount != waitFrame)
        {
            // The gamepad reads as the menu keys; a pad's button is not a key to give.
            if (Input.buttonDown != GamepadButton.None) return;
            // Escape while waiting cancels the wait rather than closing the popup.
            if (Input.GetKeyDown(Key.Escape))
            {
                waitingSlot = -1;
                ShowKeys();
                return;
            }
            foreach (Key key in allKeys)
            {
                if (key == Key.None || !Input.GetKeyDown(key)) continue;
                Choose(key);
                return;
            }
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
