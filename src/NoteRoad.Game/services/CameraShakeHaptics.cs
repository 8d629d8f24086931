using NoteRoad.Engine;

namespace NoteRoad.Services;

/// <summary>
/// Stands in for a vibration motor: shakes the main camera for the vibration's length, unless the player asked for
/// reduced motion.
/// </summary>
public sealed class CameraShakeHaptics : IHaptics
{
    readonly NoteRoad.Stage.StageMotion motion;

    public CameraShakeHaptics(NoteRoad.Stage.StageMotion? motion = null) => this.motion = motion ?? new NoteRoad.Stage.StageMotion();

    public void Prepare()
    {
        Camera? camera = Camera.main;
        if (camera != null && !motion.reduced && camera.GetComponent<CameraShake>() == null) camera.AddComponent<CameraShake>();
    }

    public void Vibrate(int milliseconds)
    {
        Camera? camera = Camera.main;
        if (camera == null || motion.reduced) return;
        CameraShake shake = camera.GetComponent<CameraShake>() ?? camera.AddComponent<CameraShake>();
        shake.Shake(milliseconds / 1000f);
    }
}
