namespace NoteRoad.Engine.UI;

/// <summary>A widget that clicks when a finger goes down and comes up on it while it is interactable.</summary>
public class UIButton : UISelectable
{
    public readonly UIEvent onClick = new();

    public UIButton(string name = "") : base(name) { }

    /// <summary>Clicks as a finger would: only while the button is alive and interactable. Returns whether it clicked.</summary>
    public bool Click()
    {
        if (!IsInteractable()) return false;
        onClick.Invoke();
        return true;
    }

    protected override void OnPointerUp(in UIPointerEvent e, bool inside)
    {
        if (inside) Click();
    }
}
