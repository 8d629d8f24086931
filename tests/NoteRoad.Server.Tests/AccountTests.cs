/*
 * Exercises registration and sign-in over HTTP, with a new TestServer for each test case, so
 * accounts and attempt counts do not carry over. NewAccount registers a player and hands back the
 * token, account id and address that later requests are compared with. The tests of account lookup
 * run on each storage engine in TestServer.Engines, while those of input checks, hashing and
 * attempt limits use Sqlite alone. Only the hashing test goes past HTTP, reading the stored column
 * through the server's own Database service.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json.Nodes;

namespace NoteRoad.Server.Tests;

/// <summary>E-mail and password accounts: sign-up, sign-in, and refusals that do not say which part was wrong.</summary>
public sealed class AccountTests
{
    [Theory]
    [MemberData(nameof(TestServer.Engines), MemberType = typeof(TestServer))]
    public async Task Signing_up_then_in_gives_tokens_for_one_account_and_a_taken_address_is_refused(string engine)
    {
        await using TestServer server = await TestServer.Start(engine);
        (string token, string accountId, string email) = await server.NewAccount("correct horse");

        // The address is sent in capitals, so this passes only if sign-in ignores its letter case.
        HttpResponseMessage login = await server.http.PostAsJsonAsync("/auth/login", new { email = email.ToUpperInvariant(), password = "correct horse" });
        JsonObject body = (await login.Content.ReadFromJsonAsync<JsonObject>())!;
        Assert.Equal(HttpStatusCode.OK, login.StatusCode);
        Assert.Equal(accountId, (string)body["accountId"]!);
        Assert.NotEqual(token, (string)body["token"]!); // a fresh token, same account

        // A different password is sent on purpose: the address alone must cause the 409.
        HttpResponseMessage again = await server.http.PostAsJsonAsync("/auth/register", new { email, password = "another one" });
        Assert.Equal(HttpStatusCode.Conflict, again.StatusCode);
    }

    [Theory]
    [MemberData(nameof(TestServer.Engines), MemberType = typeof(TestServer))]
    public async Task A_wrong_password_and_an_unknown_address_get_the_same_answer(string engine)
    {
        await using TestServer server = await TestServer.Start(engine);
        (_, _, string email) = await server.NewAccount("correct horse");

        // Status and body are kept as a pair, so a difference in either would tell the cases apart
        // and fail the test.
        var answers = new List<(HttpStatusCode, string)>();
        // The second attempt uses a password that is right for another account. The empty and the
        // 10,000-character ones must also end in 401, not in a validation error of their own.
        foreach (object attempt in new object[]
        {
            new { email, password = "wrong horse" },
            new { email = "nobody@example.test", password = "correct horse" },
            new { email, password = "" },
            new { email, password = new string('x', 10_000) },
        })
        {
            HttpResponseMessage response = await server.http.PostAsJsonAsync("/auth/login", attempt);
            answers.Add((response.StatusCode, await response.Content.ReadAsStringAsync()));
        }

        // The body is compared character by character, so rewording the message or adding a field
        // to the answer breaks this test.
        Assert.All(answers, a => Assert.Equal((HttpStatusCode.Unauthorized, "{\"error\":\"Wrong e-mail or password.\"}"), a));
    }

    /// <summary>
    /// The password "short" has five characters, under the minimum of eight, and null must get the
    /// same 400 answer as a short one. The last value is only a fragment of the expected message.
    /// </summary>
    [Theory]
    [InlineData("not-an-address", "long enough", "not an e-mail address")]
    [InlineData("a@b@c.test", "long enough", "not an e-mail address")]
    [InlineData("player@example.test", "short", "at least 8")]
    [InlineData("player@example.test", null, "at least 8")]
    public async Task Sign_up_refuses_what_cannot_make_an_account(string email, string? password, string says)
    {
        await using TestServer server = await TestServer.Start(TestServer.Sqlite);

        HttpResponseMessage response = await server.http.PostAsJsonAsync("/auth/register", new { email, password });

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Contains(says, await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Passwords_are_stored_only_as_slow_salted_hashes()
    {
        await using TestServer server = await TestServer.Start(TestServer.Sqlite);
        // Both accounts share one password, so equal hashes would reveal a missing salt.
        await server.NewAccount("correct horse");
        await server.NewAccount("correct horse");

        var store = (Storage.Database)server.app.Services.GetService(typeof(Storage.Database))!;
        var hashes = new List<string>();
        await store.Run(async c =>
        {
            await using var command = Storage.Database.Command(c, "SELECT password_hash FROM accounts");
            await using var row = await command.ExecuteReaderAsync();
            while (await row.ReadAsync()) hashes.Add(row.GetString(0));
        });

        Assert.Equal(2, hashes.Count);
        Assert.NotEqual(hashes[0], hashes[1]); // salted
        // The text is decoded first, because a password inside Base64 would not be visible in the
        // encoded form.
        Assert.All(hashes, h => Assert.DoesNotContain("correct horse", System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(h))));
        Assert.All(hashes, h => Assert.Equal(0x01, Convert.FromBase64String(h)[0])); // the framework's PBKDF2 format
    }

    [Fact]
    public async Task Sign_in_attempts_past_the_limit_are_refused_for_a_while()
    {
        await using TestServer server = await TestServer.Start(TestServer.Sqlite, s => s.SignInPerMinute = 3);

        var statuses = new List<HttpStatusCode>();
        for (int i = 0; i < 5; i++)
            statuses.Add((await server.http.PostAsJsonAsync("/auth/login", new { email = "x@example.test", password = "guess " + i })).StatusCode);
        // A different address on the register route is refused too: both routes draw on the same
        // allowance, and it is not counted per address.
        HttpResponseMessage refused = await server.http.PostAsJsonAsync("/auth/register", new { email = "y@example.test", password = "long enough" });

        // With a limit of 3, guesses 0 to 2 reach the password check and get 401; guesses 3 and 4
        // are stopped before it with 429.
        Assert.Equal([HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized,
            HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], statuses);
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.NotNull(refused.Headers.RetryAfter);
    }
}
