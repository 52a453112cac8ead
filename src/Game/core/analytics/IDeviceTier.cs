namespace CorvaneAnalytics;

/// <summary>
/// The device's performance tier, which screens may use to choose lighter effects. The level start
/// screen is handed it and does not consult it; the tier module is not built yet.
/// </summary>
public interface IDeviceTier
{
    /// <summary>0 for the slowest devices, higher for faster ones.</summary>
    int Tier { get; }
}
