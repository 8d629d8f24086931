namespace NoteRoad.Engine;

/// <summary>
/// Plays one clip at a time and keeps its position. <see cref="time"/> is the music's clock: smooth, and it only
/// goes back when the music is sent back (a seek, <see cref="Stop"/>, or a loop starting over).
/// </summary>
public interface IMusicPlayer : IDisposable
{
    /// <summary>Setting a clip stops the music and rewinds it.</summary>
    AudioClip? clip { get; set; }

    /// <summary>Playback position in seconds, within [0, clip length]. Setting it while playing jumps there.</summary>
    float time { get; set; }

    /// <summary>0 (silent) to 1 (full).</summary>
    float volume { get; set; }

    bool loop { get; set; }

    /// <summary>
    /// The playback rate, 1 for normal speed: the music plays that much faster (and higher) or slower (and lower),
    /// and <see cref="time"/> keeps counting the clip's own seconds. A player that cannot change it stays at 1.
    /// </summary>
    float pitch { get => 1f; set { } }

    /// <summary>True while the music runs: false when stopped, paused, or when a clip that does not loop ended.</summary>
    bool isPlaying { get; }

    /// <summary>Plays from <see cref="time"/>; a clip that played to its end starts over from 0.</summary>
    void Play();

    /// <summary>Stops, keeping the position.</summary>
    void Pause();

    /// <summary>Goes on from the kept position after <see cref="Pause"/>; does nothing otherwise.</summary>
    void UnPause();

    /// <summary>Stops and rewinds to 0; the clip stays set.</summary>
    void Stop();
}
