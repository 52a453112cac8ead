using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.HotStreak;

/// <summary>What the hot streak keeps across its instances. The JSON key is a data name.</summary>
public sealed class HotStreakTypeCustomData : FeatureTypeCustomData
{
    /// <summary>"clf": whether the player's one local hot streak was ever started; false when created.</summary>
    [JsonSerializable("clf")]
    public bool HasEverStartedLocalFeature { get; set; }
}
