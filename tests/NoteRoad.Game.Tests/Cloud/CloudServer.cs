/*
 * Hosts the server inside the test process so that clients can reach it over real HTTP. Port and
 * data folder are chosen once per instance, and each Start builds a new WebApplication over them,
 * so accounts and profiles survive a Stop and clients can keep the same url. SetConfig, Register
 * and Profile send requests to the running server, so they need Start first. DisposeAsync stops
 * the server before deleting its folder, as the database files may be in use until then.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;
using NoteRoad.Server;

namespace NoteRoad.Game.Tests.Cloud;

/// <summary>
/// The real NoteRoad server in-process on loopback (SQLite in a folder of its own) for the game's online services
/// to talk to. It can be stopped and started again on the same port and storage, as a server that goes away and
/// comes back.
/// </summary>
internal sealed class CloudServer : IAsyncDisposable
{
    public const string OperatorToken = "operator-token-for-game-tests";
    public readonly int port = FreePort();
    public readonly string dataDir = Directory.CreateTempSubdirectory("noteroad-cloud-").FullName;
    readonly Action<ServerSettings>? adjust;
    readonly HttpClient http = new();
    /// <summary>
    /// Null whenever the server is not running, which lets Stop be called again, as DisposeAsync
    /// does after a test has stopped the server itself.
    /// </summary>
    WebApplication? app;

    public CloudServer(Action<ServerSettings>? adjust = null) => this.adjust = adjust;

    public string url => $"http://127.0.0.1:{port}";

    public static int FreePort()
    {
        // Port 0 asks the system for an unused port. The number is read while the listener is
        // open, and closing it frees the port for the server.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public async Task<CloudServer> Start()
    {
        app = await NoteRoadServer.Build(["--urls", url, "--data-dir", dataDir], s =>
        {
            s.OperatorToken = OperatorToken;
            s.SignInPerMinute = 10_000;
            // Runs last, so a test can override the values above; SetConfig still sends
            // OperatorToken, so a test that changes the token cannot use it.
            adjust?.Invoke(s);
        }, b => { b.Logging.ClearProviders(); if (Environment.GetEnvironmentVariable("NOTEROAD_TEST_SERVER_LOG") == "1") b.Logging.AddConsole(); });
        await app.StartAsync();
        return this;
    }

    public async Task Stop()
    {
        if (app == null) return;
        await app.StopAsync();
        await app.DisposeAsync();
        app = null;
    }

    public async Task SetConfig(string json)
    {
        var request = new HttpRequestMessage(HttpMethod.Put, url + "/admin/config") { Content = new StringContent(json) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", OperatorToken);
        (await http.SendAsync(request)).EnsureSuccessStatusCode();
    }

    /// <summary>A new account: its id and token.</summary>
    public async Task<(string accountId, string token)> Register(string email, string password)
    {
        HttpResponseMessage answer = await http.PostAsJsonAsync(url + "/auth/register", new { email, password });
        answer.EnsureSuccessStatusCode();
        JsonObject body = (await answer.Content.ReadFromJsonAsync<JsonObject>())!;
        return ((string)body["accountId"]!, (string)body["token"]!);
    }

    /// <summary>The account's stored profile text, or null.</summary>
    public async Task<string?> Profile(string accountId, string token)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, url + "/users/" + accountId);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        HttpResponseMessage answer = await http.SendAsync(request);
        // Any status but 200 gives null, so a refused token looks the same here as an account
        // without a profile.
        return answer.StatusCode == HttpStatusCode.OK ? await answer.Content.ReadAsStringAsync() : null;
    }

    public async ValueTask DisposeAsync()
    {
        await Stop();
        http.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }
}
