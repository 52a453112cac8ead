using CorvaneModules.Foundation;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for PlacementSystemBuilder until its module is built: it offers the least real
/// IPlacementRunner, IPlacementRunnableRegistry so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullPlacementSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new NullPlacementRunner(), new NullPlacementRunnableRegistry());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly IPlacementRunner placementRunner;
        public readonly IPlacementRunnableRegistry placementRunnableRegistry;

        public System(IPlacementRunner placementRunner, IPlacementRunnableRegistry placementRunnableRegistry)
        {
            this.placementRunner = placementRunner;
            this.placementRunnableRegistry = placementRunnableRegistry;
        }
    }
}
