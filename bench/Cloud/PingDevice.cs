using System.Text.Json.Nodes;

namespace AmberLume.Bench.Cloud;

/// <summary>One client of the server benchmarks: a device that signs as the game does and keeps the nonce of each answer.</summary>
internal sealed class PingDevice(string uid)
{
    /// <summary>The shared game secret the benchmarks' servers and devices sign with.</summary>
    public const string Secret = "00000000-1111-2222-3333-444444444444";

    private readonly SigningDevice _device = new(uid, Secret);

    /// <summary>Sends one ping to <see cref="PingModule"/>'s signed or unsigned route; returns the milliseconds until its whole answer came.</summary>
    /// <exception cref="InvalidOperationException">The answer's return code was not 0.</exception>
    public async Task<double> SendAsync(HttpClient http, string address, bool signed)
    {
        string path = signed ? PingModule.Signed : PingModule.Unsigned;
        var (ms, answer) = await _device.SendAsync(http, address, path, new JsonObject { ["payload"] = "ping" }, signed).ConfigureAwait(false);
        int code = answer.GetProperty("returnCode").GetInt32();
        return code == 0 ? ms : throw new InvalidOperationException($"{path} answered {code}: {answer.GetProperty("errorInfo").GetString()}");
    }
}
