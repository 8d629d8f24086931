using System.Collections;
using NoteRoad.Engine;

namespace NoteRoad.Services;

/// <summary>
/// Sign-in for the whole run: by e-mail and password, through the NoteRoad server's own sign-in page (the first
/// provider) or through an outside OpenID Connect issuer (the second), both in the system browser. A sign-in's
/// callback is called once, on the main thread, with "" for success or a message; after <c>timeout</c> seconds of
/// game time it gets "Time out!" and a late answer changes nothing. A newer sign-in supersedes an older one, whose
/// answer and time-out are then dropped. The session (with its token) is kept owner-only in the data folder and
/// restored at the next start while its token lasts; the method last used is stored under <see cref="LOGGED"/>.
/// </summary>
public sealed class CloudAuthController : Singleton<CloudAuthController>, ICloudIdentity
{
    public const string LOGGED = "LOGGED", REMEMBER_ME = "REMEMBER_ME";
    public const int NONE = 0, EM = 1, ACCOUNT_PROVIDER = 2, SOCIAL_NETWORK = 3, PH = 6;
    public const int CHANGE_PASS = 1, RESET_PASS = 2;
    public const string TimeOutMessage = "Time out!";

    protected override bool persistent => true;

    ISignInClient? client;
    SessionFile? sessions;
    TimeProvider clock = TimeProvider.System;
    CancellationTokenSource? pending;
    Routine? timeOut;
    int attempt;

    /// <summary>The signed-in account, or null.</summary>
    public CloudSession? user;
    /// <summary>The callback of the sign-in in progress, cleared once it is called.</summary>
    public Action<string>? authCallback;
    string _avatarURL = "";
    public bool initAccountProviderLoginFinish, initSocialNetworkLoginFinish;

    /// <summary>Raised on the main thread when someone signs in or the session ends.</summary>
    public event Action? signedInChanged;

    /// <summary>Hands in how to sign in and where the session is kept; before this every sign-in reports that no server is set up.</summary>
    public void Setup(ISignInClient signIn, SessionFile sessionFile, TimeProvider? time = null)
    {
        client = signIn;
        sessions = sessionFile;
        clock = time ?? TimeProvider.System;
    }

    public string avataURL => _avatarURL;
    public string userName => user?.displayName ?? "";
    /// <summary>The bearer token of the signed-in account; null when nobody is.</summary>
    public string? token => user?.token;

    public string GetUserId() => user?.accountId ?? "";

    /// <summary>Restores the session kept from an earlier run, unless its token has run out (or nearly).</summary>
    public void InitializeAuth()
    {
        CloudSession? kept = sessions?.Load();
        if (kept != null && kept.expiresAt > clock.GetUtcNow().ToUnixTimeSeconds() + 60) user = kept;
        else if (kept != null) sessions!.Delete();
        Log.Info("Auth State Changed");
        initAccountProviderLoginFinish = true;
        initSocialNetworkLoginFinish = true;
        if (user != null) signedInChanged?.Invoke();
    }

    public void EmailSignIn_Click(string email, string password, bool register, string? displayName, Action<string> callback, float timeout) =>
        Begin(callback, timeout, c => client!.PasswordAsync(email, password, register, displayName, c));

    public void AccountProviderSignIn_Click(Action<string> callback, float timeout) =>
        Begin(callback, timeout, c => client!.ServerBrowserAsync(c));

    public void SocialNetworkSignIn_Click(Action<string> callback, float timeout) =>
        Begin(callback, timeout, c => client!.IssuerBrowserAsync(c));

    /// <summary>Ends the session: forgets the token and stores <see cref="NONE"/> under <see cref="LOGGED"/>.</summary>
    public void SignOut()
    {
        if (user == null) return;
        user = null;
        sessions?.Delete();
        PreferenceStore.SetInt(LOGGED, NONE);
        PreferenceStore.Save();
        signedInChanged?.Invoke();
    }

    void Begin(Action<string> callback, float timeout, Func<CancellationToken, Task<SignInResult>> start)
    {
        int mine = ++attempt;
        pending?.Cancel();
        pending = new CancellationTokenSource();
        StopRoutine(timeOut);
        authCallback = callback;
        timeOut = StartRoutine(TimeOut(mine, timeout));
        if (client == null)
        {
            Finish(mine, SignInResult.Failed("No NoteRoad server is set up (setting cloudServer)."));
            return;
        }
        CancellationToken token = pending.Token;
        Task.Run(() => start(token), token).Then(result => Finish(mine, result), e => Finish(mine, SignInResult.Failed("Canceled")));
    }

    IEnumerator TimeOut(int mine, float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (mine != attempt) yield break;
        pending?.Cancel(); // stop listening for a browser that will not come back
        Answer(TimeOutMessage);
    }

    void Finish(int mine, SignInResult result)
    {
        if (mine != attempt || authCallback == null) return; // superseded or timed out
        StopRoutine(timeOut);
        if (result.session is CloudSession session)
        {
            user = session;
            sessions?.Save(session);
            PreferenceStore.SetInt(LOGGED, session.method);
            PreferenceStore.Save();
            signedInChanged?.Invoke();
            Answer("");
        }
        else Answer(result.error ?? "Sign-in failed.");
    }

    void Answer(string message)
    {
        Action<string>? callback = authCallback;
        authCallback = null;
        callback?.Invoke(message);
    }
}
