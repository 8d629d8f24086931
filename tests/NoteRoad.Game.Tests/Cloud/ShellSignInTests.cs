/*
 * Follows a settings screen sign-in all the way through: the browser sign-in, a first read that
 * finds no cloud copy, a save, and a second read that returns what was saved. CloudShellSignIn
 * works over the auth controller and the database manager and answers through callbacks. Each step
 * therefore runs frames until its result has arrived, and the next step uses it.
 */
using NoteRoad.App;
using NoteRoad.Game.Tests.Content;
using NoteRoad.Services;

namespace NoteRoad.Game.Tests.Cloud;

/// <summary>The settings screen's sign-in over the real server: the account, its cloud copy, and saving it.</summary>
public sealed class ShellSignInTests : IDisposable
{
    readonly ContentWorld world = new();
    readonly HttpClient http = new();

    public void Dispose()
    {
        http.Dispose();
        world.Dispose();
    }

    [Fact]
    public async Task The_account_providers_sign_in_gives_the_account_then_its_cloud_copy_once_saved()
    {
        await using CloudServer server = await new CloudServer().Start();
        (string accountId, string token) = await server.Register("player@example.test", "correct horse");
        var settings = new CloudSettings(server.url, CloudSettings.DefaultClientId, "", "");
        CloudAuthController auth = CloudAuthController.Instance;
        // The controller is a shared instance, so Setup gives it this test's client and session
        // file before InitializeAuth runs.
        auth.Setup(new HttpSignInClient(http, settings, new ScriptedBrowser("player@example.test", "correct horse")), new SessionFile(world.writable));
        auth.InitializeAuth();
        var profile = new UserData { _curStarCurrency = 12 };
        // The auth controller itself is the identity here, so the database uses whichever account
        // has signed in. Joined copies are ignored, as no second machine writes to this account.
        var database = new CloudDatabaseManager(auth, new HttpCloudProfileClient(http, server.url), world.writable, () => profile.ToJSonString(), _ => { });
        database.InitializeCloudDatabase();
        var shell = new CloudShellSignIn(auth, database);
        var saved = new List<string>();
        database.saved += saved.Add;

        (SignedInAccount account, string error)? signedIn = null;
        shell.SignIn(social: false, 30, (a, e) => signedIn = (a, e));
        Assert.True(Frames.RunUntil(() => signedIn != null));
        (string? json, string error)? fetched = null;
        shell.FetchProfile(signedIn!.Value.account, (j, e) => fetched = (j, e));
        // The variable is a nullable tuple, so "no answer yet" stays distinct from an answer whose
        // json is null, which is what this first read gives.
        Assert.True(Frames.RunUntil(() => fetched != null));
        shell.SaveProfile(signedIn.Value.account, profile.ToJSonString());
        Assert.True(Frames.RunUntil(() => saved.Count > 0));
        (string? again, string _)? refetched = null;
        shell.FetchProfile(signedIn.Value.account, (j, e) => refetched = (j, e));
        Assert.True(Frames.RunUntil(() => refetched != null));

        // Registration was given only an email and a password; the expected name "player" equals
        // the part of the address before the @.
        Assert.Equal((new SignedInAccount(accountId, "player", ""), ""), signedIn.Value);
        Assert.Equal((null, ""), fetched!.Value);                     // a new account has no cloud copy
        Assert.Equal(12, UserData.FromJSonString(refetched!.Value.again!)!._curStarCurrency);
        Assert.Contains("\"_curStarCurrency\":12", await server.Profile(accountId, token));
    }
}
