using System.Globalization;

namespace AmberLume.LevelDatabases;

/// <summary>What every part of the game asks about a level.</summary>
public interface ILevelProxy
{
    int Index { get; }

    IReadOnlyList<string> AnalyticsDescriptors { get; }

    LevelProxy PreviousLevel { get; }

    LevelProxy NextLevel { get; }

    int HumanNumber { get; }

    LevelCollectionEntry LevelAsset { get; }

    string LevelAssetName { get; }

    string DisplayName { get; }

    bool IsCompleted { get; }

    LevelDifficulty LevelDifficulty { get; }

    LevelDatabase? RootDatabase { get; }

    bool IsValid { get; }

    string LevelCollectionPath { get; }

    ILevelCollection? LevelCollection { get; }
}

/// <summary>
/// Names a level: a map plus an index path into the map's database (one element for a level of the
/// map, more for a level inside a group). Resolves the path on every call through the level database
/// collection, so a replaced database is seen at once. Immutable; main thread only.
/// </summary>
/// <remarks>
/// Two proxies are equal when their maps and their whole paths are equal, and the hash covers the
/// same, so proxies work as map keys. The proxy keeps its own copy of the path.
/// </remarks>
public sealed class LevelProxy : ILevelProxy, IEquatable<LevelProxy>
{
    public const int INVALID_INDEX = -1;

    /// <summary>The proxy on no map with the path [−1].</summary>
    public static readonly LevelProxy Invalid = new(MapIdentifier.Empty, [INVALID_INDEX]);

    private readonly int[] _indexPath;
    private int _cachedHashCode;
    private bool _cachedHashCodeExists;

    /// <summary>A proxy into <paramref name="rootDatabase"/>; its map is the database's, or none for any other collection.</summary>
    public LevelProxy(ILevelCollection? rootDatabase, int[] indexPath)
        : this(rootDatabase is LevelDatabase database ? database.GetMapAndLevelsIdentifier() : MapIdentifier.Empty, indexPath)
    {
    }

    /// <summary>A proxy on a map by identifier; the path is copied.</summary>
    public LevelProxy(MapIdentifier mapIdentifier, int[] indexPath)
    {
        this.mapIdentifier = mapIdentifier;
        _indexPath = indexPath is null ? [] : (int[])indexPath.Clone();
    }

    public MapIdentifier mapIdentifier { get; }

    /// <summary>The path from the root database down to the level (a copy; the proxy's own never changes).</summary>
    public IReadOnlyList<int> indexPath => _indexPath;

    public int Index => _indexPath.Length == 0 ? INVALID_INDEX : _indexPath[^1];

    // ---- navigation ---------------------------------------------------------------------------

    public LevelProxy CreateChildProxy(int childIndex) => new(mapIdentifier, [.. _indexPath, childIndex]);

    /// <summary>The path without its last element; <see cref="Invalid"/> for a path shorter than two.</summary>
    public LevelProxy CreateParentProxy() => _indexPath.Length < 2 ? Invalid : new LevelProxy(mapIdentifier, _indexPath[..^1]);

    public LevelProxy PreviousLevel => WithLast(Index - 1);

    public LevelProxy NextLevel => WithLast(Index + 1);

    private LevelProxy WithLast(int last)
    {
        var path = _indexPath.Length == 0 ? new int[1] : (int[])_indexPath.Clone();
        path[^1] = last;
        return new LevelProxy(mapIdentifier, path);
    }

    // ---- resolution ---------------------------------------------------------------------------

    /// <summary>The database registered for the map; null when there is none (or no collection exists).</summary>
    public LevelDatabase? RootDatabase => LevelDatabaseAccess.Current?.GetLevelDatabase<LevelDatabase>(mapIdentifier);

    /// <summary>The innermost collection holding the level; null when the path does not resolve.</summary>
    public ILevelCollection? LevelCollection
    {
        get
        {
            var path = ResolvePath(includeRoot: true);
            return path is null || path.Count == 0 ? null : path[^1];
        }
    }

    public bool IsValid => RootDatabase is not null && LevelCollection is { } collection && collection.ValidateLevelIndex(Index);

    /// <summary>Requires a path that resolves (test <see cref="IsValid"/> first).</summary>
    public LevelStub LevelStub => Resolved.LevelStubs[Index];

    public LevelMetaData? LevelMetaData => Resolved.GetLevelMetaData(Index);

    /// <exception cref="InvalidOperationException">"Level Proxy is invalid, unable to load!" or "Level Proxy is invalid, unable to retrieve LevelAsset!".</exception>
    public LevelCollectionEntry LevelAsset
    {
        get
        {
            if (!IsValid) throw new InvalidOperationException("Level Proxy is invalid, unable to load!");
            var collection = Resolved;
            var stub = collection.LevelStubs[Index];
            stub.Load(collection);
            if (!IsValid) throw new InvalidOperationException("Level Proxy is invalid, unable to retrieve LevelAsset!");
            return stub.GetLevelAsset();
        }
    }

    /// <summary>The file name without extension of the stub's asset path; "Invalid" when not valid.</summary>
    public string LevelAssetName => IsValid ? Path.GetFileNameWithoutExtension(LevelStub.AssetResourcePath) : "Invalid";

    public int HumanNumber => Resolved.GetHumanNumber(this);

    public string DisplayName => HumanNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>Normal when not valid or inside a group; otherwise the root database's answer.</summary>
    public LevelDifficulty LevelDifficulty =>
        !IsValid || _indexPath.Length != 1 ? LevelDifficulty.Normal : RootDatabase!.GetLevelDifficulty(_indexPath[0]);

    /// <summary>The stub's thresholds for 1, 2 and 3 stars when the level has metadata; otherwise three zeros.</summary>
    public int[] StarThresholds
    {
        get
        {
            if (LevelMetaData is null) return new int[3];
            var t = LevelStub.starThresholds;
            return [t.Length > 0 ? t[0] : 0, t.Length > 1 ? t[1] : 0, t.Length > 2 ? t[2] : 0];
        }
    }

    /// <summary>
    /// The stars the points earn by the stub's thresholds. A threshold of 0 is no threshold: a level
    /// without metadata (all zeros) earns no stars, whatever its points.
    /// </summary>
    public int NumberOfStarsFromPoints(int points)
    {
        var t = StarThresholds;
        for (int stars = 3; stars >= 1; stars--)
        {
            if (t[stars - 1] > 0 && points >= t[stars - 1]) return stars;
        }
        return 0;
    }

    /// <summary>The analytics descriptor of every collection on the path, root first; empty when it does not resolve.</summary>
    public IReadOnlyList<string> AnalyticsDescriptors
    {
        get
        {
            var path = ResolvePath(includeRoot: true);
            if (path is null) return [];
            var result = new List<string>(path.Count);
            foreach (var collection in path) result.Add(collection.GetAnalyticsDescriptor());
            return result;
        }
    }

    /// <summary>The nested collections' descriptors (root left out) joined with "/"; empty when there are none.</summary>
    public string LevelCollectionPath
    {
        get
        {
            var path = ResolvePath(includeRoot: false);
            if (path is null || path.Count == 0) return string.Empty;
            return string.Join("/", path.Select(c => c.GetAnalyticsDescriptor()));
        }
    }

    private ILevelCollection Resolved => LevelCollection ?? throw new InvalidOperationException("Level proxy " + this + " does not resolve: test IsValid first.");

    /// <summary>The collections on the path (the root when asked), loading nested group assets; null when it does not resolve.</summary>
    private List<ILevelCollection>? ResolvePath(bool includeRoot)
    {
        ILevelCollection? current = RootDatabase;
        if (current is null) return null;
        var result = new List<ILevelCollection>(_indexPath.Length);
        if (includeRoot) result.Add(current);
        for (int i = 0; i < _indexPath.Length - 1; i++)
        {
            int element = _indexPath[i];
            if (element < 0 || element >= current.LevelStubs.Count) return null;
            var stub = current.LevelStubs[element];
            stub.Load(current);
            if (stub.GetLevelAsset() is not ILevelCollection next) return null;
            result.Add(next);
            current = next;
        }
        return result;
    }

    // ---- stored results ---------------------------------------------------------------------------

    public ILevelAccomplishment? GetLevelData(bool createIfNotExisting) => RootDatabase?.GetLevelData(createIfNotExisting, this);

    public int Points => GetLevelData(false)?.Points ?? 0;

    public int Stars => GetLevelData(false)?.Stars ?? 0;

    public bool IsCompleted => Points > 0;

    public bool IsUnlocked => Index == 0 || PreviousLevel.Points > 0;

    /// <summary>
    /// Stores a session's points: with force, points and stars are replaced; otherwise each is raised
    /// on its own when the new value is higher. The root database saves in both cases.
    /// </summary>
    public void SaveSessionAccomplishment(int newPoints, bool forceOverWriteResult)
    {
        int stars = NumberOfStarsFromPoints(newPoints);
        var database = RootDatabase ?? throw new InvalidOperationException("Level proxy " + this + " has no database to store its result in.");
        if (forceOverWriteResult)
        {
            var record = database.GetLevelData(true, this)!;
            record.Points = newPoints;
            record.Stars = stars;
        }
        else
        {
            var existing = database.GetLevelData(false, this);
            if (newPoints > (existing?.Points ?? 0)) database.GetLevelData(true, this)!.Points = newPoints;
            existing = database.GetLevelData(false, this);
            if (stars > (existing?.Stars ?? 0)) database.GetLevelData(true, this)!.Stars = stars;
        }
        database.Save();
    }

    public void CheatComplete()
    {
        var record = RootDatabase?.GetLevelData(true, this);
        if (record is null) return;
        record.Points = 100;
        record.Stars = 3;
    }

    public void CheatUnComplete()
    {
        var record = RootDatabase?.GetLevelData(false, this);
        if (record is null) return;
        record.Points = 0;
        record.Stars = 0;
    }

    // ---- equality ------------------------------------------------------------------------------

    public bool Equals(LevelProxy? other) =>
        other is not null && mapIdentifier == other.mapIdentifier && _indexPath.AsSpan().SequenceEqual(other._indexPath);

    public override bool Equals(object? obj) => obj is LevelProxy other && Equals(other);

    public static bool operator ==(LevelProxy? a, LevelProxy? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(LevelProxy? a, LevelProxy? b) => !(a == b);

    /// <summary>The hash of the map's text, "_" and each path element, computed once.</summary>
    public override int GetHashCode()
    {
        if (_cachedHashCodeExists) return _cachedHashCode;
        var hash = new HashCode();
        hash.Add(mapIdentifier.ID, StringComparer.Ordinal);
        foreach (int element in _indexPath) hash.Add(element);
        _cachedHashCode = hash.ToHashCode();
        _cachedHashCodeExists = true;
        return _cachedHashCode;
    }

    /// <summary>"Map_i_j".</summary>
    public override string ToString() => mapIdentifier.ID + "_" + string.Join("_", _indexPath.Select(i => i.ToString(CultureInfo.InvariantCulture)));
}

public static class LevelProxyExtensions
{
    /// <summary>The stars earned on the hard version of the level, asked of the main progression; 0 when none are stored.</summary>
    public static int GetHardStars(this LevelProxy level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return Map.MainProgression.Current.GetHardStars(level);
    }

    /// <summary>Every descriptor for the main map; only the root's for any other.</summary>
    public static List<string> GetDatabaseContexts(this LevelProxy levelProxy)
    {
        ArgumentNullException.ThrowIfNull(levelProxy);
        var descriptors = levelProxy.AnalyticsDescriptors;
        if (levelProxy.RootDatabase is MainLevelDatabase) return [.. descriptors];
        return descriptors.Count > 0 ? [descriptors[0]] : [];
    }
}
