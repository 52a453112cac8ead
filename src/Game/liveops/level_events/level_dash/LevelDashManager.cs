using System.Collections;
using CorvaneAnalytics;
using CorvaneModules.Accounts;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.Configuration;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;
using CorvaneModules.LevelDash;
using CorvaneModules.Localization;
using CorvaneModules.RuntimeTools;
using CorvaneModules.UserSettings;
using Fibers;

namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>
/// The handler of feature type "level-dash" (one instance at a time, meta version 0): the cloud joins a player who
/// came far enough and has levels ahead to a group of players who started at the same main level; every level end
/// submits the farthest completed level; when the time is up the cloud reports the reward status and the best
/// places win the configured items. The group's entries live in protected preferences (<see cref="LocalPersistableState"/>),
/// the instance and type data in the player settings. The only instance of its class. Main thread only.
/// </summary>
[MainMapFeature]
[DisplayName("Level Dash 🏃")]
public sealed partial class LevelDashManager : SingleInstance<LevelDashManager>,
    IFeatureTypeHandler<LevelDashInstanceCustomData, FeatureMetaData, LevelDashTypeCustomData>, IEndPreviousFeature, IFeatureNotifications
{
    public const string Type = "level-dash";

    private readonly IFeatureManager _featureManager;
    private readonly IConfigGetter<LevelDashConfig> _config;
    private readonly IAnalytics _analytics;
    private readonly Action _saveSettings;
    private readonly IFeatureListsRefresher _featureLists;
    private readonly Fiber _syncFiber = new();
    private LocalPersistableState? _localState;

    /// <param name="featureManager">The feature registry the instances live in.</param>
    /// <param name="dataProvider">The game's side: progress, level ends, grants and notice texts.</param>
    /// <param name="requestFactory">Makes the four level dash requests.</param>
    /// <param name="account">The cloud device and user the requests and the own entry are about.</param>
    /// <param name="config">The "LevelDashConfig" section, asked on every use.</param>
    /// <param name="analytics">Logs "levelDashStarted" and "levelDashEnded".</param>
    /// <param name="saveSettings">Saves the player settings on the device, which hold the instance and type data.</param>
    /// <param name="featureLists">Fetches the schedule again after the cloud answered -8.</param>
    /// <exception cref="InvalidOperationException">A level dash manager exists already.</exception>
    public LevelDashManager(IFeatureManager featureManager, ILevelDashDataProvider dataProvider, IRequestFactory requestFactory, IAccount account, IConfigGetter<LevelDashConfig> config,
        IAnalytics analytics, Action saveSettings, IFeatureListsRefresher featureLists)
    {
        _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
        DataProvider = dataProvider ?? throw new ArgumentNullException(nameof(dataProvider));
        Account = account ?? throw new ArgumentNullException(nameof(account));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _saveSettings = saveSettings ?? throw new ArgumentNullException(nameof(saveSettings));
        _featureLists = featureLists ?? throw new ArgumentNullException(nameof(featureLists));
        Cloud = new LevelDashCloud(account, requestFactory);
        dataProvider.LevelCompleted += OnCompleteLevel;
    }

    /// <summary>The registered manager; null before it is made and after <see cref="ResetInstance"/>.</summary>
    public static LevelDashManager? Instance => CurrentInstance;

    /// <summary>Forgets the registered manager, as a new start of the game does.</summary>
    public static new void ResetInstance() => SingleInstance<LevelDashManager>.ResetInstance();

    /// <summary>Raised with the manager once the dash has been started on this device.</summary>
    public event Action<LevelDashManager>? OnLevelDashStarted;

    /// <summary>Raised with the manager whenever new entries were stored (before the users and own entry of the same answer).</summary>
    public event Action<LevelDashManager>? OnLevelDashEntriesRefresh;

    /// <summary>Raised with the manager once the dash has ended on this device.</summary>
    public event Action<LevelDashManager>? OnLevelDashEnded;

    public ILevelDashDataProvider DataProvider { get; }

    public IAccount Account { get; }

    public LevelDashCloud Cloud { get; }

    public string FeatureType => Type;

    public bool AllowMultipleFeatureInstances => false;

    public int MetaDataVersion => 0;

    public bool DurationClampedByEndDate => true;

    /// <summary>The configuration as it stands now; an empty one when the section is absent.</summary>
    public LevelDashConfig Config => _config.Get() ?? new LevelDashConfig();

    public FeatureNotificationSettings? FeatureNotificationSettings => Config.FeatureNotificationSettings;

    public ActivatedFeatureInstanceData? ActivatedInstance => _featureManager.GetActivatedFeature(this);

    public LevelDashInstanceCustomData? CustomInstanceData => ActivatedInstance?.GetCustomInstanceData(this);

    public LevelDashTypeCustomData? TypeCustomData => _featureManager.GetFeatureTypeCustomData(this) as LevelDashTypeCustomData;

    public bool IsActiveOnClient => ActivatedInstance is not null;

    /// <summary>Seconds left to the activated instance's end on the stabilised clock; -1 without one.</summary>
    public long SecondsLeft => ActivatedInstance is { HasActivationData: true } instance ? _featureManager.GetStabilizedTimeLeftToFeatureDurationEnd(instance) : -1;

    public bool IsActive => Config.FeatureEnabled && IsActiveOnClient && SecondsLeft > 0;

    public bool ShouldEnd => _featureManager.ShouldDeactivateFeature(this);

    public bool HasPresentedStartView => CustomInstanceData is { StartLevel: > 0 };

    public bool ShouldShowPreviousEndView => TypeCustomData is { MyRankForPreviousLevelDash: > 0 };

    public bool ShouldShowMapButton => Config.FeatureEnabled && IsActiveOnClient;

    /// <summary>The device-local state, loaded on first use; an unreadable or absent one is a fresh state.</summary>
    public LocalPersistableState LocalState
    {
        get => _localState ??= LoadLocalState();
        set
        {
            _localState = value ?? throw new ArgumentNullException(nameof(value));
            SaveLocalState();
        }
    }

    /// <summary>The time left as the countdowns show it ("Ended" once it is up).</summary>
    public string GetTimeRemainingAsString() => L.FormatSecondsAsColumnSeparated(SecondsLeft, L._("Ended"), TimeFormatOptions.None);

    /// <summary>How often a state update sorted its entries (once each); for tests and the benchmark.</summary>
    public int StateSorts { get; private set; }

    /// <summary>The stored entries, highest level first and equal levels by device id (sorted when stored); the stored list itself.</summary>
    public List<Entry> GetAllEntries() => LocalState.Entries;

    /// <summary>A copy of <see cref="GetAllEntries"/> without the first entry this device or user owns.</summary>
    public List<Entry> GetAllOtherEntries()
    {
        var entries = new List<Entry>(GetAllEntries());
        int mine = GetMyIndexInList(entries);
        if (mine >= 0) entries.RemoveAt(mine);
        return entries;
    }

    public string GetDeviceId() => Account.HasValidCloudDevice() ? Account.GetCloudDevice()?.CloudId ?? string.Empty : string.Empty;

    public string GetUserId() => Account.HasValidCloudUser() ? Account.GetCloudUser()?.CloudId ?? string.Empty : string.Empty;

    /// <summary>The rank of the participant in <see cref="GetAllEntries"/>; -1 when no entry is theirs.</summary>
    public int GetRank(string? deviceId, string? userId) => RankIn(GetAllEntries(), deviceId, userId);

    public int GetMyRank() => GetRank(GetDeviceId(), GetUserId());

    /// <summary>The 0-based index of the first entry of <paramref name="entries"/> this device or user owns; -1 for none.</summary>
    public int GetMyIndexInList(List<Entry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        string device = GetDeviceId(), user = GetUserId();
        return entries.FindIndex(e => e.IsOwnedByDeviceOrUser(device, user));
    }

    public CloudUser? GetCloudUser(string? userId) => LocalState.GetUser(userId);

    public int GetRewardsCount() => Config.Rewards?.Count ?? 0;

    /// <summary>The first configured reward of the rank; null for none.</summary>
    public LevelDashConfig.Reward? GetReward(int rank) => Config.Rewards?.Find(r => r.Rank == rank);

    public LevelDashConfig.Reward? GetMyReward() => GetReward(GetMyRank());

    /// <summary>Sorts <paramref name="entries"/> in place: highest level first, equal levels by device id, so equal levels keep one order everywhere.</summary>
    public static void SortEntries(List<Entry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        entries.Sort(static (a, b) => b.MaxLevel != a.MaxLevel ? b.MaxLevel.CompareTo(a.MaxLevel) : string.CompareOrdinal(a.DeviceId, b.DeviceId));
    }

    /// <summary>
    /// The rank of the first entry the participant owns in the sorted <paramref name="sorted"/>: the counter starts at 1
    /// and grows by one at every change of level (levels 30, 30, 28 rank 1, 1, 2); -1 when no entry is theirs.
    /// </summary>
    public static int RankIn(List<Entry> sorted, string? deviceId, string? userId)
    {
        ArgumentNullException.ThrowIfNull(sorted);
        int rank = 1;
        for (int i = 0; i < sorted.Count; i++)
        {
            if (i > 0 && sorted[i].MaxLevel != sorted[i - 1].MaxLevel) rank++;
            if (sorted[i].IsOwnedByDeviceOrUser(deviceId, userId)) return rank;
        }
        return -1;
    }

    /// <summary>
    /// Stores what an answer carried: the entries (sorted once, then <see cref="OnLevelDashEntriesRefresh"/>, and without
    /// an own entry the last received entry this device or user owns becomes it), the users, the own entry; then persists.
    /// </summary>
    public void UpdateLocalPersistableState(List<Entry>? entries, List<CloudUser>? users, Entry? entry)
    {
        var state = LocalState;
        if (entries is not null)
        {
            var sorted = new List<Entry>(entries);
            SortEntries(sorted);
            StateSorts++;
            state.Entries = sorted;
            OnLevelDashEntriesRefresh?.Invoke(this);
            if (entry is null)
            {
                string device = GetDeviceId(), user = GetUserId();
                if (entries.FindLast(e => e.IsOwnedByDeviceOrUser(device, user)) is { } own) state.Entry = own;
            }
        }
        if (users is not null) state.Users = users;
        if (entry is not null) state.Entry = entry;
        SaveLocalState();
    }

    public void SaveLocalState() => CorvanePlayerPrefs.SetSignedString(LocalPersistableState.Key, JsonSerializer.Encode(LocalState));

    public void ResetLocalState() => LocalState = new LocalPersistableState();

    /// <summary>Saves the player settings on the device.</summary>
    public void Save() => _saveSettings();

    private static LocalPersistableState LoadLocalState()
    {
        string text = CorvanePlayerPrefs.GetSignedString(LocalPersistableState.Key, string.Empty);
        if (string.IsNullOrEmpty(text)) return new LocalPersistableState();
        var state = JsonSerializer.Decode<LocalPersistableState>(text) ?? new LocalPersistableState();
        state.Entry ??= new Entry();
        state.Entries ??= [];
        state.Users ??= [];
        SortEntries(state.Entries);
        return state;
    }

    public LevelDashInstanceCustomData NewFeatureInstanceCustomData(FeatureData featureData) => new();

    public LevelDashTypeCustomData NewFeatureTypeCustomData() => new();

    /// <summary>
    /// By the two start levels: a device copy not started takes a started cloud copy; a started device copy keeps its
    /// values against a cloud copy not started; two started copies take the cloud's when they differ and the larger
    /// reward status when they agree; a 0 on either side keeps the initial values. The joined id is then the one side's
    /// that has one, the shared one when both agree, and "" otherwise.
    /// </summary>
    public void MergeFeatureInstanceStates(LevelDashInstanceCustomData toFill, LevelDashInstanceCustomData current, LevelDashInstanceCustomData cloud)
    {
        ArgumentNullException.ThrowIfNull(toFill);
        current ??= new LevelDashInstanceCustomData();
        cloud ??= new LevelDashInstanceCustomData();
        void Take(LevelDashInstanceCustomData from)
        {
            toFill.StartLevel = from.StartLevel;
            toFill.ReceivedRewardStatus = from.ReceivedRewardStatus;
            toFill.JoinedInstanceId = from.JoinedInstanceId;
        }
        if (current.StartLevel < 0)
        {
            if (cloud.StartLevel > 0) Take(cloud);
        }
        else if (current.StartLevel > 0)
        {
            if (cloud.StartLevel < 0) Take(current);
            else if (cloud.StartLevel > 0 && cloud.StartLevel != current.StartLevel) Take(cloud);
            else if (cloud.StartLevel == current.StartLevel)
            {
                toFill.StartLevel = current.StartLevel;
                toFill.ReceivedRewardStatus = Math.Max(current.ReceivedRewardStatus, cloud.ReceivedRewardStatus);
            }
        }
        string a = current.JoinedInstanceId ?? string.Empty, b = cloud.JoinedInstanceId ?? string.Empty;
        toFill.JoinedInstanceId = a.Length == 0 ? b : b.Length == 0 || a == b ? a : string.Empty;
        toFill.HasReceivedFinalStatus = false;
    }

    /// <summary>
    /// The earlier dash's place: for the same dash (both copies name it) a given prize (-1) wins over a waiting one, so
    /// a prize given on one device is not given again; a copy that never held a place (0, no dash) keeps the other's, so a
    /// given prize stays known as given; otherwise the larger place wins, a waiting prize over a given one.
    /// </summary>
    public void MergeFeatureTypeState(LevelDashTypeCustomData toFill, LevelDashTypeCustomData current, LevelDashTypeCustomData cloud)
    {
        ArgumentNullException.ThrowIfNull(toFill);
        current ??= new LevelDashTypeCustomData();
        cloud ??= new LevelDashTypeCustomData();
        string a = current.MyRankForPreviousLevelDashId ?? string.Empty, b = cloud.MyRankForPreviousLevelDashId ?? string.Empty;
        if (a.Length > 0 && a == b && (current.MyRankForPreviousLevelDash == -1 || cloud.MyRankForPreviousLevelDash == -1))
        {
            toFill.MyRankForPreviousLevelDash = -1;
            toFill.MyRankForPreviousLevelDashId = a;
            return;
        }
        // A copy that never held an earlier dash's place knows nothing: the other's, given (-1) included, is kept.
        if (current.MyRankForPreviousLevelDash == 0 && a.Length == 0) current = cloud;
        else if (cloud.MyRankForPreviousLevelDash == 0 && b.Length == 0) cloud = current;
        var larger = cloud.MyRankForPreviousLevelDash > current.MyRankForPreviousLevelDash ? cloud : current;
        toFill.MyRankForPreviousLevelDash = larger.MyRankForPreviousLevelDash;
        toFill.MyRankForPreviousLevelDashId = larger.MyRankForPreviousLevelDashId ?? string.Empty;
    }

    /// <summary>The schedule no longer lists the running instance: its time is up (its end becomes unix second 1).</summary>
    public void FeatureRemovedFromDashboard(ActivatedFeatureInstanceData instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (instance.HasActivationData) instance.FeatureData.EndUnixTime = 1;
    }

    /// <summary>At every feature sync point: join, fetch the final status or refresh the entries.</summary>
    public void FadeToBlack() => UpdateFeatureState();

    /// <exception cref="NotImplementedException">Any pair other than 0 to 1.</exception>
    public Hashtable? UpgradeMetaData(Hashtable? metaData, int fromVersion, int toVersion) =>
        fromVersion == 0 && toVersion == 1 ? metaData : throw new NotImplementedException($"The level dash's meta data has no upgrade from {fromVersion} to {toVersion}.");

    public string GetNotificationText(TimeSpan timeLeft, ActivatedFeatureInstanceData instance) => DataProvider.GetTextForNotification(timeLeft, instance);
}
