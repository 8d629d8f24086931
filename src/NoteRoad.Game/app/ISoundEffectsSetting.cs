namespace NoteRoad.App;

/// <summary>Where <see cref="AudioManager"/> reads the player's sound-effects flag; the profile provides it.</summary>
public interface ISoundEffectsSetting
{
    bool playSFX { get; }
    /// <summary>Loudness of the hit sounds of a play, 0 (off) to 1.</summary>
    float hitSoundVolume => UserData.DefaultHitSoundVolume;
}
