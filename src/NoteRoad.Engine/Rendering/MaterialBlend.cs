namespace NoteRoad.Engine;

/// <summary>How a transparent material's colour combines with what is behind it.</summary>
public enum MaterialBlend
{
    /// <summary>Ordinary see-through: colour × alpha over the background × (1 − alpha).</summary>
    Alpha,
    /// <summary>Light added to the background (glows, sparks): colour × alpha plus the background.</summary>
    Additive,
}
