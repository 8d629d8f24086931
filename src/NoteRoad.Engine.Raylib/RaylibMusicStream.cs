using System.Runtime.InteropServices;
using NoteRoad.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace NoteRoad.Engine.Raylib;

/// <summary>
/// A raylib music stream opened for one clip, from its file or from its bytes, and the samples the decoder plays
/// before the clip's first real sample.
/// </summary>
internal sealed unsafe class RaylibMusicStream : IDisposable
{
    Music music;
    byte* nativeData; // raylib decodes a memory stream in place: the bytes must stay put until it is unloaded
    bool disposed;

    RaylibMusicStream(Music music, byte* nativeData, float leadIn)
    {
        this.music = music;
        this.nativeData = nativeData;
        this.leadIn = leadIn;
        length = music.Stream.SampleRate > 0 ? (float)music.FrameCount / music.Stream.SampleRate : 0f;
    }

    public ref Music handle => ref music;

    /// <summary>Seconds the stream lasts as the decoder plays it.</summary>
    public float length { get; }

    /// <summary>
    /// Seconds of the stream before the clip's first real sample: raylib's decoder plays the encoder's tag frame as
    /// silence and does not trim the encoder delay, so without this the clock would run ahead of the music.
    /// </summary>
    public float leadIn { get; }

    public static RaylibMusicStream? Open(AudioClip clip, out string error)
    {
        Music music;
        byte* data = null;
        Mp3StreamInfo? info = null;
        if (clip.path != null && File.Exists(clip.path))
        {
            music = LoadMusicStream(clip.path);
            using var file = File.OpenRead(clip.path);
            if (Mp3Length.TryRead(file, out Mp3StreamInfo read, out _)) info = read;
        }
        else if (clip.bytes != null && clip.bytes.Length > 0)
        {
            data = (byte*)NativeMemory.Alloc((nuint)clip.bytes.Length);
            clip.bytes.CopyTo(new Span<byte>(data, clip.bytes.Length));
            fixed (byte* type = ".mp3\0"u8)
                music = LoadMusicStreamFromMemory((sbyte*)type, data, clip.bytes.Length);
            using var memory = new MemoryStream(clip.bytes, writable: false);
            if (Mp3Length.TryRead(memory, out Mp3StreamInfo read, out _)) info = read;
        }
        else
        {
            error = $"The clip '{clip.name}' has neither a file nor bytes to play.";
            return null;
        }

        if (!IsMusicValid(music))
        {
            if (data != null) NativeMemory.Free(data);
            error = $"The music of '{clip.name}' could not be opened.";
            return null;
        }
        error = "";
        return new RaylibMusicStream(music, data, LeadIn(info, music));
    }

    /// <summary>Compares what the decoder produces with the frame layout to see what it plays in front.</summary>
    static float LeadIn(Mp3StreamInfo? known, Music music)
    {
        if (known is not Mp3StreamInfo info || music.Stream.SampleRate == 0) return 0f;
        long spf = info.samplesPerFrame;
        long decoded = music.FrameCount;
        long gapless = info.hasGaplessInfo ? info.encoderDelay + Mp3StreamInfo.DecoderDelay : 0;
        long samples;
        if (info.hasTagFrame && Math.Abs(decoded - (info.audioFrames + 1) * spf) < spf / 2) samples = spf + gapless;
        else if (Math.Abs(decoded - info.audioFrames * spf) < spf / 2) samples = gapless;
        else samples = 0; // the decoder trims by itself
        return (float)samples / music.Stream.SampleRate;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        StopMusicStream(music);
        UnloadMusicStream(music);
        if (nativeData != null) NativeMemory.Free(nativeData);
        nativeData = null;
    }
}
