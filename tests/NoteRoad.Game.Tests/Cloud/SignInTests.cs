/*
 * Signs in through CloudAuthController by password, by the server's own page and by an outside
 * issuer, and checks the answer, the user id and what is stored. Each test gets its controller
 * from Controller, calls one of the _Click methods with a list's Add as callback, and runs frames
 * until the answer is in the list. Most tests talk over HTTP to a CloudServer started in the test,
 * while HangingClient leaves a call open until the test completes it. The controller is one shared
 * instance, so Controller has to run first in each test to give it that test's client and session
 * file.
 */
using NoteRoad.Engine;
using NoteRoad.Game.Tests.Content;
using NoteRoad.Services;

namespace NoteRoad.Game.Tests.Cloud;

/// <summary>Signing in against the real server: by password, through its page in a browser, and through an outside issuer.</summary>
public sealed class SignInTests : IDisposable
{
    readonly ContentWorld world = new();
    readonly HttpClient http = new();
    /// <summary>
    /// Callback texts in order of arrival; a test with several sign-ins keeps adding to the same
    /// list.
    /// </summary>
    readonly List<string> answers = new();

    public void Dispose()
    {
        http.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Sets up the shared instance again instead of making a new one. Setup must come before
    /// InitializeAuth, because InitializeAuth restores a stored session and needs this test's
    /// SessionFile in place.
    /// </summary>
    CloudAuthController Controller(ISignInClient client)
    {
        CloudAuthController auth = CloudAuthController.Instance;
        auth.Setup(client, new SessionFile(world.writable));
        auth.InitializeAuth();
        return auth;
    }

    /// <summary>
    /// Leaving out the issuer arguments gives a client with no outside provider, the case the last
    /// part of the issuer test relies on.
    /// </summary>
    HttpSignInClient Client(CloudServer server, IBrowser? browser = null, string issuer = "", string issuerClient = "") =>
        new(http, new CloudSettings(server.url, CloudSettings.DefaultClientId, issuer, issuerClient), browser ?? new ScriptedBrowser("", ""));

    /// <summary>
    /// Answers arrive while frames run, so a plain wait would not do. The count is the total in the
    /// list, so a second sign-in waits for 2.
    /// </summary>
    bool Answered(int count = 1) => Frames.RunUntil(() => answers.Count >= count);

    [Fact]
    public async Task A_password_sign_in_keeps_its_session_owner_only_for_the_next_start_and_a_wrong_one_says_so()
    {
        await using CloudServer server = await new CloudServer().Start();
        (string accountId, _) = await server.Register("player@example.test", "correct horse");
        CloudAuthController auth = Controller(Client(server));

        auth.EmailSignIn_Click("player@example.test", "wrong horse", false, null, answers.Add, 30);
        // The first answer has to arrive before the next click, because a new sign-in drops the
        // answer of one still pending.
        Assert.True(Answered());
        auth.EmailSignIn_Click("player@example.test", "correct horse", false, null, answers.Add, 30);
        Assert.True(Answered(2));

        Assert.Equal(["Wrong e-mail or password.", ""], answers);
        Assert.Equal(accountId, auth.GetUserId());
        // LOGGED remembers which way the player signed in; each of the three ways stores its own
        // constant.
        Assert.Equal(CloudAuthController.EM, PreferenceStore.GetInt(CloudAuthController.LOGGED));
        string file = Path.Combine(world.writable, SessionFile.FileName);
        // The mode must be exactly owner read and write, so a group or other bit fails the test.
        // Windows has no Unix file modes and the call throws there.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        lock (world.log) Assert.DoesNotContain(world.log, l => l.text.Contains(auth.token!) || l.text.Contains("correct horse"));

        // Clears only the user held in memory, so the id found after InitializeAuth must come from
        // what the sign-in stored.
        auth.user = null; // the next start
        auth.InitializeAuth();
        Assert.Equal(accountId, auth.GetUserId());
    }

    [Fact]
    public async Task The_servers_own_page_in_the_browser_signs_in_through_the_loopback_redirect()
    {
        await using CloudServer server = await new CloudServer().Start();
        (string accountId, _) = await server.Register("player@example.test", "correct horse");
        var browser = new ScriptedBrowser("player@example.test", "correct horse");
        CloudAuthController auth = Controller(Client(server, browser));

        auth.AccountProviderSignIn_Click(answers.Add, 30);

        Assert.True(Answered(), "the browser sign-in never answered");
        Assert.Null(browser.failure);
        Assert.Equal([""], answers);
        Assert.Equal(accountId, auth.GetUserId());
        Assert.Equal(CloudAuthController.ACCOUNT_PROVIDER, PreferenceStore.GetInt(CloudAuthController.LOGGED));
    }

    [Fact]
    public async Task An_outside_issuer_signs_in_to_a_linked_account_and_without_one_set_up_the_button_says_so()
    {
        // The server is its own outside issuer here: its id tokens for "game-at-issuer" sign in to it.
        CloudServer server = null!;
        server = new CloudServer(s =>
        {
            s.Clients = "noteroad-desktop,game-at-issuer";
            // Reads the captured variable, so this callback may only run once the constructor has
            // returned and server is assigned; before that it would meet null. The client id here
            // must also be listed in Clients and be passed to the game's client below.
            s.ExternalIssuer = server.url;
            s.ExternalClientId = "game-at-issuer";
        });
        await using (server)
        {
            await server.Start();
            (string passwordAccount, _) = await server.Register("player@example.test", "correct horse");
            CloudAuthController auth = Controller(Client(server, new ScriptedBrowser("player@example.test", "correct horse"), server.url, "game-at-issuer"));

            auth.SocialNetworkSignIn_Click(answers.Add, 30);
            Assert.True(Answered(), "the issuer sign-in never answered");

            Assert.Equal([""], answers);
            // A missing user would also differ from passwordAccount, so the next check means
            // something only after this one.
            Assert.NotEqual("", auth.GetUserId());
            Assert.NotEqual(passwordAccount, auth.GetUserId()); // linked to the issuer's subject, not matched by address
            Assert.Equal(CloudAuthController.SOCIAL_NETWORK, PreferenceStore.GetInt(CloudAuthController.LOGGED));

            // This is the same object as auth, now set up without an issuer. The list already
            // holds one answer, so the refusal is answers[1].
            CloudAuthController unset = Controller(Client(server));
            unset.SocialNetworkSignIn_Click(answers.Add, 30);
            Assert.True(Answered(2));
            Assert.Contains("No second sign-in provider", answers[1]);
        }
    }

    [Fact]
    public void With_the_server_down_the_browser_sign_in_says_so_at_once_without_opening_a_page()
    {
        var browser = new ScriptedBrowser("player@example.test", "correct horse");
        // Nothing listens on the free port, so the connection fails instead of hanging.
        var client = new HttpSignInClient(http, new CloudSettings($"http://127.0.0.1:{CloudServer.FreePort()}", CloudSettings.DefaultClientId, "", ""), browser);
        CloudAuthController auth = Controller(client);

        auth.AccountProviderSignIn_Click(answers.Add, 30);

        // At 60 frames a second, 600 frames are 10 s.
        Assert.True(Frames.RunUntil(() => answers.Count > 0, maxFrames: 600)); // well before the 30 s time-out
        Assert.Equal([HttpSignInClient.Unreachable], answers);
        Assert.Equal(0, browser.opened);
    }

    /// <summary>A sign-in that answers only when the test says so.</summary>
    sealed class HangingClient : ISignInClient
    {
        public readonly List<TaskCompletionSource<SignInResult>> calls = new();
        Task<SignInResult> Next()
        {
            // Without this option SetResult could run the code awaiting the task inside the test's
            // own call.
            var call = new TaskCompletionSource<SignInResult>(TaskCreationOptions.RunContinuationsAsynchronously);
            lock (calls) calls.Add(call);
            return call.Task;
        }
        /// <summary>
        /// All three ways go through Next, so calls is in order of sign-in. The cancel token is
        /// ignored, which leaves a task open after a time-out and lets a test deliver a late
        /// answer.
        /// </summary>
        public Task<SignInResult> PasswordAsync(string email, string password, bool register, string? displayName, CancellationToken cancel) => Next();
        public Task<SignInResult> ServerBrowserAsync(CancellationToken cancel) => Next();
        public Task<SignInResult> IssuerBrowserAsync(CancellationToken cancel) => Next();
    }

    static readonly CloudSession Session = new("account-1", "Player", "token", CloudAuthController.EM, long.MaxValue);

    [Fact]
    public void No_answer_within_the_time_out_reports_it_once_and_a_late_answer_changes_nothing()
    {
        var client = new HangingClient();
        CloudAuthController auth = Controller(client);

        auth.AccountProviderSignIn_Click(answers.Add, 30);
        // 1740 frames are 29 s, still inside the 30 s limit; the time-out must then come within
        // 120 more frames, by 31 s.
        Frames.Run(60 * 29);
        Assert.Empty(answers);
        Assert.True(Frames.RunUntil(() => answers.Count > 0, maxFrames: 120));
        // The call must be recorded before calls[0] is read, or the index would throw.
        Frames.RunUntil(() => client.calls.Count == 1);
        client.calls[0].SetResult(SignInResult.Succeeded(Session));
        // Gives the late success some frames in which it could wrongly sign the player in or add a
        // second answer.
        Frames.Run(10);

        Assert.Equal([CloudAuthController.TimeOutMessage], answers);
        Assert.Equal("", auth.GetUserId());
    }

    [Fact]
    public void A_second_sign_in_supersedes_the_first_whose_answer_and_time_out_are_dropped()
    {
        var client = new HangingClient();
        CloudAuthController auth = Controller(client);
        var first = new List<string>();

        auth.AccountProviderSignIn_Click(first.Add, 30);
        // The second sign-in starts when the first is 20 s old. The 15 s run below takes the first
        // to 35 s, past its limit, but the second only to 15 s, so it can still succeed.
        Frames.Run(60 * 20);
        auth.EmailSignIn_Click("a@b.test", "whatever1", false, null, answers.Add, 30);
        Assert.True(Frames.RunUntil(() => client.calls.Count == 2));
        client.calls[0].SetResult(SignInResult.Failed("late first answer"));
        Frames.Run(60 * 15); // past the first attempt's time-out
        client.calls[1].SetResult(SignInResult.Succeeded(Session));
        Assert.True(Answered());
        Frames.Run(60 * 20); // past the second's time-out too

        Assert.Empty(first);
        Assert.Equal([""], answers);
        Assert.Equal("account-1", auth.GetUserId());
    }
}
