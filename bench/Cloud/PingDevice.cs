using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using AmberLume.Cloud;
using AmberLume.Cloud.Envelope;

namespace AmberLume.Bench.Cloud;

/// <summary>One client of the server benchmarks: a device that signs as the game does and keeps the nonce of each answer.</summary>
internal sealed class PingDevice(string uid)
{
    /// <summary>The shared game secret the benchmarks' servers and devices sign with.</summary>
    public const string Secret = "00000000-1111-2222-3333-444444444444";

    private string? _session;
    private string _value = string.Empty;
    private int _cnonce;

    /// <summary>Sends one ping to <see cref="PingModule"/>'s signed or unsigned route; returns the milliseconds until its whole answer came.</summary>
    /// <exception cref="InvalidOperationException">The answer's return code was not 0.</exception>
    public async Task<double> SendAsync(HttpClient http, string address, bool signed)
    {
        string path = signed ? PingModule.Signed : PingModule.Unsigned;
        var body = new JsonObject { ["payload"] = "ping" };
        if (_session is not null) body["nonceSession"] = _session;
        body["nonceValue"] = _value;
        body["cnonce"] = ++_cnonce;
        body["context"] = new JsonObject { ["deviceUid"] = uid, ["packageName"] = "com.amberlume.game", ["versionCode"] = 1 };
        byte[] bytes = Encoding.UTF8.GetBytes(body.ToJsonString());
        using var request = new HttpRequestMessage(HttpMethod.Post, address + path) { Content = new ByteArrayContent(bytes) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        if (signed) request.Headers.TryAddWithoutValidation(CloudHeaders.Signature, Convert.ToHexStringLower(CloudSignature.Compute(uid, Secret, _value, path, bytes)));

        long start = Stopwatch.GetTimestamp();
        using var response = await http.SendAsync(request).ConfigureAwait(false);
        byte[] answer = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

        using var document = JsonDocument.Parse(answer);
        var root = document.RootElement;
        if (root.GetProperty("returnCode").GetInt32() != 0) throw new InvalidOperationException($"{path} answered {root.GetProperty("returnCode").GetInt32()}: {root.GetProperty("errorInfo").GetString()}");
        if (signed)
        {
            _session = root.GetProperty("nonce").GetProperty("session").GetString();
            _value = root.GetProperty("nonce").GetProperty("value").GetString()!;
        }
        return ms;
    }
}
