using System.Numerics;

namespace NoteRoad.Engine.UI;

/// <summary>
/// A bar showing a value from 0 to 1: the fill picture shows that share of its width, and an optional
/// <see cref="handle"/> sits at that point. It is a display (touches pass through it) unless
/// <see cref="draggable"/> is set, when a finger sets the value while interactable.
/// </summary>
public class UISlider : UISelectable
{
    float current;
    bool dragEnabled;

    public readonly UIEvent<float> onValueChanged = new();
    /// <summary>Stretched over the bar; its <see cref="UIImage.fillAmount"/> follows the value.</summary>
    public UIImage? fillImage;
    UIElement? handleElement;

    public UISlider(string name = "") : base(name)
    {
        color = new Color(0.25f, 0.25f, 0.25f);
        raycastTarget = false;
        var fill = new UIImage("Fill");
        fill.Stretch();
        fillImage = Add(fill);
        Refresh();
    }

    /// <summary>Anchored horizontally at the value (none unless set).</summary>
    public UIElement? handle
    {
        get => handleElement;
        set
        {
            handleElement = value;
            Refresh();
        }
    }

    /// <summary>Lets a finger set the value; the slider then also takes touches.</summary>
    public bool draggable
    {
        get => dragEnabled;
        set
        {
            dragEnabled = value;
            raycastTarget = value;
        }
    }

    public float value
    {
        get => current;
        set
        {
            float v = Mathf.Clamp01(value);
            if (v == current) return;
            SetValueWithoutNotify(v);
            onValueChanged.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(float v)
    {
        current = float.IsNaN(v) ? 0f : Mathf.Clamp01(v);
        Refresh();
    }

    void Refresh()
    {
        if (fillImage != null) fillImage.fillAmount = current;
        if (handleElement != null)
        {
            handleElement.anchorMin = new Vector2(current, handleElement.anchorMin.Y);
            handleElement.anchorMax = new Vector2(current, handleElement.anchorMax.Y);
        }
    }

    protected internal override bool handlesDrag => dragEnabled;

    protected override void OnPointerDown(in UIPointerEvent e) => FollowFinger(e.position);
    protected override void OnPointerDrag(in UIPointerEvent e) => FollowFinger(e.position);

    void FollowFinger(Vector2 position)
    {
        if (!dragEnabled || !IsInteractable()) return;
        Rect r = screenRect;
        if (r.width <= 0f) return;
        value = (position.X - r.x) / r.width;
    }
}
