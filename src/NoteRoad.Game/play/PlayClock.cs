namespace NoteRoad.Play;

/// <summary>
/// The song time of a play, in seconds on the chart's own time axis: read once at the start of each frame, and the
/// one value every rule of that frame reads. While the music plays it is the music's position (the music player
/// already adds the output-latency setting); before the music starts (the start delay, the wait after a resume or a
/// revive) and after it ended it runs on by frame time, so it reaches the music's start position just as the music
/// starts. It never runs backwards by itself; only a restart of the session (reset, resume, revive, jump) moves it.
/// </summary>
public sealed class PlayClock
{
    /// <summary>The song time read at the start of this frame.</summary>
    public double songTime { get; private set; }

    /// <summary>
    /// Reads the song time for a frame of the running session that took <paramref name="frameTime"/> seconds of game
    /// time, with the music playing (<paramref name="musicPlaying"/>) at <paramref name="musicTime"/>.
    /// </summary>
    public double Read(bool musicPlaying, double musicTime, double frameTime)
    {
        double next = musicPlaying ? musicTime : songTime + frameTime;
        // The music's position may lag a frame behind the wait that started it: hold, never step back.
        if (next > songTime) songTime = next;
        return songTime;
    }

    /// <summary>Puts the clock at <paramref name="time"/> (a reset or a jump).</summary>
    public void Set(double time) => songTime = time;

    /// <summary>
    /// The session (re)starts: the music plays from <paramref name="musicFrom"/> after <paramref name="wait"/>
    /// seconds, so the song time is that far before it now; a wait of 0 or less plays at once.
    /// </summary>
    public void StartAfter(double wait, double musicFrom) => songTime = wait > 0 ? musicFrom - wait : musicFrom;
}
