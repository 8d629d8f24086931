using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.App;

/// <summary>Small builders for the screens' element trees, so a layout reads as a list of placed parts.</summary>
public static class ScreenWidgets
{
    public static readonly Color TextColor = new(1f, 1f, 1f);
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Accent = new(0.32f, 0.86f, 1f);
    public static readonly Color Gold = new(1f, 0.82f, 0.22f);

    /// <summary>Places <paramref name="element"/> at one anchor point of its parent.</summary>
    public static T Place<T>(this T element, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) where T : UIElement
    {
        element.anchorMin = element.anchorMax = anchor;
        element.pivot = pivot;
        element.anchoredPosition = position;
        element.sizeDelta = size;
        return element;
    }

    public static UIImage Image(UIElement parent, string name, Texture2D? texture, Color color)
    {
        var image = new UIImage(name) { texture = texture, color = color };
        return parent.Add(image);
    }

    /// <summary>A text with a soft drop shadow, readable over the moving road.</summary>
    public static UIText Text(UIElement parent, string name, string text, float fontSize, Color color,
        TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = new UIText(name, text)
        {
            fontSize = fontSize,
            color = color,
            alignment = alignment,
            shadowColor = TextShadow,
            shadowOffset = new Vector2(0f, -MathF.Max(2f, fontSize / 18f)),
        };
        return parent.Add(label);
    }

    /// <summary>A pill-shaped button with a centred caption.</summary>
    public static UIButton Button(UIElement parent, string name, string caption, Color face, Color captionColor, float fontSize)
    {
        var button = new UIButton(name) { texture = ScreenArt.WideButton, color = face };
        parent.Add(button);
        UIText label = Text(button, "Text", caption, fontSize, captionColor);
        label.shadowOffset = Vector2.Zero; // the face already sets the caption apart
        label.Stretch();
        return button;
    }
}
