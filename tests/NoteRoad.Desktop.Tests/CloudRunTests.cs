/*
 * Runs the game as separate processes that sign in to an account, with a loopback server started
 * for each test. One test registers an account over HTTP, plays a song from one data folder, then
 * signs in from a second one, and compares the server's copy and the second folder's profile with
 * that account. The other test gives the game an address where the sign-in fails and checks that
 * the play is still recorded locally.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace NoteRoad.Desktop.Tests;

/// <summary>
/// The game against the real server, as the README shows it: signed in from the command line, a song played, the
/// profile on the server; a second data folder signing in to the same account receives it.
/// </summary>
public sealed class CloudRunTests : IAsyncLifetime
{
    readonly LoopbackServer server = new("noteroad-cloudrun-");
    string folder => server.folder;
    string url => server.url;

    /// <summary>
    /// xUnit awaits this before the test body, so the server is started by the time a test uses its
    /// url.
    /// </summary>
    public Task InitializeAsync() => server.Start();

    public Task DisposeAsync() => server.DisposeAsync().AsTask();

    /// <summary>
    /// The profile is JSON held as text inside other JSON: prefs.json has a "string" object whose
    /// "ZivIru" entry is the profile's own text. One caller parses that text again, the other
    /// searches it as it stands.
    /// </summary>
    static string Profile(string dataDir)
    {
        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json")));
        return prefs.RootElement.GetProperty("string").GetProperty("ZivIru").GetString()!;
    }

    [Fact]
    public async Task A_play_signed_in_on_one_machine_reaches_the_server_and_a_second_machine_receives_it()
    {
        using var http = new HttpClient();
        JsonObject account = (await (await http.PostAsJsonAsync(url + "/auth/register",
            new { email = "player@example.test", password = "correct horse" })).Content.ReadFromJsonAsync<JsonObject>())!;
        var signIn = new Dictionary<string, string> { ["NOTEROAD_EMAIL"] = "player@example.test", ["NOTEROAD_PASSWORD"] = "correct horse" };
        string first = Path.Combine(folder, "first"), second = Path.Combine(folder, "second");

        WindowProcess.Outcome played = WindowProcess.Run(signIn, "--headless", "--data-dir", first, "--set", "cloudServer=" + url,
            "--sign-in", "email", "--song", "test", "--autoplay", "--fixed-dt", "0.02", "--frames", "4000");
        // Starts only after the first run has ended. No song is played in this folder, so the play
        // count of 1 expected in it below has to arrive with the account.
        WindowProcess.Outcome received = WindowProcess.Run(signIn, "--headless", "--data-dir", second, "--set", "cloudServer=" + url,
            "--sign-in", "email", "--frames", "50", "--fixed-dt", "0.02");

        Assert.True(played.exitCode == 0, played.error);
        Assert.Contains($"signed in as player ({account["accountId"]})", played.error);
        var request = new HttpRequestMessage(HttpMethod.Get, url + "/users/" + account["accountId"]);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", (string)account["token"]!);
        JsonObject stored = (await (await http.SendAsync(request)).Content.ReadFromJsonAsync<JsonObject>())!;
        Assert.Equal(1, (int)stored["_replayTimes"]!);
        Assert.Equal((string)account["accountId"]!, (string)stored["_userID"]!);
        // The credentials are passed in the dictionary and not among the arguments; neither output
        // stream may repeat the password.
        Assert.DoesNotContain("correct horse", played.error + played.output);

        Assert.True(received.exitCode == 0, received.error);
        JsonObject local = JsonNode.Parse(Profile(second))!.AsObject();
        Assert.Equal(1, (int)local["_replayTimes"]!);
        Assert.Equal((string)account["accountId"]!, (string)local["_userID"]!);
    }

    [Fact]
    public void With_the_server_away_the_game_plays_on_and_the_sign_in_says_why()
    {
        var signIn = new Dictionary<string, string> { ["NOTEROAD_EMAIL"] = "player@example.test", ["NOTEROAD_PASSWORD"] = "correct horse" };

        WindowProcess.Outcome run = WindowProcess.Run(signIn, "--headless", "--data-dir", Path.Combine(folder, "away"),
            "--set", "cloudServer=http://127.0.0.1:9", "--sign-in", "email", "--song", "test", "--autoplay", "--fixed-dt", "0.02", "--frames", "4000");

        // A failed sign-in must not change the exit code: the song is still played to a normal
        // end.
        Assert.True(run.exitCode == 0, run.error);
        Assert.Contains("Login failed", run.error);
        Assert.Contains("Cannot reach the NoteRoad server", run.error);
        Assert.Contains("Playing test", run.error);
        // This matches raw text, so it depends on the profile being written without a space after
        // the colon.
        Assert.Contains("\"_replayTimes\":1", Profile(Path.Combine(folder, "away")));
    }
}
