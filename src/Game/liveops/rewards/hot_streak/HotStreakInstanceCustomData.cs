using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.HotStreak;

/// <summary>What one activated hot streak keeps: its wins in a row. The JSON key is a data name.</summary>
public sealed class HotStreakInstanceCustomData : FeatureInstanceCustomData
{
    /// <summary>"pr": first-time wins in a row since the start or the last loss; 0 when created.</summary>
    [JsonSerializable("pr")]
    public int Progress { get; set; }
}
