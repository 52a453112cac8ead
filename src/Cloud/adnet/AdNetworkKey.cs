using System.Security.Cryptography;
using System.Text;

namespace AmberLume.Cloud.AdNetwork;

/// <summary>
/// The key the test ad network signs its reward receipts with: 32 random bytes in a file of the server's
/// data folder that only its owner may read (0600). Never logged, served or sent. Thread-safe.
/// </summary>
public sealed class AdNetworkKey
{
    /// <summary>The key file's name in the server's data folder.</summary>
    public const string FileName = "adnet-key.bin";

    private const int Length = 32;

    private readonly byte[] _key;

    private AdNetworkKey(byte[] key) => _key = key;

    /// <summary>A new key in memory only (tests and a server without a data folder).</summary>
    public static AdNetworkKey CreateEphemeral() => new(RandomNumberGenerator.GetBytes(Length));

    /// <summary>Reads the key of <paramref name="path"/>, or makes a new one there (owner read-write only) when the file is missing.</summary>
    /// <exception cref="InvalidDataException">The file does not hold a key.</exception>
    public static AdNetworkKey LoadOrCreate(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (File.Exists(path)) return Load(path);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        byte[] key = RandomNumberGenerator.GetBytes(Length);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using var stream = new FileStream(path, options);
            stream.Write(key);
            stream.Flush(flushToDisk: true);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another process made it first: its key is the one.
            return Load(path);
        }
        return new AdNetworkKey(key);
    }

    private static AdNetworkKey Load(string path)
    {
        byte[] key = File.ReadAllBytes(path);
        if (key.Length != Length) throw new InvalidDataException($"The ad network's key file '{path}' does not hold a key of {Length} bytes.");
        return new AdNetworkKey(key);
    }

    /// <summary>The receipt of the reward of <paramref name="impressionId"/> watched in <paramref name="sessionId"/>.</summary>
    public string Receipt(string impressionId, string sessionId) => impressionId + "." + sessionId + "." + Signature(impressionId, sessionId);

    /// <summary>
    /// Whether <paramref name="receipt"/> is this key's receipt of <paramref name="impressionId"/> in
    /// <paramref name="sessionId"/>, the signature compared in constant time.
    /// </summary>
    public bool Verifies(string? receipt, string impressionId, string sessionId)
    {
        if (string.IsNullOrEmpty(receipt)) return false;
        string[] parts = receipt.Split('.');
        if (parts.Length != 3) return false;
        bool names = string.Equals(parts[0], impressionId, StringComparison.Ordinal) & string.Equals(parts[1], sessionId, StringComparison.Ordinal);
        bool signed = CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(parts[2]), Encoding.ASCII.GetBytes(Signature(impressionId, sessionId)));
        return names & signed;
    }

    private string Signature(string impressionId, string sessionId) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(_key, Encoding.UTF8.GetBytes("reward\n" + impressionId + "\n" + sessionId)));
}
