/*
 * Carries the collection and registry that LevelDatabaseSystemBuilder creates together; the
 * collection is constructed with that same registry as its modifier, so a replacement must keep
 * the two paired.
 */
using AmberLume.LevelDatabases;
using CorvaneModules.Foundation;

namespace CorvaneModules.LevelDatabases;

/// <summary>What the level database module offers; <c>levelDificultyModifiersRegistry</c> is spelled so.</summary>
public sealed class LevelDatabaseSystem(ILevelDatabaseCollection levelDatabaseCollection, ILevelDifficultyModifiersRegistry levelDificultyModifiersRegistry) : ISystem
{
    public readonly ILevelDatabaseCollection levelDatabaseCollection = levelDatabaseCollection;

    public readonly ILevelDifficultyModifiersRegistry levelDificultyModifiersRegistry = levelDificultyModifiersRegistry;
}
