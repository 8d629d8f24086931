using System.Data.Common;
using System.Security.Cryptography;

namespace NoteRoad.Server.Storage;

/// <summary>Accounts and the outside sign-ins linked to them.</summary>
public sealed class AccountStore
{
    const string Columns = "id, email, password_hash, display_name";
    readonly Database database;
    readonly TimeProvider clock;

    public AccountStore(Database database, TimeProvider clock)
    {
        this.database = database;
        this.clock = clock;
    }

    public static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    public Task<Account?> ByEmail(string email) =>
        database.Run(c => One(c, $"SELECT {Columns} FROM accounts WHERE email = @e", ("e", email)));

    public Task<Account?> ById(string id) =>
        database.Run(c => One(c, $"SELECT {Columns} FROM accounts WHERE id = @id", ("id", id)));

    /// <summary>Adds the account; false when its e-mail address is taken.</summary>
    public async Task<bool> Create(Account account)
    {
        try
        {
            await database.Write(c => Insert(c, null, account));
            return true;
        }
        catch (DbException e) when (Database.IsDuplicate(e))
        {
            return false;
        }
    }

    public Task SetPasswordHash(string id, string hash) =>
        database.Write(c => Database.Execute(c, "UPDATE accounts SET password_hash = @h WHERE id = @id", ("h", hash), ("id", id)));

    /// <summary>
    /// The account linked to an outside sign-in, made (with no e-mail address and no password) on its first use.
    /// Never linked to an existing account by e-mail address: that would hand an account to whoever controls a
    /// matching address at any issuer.
    /// </summary>
    public async Task<Account> ForExternal(string issuer, string subject, string displayName)
    {
        for (int attempt = 0; ; attempt++)
        {
            Account? linked = await database.Run(c => One(c,
                $"SELECT a.id, a.email, a.password_hash, a.display_name FROM external_logins l JOIN accounts a ON a.id = l.account_id " +
                "WHERE l.issuer = @i AND l.subject = @s", ("i", issuer), ("s", subject)));
            if (linked != null) return linked;
            var account = new Account(NewId(), null, null, displayName);
            try
            {
                await database.Write(async c =>
                {
                    await using DbTransaction transaction = await c.BeginTransactionAsync();
                    await Insert(c, transaction, account);
                    await using DbCommand link = Database.Command(c,
                        "INSERT INTO external_logins (issuer, subject, account_id) VALUES (@i, @s, @a)",
                        ("i", issuer), ("s", subject), ("a", account.id));
                    link.Transaction = transaction;
                    await link.ExecuteNonQueryAsync();
                    await transaction.CommitAsync();
                });
                return account;
            }
            catch (DbException e) when (Database.IsDuplicate(e) && attempt < 2)
            {
                // The same person signed in twice at once: the other request made the link; read it.
            }
        }
    }

    async Task Insert(DbConnection c, DbTransaction? transaction, Account account)
    {
        await using DbCommand command = Database.Command(c,
            "INSERT INTO accounts (id, email, password_hash, display_name, created_at) VALUES (@id, @e, @h, @n, @t)",
            ("id", account.id), ("e", account.email), ("h", account.passwordHash), ("n", account.displayName),
            ("t", clock.GetUtcNow().ToUnixTimeSeconds()));
        command.Transaction = transaction;
        await command.ExecuteNonQueryAsync();
    }

    static async Task<Account?> One(DbConnection c, string sql, params (string, object?)[] parameters)
    {
        await using DbCommand command = Database.Command(c, sql, parameters);
        await using DbDataReader row = await command.ExecuteReaderAsync();
        if (!await row.ReadAsync()) return null;
        return new Account(row.GetString(0), row.IsDBNull(1) ? null : row.GetString(1),
            row.IsDBNull(2) ? null : row.GetString(2), row.GetString(3));
    }
}
