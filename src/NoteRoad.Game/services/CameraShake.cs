using System.Numerics;
using NoteRoad.Engine;

namespace NoteRoad.Services;

/// <summary>
/// Offsets its camera by a small random amount after everything else has moved it, and takes the offset back at
/// the start of the next frame's update, so whatever moves the camera never sees the shake.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>Road units; small enough to read as a buzz, not a camera move.</summary>
    public float amplitude = 0.04f;

    float remaining;
    Vector3 applied;

    public void Shake(float seconds) => remaining = MathF.Max(remaining, seconds);

    protected override void Update()
    {
        transform.localPosition -= applied;
        applied = Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        if (remaining <= 0f) return;
        remaining -= Time.unscaledDeltaTime;
        Random random = GameEngine.random;
        applied = new Vector3((float)(random.NextDouble() * 2 - 1), (float)(random.NextDouble() * 2 - 1), 0f) * amplitude;
        transform.localPosition += applied;
    }

    protected override void OnDisable()
    {
        transform.localPosition -= applied;
        applied = Vector3.Zero;
    }
}
