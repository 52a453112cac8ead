using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.HotStreak;

/// <summary>A scheduled hot streak's meta data (version 1): its own tiers. The JSON key is a data name.</summary>
public sealed class HotStreakMetaData : FeatureMetaData
{
    /// <summary>"Tiers": by ascending required wins; empty when new.</summary>
    [JsonSerializable("Tiers", typeof(HotStreakTier))]
    public List<HotStreakTier> Tiers { get; set; } = [];
}
