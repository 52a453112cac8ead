using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Store;

/// <summary>
/// The development store's accounts, one per install. A token is "&lt;account id&gt;.&lt;secret&gt;": only a
/// SHA-256 of the secret is stored, and a presented token is checked against it in constant time.
/// </summary>
public sealed class StoreAccounts(CloudDatabase database, TimeProvider clock)
{
    private readonly CloudDatabase _database = database ?? throw new ArgumentNullException(nameof(database));
    private readonly TimeProvider _clock = clock ?? throw new ArgumentNullException(nameof(clock));

    /// <summary>A new account and its token (the only time the token exists in the clear).</summary>
    public (long AccountId, string Token) Create(string packageName)
    {
        string secret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        using var connection = _database.Open();
        object? id = _database.Scalar(connection, null, "INSERT INTO store_accounts (token_hash, package_name, created) VALUES (@h, @p, @t) RETURNING id",
            ("h", Hash(secret)), ("p", packageName), ("t", Now()));
        long accountId = Convert.ToInt64(id, CultureInfo.InvariantCulture);
        return (accountId, accountId.ToString(CultureInfo.InvariantCulture) + "." + secret);
    }

    /// <summary>The account a bearer token names, or null when the token is malformed, unknown or wrong.</summary>
    public (long AccountId, string PackageName)? Authenticate(string? token)
    {
        if (string.IsNullOrEmpty(token)) return null;
        int dot = token.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0 || !long.TryParse(token.AsSpan(0, dot), NumberStyles.None, CultureInfo.InvariantCulture, out long id)) return null;
        using var connection = _database.Open();
        var rows = _database.Query(connection, "SELECT token_hash, package_name FROM store_accounts WHERE id = @i", r => (Hash: r.GetString(0), Package: r.GetString(1)), ("i", id));
        if (rows.Count != 1) return null;
        bool matches = CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Hash(token[(dot + 1)..])), Encoding.ASCII.GetBytes(rows[0].Hash));
        return matches ? (id, rows[0].Package) : null;
    }

    private static string Hash(string secret) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    private string Now() => _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
}
