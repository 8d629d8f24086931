using System.Numerics;
using NoteRoad.Engine;

namespace NoteRoad.Desktop.Demo;

/// <summary>Moves an object towards the player and wraps it back by <see cref="wrapLength"/> once it passed <see cref="nearZ"/>.</summary>
internal sealed class DemoScroller : Component
{
    public float speed = 8f;
    public float nearZ = -3f;
    public float wrapLength = 60f;

    protected override void Update()
    {
        Vector3 p = transform.localPosition;
        p.Z -= speed * Time.deltaTime;
        if (p.Z < nearZ) p.Z += wrapLength;
        transform.localPosition = p;
    }
}
