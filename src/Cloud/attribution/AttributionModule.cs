using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Envelope;
using AmberLume.Cloud.Storage;
using Microsoft.AspNetCore.Http;

namespace AmberLume.Cloud.Attribution;

/// <summary>
/// The attribution partner's service as a module of the cloud server. The game's SDK posts JSON to
/// "/attribution/v1/start" ({"deviceId", "analyticsUserId", "platform"}), "/attribution/v1/event"
/// ({"deviceId", "name", "attributes"}) and "/attribution/v1/revenue" ({"deviceId", "adPlatform",
/// "currency", "revenue", and the ad's unit, impression, network, placement and type}), each with the
/// API key in <see cref="KeyHeader"/> and <see cref="PlainRequests.Sign"/> of the path and body under the
/// API secret in <see cref="SignatureHeader"/>; both are checked in constant time and a request failing
/// either is answered 401 and stores nothing. Tracking links "GET /attribution/v1/click/{app}/{link}" and
/// "/impression/{app}/{link}" record their query. The start's answer carries the conversion value the
/// test control set for the device (0 to 63), or none. Handlers run on thread-pool threads.
/// </summary>
public sealed class AttributionModule : ICloudModule
{
    public const string StartPath = "/attribution/v1/start";
    public const string EventPath = "/attribution/v1/event";
    public const string RevenuePath = "/attribution/v1/revenue";
    public const string ClickPrefix = "/attribution/v1/click/";
    public const string ImpressionPrefix = "/attribution/v1/impression/";
    public const string ConversionValuePath = "/admin/attribution/conversion-value";
    public const string KeyHeader = "x-attribution-key";
    public const string SignatureHeader = "x-attribution-signature";

    /// <summary>The most bytes of one request's body.</summary>
    public const int MaxBodyBytes = 64 * 1024;

    /// <summary>The most characters of a tracking link's query that are kept.</summary>
    public const int MaxQueryLength = 4096;

    /// <summary>The daily allowance that the tracking links recorded from one source address take from.</summary>
    public const string LinkKind = "attribution-link";

    private readonly AttributionSettings _settings;
    private readonly byte[] _secret;
    private readonly ConcurrentDictionary<string, int> _conversionValues = new(StringComparer.Ordinal);
    private CloudDatabase? _database;
    private CloudModuleContext? _context;
    private TimeProvider _clock = TimeProvider.System;

    public AttributionModule(AttributionSettings settings)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _secret = Encoding.UTF8.GetBytes(settings.ApiSecret);
    }

    public string Name => "attribution";

    public IReadOnlyList<Migration> Migrations => AttributionMigrations.Steps;

    public void Register(CloudModuleContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
        _database = context.Database;
        _clock = context.Clock;
        context.AddEndpoint(StartPath, http => HandleAsync(http, Start));
        context.AddEndpoint(EventPath, http => HandleAsync(http, StoreEvent));
        context.AddEndpoint(RevenuePath, http => HandleAsync(http, StoreRevenue));
        context.AddGetEndpoint(ClickPrefix + "{app}/{link}", http => RecordLinkAsync(http, "click"));
        context.AddGetEndpoint(ImpressionPrefix + "{app}/{link}", http => RecordLinkAsync(http, "impression"));
        context.AddAdminEndpoint(ConversionValuePath, SetConversionValueAsync);
    }

    /// <summary>
    /// Makes the next starts of <paramref name="deviceId"/> answer <paramref name="value"/> (0 to 63) as the
    /// device's conversion value; null answers none. Any thread.
    /// </summary>
    public void SetConversionValue(string deviceId, int? value)
    {
        ArgumentNullException.ThrowIfNull(deviceId);
        if (value is < 0 or > 63) throw new ArgumentOutOfRangeException(nameof(value), value, "A conversion value is 0 to 63.");
        if (value is int set) _conversionValues[deviceId] = set;
        else _conversionValues.TryRemove(deviceId, out _);
    }

    private async Task HandleAsync(HttpContext http, Func<string, JsonObject, string> handle)
    {
        string path = http.Request.Path.Value ?? "/";
        byte[]? body = await PlainRequests.ReadAtMostAsync(http.Request.Body, MaxBodyBytes, http.RequestAborted).ConfigureAwait(false);
        if (body is null)
        {
            await PlainRequests.AnswerAsync(_context!, http, path, StatusCodes.Status413PayloadTooLarge, """{"status":"error","reason":"too large"}""", "too large").ConfigureAwait(false);
            return;
        }
        bool keyMatches = PlainRequests.FixedTimeEquals(http.Request.Headers[KeyHeader].ToString(), _settings.ApiKey) && _settings.ApiKey.Length > 0;
        bool signed = PlainRequests.SignatureMatches(_secret, path, body, http.Request.Headers[SignatureHeader].ToString());
        if (!keyMatches || !signed || _secret.Length == 0)
        {
            await PlainRequests.AnswerAsync(_context!, http, path, StatusCodes.Status401Unauthorized, """{"status":"error","reason":"unauthorized"}""", "unauthorized").ConfigureAwait(false);
            return;
        }
        if (PlainRequests.ReadObject(body) is not { } request || PlainRequests.Text(request, "deviceId") is not { Length: > 0 } device)
        {
            await PlainRequests.AnswerAsync(_context!, http, path, StatusCodes.Status400BadRequest, """{"status":"error","reason":"bad request"}""", "bad request").ConfigureAwait(false);
            return;
        }
        try
        {
            // Every copy of the game holds the key, so a signed request may still be a stranger's flood.
            if (!_context!.TakeDailyAllowance("attribution", device, body.Length))
            {
                await PlainRequests.AnswerAsync(_context!, http, path, StatusCodes.Status429TooManyRequests, """{"status":"error","reason":"retry later"}""", "allowance").ConfigureAwait(false);
                return;
            }
            await PlainRequests.AnswerAsync(_context!, http, path, StatusCodes.Status200OK, handle(device, request), null).ConfigureAwait(false);
        }
        catch (System.Data.Common.DbException e) when (_context!.IsStorageFull(e))
        {
            await PlainRequests.AnswerAsync(_context!, http, path, StatusCodes.Status507InsufficientStorage, """{"status":"error","reason":"storage full"}""", "storage full").ConfigureAwait(false);
        }
    }

    private string Start(string device, JsonObject request)
    {
        using var connection = _database!.Open();
        _database.Execute(connection, null, "INSERT INTO attribution_sessions (device_id, analytics_user_id, platform, started_at) VALUES (@d, @u, @p, @t)",
            ("d", device), ("u", PlainRequests.Text(request, "analyticsUserId") ?? string.Empty), ("p", PlainRequests.Text(request, "platform") ?? string.Empty), ("t", PlainRequests.Stamp(_clock)));
        return _conversionValues.TryGetValue(device, out int value)
            ? "{\"status\":\"ok\",\"conversionValue\":" + value.ToString(CultureInfo.InvariantCulture) + "}"
            : """{"status":"ok","conversionValue":null}""";
    }

    private string StoreEvent(string device, JsonObject request)
    {
        if (PlainRequests.Text(request, "name") is not { Length: > 0 } name) return """{"status":"ignored"}""";
        string attributes = request["attributes"] is JsonObject given ? given.ToJsonString() : "{}";
        Insert(device, "event", name, attributes);
        return """{"status":"ok"}""";
    }

    private string StoreRevenue(string device, JsonObject request)
    {
        request.Remove("deviceId");
        Insert(device, "revenue", PlainRequests.Text(request, "adPlatform") ?? string.Empty, request.ToJsonString());
        return """{"status":"ok"}""";
    }

    private void Insert(string device, string kind, string name, string attributes)
    {
        using var connection = _database!.Open();
        _database.Execute(connection, null, "INSERT INTO attribution_events (device_id, kind, name, attributes, received_at) VALUES (@d, @k, @n, @a, @t)",
            ("d", device), ("k", kind), ("n", name), ("a", attributes), ("t", PlainRequests.Stamp(_clock)));
    }

    private async Task RecordLinkAsync(HttpContext http, string kind)
    {
        string app = http.Request.RouteValues["app"]?.ToString() ?? string.Empty;
        string link = http.Request.RouteValues["link"]?.ToString() ?? string.Empty;
        string query = http.Request.QueryString.Value ?? string.Empty;
        if (query.Length > MaxQueryLength) query = query[..MaxQueryLength];
        // A tracking link names no device and carries no signature: its allowance is its source address's.
        string source = http.Connection.RemoteIpAddress?.ToString() ?? string.Empty;
        if (!_context!.TakeDailyAllowance(LinkKind, source, app.Length + link.Length + query.Length))
        {
            _context.LogRequest(http.Request.Path.Value ?? "/", StatusCodes.Status429TooManyRequests, "over allowance");
            http.Response.StatusCode = StatusCodes.Status429TooManyRequests;
            return;
        }
        try
        {
            using var connection = _database!.Open();
            _database.Execute(connection, null, "INSERT INTO attribution_links (kind, app, link, query, received_at) VALUES (@k, @a, @l, @q, @t)",
                ("k", kind), ("a", app), ("l", link), ("q", query), ("t", PlainRequests.Stamp(_clock)));
        }
        catch (System.Data.Common.DbException e) when (_context!.IsStorageFull(e))
        {
            _context.LogRequest(http.Request.Path.Value ?? "/", StatusCodes.Status507InsufficientStorage, "storage full");
            http.Response.StatusCode = StatusCodes.Status507InsufficientStorage;
            return;
        }
        _context!.LogRequest(http.Request.Path.Value ?? "/", StatusCodes.Status204NoContent);
        http.Response.StatusCode = StatusCodes.Status204NoContent;
    }

    private async Task SetConversionValueAsync(HttpContext http)
    {
        byte[]? body = await PlainRequests.ReadAtMostAsync(http.Request.Body, MaxBodyBytes, http.RequestAborted).ConfigureAwait(false);
        if (body is null || PlainRequests.ReadObject(body) is not { } request || PlainRequests.Text(request, "deviceId") is not { Length: > 0 } device)
        {
            http.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        int? value = request["value"] is JsonValue number && number.TryGetValue(out int read) ? read : null;
        if (value is < 0 or > 63)
        {
            http.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        SetConversionValue(device, value);
        http.Response.StatusCode = StatusCodes.Status200OK;
    }

}
