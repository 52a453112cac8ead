using CorvaneModules.Foundation;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for LevelPlayingSystemBuilder until its module is built: it offers the least real
/// IPlayFlowFactory, IPlayFlowEvents so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullLevelPlayingSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new NullPlayFlowFactory(), new NullPlayFlowEvents());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly IPlayFlowFactory playFlowFactory;
        public readonly IPlayFlowEvents playFlowEvents;

        public System(IPlayFlowFactory playFlowFactory, IPlayFlowEvents playFlowEvents)
        {
            this.playFlowFactory = playFlowFactory;
            this.playFlowEvents = playFlowEvents;
        }
    }
}
