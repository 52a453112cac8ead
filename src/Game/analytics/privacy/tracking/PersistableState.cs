using CorvaneModules.JsonSerialization;

namespace CorvaneModules.AppTracking;

/// <summary>Whether the tracking question may still be asked; false for good once an answer came. The key is a data name.</summary>
public sealed class PersistableState
{
    [JsonSerializable("isRequestAllowed")]
    public bool IsRequestAllowed { get; set; } = true;
}
