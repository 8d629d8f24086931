namespace NoteRoad.App;

/// <summary>The account a sign-in gave: its id, display name and picture address.</summary>
public readonly record struct SignedInAccount(string id, string name, string avatarUrl);

/// <summary>
/// Sign-in and the cloud copy of the profile, as the shell uses them. The sign-in service brings the real one;
/// until then <see cref="NoShellSignIn"/> answers that signing in is not available. Both calls answer exactly once,
/// on the main thread.
/// </summary>
public interface IShellSignIn
{
    /// <summary>Signs in with the social provider (<paramref name="social"/>) or the account provider; "" on success.</summary>
    void SignIn(bool social, float timeoutSeconds, Action<SignedInAccount, string> done);

    /// <summary>The cloud copy of the profile as JSON text (none when the account has none), or an error text.</summary>
    void FetchProfile(SignedInAccount account, Action<string?, string> done);

    /// <summary>Stores the profile's JSON text as the account's cloud copy; failures are only logged.</summary>
    void SaveProfile(SignedInAccount account, string json);
}

/// <summary>No sign-in service: every attempt fails with a readable reason.</summary>
public sealed class NoShellSignIn : IShellSignIn
{
    public const string Unavailable = "Signing in is not available in this build.";

    public void SignIn(bool social, float timeoutSeconds, Action<SignedInAccount, string> done) => done(default, Unavailable);

    public void FetchProfile(SignedInAccount account, Action<string?, string> done) => done(null, Unavailable);

    public void SaveProfile(SignedInAccount account, string json) { }
}
