using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using AmberLume.Cloud.Envelope;
using AmberLume.Cloud.Storage;
using Microsoft.AspNetCore.Http;

namespace AmberLume.Cloud.Support;

/// <summary>
/// The store of the pictures players send to support, taking the browser form upload the game posts: a grant
/// (<see cref="Grant"/>) gives the device a key prefix for <see cref="GrantLifetime"/> and a policy (Base64 JSON
/// of its expiry in unix seconds, the key prefix, the type and the size range) signed with the store's secret.
/// "POST /blobs/support/" stores the form's file only after checking the signature, the expiry, the key prefix
/// (granted and still valid), the type, at most <see cref="MaxFileBytes"/>, a whole PNG of at most
/// <see cref="MaxSide"/> × <see cref="MaxSide"/> pixels and a name of <see cref="NamePattern"/>; it answers an empty
/// 204, or an XML &lt;Error&gt; with a Code and a Message. "GET /blobs/support/{name}" gives a stored file back.
/// Files lie in the folder given; their rows (key, type, size, SHA-256, device) in <c>support_blobs</c>. Any thread.
/// </summary>
public sealed partial class SupportBlobs
{
    public const string PostPath = "/blobs/support/";
    public const string ContentType = "image/png";
    public const string AccessKeyId = "amberlume-support";
    public const string Acl = "private";
    public const string CacheControl = "max-age=31536000";
    public const int MaxFileBytes = 4 * 1024 * 1024;
    public const int MaxSide = 1024;
    public static readonly TimeSpan GrantLifetime = TimeSpan.FromMinutes(10);

    /// <summary>What a stored name may hold.</summary>
    public const string NamePattern = "^[A-Za-z0-9_.-]+$";

    private static ReadOnlySpan<byte> PngMagic => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly CloudDatabase _database;
    private readonly TimeProvider _clock;
    private readonly string _folder;
    private readonly byte[] _secret;
    private readonly CloudModuleContext? _context;

    /// <remarks>folder: where the files lie, made when missing. secret: the key policies are signed with. context: where requests are logged; null logs nothing.</remarks>
    public SupportBlobs(CloudDatabase database, TimeProvider clock, string folder, byte[] secret, CloudModuleContext? context = null)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _folder = folder ?? throw new ArgumentNullException(nameof(folder));
        _secret = secret ?? throw new ArgumentNullException(nameof(secret));
        _context = context;
    }

    [GeneratedRegex(NamePattern, RegexOptions.CultureInvariant)]
    private static partial Regex Name();

    private long Now => _clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>A new grant for <paramref name="device"/>: the form's fields as the game reads them, posted to <paramref name="serverAddress"/>'s <see cref="PostPath"/>.</summary>
    public JsonObject Grant(string device, string serverAddress)
    {
        string prefix = "s" + SupportStore.NewId();
        long expires = Now + (long)GrantLifetime.TotalSeconds;
        using (var connection = _database.Open())
        {
            _database.Execute(connection, null, "DELETE FROM support_upload_grants WHERE expires_at < @n", ("n", Now));
            _database.Execute(connection, null, "INSERT INTO support_upload_grants (key_prefix, device, expires_at) VALUES (@k, @d, @e)", ("k", prefix), ("d", device), ("e", expires));
        }
        string policy = Policy(prefix, expires);
        return new JsonObject
        {
            ["partialRequest"] = new JsonObject
            {
                ["AWSAccessKeyId"] = AccessKeyId,
                ["policy"] = policy,
                ["signature"] = Sign(policy),
                ["acl"] = Acl,
                ["Cache-Control"] = CacheControl,
                ["key"] = prefix,
            },
            ["postUrl"] = serverAddress.TrimEnd('/') + PostPath,
        };
    }

    /// <summary>The Base64 policy of a grant.</summary>
    public static string Policy(string keyPrefix, long expiresAt) => Convert.ToBase64String(Encoding.UTF8.GetBytes(new JsonObject
    {
        ["expiration"] = expiresAt, ["keyPrefix"] = keyPrefix, ["contentType"] = ContentType, ["minSize"] = 1, ["maxSize"] = MaxFileBytes,
    }.ToJsonString()));

    /// <summary>The signature of a Base64 policy: hex HMAC-SHA256 under the store's secret.</summary>
    public string Sign(string policy) => Convert.ToHexStringLower(HMACSHA256.HashData(_secret, Encoding.UTF8.GetBytes(policy)));

    /// <summary>The device that uploaded the file of <paramref name="name"/>; null when none is stored.</summary>
    public string? Uploader(string name)
    {
        using var connection = _database.Open();
        return _database.Scalar(connection, null, "SELECT device FROM support_blobs WHERE name = @n", ("n", name)) as string;
    }

    /// <summary>The stored name a file address of this store ends with; null when it is no such address.</summary>
    public static string? NameOf(string url)
    {
        int at = url?.LastIndexOf(PostPath, StringComparison.Ordinal) ?? -1;
        if (at < 0) return null;
        string name = url![(at + PostPath.Length)..];
        return Name().IsMatch(name) ? name : null;
    }

    /// <summary>Handles the form upload.</summary>
    public async Task UploadAsync(HttpContext http)
    {
        var (status, code, message) = await StoreAsync(http).ConfigureAwait(false);
        _context?.LogRequest(PostPath, status, code);
        http.Response.StatusCode = status;
        if (code is null) return;
        http.Response.ContentType = "application/xml";
        await http.Response.WriteAsync("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<Error><Code>" + code + "</Code><Message>" + System.Security.SecurityElement.Escape(message) + "</Message></Error>",
            http.RequestAborted).ConfigureAwait(false);
    }

    private async Task<(int Status, string? Code, string Message)> StoreAsync(HttpContext http)
    {
        const int Forbidden = StatusCodes.Status403Forbidden, Bad = StatusCodes.Status400BadRequest;
        // The form's fields and boundaries take a little room beside the file.
        const int FormLimit = MaxFileBytes + 64 * 1024;
        if (http.Request.ContentLength > FormLimit) return (Bad, "EntityTooLarge", "Your proposed upload exceeds the maximum allowed size.");
        // The server's own limit is the envelope's; a picture's form may be larger, up to its own limit.
        if (http.Features.Get<Microsoft.AspNetCore.Http.Features.IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size) size.MaxRequestBodySize = FormLimit;
        if (!http.Request.HasFormContentType) return (Bad, "InvalidArgument", "The upload is a multipart form.");
        byte[]? body = await PlainRequests.ReadAtMostAsync(http.Request.Body, FormLimit, http.RequestAborted).ConfigureAwait(false);
        if (body is null) return (Bad, "EntityTooLarge", "Your proposed upload exceeds the maximum allowed size.");
        http.Request.Body = new MemoryStream(body, writable: false);
        IFormCollection form;
        try
        {
            form = await http.Request.ReadFormAsync(new Microsoft.AspNetCore.Http.Features.FormOptions { MultipartBodyLengthLimit = FormLimit, ValueCountLimit = 16 }, http.RequestAborted)
                .ConfigureAwait(false);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or BadHttpRequestException)
        {
            return (Bad, "MalformedPOSTRequest", "The body of your POST request is not well-formed multipart/form-data.");
        }
        string policy = form["policy"].ToString(), signature = form["signature"].ToString(), key = form["key"].ToString();
        if (policy.Length == 0 || !PlainRequests.FixedTimeEquals(signature, Sign(policy))) return (Forbidden, "SignatureDoesNotMatch", "The request signature does not match.");
        if (ReadPolicy(policy) is not { } terms) return (Forbidden, "AccessDenied", "Invalid policy.");
        long now = Now;
        if (terms.Expiration <= now) return (Forbidden, "AccessDenied", "Invalid according to Policy: Policy expired.");
        if (!Name().IsMatch(key) || key.Contains("..", StringComparison.Ordinal)) return (Bad, "InvalidArgument", "The key holds characters that are not allowed.");
        if (!key.StartsWith(terms.KeyPrefix, StringComparison.Ordinal)) return (Forbidden, "AccessDenied", "Invalid according to Policy: Policy Condition failed: key.");
        string? device;
        using (var connection = _database.Open())
            device = _database.Scalar(connection, null, "SELECT device FROM support_upload_grants WHERE key_prefix = @k AND expires_at > @n", ("k", terms.KeyPrefix), ("n", now)) as string;
        if (device is null) return (Forbidden, "AccessDenied", "Invalid according to Policy: the grant is unknown or expired.");
        if (form["Content-Type"].ToString() != terms.ContentType || terms.ContentType != ContentType) return (Forbidden, "AccessDenied", "Invalid according to Policy: Policy Condition failed: Content-Type.");
        var file = form.Files.GetFile("file");
        if (file is null) return (Bad, "InvalidArgument", "POST requires exactly one file upload per request.");
        if (file.Length > Math.Min(terms.MaxSize, MaxFileBytes)) return (Bad, "EntityTooLarge", "Your proposed upload exceeds the maximum allowed size.");
        if (file.Length < Math.Max(1, terms.MinSize)) return (Bad, "EntityTooSmall", "Your proposed upload is smaller than the minimum allowed size.");
        byte[] bytes;
        using (var stream = new MemoryStream())
        {
            await file.CopyToAsync(stream, http.RequestAborted).ConfigureAwait(false);
            bytes = stream.ToArray();
        }
        if (!IsPngWithin(bytes, MaxSide)) return (Bad, "InvalidArgument", "The file is not a PNG of at most 1024 x 1024 pixels.");
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, key);
        try
        {
            using var connection = _database.Open();
            // The row first: a second upload of the same name is refused before any file is written.
            _database.Execute(connection, null, "INSERT INTO support_blobs (name, type, size, sha256, device, created_at) VALUES (@n, @t, @s, @h, @d, @c)",
                ("n", key), ("t", ContentType), ("s", (long)bytes.Length), ("h", Convert.ToHexStringLower(SHA256.HashData(bytes))), ("d", device), ("c", now));
        }
        catch (System.Data.Common.DbException e) when (_context?.IsStorageFull(e) != true)
        {
            return (Forbidden, "AccessDenied", "An object of this key exists.");
        }
        await File.WriteAllBytesAsync(path, bytes, http.RequestAborted).ConfigureAwait(false);
        return (StatusCodes.Status204NoContent, null, string.Empty);
    }

    /// <summary>Gives a stored file back as a PNG; 404 for any other name.</summary>
    public async Task GetAsync(HttpContext http)
    {
        string name = http.Request.RouteValues["name"]?.ToString() ?? string.Empty;
        if (!Name().IsMatch(name) || name.Contains("..", StringComparison.Ordinal) || Uploader(name) is null || !File.Exists(Path.Combine(_folder, name)))
        {
            http.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        http.Response.ContentType = ContentType;
        http.Response.Headers["X-Content-Type-Options"] = "nosniff";
        await http.Response.Body.WriteAsync(await File.ReadAllBytesAsync(Path.Combine(_folder, name), http.RequestAborted).ConfigureAwait(false), http.RequestAborted).ConfigureAwait(false);
    }

    private sealed record PolicyTerms(long Expiration, string KeyPrefix, string ContentType, long MinSize, long MaxSize);

    private static PolicyTerms? ReadPolicy(string policy)
    {
        try
        {
            if (JsonNode.Parse(Convert.FromBase64String(policy)) is not JsonObject o) return null;
            return new PolicyTerms(o["expiration"]!.GetValue<long>(), o["keyPrefix"]!.GetValue<string>(), o["contentType"]!.GetValue<string>(), o["minSize"]!.GetValue<long>(),
                o["maxSize"]!.GetValue<long>());
        }
        catch (Exception e) when (e is FormatException or JsonException or InvalidOperationException or NullReferenceException)
        {
            return null;
        }
    }

    /// <summary>
    /// Whether the bytes are a whole PNG: its signature, an IHDR first with a valid CRC and sides of 1 to
    /// <paramref name="maxSide"/>, every chunk's CRC right and an IEND last with nothing after it.
    /// </summary>
    public static bool IsPngWithin(ReadOnlySpan<byte> bytes, int maxSide)
    {
        if (bytes.Length < 8 + 25 + 12 || !bytes[..8].SequenceEqual(PngMagic)) return false;
        int at = 8;
        bool first = true;
        while (at + 12 <= bytes.Length)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(bytes[at..]);
            if (length > int.MaxValue || at + 12 + (long)length > bytes.Length) return false;
            var type = bytes.Slice(at + 4, 4);
            var data = bytes.Slice(at + 8, (int)length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(bytes[(at + 8 + (int)length)..]);
            if (Crc(bytes.Slice(at + 4, 4 + (int)length)) != crc) return false;
            if (first)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13) return false;
                uint width = BinaryPrimitives.ReadUInt32BigEndian(data), height = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                if (width is 0 || height is 0 || width > maxSide || height > maxSide) return false;
                first = false;
            }
            at += 12 + (int)length;
            if (type.SequenceEqual("IEND"u8)) return at == bytes.Length;
        }
        return false;
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>The CRC-32 of PNG chunks (ISO 3309, reflected, polynomial 0xEDB88320).</summary>
    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
