namespace CorvaneAnalytics;

/// <summary>No measurement: every device is tier 0.</summary>
public sealed class NullDeviceTier : IDeviceTier
{
    public static readonly NullDeviceTier Instance = new();

    public int Tier => 0;
}
