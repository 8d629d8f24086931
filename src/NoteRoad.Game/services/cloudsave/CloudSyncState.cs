using System.Text.Json;
using NoteRoad.Engine;

namespace NoteRoad.Services;

/// <summary>
/// What this machine last agreed with the cloud on, per account: the stored version and the profile text of that
/// version. The version guards every write; the text is the common ancestor when another machine wrote in between.
/// </summary>
public sealed record CloudSyncState(string accountId, string? etag, string? baseText)
{
    public const string FileName = "cloud-sync.json";

    public static CloudSyncState? Load(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try { return File.Exists(path) ? JsonSerializer.Deserialize(File.ReadAllText(path), CloudJson.Default.CloudSyncState) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning("The cloud sync record could not be read; the next save starts a new one: " + e.Message);
            return null;
        }
    }

    public void Save(string folder) =>
        OwnerOnlyFile.Write(Path.Combine(folder, FileName), JsonSerializer.SerializeToUtf8Bytes(this, CloudJson.Default.CloudSyncState), "the cloud sync record");
}
