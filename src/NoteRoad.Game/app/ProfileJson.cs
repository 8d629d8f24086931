using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace NoteRoad.App;

/// <summary>The stored profile's text: written compact, in the stored key order; read with a reason when it cannot be.</summary>
internal static class ProfileJson
{
    static readonly JsonTypeInfo<StoredProfile> Profile = (JsonTypeInfo<StoredProfile>)
        new JsonSerializerOptions(ProfileJsonContext.Default.Options) { Encoder = ProfileTextEncoder.Instance }
            .GetTypeInfo(typeof(StoredProfile));

    public static string Write(StoredProfile profile) => JsonSerializer.Serialize(profile, Profile);

    /// <summary>The stored values of the text; none, with what is wrong, when it is not a JSON object of them.</summary>
    public static StoredProfile? Read(string json, out string error)
    {
        try
        {
            StoredProfile? read = JsonSerializer.Deserialize(json, Profile);
            error = read == null ? "the text is not a JSON object" : "";
            return read;
        }
        catch (JsonException e)
        {
            error = Reason(e);
            return null;
        }
    }

    static string Reason(JsonException e)
    {
        // The reader's own faults (bad syntax, a cut-short text) come wrapped; a value of the wrong kind does not.
        if (e.InnerException is JsonException) return "not valid JSON: " + NoteRoad.Engine.JsonFaults.Describe(e);
        string path = e.Path ?? "$";
        if (path == "$") return "the text is not a JSON object";
        return $"the value of \"{(path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path)}\" has the wrong kind";
    }
}
