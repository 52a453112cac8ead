using System.Collections;
using AmberLume.LevelDatabases;
using CorvaneModules.Configuration;
using CorvaneModules.Features;
using CorvaneModules.Inventory;
using CorvaneModules.Localization;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;

namespace CorvaneModules.PuzzleGames.TreasureHunt;

/// <summary>
/// The handler of feature type "treasure-hunt" (one instance at a time, meta version 2): a chain of levels on the
/// map "TreasureHunt" that ends in a chest. Each instance plays one level set of the map's database, picked from
/// its meta data or its id; the progress is the farthest completed level, saved with the player settings at every
/// change, and two copies merge to the farther progress and either's opened chest. Its levels are its map's own,
/// so it is not among the features that count for a main-map level. Main thread only.
/// </summary>
[DisplayName("Treasure Hunt 🏝")]
[VersionDescription("Use levelSetOverrideIndex to select level sequence to use for treasure hunt")]
public sealed class TreasureHuntManager : IFeatureTypeHandler<TreasureHuntInstanceCustomData, TreasureHuntMetaData, FeatureTypeCustomData>, IFeatureNotifications, ILevelEventCountdown
{
    public const string Type = "treasure-hunt";
    public const string RewardAnalyticsTag = "TreasureHuntReward";

    private readonly IFeatureManager _featureManager;
    private readonly ITreasureHuntProvider _provider;
    private readonly IConfigGetter<TreasureHuntConfig> _config;
    private readonly IInventoryService _inventory;
    private readonly ITreasureHuntViews _views;
    private readonly Action _saveSettings;
    private readonly IFlowStack _flowStack;
    private readonly Func<TreasureHuntManager, IFlow> _createMapFlow;

    /// <param name="featureManager">The feature registry the instances live in.</param>
    /// <param name="provider">The game's level records and notice texts.</param>
    /// <param name="config">Gives the current "TreasureHuntConfig".</param>
    /// <param name="inventory">Where the chest's items go.</param>
    /// <param name="views">The reward information, reward and ended views.</param>
    /// <param name="saveSettings">Saves the player settings locally.</param>
    /// <param name="flowStack">Where the hunt's map flow is pushed.</param>
    /// <param name="createMapFlow">Makes a fresh map flow of the hunt (the map flow needs the manager, hence a factory).</param>
    public TreasureHuntManager(IFeatureManager featureManager, ITreasureHuntProvider provider, IConfigGetter<TreasureHuntConfig> config, IInventoryService inventory,
        ITreasureHuntViews views, Action saveSettings, IFlowStack flowStack, Func<TreasureHuntManager, IFlow> createMapFlow)
    {
        _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
        _provider = provider ?? throw new ArgumentNullException(nameof(provider));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _inventory = inventory ?? throw new ArgumentNullException(nameof(inventory));
        _views = views ?? throw new ArgumentNullException(nameof(views));
        _saveSettings = saveSettings ?? throw new ArgumentNullException(nameof(saveSettings));
        _flowStack = flowStack ?? throw new ArgumentNullException(nameof(flowStack));
        _createMapFlow = createMapFlow ?? throw new ArgumentNullException(nameof(createMapFlow));
    }

    public IFeatureManager FeatureManager => _featureManager;

    public ITreasureHuntProvider Provider => _provider;

    /// <summary>The current configuration; an empty one (switched off) when the document has none.</summary>
    public TreasureHuntConfig Config => _config.Get() ?? new TreasureHuntConfig();

    public string FeatureType => Type;

    public bool AllowMultipleFeatureInstances => false;

    public int MetaDataVersion => 2;

    public FeatureNotificationSettings? FeatureNotificationSettings => Config.FeatureNotificationSettings;

    public string GetNotificationText(TimeSpan timeLeft, ActivatedFeatureInstanceData instance) => _provider.GetNotificationText(timeLeft, instance);

    // ---- handler ------------------------------------------------------------------------------

    /// <summary>0 to 1 keeps the table; 1 to 2 starts over with no set chosen (the old contents are dropped).</summary>
    /// <exception cref="NotSupportedException">Any other pair of versions.</exception>
    public Hashtable? UpgradeMetaData(Hashtable? metaData, int fromVersion, int toVersion) => (fromVersion, toVersion) switch
    {
        (0, 1) => metaData,
        (1, 2) => new Hashtable { ["levelSetOverrideIndex"] = 0 },
        _ => throw new NotSupportedException($"The treasure hunt's meta data goes from 0 to 1 and from 1 to 2, not from {fromVersion} to {toVersion}."),
    };

    public TreasureHuntInstanceCustomData NewFeatureInstanceCustomData(FeatureData featureData) => new();

    public FeatureTypeCustomData NewFeatureTypeCustomData() => new();

    /// <summary>The farther progress of the two copies; the chest is open when either opened it.</summary>
    public void MergeFeatureInstanceStates(TreasureHuntInstanceCustomData toFill, TreasureHuntInstanceCustomData current, TreasureHuntInstanceCustomData cloud)
    {
        ArgumentNullException.ThrowIfNull(toFill);
        ArgumentNullException.ThrowIfNull(current);
        ArgumentNullException.ThrowIfNull(cloud);
        toFill.farthestCompletedLevel = Math.Max(current.farthestCompletedLevel, cloud.farthestCompletedLevel);
        toFill.rewardClaimed = current.rewardClaimed || cloud.rewardClaimed;
    }

    public void MergeFeatureTypeState(FeatureTypeCustomData toFill, FeatureTypeCustomData current, FeatureTypeCustomData cloud)
    {
    }

    /// <summary>The service no longer lists the hunt: it keeps running here, its activation time forgotten.</summary>
    public void FeatureRemovedFromDashboard(ActivatedFeatureInstanceData instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (instance.FeatureInstanceActivationData is { } activation) activation.ActivationServerTimeStamp = -1;
        _saveSettings();
    }

    public void FadeToBlack()
    {
    }

    // ---- queries ------------------------------------------------------------------------------

    public ActivatedFeatureInstanceData? ActiveInstance => _featureManager.GetActivatedFeature(this) is { HasActivationData: true } instance ? instance : null;

    public TreasureHuntInstanceCustomData? InstanceData => ActiveInstance?.GetCustomInstanceData(this);

    /// <summary>Seconds left of the active hunt on the stabilised clock; -1 without one.</summary>
    public long SecondsLeft => ActiveInstance is { } instance ? _featureManager.GetStabilizedTimeLeftToFeatureDurationEnd(instance) : -1;

    /// <summary>A hunt is active and its chest is still closed.</summary>
    public bool IsActive => InstanceData is { rewardClaimed: false };

    public bool RewardClaimed => InstanceData?.rewardClaimed ?? false;

    /// <summary>The active hunt's farthest completed level; -1 without one.</summary>
    public int FarthestCompletedLevel => InstanceData?.farthestCompletedLevel ?? -1;

    /// <summary>The database of the map "TreasureHunt"; null before the collection has it.</summary>
    public TreasureHuntLevelDatabase? TreasureHuntLevelDatabase => LevelDatabaseAccess.Current?.GetLevelDatabase<TreasureHuntLevelDatabase>(MapIdentifier.TreasureHunt);

    /// <summary>The hunt's length, chest included: the <c>levelCount</c> of the database's first entry.</summary>
    /// <exception cref="InvalidOperationException">The database is missing or its first entry is not a gate record (an authoring error).</exception>
    public int LevelCount => (TreasureHuntLevelDatabase ?? throw new InvalidOperationException("The treasure hunt's level database is not loaded.")).LevelCount;

    /// <summary>Playable levels not yet completed (the chest is not one).</summary>
    public int LevelsLeft => LevelCount - FarthestCompletedLevel - 2;

    /// <summary>The level after the farthest completed one, in the hunt's set (the chest after the last level).</summary>
    public LevelProxy GetNextLevel() => TreasureHuntLevelDatabase?.GetLevel(FarthestCompletedLevel + 1) ?? LevelProxy.Invalid;

    /// <summary>The level set the active hunt plays (0 without one): its meta data's override when valid, else its id's hash.</summary>
    public int GetLevelSetIndex(int setCount)
    {
        if (ActiveInstance is not { } instance) return 0;
        int overrideNumber = _featureManager.GetFeatureInstanceMetaData<TreasureHuntMetaData>(instance.FeatureData)?.levelSetOverrideIndex ?? 0;
        return LevelSetChoice.Choose(overrideNumber, instance.Id, setCount);
    }

    /// <summary>The countdown while time is left; afterwards "Last chance!" with exactly one playable level left, else "Ended".</summary>
    public string TimeLeftAsText()
    {
        long seconds = SecondsLeft;
        if (seconds > 0) return L.FormatSecondsAsColumnSeparated(seconds, L._("Ended"), TimeFormatOptions.None);
        return LevelCount - FarthestCompletedLevel == 3 ? L._("Last chance!") : L._("Ended");
    }

    // ---- commands -----------------------------------------------------------------------------

    /// <summary>Records <paramref name="level"/> as the farthest completed level and saves; nothing to record without a hunt.</summary>
    public void LevelCompleted(LevelProxy level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (InstanceData is { } data) data.farthestCompletedLevel = level.Index;
        _saveSettings();
    }

    public void Save() => _saveSettings();

    /// <summary>Opens the hunt's map over the current screen.</summary>
    public void SwitchToTreasureHuntMapView() => _flowStack.Push(_createMapFlow(this));

    public void DeactivateFeature() => _featureManager.DeactivateFeature(this);

    /// <summary>
    /// Opens the chest: marks it opened, grants the rewards and shows the reward view; the hunt is deactivated when
    /// the routine ends or is cut off, so an interrupted claim never leaves a claimable hunt behind.
    /// </summary>
    public IEnumerator ClaimReward()
    {
        yield return new Fiber.OnExit(DeactivateFeature);
        if (InstanceData is { } data) data.rewardClaimed = true;
        _saveSettings();
        yield return AddRewardToInventoryAndShowRewardView(Config.Rewards);
    }

    /// <summary>Adds the rewards (tag "TreasureHuntReward"), then shows the reward view and waits for it.</summary>
    public IEnumerator AddRewardToInventoryAndShowRewardView(IEnumerable<CorvaneModules.Inventory.ItemAmount> rewards)
    {
        LevelEventRewards.Grant(_inventory, rewards, RewardAnalyticsTag, TreasureHuntLog.Instance);
        yield return _views.ShowRewardView();
    }

    /// <summary>The reward information view (start and reminder alike), waited for until it closes.</summary>
    public IEnumerator ShowEventStartView(bool sessionStart) => _views.ShowRewardInfoView();

    public IEnumerator ShowEventEndedView() => _views.ShowEndedView();
}
