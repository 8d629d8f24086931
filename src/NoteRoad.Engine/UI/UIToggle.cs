namespace NoteRoad.Engine.UI;

/// <summary>An on/off switch: a click flips <see cref="isOn"/>; <see cref="graphic"/> (a check mark) shows while on.</summary>
public class UIToggle : UISelectable
{
    bool on;

    public readonly UIEvent<bool> onValueChanged = new();
    /// <summary>Shown while on; a filled square inside the box unless replaced.</summary>
    public UIElement? graphic;

    public UIToggle(string name = "", bool isOn = false) : base(name)
    {
        var check = new UIImage("Checkmark") { color = new Color(0.2f, 0.2f, 0.2f) };
        check.Stretch(8f, 8f, 8f, 8f);
        graphic = Add(check);
        SetIsOnWithoutNotify(isOn);
    }

    public bool isOn
    {
        get => on;
        set
        {
            if (on == value) return;
            SetIsOnWithoutNotify(value);
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        on = value;
        graphic?.SetActive(value);
    }

    protected override void OnPointerUp(in UIPointerEvent e, bool inside)
    {
        if (inside && IsInteractable()) isOn = !on;
    }
}
