using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>The nonce a response hands out for the next request. Data names.</summary>
public sealed class NonceData
{
    [JsonSerializable("session")]
    public string? Session { get; set; }

    [JsonSerializable("value")]
    public string? Value { get; set; }
}
