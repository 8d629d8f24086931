namespace NoteRoad.Engine;

/// <summary>The frame clock. Game time is scaled by <see cref="timeScale"/>; pausing sets it to 0.</summary>
public static class Time
{
    /// <summary>The longest game-time step of one frame, so a stall does not teleport the game.</summary>
    public const float MaximumDeltaTime = 0.1f;

    public static float deltaTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }
    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static float timeScale { get; set; } = 1f;
    /// <summary>Game time since start, seconds; stands still while <see cref="timeScale"/> is 0.</summary>
    public static float time { get; private set; }
    public static float unscaledTime { get; private set; }
    public static int frameCount { get; private set; }
    public static float realtimeSinceStartup => unscaledTime;

    internal static void Advance(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        unscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        deltaTime = MathF.Min(realDelta, MaximumDeltaTime) * MathF.Max(timeScale, 0f);
        time += deltaTime;
        frameCount++;
    }

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = time = unscaledTime = 0f;
        fixedDeltaTime = 0.02f;
        timeScale = 1f;
        frameCount = 0;
    }
}
