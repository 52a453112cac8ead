using CorvaneModules.Foundation;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for GameSessionManagerProviderSystemBuilder until its module is built: it offers the least real
/// IGameSessionManagerProvider so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullGameSessionManagerProviderSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new NullGameSessionManagerProvider());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly IGameSessionManagerProvider gameSessionManagerProvider;

        public System(IGameSessionManagerProvider gameSessionManagerProvider)
        {
            this.gameSessionManagerProvider = gameSessionManagerProvider;
        }
    }
}
