using System.Data.Common;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Features;
using AmberLume.Cloud.Storage;
using Microsoft.AspNetCore.Http;

namespace AmberLume.Cloud.LevelDash;

/// <summary>
/// The level dash's groups as a module of the cloud server, over <c>level_dash_groups</c> and <c>level_dash_entries</c>.
/// Four Device routes take a "featureId" that must name a "level-dash" instance of the feature schedule (-8 otherwise,
/// so the game refreshes its lists): "join" ({"level"}; the instance must be running) puts the device into the first
/// group of that instance and start level with room (<see cref="GroupSize"/> members), or a new group that the server
/// fills with <see cref="HousePlayers"/> house players; a repeated join answers the device's own entry. "status"
/// answers the device's entry and its group; "submit-score" ({"levelId"}; running only) keeps the larger level;
/// "reward-status" answers 0 while the instance runs, then 1 to the device that owns the entry (again on every ask,
/// so a lost answer is not a lost prize), 2 to the same user's other devices and -1 without an entry. Levels outside
/// 1 to <see cref="MaxLevel"/> are -7. Competitors carry each user's id, external id, display name and push flag,
/// never an account type or secret. House players' levels rise with the server clock at paces drawn from the group
/// id and stop at the instance's end. The test control (admin routes) seeds rivals, moves them and ends an instance.
/// Handlers run on thread-pool threads.
/// </summary>
public sealed class LevelDashModule : ICloudModule
{
    public const string JoinPath = "/game/v1/level-dash/join";
    public const string StatusPath = "/game/v1/level-dash/status";
    public const string SubmitScorePath = "/game/v1/level-dash/submit-score";
    public const string RewardStatusPath = "/game/v1/level-dash/reward-status";
    public const string SeedPath = "/admin/level-dash/seed";
    public const string MovePath = "/admin/level-dash/move";
    public const string EndPath = "/admin/level-dash/end";

    /// <summary>The feature type whose instances the routes serve.</summary>
    public const string FeatureType = "level-dash";

    /// <summary>How device ids of the server's own players begin.</summary>
    public const string HousePrefix = "house-";

    /// <summary>The most members of one group, house players included.</summary>
    public const int GroupSize = 20;

    /// <summary>How many house players a new group gets.</summary>
    public const int HousePlayers = 9;

    /// <summary>The highest level a score may name.</summary>
    public const int MaxLevel = 10_000;

    /// <summary>The range of a house player's seconds per level: a level every 20 minutes to every 2 hours 20 minutes.</summary>
    public const int FastestPace = 1200, SlowestPace = 8400;

    private const int MaxIdLength = 200;
    private const string EntryColumns = "feature_id, device_id, group_id, user_id, max_level, since, seconds_per_level, presented_to";

    // Joins take turns: the room left in a group is counted and filled in one step.
    private readonly Lock _joins = new();
    private CloudDatabase? _database;
    private TimeProvider _clock = TimeProvider.System;
    private ScheduledFeatureCatalog? _schedule;

    public string Name => "level-dash";

    public IReadOnlyList<Migration> Migrations => LevelDashMigrations.Steps;

    private CloudDatabase Database => _database ?? throw new InvalidOperationException("The level dash serves once the host has registered it.");

    private long Now => _clock.GetUtcNow().ToUnixTimeSeconds();

    public void Register(CloudModuleContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        _database = context.Database;
        _clock = context.Clock;
        _schedule = new ScheduledFeatureCatalog(context.Database);
        context.AddRoute(new CloudRoute(JoinPath, CloudAuthentication.Device, Join));
        context.AddRoute(new CloudRoute(StatusPath, CloudAuthentication.Device, Status));
        context.AddRoute(new CloudRoute(SubmitScorePath, CloudAuthentication.Device, SubmitScore));
        context.AddRoute(new CloudRoute(RewardStatusPath, CloudAuthentication.Device, RewardStatus));
        context.AddAdminEndpoint(SeedPath, SeedAsync);
        context.AddAdminEndpoint(MovePath, MoveAsync);
        context.AddAdminEndpoint(EndPath, EndAsync);
    }

    /// <summary>Every member of the instance's groups, by group then device id, as stored.</summary>
    public IReadOnlyList<LevelDashEntry> Entries(string featureId)
    {
        using var connection = Database.Open();
        return Database.Query(connection, "SELECT " + EntryColumns + " FROM level_dash_entries WHERE feature_id = @f ORDER BY group_id, device_id", ReadEntry, ("f", featureId));
    }

    /// <summary>
    /// Adds house players to the group of <paramref name="deviceId"/>'s entry (a cloud device id), or to the instance's
    /// newest group when it is null; each rival's id must begin with <see cref="HousePrefix"/> and is kept once.
    /// Returns how many were added: none past <see cref="GroupSize"/> or without a group.
    /// </summary>
    public int SeedRivals(string featureId, string? deviceId, IReadOnlyList<(string DeviceId, int Level, int SecondsPerLevel)> rivals)
    {
        ArgumentNullException.ThrowIfNull(rivals);
        if (rivals.Any(r => !r.DeviceId.StartsWith(HousePrefix, StringComparison.Ordinal) || r.DeviceId.Length > MaxIdLength || r.Level is < 1 or > MaxLevel || r.SecondsPerLevel < 0))
            throw new ArgumentException($"A rival's id begins with \"{HousePrefix}\", its level is 1 to {MaxLevel} and its pace is not negative.", nameof(rivals));
        long now = Now;
        lock (_joins)
        {
            using var connection = Database.Open();
            long? group = deviceId is null
                ? Database.Scalar(connection, null, "SELECT MAX(id) FROM level_dash_groups WHERE feature_id = @f", ("f", featureId)) is { } newest ? Convert.ToInt64(newest, CultureInfo.InvariantCulture) : null
                : FindEntry(connection, null, featureId, deviceId, null)?.GroupId;
            if (group is not { } groupId) return 0;
            int added = 0;
            foreach (var rival in rivals)
            {
                if (Members(connection, null, groupId) >= GroupSize) break;
                added += Database.Execute(connection, null,
                    "INSERT INTO level_dash_entries (" + EntryColumns + ") VALUES (@f, @d, @g, '', @l, @s, @p, '') ON CONFLICT (feature_id, device_id) DO NOTHING",
                    ("f", featureId), ("d", rival.DeviceId), ("g", groupId), ("l", rival.Level), ("s", now), ("p", rival.SecondsPerLevel));
            }
            return added;
        }
    }

    /// <summary>Puts a house player at <paramref name="level"/> now; its pace goes on from there. False for an unknown or not a house player.</summary>
    public bool MoveRival(string featureId, string deviceId, int level)
    {
        ArgumentNullException.ThrowIfNull(deviceId);
        if (!deviceId.StartsWith(HousePrefix, StringComparison.Ordinal) || level is < 1 or > MaxLevel) return false;
        using var connection = Database.Open();
        return Database.Execute(connection, null, "UPDATE level_dash_entries SET max_level = @l, since = @s WHERE feature_id = @f AND device_id = @d",
            ("l", level), ("s", Now), ("f", featureId), ("d", deviceId)) > 0;
    }

    /// <summary>Ends the instance now on the schedule (its end becomes the server clock's time). False when it is not a level dash of the schedule.</summary>
    public bool EndPeriod(string featureId)
    {
        var schedule = _schedule ?? throw new InvalidOperationException("The level dash ends instances once the host has registered it.");
        if (schedule.All().FirstOrDefault(f => f.Id == featureId && f.Type == FeatureType) is not { } feature) return false;
        schedule.Publish(feature with { EndAt = Math.Max(feature.StartAt, Now) });
        return true;
    }

    /// <summary>The seconds per level of house player <paramref name="index"/> of group <paramref name="groupId"/>: the same for the same group on every server.</summary>
    public static int HousePace(long groupId, int index)
    {
        // SplitMix64 of the pair: a spread of paces that needs no stored seed.
        ulong x = unchecked((ulong)groupId * 0x9E3779B97F4A7C15UL + (ulong)index + 1);
        x = unchecked((x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL);
        x = unchecked((x ^ (x >> 27)) * 0x94D049BB133111EBUL);
        x ^= x >> 31;
        return FastestPace + (int)(x % (ulong)(SlowestPace - FastestPace + 1));
    }

    private CloudReply Join(CloudCall call)
    {
        if (FeatureId(call) is not { } featureId) return MissingFeatureId;
        if (Level(call, "level") is not { } level) return LevelOutOfRange("level");
        using var connection = Database.Open();
        if (Instance(connection, featureId) is not { } instance || !instance.IsRunning(call.Now)) return NotRunning(featureId);
        if (Caller(connection, call.DeviceUid) is not { } caller) return NoDevice;
        LevelDashEntry entry;
        lock (_joins)
        {
            var known = FindEntry(connection, null, featureId, caller.DeviceId, null);
            if (known is null) Database.InWriterTurn(() => known = AddToGroup(connection, featureId, caller, level, call.Now));
            entry = known!;
        }
        return Answer(connection, featureId, entry, instance, call.Now);
    }

    private LevelDashEntry AddToGroup(DbConnection connection, string featureId, (string DeviceId, string UserId) caller, int level, long now)
    {
        using var transaction = connection.BeginTransaction();
        long? open = Database.Query(connection, transaction,
            "SELECT g.id FROM level_dash_groups g WHERE g.feature_id = @f AND g.start_level = @l AND (SELECT COUNT(*) FROM level_dash_entries e WHERE e.group_id = g.id) < @n ORDER BY g.id",
            r => Convert.ToInt64(r.GetValue(0), CultureInfo.InvariantCulture), ("f", featureId), ("l", level), ("n", GroupSize)).Cast<long?>().FirstOrDefault();
        if (open is not { } groupId)
        {
            groupId = Convert.ToInt64(Database.Scalar(connection, transaction, "INSERT INTO level_dash_groups (feature_id, start_level, created_at) VALUES (@f, @l, @t) RETURNING id",
                ("f", featureId), ("l", level), ("t", now)), CultureInfo.InvariantCulture);
            for (int i = 0; i < HousePlayers; i++)
            {
                Database.Execute(connection, transaction, "INSERT INTO level_dash_entries (" + EntryColumns + ") VALUES (@f, @d, @g, '', @l, @s, @p, '')",
                    ("f", featureId), ("d", string.Create(CultureInfo.InvariantCulture, $"{HousePrefix}{groupId}-{i + 1}")), ("g", groupId), ("l", level), ("s", now), ("p", HousePace(groupId, i)));
            }
        }
        var entry = new LevelDashEntry(featureId, caller.DeviceId, groupId, caller.UserId, level, now, 0, string.Empty);
        Database.Execute(connection, transaction, "INSERT INTO level_dash_entries (" + EntryColumns + ") VALUES (@f, @d, @g, @u, @l, @s, 0, '')",
            ("f", featureId), ("d", entry.DeviceId), ("g", groupId), ("u", entry.UserId), ("l", level), ("s", now));
        transaction.Commit();
        return entry;
    }

    private CloudReply Status(CloudCall call)
    {
        if (FeatureId(call) is not { } featureId) return MissingFeatureId;
        using var connection = Database.Open();
        if (Instance(connection, featureId) is not { } instance || instance.StartAt > call.Now) return NotRunning(featureId);
        if (Caller(connection, call.DeviceUid) is not { } caller) return NoDevice;
        return Answer(connection, featureId, FindEntry(connection, null, featureId, caller.DeviceId, caller.UserId), instance, call.Now);
    }

    private CloudReply SubmitScore(CloudCall call)
    {
        if (FeatureId(call) is not { } featureId) return MissingFeatureId;
        if (Level(call, "levelId") is not { } level) return LevelOutOfRange("levelId");
        using var connection = Database.Open();
        if (Instance(connection, featureId) is not { } instance || !instance.IsRunning(call.Now)) return NotRunning(featureId);
        if (Caller(connection, call.DeviceUid) is not { } caller) return NoDevice;
        int changed = Database.Execute(connection, null,
            "UPDATE level_dash_entries SET max_level = CASE WHEN max_level < @l THEN @l ELSE max_level END WHERE feature_id = @f AND device_id = @d",
            ("l", level), ("f", featureId), ("d", caller.DeviceId));
        if (changed == 0) return CloudReply.Fail(CloudReturnCode.NotFound, "the device has not joined this level dash");
        return CloudReply.Ok(new JsonObject { ["featureId"] = featureId });
    }

    private CloudReply RewardStatus(CloudCall call)
    {
        if (FeatureId(call) is not { } featureId) return MissingFeatureId;
        using var connection = Database.Open();
        if (Instance(connection, featureId) is not { } instance || instance.StartAt > call.Now) return NotRunning(featureId);
        if (Caller(connection, call.DeviceUid) is not { } caller) return NoDevice;
        var entry = FindEntry(connection, null, featureId, caller.DeviceId, caller.UserId);
        int status;
        if (instance.IsRunning(call.Now)) status = 0;
        else if (entry is null) status = -1;
        else if (entry.DeviceId != caller.DeviceId) status = 2;
        else
        {
            Database.Execute(connection, null, "UPDATE level_dash_entries SET presented_to = @d WHERE feature_id = @f AND device_id = @d AND presented_to = ''",
                ("f", featureId), ("d", caller.DeviceId));
            status = 1;
        }
        var answer = Answer(connection, featureId, entry, instance, call.Now);
        answer.Members["rewardStatus"] = status;
        return answer;
    }

    /// <summary>The answer of every route: the instance, the entry (none without one) and its group with their users.</summary>
    private CloudReply Answer(DbConnection connection, string featureId, LevelDashEntry? entry, Window instance, long now)
    {
        long at = instance.EndAt > 0 ? Math.Min(now, instance.EndAt) : now;
        var members = new JsonObject { ["featureId"] = featureId, ["endAt"] = instance.EndAt };
        var entries = new JsonArray();
        var users = new JsonArray();
        if (entry is not null)
        {
            var group = Database.Query(connection, "SELECT " + EntryColumns + " FROM level_dash_entries WHERE group_id = @g ORDER BY device_id", ReadEntry, ("g", entry.GroupId));
            foreach (var member in group) entries.Add(Record(member, at));
            members["entry"] = Record(group.FirstOrDefault(m => m.DeviceId == entry.DeviceId) ?? entry, at);
            var userIds = group.Select(m => m.UserId).Where(u => u.Length > 0).Distinct(StringComparer.Ordinal).ToList();
            if (userIds.Count > 0)
            {
                var parameters = userIds.Select((id, i) => ("u" + i.ToString(CultureInfo.InvariantCulture), (object?)id)).ToArray();
                foreach (var user in Database.Query(connection,
                    "SELECT cloud_id, external_id, display_name, push_enabled FROM users WHERE cloud_id IN (" + string.Join(", ", parameters.Select(p => "@" + p.Item1)) + ") ORDER BY cloud_id",
                    r => new JsonObject
                    {
                        ["_id"] = r.GetString(0), ["externalId"] = r.GetString(1), ["displayName"] = r.GetString(2),
                        ["pushEnabled"] = Convert.ToBoolean(r.GetValue(3), CultureInfo.InvariantCulture),
                    }, parameters))
                {
                    users.Add(user);
                }
            }
        }
        members["competitors"] = new JsonObject { ["entries"] = entries, ["users"] = users };
        return CloudReply.Ok(members);
    }

    private static JsonObject Record(LevelDashEntry entry, long at) => new()
    {
        ["userId"] = entry.UserId, ["deviceId"] = entry.DeviceId, ["maxLevel"] = entry.LevelAt(at), ["tournamentId"] = entry.GroupId,
    };

    /// <summary>The start and end (0 for none) of the level dash instance of the id; null when the schedule has none.</summary>
    private Window? Instance(DbConnection connection, string featureId)
    {
        var rows = Database.Query(connection, "SELECT start_at, end_at FROM scheduled_features WHERE id = @id AND type = @t",
            r => new Window(Convert.ToInt64(r.GetValue(0), CultureInfo.InvariantCulture), Convert.ToInt64(r.GetValue(1), CultureInfo.InvariantCulture)), ("id", featureId), ("t", FeatureType));
        return rows.Count == 1 ? rows[0] : null;
    }

    /// <summary>An instance's time on the schedule, unix seconds; an end of 0 is none.</summary>
    private readonly record struct Window(long StartAt, long EndAt)
    {
        public bool IsRunning(long now) => StartAt <= now && (EndAt == 0 || now < EndAt);
    }

    /// <summary>The signing device's cloud id and the user it is signed in as ("" for none); null for a device that never registered.</summary>
    private (string DeviceId, string UserId)? Caller(DbConnection connection, string deviceUid)
    {
        if (Database.Scalar(connection, null, "SELECT cloud_id FROM devices WHERE uid = @u", ("u", deviceUid)) is not string cloudId) return null;
        var user = Database.Query(connection, "SELECT user_id, active FROM user_devices WHERE device_uid = @u ORDER BY updated DESC, user_id",
            r => (Id: r.GetString(0), Active: Convert.ToBoolean(r.GetValue(1), CultureInfo.InvariantCulture)), ("u", deviceUid)).FirstOrDefault(u => u.Active);
        return (cloudId, user.Id ?? string.Empty);
    }

    /// <summary>The device's own entry of the instance, else (with a user) the user's first by device id; null for none.</summary>
    private LevelDashEntry? FindEntry(DbConnection connection, DbTransaction? transaction, string featureId, string deviceId, string? userId)
    {
        var own = Database.Query(connection, transaction, "SELECT " + EntryColumns + " FROM level_dash_entries WHERE feature_id = @f AND device_id = @d", ReadEntry, ("f", featureId), ("d", deviceId));
        if (own.Count > 0 || string.IsNullOrEmpty(userId)) return own.FirstOrDefault();
        return Database.Query(connection, transaction, "SELECT " + EntryColumns + " FROM level_dash_entries WHERE feature_id = @f AND user_id = @u ORDER BY device_id", ReadEntry,
            ("f", featureId), ("u", userId)).FirstOrDefault();
    }

    private int Members(DbConnection connection, DbTransaction? transaction, long groupId) =>
        Convert.ToInt32(Database.Scalar(connection, transaction, "SELECT COUNT(*) FROM level_dash_entries WHERE group_id = @g", ("g", groupId)), CultureInfo.InvariantCulture);

    private static LevelDashEntry ReadEntry(DbDataReader r) => new(r.GetString(0), r.GetString(1), Convert.ToInt64(r.GetValue(2), CultureInfo.InvariantCulture), r.GetString(3),
        Convert.ToInt32(r.GetValue(4), CultureInfo.InvariantCulture), Convert.ToInt64(r.GetValue(5), CultureInfo.InvariantCulture), Convert.ToInt32(r.GetValue(6), CultureInfo.InvariantCulture),
        r.GetString(7));

    private static string? FeatureId(CloudCall call) =>
        call.Body.TryGetProperty("featureId", out var id) && id.ValueKind == JsonValueKind.String && id.GetString() is { Length: > 0 and <= MaxIdLength } text ? text : null;

    private static int? Level(CloudCall call, string member) =>
        call.Body.TryGetProperty(member, out var level) && level.ValueKind == JsonValueKind.Number && level.TryGetInt32(out int value) && value is >= 1 and <= MaxLevel ? value : null;

    private static CloudReply MissingFeatureId => CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, "\"featureId\" is missing");

    private static CloudReply NoDevice => CloudReply.Fail(CloudReturnCode.MissingDeviceInContext, "the device is not registered");

    private static CloudReply LevelOutOfRange(string member) => CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, $"\"{member}\" is not a level from 1 to {MaxLevel}");

    private static CloudReply NotRunning(string featureId) =>
        CloudReply.Fail(CloudReturnCode.NotLatestVersion, "no running level dash has the id '" + Envelope.LogText.Escape(featureId) + "'");

    private async Task SeedAsync(HttpContext http)
    {
        var body = await ReadBodyAsync(http).ConfigureAwait(false);
        if (body is null || Text(body, "featureId") is not { } featureId || body["rivals"] is not JsonArray list)
        {
            await WriteAsync(http, StatusCodes.Status400BadRequest, new JsonObject { ["error"] = "a seed names \"featureId\" and \"rivals\": [{\"deviceId\", \"level\", \"secondsPerLevel\"}]" }).ConfigureAwait(false);
            return;
        }
        try
        {
            var rivals = list.Select(r => (Text(r as JsonObject, "deviceId") ?? string.Empty, Number(r as JsonObject, "level") ?? 0, Number(r as JsonObject, "secondsPerLevel") ?? 0)).ToList();
            int added = SeedRivals(featureId, Text(body, "deviceId"), rivals);
            await WriteAsync(http, StatusCodes.Status200OK, new JsonObject { ["added"] = added }).ConfigureAwait(false);
        }
        catch (ArgumentException e)
        {
            await WriteAsync(http, StatusCodes.Status400BadRequest, new JsonObject { ["error"] = e.Message }).ConfigureAwait(false);
        }
    }

    private async Task MoveAsync(HttpContext http)
    {
        var body = await ReadBodyAsync(http).ConfigureAwait(false) ?? [];
        bool moved = Text(body, "featureId") is { } featureId && Text(body, "deviceId") is { } deviceId && Number(body, "level") is { } level && MoveRival(featureId, deviceId, level);
        await WriteAsync(http, moved ? StatusCodes.Status200OK : StatusCodes.Status404NotFound, new JsonObject { ["moved"] = moved }).ConfigureAwait(false);
    }

    private async Task EndAsync(HttpContext http)
    {
        var body = await ReadBodyAsync(http).ConfigureAwait(false) ?? [];
        bool ended = Text(body, "featureId") is { } featureId && EndPeriod(featureId);
        await WriteAsync(http, ended ? StatusCodes.Status200OK : StatusCodes.Status404NotFound, new JsonObject { ["ended"] = ended }).ConfigureAwait(false);
    }

    private static string? Text(JsonObject? body, string name) => body?[name] is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    private static int? Number(JsonObject? body, string name) => body?[name] is JsonValue v && v.TryGetValue(out int n) ? n : null;

    private const int MaxAdminBytes = 64 * 1024;

    private static async Task<JsonObject?> ReadBodyAsync(HttpContext http)
    {
        var bytes = await Envelope.PlainRequests.ReadAtMostAsync(http.Request.Body, MaxAdminBytes, http.RequestAborted).ConfigureAwait(false);
        if (bytes is null) return null;
        return bytes.Length == 0 ? [] : Envelope.PlainRequests.ReadObject(bytes);
    }

    private static Task WriteAsync(HttpContext http, int status, JsonObject answer) => Envelope.PlainRequests.AnswerAsync(http, status, answer.ToJsonString());
}
