namespace AmberLume.LevelDatabases;

/// <summary>The identifier of a map, whose level database is the root of its levels' paths. Equality is ordinal on the text.</summary>
public readonly struct MapIdentifier : IEquatable<MapIdentifier>
{
    public static readonly MapIdentifier Main = new("Main");
    public static readonly MapIdentifier Daily = new("Daily");
    public static readonly MapIdentifier Tournament = new("Tournament");
    public static readonly MapIdentifier TreasureHunt = new("TreasureHunt");
    public static readonly MapIdentifier OneLifeChallenge = new("OneLifeChallenge");

    /// <summary>The identifier without text.</summary>
    public static readonly MapIdentifier Empty;

    public MapIdentifier(string? id) => ID = id;

    public string? ID { get; }

    public static implicit operator MapIdentifier(string? id) => new(id);

    public static implicit operator string?(MapIdentifier map) => map.ID;

    public bool Equals(MapIdentifier other) => string.Equals(ID, other.ID, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is MapIdentifier other && Equals(other);

    /// <summary>0 without text, else the text's hash times 397.</summary>
    public override int GetHashCode() => ID is null ? 0 : unchecked(StringComparer.Ordinal.GetHashCode(ID) * 397);

    public static bool operator ==(MapIdentifier a, MapIdentifier b) => a.Equals(b);

    public static bool operator !=(MapIdentifier a, MapIdentifier b) => !a.Equals(b);

    public override string ToString() => ID ?? string.Empty;
}

/// <summary>How hard a level is played.</summary>
public enum LevelDifficulty
{
    Unspecified = 0,
    Normal = 1,
    Hard = 2,
}

/// <summary>The stored result of one level.</summary>
public interface ILevelAccomplishment
{
    int Stars { get; set; }

    int Points { get; set; }
}

/// <summary>A plain stored result.</summary>
public sealed class LevelAccomplishment : ILevelAccomplishment
{
    public int Stars { get; set; }

    public int Points { get; set; }
}

/// <summary>
/// Where a map's stored level results live, by persisted key. The main map's progression supplies a
/// persisted one; <see cref="InMemoryLevelResultStore"/> serves maps that keep nothing and tests.
/// </summary>
public interface ILevelResultStore
{
    /// <summary>The record under the key; made when missing and asked to; otherwise null.</summary>
    ILevelAccomplishment? Get(string key, bool createIfNotExisting);

    void Remove(string key);

    /// <summary>Persists the records (the in-memory store keeps them only for the process).</summary>
    void Save();
}

public sealed class InMemoryLevelResultStore : ILevelResultStore
{
    private readonly Dictionary<string, LevelAccomplishment> _records = new(StringComparer.Ordinal);

    /// <summary>How often <see cref="Save"/> was called.</summary>
    public int SaveCount { get; private set; }

    public ILevelAccomplishment? Get(string key, bool createIfNotExisting)
    {
        if (_records.TryGetValue(key, out var record)) return record;
        if (!createIfNotExisting) return null;
        return _records[key] = new LevelAccomplishment();
    }

    public void Remove(string key) => _records.Remove(key);

    public void Save() => SaveCount++;
}

/// <summary>Decides at run time whether a level is played hard (live-ops features register modifiers).</summary>
public interface ILevelDifficultyModifier
{
    bool IsLevelHard(LevelProxy levelProxy);
}
