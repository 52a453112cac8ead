using AmberLume.LevelDatabases;
using CorvaneModules.Foundation;
using CorvaneModules.ManagedAssetBundles;
using CorvaneModules.PuzzleGame.MainLevels;

namespace CorvaneModules.LevelDatabases;

/// <summary>
/// Composes the level database collection over the managed bundles, with the difficulty modifiers'
/// registry as its modifier and the main progression as the main map's result store.
/// </summary>
public sealed class LevelDatabaseSystemBuilder(IManagedAssetBundleManager managedAssetBundleManager) : ISystemBuilder
{
    private readonly IManagedAssetBundleManager _managedAssetBundleManager = managedAssetBundleManager ?? throw new ArgumentNullException(nameof(managedAssetBundleManager));

    /// <exception cref="InvalidOperationException">A collection already exists in this process.</exception>
    public ISystem Build()
    {
        var registry = new LevelDifficultyModifiersRegistry();
        var collection = new LevelDatabaseCollection(_managedAssetBundleManager, new NullClientErrorAnalytics(), registry, ResultStoreOf);
        return new LevelDatabaseSystem(collection, registry);
    }

    /// <summary>The main map keeps its results in the main progression; other maps keep theirs in memory until their modules store them.</summary>
    public static ILevelResultStore ResultStoreOf(MapIdentifier map) =>
        map == MapIdentifier.Main ? new MainProgressionResultStore() : new InMemoryLevelResultStore();

    public Type GetSystemType() => typeof(LevelDatabaseSystem);
}
