/*
 * Flattens a resolved tier and the raw device model into analytics parameters. DeviceTier logs one
 * when it resolves the tier, and another just before quitting when the stored choice changes.
 */
using System.Globalization;
using CorvaneAnalytics;

namespace CorvaneModules.TieredPerformance;

[Event("deviceTierSelected", true)]
public sealed class DeviceTierSelectedEvent
{
    public DeviceTierSelectedEvent(Tier tier, string rawModel)
    {
        ArgumentNullException.ThrowIfNull(tier);
        Tier = tier.CurrentTier.ToString();
        RawModel = rawModel;
        Passmark = tier.Passmark;
        MappingInfo = tier.MappingInfo.ToString();
        DatabaseName = tier.DatabaseName;
        // Invariant formatting keeps the device's locale out of the text, so bounds of 10 and 20
        // give "10, 20" everywhere.
        Threshold = tier.LowerThreshold.ToString(CultureInfo.InvariantCulture) + ", " + tier.UpperThreshold.ToString(CultureInfo.InvariantCulture);
    }

    public RequiredParam<string> Tier { get; set; }

    public RequiredParam<string> RawModel { get; set; }

    /// <summary>0 for user and fallback choices, -1 when nothing was found.</summary>
    public RequiredParam<int> Passmark { get; set; }

    public RequiredParam<string> MappingInfo { get; set; }

    public RequiredParam<string> DatabaseName { get; set; }

    /// <summary>"lower, upper".</summary>
    public RequiredParam<string> Threshold { get; set; }
}
