using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>What the pipeline keeps across requests and restarts. Data names.</summary>
public sealed class PersistedState
{
    /// <summary>The latest nonce's session; null until a response carried one.</summary>
    [JsonSerializable("NonceSession")]
    public string? NonceSession { get; set; }

    /// <summary>The latest nonce's value; null until a response carried one.</summary>
    [JsonSerializable("NonceValue")]
    public string? NonceValue { get; set; }

    /// <summary>The latest "time" of a response, unix seconds (UTC); 0 until one arrived.</summary>
    [JsonSerializable("ServerTime")]
    public int ServerTime { get; set; }

    /// <summary>The device's UTC time when that response was handled, unix seconds.</summary>
    [JsonSerializable("ServerTimeReceived")]
    public int ServerTimeReceived { get; set; }
}
