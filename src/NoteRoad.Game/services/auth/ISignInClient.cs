namespace NoteRoad.Services;

/// <summary>The three ways of signing in against the NoteRoad server; every failure comes back as a message, never thrown.</summary>
public interface ISignInClient
{
    /// <summary>E-mail and password; <paramref name="register"/> makes the account first.</summary>
    Task<SignInResult> PasswordAsync(string email, string password, bool register, string? displayName, CancellationToken cancel);

    /// <summary>The NoteRoad server's own sign-in page in the browser.</summary>
    Task<SignInResult> ServerBrowserAsync(CancellationToken cancel);

    /// <summary>The outside OpenID Connect issuer's sign-in page in the browser; its id token then signs in to the server.</summary>
    Task<SignInResult> IssuerBrowserAsync(CancellationToken cancel);
}
