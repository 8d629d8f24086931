using System.Security.Cryptography;
using System.Text;
using Brenvik;
using NoteRoad.Content;

namespace NoteRoad.Studio;

/// <summary>
/// The development chart as it is committed: checked the way the game checks a chart, then enciphered with the
/// pass phrase of the settings. The IV is taken from a hash of the clear text, so the same score always gives the
/// same file and a changed score a new IV.
/// </summary>
public static class DevSongChartText
{
    public static bool TryMake(string json, out string text, out string error)
    {
        text = "";
        if (!ChartJson.TryParse(json, out ContentData chart, out error)) return false;
        List<string> faults = ChartCheck.Check(chart, ChartCheck.DefaultLineNames, ChartCheck.DefaultEventChannels);
        if (faults.Count > 0)
        {
            error = "The development chart cannot be played: " + string.Join(" ", faults);
            return false;
        }
        byte[] iv = SHA256.HashData(Encoding.UTF8.GetBytes(json))[..16];
        try
        {
            text = Decrypter.Encrypt(json, iv);
        }
        catch (CryptographicException e)
        {
            error = $"Cannot encipher the chart: {e.Message} (set chartPassPhrase in assets/data/gamesettings.json).";
            return false;
        }
        return true;
    }
}
