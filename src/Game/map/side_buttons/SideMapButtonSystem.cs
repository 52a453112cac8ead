using CorvaneModules.Foundation;

namespace CorvaneModules.SideMapButtons;

/// <summary>What the side map buttons module offers: its provider registry and the areas' lifecycle handler.</summary>
public sealed class SideMapButtonSystem(ISideMapButtonControllerProviderRegistry registry, ISideButtonsAreaLifecycleHandler lifecycleHandler) : ISystem
{
    public ISideMapButtonControllerProviderRegistry Registry { get; } = registry ?? throw new ArgumentNullException(nameof(registry));

    public ISideButtonsAreaLifecycleHandler LifecycleHandler { get; } = lifecycleHandler ?? throw new ArgumentNullException(nameof(lifecycleHandler));
}
