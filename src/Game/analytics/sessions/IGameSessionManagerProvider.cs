namespace CorvaneModules.GameSession;

public interface IGameSessionManagerProvider
{
    /// <summary>The current configuration, read anew at each check; null when none is set.</summary>
    GameSessionConfig? Configuration { get; }

    /// <summary>The top flow is a map flow.</summary>
    bool IsOnAMap { get; }
}
