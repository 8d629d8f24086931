using System.Data.Common;
using System.Text.Json.Nodes;

namespace NoteRoad.Server.Storage;

/// <summary>The remote values the operator has set, each a JSON number, bool or string kept as its JSON text.</summary>
public sealed class RemoteValueStore
{
    readonly Database database;

    public RemoteValueStore(Database database) => this.database = database;

    /// <summary>Every value as one JSON object, names in order.</summary>
    public Task<JsonObject> All() => database.Run(async c =>
    {
        var values = new JsonObject();
        await using DbCommand command = Database.Command(c, "SELECT name, value FROM remote_values ORDER BY name");
        await using DbDataReader row = await command.ExecuteReaderAsync();
        while (await row.ReadAsync()) values[row.GetString(0)] = JsonNode.Parse(row.GetString(1));
        return values;
    });

    /// <summary>Replaces the whole set in one transaction, so readers see the old set or the new one.</summary>
    public Task ReplaceAll(IReadOnlyList<KeyValuePair<string, string>> values) => database.Write(async c =>
    {
        await using DbTransaction transaction = await c.BeginTransactionAsync();
        await using (DbCommand clear = Database.Command(c, "DELETE FROM remote_values")) { clear.Transaction = transaction; await clear.ExecuteNonQueryAsync(); }
        foreach ((string name, string json) in values)
        {
            await using DbCommand insert = Database.Command(c, "INSERT INTO remote_values (name, value) VALUES (@n, @v)", ("n", name), ("v", json));
            insert.Transaction = transaction;
            await insert.ExecuteNonQueryAsync();
        }
        await transaction.CommitAsync();
    });
}
