using CorvaneModules.Configuration;
using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.SpecialOffers;

/// <summary>The live-ops section "SpecialOffersConfig". The JSON keys are data names.</summary>
[ConfigProvider("SpecialOffersConfig")]
public sealed class SpecialOffersConfig
{
    /// <summary>"GlobalCooldown": seconds after any offer was shown during which an activated offer is not shown again by itself.</summary>
    [JsonSerializable("GlobalCooldown")]
    public int GlobalCooldown { get; set; } = 3600;

    /// <summary>"MinimumLevel": the lowest player-facing level number the player must have unlocked before offers show by themselves.</summary>
    [JsonSerializable("MinimumLevel")]
    public int MinimumLevel { get; set; } = 10;

    /// <summary>"FeatureNotificationSettings": the expiry notices of the offers.</summary>
    [JsonSerializable("FeatureNotificationSettings")]
    public FeatureNotificationSettings FeatureNotificationSettings { get; set; } = new();
}
