using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Accounts;

/// <summary>
/// The "dev" account type's provider: tokens the test control issues for an external id, a name and
/// friends, kept in "external_tokens" until revoked. Any thread.
/// </summary>
internal sealed class ExternalTokens(CloudDatabase database) : IExternalTokenVerifier
{
    public const string DevType = "dev";

    public string AccountType => DevType;

    /// <summary>Issues a token (a fresh random one unless <paramref name="token"/> is given) and returns it.</summary>
    public string Issue(string externalId, string displayName, IReadOnlyList<string> friendExternalIds, long now, string? token = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(externalId);
        token ??= "dev-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        using var connection = database.Open();
        database.Execute(connection, null,
            "INSERT INTO external_tokens (token, account_type, external_id, display_name, friends, revoked, issued) VALUES (@t, @a, @e, @n, @f, @r, @now)"
            + " ON CONFLICT (token) DO UPDATE SET external_id = @e, display_name = @n, friends = @f, revoked = @r, issued = @now",
            ("t", token), ("a", DevType), ("e", externalId), ("n", displayName ?? string.Empty), ("f", JsonSerializer.Serialize(friendExternalIds ?? [])), ("r", false), ("now", now));
        return token;
    }

    /// <summary>
    /// The cloud id of the "dev" user <paramref name="externalId"/>, registering it named
    /// <paramref name="displayName"/> (with a secret of its own) when the server has none: a friend who
    /// played on another device.
    /// </summary>
    public string AddUser(string externalId, string displayName, long now)
    {
        ArgumentException.ThrowIfNullOrEmpty(externalId);
        using var connection = database.Open();
        database.Execute(connection, null,
            "INSERT INTO users (cloud_id, external_id, account_type, display_name, auth_secret, push_enabled, created, updated) VALUES (@u, @e, @a, @n, @s, @p, @now, @now)"
            + " ON CONFLICT (account_type, external_id) DO NOTHING",
            ("u", Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture)), ("e", externalId), ("a", DevType), ("n", displayName ?? string.Empty),
            ("s", Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32))), ("p", true), ("now", now));
        return database.Query(connection, "SELECT cloud_id FROM users WHERE account_type = @a AND external_id = @e", r => r.GetString(0), ("a", DevType), ("e", externalId))[0];
    }

    /// <summary>Revokes a token; later checks of it fail.</summary>
    public void Revoke(string token)
    {
        using var connection = database.Open();
        database.Execute(connection, null, "UPDATE external_tokens SET revoked = @r WHERE token = @t", ("r", true), ("t", token));
    }

    public ExternalIdentity? Verify(string? accessToken)
    {
        if (string.IsNullOrEmpty(accessToken)) return null;
        using var connection = database.Open();
        var rows = database.Query(connection, "SELECT external_id, display_name, friends, revoked FROM external_tokens WHERE token = @t AND account_type = @a",
            r => (Id: r.GetString(0), Name: r.GetString(1), Friends: r.GetString(2), Revoked: Convert.ToBoolean(r.GetValue(3), CultureInfo.InvariantCulture)),
            ("t", accessToken), ("a", DevType));
        if (rows.Count == 0 || rows[0].Revoked) return null;
        return new ExternalIdentity(rows[0].Id, rows[0].Name, JsonSerializer.Deserialize<List<string>>(rows[0].Friends) ?? []);
    }
}
