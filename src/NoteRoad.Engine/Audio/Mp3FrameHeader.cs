namespace NoteRoad.Engine;

/// <summary>The four-byte header in front of every MPEG audio frame, decoded.</summary>
internal readonly struct Mp3FrameHeader
{
    // Kilobits per second by bitrate index; index 0 is "free format", which this reader does not accept.
    static readonly int[] Mpeg1Layer1 = [0, 32, 64, 96, 128, 160, 192, 224, 256, 288, 320, 352, 384, 416, 448];
    static readonly int[] Mpeg1Layer2 = [0, 32, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 384];
    static readonly int[] Mpeg1Layer3 = [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320];
    static readonly int[] Mpeg2Layer1 = [0, 32, 48, 56, 64, 80, 96, 112, 128, 144, 160, 176, 192, 224, 256];
    static readonly int[] Mpeg2Layer23 = [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160];

    /// <summary>1 for MPEG-1, 2 for MPEG-2, 25 for MPEG-2.5.</summary>
    public int version { get; init; }
    public int layer { get; init; }
    public int sampleRate { get; init; }
    public int samplesPerFrame { get; init; }
    /// <summary>Bytes from this header to the next one.</summary>
    public int frameLength { get; init; }
    public bool mono { get; init; }

    /// <summary>Where a Xing or Info tag would start in a Layer III frame: after the header and side information.</summary>
    public int xingOffset => version == 1 ? (mono ? 4 + 17 : 4 + 32) : (mono ? 4 + 9 : 4 + 17);

    public bool SameStreamAs(in Mp3FrameHeader other) =>
        version == other.version && layer == other.layer && sampleRate == other.sampleRate;

    public static bool TryParse(ReadOnlySpan<byte> b, out Mp3FrameHeader header)
    {
        header = default;
        if (b.Length < 4 || b[0] != 0xFF || (b[1] & 0xE0) != 0xE0) return false;
        int versionBits = (b[1] >> 3) & 3;
        int layerBits = (b[1] >> 1) & 3;
        int bitrateIndex = b[2] >> 4;
        int rateIndex = (b[2] >> 2) & 3;
        if (versionBits == 1 || layerBits == 0 || bitrateIndex == 0 || bitrateIndex == 15 || rateIndex == 3) return false;

        int version = versionBits switch { 3 => 1, 2 => 2, _ => 25 };
        int layer = 4 - layerBits;
        int[] table = (version, layer) switch
        {
            (1, 1) => Mpeg1Layer1,
            (1, 2) => Mpeg1Layer2,
            (1, _) => Mpeg1Layer3,
            (_, 1) => Mpeg2Layer1,
            _ => Mpeg2Layer23,
        };
        int bitrate = table[bitrateIndex] * 1000;
        int baseRate = rateIndex switch { 0 => 44100, 1 => 48000, _ => 32000 };
        int sampleRate = version switch { 1 => baseRate, 2 => baseRate / 2, _ => baseRate / 4 };
        int padding = (b[2] >> 1) & 1;

        int samples = layer switch { 1 => 384, 2 => 1152, _ => version == 1 ? 1152 : 576 };
        int length = layer == 1
            ? (12 * bitrate / sampleRate + padding) * 4
            : samples / 8 * bitrate / sampleRate + padding;

        header = new Mp3FrameHeader
        {
            version = version,
            layer = layer,
            sampleRate = sampleRate,
            samplesPerFrame = samples,
            frameLength = length,
            mono = (b[3] >> 6) == 3,
        };
        return true;
    }
}
