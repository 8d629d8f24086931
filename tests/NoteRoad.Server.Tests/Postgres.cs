using Npgsql;

namespace NoteRoad.Server.Tests;

/// <summary>
/// The throwaway PostgreSQL that <c>./test.sh</c> starts and names in <c>NOTEROAD_TEST_POSTGRES</c>. Each server
/// under test gets a database of its own, dropped afterwards. Without the variable the PostgreSQL cases fail with
/// this message rather than being skipped.
/// </summary>
public static class Postgres
{
    public const string Variable = "NOTEROAD_TEST_POSTGRES";

    public static string Admin => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } cs ? cs
        : throw new InvalidOperationException($"{Variable} is not set: run the tests through ./test.sh, which starts a throwaway PostgreSQL, " +
            "or set it to a connection string of a PostgreSQL you may create databases on.");

    /// <summary>A new empty database; the connection string to it.</summary>
    public static async Task<string> CreateDatabase()
    {
        string name = "noteroad_test_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(Admin))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand($"CREATE DATABASE {name}", connection); // a name made here, not input
            await command.ExecuteNonQueryAsync();
        }
        return new NpgsqlConnectionStringBuilder(Admin) { Database = name, Pooling = true }.ConnectionString;
    }

    public static async Task DropDatabase(string connectionString)
    {
        string name = new NpgsqlConnectionStringBuilder(connectionString).Database!;
        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(Admin);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", connection);
        await command.ExecuteNonQueryAsync();
    }
}
