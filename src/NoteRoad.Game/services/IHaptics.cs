namespace NoteRoad.Services;

/// <summary>Vibration. On the desktop there is no motor: the stand-in shakes the camera briefly and counts.</summary>
public interface IHaptics
{
    void Vibrate(int milliseconds);

    /// <summary>Makes what a first vibration would make, before play, so vibrating during play allocates nothing.</summary>
    void Prepare() { }
}
