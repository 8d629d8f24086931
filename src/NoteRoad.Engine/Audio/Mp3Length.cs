using System.Buffers.Binary;

namespace NoteRoad.Engine;

/// <summary>
/// Finds how long an MP3 lasts without decoding it: skips ID3v2 tags, then takes the frame count from a Xing, Info
/// or VBRI tag in the first frame when there is one, else walks the frame headers to the end.
/// </summary>
public static class Mp3Length
{
    // How far past the tags the first frame is looked for; encoders put it right there, junk is rare and short.
    const int FirstFrameSearchLimit = 64 * 1024;

    /// <summary>The length in seconds of the MP3 in <paramref name="stream"/> (seekable).</summary>
    public static bool TryRead(Stream stream, out float seconds, out string error)
    {
        bool ok = TryRead(stream, out Mp3StreamInfo info, out error);
        seconds = ok ? info.seconds : 0f;
        return ok;
    }

    /// <summary>
    /// Why <paramref name="bytes"/> are not a whole MP3 (no frames, or cut short: the end falls inside a frame or
    /// frames its tag counts are missing), or null when they are.
    /// </summary>
    public static string? WholeFileFault(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        if (!TryRead(stream, out Mp3StreamInfo info, out string error)) return error;
        return info.truncated ? $"the MP3 is cut short: {bytes.Length} bytes end before its last frame does." : null;
    }

    /// <summary>Frame layout and encoder delay of the MP3 in <paramref name="stream"/> (seekable).</summary>
    public static bool TryRead(Stream stream, out Mp3StreamInfo info, out string error)
    {
        info = default;
        Span<byte> buffer = stackalloc byte[256];
        long position = SkipId3v2Tags(stream, buffer);

        if (!FindFirstFrame(stream, buffer, ref position, out Mp3FrameHeader first))
        {
            error = "no MPEG audio frames found: this is not an MP3 file.";
            return false;
        }

        int read = ReadAt(stream, position, buffer);
        TagFrame tag = ReadTagFrame(buffer[..read], first);
        // An Info tag is a tag frame, not audio: do not count it. The frames are walked even when the tag gives
        // their count, so a file cut short plays for the audio it holds, not for what its tag promised.
        (long present, bool cutShort) = CountFrames(stream, buffer, tag.isTag ? position + first.frameLength : position, first);
        long frames = present;
        bool truncated = cutShort;
        if (tag.frames > 0)
        {
            // Encoders differ on whether the count includes the tag frame: one frame short is still whole.
            if (present >= tag.frames - 1) frames = tag.frames;
            else truncated = true;
        }
        info = new Mp3StreamInfo(first.sampleRate, first.samplesPerFrame, frames, tag.isTag, tag.delay, tag.padding, truncated);
        error = "";
        return true;
    }

    static long SkipId3v2Tags(Stream stream, Span<byte> buffer)
    {
        long position = 0;
        while (ReadAt(stream, position, buffer[..10]) == 10 && buffer[0] == 'I' && buffer[1] == 'D' && buffer[2] == '3')
        {
            // The size is "synchsafe": 7 bits a byte, and excludes the header (and the footer when flagged).
            int size = (buffer[6] & 0x7F) << 21 | (buffer[7] & 0x7F) << 14 | (buffer[8] & 0x7F) << 7 | (buffer[9] & 0x7F);
            bool footer = (buffer[5] & 0x10) != 0;
            position += 10 + size + (footer ? 10 : 0);
        }
        return position;
    }

    /// <summary>The first header that the next frame's header confirms (or that ends the data exactly).</summary>
    static bool FindFirstFrame(Stream stream, Span<byte> buffer, ref long position, out Mp3FrameHeader header)
    {
        long limit = position + FirstFrameSearchLimit;
        for (long p = position; p < limit; p++)
        {
            if (ReadAt(stream, p, buffer[..4]) < 4) break;
            if (!Mp3FrameHeader.TryParse(buffer[..4], out header)) continue;
            long next = p + header.frameLength;
            int got = ReadAt(stream, next, buffer[..4]);
            bool confirmed = got == 0 && next == stream.Length
                || got == 4 && Mp3FrameHeader.TryParse(buffer[..4], out Mp3FrameHeader following) && following.SameStreamAs(header);
            if (!confirmed) continue;
            position = p;
            return true;
        }
        header = default;
        return false;
    }

    readonly record struct TagFrame(bool isTag, long frames, int delay, int padding);

    static TagFrame ReadTagFrame(ReadOnlySpan<byte> frame, in Mp3FrameHeader header)
    {
        int x = header.xingOffset;
        if (header.layer == 3 && frame.Length >= x + 8 && (IsAscii(frame.Slice(x, 4), "Xing") || IsAscii(frame.Slice(x, 4), "Info")))
        {
            uint flags = BinaryPrimitives.ReadUInt32BigEndian(frame.Slice(x + 4, 4));
            int at = x + 8;
            long frames = 0;
            if ((flags & 1) != 0 && frame.Length >= at + 4) frames = BinaryPrimitives.ReadUInt32BigEndian(frame.Slice(at, 4));
            // The optional fields in order: frames, bytes, a 100-byte seek table, quality; the encoder's tag follows.
            at += ((flags & 1) != 0 ? 4 : 0) + ((flags & 2) != 0 ? 4 : 0) + ((flags & 4) != 0 ? 100 : 0) + ((flags & 8) != 0 ? 4 : 0);
            (int delay, int padding) = ReadEncoderDelay(frame, at);
            return new TagFrame(true, frames, delay, padding);
        }
        // Fraunhofer's VBRI tag sits 32 bytes after the header whatever the channel mode.
        const int v = 4 + 32;
        if (frame.Length >= v + 18 && IsAscii(frame.Slice(v, 4), "VBRI"))
            return new TagFrame(true, BinaryPrimitives.ReadUInt32BigEndian(frame.Slice(v + 14, 4)), 0, 0);
        return default;
    }

    /// <summary>
    /// The LAME tag (also written by other encoders under their own name) keeps the samples the encoder added in
    /// front and behind, twelve bits each, 21 bytes after its start.
    /// </summary>
    static (int delay, int padding) ReadEncoderDelay(ReadOnlySpan<byte> frame, int at)
    {
        if (frame.Length < at + 24) return (0, 0);
        for (int i = 0; i < 4; i++)
            if (frame[at + i] is < (byte)'A' or > (byte)'z') return (0, 0);
        int d = at + 21;
        int delay = frame[d] << 4 | frame[d + 1] >> 4;
        int padding = (frame[d + 1] & 0x0F) << 8 | frame[d + 2];
        return (delay, padding);
    }

    /// <summary>The audio frames from <paramref name="position"/> on, and whether the last one is cut short.</summary>
    static (long frames, bool cutShort) CountFrames(Stream stream, Span<byte> buffer, long position, in Mp3FrameHeader first)
    {
        long frames = 0;
        long end = stream.Length;
        bool cutShort = false;
        while (position + 4 <= end)
        {
            ReadAt(stream, position, buffer[..4]);
            if (Mp3FrameHeader.TryParse(buffer[..4], out Mp3FrameHeader header) && header.SameStreamAs(first))
            {
                // A frame cut short by the end of the file still plays partly; count it as a whole one.
                frames++;
                if (position + header.frameLength > end) cutShort = true;
                position += header.frameLength;
                continue;
            }
            // ID3v1 ("TAG") and APE ("APETAGEX") tags live at the end: nothing after them is audio.
            if (buffer[0] == 'T' && buffer[1] == 'A' && buffer[2] == 'G') break;
            if (buffer[0] == 'A' && buffer[1] == 'P' && buffer[2] == 'E' && buffer[3] == 'T') break;
            position++; // damaged data: look for the next header byte by byte
        }
        return (frames, cutShort);
    }

    static bool IsAscii(ReadOnlySpan<byte> bytes, string text)
    {
        for (int i = 0; i < text.Length; i++)
            if (bytes[i] != text[i]) return false;
        return true;
    }

    static int ReadAt(Stream stream, long position, Span<byte> into)
    {
        if (position < 0 || position >= stream.Length) return 0;
        stream.Position = position;
        int total = 0;
        while (total < into.Length)
        {
            int n = stream.Read(into[total..]);
            if (n == 0) break;
            total += n;
        }
        return total;
    }
}
