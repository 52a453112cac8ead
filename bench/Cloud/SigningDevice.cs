using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using AmberLume.Cloud;
using AmberLume.Cloud.Envelope;

namespace AmberLume.Bench.Cloud;

/// <summary>One loopback client: a device that signs as the game does and keeps the nonce of each answer. One request at a time.</summary>
internal sealed class SigningDevice(string uid, string secret)
{
    private string? _session;
    private string _value = string.Empty;
    private int _cnonce;

    /// <summary>Posts <paramref name="payload"/>'s members with the envelope's parts; returns the latency in ms and the answer.</summary>
    /// <exception cref="InvalidOperationException">The answer's return code is below 0.</exception>
    public async Task<(double Ms, JsonElement Answer)> SendAsync(HttpClient http, string address, string path, JsonObject payload, bool signed)
    {
        var body = new JsonObject();
        foreach (var (name, value) in payload) body[name] = value?.DeepClone();
        if (_session is not null) body["nonceSession"] = _session;
        body["nonceValue"] = _value;
        body["cnonce"] = ++_cnonce;
        body["context"] = new JsonObject { ["deviceUid"] = uid, ["packageName"] = "com.amberlume.game", ["versionCode"] = 1 };
        byte[] bytes = Encoding.UTF8.GetBytes(body.ToJsonString());
        using var request = new HttpRequestMessage(HttpMethod.Post, address + path) { Content = new ByteArrayContent(bytes) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        if (signed) request.Headers.TryAddWithoutValidation(CloudHeaders.Signature, Convert.ToHexStringLower(CloudSignature.Compute(uid, secret, _value, path, bytes)));

        long start = Stopwatch.GetTimestamp();
        using var response = await http.SendAsync(request).ConfigureAwait(false);
        byte[] answer = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

        using var document = JsonDocument.Parse(answer);
        var root = document.RootElement;
        if (root.GetProperty("returnCode").GetInt32() < 0) throw new InvalidOperationException($"{path} answered {root.GetProperty("returnCode").GetInt32()}: {root.GetProperty("errorInfo").GetString()}");
        if (signed)
        {
            _session = root.GetProperty("nonce").GetProperty("session").GetString();
            _value = root.GetProperty("nonce").GetProperty("value").GetString()!;
        }
        return (ms, root.Clone());
    }
}
