using CorvaneAnalytics;

namespace CorvaneModules.Ads.Analytics;

/// <summary>The parameters both rewarded-video events share. Property names are data names: they fix the wire names.</summary>
public abstract class RewardedVideoBasicEvent : BasicEvent
{
    protected RewardedVideoBasicEvent(RewardedVideoParameters parameters, string adProvider)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        Location = parameters.Context;
        RewardType = parameters.RewardType ?? string.Empty;
        RewardAmount = parameters.RewardAmount;
        AdProvider = adProvider ?? string.Empty;
    }

    /// <summary>The placement.</summary>
    public RequiredParam<string> Location { get; set; }

    public RequiredParam<string> RewardType { get; set; }

    public RequiredParam<int> RewardAmount { get; set; }

    /// <summary>The display name of the provider that played.</summary>
    public RequiredParam<string> AdProvider { get; set; }
}
