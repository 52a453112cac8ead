/*
 * Decides when a rush may start or must end and has the feature manager do it; the manager holds
 * the instances, and this class keeps only its collaborators and a flag for the log. Callers ask a
 * question first (ShouldActivateLevelRush, HasActivationTriggerForLevel,
 * ShouldDeactivateLevelRush) and then call the matching action. Both ways of starting end in
 * SetInitialLevelRushValues, which fixes the start level that reward levels are counted from.
 */
using AmberLume.Map;
using CorvaneModules.Configuration;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.Features;
using CorvaneModules.UserSettings;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>
/// Starts and ends rushes: a scheduled one when the player is far enough and its first present fits on the
/// map, a local one when a trigger level is unlocked. A configuration without rewards counts as switched off
/// (one warning in the log). Main thread only.
/// </summary>
public sealed class LevelRushActivation : ILevelRushActivation
{
    private readonly LevelRushFeatureHandler _handler;
    private readonly IFeatureManager _featureManager;
    private readonly IMainLevelsIndices _indices;
    private readonly IMainProgression _mainProgression;
    private readonly IConfigGetter<LevelRushConfig> _config;
    private readonly IUserSettings _userSettings;
    private bool _warnedOfNoRewards;

    /// <summary>Follows the manager's ends of instances, passing on those of the rush.</summary>
    public LevelRushActivation(LevelRushFeatureHandler handler, IFeatureManager featureManager, IMainLevelsIndices indices, IMainProgression mainProgression,
        IConfigGetter<LevelRushConfig> config, IUserSettings userSettings)
    {
        _handler = handler ?? throw new ArgumentNullException(nameof(handler));
        _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
        _indices = indices ?? throw new ArgumentNullException(nameof(indices));
        _mainProgression = mainProgression ?? throw new ArgumentNullException(nameof(mainProgression));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _userSettings = userSettings ?? throw new ArgumentNullException(nameof(userSettings));
        _featureManager.OnFeatureDeactivated += PassOnDeactivated;
    }

    /// <summary>
    /// Starts with an empty handler, so it can be raised without a null test.
    /// </summary>
    public event Action<ActivatedFeatureInstanceData> FeatureDeactivated = static _ => { };

    public void ActivateLevelRush()
    {
        // Takes the first available feature the manager accepts; with none, or when the activation
        // returns null, nothing is written.
        var feature = _featureManager.GetAvailableFeatures(_handler).FirstOrDefault(f => _featureManager.CanActivateFeature(_handler, f));
        if (feature is not null && _featureManager.ActivateFeature(_handler, feature) is { } instance) SetInitialLevelRushValues(instance);
    }

    /// <summary>
    /// Tests neither the switch nor the trigger levels; HasActivationTriggerForLevel does that
    /// beforehand. Without a configuration the duration passed is 0.
    /// </summary>
    public void ActivateLocalLevelRush()
    {
        int duration = _config.Get()?.MaxPlayTimeDurationLocal ?? 0;
        if (_featureManager.ActivateLocalFeature(_handler, duration) is { } instance) SetInitialLevelRushValues(instance);
    }

    public void DeactivateLevelRush() => _featureManager.DeactivateFeature(_handler);

    public bool ShouldActivateLevelRush()
    {
        if (!FeatureEnabled()) return false;
        // FeatureEnabled has just passed, so the configuration is not null and has a first reward
        // to index below.
        var config = _config.Get()!;
        if (_mainProgression.GetFarthestUnlockedLevelHumanNumber() < config.LevelRequired) return false;
        // The first present must lie below the highest playable index. With the farthest level at
        // 40 and an offset of 3 it lands on 43, so a highest index of 43 refuses the rush and 44
        // allows it.
        if (_mainProgression.GetFarthestUnlockedLevelIndex() + config.LevelRushRewards[0].LevelIndex >= _indices.GetMaxAvailableLevelIndex()) return false;
        return _featureManager.CanActivateFeature(_handler);
    }

    public bool ShouldDeactivateLevelRush() => _featureManager.ShouldDeactivateFeature(_handler);

    /// <summary>
    /// Activation writes 0 and a new record holds -1, so both read as no progress. Without an
    /// active rush this throws, so test HasActiveFeature first.
    /// </summary>
    public bool HasPlayerAnyProgress() =>
        (_handler.CustomData ?? throw new InvalidOperationException("The level rush's progress is asked with no rush active; test " + nameof(HasActiveFeature) + " first.")).Progress > 0;

    public bool HasActiveFeature() => _featureManager.HasActiveFeature(_handler);

    public bool FeatureEnabled()
    {
        if (_config.Get() is not { FeatureEnabled: true } config) return false;
        if (config.LevelRushRewards is { Count: > 0 }) return true;
        if (!_warnedOfNoRewards)
        {
            _warnedOfNoRewards = true;
            Log.Warning(LevelRushLog.Instance, static () => "The level rush is enabled with no rewards; it stays off until its configuration lists some.");
        }
        return false;
    }

    public bool HasActivationTriggerForLevel(int unlockedLevelIndex)
    {
        if (!FeatureEnabled() || HasActiveFeature()) return false;
        var config = _config.Get()!;
        // The index counts gates while TriggerLevels lists human numbers, so it is converted
        // before the lookup.
        return config.UseTriggerLevels && config.TriggerLevels is { } triggers && triggers.Contains(_indices.GetHumanNumberFromLevelIndex(unlockedLevelIndex));
    }

    /// <summary>
    /// Time already run out is clamped to 0, which leaves -1 to mean that no rush is active.
    /// </summary>
    public int GetSecondsLeft() => HasActiveFeature() ? (int)Math.Clamp(_featureManager.GetStabilizedTimeLeftToFeatureDurationEnd(_handler), 0, int.MaxValue) : -1;

    /// <summary>
    /// Runs right after activation, while the farthest unlocked level is still the one the rush
    /// starts from. LatestRewardClaimed keeps the -1 of a new record, so claiming begins at reward
    /// 0.
    /// </summary>
    private void SetInitialLevelRushValues(ActivatedFeatureInstanceData instance)
    {
        var data = instance.GetCustomInstanceData(_handler) ?? throw new InvalidOperationException("A new level rush instance " + instance.Id + " has no custom data.");
        data.StartLevel = _mainProgression.GetFarthestUnlockedLevelIndex();
        data.Progress = 0;
        _userSettings.SaveLocalSettings();
    }

    /// <summary>
    /// The manager's event is not limited to the rush, so the instance's type is compared before
    /// passing it on.
    /// </summary>
    private void PassOnDeactivated(ActivatedFeatureInstanceData instance)
    {
        if (instance.HasActivationData && instance.FeatureData.Type == LevelRushFeatureHandler.FEATURE_TYPE_ID) FeatureDeactivated(instance);
    }
}
