using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Analytics;

namespace AmberLume.Cloud.Tests.Analytics;

/// <summary>Requests to the collector as the game sends them, each padded to a chosen size, signed or not.</summary>
internal static class CollectorPosts
{
    public static CollectorSettings Settings { get; } = new("amberlume", "corvane", "analytics-secret", "amber-lume", "crash-secret");

    public static AnalyticsCollectorModule Module() => new(Settings);

    /// <summary>A batch ("collect") or counts ("count") of one padded event from <paramref name="installId"/>.</summary>
    /// <remarks>brokenText: a byte that is not UTF-8 in the padding, signed all the same.</remarks>
    public static (int Status, int? Rc) Events(CloudServerFixture server, string endpoint, string installId, int padding, bool signed = true, string appId = "amberlume", bool brokenText = false)
    {
        var list = new JsonArray(new JsonObject { ["eventName"] = "padded", ["eventCount"] = 1, ["pad"] = new string('x', padding) });
        byte[] body = Break(Encoding.UTF8.GetBytes(new JsonObject { [endpoint == "collect" ? "eventList" : "eventCounts"] = list }.ToJsonString()), brokenText);
        using var request = new HttpRequestMessage(HttpMethod.Post, server.Host.Address + (endpoint == "collect" ? AnalyticsCollectorModule.CollectPrefix : AnalyticsCollectorModule.CountPrefix) + appId)
        {
            Content = new ByteArrayContent(body),
        };
        request.Headers.TryAddWithoutValidation("x-corvane-analytics-bundle-identifier", "com.amberlume.game");
        request.Headers.TryAddWithoutValidation("x-corvane-analytics-app-version-name", "1.0.0");
        request.Headers.TryAddWithoutValidation("x-corvane-analytics-app-version-code", "1");
        request.Headers.TryAddWithoutValidation("x-corvane-analytics-secret-id", Settings.SecretId);
        request.Headers.TryAddWithoutValidation("x-corvane-install-id", installId);
        request.Headers.TryAddWithoutValidation("x-corvane-analytics-signature", signed ? Hex(Settings.Secret, body) : new string('0', 64));
        using var response = server.Http.Send(request);
        string text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        return ((int)response.StatusCode, text.Length > 0 && JsonNode.Parse(text) is JsonObject { } answer && answer["rc"] is JsonValue rc ? (int)rc : null);
    }

    /// <summary>A crash file padded to about <paramref name="padding"/> bytes, sent from the loopback address <paramref name="source"/>; its HTTP status.</summary>
    public static int Crash(CloudServerFixture server, int padding, bool signed = true, string game = "amber-lume", string source = "127.0.0.1", bool brokenText = false)
    {
        var document = new JsonObject { ["game"] = game, ["fileName"] = "crash-1.json", ["content"] = new string('x', padding) };
        using var request = new HttpRequestMessage(HttpMethod.Post, server.Host.Address + AnalyticsCollectorModule.CrashPath)
        {
            Content = new ByteArrayContent(Break(Encoding.UTF8.GetBytes(document.ToJsonString()), brokenText)),
        };
        request.Headers.TryAddWithoutValidation("x-corvane-crash-signature", signed ? Hex(Settings.CrashSignatureSecret, Encoding.UTF8.GetBytes(game + "_crash-1.json")) : "bad");
        using var response = server.From(source).Send(request);
        return (int)response.StatusCode;
    }

    /// <summary>The text with its first padding byte made one that starts no UTF-8 character, when asked.</summary>
    private static byte[] Break(byte[] text, bool broken)
    {
        if (broken) text[Array.IndexOf(text, (byte)'x')] = 0xFF;
        return text;
    }

    private static string Hex(string key, byte[] message) => Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), message));
}
