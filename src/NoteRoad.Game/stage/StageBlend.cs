using NoteRoad.Engine;

namespace NoteRoad.Stage;

/// <summary>
/// A blend from 0 to 1 over a number of seconds of game time, eased like the engine's default tween, which its owner
/// steps once a frame: the stage's speed, edge-line and sky transitions use it instead of tween objects, so starting
/// one during a play allocates nothing.
/// </summary>
public struct StageBlend
{
    float time, duration;

    public bool isRunning { get; private set; }

    public void Start(float seconds)
    {
        time = 0f;
        duration = seconds;
        isRunning = seconds > 0f;
    }

    public void Stop() => isRunning = false;

    /// <summary>Advances by <paramref name="dt"/>; false when not running, else the eased progress (1 on the last step).</summary>
    public bool Step(float dt, out float eased)
    {
        eased = 0f;
        if (!isRunning) return false;
        time += dt;
        float t = Mathf.Clamp01(time / duration);
        eased = Easing.Evaluate(Ease.OutQuad, t);
        if (t >= 1f) isRunning = false;
        return true;
    }
}
