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
        var rsa = RSA.Create(2048);
        if (folder is null) return rsa;
        string path = Path.Combine(folder, name);
        if (File.Exists(path))
        {
            rsa.ImportFromPem(File.ReadAllText(path));
            return rsa;
        }
        Directory.CreateDirectory(folder);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var file = new FileStream(path, options))
        using (var writer = new StreamWriter(file))
        {
            writer.Write(rsa.ExportPkcs8PrivateKeyPem());
        }
        return rsa;
    }

    private static string KeyId(RSA rsa) => Convert.ToHexStringLower(SHA256.HashData(rsa.ExportSubjectPublicKeyInfo()))[..16];
}
