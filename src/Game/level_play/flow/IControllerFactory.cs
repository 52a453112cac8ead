namespace CorvaneModules.LevelPlaying;

/// <summary>Makes the start screen controller, the session runners and the attempts of a flow.</summary>
public interface IControllerFactory
{
    LevelStartViewController CreateLevelStartViewController();

    ILevelSessionRunner CreateLevelSessionRunner(ICorePlayFlow flow);

    ILevelAttempt CreateLevelAttempt(ICorePlayFlow flow, ILevelSessionRunner sessionRunner);
}
