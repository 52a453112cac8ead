namespace AmberLume.LevelDatabases;

// The databases of each map. Their own subsystems (map progression, daily quests, tournaments, level
// events) give them their persisted results and sequence rules; here they carry their identities.

/// <summary>
/// The main map: "Main", analytics "main"; a level's key is its index (a dot index: gates are entries of
/// their own) as decimal text, a gate's level its path (<see cref="LevelDatabase.KeyOf"/>). Its results
/// live in the main progression (the collection gives it that store). <c>weekOneMaxAvailableHumanLevel</c>
/// and <c>maxSupportedHumanLevel</c> are data names.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Authored fields keep their lower-case format names beside their accessors.")]
public sealed class MainLevelDatabase : LevelDatabase
{
    /// <summary>The human number that is always available, whatever level release says.</summary>
    [CorvaneModules.JsonSerialization.JsonSerializable("weekOneMaxAvailableHumanLevel")]
    public int weekOneMaxAvailableHumanLevel { get; set; }

    /// <summary>The highest human number the installed content supports.</summary>
    [CorvaneModules.JsonSerialization.JsonSerializable("maxSupportedHumanLevel")]
    public int maxSupportedHumanLevel { get; set; }

    public int WeekOneMaxAvailableHumanLevel => weekOneMaxAvailableHumanLevel;

    public int MaxSupportedHumanLevel => maxSupportedHumanLevel;

    public override string GetAnalyticsDescriptor() => "main";

    public override MapIdentifier GetMapAndLevelsIdentifier() => MapIdentifier.Main;

    public override double GetGateProgress(LevelProxy levelProxy) =>
        CorvaneModules.PuzzleGame.MainLevels.MainProgressionManager.Instance?.GetGateProgress(levelProxy) ?? 0d;

    /// <summary>
    /// An index past the looping end maps back into the looping range (remainder truncated toward zero;
    /// a range of one index leaves it as it is), then shifts by <c>gatesQuant</c>.
    /// </summary>
    public override int GetLoopedAssetIndex(int levelIndex)
    {
        if (levelIndex > loopingEndIndex && loopingEndIndex != loopingStartIndex)
            levelIndex = loopingStartIndex + (levelIndex - loopingStartIndex) % (loopingEndIndex - loopingStartIndex);
        return levelIndex + gatesQuant;
    }
}

/// <summary>
/// The daily quest's map "Daily", analytics "daily": day k plays entry k. Nothing is stored per level, so a daily
/// level's points and stars always read as 0.
/// </summary>
public sealed class DailyQuestLevelDatabase : LevelDatabase
{
    public const string PersistedKey = "DummyEntryDaily";

    public override string GetAnalyticsDescriptor() => "daily";

    public override MapIdentifier GetMapAndLevelsIdentifier() => MapIdentifier.Daily;

    public override string GetPersistedKey(LevelProxy levelProxy) => PersistedKey;

    public override void Save()
    {
    }

    public override ILevelAccomplishment? GetLevelData(bool createIfNotExisting, LevelProxy levelProxy) => null;

    public override void RemoveLevelData(LevelProxy levelProxy)
    {
    }
}

/// <summary>
/// The tournament map: "Tournament", analytics "tournament". Its entries are level sets of six; period p plays
/// set p modulo the number of sets. Nothing is stored per level: a dot's stars and points come from the
/// player's best submitted score in the cloud rankings.
/// </summary>
public sealed class TournamentLevelDatabase : LevelDatabase
{
    public const int AMOUNT_OF_LEVELS = 6;
    public const string PersistedKey = "DummyEntryTournament";

    private CorvaneModules.Tournament.ITournamentCloud? _cloud;

    public void Initialize(CorvaneModules.Tournament.ITournamentCloud tournamentCloud) => _cloud = tournamentCloud ?? throw new ArgumentNullException(nameof(tournamentCloud));

    public override string GetAnalyticsDescriptor() => "tournament";

    public override MapIdentifier GetMapAndLevelsIdentifier() => MapIdentifier.Tournament;

    public override string GetPersistedKey(LevelProxy levelProxy) => PersistedKey;

    public override void Save()
    {
    }

    public override ILevelAccomplishment? GetLevelData(bool createIfNotExisting, LevelProxy levelProxy)
    {
        ArgumentNullException.ThrowIfNull(levelProxy);
        return new TournamentLevelAccomplishment { Stars = GetStarsForDot(levelProxy.Index), Points = GetScoreForDot(levelProxy.Index) };
    }

    public override void RemoveLevelData(LevelProxy levelProxy)
    {
    }

    /// <summary>The level set at <paramref name="levelIndex"/>.</summary>
    public override LevelProxy GetLevel(int levelIndex) => new(this, [levelIndex]);

    /// <summary>The human number of the level in its own set.</summary>
    public override int GetHumanNumber(LevelProxy levelProxy)
    {
        ArgumentNullException.ThrowIfNull(levelProxy);
        return levelProxy.LevelCollection is { } set && set.ValidateLevelIndex(levelProxy.Index) ? set.LevelStubs[levelProxy.Index].humanNumber : -1;
    }

    public override double GetGateProgress(LevelProxy levelProxy) => 0d;

    /// <summary>Level <paramref name="levelIndex"/> of the set that <paramref name="period"/> plays (a negative period plays set 0).</summary>
    public LevelProxy GetTournamentLevel(int levelIndex, int period)
    {
        int sets = NumberOfAvailableLevels;
        int set = sets == 0 ? 0 : Math.Max(0, period) % sets;
        return new LevelProxy(this, [set]).CreateChildProxy(levelIndex);
    }

    /// <summary>The level of a dot (clamped to 0..5) in the current period.</summary>
    public LevelProxy GetLevelFromDotId(int index) => GetTournamentLevel(Math.Clamp(index, 0, AMOUNT_OF_LEVELS - 1), _cloud?.PeriodId ?? 0);

    /// <summary>The player's best submitted score on the dot; 0 when none.</summary>
    public int GetScoreForDot(int index) => _cloud?.GetMyLeaderboardScore(index).score ?? 0;

    /// <summary>How many of the dot's level's star thresholds its best score reaches.</summary>
    public int GetStarsForDot(int index)
    {
        int score = GetScoreForDot(index);
        var level = GetLevelFromDotId(index);
        if (level.LevelCollection is not { } set || !set.ValidateLevelIndex(level.Index)) return 0;
        return set.LevelStubs[level.Index].starThresholds.Count(threshold => score >= threshold);
    }
}

/// <summary>A tournament dot's stars and points, made afresh on every request.</summary>
public sealed class TournamentLevelAccomplishment : ILevelAccomplishment
{
    public int Stars { get; set; }

    public int Points { get; set; }
}

/// <summary>
/// The treasure hunt's map: each entry is a level set whose children are the hunt's levels in playing order, the
/// last being the chest (a reward entry); the first entry's gate record gives the length of every set. The running
/// hunt picks the set; without one, set 0 plays. Results are not stored per level: a level counts as completed
/// once the hunt's progress has passed it.
/// </summary>
public sealed class TreasureHuntLevelDatabase : LevelDatabase
{
    /// <summary>The key every level shares, since nothing is stored under it.</summary>
    public const string DummyKey = "DummyEntryTressureHunt";

    private static CorvaneModules.PuzzleGames.TreasureHunt.TreasureHuntManager? Manager =>
        CorvaneModules.Features.FeatureManager.GetFeatureHandler<CorvaneModules.PuzzleGames.TreasureHunt.TreasureHuntManager>();

    /// <summary>The hunt's length, chest included.</summary>
    /// <exception cref="InvalidOperationException">The first entry is not a gate record: an authoring error.</exception>
    public int LevelCount => LevelSets.LevelCountOf(this, GetMapAndLevelsIdentifier());

    /// <summary>The child <paramref name="levelIndex"/> of the running hunt's set (set 0 without one).</summary>
    public override LevelProxy GetLevel(int levelIndex) =>
        levelIndex < 0 ? LevelProxy.Invalid : new LevelProxy(this, [Manager?.GetLevelSetIndex(NumberOfAvailableLevels) ?? 0, levelIndex]);

    public override string GetAnalyticsDescriptor() => "tressureHunt";

    public override MapIdentifier GetMapAndLevelsIdentifier() => MapIdentifier.TreasureHunt;

    public override string GetPersistedKey(LevelProxy levelProxy) => DummyKey;

    public override void Save() => Manager?.Save();

    /// <summary>A fresh record: 1 point once the hunt's progress reached the level; nothing is stored.</summary>
    public override ILevelAccomplishment? GetLevelData(bool createIfNotExisting, LevelProxy levelProxy)
    {
        ArgumentNullException.ThrowIfNull(levelProxy);
        var manager = Manager;
        var record = manager?.Provider.NewLevelAccomplishment() ?? new LevelAccomplishment();
        record.Points = (manager?.FarthestCompletedLevel ?? -1) >= levelProxy.Index ? 1 : 0;
        record.Stars = 0;
        return record;
    }

    public override void RemoveLevelData(LevelProxy levelProxy)
    {
    }

    public override double GetGateProgress(LevelProxy levelProxy) => 0d;

    public override int GetHumanNumber(LevelProxy levelProxy) => LevelSets.HumanNumberInSet(levelProxy);
}

/// <summary>
/// The one-life challenge's map ("Hive Climb"): each entry is a level set of the same length (the first entry's
/// gate record gives it); the running challenge's id picks the set, set 0 without one. Results are not stored per
/// level: a level counts as completed once the challenge's progress has reached it.
/// </summary>
public sealed class OneLifeChallengeLevelDatabase : LevelDatabase
{
    /// <summary>The key every level shares, since nothing is stored under it.</summary>
    public const string DummyKey = "DummyEntryOneLifeChallenge";

    private static CorvaneModules.PuzzleGames.OneLifeChallenge.OneLifeChallengeManager? Manager =>
        CorvaneModules.Features.FeatureManager.GetFeatureHandler<CorvaneModules.PuzzleGames.OneLifeChallenge.OneLifeChallengeManager>();

    /// <summary>The length of every set.</summary>
    /// <exception cref="InvalidOperationException">The first entry is not a gate record: an authoring error.</exception>
    public int LevelCount => LevelSets.LevelCountOf(this, GetMapAndLevelsIdentifier());

    /// <summary>The child <paramref name="levelIndex"/> of the running challenge's set (set 0 without one).</summary>
    public override LevelProxy GetLevel(int levelIndex) =>
        levelIndex < 0 ? LevelProxy.Invalid : new LevelProxy(this, [Manager?.GetLevelSetIndex(NumberOfAvailableLevels) ?? 0, levelIndex]);

    public override string GetAnalyticsDescriptor() => "oneLifeChallenge";

    public override MapIdentifier GetMapAndLevelsIdentifier() => MapIdentifier.OneLifeChallenge;

    public override string GetPersistedKey(LevelProxy levelProxy) => DummyKey;

    public override void Save() => Manager?.Save();

    /// <summary>A fresh record: 1 point once the challenge's progress reached the level; nothing is stored.</summary>
    public override ILevelAccomplishment? GetLevelData(bool createIfNotExisting, LevelProxy levelProxy)
    {
        ArgumentNullException.ThrowIfNull(levelProxy);
        return new LevelAccomplishment { Points = (Manager?.FarthestCompletedLevel ?? -1) >= levelProxy.Index ? 1 : 0 };
    }

    public override void RemoveLevelData(LevelProxy levelProxy)
    {
    }

    public override double GetGateProgress(LevelProxy levelProxy) => 0d;

    public override int GetHumanNumber(LevelProxy levelProxy) => LevelSets.HumanNumberInSet(levelProxy);
}

/// <summary>What the databases of level sets share.</summary>
internal static class LevelSets
{
    public static int LevelCountOf(LevelDatabase database, MapIdentifier map) =>
        database.levelStubs.Count > 0 && database.GetLevelMetaData(0) is GateMetaData gate
            ? gate.levelCount
            : throw new InvalidOperationException($"The first entry of the {map} level database must be a level set with a gate record holding its levelCount.");

    /// <summary>The human number of the level's stub in its own set; -1 when the path does not resolve.</summary>
    public static int HumanNumberInSet(LevelProxy levelProxy)
    {
        ArgumentNullException.ThrowIfNull(levelProxy);
        return levelProxy.LevelCollection is { } set && set.ValidateLevelIndex(levelProxy.Index) ? set.LevelStubs[levelProxy.Index].humanNumber : -1;
    }
}

/// <summary>The closed list of database and entry classes a content file may name in "$type".</summary>
public static class LevelAssetKinds
{
    private static readonly Dictionary<string, Func<object>> Databases = new(StringComparer.Ordinal)
    {
        [nameof(MainLevelDatabase)] = static () => new MainLevelDatabase(),
        [nameof(DailyQuestLevelDatabase)] = static () => new DailyQuestLevelDatabase(),
        [nameof(TournamentLevelDatabase)] = static () => new TournamentLevelDatabase(),
        [nameof(TreasureHuntLevelDatabase)] = static () => new TreasureHuntLevelDatabase(),
        [nameof(OneLifeChallengeLevelDatabase)] = static () => new OneLifeChallengeLevelDatabase(),
    };

    private static readonly Dictionary<string, Type> Entries = new(StringComparer.Ordinal)
    {
        [nameof(Level)] = typeof(Level),
        [nameof(GateAsset)] = typeof(GateAsset),
        [nameof(LevelSequenceAsset)] = typeof(LevelSequenceAsset),
        [nameof(TreasureHuntCollectionAsset)] = typeof(TreasureHuntCollectionAsset),
        [nameof(DummyLevelAsset)] = typeof(DummyLevelAsset),
        [nameof(RewardLevelAsset)] = typeof(RewardLevelAsset),
    };

    private static readonly Dictionary<string, Type> DatabaseTypes = Databases.ToDictionary(p => p.Key, p => p.Value().GetType(), StringComparer.Ordinal);

    public static Type? DatabaseType(string? name) => name is not null && DatabaseTypes.TryGetValue(name, out var type) ? type : null;

    public static Type? EntryType(string? name) => name is not null && Entries.TryGetValue(name, out var type) ? type : null;
}
