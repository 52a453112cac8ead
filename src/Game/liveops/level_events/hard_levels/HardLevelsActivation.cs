using AmberLume.LevelDatabases;
using CorvaneModules.Features;
using AmberLume.Map;
using CorvaneModules.UserSettings;

namespace CorvaneModules.HardLevels;

/// <summary>
/// Starts and ends hard-levels instances by the player's progress on the main map and the feature manager's
/// clock. An instance is activated while the farthest unlocked level is at or below its range's last level;
/// one whose time ran out before the player reached its range ends silently here, the others through the popups.
/// Several instances may run at once; the first one in the manager's order answers for a level.
/// </summary>
public sealed class HardLevelsActivation : IHardLevelsActivation
{
    public const string WrongStateMessage = "Hard levels should only deactivate due to completion or expiration";

    private static readonly long MaxUnixSeconds = (long)(DateTime.MaxValue - DateTime.UnixEpoch).TotalSeconds;

    private readonly IFeatureManager _featureManager;
    private readonly IHardLevelsFeatureTypeHandler _handler;
    private readonly IUserSettings _userSettings;
    private readonly IMainProgression _mainProgression;

    public HardLevelsActivation(IFeatureManager featureManager, IHardLevelsFeatureTypeHandler handler, IUserSettings userSettings, IMainProgression mainProgression)
    {
        _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
        _handler = handler ?? throw new ArgumentNullException(nameof(handler));
        _userSettings = userSettings ?? throw new ArgumentNullException(nameof(userSettings));
        _mainProgression = mainProgression ?? throw new ArgumentNullException(nameof(mainProgression));
    }

    public event Action OnHardLevelsChanged = static () => { };

    public void Deactivate() => _featureManager.DeactivateFeature(_handler);

    public void DeactivateHardLevels(LevelProxy level, EventState eventState)
    {
        var filter = eventState switch
        {
            EventState.Completed => RangeMatchFilter.End,
            EventState.Expired => RangeMatchFilter.Any,
            _ => throw new ArgumentException(WrongStateMessage, nameof(eventState)),
        };
        if (GetActivatedFeatureInstanceData(level, filter) is { } instance) _featureManager.DeactivateFeature(_handler, instance);
        OnHardLevelsChanged();
    }

    public bool IsFeatureExpired(LevelProxy level) =>
        GetActivatedFeatureInstanceData(level, RangeMatchFilter.Any) is { } instance && _featureManager.ShouldDeactivateFeature(_handler, instance);

    public void MarkHardlLevelAsActivated(LevelProxy level)
    {
        if (GetActivatedFeatureInstanceData(level, RangeMatchFilter.Any) is not { } instance) return;
        if (instance.GetCustomInstanceData(_handler) is { } data) data.ShowedStartedPopup = true;
        if (instance.FeatureInstanceActivationData is { } activation) activation.ActivationServerTimeStamp = _featureManager.ServerTime;
        _userSettings.SaveLocalSettings();
    }

    public IActivationData? GetActivationDataForLevelInRange(LevelProxy level, RangeMatchFilter filter)
    {
        if (GetActivatedFeatureInstanceData(level, filter) is not { } instance) return null;
        return new ActivationData(MetaOf(instance.FeatureData) ?? new HardLevelsMetaData(), instance.GetCustomInstanceData(_handler) ?? new HardLevelsInstanceCustomData());
    }

    public bool ShouldDeactivate(LevelProxy level) =>
        GetActivatedFeatureInstanceData(level, RangeMatchFilter.Any) is not { } instance || _featureManager.ShouldDeactivateFeature(_handler, instance);

    public void RefreshFeatures()
    {
        bool activated = TryActivate();
        bool ended = TryDeactivateSilently();
        if (activated || ended) OnHardLevelsChanged();
    }

    public DateTime GetExpirationDateForHardLevels(LevelProxy level)
    {
        if (GetActivatedFeatureInstanceData(level, RangeMatchFilter.Any) is not { } instance) return DateTime.UnixEpoch;
        long end = instance.FeatureData.CorrectedEndUnixTime;
        // An instance without an end has the largest end time, which no date can hold.
        return end >= MaxUnixSeconds ? DateTime.MaxValue : DateTime.UnixEpoch.AddSeconds(end);
    }

    /// <summary>Activates every available instance the manager allows whose range's last level the player has not passed; true when one was.</summary>
    public bool TryActivate()
    {
        int farthest = _mainProgression.GetFarthestUnlockedLevelHumanNumber();
        bool any = false;
        foreach (var feature in _featureManager.GetAvailableFeatures(_handler))
        {
            if (!_featureManager.CanActivateFeature(_handler, feature)) continue;
            if (MetaOf(feature) is not { } meta || farthest > meta.LevelRange.ToHumanNumber) continue;
            any |= _featureManager.ActivateFeature(_handler, feature) is not null;
        }
        return any;
    }

    /// <summary>
    /// Ends, without a view, every instance whose duration is over while the player is still below its range.
    /// The pass stops at an instance that was never started and whose stabilised countdown still runs although
    /// its duration is capped (the live and the stabilised clock disagree; the next pass decides). True when an
    /// instance was ended, also by a pass that stopped later: those ends happened and must be announced.
    /// </summary>
    public bool TryDeactivateSilently()
    {
        int farthest = _mainProgression.GetFarthestUnlockedLevelHumanNumber();
        bool changed = false;
        foreach (var instance in _featureManager.GetActivatedFeatures(_handler))
        {
            if (!_featureManager.ShouldDeactivateFeature(_handler, instance)) continue;
            if (MetaOf(instance.FeatureData) is not { } meta || farthest >= meta.LevelRange.FromHumanNumber) continue;
            bool started = instance.GetCustomInstanceData(_handler)?.ShowedStartedPopup ?? false;
            if (_featureManager.GetStabilizedTimeLeftToFeatureDurationEnd(instance) >= 1 && instance.FeatureData.MaxDuration != 0 && !started) return changed;
            _featureManager.DeactivateFeature(_handler, instance);
            changed = true;
        }
        return changed;
    }

    /// <summary>The first activated instance whose database is the level's root database and whose range matches the level's number under the filter.</summary>
    public ActivatedFeatureInstanceData? GetActivatedFeatureInstanceData(LevelProxy level, RangeMatchFilter filter)
    {
        if (level is null || !level.IsValid || level.AnalyticsDescriptors is not { Count: > 0 } descriptors) return null;
        string context = descriptors[0];
        int humanNumber = level.HumanNumber;
        foreach (var instance in _featureManager.GetActivatedFeatures(_handler))
        {
            if (MetaOf(instance.FeatureData) is not { } meta || !string.Equals(meta.LevelDatabaseContext, context, StringComparison.Ordinal)) continue;
            if (Matches(meta.LevelRange, humanNumber, filter)) return instance;
        }
        return null;
    }

    /// <summary>Whether a player-facing level number matches a range under the filter.</summary>
    public static bool Matches(HardLevelsMetaData.HardLevelRange range, int humanNumber, RangeMatchFilter filter)
    {
        ArgumentNullException.ThrowIfNull(range);
        return filter switch
        {
            RangeMatchFilter.Start => humanNumber == range.FromHumanNumber,
            RangeMatchFilter.End => humanNumber == range.ToHumanNumber,
            _ => humanNumber >= range.FromHumanNumber && humanNumber <= range.ToHumanNumber,
        };
    }

    private HardLevelsMetaData? MetaOf(FeatureData feature) => _featureManager.GetFeatureInstanceMetaData<HardLevelsMetaData>(feature);
}
