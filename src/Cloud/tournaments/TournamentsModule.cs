using System.Data.Common;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Envelope;
using AmberLume.Cloud.Storage;
using Microsoft.AspNetCore.Http;

namespace AmberLume.Cloud.Tournaments;

/// <summary>
/// The ranked tournaments as a module of the cloud server: five signed Device routes under
/// <see cref="Prefix"/> ("status", "join", "submit", "get", "present") over the periods of a
/// <see cref="TournamentPeriods"/> schedule, one period always current. A join seats the device in a group
/// of its rank (ids 1xxxxxxx Bronze, 2xxxxxxx Silver, 3xxxxxxx Gold) beside the schedule's house
/// opponents; a submit keeps the best score of each dot; present tells the first device that asks for an
/// ended result (and that device again) that it is theirs to claim, and every other device of the player
/// that it was claimed elsewhere. "ends" and "closes" are seconds from the server clock. The participant is
/// the signing device's cloud device and the user signed in on it. Handlers run on thread-pool threads.
/// </summary>
public sealed class TournamentsModule : ICloudModule
{
    public const string Prefix = "/game/v1/tournament/";
    public const string AdminPath = "/admin/tournaments";

    /// <summary>The greatest score a dot takes.</summary>
    public const int MaxScore = 10_000_000;

    /// <summary>The number of dots (levels) of a tournament.</summary>
    public const int Dots = 6;

    /// <summary>The first id of a rank's groups is rank × this + 1.</summary>
    public const long RankBlock = 10_000_000;

    /// <summary>The present results the game tells apart.</summary>
    public const int NoValidEntry = -1, TournamentActive = 0, Presented = 1, PreviouslyPresented = 2;

    private readonly string? _periodsFile;
    private TournamentPeriods _periods = new();
    private CloudDatabase? _database;
    private TimeProvider _clock = TimeProvider.System;

    /// <param name="periodsFile">The schedule to run; null runs the built-in one (3 days, joinable for 2, groups of 50, no house opponents).</param>
    public TournamentsModule(string? periodsFile) => _periodsFile = periodsFile;

    public string Name => "tournaments";

    public IReadOnlyList<Migration> Migrations => TournamentMigrations.Steps;

    /// <summary>The test control; set when the module registers.</summary>
    public TournamentControl Control { get; private set; } = null!;

    /// <summary>The schedule in use.</summary>
    public TournamentPeriods Periods
    {
        get => _periods;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            value.Check("the given schedule");
            _periods = value;
        }
    }

    internal CloudDatabase Database => _database ?? throw new InvalidOperationException("The tournaments module has not been registered with a server yet.");

    internal long Now => _clock.GetUtcNow().ToUnixTimeSeconds();

    public void Register(CloudModuleContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        _database = context.Database;
        _clock = context.Clock;
        if (_periodsFile is not null) _periods = TournamentPeriods.Read(_periodsFile);
        Control = new TournamentControl(this);
        context.AddRoute(new CloudRoute(Prefix + "status", CloudAuthentication.Device, call => Guarded(call, Status)));
        context.AddRoute(new CloudRoute(Prefix + "join", CloudAuthentication.Device, call => Guarded(call, Join)));
        context.AddRoute(new CloudRoute(Prefix + "submit", CloudAuthentication.Device, call => Guarded(call, Submit)));
        context.AddRoute(new CloudRoute(Prefix + "get", CloudAuthentication.Device, call => Guarded(call, Get)));
        context.AddRoute(new CloudRoute(Prefix + "present", CloudAuthentication.Device, call => Guarded(call, Present)));
        context.AddAdminEndpoint(AdminPath, Control.HandleAsync);
        _storageFull = context.IsStorageFull;
    }

    private Func<Exception, bool> _storageFull = static _ => false;

    /// <summary>Who asks: the cloud device of the signer and the user signed in on it.</summary>
    private readonly record struct Participant(string DeviceId, string UserId);

    private CloudReply Guarded(CloudCall call, Func<CloudCall, DbConnection, Participant, CloudReply> handle)
    {
        try
        {
            using var connection = Database.Open();
            if (Database.Scalar(connection, null, "SELECT cloud_id FROM devices WHERE uid = @u", ("u", call.DeviceUid)) is not string deviceId)
                return CloudReply.Fail(CloudReturnCode.MissingDeviceInContext, "The device is not registered");
            string userId = Database.Query(connection, "SELECT user_id FROM user_devices WHERE device_uid = @u AND active = @a ORDER BY updated DESC LIMIT 1",
                r => r.GetString(0), ("u", call.DeviceUid), ("a", true)).FirstOrDefault() ?? string.Empty;
            return handle(call, connection, new Participant(deviceId, userId));
        }
        catch (DbException e) when (_storageFull(e))
        {
            return CloudReply.Fail(CloudReturnCode.UnexpectedError, StorageHealth.FullText);
        }
    }

    private CloudReply Status(CloudCall call, DbConnection connection, Participant me)
    {
        var period = CurrentPeriod(connection, call.Now);
        // A device already seated this period (a join whose answer was lost, another device of the player) learns its group.
        if (EntryInPeriod(connection, period.Id, me) is { } joined) return CloudReply.Ok(Result(connection, joined.TournamentId, call.Now));
        return CloudReply.Ok(Answer(period, 0, new JsonArray(), new JsonArray(), call.Now));
    }

    private CloudReply Join(CloudCall call, DbConnection connection, Participant me)
    {
        if (Int(call.Body, "tournamentType") is not { } rank || rank is < 1 or > 3) return CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, "\"tournamentType\" is 1, 2 or 3");
        var period = CurrentPeriod(connection, call.Now);
        if (EntryInPeriod(connection, period.Id, me) is { } joined) return CloudReply.Ok(Result(connection, joined.TournamentId, call.Now));
        if (call.Now >= period.ClosesAt) return CloudReply.Fail(CloudReturnCode.UnexpectedError, "Joining this period's tournaments has closed");
        long tournamentId = Seat(connection, period, (int)rank, me, call.Now);
        return CloudReply.Ok(Result(connection, tournamentId, call.Now));
    }

    private CloudReply Submit(CloudCall call, DbConnection connection, Participant me)
    {
        if (Ids(call.Body) is not var (periodId, tournamentId)) return CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, "\"periodId\" and \"tournamentId\" are needed");
        if (!call.Body.TryGetProperty("score", out var score) || score.ValueKind != JsonValueKind.Object
            || Int(score, "leaderboard") is not { } dot || dot is < 0 or >= Dots || Int(score, "score") is not { } value || value is < 0 or > MaxScore)
            return CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, "\"score\" is {\"score\": 0 to 10000000, \"leaderboard\": 0 to 5}");
        if (EntryIn(connection, periodId, tournamentId, me) is not { } entry) return CloudReply.Fail(CloudReturnCode.NotFound, "No entry of the device in that tournament");
        var period = PeriodOf(connection, periodId)!.Value;
        // A score that comes after the end changes nothing: the result stays as it was at the end.
        if (call.Now < period.EndsAt)
        {
            string column = "s" + dot.ToString(CultureInfo.InvariantCulture);
            Database.Execute(connection, null, $"UPDATE tournament_entries SET {column} = @s WHERE tournament_id = @t AND device_id = @d AND ({column} IS NULL OR {column} < @s)",
                ("s", (int)value), ("t", tournamentId), ("d", entry.DeviceId));
        }
        return CloudReply.Ok(Result(connection, tournamentId, call.Now));
    }

    private CloudReply Get(CloudCall call, DbConnection connection, Participant me)
    {
        if (Ids(call.Body) is not var (periodId, tournamentId)) return CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, "\"periodId\" and \"tournamentId\" are needed");
        if (EntryIn(connection, periodId, tournamentId, me) is null) return CloudReply.Fail(CloudReturnCode.NotFound, "No entry of the device in that tournament");
        return CloudReply.Ok(Result(connection, tournamentId, call.Now));
    }

    private CloudReply Present(CloudCall call, DbConnection connection, Participant me)
    {
        if (Ids(call.Body) is not var (periodId, tournamentId)) return CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, "\"periodId\" and \"tournamentId\" are needed");
        if (EntryIn(connection, periodId, tournamentId, me) is not { } entry)
        {
            var none = Answer(CurrentPeriod(connection, call.Now), 0, new JsonArray(), new JsonArray(), call.Now);
            none["presentResult"] = NoValidEntry;
            return CloudReply.Ok(none);
        }
        var period = PeriodOf(connection, periodId)!.Value;
        int presented = TournamentActive;
        if (call.Now >= period.EndsAt)
        {
            // The first device to ask keeps the result; asking again (an answer lost on the way) is answered the same.
            Database.Execute(connection, null, "UPDATE tournament_entries SET presented_to = @me WHERE tournament_id = @t AND device_id = @d AND presented_to IS NULL",
                ("me", me.DeviceId), ("t", tournamentId), ("d", entry.DeviceId));
            string? to = Database.Scalar(connection, null, "SELECT presented_to FROM tournament_entries WHERE tournament_id = @t AND device_id = @d",
                ("t", tournamentId), ("d", entry.DeviceId)) as string;
            presented = to == me.DeviceId ? Presented : PreviouslyPresented;
        }
        var answer = Result(connection, tournamentId, call.Now);
        answer["presentResult"] = presented;
        return CloudReply.Ok(answer);
    }

    internal readonly record struct Period(int Id, long StartsAt, long ClosesAt, long EndsAt);

    private readonly record struct EntryKey(long TournamentId, string DeviceId);

    /// <summary>The period that runs at <paramref name="now"/>, made (following the last one) when none does.</summary>
    internal Period CurrentPeriod(DbConnection connection, long now)
    {
        var last = LastPeriod(connection);
        if (last is { } running && running.EndsAt > now) return running;
        long length = _periods.PeriodSeconds;
        // The first period starts with the first request, so a new server opens with a whole joinable period.
        long starts = last is { } ended ? ended.EndsAt + (now - ended.EndsAt) / length * length : now;
        int id = (last?.Id ?? 0) + 1;
        // Two requests that make it at once make the same row; the first one stays.
        Database.Execute(connection, null, "INSERT INTO tournament_periods (id, starts_at, closes_at, ends_at) VALUES (@i, @s, @c, @e) ON CONFLICT (id) DO NOTHING",
            ("i", id), ("s", starts), ("c", starts + _periods.JoinableSeconds), ("e", starts + length));
        return LastPeriod(connection)!.Value;
    }

    private Period? LastPeriod(DbConnection connection) =>
        Database.Query(connection, "SELECT id, starts_at, closes_at, ends_at FROM tournament_periods ORDER BY id DESC LIMIT 1", ReadPeriod).Cast<Period?>().FirstOrDefault();

    internal Period? PeriodOf(DbConnection connection, long id) =>
        Database.Query(connection, "SELECT id, starts_at, closes_at, ends_at FROM tournament_periods WHERE id = @i", ReadPeriod, ("i", id)).Cast<Period?>().FirstOrDefault();

    private static Period ReadPeriod(DbDataReader r) => new(Convert.ToInt32(r.GetValue(0), CultureInfo.InvariantCulture), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3));

    private const string Owned = "(device_id = @d OR (@u <> '' AND user_id = @u))";

    private EntryKey? EntryInPeriod(DbConnection connection, long periodId, Participant me) =>
        Database.Query(connection, $"SELECT tournament_id, device_id FROM tournament_entries WHERE period_id = @p AND {Owned} ORDER BY joined_at LIMIT 1",
            r => new EntryKey(r.GetInt64(0), r.GetString(1)), ("p", periodId), ("d", me.DeviceId), ("u", me.UserId)).Cast<EntryKey?>().FirstOrDefault();

    private EntryKey? EntryIn(DbConnection connection, long periodId, long tournamentId, Participant me) =>
        Database.Query(connection, $"SELECT tournament_id, device_id FROM tournament_entries WHERE period_id = @p AND tournament_id = @t AND {Owned} ORDER BY joined_at LIMIT 1",
            r => new EntryKey(r.GetInt64(0), r.GetString(1)), ("p", periodId), ("t", tournamentId), ("d", me.DeviceId), ("u", me.UserId)).Cast<EntryKey?>().FirstOrDefault();

    /// <summary>Seats the participant in the newest group of the rank with a free seat, or in a new group; returns the group's id.</summary>
    private long Seat(DbConnection connection, Period period, int rank, Participant me, long now)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                long seated = 0;
                Database.InWriterTurn(() =>
                {
                    using var transaction = connection.BeginTransaction();
                    // Two devices of one player that join at once: the second finds the first one's seat.
                    if (Database.Query(connection, transaction, $"SELECT tournament_id FROM tournament_entries WHERE period_id = @p AND {Owned} LIMIT 1",
                        r => r.GetInt64(0), ("p", period.Id), ("d", me.DeviceId), ("u", me.UserId)).FirstOrDefault() is long found and > 0)
                    {
                        seated = found;
                        return;
                    }
                    long? free = Database.Query(connection, transaction,
                        "SELECT t.id FROM tournaments t WHERE t.period_id = @p AND t.rank = @r AND (SELECT COUNT(*) FROM tournament_entries e WHERE e.tournament_id = t.id) < @g ORDER BY t.id DESC LIMIT 1",
                        r => r.GetInt64(0), ("p", period.Id), ("r", rank), ("g", _periods.GroupSize)).Cast<long?>().FirstOrDefault();
                    if (free is not long id)
                    {
                        long floor = rank * RankBlock;
                        id = Database.Query(connection, transaction, "SELECT MAX(id) FROM tournaments WHERE id > @lo AND id < @hi",
                            r => r.IsDBNull(0) ? floor : r.GetInt64(0), ("lo", floor), ("hi", floor + RankBlock)).First() + 1;
                        Database.Execute(connection, transaction, "INSERT INTO tournaments (id, period_id, rank, created_at) VALUES (@i, @p, @r, @n)", ("i", id), ("p", period.Id), ("r", rank), ("n", now));
                        for (int k = 0; k < _periods.House.Count; k++)
                            AddEntry(connection, transaction, id, period.Id, "house-" + id.ToString(CultureInfo.InvariantCulture) + "-" + (k + 1).ToString(CultureInfo.InvariantCulture),
                                string.Empty, rises: true, _periods.House[k].Scores, now);
                    }
                    AddEntry(connection, transaction, id, period.Id, me.DeviceId, me.UserId, rises: false, null, now);
                    transaction.Commit();
                    seated = id;
                });
                return seated;
            }
            catch (DbException e) when (attempt < 4 && !_storageFull(e))
            {
                // Another join took the new group's id or the last seat first: look again.
            }
        }
    }

    internal void AddEntry(DbConnection connection, DbTransaction? transaction, long tournamentId, int periodId, string deviceId, string userId, bool rises, IReadOnlyList<int>? scores, long now)
    {
        object? S(int dot) => scores is not null && dot < scores.Count && scores[dot] > 0 ? scores[dot] : null;
        Database.Execute(connection, transaction,
            "INSERT INTO tournament_entries (tournament_id, period_id, device_id, user_id, rises, s0, s1, s2, s3, s4, s5, presented_to, joined_at)"
            + " VALUES (@t, @p, @d, @u, @r, @s0, @s1, @s2, @s3, @s4, @s5, NULL, @n)",
            ("t", tournamentId), ("p", periodId), ("d", deviceId), ("u", userId), ("r", rises ? 1 : 0),
            ("s0", S(0)), ("s1", S(1)), ("s2", S(2)), ("s3", S(3)), ("s4", S(4)), ("s5", S(5)), ("n", now));
    }

    /// <summary>A group as the game reads it: its entries (a house opponent's scores as far as they have risen by now), their users, the period's times.</summary>
    internal JsonObject Result(DbConnection connection, long tournamentId, long now)
    {
        int periodId = Convert.ToInt32(Database.Scalar(connection, null, "SELECT period_id FROM tournaments WHERE id = @t", ("t", tournamentId)), CultureInfo.InvariantCulture);
        var period = PeriodOf(connection, periodId)!.Value;
        double risen = period.EndsAt <= period.StartsAt ? 1 : Math.Clamp((double)(Math.Min(now, period.EndsAt) - period.StartsAt) / (period.EndsAt - period.StartsAt), 0, 1);
        var users = new List<string>();
        var entries = new JsonArray();
        foreach (var row in Database.Query(connection, "SELECT device_id, user_id, rises, s0, s1, s2, s3, s4, s5 FROM tournament_entries WHERE tournament_id = @t ORDER BY joined_at, device_id",
            r => (Device: r.GetString(0), User: r.GetString(1), Rises: Convert.ToInt32(r.GetValue(2), CultureInfo.InvariantCulture) != 0,
                Scores: Enumerable.Range(3, Dots).Select(i => r.IsDBNull(i) ? (int?)null : Convert.ToInt32(r.GetValue(i), CultureInfo.InvariantCulture)).ToArray()), ("t", tournamentId)))
        {
            var scores = new JsonObject();
            for (int dot = 0; dot < Dots; dot++)
            {
                if (row.Scores[dot] is not int score) continue;
                int shown = row.Rises ? (int)(score * risen) : score;
                if (shown > 0) scores[dot.ToString(CultureInfo.InvariantCulture)] = shown;
            }
            entries.Add(new JsonObject { ["userId"] = row.User, ["deviceId"] = row.Device, ["scores"] = scores });
            if (row.User.Length > 0 && !users.Contains(row.User)) users.Add(row.User);
        }
        var userRecords = new JsonArray();
        foreach (string user in users)
        {
            foreach (var record in Database.Query(connection, "SELECT cloud_id, external_id, display_name, account_type FROM users WHERE cloud_id = @u",
                r => new JsonObject { ["_id"] = r.GetString(0), ["externalId"] = r.GetString(1), ["displayName"] = r.GetString(2), ["accountType"] = r.GetString(3) }, ("u", user)))
                userRecords.Add(record);
        }
        return Answer(period, tournamentId, entries, userRecords, now);
    }

    private static JsonObject Answer(Period period, long tournamentId, JsonArray entries, JsonArray users, long now) => new()
    {
        ["periodId"] = period.Id,
        ["tournamentId"] = tournamentId,
        ["entries"] = entries,
        ["users"] = users,
        ["ends"] = Seconds(period.EndsAt - now),
        ["closes"] = Seconds(period.ClosesAt - now),
    };

    private static int Seconds(long span) => (int)Math.Clamp(span, 0, int.MaxValue);

    private static (long PeriodId, long TournamentId)? Ids(JsonElement body) =>
        Int(body, "periodId") is { } period && Int(body, "tournamentId") is { } tournament ? (period, tournament) : null;

    private static long? Int(JsonElement record, string name) =>
        record.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out long read) ? read : null;
}
