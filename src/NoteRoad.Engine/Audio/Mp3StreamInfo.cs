namespace NoteRoad.Engine;

/// <summary>What the frame headers and the encoder's tag say about an MP3, without decoding it.</summary>
public readonly record struct Mp3StreamInfo(
    int sampleRate,
    int samplesPerFrame,
    long audioFrames,
    bool hasTagFrame,
    int encoderDelay,
    int encoderPadding)
{
    /// <summary>Decoders add this many samples of their own in front of the encoder's delay.</summary>
    public const int DecoderDelay = 529;

    /// <summary>Seconds of all audio frames (the tag frame, which holds no sound, is not one of them).</summary>
    public float seconds => (float)((double)audioFrames * samplesPerFrame / sampleRate);

    /// <summary>True when the encoder wrote its delay and padding (a LAME tag), so a player can trim them.</summary>
    public bool hasGaplessInfo => encoderDelay > 0 || encoderPadding > 0;
}
