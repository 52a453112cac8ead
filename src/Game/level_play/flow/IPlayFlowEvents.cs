namespace CorvaneModules.LevelPlaying;

/// <summary>Where modules attach to every new play flow, registering their hooks while it is made.</summary>
public interface IPlayFlowEvents
{
    event Action<ICorePlayFlow> PlayFlowCreated;
}
