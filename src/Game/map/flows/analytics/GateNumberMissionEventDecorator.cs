using CorvaneAnalytics;

namespace CorvaneModules.Map.Analytics;

/// <summary>Gives every mission (level) event its gate number: the keys collected plus 1 while the player stands at a gate, else 0.</summary>
public sealed class GateNumberMissionEventDecorator(IGateManager gateManager) : IEventDecorator<BasicMissionEventBase>
{
    private readonly IGateManager _gateManager = gateManager ?? throw new ArgumentNullException(nameof(gateManager));

    public void Decorate(BasicMissionEventBase analyticsEvent)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        analyticsEvent.SetGateNumber(GateNumberOf(_gateManager));
    }

    /// <summary>0 off a gate; the keys collected plus 1 on one (two keys give 3).</summary>
    public static int GateNumberOf(IGateManager gateManager)
    {
        ArgumentNullException.ThrowIfNull(gateManager);
        return gateManager.PlayerOnGate ? gateManager.CurrentGateKeys + 1 : 0;
    }
}
