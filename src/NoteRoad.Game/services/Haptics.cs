namespace NoteRoad.Services;

/// <summary>The game's vibration entry point. <see cref="current"/> is a camera shake unless replaced.</summary>
public static class Haptics
{
    public static IHaptics current = new CameraShakeHaptics();

    /// <summary>Vibrations asked for since start (or since <see cref="ResetCount"/>), whatever the device did.</summary>
    public static int count { get; private set; }

    public static void Vibrate(int milliseconds)
    {
        count++;
        current.Vibrate(milliseconds);
    }

    public static void ResetCount() => count = 0;
}
