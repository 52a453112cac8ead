/*
 * Serves the player profile routes over the "profiles" table. A request first settles whose
 * profile it may touch, a signed-in user's or the device's own, then looks that row up and answers
 * with its JSON form. Create and update share one path, which reads the stored row, lays the
 * request's fields over it and writes it back while holding the lock; reads take no lock. Deleting
 * a user's profiles stands apart: it runs in the caller's transaction and needs no instance.
 */
using System.Data.Common;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Accounts;

/// <summary>
/// The public player profiles and their routes ("/profile/v1/get", "/create", "/update", signed as the
/// device). A profile belongs to the cloud user signed in on the calling device (the user its context
/// names, only while the device's session with that user is active), or to the device itself while it
/// has none; a caller reaches no other profile. A create of an existing profile updates it; an update
/// without a name or an avatar keeps the stored ones. Any thread; the writes run under one lock.
/// </summary>
internal sealed class ProfileStore(CloudDatabase database, IUserSessionStore sessions, string countryCode)
{
    public const string GetPath = "/profile/v1/get";
    public const string CreatePath = "/profile/v1/create";
    public const string UpdatePath = "/profile/v1/update";

    private readonly Lock _lock = new();

    /// <summary>
    /// Both write routes run the same code; the flag matters only when no profile is stored, where
    /// create inserts and update answers NotFound.
    /// </summary>
    public IEnumerable<CloudRoute> Routes =>
    [
        new(GetPath, CloudAuthentication.Device, Get),
        new(CreatePath, CloudAuthentication.Device, call => Write(call, create: true)),
        new(UpdatePath, CloudAuthentication.Device, call => Write(call, create: false)),
    ];

    /// <summary>Removes a user's profiles in the deletion's transaction.</summary>
    public static void DeleteUserProfiles(UserDeletion deletion)
    {
        ArgumentNullException.ThrowIfNull(deletion);
        // Nothing is gone until the caller commits. Profiles a device owns itself carry an empty
        // user_id, so they stay.
        deletion.Database.Execute(deletion.Connection, deletion.Transaction, "DELETE FROM profiles WHERE user_id = @u", ("u", deletion.UserId));
    }

    private CloudReply Get(CloudCall call)
    {
        using var connection = database.Open();
        var profile = Find(connection, Owner(call), call.DeviceUid);
        // A missing profile is a success with an empty object, so the caller must check for
        // "profile" rather than the return code.
        return CloudReply.Ok(profile is null ? [] : new JsonObject { ["profile"] = profile.ToJson() });
    }

    private CloudReply Write(CloudCall call, bool create)
    {
        string? name = Text(call.Body, "userName");
        // A null name does not match this pattern and passes. Length counts UTF-16 units: 64 is
        // accepted, 65 refused.
        if (name is { Length: > 64 }) return CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, "\"userName\" is longer than 64 characters");
        var avatar = call.Body.TryGetProperty("avatar", out var a) && a.ValueKind == JsonValueKind.Object ? a : (JsonElement?)null;
        // Unlike the name and avatar, public data is not carried over: a request without an object
        // here stores "{}".
        string publicData = call.Body.TryGetProperty("publicData", out var p) && p.ValueKind == JsonValueKind.Object ? p.GetRawText() : "{}";
        string user = Owner(call);
        // The lookup and the write must be one step: the table's owner index is not unique, so two
        // creates at once could both find nothing and insert two profiles.
        lock (_lock)
        {
            using var connection = database.Open();
            var stored = Find(connection, user, call.DeviceUid);
            if (stored is null && !create) return CloudReply.Fail(CloudReturnCode.NotFound, "There is no profile to update");
            // A new row takes its country from the server's setting, and later writes leave it
            // alone. The device id follows whichever device wrote last.
            var profile = (stored ?? new ProfileRow(Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture), call.DeviceUid, user, string.Empty, "game", string.Empty, "{}", countryCode, "{}"))
                with { PublicData = publicData, DeviceUid = call.DeviceUid };
            if (name is not null) profile = profile with { Name = name };
            // A given avatar replaces the stored one whole: one with only "type" clears the value
            // and resets the features to "{}".
            if (avatar is { } set)
                profile = profile with { AvatarType = Text(set, "type") ?? string.Empty, AvatarValue = Text(set, "value") ?? string.Empty, AvatarFeatures = Features(set) };
            if (stored is null)
            {
                database.Execute(connection, null,
                    "INSERT INTO profiles (profile_id, device_uid, user_id, name, avatar_type, avatar_value, avatar_features, country, public_data, updated)"
                    + " VALUES (@id, @d, @u, @n, @t, @v, @f, @c, @p, @now)",
                    ("id", profile.Id), ("d", profile.DeviceUid), ("u", profile.UserId), ("n", profile.Name), ("t", profile.AvatarType), ("v", profile.AvatarValue),
                    ("f", profile.AvatarFeatures), ("c", profile.Country), ("p", profile.PublicData), ("now", call.Now));
            }
            else
            {
                database.Execute(connection, null,
                    "UPDATE profiles SET device_uid = @d, name = @n, avatar_type = @t, avatar_value = @v, avatar_features = @f, public_data = @p, updated = @now WHERE profile_id = @id",
                    ("id", profile.Id), ("d", profile.DeviceUid), ("n", profile.Name), ("t", profile.AvatarType), ("v", profile.AvatarValue), ("f", profile.AvatarFeatures),
                    ("p", profile.PublicData), ("now", call.Now));
            }
            return CloudReply.Ok(new JsonObject { ["profile"] = profile.ToJson() });
        }
    }

    /// <summary>The user signed in on the calling device, or the empty text for the device's own profile.</summary>
    private string Owner(CloudCall call)
    {
        string? user = call.Body.TryGetProperty("context", out var context) && context.ValueKind == JsonValueKind.Object ? Text(context, "userId") : null;
        // A named user without an active session on this device is no error; the call falls back
        // to the device's own profile.
        return user is { Length: > 0 } && sessions.FindSessionSecret(user, call.DeviceUid) is not null ? user : string.Empty;
    }

    private ProfileRow? Find(DbConnection connection, string user, string deviceUid)
    {
        // A user's profile is found from any device, the latest written first. The device branch
        // also demands an empty user_id, so after a logout the device does not get the row it
        // wrote as that user.
        var rows = user.Length > 0
            ? database.Query(connection, Select + " WHERE user_id = @u ORDER BY updated DESC", Read, ("u", user))
            : database.Query(connection, Select + " WHERE user_id = @u AND device_uid = @d", Read, ("u", string.Empty), ("d", deviceUid));
        return rows.Count == 0 ? null : rows[0];
    }

    private const string Select = "SELECT profile_id, device_uid, user_id, name, avatar_type, avatar_value, avatar_features, country, public_data FROM profiles";

    /// <summary>
    /// Reads by position, so the order must match both the Select columns and the record's
    /// parameters.
    /// </summary>
    private static ProfileRow Read(DbDataReader r) =>
        new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6), r.GetString(7), r.GetString(8));

    private static string Features(JsonElement avatar) =>
        avatar.TryGetProperty("features", out var f) && f.ValueKind == JsonValueKind.Object ? f.GetRawText() : "{}";

    private static string? Text(JsonElement record, string name) =>
        record.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private sealed record ProfileRow(string Id, string DeviceUid, string UserId, string Name, string AvatarType, string AvatarValue, string AvatarFeatures, string Country,
        string PublicData)
    {
        /// <summary>
        /// Public data and features are kept as JSON text and parsed here, so they go out as nested
        /// objects rather than quoted strings.
        /// </summary>
        public JsonObject ToJson() => new()
        {
            ["_id"] = Id, ["userName"] = Name, ["country"] = Country, ["publicData"] = JsonNode.Parse(PublicData), ["userId"] = UserId, ["deviceId"] = DeviceUid,
            ["avatar"] = new JsonObject { ["type"] = AvatarType, ["value"] = AvatarValue, ["features"] = JsonNode.Parse(AvatarFeatures) },
        };
    }
}
