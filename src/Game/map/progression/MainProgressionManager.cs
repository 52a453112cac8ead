using AmberLume.LevelDatabases;
using AmberLume.Diagnostics;
using AmberLume.Map;
using CorvaneAnalytics;
using CorvaneModules.Map;
using CorvaneModules.RuntimeTools;
using System.Runtime.CompilerServices;

namespace CorvaneModules.PuzzleGame.MainLevels;

/// <summary>
/// The player's record of the main map ("Main"): points and stars per dot, hard stars, and the farthest
/// completed dot, kept in the player settings sections "le" and "lePublic" through its data provider.
/// Answers how far the player has come (farthest completed and unlocked, as proxies, dot indices and
/// human numbers) and how far the map is open (<see cref="MaxAvailableLevel"/>, limited by level release).
/// One per process, made by <see cref="CreateInstance"/>; the main level database's result store
/// forwards to <see cref="Instance"/>. Main thread only.
/// </summary>
public sealed partial class MainProgressionManager : IMainProgression
{
    private static readonly GameStateSlot<MainProgressionManager> InstanceSlot = new("main progression manager");

    private readonly int _progressionGapThreshold;
    private readonly IGateManager _gateManager;
    private readonly IDataProvider _dataProvider;
    private readonly SafeMaxAvailableHumanNumber _safeMaxAvailableHumanNumber;
    private readonly ILevelDatabaseCollection _levelDatabaseCollection;
    private readonly ILevelAmountProvider _levelAmountProvider;

    private MainProgressionManager(IGateManager gateManager, IDataProvider dataProvider, IAnalytics analytics, SafeMaxAvailableHumanNumber safeMaxAvailableHumanNumber,
        ILevelDatabaseCollection levelDatabaseCollection, ILevelAmountProvider levelAmountProvider, int progressionGapThreshold)
    {
        _gateManager = gateManager ?? throw new ArgumentNullException(nameof(gateManager));
        _dataProvider = dataProvider ?? throw new ArgumentNullException(nameof(dataProvider));
        ArgumentNullException.ThrowIfNull(analytics);
        _safeMaxAvailableHumanNumber = safeMaxAvailableHumanNumber ?? throw new ArgumentNullException(nameof(safeMaxAvailableHumanNumber));
        _levelDatabaseCollection = levelDatabaseCollection ?? throw new ArgumentNullException(nameof(levelDatabaseCollection));
        _levelAmountProvider = levelAmountProvider ?? throw new ArgumentNullException(nameof(levelAmountProvider));
        _progressionGapThreshold = progressionGapThreshold;
        analytics.RegisterDecorator(new MainProgressionBasicEventDecorator(this));
        AssignHardStarsRetroactively();
    }

    /// <summary>The one manager of the game; null until <see cref="CreateInstance"/> ran.</summary>
    public static MainProgressionManager? Instance
    {
        get => InstanceSlot.Value;
        private set => InstanceSlot.Value = value;
    }

    public event Action DeveloperCheated = static () => { };

    /// <summary>Makes the game's manager, keeps it in <see cref="Instance"/> (replacing an earlier one, for a new boot) and returns it.</summary>
    /// <remarks>The progression gap threshold is the number of consecutive uncompleted dots after which the farthest-completed scan stops.</remarks>
    public static MainProgressionManager CreateInstance(IGateManager gateManager, IDataProvider dataProvider, IAnalytics analytics, SafeMaxAvailableHumanNumber safeMaxAvailableHumanNumber,
        ILevelDatabaseCollection levelDatabaseCollection, ILevelAmountProvider levelAmountProvider, int progressionGapThreshold) =>
        Instance = new MainProgressionManager(gateManager, dataProvider, analytics, safeMaxAvailableHumanNumber, levelDatabaseCollection, levelAmountProvider, progressionGapThreshold);

    private PersistableState State => _dataProvider.GetPersistableState()
        ?? throw new InvalidOperationException("The player settings hold no \"le\" section; the main progression needs one.");

    public MainLevelDatabase? GetDatabase() => _levelDatabaseCollection.GetLevelDatabase<MainLevelDatabase>(MapIdentifier.Main);

    private MainLevelDatabase Database => GetDatabase() ?? throw new InvalidOperationException("The main map has no level database.");

    // ---- how far the map is open ---------------------------------------------------------------

    public int MaxAvailableLevelHumanNumber
    {
        get
        {
            var database = Database;
            return _safeMaxAvailableHumanNumber.Get(database.weekOneMaxAvailableHumanLevel, database.maxSupportedHumanLevel, _levelAmountProvider.GetMaxAvailableHumanNumber());
        }
    }

    /// <summary>The dot of human number h (the level count h − 1 converted across gates), at most the last stub.</summary>
    public int MaxAvailableLevel
    {
        get
        {
            var database = Database;
            int dot = database.NonGateIndexToDotIndex(database.GetLevel(MaxAvailableLevelHumanNumber - 1), typeof(GateMetaData));
            return Math.Min(dot, database.levelStubs.Count - 1);
        }
    }

    // Read by every analytics event, too rarely to be tiered up: compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool IsLevelAvailable(LevelProxy level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return level.IsValid && level.Index <= MaxAvailableLevel;
    }

    // ---- farthest levels -----------------------------------------------------------------------

    /// <summary>The stored farthest completed dot, capped at <see cref="MaxAvailableLevel"/>.</summary>
    private int FarthestCompletedLevelId => Math.Min(State.StoredFarthestCompletedLevelId, MaxAvailableLevel);

    // Read by every analytics event, too rarely to be tiered up: compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public LevelProxy GetFarthestCompletedLevelProxy()
    {
        int id = FarthestCompletedLevelId;
        return id < 0 ? LevelProxy.Invalid : Database.GetLevel(id);
    }

    public int GetFarthestCompletedLevelIndex() => GetFarthestCompletedLevelProxy().Index;

    /// <summary>Dot 0 when nothing is completed; the dot after the farthest completed when it is available, else that one.</summary>
    // Read by every analytics event, too rarely to be tiered up: compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public LevelProxy GetFarthestUnlockedLevelProxy()
    {
        var completed = GetFarthestCompletedLevelProxy();
        if (completed == LevelProxy.Invalid) return new LevelProxy(Database, [0]);
        var next = completed.NextLevel;
        return IsLevelAvailable(next) ? next : completed;
    }

    public int GetFarthestUnlockedLevelIndex() => Math.Max(0, GetFarthestUnlockedLevelProxy().Index);

    public int GetFarthestCompletedLevelHumanNumber()
    {
        int index = GetFarthestCompletedLevelIndex();
        return index < 0 ? 0 : Database.levelStubs[index].humanNumber;
    }

    /// <summary>
    /// The unlocked dot's human number; on a gate, which has none of its own, the farthest completed
    /// level's, so a player waiting at a gate keeps the number of the level they reached.
    /// </summary>
    // Read by every analytics event, too rarely to be tiered up: compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int GetFarthestUnlockedLevelHumanNumber()
    {
        int human = Database.levelStubs[GetFarthestUnlockedLevelIndex()].humanNumber;
        return human >= 0 ? human : GetFarthestCompletedLevelHumanNumber();
    }

    /// <summary>
    /// The highest completed dot of the state: a scan over dot 0 to the database's last that stops after
    /// the gap threshold of uncompleted dots. Keys are looked up as decimal text without allocating.
    /// </summary>
    internal int CalculateFarthestCompletedLevelId(PersistableState state) =>
        state.CalculateFarthestCompletedLevelId(GetDatabase()?.NumberOfAvailableLevels ?? 0, _progressionGapThreshold);

    // ---- per-level data ------------------------------------------------------------------------

    public string GetPersistedKey(LevelProxy level) => _dataProvider.GetPersistedKeyForLevelProxy(level);

    public ILevelAccomplishment? GetLevelData(bool createIfNotExisting, LevelProxy levelProxy)
    {
        ArgumentNullException.ThrowIfNull(levelProxy);
        return GetLevelData(GetPersistedKey(levelProxy), createIfNotExisting);
    }

    internal ILevelAccomplishment? GetLevelData(string key, bool createIfNotExisting)
    {
        var levels = State.Levels;
        if (levels.TryGetValue(key, out var record)) return record;
        if (!createIfNotExisting) return null;
        return levels[key] = new PersistedLevelContextData();
    }

    public void RemoveLevelData(LevelProxy level) => RemoveLevelData(GetPersistedKey(level));

    internal void RemoveLevelData(string key)
    {
        var state = State;
        state.Levels.Remove(key);
        state.HardStars?.Remove(key);
    }

    public int GetNumberOfStarsInLevel(int levelIndex) => Database.GetLevel(levelIndex).Stars;

    /// <summary>The stars of every unlocked dot (dot 0, or one after a dot with points), summed.</summary>
    public int GetTotalEarnedStars()
    {
        var database = Database;
        int total = 0;
        for (int i = 0; i < database.NumberOfAvailableLevels; i++)
        {
            var level = database.GetLevel(i);
            if (level.IsUnlocked) total += level.Stars;
        }
        return total;
    }

    // ---- saving --------------------------------------------------------------------------------

    /// <summary>
    /// Stores a won level's score: points and stars each raised, never lowered (the level's own save runs
    /// <see cref="Save"/>), hard stars for a hard level, then the gate update.
    /// </summary>
    public void SaveLevelAccomplishments(LevelProxy levelToPlay, int score)
    {
        ArgumentNullException.ThrowIfNull(levelToPlay);
        levelToPlay.SaveSessionAccomplishment(score, forceOverWriteResult: false);
        if (levelToPlay.LevelDifficulty == LevelDifficulty.Hard && InternalSetHardStars(levelToPlay, levelToPlay.NumberOfStarsFromPoints(score))) Save();
        _gateManager.UpdateGate();
    }

    public void Save()
    {
        var state = State;
        state.StoredFarthestCompletedLevelId = CalculateFarthestCompletedLevelId(state);
        _dataProvider.SetPublicFarthestLevelId(FarthestCompletedLevelId);
        _dataProvider.SaveUserSettings();
    }

    // ---- hard stars ----------------------------------------------------------------------------

    public int GetHardStars(LevelProxy levelProxy)
    {
        ArgumentNullException.ThrowIfNull(levelProxy);
        return State.HardStars is { } hard && hard.TryGetValue(GetPersistedKey(levelProxy), out int stars) ? stars : 0;
    }

    public void SetHardStars(LevelProxy level, int stars)
    {
        if (InternalSetHardStars(level, stars)) Save();
    }

    private bool InternalSetHardStars(LevelProxy level, int stars)
    {
        string key = GetPersistedKey(level);
        var state = State;
        state.HardStars ??= new Dictionary<string, int>(StringComparer.Ordinal);
        if (state.HardStars.TryGetValue(key, out int stored) && stored >= stars) return false;
        state.HardStars[key] = stars;
        return true;
    }

    /// <summary>
    /// A state written before hard stars existed gets them from its records of hard dots, by the authored
    /// difficulty list (not the modified difficulty); dot 0 and keys that are not integers are skipped.
    /// Nothing is saved.
    /// </summary>
    private void AssignHardStarsRetroactively()
    {
        var state = _dataProvider.GetPersistableState();
        if (state is null || state.HardStars is not null) return;
        state.HardStars = new Dictionary<string, int>(StringComparer.Ordinal);
        var difficulties = GetDatabase()?.levelDifficultyList ?? [];
        foreach (var (key, record) in state.Levels)
        {
            if (!int.TryParse(key, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int i)) continue;
            if (i >= 1 && i < difficulties.Count && difficulties[i] == LevelDifficulty.Hard) state.HardStars[key] = record.Stars;
        }
    }

    // ---- gates and analytics -------------------------------------------------------------------

    private int ClampedGateProgress => Math.Clamp(_gateManager.CurrentGateKeys + 1, 1, 3);

    /// <summary>0.1, 0.2 or 0.3 by the current keys for a level inside a gate entry; 0 for any other level.</summary>
    public double GetGateProgress(LevelProxy level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var parent = level.CreateParentProxy();
        if (parent == LevelProxy.Invalid || !parent.IsValid || parent.LevelMetaData is not { } meta) return 0d;
        return meta is GateMetaData ? ClampedGateProgress * 0.1 : 0d;
    }

    /// <summary>The farthest unlocked human number, and the gate progress (1 to 3) when the player stands on a gate, else 0.</summary>
    // Runs a few times a session, too rarely to be tiered up: compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void GetUserProgressValues(out int highestLevel, out int gateLevel)
    {
        highestLevel = GetFarthestUnlockedLevelHumanNumber();
        gateLevel = _gateManager.PlayerOnGate ? ClampedGateProgress : 0;
    }

    // ---- developer tools -----------------------------------------------------------------------

    /// <summary>
    /// Developer tool: every dot up to <paramref name="upToLevelId"/> gets 100 points and 3 stars (that dot
    /// itself <paramref name="wantedStars"/>), hard dots the same hard stars; every dot after it loses its
    /// record. Reachable only where developer tools are (<see cref="DeveloperAccess"/>).
    /// </summary>
    /// <exception cref="InvalidOperationException">Developer tools are off in this build.</exception>
    public void Developer_CompleteLevels(int upToLevelId, int wantedStars, bool notifyProvider)
    {
        DeveloperAccess.Demand(nameof(Developer_CompleteLevels));
        var database = Database;
        for (int i = 0; i < database.NumberOfAvailableLevels; i++)
        {
            var level = database.GetLevel(i);
            if (i > upToLevelId)
            {
                InternalSetHardStars(level, 0);
                RemoveLevelData(level);
                continue;
            }
            int stars = i == upToLevelId ? wantedStars : 3;
            var record = GetLevelData(true, level)!;
            record.Points = 100;
            record.Stars = stars;
            if (level.LevelDifficulty == LevelDifficulty.Hard) InternalSetHardStars(level, stars);
        }
        database.Save();
        if (notifyProvider) _dataProvider.HandleDeveloperCheated();
        DeveloperCheated();
    }
}
