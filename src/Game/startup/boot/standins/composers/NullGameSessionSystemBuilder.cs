using CorvaneModules.Foundation;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for GameSessionSystemBuilder until its module is built: it offers the least real
/// IGameSessionManager so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullGameSessionSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new NullGameSessionManager());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly IGameSessionManager gameSessionManager;

        public System(IGameSessionManager gameSessionManager)
        {
            this.gameSessionManager = gameSessionManager;
        }
    }
}
