namespace NoteRoad.App;

/// <summary>
/// The live profile's sound-effects flag, for <see cref="AudioManager"/>. It follows whichever profile is loaded
/// now (sign-in and reloads replace the object); with none loaded, effects are on.
/// </summary>
public sealed class ProfileSoundEffectsSetting : ISoundEffectsSetting
{
    public bool playSFX => UserDataStorage.userData?.playSFX ?? true;
    public float hitSoundVolume => UserDataStorage.userData?.hitSoundVolume ?? UserData.DefaultHitSoundVolume;
}
