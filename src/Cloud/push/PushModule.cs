using System.Collections.Concurrent;
using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Envelope;
using AmberLume.Cloud.Storage;
using Microsoft.AspNetCore.Http;

namespace AmberLume.Cloud.Push;

/// <summary>
/// The push-notification service as a module of the cloud server. "POST /push/v1/players" registers a
/// device token for the game's app id ({"appId", "deviceToken", "deviceType"}) and answers the device's
/// player id and a new secret ({"playerId", "secret"}); the same token again keeps its player id and
/// replaces the secret. Then, each signed with the player's secret (<see cref="PlainRequests.Sign"/> of
/// the path and body in <see cref="SignatureHeader"/>, checked in constant time, 401 otherwise):
/// ".../{id}/tags" ({"tags": {name: text}} replaces them), ".../{id}/subscription" ({"enabled",
/// "permission"}) and ".../{id}/poll" ({"ack": [ids]}): the acknowledged notifications count as delivered,
/// then the answer ({"notifications": [{"id", "title", "body", "launchUrl", "additionalData"}]}) comes as
/// soon as one waits, or after <see cref="PollWait"/> with none. The test control's "/admin/push/send"
/// ({"player", "title", "body", "launchUrl", "additionalData"}) and <see cref="Send"/> queue one. Tokens are
/// kept only as their SHA-256. Handlers run on thread-pool threads.
/// </summary>
public sealed class PushModule : ICloudModule
{
    public const string PlayersPath = "/push/v1/players";
    public const string SendPath = "/admin/push/send";
    public const string SignatureHeader = "x-push-signature";

    /// <summary>The most bytes of one request's body.</summary>
    public const int MaxBodyBytes = 64 * 1024;

    /// <summary>The most tags a device keeps, and the most characters of a tag's name or value.</summary>
    public const int MaxTags = 64, MaxTagLength = 128;

    /// <summary>The most notifications one answer carries, and the most ids one poll acknowledges.</summary>
    public const int MaxBatch = 50;

    private readonly string _appId;
    // A waiting poll's wake, per player: a send hands it the notification it stored.
    private readonly ConcurrentDictionary<string, TaskCompletionSource<JsonNode>> _waiting = new(StringComparer.Ordinal);
    private CloudDatabase? _database;
    private CloudModuleContext? _context;
    private TimeProvider _clock = TimeProvider.System;

    /// <param name="appId">The game's push app id (its "ONESIGNAL_APP_ID"); registrations for another are refused.</param>
    public PushModule(string appId) => _appId = appId ?? throw new ArgumentNullException(nameof(appId));

    /// <summary>How long a poll waits for a notification before it answers none; 25 s unless set.</summary>
    public TimeSpan PollWait { get; init; } = TimeSpan.FromSeconds(25);

    public string Name => "push";

    public IReadOnlyList<Migration> Migrations => PushMigrations.Steps;

    public void Register(CloudModuleContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
        _database = context.Database;
        _clock = context.Clock;
        context.AddEndpoint(PlayersPath, RegisterAsync);
        context.LimitAsRegistration(PlayersPath);
        context.AddEndpoint(PlayersPath + "/{id}/tags", http => SignedAsync(http, SetTagsAsync));
        context.AddEndpoint(PlayersPath + "/{id}/subscription", http => SignedAsync(http, SetSubscriptionAsync));
        context.AddEndpoint(PlayersPath + "/{id}/poll", http => SignedAsync(http, PollAsync));
        context.AddAdminEndpoint(SendPath, SendAsync);
    }

    /// <summary>
    /// Queues a notification for <paramref name="playerId"/> and wakes its poll; returns the notification's
    /// id, or null when no such device is registered or it turned its pushes off. Any thread; also what the
    /// support desk sends through.
    /// </summary>
    /// <remarks>additionalData: a JSON object of the custom data; null sends none.</remarks>
    public long? Send(string playerId, string title, string body, string? launchUrl = null, JsonObject? additionalData = null)
    {
        ArgumentNullException.ThrowIfNull(playerId);
        string data = additionalData?.ToJsonString() ?? "{}";
        using var connection = _database!.Open();
        // One statement checks the device, stores the notification and gives its own id, also while other sends run.
        if (_database.Scalar(connection, null,
            "INSERT INTO push_notifications (player_id, title, body, launch_url, additional_data, sent_at) SELECT @p, @t, @b, @l, @a, @s"
            + " WHERE EXISTS (SELECT 1 FROM push_players WHERE id = @p AND enabled <> 0) RETURNING id",
            ("p", playerId), ("t", title ?? string.Empty), ("b", body ?? string.Empty), ("l", launchUrl ?? string.Empty), ("a", data), ("s", PlainRequests.Stamp(_clock)))
            is not { } stored) return null;
        long id = Convert.ToInt64(stored, CultureInfo.InvariantCulture);
        if (_waiting.TryRemove(playerId, out var wake)) wake.TrySetResult(Notification(id, title ?? string.Empty, body ?? string.Empty, launchUrl ?? string.Empty, data));
        return id;
    }

    /// <summary>The SHA-256 of a device token as hex, as the device logs it and the table keeps it.</summary>
    public static string TokenHash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token ?? string.Empty)));

    private async Task RegisterAsync(HttpContext http)
    {
        string path = http.Request.Path.Value ?? "/";
        var request = await ReadAsync(http).ConfigureAwait(false);
        if (request is null || PlainRequests.Text(request, "deviceToken") is not { Length: >= 16 and <= 256 } token || PlainRequests.Text(request, "appId") is not { } appId)
        {
            await PlainRequests.AnswerAsync(_context!, http, path, StatusCodes.Status400BadRequest, """{"error":"bad request"}""", "bad request").ConfigureAwait(false);
            return;
        }
        if (_appId.Length == 0 || !PlainRequests.FixedTimeEquals(appId, _appId))
        {
            await PlainRequests.AnswerAsync(_context!, http, path, StatusCodes.Status401Unauthorized, """{"error":"unknown app"}""", "unknown app").ConfigureAwait(false);
            return;
        }
        string secret = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        string hash = TokenHash(token);
        string deviceType = PlainRequests.Text(request, "deviceType") is { Length: > 0 and <= 32 } type ? type : "desktop";
        string playerId;
        try
        {
            using var connection = _database!.Open();
            using var transaction = connection.BeginTransaction();
            if (_database.Scalar(connection, transaction, "SELECT id FROM push_players WHERE token_hash = @h", ("h", hash)) is string known)
            {
                playerId = known;
                _database.Execute(connection, transaction, "UPDATE push_players SET secret = @s WHERE id = @p", ("s", secret), ("p", playerId));
            }
            else
            {
                playerId = Guid.NewGuid().ToString("D");
                _database.Execute(connection, transaction, "INSERT INTO push_players (id, app_id, token_hash, secret, device_type, enabled, permission, created_at) VALUES (@p, @a, @h, @s, @d, 1, 0, @t)",
                    ("p", playerId), ("a", _appId), ("h", hash), ("s", secret), ("d", deviceType), ("t", PlainRequests.Stamp(_clock)));
            }
            transaction.Commit();
        }
        catch (DbException e) when (_context!.IsStorageFull(e))
        {
            await PlainRequests.AnswerAsync(_context!, http, path, StatusCodes.Status507InsufficientStorage, """{"error":"storage full"}""", "storage full").ConfigureAwait(false);
            return;
        }
        await PlainRequests.AnswerAsync(_context!, http, path, StatusCodes.Status200OK, new JsonObject { ["playerId"] = playerId, ["secret"] = secret }.ToJsonString(), null).ConfigureAwait(false);
    }

    /// <summary>Runs <paramref name="handle"/> for a request of a known player signed with its secret; answers 401 for any other.</summary>
    private async Task SignedAsync(HttpContext http, Func<HttpContext, string, JsonObject, Task<(int Status, string Json)>> handle)
    {
        string path = http.Request.Path.Value ?? "/";
        byte[]? body = await PlainRequests.ReadAtMostAsync(http.Request.Body, MaxBodyBytes, http.RequestAborted).ConfigureAwait(false);
        if (body is null)
        {
            await PlainRequests.AnswerAsync(_context!, http, path, StatusCodes.Status413PayloadTooLarge, """{"error":"too large"}""", "too large").ConfigureAwait(false);
            return;
        }
        string player = http.Request.RouteValues["id"]?.ToString() ?? string.Empty;
        string? secret;
        using (var connection = _database!.Open()) secret = _database.Scalar(connection, null, "SELECT secret FROM push_players WHERE id = @p", ("p", player)) as string;
        // An unknown player is refused as a bad signature is, so the answer tells nobody which ids exist.
        if (secret is null || !PlainRequests.SignatureMatches(Encoding.UTF8.GetBytes(secret), path, body, http.Request.Headers[SignatureHeader].ToString()))
        {
            await PlainRequests.AnswerAsync(_context!, http, path, StatusCodes.Status401Unauthorized, """{"error":"unauthorized"}""", "unauthorized").ConfigureAwait(false);
            return;
        }
        if (PlainRequests.ReadObject(body) is not { } request)
        {
            await PlainRequests.AnswerAsync(_context!, http, path, StatusCodes.Status400BadRequest, """{"error":"bad request"}""", "bad request").ConfigureAwait(false);
            return;
        }
        try
        {
            var (status, json) = await handle(http, player, request).ConfigureAwait(false);
            await PlainRequests.AnswerAsync(_context!, http, path, status, json, null).ConfigureAwait(false);
        }
        catch (DbException e) when (_context!.IsStorageFull(e))
        {
            await PlainRequests.AnswerAsync(_context!, http, path, StatusCodes.Status507InsufficientStorage, """{"error":"storage full"}""", "storage full").ConfigureAwait(false);
        }
    }

    private Task<(int, string)> SetTagsAsync(HttpContext http, string player, JsonObject request)
    {
        if (request["tags"] is not JsonObject tags || tags.Count > MaxTags
            || tags.Any(t => t.Key.Length is 0 or > MaxTagLength || t.Value is not JsonValue v || !v.TryGetValue(out string? text) || text.Length > MaxTagLength))
        {
            return Task.FromResult((StatusCodes.Status400BadRequest, """{"error":"bad tags"}"""));
        }
        using var connection = _database!.Open();
        _database.InWriterTurn(() =>
        {
            using var transaction = connection.BeginTransaction();
            _database.Execute(connection, transaction, "DELETE FROM push_tags WHERE player_id = @p", ("p", player));
            foreach (var (name, value) in tags)
                _database.Execute(connection, transaction, "INSERT INTO push_tags (player_id, tag, value) VALUES (@p, @n, @v)", ("p", player), ("n", name), ("v", value!.GetValue<string>()));
            transaction.Commit();
        });
        return Task.FromResult((StatusCodes.Status200OK, """{"status":"ok"}"""));
    }

    private Task<(int, string)> SetSubscriptionAsync(HttpContext http, string player, JsonObject request)
    {
        if (request["enabled"] is not JsonValue enabledValue || !enabledValue.TryGetValue(out bool enabled))
            return Task.FromResult((StatusCodes.Status400BadRequest, """{"error":"bad subscription"}"""));
        int permission = request["permission"] is JsonValue p && p.TryGetValue(out int read) ? read : 0;
        using var connection = _database!.Open();
        _database.Execute(connection, null, "UPDATE push_players SET enabled = @e, permission = @m WHERE id = @p", ("e", enabled ? 1 : 0), ("m", permission), ("p", player));
        return Task.FromResult((StatusCodes.Status200OK, """{"status":"ok"}"""));
    }

    private async Task<(int, string)> PollAsync(HttpContext http, string player, JsonObject request)
    {
        var acknowledged = request["ack"] is JsonArray ack
            ? ack.Select(a => a is JsonValue v && v.TryGetValue(out long id) ? id : (long?)null).OfType<long>().Take(MaxBatch).ToList()
            : [];
        if (acknowledged.Count > 0) Acknowledge(player, acknowledged);
        var waiting = Waiting(player);
        if (waiting.Count == 0)
        {
            var wake = _waiting.GetOrAdd(player, _ => new TaskCompletionSource<JsonNode>(TaskCreationOptions.RunContinuationsAsynchronously));
            // A notification sent between the first look and the wake's registration is found by this one.
            waiting = Waiting(player);
            if (waiting.Count == 0)
            {
                using var ended = CancellationTokenSource.CreateLinkedTokenSource(http.RequestAborted, _context!.Stopping);
                try
                {
                    // The send that wakes it hands over what it stored; one sent meanwhile waits for the next poll.
                    waiting = [(await wake.Task.WaitAsync(PollWait, ended.Token).ConfigureAwait(false)).DeepClone()];
                }
                catch (TimeoutException)
                {
                    // Nothing came: the answer is empty and the device polls again.
                }
                catch (OperationCanceledException) when (_context.Stopping.IsCancellationRequested)
                {
                    // The server stops: it answers at once rather than keep its stop waiting.
                }
            }
        }
        return (StatusCodes.Status200OK, new JsonObject { ["notifications"] = new JsonArray([.. waiting]) }.ToJsonString());
    }

    private void Acknowledge(string player, List<long> ids)
    {
        var parameters = new List<(string, object?)> { ("p", player), ("t", PlainRequests.Stamp(_clock)) };
        parameters.AddRange(ids.Select((id, i) => ("i" + i.ToString(CultureInfo.InvariantCulture), (object?)id)));
        string list = string.Join(", ", ids.Select((_, i) => "@i" + i.ToString(CultureInfo.InvariantCulture)));
        using var connection = _database!.Open();
        _database.Execute(connection, null, "UPDATE push_notifications SET delivered_at = @t WHERE player_id = @p AND delivered_at IS NULL AND id IN (" + list + ")", [.. parameters]);
    }

    private List<JsonNode> Waiting(string player)
    {
        using var connection = _database!.Open();
        return _database.Query(connection, "SELECT id, title, body, launch_url, additional_data FROM push_notifications WHERE player_id = @p AND delivered_at IS NULL ORDER BY id LIMIT " + MaxBatch.ToString(CultureInfo.InvariantCulture),
            r => Notification(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4)), ("p", player));
    }

    /// <summary>One notification as a poll answers it; <paramref name="additionalData"/> is its stored JSON object.</summary>
    private static JsonNode Notification(long id, string title, string body, string launchUrl, string additionalData) => new JsonObject
    {
        ["id"] = id,
        ["title"] = title,
        ["body"] = body,
        ["launchUrl"] = launchUrl,
        ["additionalData"] = JsonNode.Parse(additionalData),
    };

    private async Task SendAsync(HttpContext http)
    {
        var request = await ReadAsync(http).ConfigureAwait(false);
        if (request is null || PlainRequests.Text(request, "player") is not { Length: > 0 } player)
        {
            http.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        long? id = Send(player, PlainRequests.Text(request, "title") ?? string.Empty, PlainRequests.Text(request, "body") ?? string.Empty, PlainRequests.Text(request, "launchUrl"),
            request["additionalData"] is JsonObject data ? (JsonObject)data.DeepClone() : null);
        if (id is null)
        {
            http.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        await PlainRequests.AnswerAsync(http, StatusCodes.Status200OK, "{\"id\":" + id.Value.ToString(CultureInfo.InvariantCulture) + "}").ConfigureAwait(false);
    }

    private static async Task<JsonObject?> ReadAsync(HttpContext http)
    {
        byte[]? body = await PlainRequests.ReadAtMostAsync(http.Request.Body, MaxBodyBytes, http.RequestAborted).ConfigureAwait(false);
        return body is null ? null : PlainRequests.ReadObject(body);
    }

}
