namespace NoteRoad.App;

/// <summary>Where <see cref="AudioManager"/> reads the player's sound-effects flag; the profile provides it.</summary>
public interface ISoundEffectsSetting
{
    bool playSFX { get; }
}
