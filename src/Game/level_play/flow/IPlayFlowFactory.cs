using AmberLume.LevelDatabases;

namespace CorvaneModules.LevelPlaying;

/// <summary>Makes core play flows; each new flow is announced to the factory's play-flow events before it is returned.</summary>
public interface IPlayFlowFactory
{
    ICorePlayFlow CreateCorePlayFlow(LevelProxy levelProxy, IPlayFlowContext context);
}
