namespace NoteRoad.Engine;

/// <summary>Plays short sounds once each; several may sound at the same time.</summary>
public interface ISfxPlayer
{
    /// <summary>Plays <paramref name="clip"/> from its start at <paramref name="volume"/> (0–1).</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Gets <paramref name="clip"/> ready to sound at once (decoded), so its first play is not late.</summary>
    void Prepare(AudioClip clip) { }
}
