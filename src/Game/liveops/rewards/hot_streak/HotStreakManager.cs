using System.Collections;
using AmberLume.LevelDatabases;
using CorvaneAnalytics;
using CorvaneModules.Features;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Localization;
using CorvaneModules.Map;

namespace CorvaneModules.HotStreak;

/// <summary>
/// The handler of feature type "hot-streak" (one instance at a time, meta version 1): while an instance runs,
/// every main-map level won for the first time adds a win to its progress and a played and lost one resets it;
/// the tiers the progress reaches give boosters at every main-map level start. The player's first hot streak is
/// a local instance the game starts itself at <see cref="HotStreakConfig.LevelRequiredLocal"/>; later ones are
/// scheduled instances, activated from <see cref="HotStreakConfig.LevelRequiredGlobal"/> once the local one has
/// been started. Progress is saved with the player settings at every change. Made once at boot, with its three
/// map popups. Main thread only.
/// </summary>
[MainMapFeature]
[DisplayName("Hot Streak 🌡")]
[VersionDescription("Use Tiers to define the tiers of rewards, and how many wins are required to reach those tiers.")]
public sealed class HotStreakManager : IFeatureTypeHandler<HotStreakInstanceCustomData, HotStreakMetaData, HotStreakTypeCustomData>, IFeatureNotifications, IHotStreakStatus
{
    public const string Type = "hot-streak";
    public const string UpgradeNotSupportedMessage = "The hot streak's meta data cannot be upgraded: not supported.";

    private readonly IFeatureManager _featureManager;
    private readonly IAnalytics _analytics;
    private readonly Func<int> _farthestUnlockedLevelHumanNumber;
    private readonly Action _saveSettings;

    /// <param name="featureManager">The feature registry the instances live in.</param>
    /// <param name="provider">The game's side: configuration, notice texts and the progress view.</param>
    /// <param name="playFlowEvents">Every core play flow made from now on gets the level result hook.</param>
    /// <param name="analytics">Logs "hotStreakTierReached" and "hotStreakLost".</param>
    /// <param name="farthestUnlockedLevelHumanNumber">The player's farthest unlocked main level, as the number the player sees.</param>
    /// <param name="saveSettings">Saves the player settings locally; called after every change of progress.</param>
    /// <param name="mapPopupManager">Where the three map popups register.</param>
    public HotStreakManager(IFeatureManager featureManager, IHotStreakProvider provider, IPlayFlowEvents playFlowEvents, IAnalytics analytics,
        Func<int> farthestUnlockedLevelHumanNumber, Action saveSettings, IMapPopupManager mapPopupManager)
    {
        _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
        Provider = provider ?? throw new ArgumentNullException(nameof(provider));
        ArgumentNullException.ThrowIfNull(playFlowEvents);
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _farthestUnlockedLevelHumanNumber = farthestUnlockedLevelHumanNumber ?? throw new ArgumentNullException(nameof(farthestUnlockedLevelHumanNumber));
        _saveSettings = saveSettings ?? throw new ArgumentNullException(nameof(saveSettings));
        ArgumentNullException.ThrowIfNull(mapPopupManager);
        TIER_ZERO = new HotStreakTier();
        playFlowEvents.PlayFlowCreated += flow => flow.LevelEndedHook.Register(LevelPlayed);
        StartPopup = new HotStreakStartPopup(this, featureManager, mapPopupManager);
        ProgressPopup = new HotStreakProgressPopup(this, featureManager, mapPopupManager);
        SessionPopup = new HotStreakSessionPopup(this, featureManager, mapPopupManager);
    }

    /// <summary>The game's side of the feature.</summary>
    public IHotStreakProvider Provider { get; }

    /// <summary>The tier of a streak below the first tier: no wins needed, no bonuses.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "The feature's own name for the tier below the first.")]
    public HotStreakTier TIER_ZERO { get; }

    public HotStreakStartPopup StartPopup { get; }

    public HotStreakProgressPopup ProgressPopup { get; }

    public HotStreakSessionPopup SessionPopup { get; }

    /// <summary>Set when the stored progress changes to a value up to <see cref="MaxWins"/>; cleared once the progress view was shown. In memory only.</summary>
    public bool ProgressChanged { get; private set; }

    /// <summary>The progress before its last change; in memory only (0 after a restart).</summary>
    public int PreviousProgress { get; private set; }

    public string FeatureType => Type;

    public bool AllowMultipleFeatureInstances => false;

    public int MetaDataVersion => 1;

    public FeatureNotificationSettings? FeatureNotificationSettings => Provider.Config.FeatureNotificationSettings;

    /// <summary>The feature is switched on and an instance of it is active.</summary>
    public bool IsHotStreakActive => Provider.Config.FeatureEnabled && _featureManager.HasActiveFeature(this);

    /// <summary>
    /// The active instance's wins in a row; 0 without one. Setting it (only while active) remembers the old value in
    /// <see cref="PreviousProgress"/>, sets <see cref="ProgressChanged"/> for a changed value up to <see cref="MaxWins"/>
    /// and saves the player settings when the value changed.
    /// </summary>
    public int Progress
    {
        get => IsHotStreakActive && InstanceCustomData is { } data ? data.Progress : 0;
        set
        {
            if (!IsHotStreakActive || InstanceCustomData is not { } data) return;
            PreviousProgress = data.Progress;
            data.Progress = value;
            if (value == PreviousProgress) return;
            if (MaxWins >= value) ProgressChanged = true;
            // Saved at once: a loss followed by closing the game must not keep the streak.
            _saveSettings();
        }
    }

    /// <summary>The wins the last tier needs; 0 without tiers.</summary>
    public int MaxWins => GetTiers() is { Count: > 0 } tiers ? tiers[^1].RequiredWins : 0;

    /// <summary>The activated instance was started by the game itself (its meta data holds "isLocal" true).</summary>
    public bool IsLocalFeature => _featureManager.GetActivatedFeature(this) is { HasActivationData: true } instance && instance.FeatureData.IsLocal;

    /// <summary>The index of the highest tier <see cref="Progress"/> reaches; -1 below the first (or without tiers).</summary>
    public int CurrentTierIndex => GetTierIndexForWins(GetTiers(), Progress);

    /// <summary>The tier <see cref="Progress"/> reaches; <see cref="TIER_ZERO"/> below the first.</summary>
    public HotStreakTier CurrentTier => CurrentTierIndex is var index and >= 0 ? GetTiers()[index] : TIER_ZERO;

    public List<CorvaneModules.Inventory.ItemAmount> CurrentTierBonus => CurrentTier.Bonuses;

    /// <summary>Seconds left of the activated instance on the feature manager's stabilised clock; -1 without one.</summary>
    public long SecondsLeft => _featureManager.GetActivatedFeature(this) is { HasActivationData: true } instance ? _featureManager.GetStabilizedTimeLeftToFeatureDurationEnd(instance) : -1;

    public HotStreakInstanceCustomData? InstanceCustomData => _featureManager.GetActivatedFeature(this)?.GetCustomInstanceData() as HotStreakInstanceCustomData;

    public HotStreakTypeCustomData? TypeCustomData => _featureManager.GetFeatureTypeCustomData(this) as HotStreakTypeCustomData;

    /// <summary>The player may get the local hot streak now: switched on, never started, far enough, and the feature manager allows it.</summary>
    public bool ShouldActiveLocalHotStreak
    {
        get
        {
            var config = Provider.Config;
            return config.FeatureEnabled && TypeCustomData is { HasEverStartedLocalFeature: false }
                && _farthestUnlockedLevelHumanNumber() >= config.LevelRequiredLocal && _featureManager.CanActivateLocalFeature(this);
        }
    }

    /// <summary>A scheduled hot streak may activate now: switched on, the local one started before, far enough, and one is available.</summary>
    public bool ShouldActivateHotStreak
    {
        get
        {
            var config = Provider.Config;
            return config.FeatureEnabled && TypeCustomData is { HasEverStartedLocalFeature: true }
                && _farthestUnlockedLevelHumanNumber() >= config.LevelRequiredGlobal && _featureManager.CanActivateFeature(this);
        }
    }

    public bool ShouldDeactivateHotStreak => _featureManager.ShouldDeactivateFeature(this);

    /// <summary>
    /// The tiers of the activated instance: the configuration's for the local one, the meta data's for a scheduled
    /// one; a new empty list without an instance.
    /// </summary>
    public List<HotStreakTier> GetTiers()
    {
        if (_featureManager.GetActivatedFeature(this) is not { HasActivationData: true } instance) return [];
        if (instance.FeatureData.IsLocal) return Provider.Config.Tiers ?? [];
        return _featureManager.GetFeatureInstanceMetaData<HotStreakMetaData>(instance.FeatureData)?.Tiers ?? [];
    }

    /// <summary>The bonuses of the tier at <paramref name="index"/>; a new empty list outside the tiers.</summary>
    public List<CorvaneModules.Inventory.ItemAmount> GetBonusForTier(int index)
    {
        var tiers = GetTiers();
        return index >= 0 && index < tiers.Count ? tiers[index].Bonuses ?? [] : [];
    }

    /// <summary>The time left as the countdowns show it ("Ended" once it is up).</summary>
    public string GetTimeRemainingForHotStreakAsString() => FormatTimeRemaining(SecondsLeft);

    /// <summary>
    /// What decides the countdown's text for <paramref name="secondsLeft"/>: equal keys give equal texts, so a countdown
    /// formats only when the key changes (a day or more left is shown in whole days).
    /// </summary>
    public static long CountdownKey(long secondsLeft) => secondsLeft < 1 ? 0 : secondsLeft >= 86_400 ? -(secondsLeft / 86_400) : secondsLeft;

    /// <summary>Seconds left as the countdowns show them.</summary>
    public static string FormatTimeRemaining(long secondsLeft) => L.FormatSecondsAsColumnSeparated(secondsLeft, L._("Ended"), TimeFormatOptions.None);

    /// <summary>The index of the highest of <paramref name="tiers"/> (by ascending wins) that <paramref name="wins"/> reach; -1 for none.</summary>
    public static int GetTierIndexForWins(IReadOnlyList<HotStreakTier> tiers, int wins)
    {
        ArgumentNullException.ThrowIfNull(tiers);
        for (int i = tiers.Count - 1; i >= 0; i--)
        {
            if (tiers[i].RequiredWins <= wins) return i;
        }
        return -1;
    }

    /// <summary>Starts the local hot streak (remembered, so there is only one) or activates the scheduled one.</summary>
    public void ActivateHotStreak(bool local)
    {
        if (!local)
        {
            _featureManager.ActivateFeature(this);
            return;
        }
        _featureManager.ActivateLocalFeature(this, Provider.Config.MaxPlayTimeDurationLocal);
        if (TypeCustomData is { } typeData) typeData.HasEverStartedLocalFeature = true;
        _saveSettings();
    }

    public void DeactivateHotStreak() => _featureManager.DeactivateFeature(this);

    /// <summary>A routine: the game's progress view until it closes; then <see cref="ProgressChanged"/> is cleared.</summary>
    public IEnumerator ShowProgressViewAndWait()
    {
        yield return Provider.ShowProgressViewAndWait();
        ProgressChanged = false;
    }

    /// <summary>A win while active: one more in a row, then "hotStreakTierReached" with the tier after it.</summary>
    public void IncreaseProgress(int levelNumber)
    {
        if (!IsHotStreakActive) return;
        Progress++;
        _analytics.LogEvent(Fill(new HotStreakTierReached(), levelNumber));
    }

    /// <summary>A loss while active: "hotStreakLost" with the streak and its tier (also at 0), then the streak starts again at 0.</summary>
    public void ResetProgress(int levelNumber)
    {
        if (!IsHotStreakActive) return;
        var lost = Fill(new HotStreakLost(), levelNumber);
        lost.StreakLength = new RequiredParam<int>(Progress);
        _analytics.LogEvent(lost);
        Progress = 0;
    }

    /// <summary>
    /// The level ended hook of every core play flow: a main-map level won for the first time adds a win, one played
    /// and lost (a move used) resets the streak; replays won again, levels left before a move and other maps change nothing.
    /// </summary>
    public IEnumerator? LevelPlayed(ILevelAttempt attempt)
    {
        ArgumentNullException.ThrowIfNull(attempt);
        var level = attempt.LevelProxy;
        if (!level.IsValid || level.RootDatabase is not MainLevelDatabase) return null;
        if (attempt.WasCompletedForTheFirstTime) IncreaseProgress(level.HumanNumber);
        else if (attempt.DidPlayAndFail) ResetProgress(level.HumanNumber);
        return null;
    }

    public HotStreakInstanceCustomData NewFeatureInstanceCustomData(FeatureData featureData) => new();

    public HotStreakTypeCustomData NewFeatureTypeCustomData() => new();

    /// <summary>The larger progress of the two copies.</summary>
    public void MergeFeatureInstanceStates(HotStreakInstanceCustomData toFill, HotStreakInstanceCustomData current, HotStreakInstanceCustomData cloud)
    {
        ArgumentNullException.ThrowIfNull(toFill);
        toFill.Progress = Math.Max(current?.Progress ?? 0, cloud?.Progress ?? 0);
    }

    /// <summary>The local hot streak counts as started when either copy started it.</summary>
    public void MergeFeatureTypeState(HotStreakTypeCustomData toFill, HotStreakTypeCustomData current, HotStreakTypeCustomData cloud)
    {
        ArgumentNullException.ThrowIfNull(toFill);
        toFill.HasEverStartedLocalFeature = current?.HasEverStartedLocalFeature == true || cloud?.HasEverStartedLocalFeature == true;
    }

    /// <summary>The schedule no longer lists the running instance: its activation time is cleared and the settings saved.</summary>
    public void FeatureRemovedFromDashboard(ActivatedFeatureInstanceData instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (instance.FeatureInstanceActivationData is { } activation) activation.ActivationServerTimeStamp = -1;
        _saveSettings();
    }

    /// <summary>At every fade to black: an instance with less than a second left ends.</summary>
    public void FadeToBlack()
    {
        if (ShouldDeactivateHotStreak) DeactivateHotStreak();
    }

    /// <exception cref="NotSupportedException">Always: version 1 is the only layout.</exception>
    public Hashtable? UpgradeMetaData(Hashtable? metaData, int fromVersion, int toVersion) => throw new NotSupportedException(UpgradeNotSupportedMessage);

    public string GetNotificationText(TimeSpan timeLeft, ActivatedFeatureInstanceData instance) => Provider.GetTextForNotification(timeLeft, instance);

    int IHotStreakStatus.SecondsLeft => (int)Math.Clamp(SecondsLeft, int.MinValue, int.MaxValue);

    int IHotStreakStatus.TierCount => GetTiers().Count;

    int IHotStreakStatus.LastTierRequiredWins => MaxWins;

    private T Fill<T>(T analyticsEvent, int levelNumber) where T : HotStreakBasicEven
    {
        analyticsEvent.FeatureInstanceID = new RequiredParam<string>(_featureManager.GetActivatedFeature(this)?.Id ?? string.Empty);
        analyticsEvent.LevelMapNumber = new RequiredParam<int>(levelNumber);
        analyticsEvent.TierReached = new RequiredParam<int>(CurrentTierIndex + 1);
        return analyticsEvent;
    }
}
