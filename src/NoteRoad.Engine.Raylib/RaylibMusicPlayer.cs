using System.Diagnostics;
using NoteRoad.Engine;
using static Raylib_cs.Raylib;

namespace NoteRoad.Engine.Raylib;

/// <summary>
/// Music through a raylib music stream. The stream is fed by the backend's <see cref="RaylibMusicFeeder"/>, off the
/// frame, so long frames cannot starve it; every raylib call on the stream holds the feeder's gate. The stream's
/// reported position moves in steps, so <see cref="time"/> comes from a <see cref="MusicClock"/> that follows it
/// smoothly, advanced once a frame. Every start and jump stops and
/// restarts the stream before seeking: a seek during play leaves raylib's position report counting the buffered
/// audio, which reads as the clip's end for a seek near 0. A clip whose stream cannot open plays silently on a
/// <see cref="VirtualMusicPlayer"/>.
/// </summary>
public sealed class RaylibMusicPlayer : IMusicPlayer
{
    enum State { Stopped, Playing, Paused }

    readonly RaylibAudioBackend backend;
    readonly RaylibMusicFeeder feeder;
    readonly MusicClock clock = new();
    readonly Action frameHook;
    AudioClip? clipValue;
    RaylibMusicStream? stream;
    VirtualMusicPlayer? silent;
    State state;
    bool endReached, seekPending, loopValue, disposed;
    float volumeValue = 1f, pitchValue = 1f;
    long lastFrameStamp;

    internal RaylibMusicPlayer(RaylibAudioBackend backend)
    {
        this.backend = backend;
        feeder = backend.feeder;
        frameHook = Frame;
        lastFrameStamp = Stopwatch.GetTimestamp();
        GameEngine.AddFrameHook(FramePhase.AfterTime, frameHook);
    }

    /// <summary>True when the clip plays through the device (false: no clip, or its stream failed to open).</summary>
    public bool hasStream => stream != null;

    /// <summary>Seconds the decoder plays before the clip's first sample; the clock leaves them out.</summary>
    public float leadIn => stream?.leadIn ?? 0f;

    /// <summary>The stream's own position report in clip seconds, as raylib gives it (for diagnostics and tests).</summary>
    public float reportedTime
    {
        get
        {
            if (stream == null) return 0f;
            lock (feeder.gate) return GetMusicTimePlayed(stream.handle) - stream.leadIn;
        }
    }

    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            Stop();
            ReleaseStream();
            clipValue = value;
            if (value == null) return;
            stream = RaylibMusicStream.Open(value, out string error);
            if (stream == null)
            {
                Log.Warning(error + " It plays silently.");
                silent = new VirtualMusicPlayer { clip = value, volume = volumeValue, loop = loopValue, pitch = pitchValue };
                return;
            }
            lock (feeder.gate)
            {
                stream.handle.Looping = loopValue;
                SetMusicVolume(stream.handle, volumeValue);
                SetMusicPitch(stream.handle, pitchValue);
            }
        }
    }

    public float time
    {
        get
        {
            if (silent != null) return silent.time;
            if (endReached) return clipValue!.length; // as a virtual player reads at the end
            float shifted = clock.time - StreamShift();
            return Math.Clamp(shifted, 0f, clipValue?.length ?? 0f);
        }
        set
        {
            if (silent != null) { silent.time = value; return; }
            if (stream == null) return;
            float target = Math.Clamp(value, 0f, clipValue!.length);
            endReached = false;
            if (state == State.Playing) Restart(target);
            else
            {
                clock.Reset(target + stream.leadIn);
                seekPending = true;
            }
        }
    }

    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = Math.Clamp(value, 0f, 1f);
            if (silent != null) silent.volume = volumeValue;
            if (stream == null) return;
            lock (feeder.gate) SetMusicVolume(stream.handle, volumeValue);
        }
    }

    public bool loop
    {
        get => loopValue;
        set
        {
            loopValue = value;
            if (silent != null) silent.loop = value;
            if (stream == null) return;
            lock (feeder.gate) stream.handle.Looping = value;
        }
    }

    public float pitch
    {
        get => pitchValue;
        set
        {
            pitchValue = float.IsFinite(value) && value > 0f ? value : 1f;
            if (silent != null) silent.pitch = pitchValue;
            if (stream != null) lock (feeder.gate) SetMusicPitch(stream.handle, pitchValue);
        }
    }

    public bool isPlaying => silent?.isPlaying ?? state == State.Playing;

    public void Play()
    {
        if (silent != null) { silent.Play(); return; }
        if (stream == null || state == State.Playing) return;
        Restart(endReached ? 0f : ClipPosition());
    }

    public void Pause()
    {
        if (silent != null) { silent.Pause(); return; }
        if (stream == null || state != State.Playing) return;
        lock (feeder.gate)
        {
            PauseMusicStream(stream.handle);
            feeder.Forget(stream);
        }
        state = State.Paused;
    }

    public void UnPause()
    {
        if (silent != null) { silent.UnPause(); return; }
        if (stream == null || state != State.Paused) return;
        if (seekPending)
        {
            Restart(ClipPosition());
            return;
        }
        lock (feeder.gate)
        {
            ResumeMusicStream(stream.handle);
            feeder.Feed(stream);
        }
        state = State.Playing;
        lastFrameStamp = Stopwatch.GetTimestamp();
    }

    public void Stop()
    {
        silent?.Stop();
        if (stream != null)
        {
            lock (feeder.gate)
            {
                StopMusicStream(stream.handle);
                feeder.Forget(stream);
            }
        }
        state = State.Stopped;
        endReached = seekPending = false;
        clock.Reset(stream?.leadIn ?? 0f);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        GameEngine.RemoveFrameHook(FramePhase.AfterTime, frameHook);
        ReleaseStream();
        backend.Forget(this);
    }

    /// <summary>Called when the device closes: the stream goes, the player keeps time silently from then on.</summary>
    internal void ReleaseForDeviceClose()
    {
        AudioClip? current = clipValue;
        float position = time;
        bool wasPlaying = isPlaying;
        ReleaseStream();
        if (current == null) return;
        silent = new VirtualMusicPlayer { clip = current, volume = volumeValue, loop = loopValue, pitch = pitchValue, time = position };
        if (wasPlaying) silent.Play();
    }

    /// <summary>Where the clip is, without the output-latency shift.</summary>
    float ClipPosition() => stream == null ? 0f : Math.Clamp(clock.time - stream.leadIn, 0f, clipValue!.length);

    float StreamShift() => (stream?.leadIn ?? 0f) + backend.audioOffsetMs / 1000f;

    void Restart(float clipPosition)
    {
        RaylibMusicStream s = stream!;
        float streamPosition = MathF.Min(clipPosition + s.leadIn, s.length);
        lock (feeder.gate)
        {
            StopMusicStream(s.handle);
            PlayMusicStream(s.handle);
            if (streamPosition > 0f) SeekMusicStream(s.handle, streamPosition);
            // The first fill now, not a few milliseconds later: the device starts on a full buffer.
            feeder.Feed(s);
            UpdateMusicStream(s.handle);
        }
        clock.Reset(streamPosition);
        state = State.Playing;
        endReached = seekPending = false;
        lastFrameStamp = Stopwatch.GetTimestamp();
    }

    void Frame()
    {
        long now = Stopwatch.GetTimestamp();
        float realDelta = (float)((now - lastFrameStamp) / (double)Stopwatch.Frequency);
        lastFrameStamp = now;
        if (stream == null || state != State.Playing) return;

        bool streamPlaying;
        float reported;
        lock (feeder.gate)
        {
            streamPlaying = IsMusicStreamPlaying(stream.handle);
            reported = GetMusicTimePlayed(stream.handle);
            if (!streamPlaying) feeder.Forget(stream);
        }
        if (!streamPlaying)
        {
            // raylib stops a stream that does not loop at its end.
            state = State.Stopped;
            endReached = true;
            clock.Reset(MathF.Max(clock.time, stream.length));
            return;
        }
        // The report counts the clip's seconds played, which pass at the pitch's rate.
        clock.Advance(realDelta * pitchValue, reported, stream.length, loopValue);
    }

    void ReleaseStream()
    {
        if (stream != null)
        {
            lock (feeder.gate)
            {
                feeder.Forget(stream);
                stream.Dispose();
            }
        }
        stream = null;
        silent?.Dispose();
        silent = null;
        state = State.Stopped;
    }
}
