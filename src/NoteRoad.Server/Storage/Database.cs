using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace NoteRoad.Server.Storage;

public enum DatabaseEngine { Sqlite, Postgres }

/// <summary>
/// The one store behind every instance: SQLite in the data folder by default, PostgreSQL when given a connection
/// string. Every statement is parameterised; the SQL is the subset both engines (and PostgreSQL-compatible
/// distributed engines) understand. A transaction the database gives up on (a serialisation failure or a
/// deadlock) is run again a few times.
/// </summary>
public sealed class Database : IAsyncDisposable
{
    const int Attempts = 4;

    public readonly DatabaseEngine engine;
    readonly DbDataSource source;
    // SQLite takes one writer at a time: writers of this process queue here instead of sleeping on the file lock.
    readonly SemaphoreSlim? writer;

    Database(DatabaseEngine engine, DbDataSource source)
    {
        this.engine = engine;
        this.source = source;
        if (engine == DatabaseEngine.Sqlite) writer = new SemaphoreSlim(1, 1);
    }

    public static Database Open(ServerSettings settings)
    {
        if (settings.UsesPostgres) return new Database(DatabaseEngine.Postgres, NpgsqlDataSource.Create(settings.Postgres!));
        DataFolder.Create(settings.DataDir);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(settings.DataDir, "noteroad.db"),
            ForeignKeys = true,
            Pooling = true,
            DefaultTimeout = 30, // also how long a writer waits for another process's writer
        };
        return new Database(DatabaseEngine.Sqlite, SqliteFactory.Instance.CreateDataSource(builder.ConnectionString));
    }

    /// <summary>Runs <paramref name="work"/> on an open connection, again when the database reports a retryable conflict.</summary>
    public async Task<T> Run<T>(Func<DbConnection, Task<T>> work)
    {
        for (int attempt = 1; ; attempt++)
        {
            await using DbConnection connection = await source.OpenConnectionAsync();
            // With its write-ahead log, SQLite stays consistent when it syncs only at checkpoints: a crash of the
            // server loses nothing; a power cut may lose the last moments' writes, never the database.
            if (engine == DatabaseEngine.Sqlite) await Execute(connection, "PRAGMA synchronous=NORMAL");
            try { return await work(connection); }
            catch (PostgresException e) when (attempt < Attempts && e.SqlState is PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected)
            {
                await Task.Delay(10 * attempt);
            }
        }
    }

    public Task Run(Func<DbConnection, Task> work) => Run<bool>(async c => { await work(c); return true; });

    /// <summary>As <see cref="Run{T}"/>, for work that writes.</summary>
    public async Task<T> Write<T>(Func<DbConnection, Task<T>> work)
    {
        if (writer == null) return await Run(work);
        await writer.WaitAsync();
        try { return await Run(work); }
        finally { writer.Release(); }
    }

    public Task Write(Func<DbConnection, Task> work) => Write<bool>(async c => { await work(c); return true; });

    /// <summary>A command with named parameters (<c>@name</c> in the SQL); a null value is SQL NULL.</summary>
    public static DbCommand Command(DbConnection connection, string sql, params (string name, object? value)[] parameters)
    {
        DbCommand command = connection.CreateCommand();
        command.CommandText = sql;
        foreach ((string name, object? value) in parameters)
        {
            DbParameter p = command.CreateParameter();
            p.ParameterName = "@" + name;
            p.Value = value ?? DBNull.Value;
            command.Parameters.Add(p);
        }
        return command;
    }

    public static async Task<int> Execute(DbConnection connection, string sql, params (string, object?)[] parameters)
    {
        await using DbCommand command = Command(connection, sql, parameters);
        return await command.ExecuteNonQueryAsync();
    }

    public static async Task<object?> Scalar(DbConnection connection, string sql, params (string, object?)[] parameters)
    {
        await using DbCommand command = Command(connection, sql, parameters);
        object? value = await command.ExecuteScalarAsync();
        return value is DBNull ? null : value;
    }

    /// <summary>True when the error is a broken unique or primary key (the row is already there).</summary>
    public static bool IsDuplicate(DbException e) => e switch
    {
        PostgresException p => p.SqlState == PostgresErrorCodes.UniqueViolation,
        SqliteException s => s.SqliteErrorCode == 19 && s.SqliteExtendedErrorCode is 1555 or 2067, // constraint: primary key, unique
        _ => false,
    };

    public ValueTask DisposeAsync() => source.DisposeAsync();
}
