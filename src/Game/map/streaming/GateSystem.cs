using CorvaneModules.Foundation;

namespace CorvaneModules.Map;

/// <summary>What the gate module offers; <c>GateManager</c> is its field's name.</summary>
public sealed class GateSystem(IGateManager gateManager) : ISystem
{
    public readonly IGateManager GateManager = gateManager;
}
