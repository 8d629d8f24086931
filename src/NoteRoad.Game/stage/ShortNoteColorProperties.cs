using NoteRoad.Engine;

namespace NoteRoad.Stage;

/// <summary>Tap-note colours of one colour name: tint, texture, hit light, and the same-time variants.</summary>
public sealed class ShortNoteColorProperties
{
    public string colorName = "";
    public Color shortNoteColor = Color.white;
    public Texture2D? shortNoteTexture;
    public Color shortNoteLightEffectColor = Color.white;
    public Color shortNoteSameColor = Color.white;
    public Texture2D? shortNoteSameTexture;
}
