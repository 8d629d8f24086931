using System.Numerics;

namespace NoteRoad.Engine;

/// <summary>
/// An oriented box that ray casts can hit: <see cref="center"/> and <see cref="size"/> are in the object's local space,
/// so the box moves, turns and scales with its transform. It takes part while it is active and enabled, on its
/// object's <see cref="GameObject.layer"/>.
/// </summary>
public sealed class BoxCollider : Component
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    protected internal override void OnEnable() => Physics.Register(this);
    protected internal override void OnDisable() => Physics.Unregister(this);

    /// <summary>
    /// Intersects the ray with this box alone, ignoring layers. A ray that starts inside the box does not hit it,
    /// so a camera standing in a volume still sees what lies beyond.
    /// </summary>
    public bool Raycast(in Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        Matrix4x4 localToWorld = transform.localToWorldMatrix;
        if (!Matrix4x4.Invert(localToWorld, out Matrix4x4 worldToLocal)) return false; // squashed flat by a zero scale

        // The mapping is affine, so a distance t along the world ray is the same t along the local one.
        Vector3 origin = Vector3.Transform(ray.origin, worldToLocal);
        Vector3 direction = Vector3.TransformNormal(ray.direction, worldToLocal);
        Vector3 half = Vector3.Abs(size) * 0.5f;
        Vector3 min = center - half;
        Vector3 max = center + half;

        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        int nearAxis = -1;
        float nearSign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[axis] || o > max[axis]) return false;
                continue;
            }
            float t1 = (min[axis] - o) / d;
            float t2 = (max[axis] - o) / d;
            float sign = -1f; // entering through the min face
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > near)
            {
                near = t1;
                nearAxis = axis;
                nearSign = sign;
            }
            if (t2 < far) far = t2;
            if (near > far) return false;
        }
        if (nearAxis < 0 || near < 0f || near > maxDistance) return false;

        Vector3 localNormal = Vector3.Zero;
        localNormal[nearAxis] = nearSign;
        // Normals follow the inverse transpose so that non-uniform scale keeps them perpendicular to the face.
        Vector3 worldNormal = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(worldToLocal));
        hit = new RaycastHit
        {
            collider = this,
            distance = near,
            point = ray.GetPoint(near),
            normal = worldNormal.LengthSquared() > 0f ? Vector3.Normalize(worldNormal) : Vector3.Zero,
        };
        return true;
    }
}
