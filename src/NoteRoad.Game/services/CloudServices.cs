using NoteRoad.App;

namespace NoteRoad.Services;

/// <summary>
/// The online services of one run, built from the settings by the start-up code: remote values, sign-in and the
/// cloud copy of the profile, all over one HTTP client and the data folder. With no server set up
/// (<c>cloudServer</c> empty) they are still built and answer that signing in is not available; the game plays on.
/// </summary>
public sealed class CloudServices
{
    public readonly CloudSettings settings;
    public readonly CloudServicesManager manager;
    public readonly CloudAuthController auth;
    public readonly CloudDatabaseManager database;
    public readonly CloudSignIn signIn;
    /// <summary>The sign-in the shell's settings screen uses.</summary>
    public readonly CloudShellSignIn shellSignIn;

    /// <param name="tuning">the tuning the remote values override.</param>
    /// <param name="folder">the writable data folder: the session and the cloud sync record live there.</param>
    /// <param name="profile">the live profile (main thread).</param>
    /// <param name="replaceProfile">puts another profile in force as the live one.</param>
    /// <param name="saveProfile">saves the live profile on this machine.</param>
    /// <param name="showMessage">shows a message to the player.</param>
    public CloudServices(CloudSettings settings, HttpClient http, IBrowser browser, IRemoteTunable tuning, IAnalyticsService analytics,
        string folder, Func<UserData> profile, Action<UserData> replaceProfile, Action saveProfile, Action<string> showMessage)
    {
        this.settings = settings;
        auth = CloudAuthController.Instance;
        auth.Setup(new HttpSignInClient(http, settings, browser), new SessionFile(folder));
        database = new CloudDatabaseManager(auth, settings.hasServer ? new HttpCloudProfileClient(http, settings.server) : null, folder,
            () => profile().ToJSonString(),
            joined =>
            {
                if (UserData.FromJSonString(joined) is not UserData merged) return;
                replaceProfile(merged);
                saveProfile();
            });
        database.refused += () => showMessage("Your sign-in has expired. Sign in again to keep saving to the cloud.");
        database.refused += auth.SignOut;
        manager = new CloudServicesManager(tuning, settings.hasServer ? new HttpRemoteConfigClient(http, settings.server) : null, analytics,
            auth.InitializeAuth, database.InitializeCloudDatabase);
        signIn = new CloudSignIn(auth, database, profile, replaceProfile, saveProfile, showMessage);
        shellSignIn = new CloudShellSignIn(auth, database);
    }

    /// <summary>An HTTP client for the services: short time-outs, so a server that does not answer never holds anything for long.</summary>
    public static HttpClient NewHttpClient() => new() { Timeout = TimeSpan.FromSeconds(20) };
}
