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

    public static bool TryRead(Stream stream, out float seconds, out string error)
    {
        seconds = 0f;
        Span<byte> buffer = stackalloc byte[64];
        long position = SkipId3v2Tags(stream, buffer);

        if (!FindFirstFrame(stream, buffer, ref position, out Mp3FrameHeader first))
        {
            error = "no MPEG audio frames found: this is not an MP3 file.";
            return false;
        }

        int read = ReadAt(stream, position, buffer);
        long? tagged = ReadTaggedFrameCount(buffer[..read], first, out bool firstIsTag);
        if (tagged.HasValue)
        {
            seconds = (float)((double)tagged.Value * first.samplesPerFrame / first.sampleRate);
            error = "";
            return true;
        }

        // An Info tag without a count is still a tag frame, not audio: do not count it.
        if (firstIsTag) position += first.frameLength;
        long frames = CountFrames(stream, buffer, position, first);
        seconds = (float)((double)frames * first.samplesPerFrame / first.sampleRate);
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

    static long? ReadTaggedFrameCount(ReadOnlySpan<byte> frame, in Mp3FrameHeader header, out bool isTag)
    {
        isTag = false;
        int x = header.xingOffset;
        if (header.layer == 3 && frame.Length >= x + 12 && (IsAscii(frame.Slice(x, 4), "Xing") || IsAscii(frame.Slice(x, 4), "Info")))
        {
            isTag = true;
            uint flags = BinaryPrimitives.ReadUInt32BigEndian(frame.Slice(x + 4, 4));
            if ((flags & 1) == 0) return null;
            uint frames = BinaryPrimitives.ReadUInt32BigEndian(frame.Slice(x + 8, 4));
            return frames > 0 ? frames : null;
        }
        // Fraunhofer's VBRI tag sits 32 bytes after the header whatever the channel mode.
        const int v = 4 + 32;
        if (frame.Length >= v + 18 && IsAscii(frame.Slice(v, 4), "VBRI"))
        {
            isTag = true;
            uint frames = BinaryPrimitives.ReadUInt32BigEndian(frame.Slice(v + 14, 4));
            return frames > 0 ? frames : null;
        }
        return null;
    }

    static long CountFrames(Stream stream, Span<byte> buffer, long position, in Mp3FrameHeader first)
    {
        long frames = 0;
        long end = stream.Length;
        while (position + 4 <= end)
        {
            ReadAt(stream, position, buffer[..4]);
            if (Mp3FrameHeader.TryParse(buffer[..4], out Mp3FrameHeader header) && header.SameStreamAs(first))
            {
                // A frame cut short by the end of the file still plays partly; count it as a whole one.
                frames++;
                position += header.frameLength;
                continue;
            }
            // ID3v1 ("TAG") and APE ("APETAGEX") tags live at the end: nothing after them is audio.
            if (buffer[0] == 'T' && buffer[1] == 'A' && buffer[2] == 'G') break;
            if (buffer[0] == 'A' && buffer[1] == 'P' && buffer[2] == 'E' && buffer[3] == 'T') break;
            position++; // damaged data: look for the next header byte by byte
        }
        return frames;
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
