using System.Collections;
using AmberLume.LevelDatabases;
using CorvaneModules.Configuration;
using CorvaneModules.Features;
using CorvaneModules.Localization;
using CorvaneModules.Map;
using CorvaneModules.PuzzleGames.TreasureHunt;

namespace CorvaneModules.PuzzleGames.OneLifeChallenge;

/// <summary>
/// The handler of feature type "one-life-challenge", the "Hive Climb" (one instance at a time, plain meta data):
/// a chain of levels on the map "OneLifeChallenge" played one attempt each; a completed level moves the climb one
/// level up, any other end sends it back to the first. The instance's id picks its level set. Every change of the
/// progress counts one revision, so of two copies the newer wins (a reset included); a claim on either side stays.
/// Its levels are its map's own, so it is not among the features that count for a main-map level. Made once at
/// boot, with its three map popups. Main thread only.
/// </summary>
[DisplayName("One Life Challenge 💔")]
public sealed class OneLifeChallengeManager : IFeatureTypeHandler<OneLifeChallengeInstanceCustomData, FeatureMetaData, FeatureTypeCustomData>, IFeatureNotifications, CorvaneModules.PuzzleGames.TreasureHunt.ILevelEventCountdown
{
    public const string Type = "one-life-challenge";

    private readonly IFeatureManager _featureManager;
    private readonly IConfigGetter<OneLifeChallengeConfig> _config;
    private readonly Action _saveSettings;

    /// <param name="featureManager">The feature registry the instances live in.</param>
    /// <param name="provider">The game's prize, views and notice texts.</param>
    /// <param name="config">Gives the current "OneLifeChallengeConfig".</param>
    /// <param name="saveSettings">Saves the player settings locally.</param>
    /// <param name="farthestUnlockedLevelHumanNumber">The player's farthest unlocked main level, as the number the player sees.</param>
    /// <param name="mapPopupManager">Where the three map popups register.</param>
    public OneLifeChallengeManager(IFeatureManager featureManager, IOneLifeChallengeProvider provider, IConfigGetter<OneLifeChallengeConfig> config, Action saveSettings,
        Func<int> farthestUnlockedLevelHumanNumber, IMapPopupManager mapPopupManager)
    {
        _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
        Provider = provider ?? throw new ArgumentNullException(nameof(provider));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _saveSettings = saveSettings ?? throw new ArgumentNullException(nameof(saveSettings));
        ArgumentNullException.ThrowIfNull(farthestUnlockedLevelHumanNumber);
        ArgumentNullException.ThrowIfNull(mapPopupManager);
        StartPopup = new OneLifeChallengePopups.OneLifeChallengeStartPopup(this, featureManager, farthestUnlockedLevelHumanNumber, mapPopupManager);
        SessionStartPopup = new OneLifeChallengePopups.OneLifeChallengeSessionStartPopup(this, featureManager, mapPopupManager);
        EndPopup = new OneLifeChallengePopups.OneLifeChallengeEndPopup(this, featureManager, mapPopupManager);
    }

    public IOneLifeChallengeProvider Provider { get; }

    public IFeatureManager FeatureManager => _featureManager;

    public OneLifeChallengePopups.OneLifeChallengeStartPopup StartPopup { get; }

    public OneLifeChallengePopups.OneLifeChallengeSessionStartPopup SessionStartPopup { get; }

    public OneLifeChallengePopups.OneLifeChallengeEndPopup EndPopup { get; }

    /// <summary>The current configuration; an empty one (switched off) when the document has none.</summary>
    public OneLifeChallengeConfig Config => _config.Get() ?? new OneLifeChallengeConfig();

    public string FeatureType => Type;

    public bool AllowMultipleFeatureInstances => false;

    public int MetaDataVersion => 0;

    public FeatureNotificationSettings? FeatureNotificationSettings => Config.FeatureNotificationSettings;

    public string GetNotificationText(TimeSpan timeLeft, ActivatedFeatureInstanceData instance) => Provider.GetNotificationText(timeLeft, instance);

    // ---- handler ------------------------------------------------------------------------------

    /// <exception cref="NotSupportedException">Always: the meta data has one version (0).</exception>
    public Hashtable? UpgradeMetaData(Hashtable? metaData, int fromVersion, int toVersion) =>
        throw new NotSupportedException($"The one-life challenge's meta data has one version (0); it cannot go from {fromVersion} to {toVersion}.");

    public OneLifeChallengeInstanceCustomData NewFeatureInstanceCustomData(FeatureData featureData) => new();

    public FeatureTypeCustomData NewFeatureTypeCustomData() => new();

    /// <summary>The higher revision's progress (the larger of the two at equal revisions); a claim on either side stays.</summary>
    public void MergeFeatureInstanceStates(OneLifeChallengeInstanceCustomData toFill, OneLifeChallengeInstanceCustomData current, OneLifeChallengeInstanceCustomData cloud)
    {
        ArgumentNullException.ThrowIfNull(toFill);
        ArgumentNullException.ThrowIfNull(current);
        ArgumentNullException.ThrowIfNull(cloud);
        toFill.FarthestCompletedLevel = current.Revision == cloud.Revision
            ? Math.Max(current.FarthestCompletedLevel, cloud.FarthestCompletedLevel)
            : current.Revision > cloud.Revision ? current.FarthestCompletedLevel : cloud.FarthestCompletedLevel;
        toFill.Revision = Math.Max(current.Revision, cloud.Revision);
        toFill.RewardClaimed = current.RewardClaimed || cloud.RewardClaimed;
    }

    public void MergeFeatureTypeState(FeatureTypeCustomData toFill, FeatureTypeCustomData current, FeatureTypeCustomData cloud)
    {
    }

    /// <summary>The service no longer lists the climb: it keeps running here, its activation time forgotten.</summary>
    public void FeatureRemovedFromDashboard(ActivatedFeatureInstanceData instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (instance.FeatureInstanceActivationData is { } activation) activation.ActivationServerTimeStamp = -1;
    }

    public void FadeToBlack()
    {
    }

    // ---- queries ------------------------------------------------------------------------------

    public ActivatedFeatureInstanceData? ActiveInstance => _featureManager.GetActivatedFeature(this) is { HasActivationData: true } instance ? instance : null;

    public OneLifeChallengeInstanceCustomData? InstanceData => ActiveInstance?.GetCustomInstanceData(this);

    /// <summary>
    /// The activated climb's farthest completed level; -1 without one. Setting it (only with one) counts a revision.
    /// </summary>
    public int FarthestCompletedLevel
    {
        get => InstanceData?.FarthestCompletedLevel ?? -1;
        set
        {
            if (InstanceData is not { } data) return;
            data.Revision++;
            data.FarthestCompletedLevel = value;
        }
    }

    /// <summary>Seconds left of the activated climb on the stabilised clock; -1 without one.</summary>
    public long SecondsLeft => ActiveInstance is { } instance ? _featureManager.GetStabilizedTimeLeftToFeatureDurationEnd(instance) : -1;

    /// <summary>A climb is activated and its prize not yet claimed.</summary>
    public bool IsActive => InstanceData is { RewardClaimed: false };

    public bool RewardClaimed => InstanceData?.RewardClaimed ?? false;

    /// <summary>The database of the map "OneLifeChallenge"; null before the collection has it.</summary>
    public OneLifeChallengeLevelDatabase? OneLifeChallengeLevelDatabase => LevelDatabaseAccess.Current?.GetLevelDatabase<OneLifeChallengeLevelDatabase>(MapIdentifier.OneLifeChallenge);

    /// <summary>The length of every set: the first set's <c>levelCount</c>.</summary>
    /// <exception cref="InvalidOperationException">The database is missing or its first entry is not a gate record.</exception>
    public int LevelCount => (OneLifeChallengeLevelDatabase ?? throw new InvalidOperationException("The one-life challenge's level database is not loaded.")).LevelCount;

    public int LevelsLeft => LevelCount - FarthestCompletedLevel - 1;

    /// <summary>The last level has been completed.</summary>
    public bool EventCompleted => FarthestCompletedLevel == LevelCount - 1;

    /// <summary>The level last lost; <see cref="LevelProxy.Invalid"/> since the last completion (in memory only).</summary>
    public LevelProxy FailedLevelProxy { get; set; } = LevelProxy.Invalid;

    public bool LevelFailed => FailedLevelProxy.IsValid;

    /// <summary>The level to play next.</summary>
    public LevelProxy GetNextLevel() => OneLifeChallengeLevelDatabase?.GetLevel(FarthestCompletedLevel + 1) ?? LevelProxy.Invalid;

    /// <summary>The level set the activated climb plays (0 without one): its id's stable hash over the sets.</summary>
    public int GetLevelSetIndex(int setCount) => ActiveInstance is { } instance ? LevelSetChoice.Choose(0, instance.Id, setCount) : 0;

    /// <summary>The countdown while time is left; afterwards "Last chance!" with exactly one level left, else "Ended".</summary>
    public string TimeLeftAsText()
    {
        long seconds = SecondsLeft;
        if (seconds > 0) return L.FormatSecondsAsColumnSeparated(seconds, L._("Ended"), TimeFormatOptions.None);
        return LevelCount - FarthestCompletedLevel - 1 == 1 ? L._("Last chance!") : L._("Ended");
    }

    // ---- commands -----------------------------------------------------------------------------

    /// <summary>Clears the failed level, records <paramref name="level"/> as the farthest completed one and saves.</summary>
    public void LevelCompleted(LevelProxy level)
    {
        ArgumentNullException.ThrowIfNull(level);
        FailedLevelProxy = LevelProxy.Invalid;
        FarthestCompletedLevel = level.Index;
        _saveSettings();
    }

    /// <summary>
    /// An attempt has started: until it is won it counts as lost, so the climb stands at its first level (saved), and
    /// a game killed mid-attempt restarts at the first level, not with a free retry. A win sets the progress again.
    /// </summary>
    public void AttemptStarted()
    {
        if (InstanceData is not { FarthestCompletedLevel: >= 0 }) return;
        FarthestCompletedLevel = -1;
        _saveSettings();
    }

    /// <summary>Back to the first level (one revision more) and saved.</summary>
    public void ResetProgress()
    {
        FarthestCompletedLevel = -1;
        _saveSettings();
    }

    public void Save() => _saveSettings();

    /// <summary>Grants the prize through the provider and waits for its view, then ends the climb.</summary>
    public IEnumerator ClaimReward()
    {
        yield return Provider.ClaimReward();
        DeactivateFeature();
    }

    public void DeactivateFeature() => _featureManager.DeactivateFeature(this);
}
