using CorvaneModules.Foundation;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for SideMapButtonsSystemBuilder until its module is built: it offers the least real
/// ISideMapButtonControllerProviderRegistry, ISideButtonsAreaLifecycleHandler so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullSideMapButtonsSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new NullSideMapButtonControllerProviderRegistry(), new NullSideButtonsAreaLifecycleHandler());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly ISideMapButtonControllerProviderRegistry sideMapButtonRegistry;
        public readonly ISideButtonsAreaLifecycleHandler sideButtonsAreaLifecycleHandler;

        public System(ISideMapButtonControllerProviderRegistry sideMapButtonRegistry, ISideButtonsAreaLifecycleHandler sideButtonsAreaLifecycleHandler)
        {
            this.sideMapButtonRegistry = sideMapButtonRegistry;
            this.sideButtonsAreaLifecycleHandler = sideButtonsAreaLifecycleHandler;
        }
    }
}
