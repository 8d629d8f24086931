using System.Buffers.Binary;

namespace NoteRoad.Studio;

/// <summary>Writes a mix as a RIFF/WAVE file (mono, 16-bit PCM), the form the MP3 encoder reads.</summary>
public static class SynthWave
{
    public static void Write(SynthBuffer buffer, Stream output)
    {
        byte[] pcm = buffer.ToPcm16();
        Span<byte> header = stackalloc byte[44];
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + pcm.Length);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);          // format chunk size
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);           // PCM
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], 1);           // mono
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], buffer.sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], buffer.sampleRate * 2); // bytes a second
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], 2);           // bytes a frame
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);          // bits a sample
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], pcm.Length);
        output.Write(header);
        output.Write(pcm);
    }
}
