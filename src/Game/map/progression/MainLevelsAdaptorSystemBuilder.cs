/*
 * Wraps the progression and the database collection in a new adaptor on each Build call; a null
 * argument throws only then, from the MainLevels constructor.
 */
using AmberLume.LevelDatabases;
using AmberLume.Map;
using CorvaneModules.Foundation;

namespace CorvaneModules.PuzzleGames.GameCore;

/// <summary>Composes the game core's adaptor of the main levels.</summary>
public sealed class MainLevelsAdaptorSystemBuilder(IMainProgression mainProgression, ILevelDatabaseCollection levelDatabaseCollection) : ISystemBuilder
{
    public ISystem Build() => new MainLevelsAdaptorSystem(new MainLevels(mainProgression, levelDatabaseCollection));

    public Type GetSystemType() => typeof(MainLevelsAdaptorSystem);
}
