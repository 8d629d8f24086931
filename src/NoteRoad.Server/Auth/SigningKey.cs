using System.Buffers.Text;
using System.Security.Cryptography;
using NoteRoad.Server.Storage;

namespace NoteRoad.Server.Auth;

/// <summary>
/// The RSA key that signs tokens, read from a PEM file or, on the first start, made and written there readable by
/// the owner alone. Its public half is published at <c>/oauth/jwks</c>. The key never appears in code or logs.
/// </summary>
public sealed class SigningKey : IDisposable
{
    public readonly RSA rsa;
    /// <summary>The key id: a short hash of the public key, so a new key gets a new id.</summary>
    public readonly string id;

    SigningKey(RSA rsa)
    {
        this.rsa = rsa;
        id = Base64Url.EncodeToString(SHA256.HashData(rsa.ExportSubjectPublicKeyInfo())[..12]);
    }

    public static SigningKey LoadOrCreate(string path)
    {
        RSA rsa = RSA.Create();
        if (File.Exists(path))
        {
            rsa.ImportFromPem(File.ReadAllText(path));
            return new SigningKey(rsa);
        }
        rsa.KeySize = 2048;
        DataFolder.Create(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string temporary = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var file = new StreamWriter(new FileStream(temporary, options)))
            file.Write(rsa.ExportRSAPrivateKeyPem());
        File.Move(temporary, path, overwrite: false);
        return new SigningKey(rsa);
    }

    public void Dispose() => rsa.Dispose();
}
