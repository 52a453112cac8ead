using System.Collections;
using System.Runtime.InteropServices;
using CorvaneModules.Foundation;
using CorvaneModules.GameEvents;
using CorvaneModules.JsonSerialization;
using CorvaneModules.RuntimeTools;
using CorvaneModules.UserSettings;
using Fibers;

namespace CorvaneModules.Rewards;

/// <summary>
/// Compares every game event with the achievements whose objective it is (they are indexed by objective, so an
/// event no achievement names costs one lookup and allocates nothing), counts their progress in the "ac" section
/// and, when one completes, saves, queues its banner and announces it. The configuration and the state are read
/// through their getters at every use. Main thread only.
/// </summary>
public sealed class AchievementsManager : ManagerWithMetaData<string, AchievementAsset>, IAchievementsManager
{
    public const string AssetFolder = "Assets/[Achievements]/Resources/Achievements";

    private static readonly AchievementAsset[] None = [];

    private readonly IAchievementsHelper _helper;
    private readonly Func<AchievementsConfig?> _config;
    private readonly IUserSettings _userSettings;
    private readonly Func<PersistableState> _state;
    private readonly AchievementAsset[] _all;
    private readonly Dictionary<int, int[]> _byObjective = [];
    private readonly FiberRunner _notifications = new();

    // The progress of each achievement (by its place in _all) as the events count it: the stored map is written from it
    // before anyone else reads the map, so an event costs no lookup by name. Read again from the map after anyone else
    // has touched it (a merge, a save, a test).
    private readonly int[] _progress;
    private readonly bool[] _dirty;
    private bool _anyDirty;
    private PersistableState? _mirrored;
    private int _mirroredVersion = -1;

    /// <param name="gameEvents">The bus whose events advance the achievements.</param>
    /// <param name="helper">Queues the banners.</param>
    /// <param name="config">The current "AchievementsConfig"; null reads as none.</param>
    /// <param name="userSettings">Saved at each completion and claim.</param>
    /// <param name="state">The live "ac" section.</param>
    /// <param name="source">Where the assets come from; the game's content when null.</param>
    public AchievementsManager(IGameEventManager gameEvents, IAchievementsHelper helper, Func<AchievementsConfig?> config, IUserSettings userSettings, Func<PersistableState> state,
        ISettingsAssetSource? source = null) : base(source)
    {
        ArgumentNullException.ThrowIfNull(gameEvents);
        _helper = helper ?? throw new ArgumentNullException(nameof(helper));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _userSettings = userSettings ?? throw new ArgumentNullException(nameof(userSettings));
        _state = state ?? throw new ArgumentNullException(nameof(state));
        _all = [.. GetAllMetaData()];
        _progress = new int[_all.Length];
        _dirty = new bool[_all.Length];
        foreach (var group in Enumerable.Range(0, _all.Length).GroupBy(i => _all[i].objective)) _byObjective[group.Key] = [.. group];
        gameEvents.OnGameEvent += HandleGameEvent;
    }

    /// <summary>Queues the banner of a completed achievement.</summary>
    public interface IAchievementsHelper
    {
        /// <summary>A routine that shows the banner of <paramref name="asset"/> once no other shows.</summary>
        IEnumerator QueueNotificationView(AchievementAsset asset);
    }

    public event Action<AchievementAsset> OnAchievementCompleted = static _ => { };

    /// <summary>The game's manager, which the boot registers under this class; null before that (or in a composition without one).</summary>
    public static AchievementsManager? Registered => ManagerRepository.Has<AchievementsManager>() ? ManagerRepository.Get<AchievementsManager>() : null;

    public override string MetaDataAssetFolder => AssetFolder;

    /// <summary>The banners' routines; stepped by the fiber controller.</summary>
    public FiberRunner Notifications => _notifications;

    private PersistableState State => _state();

    public void HandleGameEvent(GameEvent gameEvent)
    {
        ArgumentNullException.ThrowIfNull(gameEvent);
        if (!_byObjective.TryGetValue(gameEvent.type.Value, out var candidates)) return;
        Mirror();
        foreach (int i in candidates)
        {
            var achievement = _all[i];
            int threshold = achievement.objectiveThreshold;
            int current = _progress[i];
            if (current >= threshold || !achievement.AllowProgress(gameEvent)) continue;
            int next = achievement.thresholdType switch
            {
                AchievementAsset.ThresholdType.NumberOfEvents => current + 1,
                AchievementAsset.ThresholdType.ValueAccumulatedInEvents => current + gameEvent.value,
                AchievementAsset.ThresholdType.ValueInSingleEvent => gameEvent.value,
                // Only an exact value counts; an overshoot leaves the progress as it was, so it neither completes nor stops the counting.
                AchievementAsset.ThresholdType.ValueInSingleEventExact => gameEvent.value > threshold ? current : gameEvent.value,
                _ => current,
            };
            if (next != current)
            {
                _progress[i] = next;
                _dirty[i] = true;
                _anyDirty = true;
            }
            bool completed = achievement.thresholdType == AchievementAsset.ThresholdType.ValueInSingleEventExact ? next == threshold : next >= threshold;
            if (completed) AchievementCompleted(achievement);
        }
    }

    /// <summary>Writes the counted progress into the stored map (before the map is saved, merged or read).</summary>
    public void FlushProgress()
    {
        if (!_anyDirty || _mirrored is not { } state) return;
        _anyDirty = false;
        var map = state.RawProgressions;
        for (int i = 0; i < _all.Length; i++)
        {
            if (!_dirty[i]) continue;
            _dirty[i] = false;
            map[_all[i].Id] = _progress[i];
        }
    }

    /// <summary>The counts follow the current state object; after anyone else touched its map they are read from it again.</summary>
    private void Mirror()
    {
        var state = State;
        if (ReferenceEquals(state, _mirrored) && state.Version == _mirroredVersion) return;
        if (!ReferenceEquals(state, _mirrored))
        {
            FlushProgress();
            if (_mirrored is not null) _mirrored.BeforeRead = null;
            state.BeforeRead = FlushProgress;
            _mirrored = state;
        }
        var map = state.RawProgressions;
        // Counted since the map was last read (a completion's save reads it midway through an event): never lower
        // than the map, which only a merge (raising) or a clear of the manager's own changes since.
        if (_anyDirty)
        {
            for (int i = 0; i < _all.Length; i++)
            {
                if (_dirty[i]) map[_all[i].Id] = Math.Max(map.TryGetValue(_all[i].Id, out int held) ? held : 0, _progress[i]);
            }
        }
        for (int i = 0; i < _all.Length; i++) _progress[i] = map.TryGetValue(_all[i].Id, out int progress) ? progress : 0;
        Array.Clear(_dirty);
        _anyDirty = false;
        _mirroredVersion = state.Version;
    }

    public int GetAchievementProgress(AchievementAsset asset) => Math.Min(StoredProgress(asset), asset.objectiveThreshold);

    public bool IsAchievementCompleted(AchievementAsset asset) => StoredProgress(asset) >= asset.objectiveThreshold;

    public bool IsAchievementClaimed(AchievementAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        return State.Claimed.TryGetValue(asset.Id, out bool claimed) && claimed;
    }

    public int GetTotalUnclaimedAchievements()
    {
        int count = 0;
        foreach (var achievement in _all)
        {
            if (IsAchievementCompleted(achievement) && !IsAchievementClaimed(achievement)) count++;
        }
        return count;
    }

    public void ClaimAchievement(AchievementAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        State.Claimed[asset.Id] = true;
        _userSettings.SaveLocalSettings();
    }

    public AchievementReward GetRewardForAchievement(AchievementAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        foreach (var reward in _config()?.Rewards ?? [])
        {
            if (reward is not null && string.Equals(reward.ID, asset.Name, StringComparison.Ordinal)) return reward;
        }
        return new AchievementReward { ID = asset.Name };
    }

    public int GetLevelRequiredForNotification() => _config()?.LevelRequiredForNotification ?? 0;

    public void ClearProgressForAchievementsWithTag(string tag)
    {
        foreach (var achievement in _all)
        {
            if (string.Equals(achievement.tag, tag, StringComparison.Ordinal) && !IsAchievementCompleted(achievement)) State.Progressions.Remove(achievement.Id);
        }
    }

    public IEnumerable<AchievementAsset> GetAllAchievements() => _all;

    private int StoredProgress(AchievementAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        Mirror();
        int i = Array.IndexOf(_all, asset);
        if (i >= 0) return _progress[i];
        return State.RawProgressions.TryGetValue(asset.Id, out int progress) ? progress : 0;
    }

    private void AchievementCompleted(AchievementAsset achievement)
    {
        FlushProgress();
        _userSettings.SaveLocalSettings();
        _notifications.Run(_helper.QueueNotificationView(achievement), stepOnce: true);
        OnAchievementCompleted(achievement);
    }

    /// <summary>
    /// The private player-settings section "ac": each achievement's progress ("prg", absent reads 0) and its claim
    /// ("cla", only true is stored). The JSON keys are data names.
    /// </summary>
    [SettingsProvider("ac", false)]
    public sealed class PersistableState : IPersistableState<PersistableState>
    {
        private Dictionary<string, int> _progressions = new(StringComparer.Ordinal);

        /// <summary>Progress by achievement id; reading it first writes what the manager has counted, and makes the manager read it again.</summary>
        [JsonSerializable("prg")]
        public Dictionary<string, int> Progressions
        {
            get
            {
                BeforeRead?.Invoke();
                Version++;
                return _progressions;
            }
            set
            {
                _progressions = value ?? new(StringComparer.Ordinal);
                Version++;
            }
        }

        [JsonSerializable("cla", typeof(bool))]
        public Dictionary<string, bool> Claimed { get; set; } = new(StringComparer.Ordinal);

        static bool IPersistableState<PersistableState>.MergeReadsLast => false;

        /// <summary>Bumped whenever someone other than the manager may have read or changed the progress.</summary>
        internal int Version { get; private set; }

        /// <summary>The manager's write of its counted progress.</summary>
        internal Action? BeforeRead { get; set; }

        /// <summary>The map as the manager itself reads and writes it.</summary>
        internal Dictionary<string, int> RawProgressions => _progressions;

        /// <summary>Progress is the larger of the two for every id either holds; a claim only the other copy holds is added. Nothing goes down or is lost.</summary>
        public void MergeFromOther(PersistableState newest, PersistableState? last)
        {
            ArgumentNullException.ThrowIfNull(newest);
            var mine = Progressions;
            foreach (var (id, progress) in newest.Progressions)
            {
                mine[id] = mine.TryGetValue(id, out int held) ? Math.Max(held, progress) : progress;
            }
            foreach (var (id, claimed) in newest.Claimed)
            {
                if (claimed && !Claimed.ContainsKey(id)) Claimed[id] = true;
            }
        }
    }
}
