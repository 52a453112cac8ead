/*
 * Makes a wrapper around the given view manager and publishes it under its three interfaces.
 */
using CorvaneModules.Foundation;
using CorvaneModules.PloverUi;

namespace CorvaneModules.ViewFrameworkForPloverUI;

/// <summary>Offers the generic view services over the view manager the UI framework made.</summary>
public sealed class ViewFrameworkForPloverUISystemBuilder : ISystemBuilder
{
    private readonly IUIViewManager _viewManager;

    public ViewFrameworkForPloverUISystemBuilder(IUIViewManager viewManager)
    {
        _viewManager = viewManager ?? throw new ArgumentNullException(nameof(viewManager));
    }

    public ISystem Build()
    {
        // The wrapper's constructor subscribes to the manager's events and never unsubscribes, so
        // every Build call adds another set of handlers.
        var wrapper = new PloverUIWrapper(_viewManager);
        return new ViewFrameworkForPloverUISystem(wrapper, wrapper, wrapper);
    }

    public Type GetSystemType() => typeof(ViewFrameworkForPloverUISystem);
}
