using System.Numerics;

namespace NoteRoad.Engine;

/// <summary>Where a ray met a collider: world point, the face's world normal and the distance along the ray.</summary>
public struct RaycastHit
{
    public BoxCollider? collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;

    public readonly Transform? transform => collider?.transform;
    public readonly GameObject? gameObject => collider?.gameObject;
}
