using System.Numerics;

namespace NoteRoad.Engine;

/// <summary>A text placed in render pixels (origin bottom left, y up) by a world-text renderer.</summary>
public struct ScreenText
{
    public string text;
    /// <summary>The anchor point in render pixels.</summary>
    public Vector2 position;
    /// <summary>Line height in render pixels.</summary>
    public float fontSize;
    public Color color;
    /// <summary>A halo behind the letters; alpha 0 for none.</summary>
    public Color glowColor;
    public TextAnchor anchor;
    /// <summary>Distance in front of the camera, for drawing far texts first.</summary>
    public float depth;
}
