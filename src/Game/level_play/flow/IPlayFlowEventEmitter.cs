namespace CorvaneModules.LevelPlaying;

/// <summary>The factory's side of <see cref="IPlayFlowEvents"/>.</summary>
public interface IPlayFlowEventEmitter
{
    void EmitPlayFlowCreated(ICorePlayFlow flow);
}
