using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Lives;

/// <summary>The lives manager's record on this device; "hcp" is a data name.</summary>
public sealed class LivesPersistable
{
    /// <summary>The player was filled up once for logging in.</summary>
    [JsonSerializable("hcp")]
    public bool HasConnectedPreviously { get; set; }
}
