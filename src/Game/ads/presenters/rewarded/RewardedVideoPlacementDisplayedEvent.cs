/*
 * Copies the placement and reward type out of the parameters at construction. It derives from
 * BasicEvent directly, so it carries neither the provider nor the reward amount of the other
 * rewarded-video events.
 */
using CorvaneAnalytics;

namespace CorvaneModules.Ads.Analytics;

/// <summary>"RewardedVideoPlacementDisplayed" (capital R): a screen showed an enabled watch-video button.</summary>
[Event("RewardedVideoPlacementDisplayed")]
public sealed class RewardedVideoPlacementDisplayedEvent : BasicEvent
{
    public RewardedVideoPlacementDisplayedEvent(RewardedVideoParameters parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        Location = parameters.Context;
        // A missing reward type is sent as empty text rather than null.
        RewardType = parameters.RewardType ?? string.Empty;
    }

    public RequiredParam<string> Location { get; set; }

    public RequiredParam<string> RewardType { get; set; }
}
