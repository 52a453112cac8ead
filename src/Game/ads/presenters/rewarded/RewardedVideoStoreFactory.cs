/*
 * Gives each rewarded placement its own record by appending the placement name to a fixed
 * preference key.
 */
using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.Ads;

/// <summary>The placements' records in signed preferences "RewardedVideoStore" + "WatchVideoCooldown_" + placement.</summary>
public sealed class RewardedVideoStoreFactory : IRewardedVideoStoreFactory
{
    /// <summary>
    /// Saved records are found under these strings; changing either leaves them unread.
    /// </summary>
    public const string Domain = "RewardedVideoStore", KeyPrefix = "WatchVideoCooldown_";

    public RewardedVideoStorage CreatePlayerPrefsSecuredString(string placement) => new(new PlayerPrefsSignedString(Domain, KeyPrefix + placement));
}
