using System.Security.Cryptography;
using Microsoft.IdentityModel.Tokens;

namespace AmberLume.Cloud.Identity;

/// <summary>
/// The provider's RSA keys: one signs the tokens (its public half is published in the key set), one
/// seals the codes and refresh tokens. Made at the first start and kept in the data folder, readable
/// by the owner only, so tokens outlive a restart; without a folder they live for the process.
/// </summary>
internal sealed class IdentityKeys
{
    public const string SigningFile = "idp-signing.pem";
    public const string EncryptionFile = "idp-encryption.pem";

    private IdentityKeys(RSA signing, RSA encryption)
    {
        Signing = new RsaSecurityKey(signing) { KeyId = KeyId(signing) };
        Encryption = new RsaSecurityKey(encryption) { KeyId = KeyId(encryption) };
        SigningRsa = signing;
    }

    public RsaSecurityKey Signing { get; }

    public RsaSecurityKey Encryption { get; }

    /// <summary>The signing key's RSA, for the cloud's own check of the ID tokens it issued.</summary>
    public RSA SigningRsa { get; }

    public static IdentityKeys Load(string? folder) => new(Key(folder, SigningFile), Key(folder, EncryptionFile));

    private static RSA Key(string? folder, string name)
    {
        if (folder is null) return RSA.Create(2048);
        string path = Path.Combine(folder, name);
        if (File.Exists(path) && Read(path) is { } stored) return stored;
        // A missing or damaged key makes a new one: what the old one signed or sealed is refused from now
        // on, which costs each player a fresh sign-in, where a server that cannot start costs every route.
        var rsa = RSA.Create(2048);
        Write(path, rsa.ExportPkcs8PrivateKeyPem());
        return rsa;
    }

    private static RSA? Read(string path)
    {
        var rsa = RSA.Create();
        try
        {
            rsa.ImportFromPem(File.ReadAllText(path));
            return rsa;
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException)
        {
            rsa.Dispose();
            return null;
        }
    }

    /// <summary>
    /// Writes the key beside its place, readable by the owner only, and then moves it there: a start cut
    /// off midway (the game quitting while its server starts) leaves no half-written key behind.
    /// </summary>
    private static void Write(string path, string pem)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temporary = path + ".tmp";
        File.Delete(temporary);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var file = new FileStream(temporary, options))
        {
            file.Write(System.Text.Encoding.ASCII.GetBytes(pem));
            file.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    private static string KeyId(RSA rsa) => Convert.ToHexStringLower(SHA256.HashData(rsa.ExportSubjectPublicKeyInfo()))[..16];
}
