using System.Security.Cryptography;
using System.Text;

namespace CorvaneModules.UserSynchronization;

/// <summary>
/// AES-256-GCM with a key of its own in a file of the data folder, readable by the owner only (0600),
/// so a copied preference file does not carry a usable secret. The key is made on first use. A sealed
/// text is "v1:" and the Base64 of nonce (12 bytes), tag (16) and cipher text. Thread-safe.
/// </summary>
public sealed class AuthSecretProtector : IAuthSecretProtector
{
    /// <summary>The key file's name in the data folder.</summary>
    public const string KeyFileName = "cloud-user.key";

    private const string Prefix = "v1:";
    private const int KeyBytes = 32;
    private const int NonceBytes = 12;
    private const int TagBytes = 16;
    private static readonly byte[] AssociatedData = "UserAccounts.authSecret"u8.ToArray();

    private readonly string _keyFile;
    private readonly Lock _lock = new();
    private byte[]? _key;

    public AuthSecretProtector(string keyFile)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyFile);
        _keyFile = keyFile;
    }

    /// <summary>The protector whose key lives in <paramref name="dataFolder"/>.</summary>
    public static AuthSecretProtector InDataFolder(string dataFolder) => new(Path.Combine(dataFolder, KeyFileName));

    public string? Protect(string? secret)
    {
        if (secret is null) return null;
        byte[] plain = Encoding.UTF8.GetBytes(secret);
        byte[] sealedBytes = new byte[NonceBytes + TagBytes + plain.Length];
        var nonce = sealedBytes.AsSpan(0, NonceBytes);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(Key(), TagBytes);
        aes.Encrypt(nonce, plain, sealedBytes.AsSpan(NonceBytes + TagBytes), sealedBytes.AsSpan(NonceBytes, TagBytes), AssociatedData);
        return Prefix + Convert.ToBase64String(sealedBytes);
    }

    public string? Unprotect(string? sealedText)
    {
        if (sealedText is null || !sealedText.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        byte[] sealedBytes;
        try
        {
            sealedBytes = Convert.FromBase64String(sealedText[Prefix.Length..]);
        }
        catch (FormatException)
        {
            return null;
        }
        if (sealedBytes.Length < NonceBytes + TagBytes) return null;
        byte[] plain = new byte[sealedBytes.Length - NonceBytes - TagBytes];
        try
        {
            using var aes = new AesGcm(Key(), TagBytes);
            aes.Decrypt(sealedBytes.AsSpan(0, NonceBytes), sealedBytes.AsSpan(NonceBytes + TagBytes), sealedBytes.AsSpan(NonceBytes, TagBytes), plain, AssociatedData);
        }
        catch (AuthenticationTagMismatchException)
        {
            return null;
        }
        return Encoding.UTF8.GetString(plain);
    }

    private byte[] Key()
    {
        lock (_lock)
        {
            if (_key is not null) return _key;
            if (File.Exists(_keyFile) && File.ReadAllBytes(_keyFile) is { Length: KeyBytes } stored) return _key = stored;
            // A missing or damaged key makes a new one: what it sealed cannot be opened again, which
            // only costs the player a fresh login.
            byte[] key = RandomNumberGenerator.GetBytes(KeyBytes);
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_keyFile))!);
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(_keyFile, options)) stream.Write(key);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_keyFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            return _key = key;
        }
    }
}
