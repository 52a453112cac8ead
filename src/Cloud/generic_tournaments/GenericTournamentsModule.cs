using System.Data.Common;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Features;
using AmberLume.Cloud.Storage;
using Microsoft.AspNetCore.Http;

namespace AmberLume.Cloud.GenericTournaments;

/// <summary>
/// Tournaments of the schedule whose score is a count of stars, as a module of the cloud server, over <c>gt_groups</c>,
/// <c>gt_entries</c> and <c>gt_submissions</c>. Five Device routes; a "featureId" that names no instance of a served
/// kind answers -404 inside the envelope. "join" ({"joinparams":{"level"}, "score":{"maxLevel","stars"}}; the instance
/// must be running) seats the device in the first group of that instance and join level with room (<see cref="GroupSize"/>
/// members), or a new group filled with house players; a repeated join answers the device's own entry. "status" answers
/// the entry and its group (-404 without an entry). "submit" ({"score":{"stars" 0 to <see cref="MaxStarsPerSubmit"/>,
/// "maxLevel"}, "submitId"}) adds the stars once per submit id (a repeat answers 0 and counts nothing) and keeps the
/// larger level; it is accepted until the entry was presented, so stars won just before the end still count. "present"
/// answers 0 while running, then 1 to the entry's device (again on a repeat, so a lost answer is no lost prize), 2 to
/// the user's other devices, -1 without an entry. "get-past-unclaimed" ({"kind"}) names the newest ended instance with
/// this device's unpresented entry, "" when none. An entry's "_id" is its player's cloud user id, the device's own id
/// without one. Users are read without secrets. House players' stars rise with the server clock at paces drawn from
/// the group id and stop at the instance's end. The test control (admin routes) seeds competitors, sets stars and ends
/// an instance. Handlers run on thread-pool threads.
/// </summary>
public sealed class GenericTournamentsModule : ICloudModule
{
    public const string JoinPath = "/game/v1/generic-tournament/join";
    public const string StatusPath = "/game/v1/generic-tournament/status";
    public const string SubmitPath = "/game/v1/generic-tournament/submit";
    public const string PresentPath = "/game/v1/generic-tournament/present";
    public const string GetPastUnclaimedPath = "/game/v1/generic-tournament/get-past-unclaimed";
    public const string SeedPath = "/admin/generic-tournament/seed";
    public const string SetStarsPath = "/admin/generic-tournament/set-stars";
    public const string EndPath = "/admin/generic-tournament/end";

    /// <summary>The kinds of the schedule the routes serve.</summary>
    public static readonly IReadOnlyList<string> Kinds = ["star-tournament"];

    public const string HousePrefix = "house-";
    public const int GroupSize = 20;
    public const int HousePlayers = 19;
    public const int MaxLevel = 10_000;
    public const int MaxStars = 1_000_000;
    public const int MaxStarsPerSubmit = 30;

    /// <summary>The range of a house player's seconds per star: a star every 10 minutes to every 2 hours.</summary>
    public const int FastestPace = 600, SlowestPace = 7200;

    private const int MaxIdLength = 200;
    private const string EntryColumns = "id, feature_id, group_id, device_id, user_id, stars, max_level, since, seconds_per_star, presented_to";
    private const string InsertColumns = "feature_id, group_id, device_id, user_id, stars, max_level, since, seconds_per_star, presented_to";

    // Joins and submissions take turns: the room of a group and the once-per-id rule are each one step.
    private readonly Lock _turns = new();
    private CloudDatabase? _database;
    private TimeProvider _clock = TimeProvider.System;
    private ScheduledFeatureCatalog? _schedule;

    public string Name => "generic-tournament";

    public IReadOnlyList<Migration> Migrations => GenericTournamentMigrations.Steps;

    private CloudDatabase Database => _database ?? throw new InvalidOperationException("The generic tournaments serve once the host has registered them.");

    private long Now => _clock.GetUtcNow().ToUnixTimeSeconds();

    public void Register(CloudModuleContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        _database = context.Database;
        _clock = context.Clock;
        _schedule = new ScheduledFeatureCatalog(context.Database);
        context.AddRoute(new CloudRoute(JoinPath, CloudAuthentication.Device, Join));
        context.AddRoute(new CloudRoute(StatusPath, CloudAuthentication.Device, Status));
        context.AddRoute(new CloudRoute(SubmitPath, CloudAuthentication.Device, Submit));
        context.AddRoute(new CloudRoute(PresentPath, CloudAuthentication.Device, Present));
        context.AddRoute(new CloudRoute(GetPastUnclaimedPath, CloudAuthentication.Device, GetPastUnclaimed));
        context.AddAdminEndpoint(SeedPath, SeedAsync);
        context.AddAdminEndpoint(SetStarsPath, SetStarsAsync);
        context.AddAdminEndpoint(EndPath, EndAsync);
    }

    /// <summary>Every member of the instance's groups, by group then device id, as stored.</summary>
    public IReadOnlyList<GenericTournamentEntry> Entries(string featureId)
    {
        using var connection = Database.Open();
        return Database.Query(connection, "SELECT " + EntryColumns + " FROM gt_entries WHERE feature_id = @f ORDER BY group_id, device_id", ReadEntry, ("f", featureId));
    }

    /// <summary>
    /// Adds house players to the group of <paramref name="deviceId"/>'s entry (a cloud device id), or to the instance's newest
    /// group when it is null; each id must begin with <see cref="HousePrefix"/>. Returns how many were added (none past
    /// <see cref="GroupSize"/> or without a group).
    /// </summary>
    public int SeedCompetitors(string featureId, string? deviceId, IReadOnlyList<(string DeviceId, int Stars, int SecondsPerStar)> competitors)
    {
        ArgumentNullException.ThrowIfNull(competitors);
        if (competitors.Any(c => !c.DeviceId.StartsWith(HousePrefix, StringComparison.Ordinal) || c.DeviceId.Length > MaxIdLength || c.Stars is < 0 or > MaxStars || c.SecondsPerStar < 0))
            throw new ArgumentException($"A competitor's id begins with \"{HousePrefix}\", its stars are 0 to {MaxStars} and its pace is not negative.", nameof(competitors));
        long now = Now;
        lock (_turns)
        {
            using var connection = Database.Open();
            var group = GroupOf(connection, featureId, deviceId);
            if (group is not { } groupId) return 0;
            int level = Convert.ToInt32(Database.Scalar(connection, null, "SELECT join_level FROM gt_groups WHERE id = @g", ("g", groupId)), CultureInfo.InvariantCulture);
            int added = 0;
            foreach (var competitor in competitors)
            {
                if (Members(connection, null, groupId) >= GroupSize) break;
                if (FindEntry(connection, null, featureId, competitor.DeviceId, null) is not null) continue;
                added += Database.Execute(connection, null, "INSERT INTO gt_entries (" + InsertColumns + ") VALUES (@f, @g, @d, '', @s, @l, @t, @p, '')",
                    ("f", featureId), ("g", groupId), ("d", competitor.DeviceId), ("s", competitor.Stars), ("l", level), ("t", now), ("p", competitor.SecondsPerStar));
            }
            return added;
        }
    }

    /// <summary>Puts a house player at <paramref name="stars"/> now, its pace held (0) from there. False for an unknown or not a house player.</summary>
    public bool SetStars(string featureId, string deviceId, int stars)
    {
        ArgumentNullException.ThrowIfNull(deviceId);
        if (!deviceId.StartsWith(HousePrefix, StringComparison.Ordinal) || stars is < 0 or > MaxStars) return false;
        using var connection = Database.Open();
        return Database.Execute(connection, null, "UPDATE gt_entries SET stars = @s, since = @t, seconds_per_star = 0 WHERE feature_id = @f AND device_id = @d",
            ("s", stars), ("t", Now), ("f", featureId), ("d", deviceId)) > 0;
    }

    /// <summary>Ends the instance now on the schedule (its end becomes the server clock's time). False when it is no served instance.</summary>
    public bool EndPeriod(string featureId)
    {
        var schedule = _schedule ?? throw new InvalidOperationException("The generic tournaments end instances once the host has registered them.");
        if (schedule.All().FirstOrDefault(f => f.Id == featureId && Kinds.Contains(f.Type)) is not { } feature) return false;
        schedule.Publish(feature with { EndAt = Math.Max(feature.StartAt, Now) });
        return true;
    }

    /// <summary>The seconds per star of house player <paramref name="index"/> of group <paramref name="groupId"/>: the same for the same group on every server.</summary>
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
        int level = call.Body.TryGetProperty("joinparams", out var joinParams) && joinParams.ValueKind == JsonValueKind.Object ? Int(joinParams, "level") ?? 0 : 0;
        if (level is < 1 or > MaxLevel) return Invalid($"\"joinparams\".\"level\" is not a level from 1 to {MaxLevel}");
        using var connection = Database.Open();
        if (Instance(connection, featureId) is not { } instance) return UnknownFeature(featureId);
        if (!instance.IsRunning(call.Now)) return CloudReply.Fail(CloudReturnCode.NotLatestVersion, "the tournament '" + Envelope.LogText.Escape(featureId) + "' is not running");
        if (Caller(connection, call.DeviceUid) is not { } caller) return NoDevice;
        GenericTournamentEntry entry;
        lock (_turns)
        {
            // One entry per player: another device of a user who joined already plays on the user's entry.
            var known = FindEntry(connection, null, featureId, caller.DeviceId, caller.UserId);
            if (known is null) Database.InWriterTurn(() => known = AddToGroup(connection, featureId, caller, level, call.Now));
            entry = known!;
        }
        return Answer(connection, featureId, entry, instance, call.Now);
    }

    private GenericTournamentEntry AddToGroup(DbConnection connection, string featureId, (string DeviceId, string UserId) caller, int level, long now)
    {
        using var transaction = connection.BeginTransaction();
        long? open = Database.Query(connection, transaction,
            "SELECT g.id FROM gt_groups g WHERE g.feature_id = @f AND g.join_level = @l AND (SELECT COUNT(*) FROM gt_entries e WHERE e.group_id = g.id) < @n ORDER BY g.id",
            r => Convert.ToInt64(r.GetValue(0), CultureInfo.InvariantCulture), ("f", featureId), ("l", level), ("n", GroupSize)).Cast<long?>().FirstOrDefault();
        if (open is not { } groupId)
        {
            groupId = Convert.ToInt64(Database.Scalar(connection, transaction, "INSERT INTO gt_groups (feature_id, join_level, created_at) VALUES (@f, @l, @t) RETURNING id",
                ("f", featureId), ("l", level), ("t", now)), CultureInfo.InvariantCulture);
            for (int i = 0; i < HousePlayers; i++)
            {
                Database.Execute(connection, transaction, "INSERT INTO gt_entries (" + InsertColumns + ") VALUES (@f, @g, @d, '', 0, @l, @t, @p, '')",
                    ("f", featureId), ("g", groupId), ("d", string.Create(CultureInfo.InvariantCulture, $"{HousePrefix}{groupId}-{i + 1}")), ("l", level), ("t", now), ("p", HousePace(groupId, i)));
            }
        }
        Database.Execute(connection, transaction, "INSERT INTO gt_entries (" + InsertColumns + ") VALUES (@f, @g, @d, @u, 0, @l, @t, 0, '')",
            ("f", featureId), ("g", groupId), ("d", caller.DeviceId), ("u", caller.UserId), ("l", level), ("t", now));
        var entry = FindEntry(connection, transaction, featureId, caller.DeviceId, null)!;
        transaction.Commit();
        return entry;
    }

    private CloudReply Status(CloudCall call)
    {
        if (FeatureId(call) is not { } featureId) return MissingFeatureId;
        using var connection = Database.Open();
        if (Instance(connection, featureId) is not { } instance) return UnknownFeature(featureId);
        if (Caller(connection, call.DeviceUid) is not { } caller) return NoDevice;
        if (FindEntry(connection, null, featureId, caller.DeviceId, caller.UserId) is not { } entry)
            return CloudReply.Fail(CloudReturnCode.NotFound, "the device has not joined this tournament");
        return Answer(connection, featureId, entry, instance, call.Now);
    }

    private CloudReply Submit(CloudCall call)
    {
        if (FeatureId(call) is not { } featureId) return MissingFeatureId;
        if (!call.Body.TryGetProperty("score", out var score) || score.ValueKind != JsonValueKind.Object) return Invalid("\"score\" is missing");
        if (Int(score, "stars") is not { } stars || stars is < 0 or > MaxStarsPerSubmit) return Invalid($"\"score\".\"stars\" is not 0 to {MaxStarsPerSubmit}");
        int level = Int(score, "maxLevel") ?? 0;
        if (level is < 0 or > MaxLevel) return Invalid($"\"score\".\"maxLevel\" is not 0 to {MaxLevel}");
        string? submitId = null;
        if (call.Body.TryGetProperty("submitId", out var id))
        {
            if (id.ValueKind != JsonValueKind.String || id.GetString() is not { Length: > 0 and <= MaxIdLength } text) return Invalid("\"submitId\" is not a text of 1 to 200 characters");
            submitId = text;
        }
        using var connection = Database.Open();
        if (Instance(connection, featureId) is not { } instance) return UnknownFeature(featureId);
        if (instance.StartAt > call.Now) return CloudReply.Fail(CloudReturnCode.NotLatestVersion, "the tournament has not started");
        if (Caller(connection, call.DeviceUid) is not { } caller) return NoDevice;
        lock (_turns)
        {
            if (FindEntry(connection, null, featureId, caller.DeviceId, caller.UserId) is not { } entry) return CloudReply.Fail(CloudReturnCode.NotFound, "the device has not joined this tournament");
            if (entry.PresentedTo.Length > 0) return CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, "the tournament's result was presented");
            Database.InWriterTurn(() =>
            {
                using var transaction = connection.BeginTransaction();
                bool fresh = submitId is null || Database.Execute(connection, transaction,
                    "INSERT INTO gt_submissions (entry_id, submit_id, stars) VALUES (@e, @s, @n) ON CONFLICT (entry_id, submit_id) DO NOTHING", ("e", entry.Id), ("s", submitId), ("n", stars)) > 0;
                if (fresh)
                {
                    Database.Execute(connection, transaction,
                        "UPDATE gt_entries SET stars = stars + @n, max_level = CASE WHEN max_level < @l THEN @l ELSE max_level END WHERE id = @e",
                        ("n", stars), ("l", level), ("e", entry.Id));
                }
                transaction.Commit();
            });
        }
        return CloudReply.Ok(new JsonObject { ["featureId"] = featureId });
    }

    private CloudReply Present(CloudCall call)
    {
        if (FeatureId(call) is not { } featureId) return MissingFeatureId;
        using var connection = Database.Open();
        if (Instance(connection, featureId) is not { } instance) return UnknownFeature(featureId);
        if (Caller(connection, call.DeviceUid) is not { } caller) return NoDevice;
        var entry = FindEntry(connection, null, featureId, caller.DeviceId, caller.UserId);
        int result;
        if (instance.IsRunning(call.Now)) result = 0;
        else if (entry is null) result = -1;
        else if (entry.DeviceId != caller.DeviceId || (entry.PresentedTo.Length > 0 && entry.PresentedTo != caller.DeviceId)) result = 2;
        else
        {
            Database.Execute(connection, null, "UPDATE gt_entries SET presented_to = @d WHERE id = @e AND presented_to = ''", ("d", caller.DeviceId), ("e", entry.Id));
            result = 1;
        }
        var answer = entry is null
            ? CloudReply.Ok(new JsonObject { ["featureId"] = featureId, ["competitors"] = new JsonObject { ["entries"] = new JsonArray(), ["users"] = new JsonArray() } })
            : Answer(connection, featureId, entry, instance, call.Now);
        answer.Members["presentResult"] = result;
        return answer;
    }

    private CloudReply GetPastUnclaimed(CloudCall call)
    {
        string? kind = call.Body.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString() : null;
        if (kind is null || !Kinds.Contains(kind)) return Invalid("\"kind\" names no kind of generic tournament");
        using var connection = Database.Open();
        if (Caller(connection, call.DeviceUid) is not { } caller) return NoDevice;
        string featureId = Database.Query(connection,
            "SELECT f.id FROM scheduled_features f JOIN gt_entries e ON e.feature_id = f.id WHERE f.type = @k AND f.end_at > 0 AND f.end_at <= @n AND e.device_id = @d AND e.presented_to = '' ORDER BY f.end_at DESC, f.id DESC",
            r => r.GetString(0), ("k", kind), ("n", call.Now), ("d", caller.DeviceId)).FirstOrDefault() ?? string.Empty;
        return CloudReply.Ok(new JsonObject { ["featureId"] = featureId });
    }

    /// <summary>The answer of join and status: the instance, the entry and its group with their users.</summary>
    private CloudReply Answer(DbConnection connection, string featureId, GenericTournamentEntry entry, Window instance, long now)
    {
        long at = instance.EndAt > 0 ? Math.Min(now, instance.EndAt) : now;
        var group = Database.Query(connection, "SELECT " + EntryColumns + " FROM gt_entries WHERE group_id = @g ORDER BY device_id", ReadEntry, ("g", entry.GroupId));
        var entries = new JsonArray();
        foreach (var member in group) entries.Add(Record(member, at));
        var own = Record(group.FirstOrDefault(m => m.Id == entry.Id) ?? entry, at);
        own["type"] = instance.Type;
        own["presented"] = entry.PresentedTo.Length > 0;
        own["featureId"] = featureId;
        own["tournamentId"] = entry.GroupId;
        var users = new JsonArray();
        var userIds = group.Select(m => m.UserId).Where(u => u.Length > 0).Distinct(StringComparer.Ordinal).ToList();
        if (userIds.Count > 0)
        {
            var parameters = userIds.Select((id, i) => ("u" + i.ToString(CultureInfo.InvariantCulture), (object?)id)).ToArray();
            foreach (var user in Database.Query(connection,
                "SELECT cloud_id, external_id, display_name FROM users WHERE cloud_id IN (" + string.Join(", ", parameters.Select(p => "@" + p.Item1)) + ") ORDER BY cloud_id",
                r => new JsonObject { ["_id"] = r.GetString(0), ["externalId"] = r.GetString(1), ["displayName"] = r.GetString(2) }, parameters))
            {
                users.Add(user);
            }
        }
        return CloudReply.Ok(new JsonObject
        {
            ["featureId"] = featureId, ["endAt"] = instance.EndAt, ["entry"] = own, ["competitors"] = new JsonObject { ["entries"] = entries, ["users"] = users },
        });
    }

    private static JsonObject Record(GenericTournamentEntry entry, long at) => new()
    {
        ["_id"] = entry.UserId.Length > 0 ? entry.UserId : entry.DeviceId,
        ["user"] = entry.UserId,
        ["device"] = entry.DeviceId,
        ["score"] = new JsonObject { ["stars"] = entry.StarsAt(at), ["maxLevel"] = entry.MaxLevelAt(at) },
    };

    /// <summary>The start, end (0 for none) and kind of the served instance of the id; null when the schedule has none.</summary>
    private Window? Instance(DbConnection connection, string featureId)
    {
        var rows = Database.Query(connection, "SELECT start_at, end_at, type FROM scheduled_features WHERE id = @id",
            r => new Window(Convert.ToInt64(r.GetValue(0), CultureInfo.InvariantCulture), Convert.ToInt64(r.GetValue(1), CultureInfo.InvariantCulture), r.GetString(2)), ("id", featureId));
        return rows.Count == 1 && Kinds.Contains(rows[0].Type) ? rows[0] : null;
    }

    /// <summary>An instance's time on the schedule, unix seconds; an end of 0 is none.</summary>
    private readonly record struct Window(long StartAt, long EndAt, string Type)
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
    private GenericTournamentEntry? FindEntry(DbConnection connection, DbTransaction? transaction, string featureId, string deviceId, string? userId)
    {
        var own = Database.Query(connection, transaction, "SELECT " + EntryColumns + " FROM gt_entries WHERE feature_id = @f AND device_id = @d", ReadEntry, ("f", featureId), ("d", deviceId));
        if (own.Count > 0 || string.IsNullOrEmpty(userId)) return own.FirstOrDefault();
        return Database.Query(connection, transaction, "SELECT " + EntryColumns + " FROM gt_entries WHERE feature_id = @f AND user_id = @u ORDER BY device_id", ReadEntry,
            ("f", featureId), ("u", userId)).FirstOrDefault();
    }

    private long? GroupOf(DbConnection connection, string featureId, string? deviceId) => deviceId is null
        ? Database.Scalar(connection, null, "SELECT MAX(id) FROM gt_groups WHERE feature_id = @f", ("f", featureId)) is { } newest and not DBNull ? Convert.ToInt64(newest, CultureInfo.InvariantCulture) : null
        : FindEntry(connection, null, featureId, deviceId, null)?.GroupId;

    private int Members(DbConnection connection, DbTransaction? transaction, long groupId) =>
        Convert.ToInt32(Database.Scalar(connection, transaction, "SELECT COUNT(*) FROM gt_entries WHERE group_id = @g", ("g", groupId)), CultureInfo.InvariantCulture);

    private static GenericTournamentEntry ReadEntry(DbDataReader r) => new(Convert.ToInt64(r.GetValue(0), CultureInfo.InvariantCulture), r.GetString(1),
        Convert.ToInt64(r.GetValue(2), CultureInfo.InvariantCulture), r.GetString(3), r.GetString(4), Convert.ToInt32(r.GetValue(5), CultureInfo.InvariantCulture),
        Convert.ToInt32(r.GetValue(6), CultureInfo.InvariantCulture), Convert.ToInt64(r.GetValue(7), CultureInfo.InvariantCulture), Convert.ToInt32(r.GetValue(8), CultureInfo.InvariantCulture),
        r.GetString(9));

    private static string? FeatureId(CloudCall call) =>
        call.Body.TryGetProperty("featureId", out var id) && id.ValueKind == JsonValueKind.String && id.GetString() is { Length: > 0 and <= MaxIdLength } text ? text : null;

    /// <summary>A whole number member; a number with a fraction or out of the int range is none.</summary>
    private static int? Int(JsonElement body, string member) =>
        body.TryGetProperty(member, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int n) ? n : null;

    private static CloudReply MissingFeatureId => Invalid("\"featureId\" is missing");

    private static CloudReply Invalid(string why) => CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, why);

    private static CloudReply NoDevice => CloudReply.Fail(CloudReturnCode.MissingDeviceInContext, "the device is not registered");

    private static CloudReply UnknownFeature(string featureId) =>
        CloudReply.Fail(CloudReturnCode.NotFound, "no generic tournament has the id '" + Envelope.LogText.Escape(featureId) + "'");

    private async Task SeedAsync(HttpContext http)
    {
        var body = await ReadBodyAsync(http).ConfigureAwait(false);
        if (body is null || Text(body, "featureId") is not { } featureId || body["competitors"] is not JsonArray list)
        {
            await WriteAsync(http, StatusCodes.Status400BadRequest, new JsonObject { ["error"] = "a seed names \"featureId\" and \"competitors\": [{\"deviceId\", \"stars\", \"secondsPerStar\"}]" }).ConfigureAwait(false);
            return;
        }
        try
        {
            var competitors = list.Select(r => (Text(r as JsonObject, "deviceId") ?? string.Empty, Number(r as JsonObject, "stars") ?? 0, Number(r as JsonObject, "secondsPerStar") ?? 0)).ToList();
            int added = SeedCompetitors(featureId, Text(body, "deviceId"), competitors);
            await WriteAsync(http, StatusCodes.Status200OK, new JsonObject { ["added"] = added }).ConfigureAwait(false);
        }
        catch (ArgumentException e)
        {
            await WriteAsync(http, StatusCodes.Status400BadRequest, new JsonObject { ["error"] = e.Message }).ConfigureAwait(false);
        }
    }

    private async Task SetStarsAsync(HttpContext http)
    {
        var body = await ReadBodyAsync(http).ConfigureAwait(false) ?? [];
        bool set = Text(body, "featureId") is { } featureId && Text(body, "deviceId") is { } deviceId && Number(body, "stars") is { } stars && SetStars(featureId, deviceId, stars);
        await WriteAsync(http, set ? StatusCodes.Status200OK : StatusCodes.Status404NotFound, new JsonObject { ["set"] = set }).ConfigureAwait(false);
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
