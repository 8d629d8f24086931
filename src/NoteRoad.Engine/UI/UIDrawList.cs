using System.Numerics;

namespace NoteRoad.Engine.UI;

public enum UIDrawKind { Rect, Image, Text }

public enum TextAlignment { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// One thing to draw on the UI canvas, in render pixels with the origin at the bottom left (y up).
/// <see cref="clip"/> limits drawing (scroll views); a zero-size clip means none.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind kind;
    /// <summary>x, y of the bottom-left corner, then width and height.</summary>
    public Vector4 rect;
    public Color color;
    public Texture2D? texture;
    /// <summary>Part of the texture: u0, v0, u1, v1 with v from the top; (0, 0, 1, 1) for all of it.</summary>
    public Vector4 uv;
    public string? text;
    /// <summary>With <see cref="isNumber"/> (and no <see cref="text"/>), a whole number drawn as text: a score that changes on every hit then needs no new string.</summary>
    public int number;
    public bool isNumber;
    /// <summary>Text size in render pixels.</summary>
    public float fontSize;
    public TextAlignment alignment;
    public Vector4 clip;
    /// <summary>Degrees, counter-clockwise about the rect's centre (images and rects).</summary>
    public float rotation;

    /// <summary>What a text command shows, a number written out (a new string then: for tools and checks, not for drawing).</summary>
    public readonly string? shownText => isNumber ? number.ToString(System.Globalization.CultureInfo.InvariantCulture) : text;
}

/// <summary>The canvas's draw commands for one frame, in drawing order (back to front). Reused between frames.</summary>
public sealed class UIDrawList
{
    readonly List<UIDrawCommand> commands = new();

    public int Count => commands.Count;
    public UIDrawCommand this[int index] => commands[index];
    public void Clear() => commands.Clear();
    public void Add(in UIDrawCommand command) => commands.Add(command);
}
