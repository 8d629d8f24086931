using System.Numerics;
using NoteRoad.Engine;

namespace NoteRoad.Play;

/// <summary>
/// The tap note's body: a unit box standing on its base (y from 0 to 1), so a note placed at the road's height rises
/// above the surface instead of sinking into it. The renderers are unlit, so the faces are shaded in the vertex
/// colours: the top brightest (it shows the colour-set colour itself), the face towards the player a little darker,
/// the sides darker still.
/// </summary>
public static class ShortNoteMesh
{
    /// <summary>Shade of each face of <see cref="Mesh.CreateBox"/>, in its order: +z, −z, +x, −x, +y, −y.</summary>
    static readonly float[] FaceShade = [0.5f, 0.82f, 0.58f, 0.58f, 1f, 0.3f];

    public static Mesh Create()
    {
        Mesh box = Mesh.CreateBox();
        var colors = new Color[box.vertices.Length];
        for (int v = 0; v < box.vertices.Length; v++)
        {
            Vector3 p = box.vertices[v];
            box.vertices[v] = new Vector3(p.X, p.Y + 0.5f, p.Z);
            float shade = FaceShade[v / 4];
            // The lower edge of each side is a touch darker, so the box sits on the road rather than floats.
            if (v / 4 != 4 && p.Y < 0f) shade *= 0.8f;
            colors[v] = new Color(shade, shade, shade);
        }
        box.colors = colors;
        box.name = "ShortNote";
        return box;
    }
}
