using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Features;

/// <summary>The base of a feature type's custom data: state that outlives single instances (the last instance a player saw, say).</summary>
public class FeatureTypeCustomData
{
    /// <summary>The class's layout version; 1 by construction.</summary>
    [JsonSerializable("sv")]
    public int SerializedVersion { get; set; } = 1;
}
