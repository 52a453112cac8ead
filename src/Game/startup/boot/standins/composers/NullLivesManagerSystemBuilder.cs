using CorvaneModules.Foundation;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for LivesManagerSystemBuilder until its module is built: it offers the least real
/// ILivesManager so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullLivesManagerSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new NullLivesManager());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly ILivesManager livesManager;

        public System(ILivesManager livesManager)
        {
            this.livesManager = livesManager;
        }
    }
}
