using NoteRoad.App;

namespace NoteRoad.Services;

/// <summary>
/// What the shell does around a sign-in: starts it, shows a message when it fails, and when it succeeds puts the
/// account's cloud copy in force (the local profile is replaced by it when the account has one, else the local
/// profile is uploaded under the account), writes the account's id, name and picture into the profile, and saves
/// it locally and to the cloud.
/// </summary>
public sealed class CloudSignIn
{
    public const string LoginFailed = "Login failed. Please try again later.";
    public const string GetFailed = "Get user data failed. Please try again later.";
    public const float Timeout = 30f;

    readonly CloudAuthController auth;
    readonly CloudDatabaseManager database;
    readonly Func<UserData> current;
    readonly Action<UserData> replace;
    readonly Action saveLocal;
    readonly Action<string> showMessage;

    public CloudSignIn(CloudAuthController auth, CloudDatabaseManager database, Func<UserData> current, Action<UserData> replace,
        Action saveLocal, Action<string> showMessage)
    {
        this.auth = auth;
        this.database = database;
        this.current = current;
        this.replace = replace;
        this.saveLocal = saveLocal;
        this.showMessage = showMessage;
    }

    /// <summary>Raised on the main thread when a sign-in has ended, with "" when the profile is in force and saved, else the message shown.</summary>
    public event Action<string>? finished;

    public void WithEmail(string email, string password, bool register = false, string? displayName = null) =>
        auth.EmailSignIn_Click(email, password, register, displayName, Answered, Timeout);

    public void WithAccountProvider() => auth.AccountProviderSignIn_Click(Answered, Timeout);

    public void WithSocialNetwork() => auth.SocialNetworkSignIn_Click(Answered, Timeout);

    void Answered(string message)
    {
        if (message != "")
        {
            Fail(LoginFailed + "\n" + message);
            return;
        }
        database.GetUserData(cloud =>
        {
            if (cloud != null) replace(cloud);
            UserData profile = current();
            profile.userID = auth.GetUserId();
            profile.userName = auth.userName;
            profile.userAvatarUrl = auth.avataURL;
            saveLocal();
            database.SaveUserData();
            finished?.Invoke("");
        }, _ => Fail(GetFailed));
    }

    void Fail(string message)
    {
        showMessage(message);
        finished?.Invoke(message);
    }
}
