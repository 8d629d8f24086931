using System.Buffers.Text;
using System.Data.Common;
using System.Security.Cryptography;
using System.Text;

namespace NoteRoad.Server.Storage;

/// <summary>What an authorisation code stands for until it is exchanged.</summary>
public sealed record AuthCode(string accountId, string clientId, string redirectUri, string codeChallenge, string? nonce, long expiresAt);

/// <summary>
/// Authorisation codes, kept in the shared database (not in an instance's memory) so that the instance that
/// exchanges a code need not be the one that issued it. Only a hash of each code is stored; a code is taken at
/// most once.
/// </summary>
public sealed class AuthCodeStore
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(2);

    readonly Database database;
    readonly TimeProvider clock;

    public AuthCodeStore(Database database, TimeProvider clock)
    {
        this.database = database;
        this.clock = clock;
    }

    /// <summary>Stores a new code for the account and returns it.</summary>
    public async Task<string> Issue(string accountId, string clientId, string redirectUri, string codeChallenge, string? nonce)
    {
        string code = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));
        long now = clock.GetUtcNow().ToUnixTimeSeconds();
        await database.Write(async c =>
        {
            await Database.Execute(c, "DELETE FROM auth_codes WHERE expires_at < @now", ("now", now));
            await Database.Execute(c,
                "INSERT INTO auth_codes (code_hash, account_id, client_id, redirect_uri, code_challenge, nonce, expires_at) " +
                "VALUES (@h, @a, @c, @r, @p, @n, @x)",
                ("h", Hash(code)), ("a", accountId), ("c", clientId), ("r", redirectUri), ("p", codeChallenge), ("n", nonce),
                ("x", now + (long)Lifetime.TotalSeconds));
        });
        return code;
    }

    /// <summary>Removes the code and returns what it stood for; null when it is unknown or was already taken.</summary>
    public Task<AuthCode?> Take(string code) => database.Write(async c =>
    {
        await using DbCommand command = Database.Command(c,
            "DELETE FROM auth_codes WHERE code_hash = @h RETURNING account_id, client_id, redirect_uri, code_challenge, nonce, expires_at",
            ("h", Hash(code)));
        await using DbDataReader row = await command.ExecuteReaderAsync();
        if (!await row.ReadAsync()) return null;
        return new AuthCode(row.GetString(0), row.GetString(1), row.GetString(2), row.GetString(3),
            row.IsDBNull(4) ? null : row.GetString(4), row.GetInt64(5));
    });

    static string Hash(string code) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(code)));
}
