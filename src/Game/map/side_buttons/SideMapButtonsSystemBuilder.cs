using CorvaneAnalytics;
using CorvaneModules.Foundation;

namespace CorvaneModules.SideMapButtons;

/// <summary>
/// Builds the side map buttons module: the provider registry, and the lifecycle handler that fills every
/// side buttons area from it when the area starts.
/// </summary>
/// <remarks>The analytics take the client errors of providers whose controllers give no button.</remarks>
public sealed class SideMapButtonsSystemBuilder(IAnalytics analytics) : ISystemBuilder
{
    private readonly IAnalytics _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));

    public ISystem Build()
    {
        var registry = new SideMapButtonControllerProviderRegistry();
        var lifecycleHandler = new SideButtonsAreaLifecycleHandler(registry, _analytics);
        return new SideMapButtonSystem(registry, lifecycleHandler);
    }

    public Type GetSystemType() => typeof(SideMapButtonSystem);
}
