using System.Text.Json;
using System.Text.Json.Nodes;

namespace NoteRoad.Services;

/// <summary>
/// Joins this machine's profile with a newer cloud copy written by another machine, given the copy both started
/// from, so that neither machine's play is lost:
/// <list type="bullet">
/// <item>counters (star currency, lives, totals) add both machines' changes: cloud + (local − base);</item>
/// <item>id lists (favourites, unlocked, viewed, played, recent) keep the cloud's ids, drop the ids removed here
/// and add the ids added here (recent songs: the ones played here first, at most 100);</item>
/// <item>per-song results keep every song, each with the best stars, best score and most Perfects of the two;</item>
/// <item>anything else takes this machine's value when it changed here, else the cloud's.</item>
/// </list>
/// Without a base (this machine never synced with the account) this machine's values win and nothing of the
/// cloud's lists or results is dropped. Keys keep this machine's order.
/// </summary>
public static class ProfileMerge
{
    static readonly HashSet<string> Counters =
    [
        "_curStarCurrency", "_curLife", "_reviveTimes", "_score", "_replayTimes", "sessionCount", "countUserGet3Star",
        "numberOfSongPlayed", "songStartCount", "songEndCount",
    ];
    static readonly HashSet<string> IdLists =
    [
        "favouritedSongIDs", "recentlySongList", "listSongIDUnlocked", "listStoryIDUnlocked", "listStoryIDViewed",
        "listStoryIDShowedAtResult", "listSongPlayed",
    ];
    const string Recent = "recentlySongList", Sessions = "listSessionData";
    const int MaxRecent = 100;

    /// <summary>The joined profile text; null when the local or cloud text is not a JSON object.</summary>
    public static string? Merge(string? baseText, string localText, string cloudText)
    {
        JsonObject? local = Parse(localText), cloud = Parse(cloudText);
        if (local == null || cloud == null) return null;
        JsonObject? ancestor = Parse(baseText);
        var merged = new JsonObject();
        foreach ((string key, JsonNode? mine) in local)
        {
            JsonNode? theirs = cloud.ContainsKey(key) ? cloud[key] : mine;
            merged[key] = Field(key, ancestor != null, ancestor != null ? ancestor[key] : theirs, mine, theirs);
        }
        foreach ((string key, JsonNode? theirs) in cloud)
            if (!merged.ContainsKey(key)) merged[key] = theirs?.DeepClone();
        return merged.ToJsonString();
    }

    /// <summary>One field; without a base, <paramref name="ancestor"/> is the cloud's value and no id counts as removed.</summary>
    static JsonNode? Field(string key, bool hasBase, JsonNode? ancestor, JsonNode? mine, JsonNode? theirs)
    {
        if (Counters.Contains(key) && Whole(mine) is long m && Whole(theirs) is long t)
            return JsonValue.Create(Math.Clamp(t + (m - (Whole(ancestor) ?? t)), int.MinValue, int.MaxValue));
        if (IdLists.Contains(key) && mine is JsonArray ml && theirs is JsonArray tl)
            return Ids(key, hasBase ? ancestor as JsonArray ?? new JsonArray() : new JsonArray(), ml, tl);
        if (key == Sessions && mine is JsonArray ms && theirs is JsonArray ts)
            return Results(ms, ts);
        return (JsonNode.DeepEquals(mine, ancestor) ? theirs : mine)?.DeepClone();
    }

    static JsonArray Ids(string key, JsonArray ancestor, JsonArray mine, JsonArray theirs)
    {
        var before = new HashSet<long>(Longs(ancestor));
        var here = new HashSet<long>(Longs(mine));
        List<long> added = Longs(mine).Where(id => !before.Contains(id)).ToList();
        List<long> kept = Longs(theirs).Where(id => !(before.Contains(id) && !here.Contains(id))).ToList();
        IEnumerable<long> joined = key == Recent ? added.Concat(kept) : kept.Concat(added);
        var result = new JsonArray();
        var seen = new HashSet<long>();
        foreach (long id in joined)
        {
            if (!seen.Add(id)) continue;
            if (key == Recent && result.Count == MaxRecent) break;
            result.Add(id);
        }
        return result;
    }

    static JsonArray Results(JsonArray mine, JsonArray theirs)
    {
        var result = new JsonArray();
        var index = new Dictionary<long, JsonObject>();
        foreach (JsonObject entry in theirs.OfType<JsonObject>().Concat(mine.OfType<JsonObject>()))
        {
            if (Whole(entry["songID"]) is not long song) continue;
            if (!index.TryGetValue(song, out JsonObject? kept))
            {
                kept = (JsonObject)entry.DeepClone();
                index[song] = kept;
                result.Add(kept);
                continue;
            }
            foreach (string best in new[] { "starCount", "bestScore", "bestPerfectCount" })
                if (Whole(entry[best]) is long v && (Whole(kept[best]) is not long k || v > k)) kept[best] = v; // kept as long so it reads back as one
        }
        return result;
    }

    static IEnumerable<long> Longs(JsonArray list) => list.Select(Whole).Where(v => v != null).Select(v => v!.Value);

    static long? Whole(JsonNode? node) => node is JsonValue v && v.TryGetValue(out long n) ? n : null;

    static JsonObject? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try { return JsonNode.Parse(text) as JsonObject; }
        catch (JsonException) { return null; }
    }
}
