using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Features;

/// <summary>The base of an instance's custom data: a feature derives its own class with its progress in the running instance.</summary>
public class FeatureInstanceCustomData
{
    /// <summary>The class's layout version; 1 by construction.</summary>
    [JsonSerializable("sv")]
    public int SerializedVersion { get; set; } = 1;
}
