using CorvaneModules.Foundation;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for GateSystemBuilder until its module is built: it offers the least real
/// IGateManager so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullGateSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new NullGateManager());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly IGateManager gateManager;

        public System(IGateManager gateManager)
        {
            this.gateManager = gateManager;
        }
    }
}
