using AmberLume.LiveOps;
using CorvaneModules.Foundation;

namespace CorvaneModules.Map;

/// <summary>Composes the gate manager over the player state and the game's gate data.</summary>
public sealed class GateSystemBuilder(IPlayerState playerState, GateManager.IGateDataProvider gateDataProvider) : ISystemBuilder
{
    public ISystem Build() => new GateSystem(new GateManager(playerState, gateDataProvider));

    public Type GetSystemType() => typeof(GateSystem);
}
