/*
 * Checks chart encryption from both ends: the studio's encrypt and decrypt commands, and the
 * game's decipher-and-read path. EncipherByHand builds cipher text directly from the platform's
 * AES, so the reading side is tested against the layout and not merely against the studio's own
 * output. Tests then cover byte order marks, quoted or escaped text, input that does not decipher,
 * a different key and a badly typed setting. Each test runs in a new instance, whose ContentWorld
 * has loaded the packaged settings and captures the log before the test body starts.
 */
using System.Security.Cryptography;
using System.Text;
using Brenvik;
using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Studio;

namespace NoteRoad.Game.Tests.Content;

public sealed class CipherTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so runs in parallel cannot touch each
    /// other's song files.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "noteroad-cipher-" + Guid.NewGuid().ToString("N"));

    readonly ContentWorld world = new();

    public CipherTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        world.Dispose();
        // ContentWorld deletes only its own folders, so this one has to be removed here, along
        // with the files the commands wrote.
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Enciphers in the documented layout without the game's code: Base64(IV ‖ AES-256-CBC-PKCS7).</summary>
    static string EncipherByHand(byte[] plain, string passPhrase = "Qm7vLx2Pw9Rt4Hn8Jc5Zb1Kd6Fy3Ge0A")
    {
        using Aes aes = Aes.Create();
        // The phrase's UTF-8 bytes are the key itself, with no hashing, so it must be exactly 32
        // bytes long to select AES-256.
        aes.Key = Encoding.UTF8.GetBytes(passPhrase);
        byte[] iv = RandomNumberGenerator.GetBytes(16);
        // The IV goes in front unencrypted because the reader needs it to start: a 9-byte text
        // gives 16 + 16 = 32 bytes before Base64.
        return Convert.ToBase64String([.. iv, .. aes.EncryptCbc(plain, iv, PaddingMode.PKCS7)]);
    }

    [Fact]
    public void A_chart_enciphered_by_the_studio_deciphers_to_the_same_chart_and_each_run_uses_a_fresh_iv()
    {
        string clear = ChartJson.ToJson(ChartFixtures.Playable(40));
        string source = Path.Combine(folder, "song.json");
        File.WriteAllText(source, clear);
        var output = new StringWriter();

        Assert.Equal(0, ChartCommands.Run(["encrypt", source], output, output));
        string first = File.ReadAllText(Path.Combine(folder, "song.txt"));
        Assert.Equal(0, ChartCommands.Run(["encrypt", source, "--out", Path.Combine(folder, "again.txt")], output, output));
        Assert.Equal(0, ChartCommands.Run(["decrypt", Path.Combine(folder, "song.txt")], output, output));

        // With the same text and key, CBC gives identical output for identical IVs, so a
        // difference here shows the IV changed between runs.
        Assert.NotEqual(first, File.ReadAllText(Path.Combine(folder, "again.txt")));
        Assert.Equal(clear, ChartText.GetJsonData(first));
        Assert.Equal(clear, File.ReadAllText(Path.Combine(folder, "song.json")));
        Assert.True(ChartText.TryRead(first, ChartCheck.DefaultLineNames, out ContentData chart, out string error), error);
        Assert.Equal(clear, ChartJson.ToJson(chart));
    }

    [Fact]
    public void The_pass_phrase_is_the_setting_and_a_chart_enciphered_elsewhere_in_the_layout_deciphers()
    {
        // The helper's default phrase is written out in this class, so this passes only if the
        // loaded setting yields the same key.
        Assert.Equal("{\"bpm\":7}", Decrypter.Decrypt(EncipherByHand(Encoding.UTF8.GetBytes("{\"bpm\":7}"))));
        Assert.Equal("{\"bpm\":7}", Decrypter.Decrypt(EncipherByHand([0xEF, 0xBB, 0xBF, .. "{\"bpm\":7}"u8])));
        // GetBytes adds no byte order mark, so FF FE is put in by hand; the mark must select
        // UTF-16 little-endian and then vanish from the result.
        Assert.Equal("{\"bpm\":7}", Decrypter.Decrypt(EncipherByHand([0xFF, 0xFE, .. Encoding.Unicode.GetBytes("{\"bpm\":7}")])));
    }

    [Theory]
    [InlineData("\"{\\\"bpm\\\":7}\"", "{\"bpm\":7}")]                            // a quoted, escaped JSON string
    [InlineData("\"\"{\"v\":\"a\\nb\"}\"\"", "{\"v\":\"anb\"}")]                  // every backslash goes, outer quotes all
    [InlineData("{\"v\":\"say \\\"hi\\\"\"}", "{\"v\":\"say \"hi\"\"}")]           // inner quotes stay
    public void Deciphered_text_loses_its_backslashes_and_outer_quotes(string deciphered, string expected)
    {
        // In the first case 13 characters become 9: two backslashes and the two outer quotes go.
        Assert.Equal(expected, ChartText.GetJsonData(EncipherByHand(Encoding.UTF8.GetBytes(deciphered))));
    }

    [Fact]
    public void A_chart_read_from_quoted_escaped_or_marked_text_equals_the_one_read_from_clean_text()
    {
        string clear = ChartJson.ToJson(ChartFixtures.Playable(5));
        // Only quotes are escaped, so dropping every backslash restores the text as long as the
        // chart's JSON contains none of its own.
        string quoted = "\"" + clear.Replace("\"", "\\\"") + "\"";

        foreach (byte[] plain in new[] { Encoding.UTF8.GetBytes(clear), Encoding.UTF8.GetBytes(quoted), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(clear)] })
        {
            Assert.True(ChartText.TryRead(EncipherByHand(plain), ChartCheck.DefaultLineNames, out ContentData chart, out string error), error);
            Assert.Equal(clear, ChartJson.ToJson(chart));
        }
    }

    [Theory]
    [InlineData("{\"bpm\":120,\"channels\":[]}")]      // plain JSON is not Base64
    [InlineData("AAAA")]                               // Base64 of 3 bytes
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")]           // exactly 16 bytes: an IV and no block
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAAAAA=")]       // 20 bytes: not whole blocks
    public void Text_that_does_not_decipher_passes_through_unchanged(string text)
    {
        Assert.Equal(text, ChartText.GetJsonData(text));
        // Decrypt itself throws, so the pass-through above is GetJsonData's doing; ThrowsAny
        // accepts whichever exception type each bad input raises.
        Assert.ThrowsAny<Exception>(() => Decrypter.Decrypt(text));
    }

    [Fact]
    public void A_chart_enciphered_with_another_pass_phrase_passes_through_and_fails_saying_why()
    {
        // This phrase is also 32 bytes, so the key is a valid size and only its value differs.
        string other = EncipherByHand("{\"bpm\":7}"u8.ToArray(), passPhrase: "another 32-byte pass phrase 0123");

        Assert.Equal(other, ChartText.GetJsonData(other));
        Assert.False(ChartText.TryRead(other, ChartCheck.DefaultLineNames, out _, out string error));
        Assert.StartsWith("The chart does not decipher: ", error);   // not a JSON error about the cipher text
        Assert.DoesNotContain("JSON", error);
    }

    [Theory]
    [InlineData("[\"Qm7vLx2Pw9Rt4Hn8Jc5Zb1Kd6Fy3Ge0A\"]")]   // the phrase put in a list by mistake
    [InlineData("{\"phrase\":\"Qm7vLx2Pw9Rt4Hn8Jc5Zb1Kd6Fy3Ge0A\"}")]
    public void A_wrongly_typed_pass_phrase_is_warned_of_without_being_shown(string value)
    {
        // The override lasts until the world's Dispose resets the settings, so it does not reach
        // the next test.
        Settings.Override(ChartPassPhrase.SettingKey, value);

        Assert.Equal("", ChartPassPhrase.Get());

        string[] logged = world.log.Select(l => l.text).ToArray();
        Assert.Contains(logged, t => t.Contains($"\"{ChartPassPhrase.SettingKey}\"") && t.Contains("not shown"));
        // Searching for just the first 16 characters also catches a log line that shows the phrase
        // cut short.
        Assert.DoesNotContain(logged, t => t.Contains("Qm7vLx2Pw9Rt4Hn8"));
    }
}
