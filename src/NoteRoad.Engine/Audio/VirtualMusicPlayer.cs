namespace NoteRoad.Engine;

/// <summary>
/// A music player without sound: its position advances with the frame's real time (music does not slow down with
/// the time scale), right after the engine advanced time, so everything in the frame reads the same position.
/// </summary>
public sealed class VirtualMusicPlayer : IMusicPlayer
{
    readonly Action frameHook;
    AudioClip? clipValue;
    // Summed in double: a float loses whole milliseconds over a few minutes of 60 Hz frames.
    double position;
    float volumeValue = 1f, pitchValue = 1f;
    bool playing, paused, endReached, disposed;

    public VirtualMusicPlayer()
    {
        frameHook = Advance;
        GameEngine.AddFrameHook(FramePhase.AfterTime, frameHook);
    }

    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            Stop();
            clipValue = value;
        }
    }

    public float time
    {
        get => (float)position;
        set
        {
            position = Math.Clamp(value, 0f, length);
            endReached = false;
        }
    }

    public float volume
    {
        get => volumeValue;
        set => volumeValue = Math.Clamp(value, 0f, 1f);
    }

    public bool loop { get; set; }

    public float pitch
    {
        get => pitchValue;
        set => pitchValue = float.IsFinite(value) && value > 0f ? value : 1f;
    }
    public bool isPlaying => playing;

    float length => clipValue?.length ?? 0f;

    public void Play()
    {
        if (clipValue == null) return;
        if (endReached) position = 0f;
        endReached = false;
        playing = true;
        paused = false;
    }

    public void Pause()
    {
        if (!playing) return;
        playing = false;
        paused = true;
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        playing = true;
    }

    public void Stop()
    {
        playing = paused = endReached = false;
        position = 0f;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        GameEngine.RemoveFrameHook(FramePhase.AfterTime, frameHook);
    }

    void Advance()
    {
        if (!playing) return;
        position += Time.unscaledDeltaTime * (double)pitchValue;
        if (position < length) return;
        if (loop && length > 0f)
        {
            position %= length;
            return;
        }
        position = length;
        playing = false;
        endReached = true;
    }
}
