/*
 * Places objects in a tree and works out their world pose on demand. Setting a local value only
 * marks transforms stale; the next read of the matrix or world rotation calls Refresh, which gets
 * up-to-date values from the parent first. World setters convert into the parent's space and write
 * the local values. SetParent changes the links and keeps the root list, scene and active state of
 * the GameObject in step with them.
 */
using System.Numerics;

namespace NoteRoad.Engine;

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/> relative to its parent. The world matrix and rotation
/// are kept once computed and recomputed only after this transform or one above it changed: a change marks this
/// transform and everything under it stale (a stale transform's children are always stale too, so marking stops at
/// the first one already marked).
/// </summary>
public sealed class Transform
{
    readonly List<Transform> children = new();
    Transform? parentTransform;

    Vector3 localPositionValue;
    Quaternion localRotationValue = Quaternion.Identity;
    Vector3 localScaleValue = Vector3.One;
    Matrix4x4 worldMatrix;
    Quaternion worldRotation;
    bool stale = true;

    internal Transform(GameObject gameObject) { this.gameObject = gameObject; }

    public GameObject gameObject { get; }
    public string name => gameObject.name;
    public Transform? parent => parentTransform;
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    /// <summary>Makes room for <paramref name="count"/> children, so parenting that many later allocates nothing.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);
    internal List<Transform> ChildList => children;

    public Vector3 localPosition
    {
        get => localPositionValue;
        set
        {
            localPositionValue = value;
            MarkStale();
        }
    }

    public Quaternion localRotation
    {
        get => localRotationValue;
        set
        {
            localRotationValue = value;
            MarkStale();
        }
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set
        {
            localScaleValue = value;
            MarkStale();
        }
    }

    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(localRotation);
        set => localRotation = Rotation.Euler(value);
    }

    /// <summary>Local to world, row-vector convention (<c>Vector3.Transform(p, m)</c>).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (stale) Refresh();
            return worldMatrix;
        }
    }

    public Vector3 position
    {
        get => parentTransform == null ? localPosition : parentTransform.TransformPoint(localPosition);
        set => localPosition = parentTransform == null ? value : parentTransform.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            if (parentTransform == null) return localRotationValue;
            if (stale) Refresh();
            return worldRotation;
        }
        // Concatenate applies its first argument first. World is local followed by parent, so
        // local is world followed by the parent's inverse.
        set => localRotation = parentTransform == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(parentTransform.rotation));
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    public Vector3 lossyScale => parentTransform == null ? localScale : localScale * parentTransform.lossyScale;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Needs a matrix with an inverse: a scale of 0 on an axis, here or in a parent, leaves
        // none.
        Matrix4x4.Invert(localToWorldMatrix, out Matrix4x4 inverse);
        return Vector3.Transform(world, inverse);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public void SetParent(Transform? newParent, bool worldPositionStays = false)
    {
        if (newParent == parentTransform) return;
        // Starts at the new parent itself, so parenting a transform to itself is refused too; a
        // loop would make the upward walks endless.
        for (Transform? t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"Cannot parent '{name}' under its own child.");

        // Read before the links change, as both depend on the current parent.
        Vector3 worldPosition = position;
        Quaternion worldRotation = rotation;
        bool wasRoot = parentTransform == null;
        parentTransform?.children.Remove(this);
        // Has to happen here, because MoveToScene leaves the root lists alone once a parent is
        // set.
        if (wasRoot && newParent != null) gameObject.scene.RemoveRoot(gameObject);
        parentTransform = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            gameObject.MoveToScene(newParent.gameObject.scene);
        }
        else
        {
            gameObject.scene.AddRoot(gameObject);
        }
        if (worldPositionStays)
        {
            // The setters now convert through the new parent: world (5,0,0) under an unrotated,
            // unscaled parent at (2,0,0) becomes local (3,0,0). Scale isn't adjusted.
            position = worldPosition;
            rotation = worldRotation;
        }
        // Without worldPositionStays no setter has run, and a cached matrix would still belong to
        // the old parent.
        MarkStale();
        // Comes last, so components woken by it find the final parent, scene and position.
        gameObject.RefreshActiveInHierarchy();
    }

    public Transform? Find(string childName)
    {
        foreach (Transform child in children)
            if (child.name == childName) return child;
        return null;
    }

    public void Translate(Vector3 delta) => localPosition += delta;

    /// <summary>
    /// Refreshing a child refreshes its parents as well, so nothing fresh sits under a stale
    /// transform and the early return misses nothing.
    /// </summary>
    void MarkStale()
    {
        if (stale) return;
        stale = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkStale();
    }

    void Refresh()
    {
        // With row vectors the leftmost matrix applies first: scale, then rotation, then
        // translation. With scale 2, no rotation and position (5,0,0), the point (1,0,0) goes to
        // (2,0,0) and then (7,0,0).
        Matrix4x4 local = Matrix4x4.CreateScale(localScaleValue) * Matrix4x4.CreateFromQuaternion(localRotationValue) *
                          Matrix4x4.CreateTranslation(localPositionValue);
        if (parentTransform == null)
        {
            worldMatrix = local;
            worldRotation = localRotationValue;
        }
        else
        {
            // The parent stands on the right because it applies after the local step; its getter
            // refreshes it first if it is stale.
            worldMatrix = local * parentTransform.localToWorldMatrix;
            worldRotation = Quaternion.Concatenate(localRotationValue, parentTransform.rotation);
        }
        stale = false;
    }
}
