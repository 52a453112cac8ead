using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Storage;
using Microsoft.AspNetCore.Http;

namespace AmberLume.Cloud.Leaderboards;

/// <summary>
/// The main levels' leaderboards as a module of the cloud server, over <c>leaderboard_scores</c> (one best score per
/// leaderboard and user). Two User routes: "submit" ({"score": {"score", "leaderboard"}}) raises the signed-in user's
/// best and answers it, refusing a score outside 0 to <see cref="MaxScore"/> or a leaderboard outside 0 to
/// <see cref="MaxLeaderboard"/> with -7; "get" ({"leaderboard"}) answers the best of the user and of the friends the
/// user's provider names, highest first, equal scores by user id, at most <see cref="MaxScores"/>. The content's
/// "leaderboards/players.json" seeds house players of the development account type with scores on the first
/// levels, so a player whose token names them as friends meets a living board; the test control adds more.
/// Handlers run on thread-pool threads.
/// </summary>
public sealed class LeaderboardsModule(string? contentFolder) : ICloudModule
{
    public const string GetPath = "/game/v1/leaderboards/get";
    public const string SubmitPath = "/game/v1/leaderboards/submit";
    public const string AddPlayerPath = "/admin/leaderboards/add-player";

    /// <summary>The seed file under the content folder.</summary>
    public const string PlayersFile = "leaderboards/players.json";

    public const int MaxScore = 10_000_000;
    public const int MaxLeaderboard = 9_999;
    public const int MaxScores = 50;

    /// <summary>The account type of the seeded players: the development account's, whose tokens name friends freely.</summary>
    public const string PlayerAccountType = "dev";

    private const int MaxTextLength = 64;
    private CloudDatabase? _database;
    private TimeProvider _clock = TimeProvider.System;

    public string Name => "leaderboards";

    public IReadOnlyList<Migration> Migrations { get; } =
    [
        new(1,
            "CREATE TABLE leaderboard_scores (leaderboard INTEGER NOT NULL, user_id TEXT NOT NULL, score INTEGER NOT NULL, updated BIGINT NOT NULL, PRIMARY KEY (leaderboard, user_id))",
            "CREATE TABLE leaderboard_scores (leaderboard INTEGER NOT NULL, user_id TEXT NOT NULL, score INTEGER NOT NULL, updated BIGINT NOT NULL, PRIMARY KEY (leaderboard, user_id))"),
    ];

    private CloudDatabase Database => _database ?? throw new InvalidOperationException("The leaderboards serve once the host has registered them.");

    public void Register(CloudModuleContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        _database = context.Database;
        _clock = context.Clock;
        context.AddRoute(new CloudRoute(GetPath, CloudAuthentication.User, Get));
        context.AddRoute(new CloudRoute(SubmitPath, CloudAuthentication.User, Submit));
        context.AddAdminEndpoint(AddPlayerPath, AddPlayerAsync);
        context.AddUserDeletion(d => d.Execute("DELETE FROM leaderboard_scores WHERE user_id = @u", ("u", d.UserId)));
    }

    public Task InitializeAsync(IServiceProvider services)
    {
        if (contentFolder is not null && File.Exists(Path.Combine(contentFolder, PlayersFile)))
        {
            using var stream = File.OpenRead(Path.Combine(contentFolder, PlayersFile));
            foreach (var player in ReadPlayers(JsonNode.Parse(stream) as JsonObject ?? throw new InvalidDataException(PlayersFile + " is not a JSON object")))
                AddPlayer(player);
        }
        return Task.CompletedTask;
    }

    /// <summary>A house player: a development-account user of the external id with a best score per leaderboard.</summary>
    public sealed record Player(string ExternalId, string DisplayName, IReadOnlyDictionary<int, int> Scores)
    {
        /// <summary>The player's cloud user id: the same on every server.</summary>
        public string CloudId => "house-" + ExternalId;
    }

    /// <summary>
    /// Adds (or updates) a house player and raises its scores; the user row is created once with a secret of its own.
    /// </summary>
    /// <exception cref="ArgumentException">An id or name is empty or too long, or a score or leaderboard is out of range.</exception>
    public void AddPlayer(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.ExternalId is not { Length: > 0 and <= MaxTextLength } || player.DisplayName is not { Length: > 0 and <= MaxTextLength })
            throw new ArgumentException($"A player has an external id and a display name of 1 to {MaxTextLength} characters.", nameof(player));
        if (player.Scores.Any(s => !InRange(s.Key, s.Value)))
            throw new ArgumentException($"A player's scores are 0 to {MaxScore} on leaderboards 0 to {MaxLeaderboard}.", nameof(player));
        long now = _clock.GetUtcNow().ToUnixTimeSeconds();
        using var connection = Database.Open();
        using var transaction = connection.BeginTransaction();
        Database.Execute(connection, transaction,
            "INSERT INTO users (cloud_id, external_id, account_type, display_name, auth_secret, push_enabled, created, updated) VALUES (@c, @e, @t, @n, @s, @p, @now, @now)"
            + " ON CONFLICT (cloud_id) DO UPDATE SET display_name = @n, updated = @now",
            ("c", player.CloudId), ("e", player.ExternalId), ("t", PlayerAccountType), ("n", player.DisplayName), ("s", Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32))),
            ("p", false), ("now", now));
        foreach (var (leaderboard, score) in player.Scores) Raise(connection, transaction, leaderboard, player.CloudId, score, now);
        transaction.Commit();
    }

    /// <summary>The stored best of a user on a leaderboard; null for none.</summary>
    public int? BestOf(int leaderboard, string userId)
    {
        using var connection = Database.Open();
        return Database.Scalar(connection, null, "SELECT score FROM leaderboard_scores WHERE leaderboard = @l AND user_id = @u", ("l", leaderboard), ("u", userId)) is { } score
            ? Convert.ToInt32(score, CultureInfo.InvariantCulture) : null;
    }

    private CloudReply Submit(CloudCall call)
    {
        if (!call.Body.TryGetProperty("score", out var record) || record.ValueKind != JsonValueKind.Object
            || Number(record, "score") is not { } score || Number(record, "leaderboard") is not { } leaderboard || !InRange(leaderboard, score))
            return CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, $"\"score\" needs a \"score\" of 0 to {MaxScore} and a \"leaderboard\" of 0 to {MaxLeaderboard}");
        string userId = call.UserId!;
        using var connection = Database.Open();
        Raise(connection, null, leaderboard, userId, score, call.Now);
        int best = Convert.ToInt32(Database.Scalar(connection, null, "SELECT score FROM leaderboard_scores WHERE leaderboard = @l AND user_id = @u", ("l", leaderboard), ("u", userId)),
            CultureInfo.InvariantCulture);
        return CloudReply.Ok(new JsonObject { ["score"] = Score(leaderboard, userId, best) });
    }

    private CloudReply Get(CloudCall call)
    {
        if (Number(call.Body, "leaderboard") is not { } leaderboard || leaderboard is < 0 or > MaxLeaderboard)
            return CloudReply.Fail(CloudReturnCode.InvalidOrMissingDataInBody, $"\"leaderboard\" is not a number from 0 to {MaxLeaderboard}");
        using var connection = Database.Open();
        // The user and the users the provider names as friends, of the user's own account type.
        var scores = Database.Query(connection,
            "SELECT s.user_id, s.score FROM leaderboard_scores s WHERE s.leaderboard = @l AND (s.user_id = @u OR s.user_id IN ("
            + "SELECT f.cloud_id FROM users me JOIN friend_links k ON k.user_id = me.cloud_id JOIN users f ON f.external_id = k.friend_external_id AND f.account_type = me.account_type"
            + " WHERE me.cloud_id = @u)) ORDER BY s.score DESC, s.user_id LIMIT @n",
            r => Score(leaderboard, r.GetString(0), Convert.ToInt32(r.GetValue(1), CultureInfo.InvariantCulture)),
            ("l", leaderboard), ("u", call.UserId!), ("n", MaxScores));
        var list = new JsonArray();
        foreach (var score in scores) list.Add(score);
        return CloudReply.Ok(new JsonObject { ["scores"] = new JsonObject { [leaderboard.ToString(CultureInfo.InvariantCulture)] = list } });
    }

    /// <summary>Keeps the larger of the stored best and <paramref name="score"/>.</summary>
    private void Raise(DbConnection connection, DbTransaction? transaction, int leaderboard, string userId, int score, long now) =>
        Database.Execute(connection, transaction,
            "INSERT INTO leaderboard_scores (leaderboard, user_id, score, updated) VALUES (@l, @u, @s, @now)"
            + " ON CONFLICT (leaderboard, user_id) DO UPDATE SET score = @s, updated = @now WHERE leaderboard_scores.score < @s",
            ("l", leaderboard), ("u", userId), ("s", score), ("now", now));

    private static bool InRange(int leaderboard, int score) => leaderboard is >= 0 and <= MaxLeaderboard && score is >= 0 and <= MaxScore;

    private static JsonObject Score(int leaderboard, string userId, int score) => new() { ["score"] = score, ["userId"] = userId, ["leaderboard"] = leaderboard };

    private static int? Number(JsonElement body, string name) =>
        body.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number) ? number : null;

    /// <summary>Reads {"players": [{"externalId", "displayName", "scores": {"0": 1200, ...}}]}.</summary>
    public static IReadOnlyList<Player> ReadPlayers(JsonObject document)
    {
        ArgumentNullException.ThrowIfNull(document);
        var players = new List<Player>();
        foreach (var node in document["players"] as JsonArray ?? throw new InvalidDataException("\"players\" is not a list"))
        {
            if (node is not JsonObject player || Text(player, "externalId") is not { } id || Text(player, "displayName") is not { } name || player["scores"] is not JsonObject scores)
                throw new InvalidDataException("a player names \"externalId\", \"displayName\" and \"scores\"");
            var table = new Dictionary<int, int>();
            foreach (var (key, value) in scores)
            {
                if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int leaderboard) || value is not JsonValue v || !v.TryGetValue(out int score))
                    throw new InvalidDataException($"player {id}: a score is a leaderboard number and a whole score");
                table[leaderboard] = score;
            }
            players.Add(new Player(id, name, table));
        }
        return players;
    }

    private static string? Text(JsonObject? body, string name) => body?[name] is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    private async Task AddPlayerAsync(HttpContext http)
    {
        var bytes = await Envelope.PlainRequests.ReadAtMostAsync(http.Request.Body, 64 * 1024, http.RequestAborted).ConfigureAwait(false);
        string answer;
        int status = StatusCodes.Status200OK;
        try
        {
            var body = bytes is null ? null : Envelope.PlainRequests.ReadObject(bytes);
            var players = ReadPlayers(new JsonObject { ["players"] = new JsonArray(body?.DeepClone()) });
            AddPlayer(players[0]);
            answer = new JsonObject { ["userId"] = players[0].CloudId }.ToJsonString();
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or JsonException)
        {
            status = StatusCodes.Status400BadRequest;
            answer = new JsonObject { ["error"] = e.Message }.ToJsonString();
        }
        await Envelope.PlainRequests.AnswerAsync(http, status, answer).ConfigureAwait(false);
    }
}
