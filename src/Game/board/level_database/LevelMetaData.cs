using CorvaneModules.JsonSerialization;
using CorvaneModules.CorvaneLogging;
using AmberLume.Board;

namespace AmberLume.LevelDatabases;

/// <summary>What a level stub tells about its entry without loading it.</summary>
public abstract class LevelMetaData;

public sealed class NormalLevelMetaData : LevelMetaData
{
    public NormalLevelMetaData()
    {
    }

    /// <summary>For the authoring tools: the asset's difficulty and goal kind.</summary>
    public NormalLevelMetaData(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Difficulty = level.difficulty;
        GoalType = level.GoalType;
    }

    [JsonSerializable("difficulty")]
    public LevelDifficulty Difficulty { get; set; }

    [JsonSerializable("goalType")]
    public GoalType GoalType { get; set; }
}

public sealed class GateMetaData : LevelMetaData
{
    [JsonSerializable("gateIndex")]
    public int gateIndex { get; set; }

    [JsonSerializable("levelCount")]
    public int levelCount { get; set; }
}

/// <summary>Marks a reward entry.</summary>
public sealed class RewardLevelMetaData : LevelMetaData;

public sealed class DummyLevelMetaData : LevelMetaData;

/// <summary>
/// The closed list of metadata classes a stub may name in <c>metaClassType</c>. A name is never turned
/// into a class by reflection: any other name is refused with a logged error and the stub has no metadata.
/// </summary>
public static class LevelMetaDataKinds
{
    private static readonly Dictionary<string, Type> Kinds = new(StringComparer.Ordinal)
    {
        [nameof(NormalLevelMetaData)] = typeof(NormalLevelMetaData),
        [nameof(GateMetaData)] = typeof(GateMetaData),
        [nameof(RewardLevelMetaData)] = typeof(RewardLevelMetaData),
        [nameof(DummyLevelMetaData)] = typeof(DummyLevelMetaData),
    };

    // Each refused class name is logged once: a stub without metadata is decoded again on every call.
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    public static IReadOnlyCollection<string> Names => Kinds.Keys;

    public static Type? Find(string? name) => name is not null && Kinds.TryGetValue(name, out var type) ? type : null;

    /// <summary>
    /// The metadata of a stub: null for an empty class name; null with a logged error for a class that
    /// is not in the list or JSON that does not decode into it.
    /// </summary>
    public static LevelMetaData? Decode(string? className, string? json)
    {
        if (string.IsNullOrEmpty(className)) return null;
        var type = Find(className);
        if (type is null)
        {
            bool first;
            lock (Reported) first = Reported.Add(className);
            if (first) Log.Error(BoardLog.Levels, () => "Unknown level metadata class refused: '" + className + "'");
            return null;
        }
        try
        {
            return JsonSerializer.Decode(type, string.IsNullOrEmpty(json) ? "{}" : json) as LevelMetaData;
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or CorvaneModules.JsonSerialization.JsonException)
        {
            Log.Error(BoardLog.Levels, () => "Level metadata of class " + className + " does not decode: " + e.Message);
            return null;
        }
    }

    public static string Encode(LevelMetaData metaData)
    {
        ArgumentNullException.ThrowIfNull(metaData);
        return JsonSerializer.Encode(metaData);
    }
}
