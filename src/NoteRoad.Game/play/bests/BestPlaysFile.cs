/*
 * Turns a song's best plays into JSON text and back without touching the disk; BestPlaysStore does
 * the file work, reading at most MaxBytes before it calls TryRead and writing what ToJson returns.
 * TryRead checks the outer object first, then hands each entry to TryReadPlay, which reads its
 * numbers through Count and Milliseconds. The first fault ends the reading, and its text travels
 * up through the out error parameters. The store then moves the refused file aside and starts an
 * empty list, so a stricter rule here costs players their existing lists. ToJson and the readers
 * must agree on property names, and no state is kept between calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace NoteRoad.Play;

/// <summary>
/// Reads and writes one song's best plays:
/// <c>{"format":"noteroad-bests","version":1,"plays":[{"score":…,"perfect":…,"great":…,"good":…,"miss":…,
/// "maxCombo":…,"meanOffsetMs":…,"spreadMs":…,"judgement":"standard","playedAt":"2026-12-24T22:15:00.0000000Z",
/// "replay":"5-20261224-221500-000.replay.json"}, …]}</c>. Reading refuses, with one line saying why, a file that is
/// not such JSON, of another format or a newer version, with a count or score below zero, an unknown judgement, a
/// date that does not read, or a replay name that is not a plain file name of the folder.
/// </summary>
public static partial class BestPlaysFile
{
    public const string Format = "noteroad-bests";
    /// <summary>
    /// Reading accepts 1 up to this number, so after raising it TryRead must still understand the
    /// lower versions.
    /// </summary>
    public const int Version = 1;
    /// <summary>Twenty plays take about 5 KB: a larger file is not one the game wrote.</summary>
    public const long MaxBytes = 256 * 1024;
    /// <summary>More entries than this are not the game's either (ten for each judgement setting).</summary>
    const int MaxPlays = 4 * BestPlayRanking.Kept;

    // Letters, digits and '-' before the suffix: a name can never leave the folder or name another kind of file.
    [GeneratedRegex(@"^[A-Za-z0-9-]{1,80}\.replay\.json$")]
    public static partial Regex ReplayNamePattern();

    /// <summary>
    /// Writes the plays in the order given and checks none of them. They must already meet what
    /// TryRead demands, such as the MaxPlays limit and the replay name pattern, or the next load
    /// refuses the whole list.
    /// </summary>
    public static string ToJson(IReadOnlyList<BestPlay> plays)
    {
        using var buffer = new MemoryStream();
        // The writer holds back output until it is flushed, which disposing does; this inner block
        // must therefore close before the buffer is turned into text.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("format", Format);
            json.WriteNumber("version", Version);
            json.WriteStartArray("plays");
            foreach (BestPlay p in plays)
            {
                json.WriteStartObject();
                json.WriteNumber("score", p.score);
                json.WriteNumber("perfect", p.perfect);
                json.WriteNumber("great", p.great);
                json.WriteNumber("good", p.good);
                json.WriteNumber("miss", p.miss);
                json.WriteNumber("maxCombo", p.maxCombo);
                // Two decimals are kept, so 12.3456 is stored as 12.35 and a reloaded play can
                // differ slightly from the one recorded. The value must be finite, since JSON has
                // no NaN or infinity and the writer throws on them.
                json.WriteNumber("meanOffsetMs", Math.Round((double)p.meanOffsetMs, 2));
                json.WriteNumber("spreadMs", Math.Round((double)p.spreadMs, 2));
                json.WriteString("judgement", p.judgement);
                // ToUniversalTime takes a DateTime of unspecified kind for local time, so the kind
                // must be set properly before a play gets here.
                json.WriteString("playedAt", p.playedAt.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
                json.WriteString("replay", p.replay);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    public static bool TryRead(string text, out List<BestPlay> plays, out string error)
    {
        plays = new List<BestPlay>();
        string wrongFormat = $"it is not a best plays file (no \"format\": \"{Format}\")";
        if (!JsonObjectText.TryParse(text, Format, wrongFormat, out JsonDocument? document, out error)) return false;
        // The elements read below point into the document and die with it; the plays outlive it
        // because they hold only numbers, dates and strings of their own.
        using (document)
        {
            JsonElement root = document.RootElement;
            if (!root.TryGetProperty("version", out JsonElement version) || version.ValueKind != JsonValueKind.Number ||
                !version.TryGetInt32(out int v) || v < 1)
            {
                error = "it has no version";
                return false;
            }
            if (v > Version)
            {
                error = $"it is of version {v}, newer than this game reads ({Version})";
                return false;
            }
            if (!root.TryGetProperty("plays", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
            {
                error = "it has no \"plays\" list";
                return false;
            }
            // Checked before the loop, so an overlong list is refused without reading its entries.
            if (list.GetArrayLength() > MaxPlays)
            {
                error = $"it lists {list.GetArrayLength()} plays, more than the {MaxPlays} the game keeps";
                return false;
            }
            int index = 0;
            foreach (JsonElement entry in list.EnumerateArray())
            {
                if (!TryReadPlay(entry, out BestPlay? play, out string fault))
                {
                    error = $"play {index}: {fault}";
                    // One bad entry refuses the whole list: the plays already read are dropped, so
                    // a caller never sees part of it. The index counts from 0, so a fault in the
                    // third entry reads "play 2: …".
                    plays.Clear();
                    return false;
                }
                plays.Add(play!);
                index++;
            }
        }
        error = "";
        return true;
    }

    static bool TryReadPlay(JsonElement entry, out BestPlay? play, out string error)
    {
        play = null;
        if (entry.ValueKind != JsonValueKind.Object)
        {
            error = "it is not an object";
            return false;
        }
        // The chain stops at the first field that fails, leaving that field's message in error.
        if (!Count(entry, "score", out int score, out error) || !Count(entry, "perfect", out int perfect, out error) ||
            !Count(entry, "great", out int great, out error) || !Count(entry, "good", out int good, out error) ||
            !Count(entry, "miss", out int miss, out error) || !Count(entry, "maxCombo", out int combo, out error) ||
            !Milliseconds(entry, "meanOffsetMs", out float mean, out error) || !Milliseconds(entry, "spreadMs", out float spread, out error))
            return false;
        if (!entry.TryGetProperty("judgement", out JsonElement judgement) || judgement.ValueKind != JsonValueKind.String ||
            judgement.GetString() is not (JudgementWindows.Standard or JudgementWindows.Strict))
        {
            error = "\"judgement\" is neither \"standard\" nor \"strict\"";
            return false;
        }
        // A time without a zone is taken as UTC, and one with an offset is converted: 23:15+01:00
        // becomes 22:15 UTC.
        if (!entry.TryGetProperty("playedAt", out JsonElement at) || at.ValueKind != JsonValueKind.String ||
            !DateTime.TryParse(at.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out DateTime playedAt))
        {
            error = "\"playedAt\" is not a date";
            return false;
        }
        // BestPlaysStore joins this name to its folder and deletes that file when the play drops
        // off the list, so its form is checked before the play is accepted.
        if (!entry.TryGetProperty("replay", out JsonElement replay) || replay.ValueKind != JsonValueKind.String ||
            !ReplayNamePattern().IsMatch(replay.GetString()!))
        {
            error = "\"replay\" is not the name of a replay file of the folder";
            return false;
        }
        play = new BestPlay
        {
            score = score, perfect = perfect, great = great, good = good, miss = miss, maxCombo = combo,
            meanOffsetMs = mean, spreadMs = spread, judgement = judgement.GetString()!,
            playedAt = DateTime.SpecifyKind(playedAt, DateTimeKind.Utc), replay = replay.GetString()!,
        };
        error = "";
        return true;
    }

    /// <summary>
    /// TryGetInt32 also fails on a fraction or a number too large for an int, so 1.5 and 3000000000
    /// are refused with the same message as a missing property or -1.
    /// </summary>
    static bool Count(JsonElement entry, string name, out int value, out string error)
    {
        if (entry.TryGetProperty(name, out JsonElement e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value) && value >= 0)
        {
            error = "";
            return true;
        }
        value = 0;
        error = $"\"{name}\" is not a whole number of 0 or more";
        return false;
    }

    /// <summary>
    /// The limit applies to the absolute value, so an offset may have either sign: -10000 passes
    /// and 10000.5 does not. It is tested on the double, before narrowing to float.
    /// </summary>
    static bool Milliseconds(JsonElement entry, string name, out float value, out string error)
    {
        // A spread or an offset beyond ten seconds is no play's: it is a damaged file.
        if (entry.TryGetProperty(name, out JsonElement e) && e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && Math.Abs(d) <= 10_000)
        {
            value = (float)d;
            error = "";
            return true;
        }
        value = 0f;
        error = $"\"{name}\" is not a number of milliseconds";
        return false;
    }

}
