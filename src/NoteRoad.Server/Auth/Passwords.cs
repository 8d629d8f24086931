using Microsoft.AspNetCore.Identity;
using NoteRoad.Server.Storage;

namespace NoteRoad.Server.Auth;

/// <summary>
/// E-mail and password checks. Passwords are kept only as salted PBKDF2 hashes (the framework's password hasher);
/// an unknown address costs the same work as a wrong password, and both get the same answer, so neither the
/// answer nor its timing tells which part was wrong.
/// </summary>
public sealed class Passwords
{
    public const int MinLength = 8, MaxLength = 128, MaxEmailLength = 254, MaxNameLength = 64;
    public const string WrongCredentials = "Wrong e-mail or password.";

    readonly PasswordHasher<Account> hasher = new();
    readonly AccountStore accounts;
    readonly string decoyHash;

    public Passwords(AccountStore accounts)
    {
        this.accounts = accounts;
        decoyHash = hasher.HashPassword(null!, Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16)));
    }

    public string Hash(string password) => hasher.HashPassword(null!, password);

    /// <summary>The e-mail address as accounts are keyed by, or null when it is not one.</summary>
    public static string? NormalEmail(string? email)
    {
        string e = (email ?? "").Trim().ToLowerInvariant();
        int at = e.IndexOf('@');
        bool valid = e.Length is > 2 and <= MaxEmailLength && at > 0 && at == e.LastIndexOf('@') && at < e.Length - 1 &&
            !e.Any(char.IsWhiteSpace) && !e.Any(char.IsControl);
        return valid ? e : null;
    }

    /// <summary>Why a new account's password cannot be used, or null when it can.</summary>
    public static string? PasswordProblem(string? password) => password switch
    {
        null or { Length: < MinLength } => $"The password needs at least {MinLength} characters.",
        { Length: > MaxLength } => $"The password may have at most {MaxLength} characters.",
        _ => null,
    };

    /// <summary>The account when the address and password match one; null otherwise, after the same amount of work.</summary>
    public async Task<Account?> SignIn(string? email, string? password)
    {
        string? address = NormalEmail(email);
        Account? account = address == null ? null : await accounts.ByEmail(address);
        string candidate = password is { Length: <= MaxLength } ? password : "";
        if (account?.passwordHash == null)
        {
            hasher.VerifyHashedPassword(null!, decoyHash, candidate);
            return null;
        }
        PasswordVerificationResult result = hasher.VerifyHashedPassword(account, account.passwordHash, candidate);
        if (result == PasswordVerificationResult.Failed || candidate.Length == 0) return null;
        if (result == PasswordVerificationResult.SuccessRehashNeeded) await accounts.SetPasswordHash(account.id, Hash(candidate));
        return account;
    }

    /// <summary>Makes an account; the account, or a message saying what is wrong with the request.</summary>
    public async Task<(Account? account, string? problem, bool taken)> Register(string? email, string? password, string? displayName)
    {
        string? address = NormalEmail(email);
        if (address == null) return (null, "That is not an e-mail address.", false);
        if (PasswordProblem(password) is string problem) return (null, problem, false);
        string name = (displayName ?? "").Trim();
        if (name.Length == 0) name = address[..address.IndexOf('@')];
        if (name.Length > MaxNameLength || name.Any(char.IsControl)) return (null, $"The name may have at most {MaxNameLength} printable characters.", false);
        var account = new Account(AccountStore.NewId(), address, Hash(password!), name);
        return await accounts.Create(account) ? (account, null, false) : (null, "An account with that e-mail address exists already.", true);
    }
}
