using System.Numerics;

namespace NoteRoad.Engine;

/// <summary>
/// A band along a polyline. The points are in the object's local space and the band spreads sideways within the
/// local XY plane, so the object's rotation decides how it lies: (90, 0, 0) lays it flat on the road. The width and
/// the colour run from their start to their end values along the line's length; corners are mitred so a step
/// sideways keeps the band's full width.
/// </summary>
public sealed class LineRenderer : Renderer
{
    // Corners sharper than this are not stretched further (a mitre grows as 1 / cos of half the turn).
    const float MaximumMitre = 3f;

    Vector3[] points = new Vector3[4];
    int count = 2;

    public float startWidth = 1f;
    public float endWidth = 1f;
    /// <summary>Scales both widths.</summary>
    public float widthMultiplier = 1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;

    /// <summary>How many points the line has; growing adds points at the local origin.</summary>
    public int positionCount
    {
        get => count;
        set
        {
            int n = Math.Max(0, value);
            if (n > points.Length) Array.Resize(ref points, Math.Max(n, points.Length * 2));
            for (int i = count; i < n; i++) points[i] = Vector3.Zero;
            count = n;
        }
    }

    /// <summary>Makes room for <paramref name="capacity"/> points, so setting that many later allocates nothing.</summary>
    public void Reserve(int capacity)
    {
        if (capacity > points.Length) Array.Resize(ref points, capacity);
    }

    /// <summary>The points, local space; valid until the next change.</summary>
    public ReadOnlySpan<Vector3> positions => points.AsSpan(0, count);

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"The line has {count} points.");
        points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"The line has {count} points.");
        return points[index];
    }

    /// <summary>
    /// Copies the first <see cref="positionCount"/> points from <paramref name="source"/> (fewer if it is shorter), so
    /// a caller can reuse one large buffer; set <see cref="positionCount"/> first.
    /// </summary>
    public void SetPositions(Vector3[] source)
    {
        int n = Math.Min(source.Length, count);
        Array.Copy(source, points, n);
    }

    /// <summary>Copies the points into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetPositions(Vector3[] into)
    {
        int n = Math.Min(into.Length, count);
        Array.Copy(points, into, n);
        return n;
    }

    public override Vector3 sortingPosition =>
        count == 0 ? transform.position : transform.TransformPoint((points[0] + points[count - 1]) * 0.5f);

    protected internal override void OnCloned(Component template)
    {
        base.OnCloned(template);
        points = (Vector3[])points.Clone();
    }

    public override void BuildGeometry(RenderGeometry geometry, Camera camera)
    {
        if (count < 2) return;
        float total = 0f;
        for (int i = 1; i < count; i++) total += Vector3.Distance(points[i - 1], points[i]);
        if (total <= 0f) return;

        Material m = drawMaterial;
        Color tint = m.drawColor;
        bool opaque = !m.isTransparent;
        Matrix4x4 toWorld = transform.localToWorldMatrix;
        geometry.texture = m.mainTexture;

        float travelled = 0f;
        Vector3 previousLeft = default, previousRight = default;
        Color previousColor = default;
        float previousU = 0f;
        for (int i = 0; i < count; i++)
        {
            if (i > 0) travelled += Vector3.Distance(points[i - 1], points[i]);
            float t = travelled / total;
            float halfWidth = 0.5f * widthMultiplier * Mathf.LerpUnclamped(startWidth, endWidth, t);
            Vector2 side = SideAt(i) * halfWidth;
            Vector3 p = points[i];
            Vector3 left = Vector3.Transform(new Vector3(p.X - side.X, p.Y - side.Y, p.Z), toWorld);
            Vector3 right = Vector3.Transform(new Vector3(p.X + side.X, p.Y + side.Y, p.Z), toWorld);
            Color color = Tint(Color.LerpUnclamped(startColor, endColor, t), tint, opaque);
            float u = t * m.mainTextureScale.X + m.mainTextureOffset.X;
            if (i > 0)
            {
                geometry.AddQuad(previousLeft, previousRight, right, left,
                    new Vector2(previousU, 1f), new Vector2(previousU, 0f), new Vector2(u, 0f), new Vector2(u, 1f),
                    previousColor, previousColor, color, color);
            }
            previousLeft = left;
            previousRight = right;
            previousColor = color;
            previousU = u;
        }
    }

    /// <summary>The unit sideways offset at point <paramref name="i"/> in the XY plane, mitred at corners.</summary>
    Vector2 SideAt(int i)
    {
        Vector2 before = DirectionBefore(i);
        Vector2 after = DirectionAfter(i);
        if (before == Vector2.Zero) before = after;
        if (after == Vector2.Zero) after = before;
        if (before == Vector2.Zero) return Vector2.Zero;
        Vector2 normalBefore = new(-before.Y, before.X);
        Vector2 normalAfter = new(-after.Y, after.X);
        Vector2 sum = normalBefore + normalAfter;
        if (sum.LengthSquared() < 1e-8f) return normalAfter; // the line turns back on itself
        Vector2 mitre = Vector2.Normalize(sum);
        float cos = Vector2.Dot(mitre, normalAfter);
        return mitre * MathF.Min(1f / MathF.Max(cos, 1e-4f), MaximumMitre);
    }

    Vector2 DirectionBefore(int i)
    {
        for (int k = i; k > 0; k--)
        {
            Vector2 d = new(points[k].X - points[k - 1].X, points[k].Y - points[k - 1].Y);
            if (d.LengthSquared() > 1e-12f) return Vector2.Normalize(d);
        }
        return Vector2.Zero;
    }

    Vector2 DirectionAfter(int i)
    {
        for (int k = i; k + 1 < count; k++)
        {
            Vector2 d = new(points[k + 1].X - points[k].X, points[k + 1].Y - points[k].Y);
            if (d.LengthSquared() > 1e-12f) return Vector2.Normalize(d);
        }
        return Vector2.Zero;
    }
}
