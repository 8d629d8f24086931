using NoteRoad.App;

namespace NoteRoad.Services;

/// <summary>
/// The shell's sign-in (the settings screen's two buttons) over the NoteRoad server: the account provider is the
/// server's own sign-in page, the social provider the outside issuer; the cloud copy is the account's profile there.
/// </summary>
public sealed class CloudShellSignIn : IShellSignIn
{
    readonly CloudAuthController auth;
    readonly CloudDatabaseManager database;

    public CloudShellSignIn(CloudAuthController auth, CloudDatabaseManager database)
    {
        this.auth = auth;
        this.database = database;
    }

    public void SignIn(bool social, float timeoutSeconds, Action<SignedInAccount, string> done)
    {
        void Answered(string error) =>
            done(error == "" ? new SignedInAccount(auth.GetUserId(), auth.userName, auth.avataURL) : default, error);
        if (social) auth.SocialNetworkSignIn_Click(Answered, timeoutSeconds);
        else auth.AccountProviderSignIn_Click(Answered, timeoutSeconds);
    }

    public void FetchProfile(SignedInAccount account, Action<string?, string> done) =>
        database.GetUserData(profile => done(profile?.ToJSonString(), ""), error => done(null, error));

    /// <summary>The live profile is what is sent (the shell passes its text too); writes coalesce, so a second call costs nothing.</summary>
    public void SaveProfile(SignedInAccount account, string json) => database.SaveUserData();
}
