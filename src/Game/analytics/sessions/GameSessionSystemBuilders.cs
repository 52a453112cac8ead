/*
 * Wraps the session objects as systems, in two stages. The first builder makes a provider from the
 * flow stack and configuration; the second needs a finished provider in its constructor and
 * creates the session manager from it, so the provider has to exist first.
 */
using CorvaneModules.Configuration;
using CorvaneModules.Foundation;
using CorvaneModules.PuzzleGames.GameCore;

namespace CorvaneModules.GameSession;

public sealed class GameSessionManagerProviderSystem : ISystem
{
    public readonly IGameSessionManagerProvider gameSessionManagerProvider;

    public GameSessionManagerProviderSystem(IGameSessionManagerProvider provider) => gameSessionManagerProvider = provider;
}

public sealed class GameSessionManagerProviderSystemBuilder(IFlowStack flowStack, IConfigurationGetterFactory configurationGetterFactory) : ISystemBuilder
{
    /// <summary>
    /// Nothing is cached here: a repeated call makes another provider and another system.
    /// </summary>
    public ISystem Build() => new GameSessionManagerProviderSystem(new GameSessionManagerProvider(flowStack, configurationGetterFactory));

    public System.Type GetSystemType() => typeof(GameSessionManagerProviderSystem);
}

public sealed class GameSessionSystem : ISystem
{
    public readonly IGameSessionManager gameSessionManager;

    public GameSessionSystem(IGameSessionManager manager) => gameSessionManager = manager;
}

public sealed class GameSessionSystemBuilder(IGameSessionManagerProvider provider) : ISystemBuilder
{
    public ISystem Build() => new GameSessionSystem(GameSessionManager.CreateInstance(provider));

    /// <summary>
    /// Names the concrete class, which Build's ISystem return type hides.
    /// </summary>
    public System.Type GetSystemType() => typeof(GameSessionSystem);
}
