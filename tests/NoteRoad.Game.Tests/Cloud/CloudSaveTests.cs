/*
 * Tests the cloud copy of a profile end to end: each test starts an in-process server and one or
 * more Machine objects, each standing for one installation of the game. NewMachine ties a
 * CloudDatabaseManager to the machine's live profile through delegates, SignIn fills in the
 * identity over HTTP, and AfterSignIn then fetches the cloud copy and saves, so they are called in
 * that order. Requests finish while the game goes on, so the tests run frames until saves,
 * refusals or isWriting show the outcome, and then read the stored text straight from the server.
 */
using NoteRoad.App;
using NoteRoad.Game.Tests.Content;
using NoteRoad.Services;

namespace NoteRoad.Game.Tests.Cloud;

/// <summary>
/// The cloud copy of the profile against the real server, as two machines (two data folders) of one player see it:
/// sign-in replaces or uploads, stale writes are joined instead of lost, and offline progress arrives later.
/// </summary>
public sealed class CloudSaveTests : IDisposable
{
    readonly ContentWorld world = new();
    readonly HttpClient http = new();
    readonly List<string> folders = new();

    public void Dispose()
    {
        http.Dispose();
        foreach (string folder in folders) Directory.Delete(folder, recursive: true);
        world.Dispose();
    }

    /// <summary>One machine: its data folder, live profile, sign-in and cloud copy.</summary>
    sealed class Machine
    {
        /// <summary>
        /// Not readonly, because both the manager's second delegate and AfterSignIn swap in a whole
        /// new object; read it through the machine each time instead of keeping a reference.
        /// </summary>
        public UserData profile = new();
        public readonly FixedIdentity identity = new();
        public CloudDatabaseManager database = null!;
        public readonly List<string> saves = new();
        public int refusals;
        public string folder = "";
    }

    /// <summary>
    /// The token can be set from outside, which lets one test spoil it after a good sign-in.
    /// </summary>
    sealed class FixedIdentity : ICloudIdentity
    {
        public string id = "";
        public string? token { get; set; }
        public string GetUserId() => id;
    }

    Machine NewMachine(CloudServer server, TimeSpan? retry = null, string? folder = null)
    {
        // Only folders created here go on the list. One passed in belongs to an earlier machine
        // and is listed already; adding it again would make Dispose delete it twice and throw the
        // second time.
        if (folder == null)
        {
            folder = Directory.CreateTempSubdirectory("noteroad-machine-").FullName;
            folders.Add(folder);
        }
        var m = new Machine { folder = folder };
        // Both lambdas capture the machine, not its profile, so a save serialises whatever profile
        // is current at that moment, and a joined copy coming back replaces it. The short backoff
        // times keep retries well inside the time the tests wait.
        m.database = new CloudDatabaseManager(m.identity, new HttpCloudProfileClient(http, server.url), folder,
            () => m.profile.ToJSonString(), text => m.profile = UserData.FromJSonString(text)!,
            new Backoff(retry ?? TimeSpan.FromMilliseconds(50), TimeSpan.FromMilliseconds(200)));
        m.database.InitializeCloudDatabase();
        // Saved compares the length of this list before and after, so each completed save has to
        // add an entry.
        m.database.saved += m.saves.Add;
        m.database.refused += () => m.refusals++;
        return m;
    }

    static async Task SignIn(Machine m, CloudServer server, string email)
    {
        using var http = new HttpClient();
        SignInResult result = await new HttpSignInClient(http, new CloudSettings(server.url, CloudSettings.DefaultClientId, "", ""), new SystemBrowser())
            .PasswordAsync(email, "correct horse", false, null, CancellationToken.None);
        // The session is taken to be there, so a sign-in that fails stops the test here instead of
        // leaving an empty identity behind.
        m.identity.id = result.session!.accountId;
        m.identity.token = result.session.token;
    }

    /// <summary>The sign-in's second half as the shell runs it: the cloud copy replaces the profile, or the profile is uploaded.</summary>
    static void AfterSignIn(Machine m)
    {
        UserData? cloud = null;
        // A separate flag is needed because a null profile is a valid answer, meaning the account
        // has no cloud copy yet.
        bool read = false;
        m.database.GetUserData(p => { cloud = p; read = true; }, e => Assert.Fail(e));
        Assert.True(Frames.RunUntil(() => read));
        if (cloud != null) m.profile = cloud;
        // Set before saving, so that the uploaded text already carries the account's id, also when
        // the profile was made before anyone signed in.
        m.profile.userID = m.identity.id;
        Saved(m, () => m.database.SaveUserData());
    }

    static void Saved(Machine m, Action save)
    {
        // Counted before the save starts, so that a save finishing at once is still noticed.
        // Waiting for isWriting to clear as well means no write is under way when the caller goes
        // on.
        int before = m.saves.Count;
        save();
        Assert.True(Frames.RunUntil(() => m.saves.Count > before && !m.database.isWriting), "the profile never reached the cloud");
    }

    [Fact]
    public async Task A_second_machine_signing_in_receives_the_first_ones_profile()
    {
        await using CloudServer server = await new CloudServer().Start();
        (string id, string token) = await server.Register("player@example.test", "correct horse");
        Machine first = NewMachine(server), second = NewMachine(server);
        // The two machines start with different amounts, 42 and 1, so the final 42 shows that the
        // second profile was replaced, neither kept nor added up to 43.
        first.profile._curStarCurrency = 42;
        first.profile.AddSongIDToFavourite(3);
        second.profile._curStarCurrency = 1;

        first.database.SaveUserData(); // nobody signed in yet: nothing is written
        Assert.False(first.database.isWriting);
        await SignIn(first, server, "player@example.test");
        AfterSignIn(first); // no cloud copy yet: this one is uploaded
        await SignIn(second, server, "player@example.test");
        AfterSignIn(second);

        Assert.Equal(42, second.profile._curStarCurrency);
        Assert.True(second.profile.isFavourite(3));
        Assert.Equal(id, second.profile.userID);
        Assert.Contains("\"_curStarCurrency\":42", await server.Profile(id, token));
    }

    [Fact]
    public async Task A_write_based_on_an_older_copy_is_joined_with_the_newer_one_instead_of_replacing_it()
    {
        await using CloudServer server = await new CloudServer().Start();
        (string id, string token) = await server.Register("player@example.test", "correct horse");
        Machine a = NewMachine(server), b = NewMachine(server);
        a.profile._curStarCurrency = 10;
        await SignIn(a, server, "player@example.test");
        AfterSignIn(a);
        await SignIn(b, server, "player@example.test");
        AfterSignIn(b);

        b.profile._curStarCurrency += 5;  // played on the second machine
        b.profile.AddSongIDToFavourite(8);
        // This write has to be finished before the first machine saves; only then is that
        // machine's save based on an older copy.
        Saved(b, () => b.database.SaveUserData());
        a.profile._curStarCurrency += 3;  // meanwhile on the first, which has not seen that
        a.profile.AddSongIDToFavourite(2);
        Saved(a, () => a.database.SaveUserData());

        // Both machines started from 10, so the join gives 10 + 5 + 3 = 18. Plain overwriting
        // would have left 13 and lost the second machine's 5.
        Assert.Equal(18, a.profile._curStarCurrency); // put in force here too
        string stored = (await server.Profile(id, token))!;
        UserData cloud = UserData.FromJSonString(stored)!;
        Assert.Equal(18, cloud._curStarCurrency);
        // The cloud's list comes first and ids added on this machine follow it, hence 8 before 2.
        Assert.Equal([8, 2], cloud.favouritedSongIDs);
    }

    [Fact]
    public async Task Progress_saved_while_the_server_is_down_reaches_it_when_it_comes_back()
    {
        var server = new CloudServer();
        await using (server)
        {
            await server.Start();
            (string id, string token) = await server.Register("player@example.test", "correct horse");
            Machine m = NewMachine(server);
            await SignIn(m, server, "player@example.test");
            AfterSignIn(m);

            await server.Stop();
            m.profile._curStarCurrency = 77;
            m.database.SaveUserData();
            Frames.Run(30);
            Assert.True(m.database.isWriting); // waiting to try again; the game runs on
            await server.Start();

            Assert.True(Frames.RunUntil(() => !m.database.isWriting), "the save never arrived");
            Assert.Contains("\"_curStarCurrency\":77", await server.Profile(id, token));
        }
    }

    [Fact]
    public async Task Progress_left_unsent_at_exit_goes_out_at_the_next_start_and_is_sent_at_exit_when_it_can_be()
    {
        var server = new CloudServer();
        await using (server)
        {
            await server.Start();
            (string id, string token) = await server.Register("player@example.test", "correct horse");
            Machine m = NewMachine(server);
            await SignIn(m, server, "player@example.test");
            AfterSignIn(m);

            m.profile._curStarCurrency = 5;
            m.database.FinishBeforeExit(TimeSpan.FromSeconds(10));
            Assert.Contains("\"_curStarCurrency\":5", await server.Profile(id, token)); // no frame needed

            await server.Stop();
            m.profile._curStarCurrency = 9;
            m.database.FinishBeforeExit(TimeSpan.FromSeconds(2)); // the server is down: it stays on this machine

            await server.Start();
            Machine next = NewMachine(server, folder: m.folder); // the next start, same data folder and profile
            // The new manager shares no instance state with the old one. It gets the same profile
            // object, the same identity values and the same folder, which is what a restarted game
            // would find.
            next.profile = m.profile;
            next.identity.id = m.identity.id;
            next.identity.token = m.identity.token;
            next.database.SaveIfChanged();
            Assert.True(Frames.RunUntil(() => next.saves.Count > 0), "the earlier run's progress never went out");
            Assert.Contains("\"_curStarCurrency\":9", await server.Profile(id, token));

            int before = next.saves.Count;
            next.database.SaveIfChanged(); // nothing new: nothing sent
            // These frames give an unwanted write time to show itself before the count is
            // compared.
            Frames.Run(20);
            Assert.Equal(before, next.saves.Count);
        }
    }

    [Fact]
    public async Task A_refused_token_stops_the_writes_and_says_so()
    {
        await using CloudServer server = await new CloudServer().Start();
        await server.Register("player@example.test", "correct horse");
        Machine m = NewMachine(server);
        await SignIn(m, server, "player@example.test");
        // Replaces the last three characters and keeps the length, so the token still has its
        // usual shape when the server checks it.
        m.identity.token = m.identity.token![..^3] + "AAA";

        m.database.SaveUserData();

        Assert.True(Frames.RunUntil(() => m.refusals > 0));
        // Unlike a server that is down, a refusal ends the write instead of leaving it waiting for
        // another try.
        Assert.False(m.database.isWriting);
    }
}
