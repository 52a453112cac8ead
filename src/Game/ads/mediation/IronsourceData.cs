using CorvaneModules.Ads.Analytics;
using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.IronsourceMediation;

/// <summary>How the mediation loads rewarded videos: by itself (<see cref="Auto"/>) or when asked.</summary>
public enum RewardedVideoLoadMode
{
    Auto = 0,
    Manual = 1,
}

/// <summary>The mediation adapter's settings, made once by the game's composer.</summary>
public sealed class IronsourceData(string appKey, string userId)
{
    /// <summary>The mediation placement name used when nothing else is known.</summary>
    public const string DefaultPlacementName = "Default";

#pragma warning disable IDE1006 // the adapter's settings keep their names
    public readonly string appKey = appKey ?? throw new ArgumentNullException(nameof(appKey));
    public readonly string userId = userId ?? throw new ArgumentNullException(nameof(userId));
    public RewardedVideoLoadMode rewardedVideoLoadMode = RewardedVideoLoadMode.Auto;
    public string? interstitialPlacementName = DefaultPlacementName;
    public int interstitialAdPriority;
    public int rewardedVideoAdPriority;
    public readonly Dictionary<AdGroupContext, string?> placementNamesByAdGroupContext = [];
#pragma warning restore IDE1006

    /// <summary>
    /// The mediation placement name of <paramref name="context"/>: its own entry, else the "Default"
    /// entry, else "Default". An entry may hold no name (absent), which is passed on as it is.
    /// </summary>
    public string? GetRewardedVideoPlacementFor(AdGroupContext context)
    {
        if (placementNamesByAdGroupContext.TryGetValue(context, out string? own)) return own;
        if (placementNamesByAdGroupContext.TryGetValue(new AdGroupContext(DefaultPlacementName), out string? fallback)) return fallback;
        return DefaultPlacementName;
    }
}

/// <summary>The adapter's log category "Ironsource Mediation".</summary>
public sealed class IronSourceLogCategory : ILogCategory
{
    public static readonly IronSourceLogCategory Instance = new();

    public string CategoryName => "Ironsource Mediation";
}
