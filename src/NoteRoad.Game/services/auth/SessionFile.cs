using System.Text.Json;
using NoteRoad.Engine;

namespace NoteRoad.Services;

/// <summary>
/// The signed-in session in the data folder (<c>cloud-session.json</c>), readable and writable by the player's
/// own user only: it holds the token, which signs in as the player. Written atomically; never logged.
/// </summary>
public sealed class SessionFile
{
    public const string FileName = "cloud-session.json";
    public readonly string path;

    public SessionFile(string folder) => path = Path.Combine(folder, FileName);

    public CloudSession? Load()
    {
        try
        {
            if (!File.Exists(path)) return null;
            var session = JsonSerializer.Deserialize(File.ReadAllText(path), CloudJson.Default.CloudSession);
            return session is { accountId.Length: > 0, token.Length: > 0 } ? session : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning("The saved sign-in could not be read; sign in again: " + e.Message);
            return null;
        }
    }

    public void Save(CloudSession session) =>
        OwnerOnlyFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(session, CloudJson.Default.CloudSession), "the sign-in");

    public void Delete()
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("The saved sign-in could not be removed: " + e.Message); }
    }
}
