using System.Numerics;

namespace NoteRoad.Engine.UI;

/// <summary>What an element needs to add its draw commands: where it is and how it is faded and clipped.</summary>
public readonly struct UIDrawState
{
    public UIDrawState(Rect screenRect, float alpha, Vector4 clip, Vector2 scale)
    {
        this.screenRect = screenRect;
        this.alpha = alpha;
        this.clip = clip;
        this.scale = scale;
    }

    /// <summary>The element's rectangle in render pixels, origin bottom left.</summary>
    public Rect screenRect { get; }
    /// <summary>The product of the element's and its parents' <see cref="UIElement.alpha"/>.</summary>
    public float alpha { get; }
    /// <summary>For <see cref="UIDrawCommand.clip"/>: x, y, width, height in render pixels, or zero for none.</summary>
    public Vector4 clip { get; }
    /// <summary>Render pixels per design pixel of this element (canvas scale times the element's own scale).</summary>
    public Vector2 scale { get; }
}
