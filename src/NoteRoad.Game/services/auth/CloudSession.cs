namespace NoteRoad.Services;

/// <summary>A signed-in account: its id and name, the server's token for it, how it signed in, and when the token expires (Unix seconds).</summary>
public sealed record CloudSession(string accountId, string displayName, string token, int method, long expiresAt);

/// <summary>The outcome of a sign-in: a session, or a message the player can read.</summary>
public readonly record struct SignInResult(CloudSession? session, string? error)
{
    public static SignInResult Failed(string error) => new(null, error);
    public static SignInResult Succeeded(CloudSession session) => new(session, null);
}
