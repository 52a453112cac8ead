namespace CorvaneModules.TieredPerformance;

/// <summary>A device's performance tier and how it was chosen. Thresholds are 0 unless a benchmark database chose it.</summary>
public sealed record Tier(Tier.TierType CurrentTier, DeviceToTierMappingInfo MappingInfo, int Passmark, string DatabaseName, int LowerThreshold = 0, int UpperThreshold = 0)
{
    public enum TierType
    {
        /// <summary>No tier; as a stored choice, no choice.</summary>
        None = 0,
        Low = 1,
        Normal = 2,
        High = 3,
    }
}
