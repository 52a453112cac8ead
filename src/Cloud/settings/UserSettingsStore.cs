using System.Data.Common;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Settings;

/// <summary>
/// The player settings of the service's users and their routes: "/game/v1/user-settings/get" answers the
/// signing user's record ("userSettings" absent when there is none), "/create" stores a first record at
/// version 0 (a user who has one already gets -8 with it), and "/game/v2/user-settings/patch" applies
/// dotted "set" and "unset" paths to the record at the version the client names: an older version gets -8
/// with the stored record, a patch that breaks the path rules, or a create or patch whose record would
/// break <see cref="SettingsRecordLimits"/>, gets -7. A patch may carry its client's "patchId"; every answer
/// with a record also lists "appliedPatches", the versions the latest patches made with their ids, so a
/// client whose answer was lost learns from its next answer whether its patch was applied. Every route
/// answers -20 with "minCompatibleVersion" to a client whose context names a version below the minimum.
/// Any thread: a patch reads, changes and writes its row in one transaction whose update checks the
/// version it read, so of two patches at one version exactly one wins.
/// </summary>
internal sealed class UserSettingsStore
{
    public const string GetPath = "/game/v1/user-settings/get";
    public const string CreatePath = "/game/v1/user-settings/create";
    public const string PatchPath = "/game/v2/user-settings/patch";

    /// <summary>How many of a user's latest patches the log keeps.</summary>
    public const int PatchLogLength = 32;

    /// <summary>The longest "patchId" taken; an id is made of letters, digits, '-' and '_'.</summary>
    public const int MaxPatchIdLength = 64;

    private readonly CloudDatabase _database;
    private readonly Func<string?> _minCompatibleVersion;
    private readonly Action<string>? _log;

    /// <remarks>
    /// minCompatibleVersion: the oldest client version served, asked at every request; null or empty serves every version.
    /// log: where a record that does not read is reported; null drops the lines. Called on any thread.
    /// </remarks>
    public UserSettingsStore(CloudDatabase database, Func<string?> minCompatibleVersion, Action<string>? log = null)
    {
        _database = database;
        _minCompatibleVersion = minCompatibleVersion;
        _log = log;
    }

    public IEnumerable<CloudRoute> Routes =>
    [
        new(GetPath, CloudAuthentication.User, call => Compatible(call) ?? Get(call)),
        new(CreatePath, CloudAuthentication.User, call => Compatible(call) ?? Create(call)),
        new(PatchPath, CloudAuthentication.User, call => Compatible(call) ?? Patch(call)),
    ];

    /// <summary>
    /// The public settings of <paramref name="userIds"/> that have a record, as the friends download lists
    /// them. A record the server cannot read (stored before its limits were checked) is left out and
    /// logged, so one friend never breaks another user's answer.
    /// </summary>
    public JsonArray FriendSettings(DbConnection connection, IReadOnlyList<string> userIds)
    {
        var list = new JsonArray();
        foreach (string userId in userIds)
        {
            if (Read(connection, null, userId) is not { } row) continue;
            JsonNode? publicTable;
            try
            {
                publicTable = JsonNode.Parse(row.Public);
            }
            catch (JsonException e)
            {
                _log?.Invoke($"user-settings: the record of user {row.User} does not read ({e.GetType().Name}); left out of a friends answer");
                continue;
            }
            list.Add(new JsonObject { ["_id"] = row.Id, ["userId"] = row.User, ["publicSettings"] = publicTable, ["version"] = row.Version });
        }
        return list;
    }

    /// <summary>Deletes the user's record and the log of its patches with the user.</summary>
    public void DeleteUser(UserDeletion deletion)
    {
        ArgumentNullException.ThrowIfNull(deletion);
        deletion.Execute("DELETE FROM user_settings WHERE \"user\" = @u", ("u", deletion.UserId));
        deletion.Execute("DELETE FROM user_settings_patches WHERE \"user\" = @u", ("u", deletion.UserId));
    }

    /// <summary>-20 when the context's "versionName" is below the minimum; null when the client is served.</summary>
    private CloudReply? Compatible(CloudCall call)
    {
        if (_minCompatibleVersion() is not { Length: > 0 } minimum) return null;
        string? version = call.Body.TryGetProperty("context", out var context) && context.ValueKind == JsonValueKind.Object
            && context.TryGetProperty("versionName", out var name) && name.ValueKind == JsonValueKind.String ? name.GetString() : null;
        if (CompareVersions(version ?? string.Empty, minimum) >= 0) return null;
        return new CloudReply(CloudReturnCode.Incompatible, "This application version is no longer served", new JsonObject { ["minCompatibleVersion"] = minimum });
    }

    /// <summary>Dotted major.minor.patch compared part by part; a missing or unreadable part is 0, later parts are ignored.</summary>
    public static int CompareVersions(string a, string b)
    {
        for (int i = 0; i < 3; i++)
        {
            int c = Part(a, i).CompareTo(Part(b, i));
            if (c != 0) return c;
        }
        return 0;
    }

    private static int Part(string version, int index)
    {
        string[] parts = version.Split('.');
        return index < parts.Length && int.TryParse(parts[index], NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out int value) ? value : 0;
    }

    private CloudReply Get(CloudCall call)
    {
        using var connection = _database.Open();
        var row = Read(connection, null, call.UserId!);
        return CloudReply.Ok(row is null ? [] : Answer(connection, null, row));
    }

    /// <summary>Gives <paramref name="userId"/> a first record with these public settings and no private ones, unless it has one.</summary>
    internal void Seed(string userId, System.Text.Json.Nodes.JsonObject publicSettings, long now)
    {
        ArgumentException.ThrowIfNullOrEmpty(userId);
        ArgumentNullException.ThrowIfNull(publicSettings);
        using var connection = _database.Open();
        _database.Execute(connection, null,
            "INSERT INTO user_settings (\"user\", \"id\", \"version\", \"private\", \"public\", \"updated\") VALUES (@u, @i, @v, @pr, @pu, @t) ON CONFLICT (\"user\") DO NOTHING",
            ("u", userId), ("i", Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture)), ("v", 0), ("pr", "{}"), ("pu", publicSettings.ToJsonString()), ("t", now));
    }

    private CloudReply Create(CloudCall call)
    {
        if (!call.Body.TryGetProperty("userSettings", out var settings) || settings.ValueKind != JsonValueKind.Object
            || Table(settings, "privateSettings") is not { } privateTable || Table(settings, "publicSettings") is not { } publicTable)
        {
            return CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, "\"userSettings\" needs \"privateSettings\" and \"publicSettings\" objects");
        }
        if (SettingsRecordLimits.Problem(privateTable, publicTable) is { } tooLarge) return CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, tooLarge);
        using var connection = _database.Open();
        using var transaction = connection.BeginTransaction();
        if (Read(connection, transaction, call.UserId!) is { } existing)
        {
            return new CloudReply(CloudReturnCode.NotLatestVersion, "The user has settings already", Answer(connection, transaction, existing));
        }
        var row = new Row(call.UserId!, Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture), 0, privateTable, publicTable);
        int inserted = _database.Execute(connection, transaction,
            "INSERT INTO user_settings (\"user\", \"id\", \"version\", \"private\", \"public\", \"updated\") VALUES (@u, @i, @v, @pr, @pu, @t) ON CONFLICT (\"user\") DO NOTHING",
            ("u", row.User), ("i", row.Id), ("v", row.Version), ("pr", row.Private), ("pu", row.Public), ("t", call.Now));
        if (inserted == 0)
        {
            transaction.Rollback();
            return Conflict(call.UserId!, "The user has settings already");
        }
        transaction.Commit();
        return CloudReply.Ok(Answer(connection, null, row));
    }

    private CloudReply Patch(CloudCall call)
    {
        if (!call.Body.TryGetProperty("version", out var versionElement) || versionElement.ValueKind != JsonValueKind.Number || !versionElement.TryGetInt32(out int version))
            return CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, "\"version\" is not a whole number");
        JsonElement? set = call.Body.TryGetProperty("set", out var s) && s.ValueKind != JsonValueKind.Null ? s : null;
        JsonElement? unset = call.Body.TryGetProperty("unset", out var u) && u.ValueKind != JsonValueKind.Null ? u : null;
        if (SettingsPatchPaths.Problem(set, unset) is { } problem) return CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, problem);
        if (!TryPatchId(call.Body, out string? patchId))
            return CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, "\"patchId\" is up to " + MaxPatchIdLength + " letters, digits, '-' and '_'");

        using var connection = _database.Open();
        using var transaction = connection.BeginTransaction();
        if (Read(connection, transaction, call.UserId!) is not { } row) return CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, "The user has no settings to patch");
        if (row.Version != version) return new CloudReply(CloudReturnCode.NotLatestVersion, "The settings have a newer version", Answer(connection, transaction, row));

        var tables = new JsonObject { [SettingsPatchPaths.PrivateRoot] = JsonNode.Parse(row.Private), [SettingsPatchPaths.PublicRoot] = JsonNode.Parse(row.Public) };
        if (set is { } toSet) foreach (var member in toSet.EnumerateObject()) SetPath(tables, SettingsPatchPaths.Segments(member.Name)!, JsonNode.Parse(member.Value.GetRawText()));
        if (unset is { } toUnset) foreach (var member in toUnset.EnumerateObject()) UnsetPath(tables, SettingsPatchPaths.Segments(member.Name)!);
        string newPrivate = tables[SettingsPatchPaths.PrivateRoot]!.ToJsonString();
        string newPublic = tables[SettingsPatchPaths.PublicRoot]!.ToJsonString();
        // A patch that changes nothing (a client repeating what was already applied) keeps the version.
        if (newPrivate == row.Private && newPublic == row.Public) return CloudReply.Ok(Answer(connection, transaction, row));
        // A record no reader could take would break every later answer of the user and of the user's friends.
        if (SettingsRecordLimits.Problem(newPrivate, newPublic) is { } tooLarge) return CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, tooLarge);

        var patched = row with { Version = row.Version + 1, Private = newPrivate, Public = newPublic };
        int updated = _database.Execute(connection, transaction,
            "UPDATE user_settings SET \"version\" = @nv, \"private\" = @pr, \"public\" = @pu, \"updated\" = @t WHERE \"user\" = @u AND \"version\" = @v",
            ("nv", patched.Version), ("pr", patched.Private), ("pu", patched.Public), ("t", call.Now), ("u", row.User), ("v", row.Version));
        if (updated != 1)
        {
            transaction.Rollback();
            return Conflict(call.UserId!, "The settings have a newer version");
        }
        // The version and the id of the patch that made it are kept together, so whoever reads the one reads the other.
        LogPatch(connection, transaction, row.User, patched.Version, patchId);
        transaction.Commit();
        return CloudReply.Ok(Answer(connection, null, patched));
    }

    /// <summary>-8 with the record as another request just stored it.</summary>
    private CloudReply Conflict(string userId, string text)
    {
        using var connection = _database.Open();
        var row = Read(connection, null, userId);
        return new CloudReply(CloudReturnCode.NotLatestVersion, text, row is null ? [] : Answer(connection, null, row));
    }

    /// <summary>An absent or null "patchId", or a string of 1 to <see cref="MaxPatchIdLength"/> letters, digits, '-' and '_'.</summary>
    private static bool TryPatchId(JsonElement body, out string? patchId)
    {
        patchId = null;
        if (!body.TryGetProperty("patchId", out var element) || element.ValueKind == JsonValueKind.Null) return true;
        if (element.ValueKind != JsonValueKind.String || element.GetString() is not { Length: > 0 and <= MaxPatchIdLength } id) return false;
        foreach (char c in id)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_') return false;
        }
        patchId = id;
        return true;
    }

    private void LogPatch(DbConnection connection, DbTransaction transaction, string userId, int version, string? patchId)
    {
        _database.Execute(connection, transaction, "INSERT INTO user_settings_patches (\"user\", \"version\", \"patch\") VALUES (@u, @v, @p)", ("u", userId), ("v", version), ("p", patchId));
        _database.Execute(connection, transaction, "DELETE FROM user_settings_patches WHERE \"user\" = @u AND \"version\" <= @oldest", ("u", userId), ("oldest", version - PatchLogLength));
    }

    /// <summary>The members of an answer with the record: "userSettings" and the log of its latest patches, oldest first.</summary>
    private JsonObject Answer(DbConnection connection, DbTransaction? transaction, Row row)
    {
        var log = new JsonArray();
        foreach (var (version, patchId) in _database.Query(connection, transaction,
            "SELECT \"version\", \"patch\" FROM user_settings_patches WHERE \"user\" = @u ORDER BY \"version\"",
            r => (Convert.ToInt32(r.GetValue(0), CultureInfo.InvariantCulture), r.IsDBNull(1) ? null : r.GetString(1)), ("u", row.User)))
        {
            var entry = new JsonObject { ["version"] = version };
            if (patchId is not null) entry["patchId"] = patchId;
            log.Add(entry);
        }
        return new JsonObject { ["userSettings"] = Record(row), ["appliedPatches"] = log };
    }

    /// <summary>Sets the value at the path, making the objects on the way (a value that stands in the way is replaced by an object).</summary>
    private static void SetPath(JsonObject root, string[] segments, JsonNode? value)
    {
        var node = root;
        for (int i = 0; i < segments.Length - 1; i++)
        {
            if (node[segments[i]] is not JsonObject next)
            {
                next = [];
                node[segments[i]] = next;
            }
            node = next;
        }
        node[segments[^1]] = value;
    }

    private static void UnsetPath(JsonObject root, string[] segments)
    {
        var node = root;
        for (int i = 0; i < segments.Length - 1; i++)
        {
            if (node[segments[i]] is not JsonObject next) return;
            node = next;
        }
        node.Remove(segments[^1]);
    }

    private Row? Read(DbConnection connection, DbTransaction? transaction, string userId)
    {
        var rows = _database.Query(connection, transaction,
            "SELECT \"user\", \"id\", \"version\", \"private\", \"public\" FROM user_settings WHERE \"user\" = @u",
            r => new Row(r.GetString(0), r.GetString(1), Convert.ToInt32(r.GetValue(2), CultureInfo.InvariantCulture), r.GetString(3), r.GetString(4)), ("u", userId));
        return rows.Count == 0 ? null : rows[0];
    }

    private static string? Table(JsonElement record, string name) =>
        record.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Object ? JsonNode.Parse(value.GetRawText())!.ToJsonString() : null;

    private static JsonObject Record(Row row) => new()
    {
        ["_id"] = row.Id, ["userId"] = row.User, ["version"] = row.Version,
        ["privateSettings"] = JsonNode.Parse(row.Private), ["publicSettings"] = JsonNode.Parse(row.Public),
    };

    private sealed record Row(string User, string Id, int Version, string Private, string Public);
}
