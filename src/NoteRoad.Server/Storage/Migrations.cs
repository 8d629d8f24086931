using System.Data.Common;

namespace NoteRoad.Server.Storage;

/// <summary>
/// The schema, as numbered steps applied in order, each in its own transaction together with its row in
/// <c>schema_migrations</c>. A database already at a step skips it, so every start brings an older database up to
/// date and leaves a current one alone. Two instances starting at once against one PostgreSQL: the slower one's
/// step fails on the existing row, is rolled back, and it carries on from the version it then finds.
/// </summary>
public static class Migrations
{
    public sealed record Step(int version, string name, string[] statements);

    public static readonly Step[] Steps =
    [
        new(1, "accounts, profiles, sign-in codes, remote values",
        [
            """
            CREATE TABLE accounts (
                id TEXT PRIMARY KEY,
                email TEXT UNIQUE,
                password_hash TEXT,
                display_name TEXT NOT NULL,
                created_at BIGINT NOT NULL
            )
            """,
            """
            CREATE TABLE external_logins (
                issuer TEXT NOT NULL,
                subject TEXT NOT NULL,
                account_id TEXT NOT NULL REFERENCES accounts (id),
                PRIMARY KEY (issuer, subject)
            )
            """,
            """
            CREATE TABLE profiles (
                account_id TEXT PRIMARY KEY REFERENCES accounts (id),
                body TEXT NOT NULL,
                version BIGINT NOT NULL,
                updated_at BIGINT NOT NULL
            )
            """,
            """
            CREATE TABLE auth_codes (
                code_hash TEXT PRIMARY KEY,
                account_id TEXT NOT NULL REFERENCES accounts (id),
                client_id TEXT NOT NULL,
                redirect_uri TEXT NOT NULL,
                code_challenge TEXT NOT NULL,
                nonce TEXT,
                expires_at BIGINT NOT NULL
            )
            """,
            "CREATE TABLE remote_values (name TEXT PRIMARY KEY, value TEXT NOT NULL)",
        ]),
    ];

    public static int Latest => Steps[^1].version;

    /// <summary>Brings the database up to <see cref="Latest"/>; returns the version it was at.</summary>
    public static async Task<int> Apply(Database database, TimeProvider clock)
    {
        if (database.engine == DatabaseEngine.Sqlite)
            await database.Run(c => Database.Execute(c, "PRAGMA journal_mode=WAL")); // readers do not wait for writers

        try
        {
            await database.Run(c => Database.Execute(c,
                "CREATE TABLE IF NOT EXISTS schema_migrations (version BIGINT PRIMARY KEY, name TEXT NOT NULL, applied_at BIGINT NOT NULL)"));
        }
        catch (DbException e) when (Database.IsDuplicate(e) || e is Npgsql.PostgresException
            { SqlState: Npgsql.PostgresErrorCodes.DuplicateTable or Npgsql.PostgresErrorCodes.DuplicateObject })
        {
            // Another instance made the table at the same moment (PostgreSQL's IF NOT EXISTS does not cover that race).
        }
        int before = await Current(database);
        foreach (Step step in Steps)
        {
            if (step.version <= await Current(database)) continue;
            try
            {
                await database.Run(async c =>
                {
                    await using DbTransaction transaction = await c.BeginTransactionAsync();
                    foreach (string sql in step.statements)
                    {
                        await using DbCommand command = Database.Command(c, sql);
                        command.Transaction = transaction;
                        await command.ExecuteNonQueryAsync();
                    }
                    await using (DbCommand mark = Database.Command(c,
                        "INSERT INTO schema_migrations (version, name, applied_at) VALUES (@v, @n, @t)",
                        ("v", (long)step.version), ("n", step.name), ("t", clock.GetUtcNow().ToUnixTimeSeconds())))
                    {
                        mark.Transaction = transaction;
                        await mark.ExecuteNonQueryAsync();
                    }
                    await transaction.CommitAsync();
                });
            }
            catch (DbException)
            {
                if (await Current(database) < step.version) throw;
                // Another instance applied this step first.
            }
        }
        return before;
    }

    public static async Task<int> Current(Database database) =>
        Convert.ToInt32(await database.Run(c => Database.Scalar(c, "SELECT COALESCE(MAX(version), 0) FROM schema_migrations")));
}
