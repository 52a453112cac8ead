using System.Diagnostics;
using CorvaneModules.ManagedAssetBundles;
using CorvaneModules.RuntimeTools;

namespace AmberLume.LevelDatabases;

/// <summary>Which level database a map uses right now.</summary>
public interface ILevelDatabaseCollection
{
    void RegisterLevelDatabaseListener(MapIdentifier mapIdentifier);

    void UpdateLevelDatabasesIfAvailable();

    /// <summary>The map's database when it is a <typeparamref name="T"/>; null otherwise or when there is none.</summary>
    T? GetLevelDatabase<T>(MapIdentifier mapIdentifier) where T : LevelDatabase;
}

/// <summary>The part of the analytics service the level catalogue reports to.</summary>
public interface IClientErrorAnalytics
{
    void LogEvent(ClientErrorEvent clientError);
}

/// <summary>Drops every event; for builds and tests without analytics.</summary>
public sealed class NullClientErrorAnalytics : IClientErrorAnalytics
{
    public void LogEvent(ClientErrorEvent clientError) { }
}

/// <summary>
/// The collection that <see cref="LevelProxy"/> resolves through: the game's one (once it is built), or
/// one a test or tool sets for its own thread.
/// </summary>
public static class LevelDatabaseAccess
{
    [ThreadStatic] private static ILevelDatabaseCollection? _threadCollection;

    public static ILevelDatabaseCollection? Current => _threadCollection ?? LevelDatabaseCollection.Instance;

    /// <summary>Uses <paramref name="collection"/> on the calling thread until disposed.</summary>
    public static IDisposable UseOnThisThread(ILevelDatabaseCollection collection)
    {
        var previous = _threadCollection;
        _threadCollection = collection;
        return new Restore(() => _threadCollection = previous);
    }

    private sealed class Restore(Action restore) : IDisposable
    {
        public void Dispose() => restore();
    }
}

/// <summary>
/// The one place that answers which level database a map uses: a theme bundle's, a consumed managed
/// bundle's, or the built-in one from "LevelDatabases/", looked up in that order. Every database it
/// hands out gets the run-time difficulty modifier and its map's result store. Main thread only; a
/// second construction in one game is a programming error.
/// </summary>
public sealed class LevelDatabaseCollection : SingleInstance<LevelDatabaseCollection>, ILevelDatabaseCollection, IManagedAssetBundleHandler
{
    /// <summary>The authored folder; the resource folder searched is the part after "Resources/".</summary>
    public const string META_ASSET_FOLDER = "Assets/[Database]/Resources/LevelDatabases/";

    private readonly Dictionary<MapIdentifier, LevelDatabase> _cachedResourceLevelDatabases = [];
    private readonly Dictionary<MapIdentifier, LevelDatabase> _cachedBundledLevelDatabases = [];
    private readonly Dictionary<MapIdentifier, ManagedAssetbundle> _managedLevelDatabaseBundles = [];
    private readonly Dictionary<MapIdentifier, (MapIdentifier Theme, IAssetBundleSource Bundle)> _themeAssetBundles = [];
    private readonly IManagedAssetBundleManager _assetBundleManager;
    private readonly IClientErrorAnalytics _analytics;
    private readonly ILevelDifficultyModifier? _levelDifficultyModifier;
    private readonly Func<MapIdentifier, ILevelResultStore> _resultStores;
    private readonly Dictionary<MapIdentifier, ILevelResultStore> _stores = [];

    /// <summary>
    /// Loads every database of "LevelDatabases/" (a later one with the same map replaces an earlier one)
    /// and becomes the game's collection. <paramref name="resultStores"/> gives each map its result
    /// store; by default every map keeps its results in memory.
    /// </summary>
    /// <exception cref="InvalidOperationException">A collection already exists in this game.</exception>
    public LevelDatabaseCollection(IManagedAssetBundleManager assetBundleManager, IClientErrorAnalytics analytics,
        ILevelDifficultyModifier? levelDifficultyModifier, Func<MapIdentifier, ILevelResultStore>? resultStores = null)
    {
        _assetBundleManager = assetBundleManager ?? throw new ArgumentNullException(nameof(assetBundleManager));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _levelDifficultyModifier = levelDifficultyModifier;
        _resultStores = resultStores ?? (static _ => new InMemoryLevelResultStore());
        foreach (var database in LevelContent.Reader.LoadDatabases(ResourcePaths.FromAssetFolder(META_ASSET_FOLDER)))
            _cachedResourceLevelDatabases[database.GetMapAndLevelsIdentifier()] = database;
    }

    /// <summary>The game's collection; null before it is built.</summary>
    public static LevelDatabaseCollection? Instance => CurrentInstance;

    /// <summary>Raised after a database was loaded from a managed bundle.</summary>
    public event Action<MapIdentifier, LevelDatabase>? OnLevelDatabaseLoaded;

    public T? GetLevelDatabase<T>(MapIdentifier mapIdentifier) where T : LevelDatabase
    {
        var database = Lookup(mapIdentifier) as T;
        if (database is null) return null;
        database.Initialize(_levelDifficultyModifier);
        database.Results = StoreOf(mapIdentifier);
        return database;
    }

    /// <summary>Registers this collection once per map as the handler of the bundle named by the map's text.</summary>
    public void RegisterLevelDatabaseListener(MapIdentifier mapIdentifier)
    {
        if (_managedLevelDatabaseBundles.ContainsKey(mapIdentifier)) return;
        _managedLevelDatabaseBundles[mapIdentifier] = _assetBundleManager.RegisterManagedAssetBundleHandler(mapIdentifier.ToString(), this);
    }

    public void UpdateLevelDatabasesIfAvailable()
    {
        foreach (var map in _managedLevelDatabaseBundles.Keys.ToArray()) ConsumeLevelDatabaseBundleIfAvailable(map);
    }

    public void ConsumeLevelDatabaseBundleIfAvailable(MapIdentifier mapIdentifier)
    {
        if (!_managedLevelDatabaseBundles.TryGetValue(mapIdentifier, out var bundle)) return;
        switch (bundle.CurrentState)
        {
            case ManagedAssetbundle.State.UNAVAILABLE:
                _cachedBundledLevelDatabases.Remove(new MapIdentifier(bundle.AssetBundleName));
                break;
            case ManagedAssetbundle.State.AWAITING_CONSUMPTION:
                bundle.ConsumeChanges(false);
                break;
        }
    }

    public void OnStateChanged(ManagedAssetbundle managedAssetbundle, ManagedAssetbundle.State newState)
    {
        ArgumentNullException.ThrowIfNull(managedAssetbundle);
        if (newState == ManagedAssetbundle.State.UNLOADED) _cachedBundledLevelDatabases.Remove(new MapIdentifier(managedAssetbundle.AssetBundleName));
    }

    public void AddThemeAssetBundle(MapIdentifier mapIdentifier, MapIdentifier themeMapIdentifier, IAssetBundleSource assetBundle)
    {
        ArgumentNullException.ThrowIfNull(assetBundle);
        _themeAssetBundles.TryAdd(mapIdentifier, (themeMapIdentifier, assetBundle));
    }

    public void RemoveThemeAssetBundle(MapIdentifier mapIdentifier) => _themeAssetBundles.Remove(mapIdentifier);

    private LevelDatabase? Lookup(MapIdentifier mapIdentifier)
    {
        if (_themeAssetBundles.TryGetValue(mapIdentifier, out var theme)
            && LoadFromBundle(theme.Bundle, LevelDatabase.GetAssetName(theme.Theme)) is { } themed)
        {
            themed.AssetBundleInfo = new CorvaneModules.AssetBundles.AssetBundleInfo();
            themed.AssetBundle = theme.Bundle;
            return themed;
        }
        if (_cachedBundledLevelDatabases.TryGetValue(mapIdentifier, out var cached)) return cached;
        if (_managedLevelDatabaseBundles.TryGetValue(mapIdentifier, out var managed)
            && managed.CurrentState == ManagedAssetbundle.State.CONSUMED && managed.AssetBundle is { } loaded)
        {
            string assetName = LevelDatabase.GetAssetName(mapIdentifier);
            var source = new EngineAssetBundleSource(loaded);
            if (LoadFromBundle(source, assetName) is { } bundled)
            {
                bundled.AssetBundleInfo = managed.AssetBundleInfo;
                bundled.AssetBundle = source;
                _cachedBundledLevelDatabases[mapIdentifier] = bundled;
                OnLevelDatabaseLoaded?.Invoke(mapIdentifier, bundled);
                return bundled;
            }
            _analytics.LogEvent(new ClientErrorEvent("[LevelDatabaseCollection] Cant find Level database in asset bundle ",
                new StackTrace().ToString(), null, assetName));
        }
        return _cachedResourceLevelDatabases.GetValueOrDefault(mapIdentifier);
    }

    private static LevelDatabase? LoadFromBundle(IAssetBundleSource bundle, string assetName) =>
        bundle.LoadAssetText(assetName) is { } text ? LevelContent.Reader.ParseDatabase(text, assetName) : null;

    private ILevelResultStore StoreOf(MapIdentifier map)
    {
        if (!_stores.TryGetValue(map, out var store)) _stores[map] = store = _resultStores(map);
        return store;
    }
}

/// <summary>One map's database, for modules that need it as a dependency.</summary>
public interface ILevelDatabaseGetter
{
    LevelDatabase? Get();
}

public sealed class LevelDatabaseGetter(ILevelDatabaseCollection collection, MapIdentifier mapIdentifier) : ILevelDatabaseGetter
{
    public LevelDatabase? Get() => collection.GetLevelDatabase<LevelDatabase>(mapIdentifier);
}

/// <summary>A level and the database it came from, for analytics.</summary>
public sealed record LevelAnalyticsData(
    string databaseAssetBundleName,
    string databaseAssetBundleUrl,
    bool isHard,
    string levelCollectionPath,
    string levelDatabaseHash,
    string levelDatabaseName,
    int levelDatabaseRevision,
    string levelFilename,
    string levelHash,
    int levelIndexInCollection,
    double levelMapPosition,
    int levelNumber)
{
    /// <exception cref="InvalidOperationException">The proxy has no database.</exception>
    public static LevelAnalyticsData Create(LevelProxy levelProxy)
    {
        ArgumentNullException.ThrowIfNull(levelProxy);
        var root = levelProxy.RootDatabase ?? throw new InvalidOperationException("Level proxy " + levelProxy + " has no database.");
        var asset = levelProxy.IsValid ? levelProxy.LevelAsset : null;
        return new LevelAnalyticsData(
            root.AssetBundleFilenameForAnalytics,
            root.AssetBundleURL,
            levelProxy.LevelDifficulty == LevelDifficulty.Hard,
            levelProxy.LevelCollectionPath,
            root.GetContentHash(),
            root.name,
            root.DatabaseRevision,
            asset?.name ?? string.Empty,
            asset is LevelAssetBase levelAsset ? levelAsset.ContentHash : string.Empty,
            levelProxy.Index,
            root.GetHumanNumber(levelProxy) + root.GetGateProgress(levelProxy),
            root.GetHumanNumber(levelProxy));
    }
}
