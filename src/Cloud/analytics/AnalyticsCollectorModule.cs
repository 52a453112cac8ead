using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Storage;
using Microsoft.AspNetCore.Http;

namespace AmberLume.Cloud.Analytics;

/// <summary>
/// The analytics collector as a module of the cloud server: "/collect/v4/&lt;app id&gt;" takes event
/// batches, "/count/v2/&lt;app id&gt;" event-count packages and "/crash-attachments/upload" crash files.
/// Every header and signature is checked. Every request is stored with its path, verdict, size and
/// time; one that passed its checks also with its headers and body, and each event it carried with the
/// endpoint that took it, as far as the day's allowance of its install (or, for crash files, of its
/// source address) reaches: past it the request is answered rc -1000 ("retry later") or HTTP 429 and
/// its bytes are not kept. A full store is answered rc -1001 or HTTP 507. A store transaction reported
/// for validation ("unvalidatedTransaction") is judged by the transaction validator, when there is one,
/// and its verdict stored in "transaction_verdicts": one verdict per order, "duplicate" for every later
/// valid report of it. A test scripts the answers through <see cref="Script"/>. Handlers run on
/// thread-pool threads.
/// </summary>
public sealed class AnalyticsCollectorModule(CollectorSettings settings, ITransactionValidator? transactions = null) : ICloudModule
{
    public const string CollectPrefix = "/collect/v4/";
    public const string CountPrefix = "/count/v2/";
    public const string CrashPath = "/crash-attachments/upload";

    private static readonly string[] RequiredHeaders =
    [
        "x-corvane-analytics-bundle-identifier", "x-corvane-analytics-app-version-name", "x-corvane-analytics-app-version-code",
        "x-corvane-analytics-secret-id", "x-corvane-analytics-signature", "x-corvane-install-id",
    ];

    /// <summary>The allowance kind of batches and counts, and of crash files.</summary>
    private const string AnalyticsKind = "analytics", CrashKind = "crash";

    private const int RetryLater = -1000, Overloaded = -1001;

    private const string OverAllowance = "refused: over the day's allowance of its device";

    // The judgement of a replay reads the verdicts before it writes its own: one at a time.
    private readonly Lock _verdicts = new();

    private CloudDatabase? _database;
    private CloudModuleContext? _context;
    private TimeProvider _clock = TimeProvider.System;

    public string Name => "analytics-collector";

    public IReadOnlyList<Migration> Migrations => CollectorMigrations.Steps;

    public CollectorScript Script { get; } = new();

    public CollectorSettings Settings => settings;

    public void Register(CloudModuleContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        _database = context.Database;
        _context = context;
        _clock = context.Clock;
        context.AddEndpoint(CollectPrefix + "{appId}", http => HandleAsync(http, "collect"));
        context.AddEndpoint(CountPrefix + "{appId}", http => HandleAsync(http, "count"));
        context.AddEndpoint(CrashPath, HandleCrashAsync);
    }

    private async Task HandleAsync(HttpContext http, string endpoint)
    {
        byte[] body = await ReadBodyAsync(http).ConfigureAwait(false);
        var (rc, verdict, document) = Check(http, endpoint, body);
        string installId = http.Request.Headers["x-corvane-install-id"].ToString();
        try
        {
            if (rc == 0 && !_context!.TakeDailyAllowance(AnalyticsKind, installId, body.Length)) (rc, verdict, document) = (RetryLater, OverAllowance, null);
            long requestId = StoreRequest(http, endpoint, body, verdict, rc, accepted: rc == 0);
            if (rc == 0 && document is not null) StoreEvents(requestId, endpoint, document, installId);
        }
        catch (System.Data.Common.DbException e) when (_context!.IsStorageFull(e))
        {
            await CollectorAnswer.Rc(Overloaded, StatusCodes.Status507InsufficientStorage).WriteAsync(http).ConfigureAwait(false);
            return;
        }
        var scripted = Script.Next(endpoint);
        await (scripted ?? CollectorAnswer.Rc(rc)).WriteAsync(http).ConfigureAwait(false);
    }

    private (int Rc, string Verdict, JsonObject? Document) Check(HttpContext http, string endpoint, byte[] body)
    {
        if (body.Length == 0) return (-1, "missing body", null);
        string appId = (string?)http.Request.RouteValues["appId"] ?? string.Empty;
        if (appId != settings.AppId) return (-2, "invalid app id '" + Shorten(appId) + "'", null);
        var missing = RequiredHeaders.Where(h => string.IsNullOrEmpty(http.Request.Headers[h].ToString())).ToList();
        if (missing.Count > 0) return (-3, "missing headers: " + string.Join(", ", missing), null);
        if (http.Request.Headers["x-corvane-analytics-secret-id"].ToString() != settings.SecretId) return (-4, "invalid secret id", null);
        string signature = http.Request.Headers["x-corvane-analytics-signature"].ToString();
        string expected = Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(settings.Secret), body));
        if (!FixedTimeEquals(signature, expected)) return (-5, "invalid signature", null);
        string apk = http.Request.Headers["x-corvane-analytics-apk-signature"].ToString();
        if (settings.PackageSignature is { } package && apk.Length > 0 && !FixedTimeEquals(apk, ApkHash(package, signature))) return (-5, "invalid package signature", null);
        JsonObject? document;
        try
        {
            document = JsonNode.Parse(body) as JsonObject;
        }
        catch (JsonException)
        {
            document = null;
        }
        if (document is null) return (-1, "body is not a JSON object", null);
        // What is stored is the text as it came, so it must read back as exactly that.
        if (Envelope.JsonStrings.Problem(body) is { } malformed) return (-1, malformed, null);
        if (endpoint == "collect" && document["eventList"] is not JsonArray) return (-1, "no eventList", null);
        if (endpoint == "count" && document["eventCounts"] is not JsonArray) return (-1, "no eventCounts", null);
        return (0, "accepted, signature verified", document);
    }

    private async Task HandleCrashAsync(HttpContext http)
    {
        byte[] body = await ReadBodyAsync(http).ConfigureAwait(false);
        int status = 200;
        string verdict = "accepted, signature verified";
        JsonObject? document = null;
        try
        {
            document = JsonNode.Parse(body) as JsonObject;
        }
        catch (JsonException)
        {
        }
        // Its text is read and stored as it came, so it must read back as exactly that.
        string? malformed = document is null ? null : Envelope.JsonStrings.Problem(body);
        if (malformed is not null) document = null;
        string? game = document?["game"]?.GetValueKind() == JsonValueKind.String ? (string?)document["game"] : null;
        string? fileName = document?["fileName"]?.GetValueKind() == JsonValueKind.String ? (string?)document["fileName"] : null;
        bool contentIsText = document?["content"]?.GetValueKind() == JsonValueKind.String;
        if (game is null || fileName is null || !contentIsText)
        {
            (status, verdict) = (400, malformed ?? "body lacks game, fileName or a text content");
        }
        else
        {
            string expected = Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(settings.CrashSignatureSecret), Encoding.UTF8.GetBytes(game + "_" + fileName)));
            if (!FixedTimeEquals(http.Request.Headers["x-corvane-crash-signature"].ToString(), expected)) (status, verdict) = (401, "invalid crash signature");
            else if (game != settings.GameId) (status, verdict) = (400, "unknown game '" + Shorten(game) + "'");
        }
        // A crash file names no device: its allowance is its source address's.
        string source = http.Connection.RemoteIpAddress?.ToString() ?? string.Empty;
        try
        {
            if (status == 200 && !_context!.TakeDailyAllowance(CrashKind, source, body.Length)) (status, verdict) = (StatusCodes.Status429TooManyRequests, OverAllowance);
            long requestId = StoreRequest(http, "crash", body, verdict, status, accepted: status == 200);
            if (status == 200)
            {
                using var connection = _database!.Open();
                _database.Execute(connection, null, "INSERT INTO collector_crash_attachments (request_id, game, file_name, content) VALUES (@r, @g, @f, @c)",
                    ("r", requestId), ("g", game), ("f", fileName), ("c", (string?)document!["content"]));
            }
        }
        catch (System.Data.Common.DbException e) when (_context!.IsStorageFull(e))
        {
            await CollectorAnswer.Status(StatusCodes.Status507InsufficientStorage).WriteAsync(http).ConfigureAwait(false);
            return;
        }
        var scripted = Script.Next("crash");
        await (scripted ?? CollectorAnswer.Status(status)).WriteAsync(http).ConfigureAwait(false);
    }

    /// <summary>
    /// Stores the request with its verdict and size. Only an <paramref name="accepted"/> one keeps its
    /// headers and body: a stranger's requests must not fill the disk, whatever they send.
    /// </summary>
    private long StoreRequest(HttpContext http, string endpoint, byte[] body, string verdict, int rc, bool accepted)
    {
        var headers = new JsonObject();
        if (accepted)
        {
            foreach (var (name, value) in http.Request.Headers) headers[name] = value.ToString();
        }
        using var connection = _database!.Open();
        object? id = _database.Scalar(connection, null,
            "INSERT INTO collector_requests (received_at, endpoint, path, headers, body, verdict, rc, body_bytes) VALUES (@t, @e, @p, @h, @b, @v, @rc, @n) RETURNING id",
            ("t", _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)), ("e", endpoint), ("p", Shorten(http.Request.Path.ToString())),
            ("h", headers.ToJsonString()), ("b", accepted ? Encoding.UTF8.GetString(body) : string.Empty), ("v", verdict), ("rc", rc), ("n", body.Length));
        return Convert.ToInt64(id, CultureInfo.InvariantCulture);
    }

    /// <summary>A caller's text in a verdict or path, cut to what identifies it.</summary>
    private static string Shorten(string text) => text.Length <= 200 ? text : text[..200] + "…";

    private void StoreEvents(long requestId, string endpoint, JsonObject document, string installId)
    {
        var judged = new List<(long EventId, JsonObject Event)>();
        using var connection = _database!.Open();
        using (var transaction = connection.BeginTransaction())
        {
            var items = endpoint == "collect" ? document["eventList"]!.AsArray() : document["eventCounts"]!.AsArray();
            foreach (var item in items)
            {
                if (item is not JsonObject e) continue;
                object? id = _database.Scalar(connection, transaction,
                    "INSERT INTO collector_events (request_id, endpoint, install_id, event_name, session_id, user_id, event_timestamp, schema_hash, event_count, event) " +
                    "VALUES (@r, @e, @i, @n, @s, @u, @ts, @h, @c, @j) RETURNING id",
                    ("r", requestId), ("e", endpoint), ("i", installId), ("n", Text(e["eventName"])), ("s", Text(e["sessionId"])),
                    ("u", Text(e["userId"]) ?? Text(document["userId"])), ("ts", Number(e["eventTimestamp"])), ("h", Text(e["eventSchemaHash"])),
                    ("c", endpoint == "count" ? Number(e["eventCount"]) : null), ("j", e.ToJsonString()));
                if (endpoint == "collect" && transactions is not null && Text(e["eventName"]) == TransactionVerdict.EventName)
                    judged.Add((Convert.ToInt64(id, CultureInfo.InvariantCulture), e));
            }
            transaction.Commit();
        }
        foreach (var (eventId, e) in judged) Judge(connection, eventId, e);
    }

    /// <summary>Stores the validator's verdict on one transaction event; a valid one whose order was valid before is a duplicate.</summary>
    private void Judge(System.Data.Common.DbConnection connection, long eventId, JsonObject transactionEvent)
    {
        var (orderId, verdict) = transactions!.Validate(transactionEvent);
        lock (_verdicts)
        {
            if (verdict == TransactionVerdict.Valid && orderId is not null && Convert.ToInt64(_database!.Scalar(connection, null,
                "SELECT COUNT(*) FROM transaction_verdicts WHERE order_id = @o AND verdict = @v", ("o", orderId), ("v", TransactionVerdict.Valid)), CultureInfo.InvariantCulture) > 0)
            {
                verdict = TransactionVerdict.Duplicate;
            }
            _database!.Execute(connection, null, "INSERT INTO transaction_verdicts (event_id, order_id, verdict, judged_at) VALUES (@e, @o, @v, @t)",
                ("e", eventId), ("o", orderId), ("v", verdict), ("t", _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)));
        }
    }

    private static string? Text(JsonNode? node) => node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    private static double? Number(JsonNode? node) => node is JsonValue v && v.GetValueKind() == JsonValueKind.Number ? v.GetValue<double>() : null;

    private static async Task<byte[]> ReadBodyAsync(HttpContext http)
    {
        using var buffer = new MemoryStream();
        await http.Request.Body.CopyToAsync(buffer, http.RequestAborted).ConfigureAwait(false);
        return buffer.ToArray();
    }

    private static bool FixedTimeEquals(string given, string expected) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), Encoding.UTF8.GetBytes(expected));

    /// <summary>The package check the game's requests carry: MD5 of the package signature followed by the body's signature.</summary>
    public static string ApkHash(string packageSignature, string signature)
    {
#pragma warning disable CA5351 // The game's package check is defined over MD5; the HMAC is what protects the body.
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(packageSignature + signature)));
#pragma warning restore CA5351
    }
}
