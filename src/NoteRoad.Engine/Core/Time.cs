namespace NoteRoad.Engine;

/// <summary>The frame clock. Game time is scaled by <see cref="timeScale"/>; pausing sets it to 0.</summary>
public static class Time
{
    /// <summary>The longest game-time step of one frame, so a stall does not teleport the game.</summary>
    public const float MaximumDeltaTime = 0.1f;

    // The clocks add up in double: a float sum of 1/60 s steps drifts by milliseconds within an hour of play.
    static double gameClock, realClock;

    /// <summary>
    /// A wait or tween ends when less than this (seconds) is left: frame steps are floats whose sums fall a hair
    /// short of round numbers (fifty steps of 0.02 s add up to 0.99999997 s), which would cost a whole frame.
    /// </summary>
    internal const double EndTolerance = 1e-5;

    public static float deltaTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }
    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static float timeScale { get; set; } = 1f;
    /// <summary>Game time since start, seconds; stands still while <see cref="timeScale"/> is 0.</summary>
    public static float time => (float)gameClock;
    public static double timeAsDouble => gameClock;
    public static float unscaledTime => (float)realClock;
    public static double unscaledTimeAsDouble => realClock;
    public static int frameCount { get; private set; }
    public static float realtimeSinceStartup => unscaledTime;

    internal static void Advance(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        unscaledDeltaTime = realDelta;
        realClock += realDelta;
        float scale = float.IsNaN(timeScale) ? 0f : MathF.Max(timeScale, 0f);
        deltaTime = MathF.Min(realDelta, MaximumDeltaTime) * scale;
        gameClock += deltaTime;
        frameCount++;
    }

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = 0f;
        gameClock = realClock = 0d;
        fixedDeltaTime = 0.02f;
        timeScale = 1f;
        frameCount = 0;
    }
}
