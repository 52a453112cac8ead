using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Accounts;

/// <summary>
/// The users of the service and their routes. A user is made or updated from an external account whose
/// token its type's verifier accepts (an unknown, revoked or foreign token gives -13); the user's friends
/// are the users of the same type whose external ids the provider names. A registration links the
/// signing device to the user, and answers 1 (nothing changed) only to a device that already holds the
/// unchanged user. A registration naming "migrateFromExternalId" moves the user of that external id to
/// the new account only while that user is signed in on the signing device (otherwise -21 and nothing
/// changes); an id no user has is an ordinary registration. A logout ends that link (or every link of the user), after which the
/// device's User requests are refused with -4. Any thread; the writes of one registration run under a
/// lock so that two at once cannot make one external account twice.
/// </summary>
internal sealed class UserRegistry : IUserSessionStore
{
    public const string CreateOrUpdatePath = "/users/v4/create-or-update";
    public const string DeleteForDevicePath = "/users/v2/delete";
    public const string DeletePath = "/users/v1/delete";
    public const string LogoutEverywherePath = "/users/v1/logout-from-device";
    public const string LogoutThisDevicePath = "/users/v1/logout-from-current-device";
    public const string FriendsPath = "/game/v1/user-settings/get-friends";

    private readonly CloudDatabase _database;
    private readonly IReadOnlyDictionary<string, IExternalTokenVerifier> _verifiers;
    private readonly Lock _lock = new();
    private readonly Func<System.Data.Common.DbConnection, IReadOnlyList<string>, JsonArray>? _friendSettings;
    private readonly IReadOnlyList<Action<UserDeletion>> _deletions;

    /// <remarks>
    /// friendSettings: the public settings of the given user ids, for the friends download; null answers none.
    /// deletions: what deleting a user also deletes of other tables, read at each deletion (modules add theirs after this is made).
    /// </remarks>
    public UserRegistry(CloudDatabase database, IEnumerable<IExternalTokenVerifier> verifiers, Func<System.Data.Common.DbConnection, IReadOnlyList<string>, JsonArray>? friendSettings = null,
        IReadOnlyList<Action<UserDeletion>>? deletions = null)
    {
        _database = database;
        _friendSettings = friendSettings;
        _deletions = deletions ?? [];
        _verifiers = verifiers.ToDictionary(v => v.AccountType, StringComparer.Ordinal);
    }

    public IEnumerable<CloudRoute> Routes =>
    [
        new(CreateOrUpdatePath, CloudAuthentication.Device, CreateOrUpdate),
        new(DeleteForDevicePath, CloudAuthentication.Device, DeleteForDevice),
        new(DeletePath, CloudAuthentication.User, call => Locked(() => Delete(call.UserId!))),
        new(LogoutEverywherePath, CloudAuthentication.User, call => Locked(() => EndSessions(call.UserId!, null))),
        new(LogoutThisDevicePath, CloudAuthentication.User, call => Locked(() => EndSessions(call.UserId!, call.DeviceUid))),
        new(FriendsPath, CloudAuthentication.User, Friends),
    ];

    public string? FindSessionSecret(string userId, string deviceUid)
    {
        using var connection = _database.Open();
        var rows = _database.Query(connection,
            "SELECT u.auth_secret, d.active FROM users u JOIN user_devices d ON d.user_id = u.cloud_id WHERE u.cloud_id = @u AND d.device_uid = @d",
            r => (Secret: r.GetString(0), Active: Convert.ToBoolean(r.GetValue(1), CultureInfo.InvariantCulture)), ("u", userId), ("d", deviceUid));
        return rows.Count == 1 && rows[0].Active ? rows[0].Secret : null;
    }

    private bool WasLinked(string userId, string deviceUid)
    {
        using var connection = _database.Open();
        return _database.Query(connection, "SELECT 1 FROM user_devices WHERE user_id = @u AND device_uid = @d", r => true, ("u", userId), ("d", deviceUid)).Count == 1;
    }

    private CloudReply Locked(Func<CloudReply> handle)
    {
        lock (_lock) return handle();
    }

    private CloudReply CreateOrUpdate(CloudCall call)
    {
        if (!call.Body.TryGetProperty("user", out var user) || user.ValueKind != JsonValueKind.Object) return CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, "\"user\" is missing");
        if (Text(user, "externalId") is not { Length: > 0 } externalId || Text(user, "accountType") is not { Length: > 0 } type)
            return CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, "\"user\" needs \"externalId\" and \"accountType\"");
        // The provider, not the client, says whose token it is and who the friends are.
        if (!_verifiers.TryGetValue(type, out var verifier) || verifier.Verify(Text(user, "accessToken")) is not { } identity || identity.ExternalId != externalId)
            return CloudReply.Fail(CloudReturnCode.InvalidFacebookAccessToken, "The access token is not valid for this account");
        string? migrateFrom = Text(user, "migrateFromExternalId");
        string name = Text(user, "displayName") ?? identity.DisplayName;
        return Locked(() => Register(call, type, identity, name, migrateFrom));
    }

    private CloudReply Register(CloudCall call, string type, ExternalIdentity identity, string name, string? migrateFrom)
    {
        using var connection = _database.Open();
        var target = FindUser(connection, "account_type = @a AND external_id = @e", ("a", type), ("e", identity.ExternalId));
        bool changed = false;
        if (migrateFrom is { Length: > 0 } && migrateFrom != identity.ExternalId)
        {
            // Friends see each other's external ids, so naming one proves nothing: only a user signed in on
            // the calling device moves, whatever account type it had (a switch moves it to another type).
            var named = FindUsers(connection, "external_id = @e", ("e", migrateFrom));
            var source = named.FirstOrDefault(u => IsSignedIn(connection, u.CloudId, call.DeviceUid));
            if (named.Count > 0 && source is null)
                return CloudReply.Fail(CloudReturnCode.ExternalIDMigrationConflict, "The account to migrate from is not signed in on this device");
            if (target is not null && target.CloudId != source?.CloudId)
                return CloudReply.Fail(CloudReturnCode.ExternalIDMigrationConflict, "The external account belongs to another user");
            if (source is not null)
            {
                _database.Execute(connection, null, "UPDATE users SET external_id = @e, account_type = @a, updated = @now WHERE cloud_id = @u",
                    ("e", identity.ExternalId), ("a", type), ("now", call.Now), ("u", source.CloudId));
                target = source with { ExternalId = identity.ExternalId, AccountType = type };
                changed = true;
            }
        }
        if (target is null)
        {
            target = new UserRow(Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture), identity.ExternalId, type, name, Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32)), true);
            _database.Execute(connection, null,
                "INSERT INTO users (cloud_id, external_id, account_type, display_name, auth_secret, push_enabled, created, updated) VALUES (@u, @e, @a, @n, @s, @p, @now, @now)",
                ("u", target.CloudId), ("e", target.ExternalId), ("a", type), ("n", name), ("s", target.AuthSecret), ("p", true), ("now", call.Now));
            changed = true;
        }
        else if (target.DisplayName != name)
        {
            _database.Execute(connection, null, "UPDATE users SET display_name = @n, updated = @now WHERE cloud_id = @u", ("n", name), ("now", call.Now), ("u", target.CloudId));
            target = target with { DisplayName = name };
            changed = true;
        }
        changed |= ReplaceFriends(connection, target.CloudId, identity.FriendExternalIds);
        changed |= LinkDevice(connection, target.CloudId, call.DeviceUid, call.Now);
        // "Nothing changed" tells a device that it already holds the answer; one whose context does not
        // name this user (a first login, a login whose answer was lost) needs the record.
        changed |= ContextUser(call) != target.CloudId;
        var answer = new JsonObject { ["user"] = Record(target, withSecret: true) };
        return new CloudReply(changed ? CloudReturnCode.NoError : CloudReturnCode.NoErrorAlreadyLatestVersion, string.Empty, answer);
    }

    private bool ReplaceFriends(System.Data.Common.DbConnection connection, string userId, IReadOnlyList<string> friends)
    {
        var stored = _database.Query(connection, "SELECT friend_external_id FROM friend_links WHERE user_id = @u", r => r.GetString(0), ("u", userId)).ToHashSet(StringComparer.Ordinal);
        if (stored.SetEquals(friends)) return false;
        _database.Execute(connection, null, "DELETE FROM friend_links WHERE user_id = @u", ("u", userId));
        foreach (string friend in friends.Distinct(StringComparer.Ordinal))
            _database.Execute(connection, null, "INSERT INTO friend_links (user_id, friend_external_id) VALUES (@u, @f)", ("u", userId), ("f", friend));
        return true;
    }

    private bool LinkDevice(System.Data.Common.DbConnection connection, string userId, string deviceUid, long now)
    {
        if (IsSignedIn(connection, userId, deviceUid)) return false;
        _database.Execute(connection, null,
            "INSERT INTO user_devices (user_id, device_uid, active, updated) VALUES (@u, @d, @a, @now) ON CONFLICT (user_id, device_uid) DO UPDATE SET active = @a, updated = @now",
            ("u", userId), ("d", deviceUid), ("a", true), ("now", now));
        return true;
    }

    private CloudReply DeleteForDevice(CloudCall call)
    {
        if (Text(call.Body, "userId") is not { Length: > 0 } userId) return CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, "\"userId\" is missing");
        return Locked(() =>
        {
            // A device may delete only a user it was signed in as: the game logs the user out everywhere
            // (this device's session included) before it asks for the deletion.
            if (!WasLinked(userId, call.DeviceUid)) return CloudReply.Fail(CloudReturnCode.AuthenticatedDataNotAllowed, "The device is not linked to this user");
            return Delete(userId);
        });
    }

    /// <summary>Deletes the user and its private data in every module, in one transaction.</summary>
    private CloudReply Delete(string userId)
    {
        using var connection = _database.Open();
        using var transaction = connection.BeginTransaction();
        var devices = _database.Query(connection, transaction, "SELECT device_uid FROM user_devices WHERE user_id = @u ORDER BY device_uid", r => r.GetString(0), ("u", userId));
        var deletion = new UserDeletion(_database, connection, transaction, userId, devices);
        foreach (var delete in _deletions) delete(deletion);
        deletion.Execute("DELETE FROM friend_links WHERE user_id = @u", ("u", userId));
        deletion.Execute("DELETE FROM user_devices WHERE user_id = @u", ("u", userId));
        deletion.Execute("DELETE FROM users WHERE cloud_id = @u", ("u", userId));
        transaction.Commit();
        return CloudReply.Ok();
    }

    /// <summary>Ends the user's session on <paramref name="deviceUid"/>, or on every device when it is null.</summary>
    private CloudReply EndSessions(string userId, string? deviceUid)
    {
        using var connection = _database.Open();
        if (deviceUid is null) _database.Execute(connection, null, "UPDATE user_devices SET active = @a WHERE user_id = @u", ("a", false), ("u", userId));
        else _database.Execute(connection, null, "UPDATE user_devices SET active = @a WHERE user_id = @u AND device_uid = @d", ("a", false), ("u", userId), ("d", deviceUid));
        return CloudReply.Ok();
    }

    /// <summary>The friends with the public settings of those who have any.</summary>
    private CloudReply Friends(CloudCall call)
    {
        using var connection = _database.Open();
        var friends = _database.Query(connection,
            "SELECT f.cloud_id, f.external_id, f.account_type, f.display_name, f.auth_secret, f.push_enabled FROM users me"
            + " JOIN friend_links l ON l.user_id = me.cloud_id JOIN users f ON f.external_id = l.friend_external_id AND f.account_type = me.account_type"
            + " WHERE me.cloud_id = @u ORDER BY f.display_name, f.cloud_id",
            ReadUser, ("u", call.UserId!));
        var list = new JsonArray();
        foreach (var friend in friends) list.Add(Record(friend, withSecret: false));
        var settings = _friendSettings?.Invoke(connection, [.. friends.Select(f => f.CloudId)]) ?? [];
        return CloudReply.Ok(new JsonObject { ["friends"] = list, ["settings"] = settings });
    }

    private UserRow? FindUser(System.Data.Common.DbConnection connection, string where, params (string, object?)[] parameters) =>
        FindUsers(connection, where, parameters).FirstOrDefault();

    private List<UserRow> FindUsers(System.Data.Common.DbConnection connection, string where, params (string, object?)[] parameters) =>
        _database.Query(connection, "SELECT cloud_id, external_id, account_type, display_name, auth_secret, push_enabled FROM users WHERE " + where + " ORDER BY cloud_id", ReadUser, parameters);

    private bool IsSignedIn(System.Data.Common.DbConnection connection, string userId, string deviceUid) =>
        _database.Query(connection, "SELECT active FROM user_devices WHERE user_id = @u AND device_uid = @d",
            r => Convert.ToBoolean(r.GetValue(0), CultureInfo.InvariantCulture), ("u", userId), ("d", deviceUid)) is [true];

    private static UserRow ReadUser(System.Data.Common.DbDataReader r) =>
        new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), Convert.ToBoolean(r.GetValue(5), CultureInfo.InvariantCulture));

    private static JsonObject Record(UserRow user, bool withSecret)
    {
        var record = new JsonObject
        {
            ["_id"] = user.CloudId, ["externalId"] = user.ExternalId, ["accountType"] = user.AccountType, ["displayName"] = user.DisplayName, ["pushEnabled"] = user.PushEnabled,
        };
        if (withSecret) record["authSecret"] = user.AuthSecret;
        return record;
    }

    private static string? ContextUser(CloudCall call) =>
        call.Body.TryGetProperty("context", out var context) && context.ValueKind == JsonValueKind.Object ? Text(context, "userId") : null;

    private static string? Text(JsonElement record, string name) =>
        record.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private sealed record UserRow(string CloudId, string ExternalId, string AccountType, string DisplayName, string AuthSecret, bool PushEnabled);
}
