using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Envelope;
using AmberLume.Cloud.Storage;
using Microsoft.AspNetCore.Http;

namespace AmberLume.Cloud.Ads;

/// <summary>What the ad server's test control makes its answers do.</summary>
public enum AdServerMode
{
    /// <summary>Ads as the catalog offers them.</summary>
    Normal,

    /// <summary>Every ad request answers {"returnCode":0}: no ad.</summary>
    NoAd,

    /// <summary>Every request answers return code -3.</summary>
    Error,

    /// <summary>Every request answers a text that is not JSON.</summary>
    Garbage,

    /// <summary>Every request waits (until the control changes or the host stops) before it is answered.</summary>
    Stall,
}

/// <summary>The ad server's test settings; each may change at any time, from any thread.</summary>
public sealed class AdServerControl
{
    private readonly ConcurrentDictionary<string, string> _replacedFiles = new(StringComparer.Ordinal);

    public AdServerMode Mode { get; set; } = AdServerMode.Normal;

    /// <summary>Limits that replace the catalog's; null keeps them.</summary>
    public AdLimits? Limits { get; set; }

    /// <summary>Whether files are cut midway: half the bytes are sent and the connection is dropped.</summary>
    public bool CutFiles { get; set; }

    /// <summary>Answers name <paramref name="replacement"/> wherever they would name <paramref name="file"/>; null restores it.</summary>
    public void ReplaceFile(string file, string? replacement)
    {
        if (replacement is null) _replacedFiles.TryRemove(file, out _);
        else _replacedFiles[file] = replacement;
    }

    internal string FileName(string file) => _replacedFiles.TryGetValue(file, out string? replacement) ? replacement : file;

    /// <summary>Back to the catalog's answers.</summary>
    public void Reset()
    {
        Mode = AdServerMode.Normal;
        Limits = null;
        CutFiles = false;
        _replacedFiles.Clear();
    }
}

/// <summary>
/// The maker's ad server as a module of the cloud server. "POST /api/ad/config-v3" answers the client's limits,
/// the apps it checks and the hub's games; "/api/ad/interstitial/request-v3" and "/api/ad/rewarded/request-v3"
/// answer one ad of a campaign whose game is not among the request's "installedApps", drawn by weight (a
/// rewarded ad carries video and image, an interstitial the image), or {"returnCode":0} when none fits. Each
/// request names the secret "corvane" and is signed with the hex HMAC-SHA256 of its path followed by its body
/// under one of the game's two secrets, compared in constant time (else {"returnCode":-10}); it is an
/// integrity check, not a login. Bodies over 64 KiB are answered 413. "GET /ads/files/{name}" serves the
/// creatives, "GET /store/apps/details?id=" a small store page of a known game. Handlers run on thread-pool threads.
/// </summary>
public sealed class AdsModule : ICloudModule
{
    public const string ConfigPath = "/api/ad/config-v3";
    public const string InterstitialPath = "/api/ad/interstitial/request-v3";
    public const string RewardedPath = "/api/ad/rewarded/request-v3";
    public const string FilesPrefix = "/ads/files/";
    public const string StorePagePath = "/store/apps/details";
    public const string ControlPath = "/admin/ads/control";
    public const string SecretIdHeader = "x-corvane-secret-id";
    public const string SignatureHeader = "x-corvane-signature";
    public const string SecretId = "corvane";
    public const string ProductionSecretName = "CROSS_PROMOTION_SECRET_PRODUCTION";
    public const string StagingSecretName = "CROSS_PROMOTION_SECRET_STAGING";

    /// <summary>The most bytes of one request's body.</summary>
    public const int MaxBodyBytes = 64 * 1024;

    /// <summary>How long a stalled request waits at most.</summary>
    public static readonly TimeSpan StallLimit = TimeSpan.FromSeconds(120);

    private readonly byte[][] _secrets;
    private readonly ThreadLocal<HMACSHA256[]> _signers;
    private readonly string? _contentFolder;
    private CloudDatabase? _database;
    private CloudModuleContext? _context;
    private TimeProvider _clock = TimeProvider.System;
    private AdCatalog _catalog = AdCatalog.Empty;
    private AdRequestLog? _requests;

    /// <param name="secrets">The signing secrets a request may be signed with (the production and the staging one); empty ones are left out.</param>
    /// <param name="contentFolder">The server's content folder, whose "ads" folder holds the catalog and the creatives; null serves none.</param>
    public AdsModule(IEnumerable<string> secrets, string? contentFolder)
    {
        ArgumentNullException.ThrowIfNull(secrets);
        _secrets = [.. secrets.Where(s => !string.IsNullOrEmpty(s)).Distinct(StringComparer.Ordinal).Select(Encoding.UTF8.GetBytes)];
        // One keyed hash per thread and secret: making one costs more than hashing a request.
        _signers = new ThreadLocal<HMACSHA256[]>(() => [.. _secrets.Select(secret => new HMACSHA256(secret))]);
        _contentFolder = contentFolder;
    }

    /// <summary>From the game's build constants file: both secrets.</summary>
    public static AdsModule FromSettingsFile(string settingsFile, string? contentFolder) =>
        new([CloudSettings.ReadText(settingsFile, ProductionSecretName), CloudSettings.ReadText(settingsFile, StagingSecretName)], contentFolder);

    public string Name => "ads";

    public IReadOnlyList<Migration> Migrations => AdsMigrations.Steps;

    public AdServerControl Control { get; } = new();

    /// <summary>The folder of the catalog and the creatives; null without content.</summary>
    public string? AdsFolder => _contentFolder is null ? null : Path.Combine(_contentFolder, "ads");

    /// <summary>The catalog as the tables hold it.</summary>
    public AdCatalog Catalog => _catalog;

    public void Register(CloudModuleContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
        _database = context.Database;
        _clock = context.Clock;
        _requests = new AdRequestLog(context.Database, context.LogRequest);
        context.Stopping.Register(_requests.FlushAtStop);
        context.AddEndpoint(ConfigPath, http => HandleAsync(http, (request, baseUrl) => (Encoding.UTF8.GetBytes(Config(request, baseUrl)), null)));
        context.AddEndpoint(InterstitialPath, http => HandleAsync(http, (request, baseUrl) => Ad(request, baseUrl, rewarded: false)));
        context.AddEndpoint(RewardedPath, http => HandleAsync(http, (request, baseUrl) => Ad(request, baseUrl, rewarded: true)));
        context.AddGetEndpoint(FilesPrefix + "{name}", ServeFileAsync);
        context.AddGetEndpoint(StorePagePath, ServeStorePageAsync);
        context.AddAdminEndpoint(ControlPath, SetControlAsync);
    }

    public Task InitializeAsync(IServiceProvider services)
    {
        string? path = AdsFolder is { } folder ? Path.Combine(folder, AdCatalog.FileName) : null;
        if (path is not null && File.Exists(path)) AdCatalog.Read(path).Store(_database!);
        _catalog = AdCatalog.Load(_database!);
        return Task.CompletedTask;
    }

    /// <summary>The ad requests answered so far for <paramref name="deviceId"/>, oldest first: kind and campaign (empty for no ad).</summary>
    public IReadOnlyList<(string Kind, string CampaignId)> RequestsOf(string deviceId)
    {
        _requests!.Flush();
        using var connection = _database!.Open();
        return _database.Query(connection, "SELECT kind, campaign_id FROM ad_requests WHERE device_id = @d ORDER BY id", r => (r.GetString(0), r.GetString(1)), ("d", deviceId));
    }

    /// <summary>The body whole, read at its announced length when it gives one; null past <see cref="MaxBodyBytes"/>.</summary>
    private static async Task<byte[]?> ReadBodyAsync(HttpContext http)
    {
        if (http.Request.ContentLength is not long length) return await PlainRequests.ReadAtMostAsync(http.Request.Body, MaxBodyBytes, http.RequestAborted).ConfigureAwait(false);
        if (length > MaxBodyBytes) return null;
        byte[] body = new byte[length];
        int read = 0;
        while (read < body.Length)
        {
            int n = await http.Request.Body.ReadAsync(body.AsMemory(read), http.RequestAborted).ConfigureAwait(false);
            if (n == 0) return body[..read];
            read += n;
        }
        return body;
    }

    /// <summary>The hex HMAC-SHA256 of the path followed by the body under the secret.</summary>
    public static string Sign(byte[] secret, string path, ReadOnlySpan<byte> body)
    {
        ArgumentNullException.ThrowIfNull(secret);
        using var signer = new HMACSHA256(secret);
        return Sign(signer, path, body);
    }

    private static string Sign(HMACSHA256 signer, string path, ReadOnlySpan<byte> body)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] message = new byte[Encoding.UTF8.GetByteCount(path) + body.Length];
        int written = Encoding.UTF8.GetBytes(path, message);
        body.CopyTo(message.AsSpan(written));
        Span<byte> digest = stackalloc byte[32];
        signer.TryComputeHash(message, digest, out _);
        return Convert.ToHexStringLower(digest);
    }

    private bool Signed(HttpContext http, string path, byte[] body)
    {
        if (http.Request.Headers[SecretIdHeader].ToString() != SecretId) return false;
        string given = http.Request.Headers[SignatureHeader].ToString();
        // The signed bytes in one buffer on the stack when small: this runs on every ad request.
        int length = Encoding.UTF8.GetByteCount(path) + body.Length;
        byte[]? rented = length > 4096 ? System.Buffers.ArrayPool<byte>.Shared.Rent(length) : null;
        Span<byte> message = rented is null ? stackalloc byte[length] : rented.AsSpan(0, length);
        int written = Encoding.UTF8.GetBytes(path, message);
        body.CopyTo(message[written..]);
        Span<byte> digest = stackalloc byte[32];
        Span<char> expected = stackalloc char[64];
        bool any = false;
        // Every secret is compared, so the time does not tell which one matched.
        foreach (var signer in _signers.Value!)
        {
            signer.TryComputeHash(message, digest, out _);
            Convert.TryToHexStringLower(digest, expected, out _);
            any |= CryptographicOperations.FixedTimeEquals(System.Runtime.InteropServices.MemoryMarshal.AsBytes(given.AsSpan()), System.Runtime.InteropServices.MemoryMarshal.AsBytes((ReadOnlySpan<char>)expected));
        }
        if (rented is not null) System.Buffers.ArrayPool<byte>.Shared.Return(rented);
        return any;
    }

    private async Task HandleAsync(HttpContext http, Func<JsonObject, string, (byte[] Json, Action? Record)> answer)
    {
        string path = http.Request.Path.Value ?? "/";
        byte[]? body = await ReadBodyAsync(http).ConfigureAwait(false);
        if (body is null)
        {
            await PlainRequests.AnswerAsync(_context!, http, path, StatusCodes.Status413PayloadTooLarge, """{"returnCode":-1,"errorInfo":"too large"}""", "too large").ConfigureAwait(false);
            return;
        }
        if (!Signed(http, path, body))
        {
            await PlainRequests.AnswerAsync(_context!, http, path, StatusCodes.Status200OK, """{"returnCode":-10,"errorInfo":"The request's signature does not match."}""", "unsigned")
                .ConfigureAwait(false);
            return;
        }
        if (Control.Mode == AdServerMode.Stall)
        {
            using var stop = CancellationTokenSource.CreateLinkedTokenSource(http.RequestAborted, _context!.Stopping);
            var until = DateTime.UtcNow + StallLimit;
            try
            {
                while (Control.Mode == AdServerMode.Stall && DateTime.UtcNow < until) await Task.Delay(50, stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
        switch (Control.Mode)
        {
            case AdServerMode.Error:
                await PlainRequests.AnswerAsync(_context!, http, path, StatusCodes.Status200OK, """{"returnCode":-3,"errorInfo":"The ad server is not available."}""", "error").ConfigureAwait(false);
                return;
            case AdServerMode.Garbage:
                _context!.LogRequest(path, StatusCodes.Status200OK, "garbage");
                http.Response.ContentType = "text/html";
                await http.Response.WriteAsync("<html><body>Service busy</body></html>", http.RequestAborted).ConfigureAwait(false);
                return;
        }
        if (PlainRequests.ReadObject(body) is not { } request || PlainRequests.Text(request, "deviceId") is not { Length: > 0 })
        {
            await PlainRequests.AnswerAsync(_context!, http, path, StatusCodes.Status200OK, """{"returnCode":-2,"errorInfo":"The request is not an object with a deviceId."}""", "bad request")
                .ConfigureAwait(false);
            return;
        }
        string baseUrl = http.Request.Scheme + "://" + http.Request.Host.Value;
        var (bytes, record) = answer(request, baseUrl);
        // Queued for the writer before the answer leaves, so whoever reads the requests after it finds this one.
        record?.Invoke();
        _context!.LogRequest(path, StatusCodes.Status200OK);
        http.Response.StatusCode = StatusCodes.Status200OK;
        http.Response.ContentType = "application/json";
        http.Response.ContentLength = bytes.Length;
        await http.Response.Body.WriteAsync(bytes, http.RequestAborted).ConfigureAwait(false);
    }

    private AdLimits Limits => Control.Limits ?? _catalog.Limits;

    private string Config(JsonObject request, string baseUrl)
    {
        var limits = Limits;
        var answer = new JsonObject
        {
            ["returnCode"] = 0,
            ["clientConfiguration"] = new JsonObject
            {
                ["maxAdAge"] = limits.MaxAdAge,
                ["maxInterstitialAdsPerSession"] = limits.MaxInterstitialAdsPerSession,
                ["maxRewardedAdsPerSession"] = limits.MaxRewardedAdsPerSession,
            },
            ["availableApps"] = new JsonArray([.. _catalog.AvailableApps.Select(a => (JsonNode)new JsonObject { ["packageName"] = a.PackageName, ["schemeUrl"] = a.SchemeUrl })]),
            ["hub"] = new JsonArray([.. _catalog.HubGames.Select(g => (JsonNode)new JsonObject
            {
                ["name"] = g.Name,
                ["iconUrl"] = FileUrl(baseUrl, g.IconFile),
                ["packageName"] = g.PackageName,
                ["schemeUrl"] = g.SchemeUrl,
                ["facebookAppId"] = g.FacebookAppId,
                ["iTunesConnectId"] = g.ITunesConnectId,
                ["adjustTrackerToken"] = g.AdjustToken,
                ["singularTrackerToken"] = g.SingularToken,
            })]),
        };
        return answer.ToJsonString();
    }

    private (byte[] Json, Action Record) Ad(JsonObject request, string baseUrl, bool rewarded)
    {
        string device = PlainRequests.Text(request, "deviceId")!;
        var installed = new HashSet<string>(StringComparer.Ordinal);
        if (request["installedApps"] is JsonArray apps)
        {
            foreach (var app in apps)
            {
                if (app is JsonValue value && value.TryGetValue(out string? package)) installed.Add(package);
            }
        }
        var campaign = Control.Mode == AdServerMode.NoAd ? null : Draw(_catalog.Campaigns.Where(c => !installed.Contains(c.PackageName) && Fits(c, rewarded)).ToList());
        string requestId = Guid.NewGuid().ToString("N");
        string stamp = PlainRequests.Stamp(_clock);
        void Record() => _requests!.Add(new AdRequestRow(device, rewarded ? "rewarded" : "interstitial", requestId, campaign?.Id ?? string.Empty,
            string.Join(",", installed.Order(StringComparer.Ordinal)), stamp));
        if (campaign is null) return ("""{"returnCode":0}"""u8.ToArray(), Record);
        // Written straight to the bytes sent: the answer is on every ad request's way back.
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(1024);
        using (var json = new System.Text.Json.Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("returnCode", 0);
            json.WriteString("requestId", requestId);
            json.WriteString("campaignId", campaign.Id);
            json.WritePropertyName("assetImage");
            WriteAsset(json, campaign, "image", baseUrl);
            if (rewarded)
            {
                json.WritePropertyName("assetVideo");
                WriteAsset(json, campaign, "video", baseUrl);
            }
            json.WriteString("packageName", campaign.PackageName);
            json.WriteString("schemeUrl", campaign.SchemeUrl);
            json.WriteString("adjustToken", campaign.AdjustToken);
            json.WriteString("singularToken", campaign.SingularToken);
            json.WriteString("adjustCreativeName", campaign.CreativeName);
            if (campaign.ButtonFile.Length > 0) json.WriteString("buttonImageUrl", FileUrl(baseUrl, campaign.ButtonFile));
            json.WriteEndObject();
        }
        return (buffer.WrittenSpan.ToArray(), Record);
    }

    private static bool Fits(AdCampaign campaign, bool rewarded) =>
        campaign.Weight > 0 && campaign.Creatives.Any(c => c.Kind == "image") && (!rewarded || campaign.Creatives.Any(c => c.Kind == "video"));

    private static AdCampaign? Draw(List<AdCampaign> campaigns)
    {
        int total = campaigns.Sum(c => c.Weight);
        if (total <= 0) return null;
        int pick = RandomNumberGenerator.GetInt32(total);
        foreach (var campaign in campaigns)
        {
            if (pick < campaign.Weight) return campaign;
            pick -= campaign.Weight;
        }
        return campaigns[^1];
    }

    /// <summary>The asset's creatives of <paramref name="kind"/>, one member per orientation (the first of each).</summary>
    private void WriteAsset(System.Text.Json.Utf8JsonWriter json, AdCampaign campaign, string kind, string baseUrl)
    {
        json.WriteStartObject();
        bool portrait = false, landscape = false;
        foreach (var creative in campaign.Creatives)
        {
            if (creative.Kind != kind) continue;
            ref bool written = ref creative.Orientation == "portrait" ? ref portrait : ref landscape;
            if (written) continue;
            written = true;
            json.WriteStartObject(creative.Orientation);
            json.WriteString("id", creative.Id);
            json.WriteString("url", FileUrl(baseUrl, creative.File));
            json.WriteString("name", Control.FileName(creative.File));
            json.WriteStartObject("resolution");
            json.WriteNumber("width", creative.Width);
            json.WriteNumber("height", creative.Height);
            json.WriteEndObject();
            if (kind == "video") json.WriteNumber("duration", creative.DurationMs);
            json.WriteEndObject();
        }
        json.WriteEndObject();
    }

    private string FileUrl(string baseUrl, string file) => file.Length == 0 ? string.Empty : baseUrl + FilesPrefix + Uri.EscapeDataString(Control.FileName(file));

    private async Task ServeFileAsync(HttpContext http)
    {
        string name = http.Request.RouteValues["name"]?.ToString() ?? string.Empty;
        string? path = AdCatalog.IsPlainFileName(name) && AdsFolder is { } folder ? Path.Combine(folder, name) : null;
        if (path is null || !File.Exists(path))
        {
            _context!.LogRequest(http.Request.Path.Value ?? "/", StatusCodes.Status404NotFound);
            http.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        byte[] bytes = await File.ReadAllBytesAsync(path, http.RequestAborted).ConfigureAwait(false);
        http.Response.ContentType = Path.GetExtension(name).ToLowerInvariant() switch
        {
            ".png" => "image/png",
            ".jpg" or ".jpeg" => "image/jpeg",
            ".mp4" => "video/mp4",
            _ => "application/octet-stream",
        };
        http.Response.ContentLength = bytes.Length;
        if (Control.CutFiles)
        {
            _context!.LogRequest(http.Request.Path.Value ?? "/", StatusCodes.Status200OK, "cut midway");
            await http.Response.Body.WriteAsync(bytes.AsMemory(0, bytes.Length / 2), http.RequestAborted).ConfigureAwait(false);
            await http.Response.Body.FlushAsync(http.RequestAborted).ConfigureAwait(false);
            http.Abort();
            return;
        }
        _context!.LogRequest(http.Request.Path.Value ?? "/", StatusCodes.Status200OK);
        await http.Response.Body.WriteAsync(bytes, http.RequestAborted).ConfigureAwait(false);
    }

    private async Task ServeStorePageAsync(HttpContext http)
    {
        string package = http.Request.Query["id"].ToString();
        var game = AdCatalog.IsPackageName(package) ? _catalog.FindGame(package) : null;
        if (game is null)
        {
            _context!.LogRequest(StorePagePath, StatusCodes.Status404NotFound);
            http.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        string name = WebUtility.HtmlEncode(game.Name.Length > 0 ? game.Name : game.PackageName);
        string icon = game.IconFile.Length > 0 ? $"<img src=\"{WebUtility.HtmlEncode(FilesPrefix + Uri.EscapeDataString(game.IconFile))}\" width=\"128\" height=\"128\" alt=\"\">" : string.Empty;
        string page = string.Create(CultureInfo.InvariantCulture,
            $"<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>{name}</title></head><body><main>{icon}<h1>{name}</h1><p>{WebUtility.HtmlEncode(game.PackageName)}</p></main></body></html>");
        _context!.LogRequest(StorePagePath, StatusCodes.Status200OK);
        http.Response.ContentType = "text/html; charset=utf-8";
        await http.Response.WriteAsync(page, http.RequestAborted).ConfigureAwait(false);
    }

    /// <summary>{"mode": "normal" | "noAd" | "error" | "garbage" | "stall", "cutFiles": bool, "limits": {...} | null, "replace": {file: replacement | null}, "reset": bool}.</summary>
    private async Task SetControlAsync(HttpContext http)
    {
        byte[]? body = await PlainRequests.ReadAtMostAsync(http.Request.Body, MaxBodyBytes, http.RequestAborted).ConfigureAwait(false);
        if (body is null || PlainRequests.ReadObject(body) is not { } request)
        {
            http.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        if (request["reset"] is JsonValue reset && reset.TryGetValue(out bool doReset) && doReset) Control.Reset();
        if (PlainRequests.Text(request, "mode") is { } mode)
        {
            if (!Enum.TryParse<AdServerMode>(mode, ignoreCase: true, out var parsed))
            {
                http.Response.StatusCode = StatusCodes.Status400BadRequest;
                return;
            }
            Control.Mode = parsed;
        }
        if (request["cutFiles"] is JsonValue cut && cut.TryGetValue(out bool cutFiles)) Control.CutFiles = cutFiles;
        if (request.ContainsKey("limits"))
        {
            Control.Limits = request["limits"] is JsonObject limits
                ? new AdLimits(Number(limits, "maxAdAge"), Number(limits, "maxRewardedAdsPerSession"), Number(limits, "maxInterstitialAdsPerSession"))
                : null;
        }
        if (request["replace"] is JsonObject replace)
        {
            foreach (var (file, replacement) in replace)
            {
                string? with = replacement is JsonValue value && value.TryGetValue(out string? text) ? text : null;
                if (!AdCatalog.IsPlainFileName(file) || (with is not null && !AdCatalog.IsPlainFileName(with)))
                {
                    http.Response.StatusCode = StatusCodes.Status400BadRequest;
                    return;
                }
                Control.ReplaceFile(file, with);
            }
        }
        http.Response.StatusCode = StatusCodes.Status200OK;
    }

    private static int Number(JsonObject node, string name) => node[name] is JsonValue value && value.TryGetValue(out int number) ? Math.Max(0, number) : 0;
}
