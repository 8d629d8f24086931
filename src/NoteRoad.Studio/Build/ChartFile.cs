using System.Security.Cryptography;
using System.Text;
using Brenvik;
using NoteRoad.Content;

namespace NoteRoad.Studio;

/// <summary>
/// A chart as it is shipped: its JSON enciphered in the layout the game reads. The IV comes from a hash of the
/// song's name and the JSON, so the same score always gives the same file and any change gives a new IV.
/// </summary>
public static class ChartFile
{
    public static string IvSource(string songName, string json) => "NoteRoad chart " + songName + "\n" + json;

    public static bool TryMake(string songName, ContentData chart, out string text, out string error)
    {
        text = "";
        string json = ChartJson.ToJson(chart);
        // The game's reader strips every backslash from a deciphered chart, so an escape would not survive.
        if (json.Contains('\\'))
        {
            error = $"{songName}: the chart's JSON holds a backslash, which the game would strip.";
            return false;
        }
        byte[] iv = SHA256.HashData(Encoding.UTF8.GetBytes(IvSource(songName, json)))[..16];
        try
        {
            text = Decrypter.Encrypt(json, iv);
        }
        catch (CryptographicException e)
        {
            error = $"Cannot encipher the chart of {songName}: {e.Message} (set chartPassPhrase in assets/data/gamesettings.json).";
            return false;
        }
        // Read it back the way the game will, so a chart that ships is a chart that loads.
        if (!ChartText.TryRead(text, ChartCheck.DefaultLineNames, out ContentData back, out error))
        {
            error = $"{songName}: the enciphered chart does not read back: {error}";
            return false;
        }
        List<string> faults = ChartWriter.GameCheck(back);
        error = faults.Count > 0 ? $"{songName}: {string.Join(" ", faults)}" : "";
        return faults.Count == 0;
    }
}
