using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using NoteRoad.Content;

namespace Brenvik;

/// <summary>
/// The chart cipher. An enciphered chart is Base64 of a 16-byte IV followed by AES-256-CBC ciphertext (PKCS#7
/// padding); the key is the UTF-8 bytes of the 32-character pass phrase, used directly.
/// </summary>
public static class Decrypter
{
    public const int Keysize = 256;
    const int BlockBytes = 16;

    /// <summary>The pass phrase: the setting "chartPassPhrase" (see <see cref="ChartPassPhrase"/>).</summary>
    public static string superKey => ChartPassPhrase.Get();

    /// <summary>
    /// The chart's JSON text inside an enciphered chart: backslashes removed and the quotes around it dropped.
    /// Throws <see cref="FormatException"/> or <see cref="CryptographicException"/> on malformed input.
    /// </summary>
    public static string Decrypt(string combinedString)
    {
        if (TryDecrypt(combinedString, out string text, out string error)) return text;
        throw new CryptographicException(error);
    }

    /// <summary>As <see cref="Decrypt"/>, without throwing: false and the reason when the text is not enciphered.</summary>
    public static bool TryDecrypt(string combinedString, out string text, out string error)
    {
        text = "";
        if (!TryDecipher(combinedString, out byte[] plain, out int length, out error)) return false;
        try
        {
            text = Clean(DecodeText(plain.AsSpan(0, length)));
            return true;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(plain, clearArray: true);
        }
    }

    /// <summary>
    /// Deciphers into a pooled buffer holding the raw plain bytes (byte-order mark and quotes still there). The
    /// caller returns <paramref name="plain"/> to <see cref="ArrayPool{T}.Shared"/>.
    /// </summary>
    internal static bool TryDecipher(string combinedString, out byte[] plain, out int length, out string error)
    {
        plain = [];
        length = 0;
        byte[] key = Encoding.UTF8.GetBytes(superKey);
        if (key.Length != Keysize / 8)
        {
            error = $"The pass phrase is {key.Length} bytes; the cipher needs {Keysize / 8}.";
            return false;
        }

        byte[] raw = ArrayPool<byte>.Shared.Rent(combinedString.Length / 4 * 3 + 3);
        try
        {
            if (!Convert.TryFromBase64String(combinedString, raw, out int rawLength))
            {
                error = "The text is not Base64.";
                return false;
            }
            int cipherLength = rawLength - BlockBytes;
            if (cipherLength <= 0 || cipherLength % BlockBytes != 0)
            {
                error = $"The enciphered data is {rawLength} bytes: an IV and whole blocks are needed.";
                return false;
            }

            using Aes aes = Aes.Create();
            aes.Key = key;
            byte[] buffer = ArrayPool<byte>.Shared.Rent(cipherLength);
            try
            {
                length = aes.DecryptCbc(raw.AsSpan(BlockBytes, cipherLength), raw.AsSpan(0, BlockBytes), buffer, PaddingMode.PKCS7);
            }
            catch (CryptographicException)
            {
                ArrayPool<byte>.Shared.Return(buffer, clearArray: true);
                error = "The text does not decipher with the pass phrase (bad padding).";
                return false;
            }
            plain = buffer;
            error = "";
            return true;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(raw);
        }
    }

    /// <summary>
    /// True when deciphered bytes are already the chart's JSON as UTF-8: no byte-order mark other than UTF-8's, no
    /// backslash and no quote at either end, so the clean-up would change nothing. Then they can be parsed as is.
    /// </summary>
    internal static bool IsCleanUtf8(ReadOnlySpan<byte> plain, out ReadOnlySpan<byte> json)
    {
        json = plain.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? plain[3..] : plain;
        if (json.Length == 0 || json[0] == (byte)'"' || json[^1] == (byte)'"') return false;
        if (json.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) || json.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]) ||
            json.StartsWith((ReadOnlySpan<byte>)[0x00, 0x00, 0xFE, 0xFF])) return false;
        return json.IndexOf((byte)'\\') < 0;
    }

    /// <summary>
    /// Enciphers a chart's clear text in the layout <see cref="Decrypt"/> reads: a fresh random IV unless one is
    /// given. Only the content tools encipher; the game never does.
    /// </summary>
    public static string Encrypt(string plainText, byte[]? iv = null)
    {
        byte[] key = Encoding.UTF8.GetBytes(superKey);
        if (key.Length != Keysize / 8)
            throw new CryptographicException($"The pass phrase is {key.Length} bytes; the cipher needs {Keysize / 8}.");
        iv ??= RandomNumberGenerator.GetBytes(BlockBytes);
        if (iv.Length != BlockBytes) throw new ArgumentException("The IV must be 16 bytes.", nameof(iv));

        using Aes aes = Aes.Create();
        aes.Key = key;
        byte[] cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(plainText), iv, PaddingMode.PKCS7);
        byte[] combined = new byte[BlockBytes + cipher.Length];
        iv.CopyTo(combined, 0);
        cipher.CopyTo(combined, BlockBytes);
        return Convert.ToBase64String(combined);
    }

    /// <summary>UTF-8 unless a byte-order mark says otherwise; the mark is dropped.</summary>
    static string DecodeText(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) return Encoding.UTF8.GetString(bytes[3..]);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE, 0x00, 0x00])) return Encoding.UTF32.GetString(bytes[4..]);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0x00, 0x00, 0xFE, 0xFF]))
            return new UTF32Encoding(bigEndian: true, byteOrderMark: false).GetString(bytes[4..]);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE])) return Encoding.Unicode.GetString(bytes[2..]);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF])) return Encoding.BigEndianUnicode.GetString(bytes[2..]);
        return Encoding.UTF8.GetString(bytes);
    }

    // Plain character removal, not JSON string decoding: an escaped quote becomes a bare quote and "\n" becomes "n".
    static string Clean(string text) => text.Replace("\\", "").Trim('"');
}
