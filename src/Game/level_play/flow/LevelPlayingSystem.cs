using CorvaneModules.Foundation;

namespace CorvaneModules.LevelPlaying;

/// <summary>What the level playing module offers: its flow factory, the events of the flows that factory makes, the attempts record and the current flow's context.</summary>
public sealed class LevelPlayingSystem : ISystem
{
    public readonly IPlayFlowFactory playFlowFactory;
    public readonly IPlayFlowEvents playFlowEvents;
    public readonly IUncompletedLevelAttempts uncompletedLevelAttempts;
    public readonly IPlayFlowContextGetter playFlowContextGetter;

    public LevelPlayingSystem(IPlayFlowFactory playFlowFactory, IPlayFlowEvents playFlowEvents, IUncompletedLevelAttempts uncompletedLevelAttempts,
        IPlayFlowContextGetter playFlowContextGetter)
    {
        this.playFlowFactory = playFlowFactory;
        this.playFlowEvents = playFlowEvents;
        this.uncompletedLevelAttempts = uncompletedLevelAttempts;
        this.playFlowContextGetter = playFlowContextGetter;
    }
}
