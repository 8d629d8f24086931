using NoteRoad.Engine;

namespace NoteRoad.Stage;

/// <summary>One grade's ready-made picture: the word, the ribbon behind it, and the colours they rest at.</summary>
public sealed class ComplimentPicture : Component
{
    public TextMesh? word;
    public SpriteRenderer? ribbon;
    public Color wordColor = Color.white;
    public Color glowColor = Color.clear;
    public Color ribbonColor = Color.white;
}
