namespace NoteRoad.Engine;

/// <summary>
/// What the frame headers and the encoder's tag say about an MP3, without decoding it. <see cref="truncated"/>: the
/// file ends inside a frame, or holds fewer frames than its tag counts (a download cut short); the length is then
/// that of the frames present.
/// </summary>
public readonly record struct Mp3StreamInfo(
    int sampleRate,
    int samplesPerFrame,
    long audioFrames,
    bool hasTagFrame,
    int encoderDelay,
    int encoderPadding,
    bool truncated = false)
{
    /// <summary>Decoders add this many samples of their own in front of the encoder's delay.</summary>
    public const int DecoderDelay = 529;

    /// <summary>Seconds of all audio frames (the tag frame, which holds no sound, is not one of them).</summary>
    public float seconds => (float)((double)audioFrames * samplesPerFrame / sampleRate);

    /// <summary>True when the encoder wrote its delay and padding (a LAME tag), so a player can trim them.</summary>
    public bool hasGaplessInfo => encoderDelay > 0 || encoderPadding > 0;
}
