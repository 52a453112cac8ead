namespace AmberLume.LevelDatabases;

// The databases of each map. Their own subsystems (map progression, daily quests, tournaments, level
// events) give them their persisted results and sequence rules; here they carry their identities.

/// <summary>The main map: "Main", analytics "main"; a level's key is its index as decimal text.</summary>
public sealed class MainLevelDatabase : LevelDatabase
{
    public override string GetAnalyticsDescriptor() => "main";

    public override MapIdentifier GetMapAndLevelsIdentifier() => MapIdentifier.Main;
}

public sealed class DailyQuestLevelDatabase : LevelDatabase
{
    public override string GetAnalyticsDescriptor() => "daily";

    public override MapIdentifier GetMapAndLevelsIdentifier() => MapIdentifier.Daily;
}

public sealed class TournamentLevelDatabase : LevelDatabase
{
    public override string GetAnalyticsDescriptor() => "tournament";

    public override MapIdentifier GetMapAndLevelsIdentifier() => MapIdentifier.Tournament;
}

public sealed class TreasureHuntLevelDatabase : LevelDatabase
{
    public override string GetAnalyticsDescriptor() => "tressureHunt";

    public override MapIdentifier GetMapAndLevelsIdentifier() => MapIdentifier.TreasureHunt;
}

public sealed class OneLifeChallengeLevelDatabase : LevelDatabase
{
    public override string GetAnalyticsDescriptor() => "oneLifeChallenge";

    public override MapIdentifier GetMapAndLevelsIdentifier() => MapIdentifier.OneLifeChallenge;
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
        [nameof(DummyLevelAsset)] = typeof(DummyLevelAsset),
        [nameof(RewardLevelAsset)] = typeof(RewardLevelAsset),
    };

    private static readonly Dictionary<string, Type> DatabaseTypes = Databases.ToDictionary(p => p.Key, p => p.Value().GetType(), StringComparer.Ordinal);

    public static Type? DatabaseType(string? name) => name is not null && DatabaseTypes.TryGetValue(name, out var type) ? type : null;

    public static Type? EntryType(string? name) => name is not null && Entries.TryGetValue(name, out var type) ? type : null;
}
