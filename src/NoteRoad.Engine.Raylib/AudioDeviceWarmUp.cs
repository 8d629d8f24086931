using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace NoteRoad.Engine.Raylib;

/// <summary>
/// Waits, after the audio device opened, until it really takes sound: a sound server can take a second or two
/// before it asks for the first samples, and every effect played meanwhile would pile up and come out at once when
/// it does (the countdown's three beeps together, late and clipping). A short silence is played and waited for.
/// </summary>
public static unsafe class AudioDeviceWarmUp
{
    /// <summary>Seconds of silence played; the device has taken it when the sound has ended.</summary>
    const float SilenceSeconds = 0.05f;

    /// <summary>How long the device took to take the silence; the wait gives up after <paramref name="limit"/>.</summary>
    public static TimeSpan WaitUntilPlaying(TimeSpan limit)
    {
        if (!IsAudioDeviceReady()) return TimeSpan.Zero;
        const int rate = 44100;
        int frames = (int)(rate * SilenceSeconds);
        var wave = new Wave { SampleCount = (uint)frames, SampleRate = rate, SampleSize = 16, Channels = 1 };
        wave.Data = MemAlloc((uint)(frames * sizeof(short))); // raylib's allocator zeroes it
        Sound silence = LoadSoundFromWave(wave);
        UnloadWave(wave);
        var clock = Stopwatch.StartNew();
        try
        {
            if (!IsSoundValid(silence)) return TimeSpan.Zero;
            PlaySound(silence);
            while (IsSoundPlaying(silence) && clock.Elapsed < limit) Thread.Sleep(5);
            return clock.Elapsed;
        }
        finally
        {
            UnloadSound(silence);
        }
    }
}
