using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.App;

/// <summary>The message popup: one text and a close button; an action may run when the player closes it.</summary>
public sealed class UIPopup : PopupBase
{
    public readonly UIText content;
    public readonly UIButton buttonClose;
    Action? _onClose;

    public UIPopup() : base(ScreenNames.UIPOPUP, new Vector2(540f, 380f))
    {
        // Wrapped between words: up to five lines fit above the button.
        content = ScreenWidgets.Text(panel, "Content", "", 32f, ScreenWidgets.TextColor)
            .Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(460f, 200f));
        buttonClose = ScreenWidgets.Button(panel, "ButtonClose", "OK", ScreenWidgets.Accent, ButtonText, 40f)
            .Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(260f, 86f));
        buttonClose.onClick.AddListener(ButtonClose);
    }

    /// <summary>The message and what closing it does.</summary>
    public void SetText(string value, Action? onClose)
    {
        _onClose = onClose;
        content.text = value;
    }

    /// <summary>Runs the close action, then the click sound, then closes the front-most popup (this one).</summary>
    public void ButtonClose()
    {
        Action? onClose = _onClose;
        _onClose = null; // a second click on a closing popup must not run it twice
        onClose?.Invoke();
        AudioManager.Instance.PlaySFXClickUIButton();
        UIManager.Instance.ClosePopup();
    }

    protected override void OnEscape() => ButtonClose();

    protected override void OnEnter() => ButtonClose();
}
