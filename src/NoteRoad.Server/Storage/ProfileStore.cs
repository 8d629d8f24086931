using System.Data.Common;

namespace NoteRoad.Server.Storage;

/// <summary>One stored profile: the client's JSON text and its version, which rises by one on each write.</summary>
public sealed record StoredProfile(string body, long version);

/// <summary>
/// The cloud copy of each account's profile. Writes are conditional on the version the writer last saw, in one
/// statement, so of two writers that saw the same version exactly one wins and an older copy never replaces a
/// newer one.
/// </summary>
public sealed class ProfileStore
{
    readonly Database database;
    readonly TimeProvider clock;

    public ProfileStore(Database database, TimeProvider clock)
    {
        this.database = database;
        this.clock = clock;
    }

    public Task<StoredProfile?> Get(string accountId) => database.Run(async c =>
    {
        await using DbCommand command = Database.Command(c, "SELECT body, version FROM profiles WHERE account_id = @a", ("a", accountId));
        await using DbDataReader row = await command.ExecuteReaderAsync();
        return await row.ReadAsync() ? new StoredProfile(row.GetString(0), row.GetInt64(1)) : null;
    });

    /// <summary>Stores the first copy; null when the account already has one.</summary>
    public async Task<long?> Create(string accountId, string body)
    {
        int rows = await database.Write(c => Database.Execute(c,
            "INSERT INTO profiles (account_id, body, version, updated_at) VALUES (@a, @b, 1, @t) ON CONFLICT (account_id) DO NOTHING",
            ("a", accountId), ("b", body), ("t", Now)));
        return rows == 1 ? 1 : null;
    }

    /// <summary>Replaces the copy when it is still at <paramref name="expected"/> (any version when null); the new version, or null when it was not.</summary>
    public async Task<long?> Replace(string accountId, string body, long? expected)
    {
        string condition = expected == null ? "" : " AND version = @v";
        object? version = await database.Write(c => Database.Scalar(c,
            "UPDATE profiles SET body = @b, version = version + 1, updated_at = @t WHERE account_id = @a" + condition + " RETURNING version",
            ("a", accountId), ("b", body), ("t", Now), ("v", expected ?? 0)));
        return version == null ? null : Convert.ToInt64(version);
    }

    long Now => clock.GetUtcNow().ToUnixTimeSeconds();
}
