using AmberLume.LevelDatabases;
using AmberLume.Map;
using CorvaneAnalytics;
using CorvaneModules.Foundation;
using CorvaneModules.Map;

namespace CorvaneModules.PuzzleGame.MainLevels;

/// <summary>
/// Composes the main progression: the clamp, the manager (no gap stops the farthest-completed scan in
/// practice), the main database's bundle listener, and the manager as the game's <see cref="MainProgression.Current"/>.
/// </summary>
public sealed class MainLevelsSystemBuilder(IGateManager gateManager, MainProgressionManager.IDataProvider dataProvider, IAnalytics analytics,
    ILevelDatabaseCollection levelDatabaseCollection, ILevelAmountProvider levelAmountProvider) : ISystemBuilder
{
    public const int ProgressionGapThreshold = int.MaxValue;

    public ISystem Build()
    {
        var manager = MainProgressionManager.CreateInstance(gateManager, dataProvider, analytics, new SafeMaxAvailableHumanNumber(), levelDatabaseCollection, levelAmountProvider,
            ProgressionGapThreshold);
        levelDatabaseCollection.RegisterLevelDatabaseListener(MapIdentifier.Main);
        MainProgression.Current = manager;
        return new MainLevelsSystem(manager);
    }

    public Type GetSystemType() => typeof(MainLevelsSystem);
}
