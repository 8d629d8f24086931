namespace NoteRoad.Play;

/// <summary>
/// Switches the developer tools flip while the game runs (the developer panel, the developer keys, the command
/// line). They change at once and apply from the next frame; each run owns its own set.
/// </summary>
public sealed class DeveloperSwitches
{
    public bool DEBUG_MODE;
    /// <summary>Shows each note's time as a label above it.</summary>
    public bool SHOW_DEBUG_TEXT;
    /// <summary>Read by the song rows; every song that is not a story song is open to play anyway.</summary>
    public bool UNLOCK_ALL_SONGS;
    public bool UNLOCK_ALL_STORY;
    public bool AUTOPLAY;
    /// <summary>Misses cost no life.</summary>
    public bool NEVER_DIE;
    public bool ENABLE_EVENT_ANALYTICS = true;
    public bool SHOW_ADS = true;
}
