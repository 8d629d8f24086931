/*
 * Checks that TextDecoding.Decode picks the encoding from the leading byte order mark, falls back
 * to UTF-8 without one, and leaves the mark out of the text.
 */
using NoteRoad.Engine;

namespace NoteRoad.Engine.Tests;

public class StorageTextDecodingTests
{
    [Theory]
    [InlineData("", "ノート é")]                 // no mark: UTF-8
    [InlineData("EFBBBF", "ノート é")]           // UTF-8 mark
    [InlineData("FFFE", "ノート é")]             // UTF-16 little-endian
    [InlineData("FEFF", "ノート é")]             // UTF-16 big-endian
    [InlineData("FFFE0000", "ノート é")]         // UTF-32 little-endian, which starts like UTF-16 LE
    public void Text_is_decoded_as_its_byte_order_mark_says_and_the_mark_is_dropped(string markHex, string text)
    {
        System.Text.Encoding encoding = markHex switch
        {
            "FFFE" => System.Text.Encoding.Unicode,
            "FEFF" => System.Text.Encoding.BigEndianUnicode,
            "FFFE0000" => System.Text.Encoding.UTF32,
            _ => new System.Text.UTF8Encoding(false),
        };
        // GetBytes writes no mark, so the mark's bytes are put in front here.
        byte[] bytes = [.. Convert.FromHexString(markHex), .. encoding.GetBytes(text)];

        Assert.Equal(text, TextDecoding.Decode(bytes));
    }
}
