using System.Numerics;

namespace NoteRoad.Engine;

/// <summary>
/// A perspective camera looking along its transform's +z. The first enabled camera tagged "MainCamera" (or the
/// first enabled camera) is <see cref="main"/>.
/// </summary>
public sealed class Camera : Component
{
    static readonly List<Camera> cameras = new();

    /// <summary>Vertical field of view, degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.05f, 0.05f, 0.1f);

    public static Camera? main
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                Camera c = cameras[i];
                if (!c.isActiveAndEnabled) continue;
                if (c.gameObject.tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    public float aspect => (float)Screen.width / Screen.height;

    protected internal override void OnEnable() => cameras.Add(this);
    protected internal override void OnDisable() => cameras.Remove(this);

    /// <summary>World to view (camera looks along +z, +y up), row-vector convention.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Matrix4x4 cameraToWorld = Matrix4x4.CreateFromQuaternion(transform.rotation) *
                                      Matrix4x4.CreateTranslation(transform.position);
            Matrix4x4.Invert(cameraToWorld, out Matrix4x4 inverse);
            return inverse;
        }
    }

    /// <summary>A ray from the camera through a point in render pixels (origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        float ndcX = screenPoint.X / Screen.width * 2f - 1f;
        float ndcY = screenPoint.Y / Screen.height * 2f - 1f;
        float tanHalf = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var local = new Vector3(ndcX * tanHalf * aspect, ndcY * tanHalf, 1f);
        Vector3 direction = Vector3.Transform(local, transform.rotation);
        return new Ray(transform.position, direction);
    }

    /// <summary>Render pixels (origin bottom left) of a world point; z is its depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 view = Vector3.Transform(world, worldToCameraMatrix);
        float tanHalf = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float depth = view.Z;
        if (MathF.Abs(depth) < 1e-6f) depth = 1e-6f;
        float ndcX = view.X / (depth * tanHalf * aspect);
        float ndcY = view.Y / (depth * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * Screen.width, (ndcY + 1f) * 0.5f * Screen.height, view.Z);
    }

    internal static void ResetAll() => cameras.Clear();
}
