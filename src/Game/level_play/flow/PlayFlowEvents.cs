namespace CorvaneModules.LevelPlaying;

/// <summary>One object for both faces: the builder hands it to the factory as emitter and to subscribers as events.</summary>
public sealed class PlayFlowEvents : IPlayFlowEvents, IPlayFlowEventEmitter
{
    public event Action<ICorePlayFlow> PlayFlowCreated = static _ => { };

    public void EmitPlayFlowCreated(ICorePlayFlow flow)
    {
        ArgumentNullException.ThrowIfNull(flow);
        PlayFlowCreated(flow);
    }
}
