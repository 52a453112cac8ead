using CorvaneAnalytics;
using CorvaneModules.Configuration;
using CorvaneModules.Foundation;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Placements;

/// <summary>
/// Composes the placements module: the "Placements" configuration read member by member, the four
/// placements, the registry the features fill at boot, the counting view mediator and the runner.
/// </summary>
public sealed class PlacementSystemBuilder(IConfigurationManager configurationManager, IUIViewManager uiViewManager, IAnalytics analytics) : ISystemBuilder
{
    public ISystem Build()
    {
        var configGetter = new ConfigGetter<PlacementsConfig>(configurationManager);
        var propertyGetter = new ConfigPropertyGetter<PlacementsConfig, PlacementConfigData>(configGetter);
        var enumerator = new PlacementEnumerator();
        var registry = new PlacementRunnableRegistry(propertyGetter, enumerator, analytics);
        var mediator = new PlacementViewMediator(uiViewManager as IViewPresenter
            ?? throw new InvalidOperationException($"The view manager must also be an {nameof(IViewPresenter)} for placements to show views."));
        var runner = new PlacementRunner(registry, mediator, propertyGetter, analytics);
        return new PlacementSystem(runner, registry);
    }

    public Type GetSystemType() => typeof(PlacementSystem);
}
