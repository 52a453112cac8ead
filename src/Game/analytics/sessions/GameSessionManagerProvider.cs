/*
 * Answers the session code's two questions afresh at each read: the current configuration and the
 * kind of flow on top.
 */
using CorvaneModules.Configuration;
using CorvaneModules.Map;
using CorvaneModules.PuzzleGames.GameCore;

namespace CorvaneModules.GameSession;

public sealed class GameSessionManagerProvider(IFlowStack flowStack, IConfigurationGetterFactory configuration) : IGameSessionManagerProvider
{
    private readonly IConfigGetter<GameSessionConfig> _configuration = configuration.GetConfiguration<GameSessionConfig>();

    public GameSessionConfig? Configuration => _configuration.Get();

    /// <summary>
    /// Only the top counts: another flow above a map gives false.
    /// </summary>
    public bool IsOnAMap => flowStack.Top is MapFlow;
}
