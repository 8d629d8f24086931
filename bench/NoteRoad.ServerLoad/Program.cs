using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json.Nodes;
using NoteRoad.Bench.Load;

// A bounded loopback load test of the profile store: requests per second and p50/p99 latency of GET and PUT
// /users/{id} at 1, 8 and 64 concurrent clients, on SQLite and (given --postgres ADMIN_CONNECTION, a server on
// which it may create a database) on PostgreSQL. Each client is one account reading or writing its own profile
// one request after another; every level runs for a fixed time or a fixed number of requests, whichever comes
// first, after a short warm-up. Only 127.0.0.1 is ever contacted.
//   dotnet run -c Release --project bench/NoteRoad.ServerLoad -- [--postgres CONNECTION] [--seconds S]
if (LoopbackLoad.ReadOptions(args, "NoteRoad.ServerLoad") is not { } options) return 2;
double seconds = options.seconds;
int[] levels = [1, 8, 64];
const int MaxRequestsPerLevel = 200_000;
string profile = BuildProfile();

Console.WriteLine($"profile {Encoding.UTF8.GetByteCount(profile)} bytes, {seconds:0.#} s a level (at most {MaxRequestsPerLevel} requests), {Environment.ProcessorCount} cores");
Console.WriteLine("| engine | operation | clients | requests/s | p50 ms | p99 ms |");
Console.WriteLine("|---|---|---:|---:|---:|---:|");
await LoopbackLoad.OnEachEngine(options.postgres, "noteroad_load_", Run);
return 0;

Task Run(string engine, string? connection) => LoopbackLoad.WithServer("noteroad-load-", s =>
{
    s.Postgres = connection;
    s.SignInPerMinute = 100_000;
}, async http =>
{
    var clients = new List<Client>();
    for (int i = 0; i < levels.Max(); i++) clients.Add(await Client.Register(http, i, profile));
    foreach (int count in levels)
        foreach (string operation in new[] { "GET", "PUT" })
        {
            Client[] level = clients.Take(count).ToArray();
            Func<Client, Task> request = operation == "GET" ? c => c.Get() : c => c.Put();
            await LoopbackLoad.Level(level, request, LoopbackLoad.WarmUp(seconds));
            (double perSecond, double p50, double p99) = await LoopbackLoad.Level(level, request, TimeSpan.FromSeconds(seconds), MaxRequestsPerLevel);
            Console.WriteLine(FormattableString.Invariant($"| {engine} | {operation} | {count} | {perSecond:0} | {p50:0.00} | {p99:0.00} |"));
        }
});

// A profile of a player who has played every built-in song a few times: about the size the game stores.
static string BuildProfile()
{
    var sessions = new JsonArray();
    for (int song = 1; song <= 8; song++)
        sessions.Add(new JsonObject { ["songID"] = song, ["songOrder"] = song, ["starCount"] = 3, ["score"] = 120000, ["bestScore"] = 150000,
            ["songName"] = "Song " + song, ["perfectCount"] = 300, ["bestPerfectCount"] = 320 });
    return new JsonObject
    {
        ["_curStarCurrency"] = 120, ["_curLife"] = 5, ["favouritedSongIDs"] = new JsonArray(1, 3, 5), ["recentlySongList"] = new JsonArray(5, 3, 1, 2),
        ["firstTimePlayGame"] = false, ["isfirstSongPlaying"] = false, ["vibrationOn"] = true, ["playSFX"] = true, ["_reviveTimes"] = 2,
        ["_score"] = 1_500_000, ["_replayTimes"] = 30, ["_userID"] = "", ["_userName"] = "Player", ["_userAvatarUrl"] = "",
        ["listSessionData"] = sessions, ["listSongIDUnlocked"] = new JsonArray(1, 2, 3), ["listStoryIDUnlocked"] = new JsonArray(1, 2),
        ["listStoryIDViewed"] = new JsonArray(1), ["listStoryIDShowedAtResult"] = new JsonArray(1, 2), ["sessionCount"] = 40,
    }.ToJsonString();
}

/// <summary>One player: an account, its token, and the version of its profile it last wrote.</summary>
sealed class Client
{
    readonly HttpClient http;
    readonly string id, token, profile;
    string etag;

    Client(HttpClient http, string id, string token, string profile, string etag)
    {
        this.http = http;
        this.id = id;
        this.token = token;
        this.profile = profile;
        this.etag = etag;
    }

    public static async Task<Client> Register(HttpClient http, int n, string profile)
    {
        HttpResponseMessage answer = await http.PostAsJsonAsync("/auth/register", new { email = $"load-{n}@example.test", password = "load test password" });
        answer.EnsureSuccessStatusCode();
        JsonObject body = (await answer.Content.ReadFromJsonAsync<JsonObject>())!;
        var client = new Client(http, (string)body["accountId"]!, (string)body["token"]!, profile, "");
        var first = client.Request(HttpMethod.Put);
        first.Headers.IfNoneMatch.Add(EntityTagHeaderValue.Any);
        first.Content = new StringContent(profile, Encoding.UTF8, "application/json");
        client.etag = (await Check(http.SendAsync(first))).Headers.ETag!.Tag;
        return client;
    }

    HttpRequestMessage Request(HttpMethod method)
    {
        var request = new HttpRequestMessage(method, "/users/" + id);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return request;
    }

    public async Task Get() => (await Check(http.SendAsync(Request(HttpMethod.Get)))).Dispose();

    public async Task Put()
    {
        HttpRequestMessage request = Request(HttpMethod.Put);
        request.Headers.TryAddWithoutValidation("If-Match", etag);
        request.Content = new StringContent(profile, Encoding.UTF8, "application/json");
        using HttpResponseMessage answer = await Check(http.SendAsync(request));
        etag = answer.Headers.ETag!.Tag;
    }

    static async Task<HttpResponseMessage> Check(Task<HttpResponseMessage> sending)
    {
        HttpResponseMessage answer = await sending;
        if (!answer.IsSuccessStatusCode) throw new InvalidOperationException($"{answer.RequestMessage!.Method} answered {(int)answer.StatusCode}");
        return answer;
    }
}
