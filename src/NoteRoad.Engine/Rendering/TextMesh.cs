using System.Numerics;

namespace NoteRoad.Engine;

/// <summary>
/// Text in the world: its object's position is projected through the camera and the text is drawn flat on the
/// screen there (it always faces the camera), shrinking with distance. A line is <see cref="characterSize"/> ×
/// <see cref="fontSize"/> ÷ 10 world units tall, so the defaults give one world unit.
/// </summary>
public sealed class TextMesh : Renderer
{
    static readonly Material TransparentDefault = new("Default-Text") { renderQueue = RenderQueue.Transparent };

    public string text = "";
    public int fontSize = 10;
    public float characterSize = 1f;
    public Color color = Color.white;
    public TextAnchor anchor = TextAnchor.MiddleCenter;

    protected override Material DefaultMaterial => TransparentDefault;

    /// <summary>Line height in world units.</summary>
    public float lineHeight => characterSize * fontSize / 10f;

    public override void BuildGeometry(RenderGeometry geometry, Camera camera)
    {
        if (string.IsNullOrEmpty(text)) return;
        Vector3 world = transform.position;
        Vector3 screen = camera.WorldToScreenPoint(world);
        if (screen.Z <= camera.nearClipPlane) return;
        float pixelsPerUnit = Screen.height / (2f * MathF.Tan(camera.fieldOfView * MathF.PI / 360f) * screen.Z);
        float scale = transform.lossyScale.Y;
        Material m = drawMaterial;
        Color glow = m.HasProperty(Material.GlowColorKey) ? m.GetColor(Material.GlowColorKey) : Color.clear;
        geometry.AddText(new ScreenText
        {
            text = text,
            position = new Vector2(screen.X, screen.Y),
            fontSize = lineHeight * scale * pixelsPerUnit,
            color = color * m.drawColor,
            glowColor = glow,
            anchor = anchor,
            depth = screen.Z,
        });
    }
}
