using NoteRoad.Engine;

namespace NoteRoad.Services;

/// <summary>
/// Stands in for a vibration motor: shakes the main camera for the vibration's length, unless the player asked for
/// reduced motion.
/// </summary>
public sealed class CameraShakeHaptics : IHaptics
{
    public void Vibrate(int milliseconds)
    {
        Camera? camera = Camera.main;
        if (camera == null || Settings.GetBool(NoteRoad.Stage.StageMotion.SettingKey)) return;
        CameraShake shake = camera.GetComponent<CameraShake>() ?? camera.AddComponent<CameraShake>();
        shake.Shake(milliseconds / 1000f);
    }
}
