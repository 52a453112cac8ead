using System.Security.Cryptography;
using System.Text;

namespace AmberLume.Cloud.Store;

/// <summary>
/// The development store's signing key: RSA-2048, receipts signed PKCS#1 v1.5 over SHA-256. The private
/// key lives in a PEM file readable by its owner only (0600) and is never logged or served; the public
/// key is the base64 of its DER SubjectPublicKeyInfo, the form of the game's store licensing key.
/// Thread-safe. A key read or made in the background (<see cref="LoadOrCreateInBackground"/>) is
/// waited for by its first use.
/// </summary>
public sealed class StoreKeys : IDisposable
{
    /// <summary>The key file's name in the server's data folder.</summary>
    public const string FileName = "store-key.pem";

    private readonly Task<(RSA Rsa, string PublicKey)> _key;

    private StoreKeys(RSA rsa) => _key = Task.FromResult(WithPublicKey(rsa));

    private StoreKeys(Task<(RSA, string)> key) => _key = key;

    private static (RSA, string) WithPublicKey(RSA rsa) => (rsa, Convert.ToBase64String(rsa.ExportSubjectPublicKeyInfo()));

    private RSA Rsa => _key.GetAwaiter().GetResult().Rsa;

    /// <summary>The public key as base64 DER (392 characters for RSA-2048).</summary>
    /// <exception cref="InvalidDataException">A key read in the background: its file holds no RSA private key.</exception>
    public string PublicKey => _key.GetAwaiter().GetResult().PublicKey;

    /// <summary>A new key pair in memory only (tests).</summary>
    public static StoreKeys CreateEphemeral() => new(RSA.Create(2048));

    /// <summary>
    /// <see cref="LoadOrCreate"/> on a worker (a new key takes a good part of a second): returns at once,
    /// and the first use of the key waits for it. A fault of the file surfaces at that use.
    /// </summary>
    public static StoreKeys LoadOrCreateInBackground(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return new StoreKeys(Task.Run(() => LoadOrCreate(path)._key.Result));
    }

    /// <summary>Reads the key of <paramref name="path"/>, or makes a new one there (owner read-write only) when the file is missing.</summary>
    /// <exception cref="InvalidDataException">The file holds no RSA private key.</exception>
    public static StoreKeys LoadOrCreate(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (File.Exists(path)) return Load(path);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var rsa = RSA.Create(2048);
        string pem = rsa.ExportPkcs8PrivateKeyPem();
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using var stream = new FileStream(path, options);
            stream.Write(Encoding.ASCII.GetBytes(pem));
            stream.Flush(flushToDisk: true);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another process made it first: its key is the one.
            rsa.Dispose();
            return Load(path);
        }
        return new StoreKeys(rsa);
    }

    /// <summary>Reads the key of the PEM file <paramref name="path"/>.</summary>
    /// <exception cref="InvalidDataException">The file holds no RSA private key.</exception>
    public static StoreKeys Load(string path)
    {
        var rsa = RSA.Create();
        try
        {
            rsa.ImportFromPem(File.ReadAllText(path));
            if (rsa.KeySize < 2048) throw new InvalidDataException($"The store key in '{path}' has {rsa.KeySize} bits; 2048 or more are needed.");
            return new StoreKeys(rsa);
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException)
        {
            rsa.Dispose();
            throw new InvalidDataException($"'{path}' holds no RSA private key in PEM form.", e);
        }
    }

    /// <summary>The base64 signature of the text's UTF-8 bytes.</summary>
    public string Sign(string text) => Convert.ToBase64String(Rsa.SignData(Encoding.UTF8.GetBytes(text), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1));

    /// <summary>Whether <paramref name="signature"/> (base64) signs <paramref name="text"/> under the public key <paramref name="publicKey"/> (base64 DER); false for anything malformed.</summary>
    public static bool Verify(string publicKey, string text, string signature)
    {
        if (string.IsNullOrEmpty(publicKey) || text is null || string.IsNullOrEmpty(signature)) return false;
        try
        {
            using var rsa = RSA.Create();
            rsa.ImportSubjectPublicKeyInfo(Convert.FromBase64String(publicKey), out _);
            return rsa.VerifyData(Encoding.UTF8.GetBytes(text), Convert.FromBase64String(signature), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            return false;
        }
    }

    /// <summary>Disposes the key; one still being made in the background is disposed once made, without waiting for it.</summary>
    public void Dispose() => _key.ContinueWith(static made =>
    {
        if (made.IsCompletedSuccessfully) made.Result.Rsa.Dispose();
    }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    /// <summary>The public key only: the private key never leaves this object.</summary>
    public override string ToString() => $"{nameof(StoreKeys)}(RSA {Rsa.KeySize}, public {PublicKey[..16]}…)";
}
