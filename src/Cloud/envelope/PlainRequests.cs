using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace AmberLume.Cloud.Envelope;

/// <summary>
/// What the modules that speak their own protocol outside the envelope share: a body read whole but
/// never past a limit, the signature of a path and its body checked in constant time, and a JSON answer.
/// Any thread.
/// </summary>
public static class PlainRequests
{
    /// <summary>
    /// The hex HMAC-SHA256 keyed with <paramref name="key"/> over the path, a line feed and the body's bytes,
    /// in lower case: what the game's service clients put in their signature headers.
    /// </summary>
    public static string Sign(byte[] key, string path, ReadOnlySpan<byte> body)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(path);
        byte[] signed = new byte[Encoding.UTF8.GetByteCount(path) + 1 + body.Length];
        int written = Encoding.UTF8.GetBytes(path, signed);
        signed[written] = (byte)'\n';
        body.CopyTo(signed.AsSpan(written + 1));
        return Convert.ToHexStringLower(HMACSHA256.HashData(key, signed));
    }

    /// <summary>Whether <paramref name="given"/> is the signature of the path and body under <paramref name="key"/>, compared in constant time.</summary>
    public static bool SignatureMatches(byte[] key, string path, ReadOnlySpan<byte> body, string? given) =>
        given is { Length: > 0 } && FixedTimeEquals(given, Sign(key, path, body));

    /// <summary>Whether two texts are equal, in a time that does not tell where they first differ.</summary>
    public static bool FixedTimeEquals(string given, string expected) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given ?? string.Empty), Encoding.UTF8.GetBytes(expected ?? string.Empty));

    /// <summary>The whole stream, or null once it holds more than <paramref name="limit"/> bytes.</summary>
    public static async Task<byte[]?> ReadAtMostAsync(Stream stream, int limit, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var buffer = new MemoryStream();
        byte[] chunk = new byte[Math.Min(81920, limit + 1)];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancellation).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > limit) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>Writes <paramref name="json"/> with <paramref name="status"/> as the whole answer.</summary>
    public static Task AnswerAsync(HttpContext http, int status, string json)
    {
        ArgumentNullException.ThrowIfNull(http);
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/json";
        return http.Response.WriteAsync(json, http.RequestAborted);
    }

    /// <summary>The body as a JSON object; null when it is not JSON or not an object.</summary>
    public static System.Text.Json.Nodes.JsonObject? ReadObject(byte[] body)
    {
        try
        {
            return System.Text.Json.Nodes.JsonNode.Parse(body) as System.Text.Json.Nodes.JsonObject;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    /// <summary>The text member <paramref name="name"/> of <paramref name="request"/>; null when absent or not a text.</summary>
    public static string? Text(System.Text.Json.Nodes.JsonObject request, string name) =>
        request?[name] is System.Text.Json.Nodes.JsonValue value && value.TryGetValue(out string? text) ? text : null;

    /// <summary>Logs the request's line in <paramref name="context"/> and writes the answer.</summary>
    public static Task AnswerAsync(CloudModuleContext context, HttpContext http, string path, int status, string json, string? note)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.LogRequest(path, status, note);
        return AnswerAsync(http, status, json);
    }

    /// <summary>The server clock's time as stored in the modules' tables: UTC, "yyyy-MM-dd HH:mm:ss.fff".</summary>
    public static string Stamp(TimeProvider clock) => clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
}
