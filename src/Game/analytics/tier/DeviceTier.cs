using CorvaneAnalytics;

namespace CorvaneModules.TieredPerformance;

/// <summary>
/// The device's tier: evaluated at the first <see cref="GetTier"/> and fixed for the run, reported
/// once as "deviceTierSelected". A stored choice wins over the automatic tier; changing it quits so
/// it applies from the next start. Main thread only.
/// </summary>
public sealed class DeviceTier : IDeviceTier
{
    private readonly string _rawModel;
    private readonly IPassmarkTierSelector _passmarkSelector;
    private readonly IFallbackTierSelector _fallbackSelector;
    private readonly IAnalytics _analytics;
    private readonly PersistableTierCache _userChoice;
    private readonly Action _quit;
    private readonly Tier.TierType _defaultTier;
    private Tier? _cachedTier;

    /// <remarks>quit: ends the application (the engine's quit in the game).</remarks>
    public DeviceTier(string rawModel, IPassmarkTierSelector passmarkSelector, IFallbackTierSelector fallbackSelector, IAnalytics analytics,
        PersistableTierCache userChoice, Action quit, bool isEditor = false)
    {
        _rawModel = rawModel ?? string.Empty;
        _passmarkSelector = passmarkSelector;
        _fallbackSelector = fallbackSelector;
        _analytics = analytics;
        _userChoice = userChoice;
        _quit = quit;
        _defaultTier = isEditor ? Tier.TierType.High : Tier.TierType.Low;
    }

    public event Action<Tier> TierChanged = static _ => { };

    public Tier GetTier() => _cachedTier ?? ResolveTier();

    public Tier ResolveTier()
    {
        var automatic = EvaluateDefaultTier();
        var stored = _userChoice.GetTier();
        var tier = stored != Tier.TierType.None ? UserTier(stored) : automatic;
        _cachedTier = tier;
        _analytics.LogEvent(new DeviceTierSelectedEvent(tier, _rawModel));
        TierChanged(tier);
        return tier;
    }

    public Tier EvaluateDefaultTier()
    {
        var passmark = _passmarkSelector.SelectTier(_rawModel);
        if (passmark.CurrentTier != Tier.TierType.None) return passmark;
        var fallback = _fallbackSelector.SelectTier(_rawModel);
        if (fallback != Tier.TierType.None) return new Tier(fallback, DeviceToTierMappingInfo.FallbackMapping, 0, "Fallback");
        return new Tier(_defaultTier, DeviceToTierMappingInfo.NoMapping, -1, "None");
    }

    public void SetTierAndQuit(Tier.TierType tier)
    {
        if (GetTier().CurrentTier == tier) return;
        _userChoice.SetTier(tier);
        _analytics.LogEvent(new DeviceTierSelectedEvent(UserTier(_userChoice.GetTier()), _rawModel));
        _quit();
    }

    public void UseDefaultTierAndQuit() => SetTierAndQuit(Tier.TierType.None);

    private static Tier UserTier(Tier.TierType kind) => new(kind, DeviceToTierMappingInfo.UserMapping, 0, "UserSelected");
}
