using AmberLume.LevelDatabases;

namespace CorvaneModules.LevelPlaying;

/// <summary>Makes the play-level implementation of a new flow.</summary>
public interface IPlayLevelImplementationFactory
{
    IPlayLevel CreatePlayLevelImplementor(LevelProxy levelProxy);
}
