using System.Text.Json;

namespace NoteRoad.App;

/// <summary>
/// One song's remembered results (an entry of <see cref="UserData.listSessionData"/>), and also the record of the
/// play in progress (<see cref="UserData.curSessionData"/>). Field order is the stored key order.
/// </summary>
public sealed class SessionData
{
    public long songID = -1;
    public long songOrder = -1;
    /// <summary>Stars (0–3) of the play; in a list entry, the best ever reached.</summary>
    public int starCount;
    /// <summary>Score of the play; in a list entry, the score of the play that created the entry.</summary>
    public int score;
    /// <summary>In a list entry, the best score ever reached.</summary>
    public int bestScore;
    public string songName = "";
    /// <summary>Perfect judgements of the play.</summary>
    public int perfectCount;
    /// <summary>In a list entry, the most Perfects of any finished play.</summary>
    public int bestPerfectCount;

    internal void WriteJson(ProfileJsonWriter writer)
    {
        writer.BeginObject();
        writer.Int(nameof(songID), songID);
        writer.Int(nameof(songOrder), songOrder);
        writer.Int(nameof(starCount), starCount);
        writer.Int(nameof(score), score);
        writer.Int(nameof(bestScore), bestScore);
        writer.String(nameof(songName), songName);
        writer.Int(nameof(perfectCount), perfectCount);
        writer.Int(nameof(bestPerfectCount), bestPerfectCount);
        writer.EndObject();
    }

    /// <summary>A record read like a profile (fresh values for missing keys); none when a value has the wrong kind.</summary>
    internal static SessionData? ReadJson(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Null) return new SessionData();
        if (value.ValueKind != JsonValueKind.Object) return null;
        var record = new SessionData();
        foreach (JsonProperty property in value.EnumerateObject())
        {
            if (!record.ReadField(property.Name, property.Value)) return null;
        }
        return record;
    }

    bool ReadField(string key, JsonElement value) => key switch
    {
        nameof(songID) => ProfileJsonReader.Long(value, ref songID),
        nameof(songOrder) => ProfileJsonReader.Long(value, ref songOrder),
        nameof(starCount) => ProfileJsonReader.Int(value, ref starCount),
        nameof(score) => ProfileJsonReader.Int(value, ref score),
        nameof(bestScore) => ProfileJsonReader.Int(value, ref bestScore),
        nameof(songName) => ProfileJsonReader.String(value, ref songName),
        nameof(perfectCount) => ProfileJsonReader.Int(value, ref perfectCount),
        nameof(bestPerfectCount) => ProfileJsonReader.Int(value, ref bestPerfectCount),
        _ => true,
    };
}
