using System.Numerics;
using NoteRoad.Engine;

namespace NoteRoad.Stage;

/// <summary>
/// The backdrop behind the far end of the road: a tall upright band of rows whose vertex colours run from a deep
/// top through a glow where the road meets the horizon down to the dark below. The glow takes the colour set's
/// outside background colour and the sky above it the inside one; a new colour blends in over
/// <see cref="blendDuration"/> seconds, a frame at a time, rewriting the colours in place.
/// </summary>
public sealed class RoadSky : Component
{
    /// <summary>Heights of the rows, road units, bottom to top (the road's far end lies just under the glow row).</summary>
    static readonly float[] RowHeights = [-700f, -7f, -2.5f, 5f, 16f, 45f, 100f, 220f];
    /// <summary>Which row is the horizon glow.</summary>
    const int GlowRow = 2;

    public MeshRenderer? body;
    public float halfWidth = 600f;
    public float blendDuration = 0.5f;
    /// <summary>Far below the glow the sky ends in this colour, the camera's own background.</summary>
    public Color belowColor = new(0.02f, 0.02f, 0.05f);

    Color inside = new(0.05f, 0.04f, 0.12f), outside = new(0.3f, 0.1f, 0.4f);
    Color fromInside, fromOutside, toInside, toOutside;
    float blend = 1f;
    Mesh? ownMesh;

    protected override void OnCloned(Component template) => ownMesh = null;

    /// <summary>The sky's current colours, above and at the horizon (for tests and tools).</summary>
    public Color insideColor => inside;
    public Color outsideColor => outside;

    /// <summary>Blends to new colours (at once when <paramref name="immediately"/>).</summary>
    public void SetColors(Color insideColor, Color outsideColor, bool immediately)
    {
        toInside = insideColor.WithAlpha(1f);
        toOutside = outsideColor.WithAlpha(1f);
        fromInside = inside;
        fromOutside = outside;
        blend = immediately || blendDuration <= 0f ? 1f : 0f;
        Apply(blend);
    }

    protected override void Update()
    {
        if (blend >= 1f) return;
        blend = MathF.Min(1f, blend + Time.deltaTime / blendDuration);
        Apply(blend);
    }

    void Apply(float t)
    {
        inside = Color.Lerp(fromInside, toInside, t);
        outside = Color.Lerp(fromOutside, toOutside, t);
        Mesh mesh = EnsureMesh();
        Color[] colors = mesh.colors!;
        for (int row = 0; row < RowHeights.Length; row++)
        {
            Color c = RowColor(row);
            colors[row * 2] = c;
            colors[row * 2 + 1] = c;
        }
    }

    Color RowColor(int row) => row switch
    {
        0 => belowColor,
        1 => Color.Lerp(belowColor, outside, 0.1f),
        GlowRow => outside,
        3 => Color.Lerp(outside, inside, 0.35f),
        4 => Color.Lerp(outside, inside, 0.75f),
        5 => inside,
        6 => inside * 0.6f,
        _ => inside * 0.35f,
    };

    /// <summary>This sky's own mesh: every copy of a template colours its own rows.</summary>
    Mesh EnsureMesh()
    {
        if (ownMesh != null) return ownMesh;
        int rows = RowHeights.Length;
        var vertices = new Vector3[rows * 2];
        var triangles = new int[(rows - 1) * 6];
        for (int row = 0; row < rows; row++)
        {
            vertices[row * 2] = new Vector3(-halfWidth, RowHeights[row], 0f);
            vertices[row * 2 + 1] = new Vector3(halfWidth, RowHeights[row], 0f);
            if (row == 0) continue;
            int t = (row - 1) * 6, a = (row - 1) * 2;
            triangles[t] = a; triangles[t + 1] = a + 1; triangles[t + 2] = a + 3;
            triangles[t + 3] = a; triangles[t + 4] = a + 3; triangles[t + 5] = a + 2;
        }
        ownMesh = new Mesh(vertices, triangles, new Color[rows * 2], name: "Sky");
        if (body != null) body.mesh = ownMesh;
        return ownMesh;
    }
}
