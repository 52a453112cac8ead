using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using AmberLume.Cloud.Storage;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace AmberLume.Cloud.Backup;

/// <summary>
/// The settings backup service as a module of the cloud server: "/backup/save" takes a multipart form
/// (text fields "deviceUid" and "game", file part "userSettings" holding the gzip-compressed settings
/// document), checks its "x-corvane-backup-signature" and stores the backup in "settings_backups". The
/// answer's JSON "returnCode" is 0 (stored), 10 (a bad or oversized request; with HTTP 429 when the
/// device's backups of the day would pass its allowance, with HTTP 507 when the store is full) or -7
/// (a bad signature). Handlers run on thread-pool threads.
/// </summary>
/// <remarks>
/// The signature is HMAC-SHA256, keyed with the shared backup key, over the compact JSON text
/// {"deviceUid":…,"game":…,"userSettings":"&lt;Base64 of the gzip bytes&gt;"}, as 64 lower-case hex digits.
/// An upload is held to <see cref="MaxUploadBytes"/> and its document to <see cref="MaxInflatedBytes"/>
/// once inflated, so neither a large body nor a small gzip bomb can exhaust the server.
/// </remarks>
public sealed class SettingsBackupModule : ICloudModule
{
    public const string SavePath = "/backup/save";
    public const int SuccessReturnCode = 0;
    public const int BadRequestReturnCode = 10;
    public const int UnauthorizedReturnCode = -7;
    public const string SignatureHeader = "x-corvane-backup-signature";

    /// <summary>The most bytes of a whole upload (form and file).</summary>
    public const int MaxUploadBytes = 4 * 1024 * 1024;

    /// <summary>The most bytes a backup's document may inflate to.</summary>
    public const long MaxInflatedBytes = 64L * 1024 * 1024;

    private readonly string _gameId;
    private readonly byte[] _key;
    private CloudDatabase? _database;
    private CloudModuleContext? _context;
    private TimeProvider _clock = TimeProvider.System;

    /// <remarks>gameId: the one game whose backups are taken. signatureKey: the key the game signs with (its "HMAC_SIGNATURE_SECRET").</remarks>
    public SettingsBackupModule(string gameId, string signatureKey)
    {
        _gameId = gameId ?? throw new ArgumentNullException(nameof(gameId));
        _key = Encoding.UTF8.GetBytes(signatureKey ?? throw new ArgumentNullException(nameof(signatureKey)));
    }

    public string Name => "settings-backup";

    public IReadOnlyList<Migration> Migrations => SettingsBackupMigrations.Steps;

    public void Register(CloudModuleContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        _database = context.Database;
        _context = context;
        _clock = context.Clock;
        context.AddEndpoint(SavePath, HandleSaveAsync);
        // A backup is the device's whole settings document: it goes with a user who was signed in there.
        context.AddUserDeletion(deletion =>
        {
            foreach (string device in deletion.DeviceUids) deletion.Execute("DELETE FROM settings_backups WHERE device = @d", ("d", device));
        });
    }

    /// <summary>The signature the game sends for a backup.</summary>
    public static string Sign(byte[] key, string? deviceUid, string? game, byte[] userSettings) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(key, JsonSerializer.SerializeToUtf8Bytes(new SignedFields(deviceUid, game, userSettings))));

    private async Task HandleSaveAsync(HttpContext http)
    {
        var (code, status) = await SaveAsync(http).ConfigureAwait(false);
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/json";
        await http.Response.WriteAsync("{\"returnCode\":" + code.ToString(CultureInfo.InvariantCulture) + "}").ConfigureAwait(false);
    }

    private async Task<(int Code, int Status)> SaveAsync(HttpContext http)
    {
        const int ok = StatusCodes.Status200OK;
        if (http.Request.ContentLength > MaxUploadBytes) return (BadRequestReturnCode, StatusCodes.Status413PayloadTooLarge);
        if (!http.Request.HasFormContentType) return (BadRequestReturnCode, ok);
        // The body is read whole but never past the limit, whatever the request claims of its length.
        byte[]? body = await ReadAtMostAsync(http.Request.Body, MaxUploadBytes, http.RequestAborted).ConfigureAwait(false);
        if (body is null) return (BadRequestReturnCode, StatusCodes.Status413PayloadTooLarge);
        http.Request.Body = new MemoryStream(body, writable: false);
        IFormCollection form;
        try
        {
            form = await http.Request.ReadFormAsync(new FormOptions { MultipartBodyLengthLimit = MaxUploadBytes, ValueCountLimit = 16 }, http.RequestAborted).ConfigureAwait(false);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or BadHttpRequestException)
        {
            return (BadRequestReturnCode, ok);
        }
        string device = form["deviceUid"].ToString();
        string game = form["game"].ToString();
        var file = form.Files.GetFile("userSettings");
        if (device.Length == 0 || game.Length == 0 || file is null) return (BadRequestReturnCode, ok);
        byte[] settings;
        using (var stream = new MemoryStream())
        {
            await file.CopyToAsync(stream, http.RequestAborted).ConfigureAwait(false);
            settings = stream.ToArray();
        }
        if (!FixedTimeEquals(http.Request.Headers[SignatureHeader].ToString(), Sign(_key, device, game, settings))) return (UnauthorizedReturnCode, ok);
        if (game != _gameId || !InflatesWithinLimit(settings)) return (BadRequestReturnCode, ok);
        try
        {
            // Every copy of the game holds the key, so a signed upload may still be a stranger's replay.
            if (!_context!.TakeDailyAllowance("backup", device, settings.Length)) return (BadRequestReturnCode, StatusCodes.Status429TooManyRequests);
            using var connection = _database!.Open();
            _database.Execute(connection, null, "INSERT INTO settings_backups (device, game, received, bytes) VALUES (@d, @g, @t, @b)",
                ("d", device), ("g", game), ("t", _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)), ("b", settings));
        }
        catch (System.Data.Common.DbException e) when (_context!.IsStorageFull(e))
        {
            return (BadRequestReturnCode, StatusCodes.Status507InsufficientStorage);
        }
        return (SuccessReturnCode, ok);
    }

    /// <summary>The whole stream, or null once it holds more than <paramref name="limit"/> bytes.</summary>
    private static async Task<byte[]?> ReadAtMostAsync(Stream stream, int limit, CancellationToken cancellation)
    {
        using var buffer = new MemoryStream();
        byte[] chunk = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancellation).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > limit) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>Whether the bytes are one readable gzip stream of at most <see cref="MaxInflatedBytes"/>; inflating stops at the limit.</summary>
    private static bool InflatesWithinLimit(byte[] compressed)
    {
        try
        {
            using var gzip = new GZipStream(new MemoryStream(compressed, writable: false), CompressionMode.Decompress);
            byte[] chunk = new byte[81920];
            long total = 0;
            int read;
            while ((read = gzip.Read(chunk, 0, chunk.Length)) > 0)
            {
                total += read;
                if (total > MaxInflatedBytes) return false;
            }
            return total > 0;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    private static bool FixedTimeEquals(string given, string expected) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), Encoding.UTF8.GetBytes(expected));

    /// <summary>The signed object, in the game's member order; member names are data names.</summary>
    private sealed record SignedFields(
        [property: JsonPropertyName("deviceUid")] string? DeviceUid,
        [property: JsonPropertyName("game")] string? Game,
        [property: JsonPropertyName("userSettings")] byte[] UserSettings);
}
