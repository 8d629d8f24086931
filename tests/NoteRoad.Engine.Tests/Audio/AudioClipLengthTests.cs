using System.Buffers.Binary;
using NoteRoad.Engine;

namespace NoteRoad.Engine.Tests.Audio;

/// <summary>The MP3 length reader, on frames built byte by byte and on files the lame encoder wrote.</summary>
public class AudioClipLengthTests
{
    // MPEG-1 Layer III, 128 kbit/s, 44.1 kHz, stereo: 417-byte frames of 1152 samples.
    static readonly byte[] Mpeg1Header = [0xFF, 0xFB, 0x90, 0x00];
    // MPEG-2 Layer III, 64 kbit/s, 22.05 kHz, stereo: 208-byte frames of 576 samples.
    static readonly byte[] Mpeg2Header = [0xFF, 0xF3, 0x80, 0x00];
    const double Mpeg1Frame = 1152.0 / 44100.0;
    const double Mpeg2Frame = 576.0 / 22050.0;

    public static TheoryData<string, byte[], double> Streams => new()
    {
        { "plain frames", Frames(Mpeg1Header, 417, 100), 100 * Mpeg1Frame },
        { "MPEG-2 frames", Frames(Mpeg2Header, 208, 60), 60 * Mpeg2Frame },
        { "ID3v2 tag in front", [.. Id3v2(500, footer: false), .. Frames(Mpeg1Header, 417, 40)], 40 * Mpeg1Frame },
        { "ID3v2 tag with footer", [.. Id3v2(123, footer: true), .. Frames(Mpeg1Header, 417, 40)], 40 * Mpeg1Frame },
        { "ID3v1 tag at the end", [.. Frames(Mpeg1Header, 417, 30), .. Id3v1()], 30 * Mpeg1Frame },
        { "junk before the first frame", [.. new byte[] { 0, 0xFF, 0x12, 7, 0xFF }, .. Frames(Mpeg1Header, 417, 25)], 25 * Mpeg1Frame },
        // The tag's count wins when the frames are there (encoders differ by one on counting the tag frame)...
        { "Xing frame count", [.. TagFrame("Xing", 36, 40), .. Frames(Mpeg1Header, 417, 39)], 40 * Mpeg1Frame },
        { "Info tag without a count", [.. TagFrame("Info", 36, null), .. Frames(Mpeg1Header, 417, 12)], 12 * Mpeg1Frame },
        { "VBRI frame count", [.. TagFrame("VBRI", 36, 64), .. Frames(Mpeg1Header, 417, 64)], 64 * Mpeg1Frame },
        // ...but a file cut short plays for the frames it holds, not for the length its tag promised.
        { "Xing count of a file cut short", [.. TagFrame("Xing", 36, 1000), .. Frames(Mpeg1Header, 417, 3)], 3 * Mpeg1Frame },
        { "VBRI count of a file cut short", [.. TagFrame("VBRI", 36, 640), .. Frames(Mpeg1Header, 417, 3)], 3 * Mpeg1Frame },
    };

    [Theory]
    [MemberData(nameof(Streams))]
    public void Length_comes_from_the_frames(string layout, byte[] data, double expectedSeconds)
    {
        AudioClip? clip = AudioClip.FromBytes(layout, data, out string error);

        Assert.True(clip != null, error);
        Assert.Equal(expectedSeconds, clip.length, 3);
    }

    [Theory]
    [InlineData("melody.mp3")]          // Info tag with a frame count
    [InlineData("melody-untagged.mp3")] // no tag: the frames are walked
    [InlineData("melody-id3.mp3")]      // ID3v2 in front, ID3v1 behind
    public void Encoded_melody_lasts_its_four_seconds(string file)
    {
        AudioClip? clip = AudioClip.FromFile(Fixture(file), out string error);

        Assert.True(clip != null, error);
        Assert.Equal(Path.GetFileNameWithoutExtension(file), clip.name);
        Assert.Equal(Fixture(file), clip.path);
        // lame adds its encoder delay and pads the last frame: a little over 4 s, never under.
        Assert.InRange(clip.length, 4.0f, 4.08f);
    }

    [Fact]
    public void Tagged_and_untagged_encodings_agree_to_the_frame()
    {
        float tagged = AudioClip.FromFile(Fixture("melody.mp3"))!.length;
        float walked = AudioClip.FromFile(Fixture("melody-untagged.mp3"))!.length;

        Assert.Equal(tagged, walked, 4);
    }

    [Fact]
    public void The_encoder_tag_tells_the_delay_a_player_must_skip()
    {
        Mp3StreamInfo tagged = Read("melody.mp3");
        Mp3StreamInfo untagged = Read("melody-untagged.mp3");

        Assert.True(tagged.hasTagFrame);
        Assert.Equal(576, tagged.encoderDelay);
        // The padding fills the last frame: the melody's samples plus both delays make whole frames.
        long samples = 4 * 44100;
        Assert.Equal(tagged.audioFrames * 1152, tagged.encoderDelay + samples + tagged.encoderPadding);
        Assert.False(untagged.hasTagFrame);
        Assert.False(untagged.hasGaplessInfo);
        Assert.Equal(tagged.audioFrames, untagged.audioFrames);
    }

    [Theory]
    [InlineData("melody.mp3")]
    [InlineData("melody-untagged.mp3")]
    [InlineData("melody-id3.mp3")]
    public void A_whole_file_passes_and_any_cut_of_it_is_caught(string file)
    {
        byte[] whole = File.ReadAllBytes(Fixture(file));
        Assert.Null(Mp3Length.WholeFileFault(whole));

        // Cut inside a frame, or (for the tagged file) at a frame boundary with counted frames missing.
        Mp3StreamInfo info = Read(file);
        foreach (int length in new[] { whole.Length / 2, whole.Length * 3 / 4 + 1 })
            Assert.Contains("cut short", Mp3Length.WholeFileFault(whole[..length]));
        if (info.hasTagFrame)
        {
            byte[] tagged = [.. TagFrame("Xing", 36, 100), .. Frames(Mpeg1Header, 417, 50)];
            Assert.Contains("cut short", Mp3Length.WholeFileFault(tagged));
        }
    }

    static Mp3StreamInfo Read(string file)
    {
        using FileStream stream = File.OpenRead(Fixture(file));
        Assert.True(Mp3Length.TryRead(stream, out Mp3StreamInfo info, out string error), error);
        return info;
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    [InlineData(new byte[] { 0xFF, 0xFB, 0x90, 0x00, 1, 2, 3 })] // one header that no second frame confirms
    public void Data_without_audio_frames_is_refused_with_a_reason(byte[] data)
    {
        AudioClip? clip = AudioClip.FromBytes("broken", data, out string error);

        Assert.Null(clip);
        Assert.Contains("not an MP3 file", error);
    }

    [Fact]
    public void A_missing_file_is_refused_with_its_path()
    {
        string path = Path.Combine(Path.GetTempPath(), "noteroad-no-such-song.mp3");

        AudioClip? clip = AudioClip.FromFile(path, out string error);

        Assert.Null(clip);
        Assert.Contains(path, error);
    }

    static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", "Audio", name);

    static byte[] Frames(byte[] header, int frameLength, int count)
    {
        var data = new byte[frameLength * count];
        for (int i = 0; i < count; i++) header.CopyTo(data, i * frameLength);
        return data;
    }

    /// <summary>A first frame carrying a Xing/Info tag at <paramref name="offset"/>, or a VBRI tag at 36.</summary>
    static byte[] TagFrame(string tag, int offset, uint? frames)
    {
        byte[] frame = Frames(Mpeg1Header, 417, 1);
        for (int i = 0; i < 4; i++) frame[offset + i] = (byte)tag[i];
        if (tag == "VBRI")
        {
            BinaryPrimitives.WriteUInt32BigEndian(frame.AsSpan(offset + 14), frames ?? 0);
            return frame;
        }
        BinaryPrimitives.WriteUInt32BigEndian(frame.AsSpan(offset + 4), frames.HasValue ? 1u : 0u);
        if (frames.HasValue) BinaryPrimitives.WriteUInt32BigEndian(frame.AsSpan(offset + 8), frames.Value);
        return frame;
    }

    static byte[] Id3v2(int size, bool footer)
    {
        var tag = new byte[10 + size + (footer ? 10 : 0)];
        "ID3"u8.CopyTo(tag);
        tag[3] = 4;
        tag[5] = (byte)(footer ? 0x10 : 0);
        tag[6] = (byte)((size >> 21) & 0x7F);
        tag[7] = (byte)((size >> 14) & 0x7F);
        tag[8] = (byte)((size >> 7) & 0x7F);
        tag[9] = (byte)(size & 0x7F);
        // Tag bytes that look like a frame header must not be taken for audio.
        tag[20] = 0xFF; tag[21] = 0xFB; tag[22] = 0x90;
        return tag;
    }

    static byte[] Id3v1()
    {
        var tag = new byte[128];
        "TAG"u8.CopyTo(tag);
        tag[40] = 0xFF; tag[41] = 0xFB; tag[42] = 0x90; // frame-like bytes inside the tag are not counted
        return tag;
    }
}
