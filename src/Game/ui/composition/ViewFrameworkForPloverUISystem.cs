/*
 * Carries the show-and-close, top-view and event services as three read-only fields, so a consumer
 * can take just the interface it needs.
 */
using CorvaneModules.Foundation;
using CorvaneModules.ViewFramework;

namespace CorvaneModules.ViewFrameworkForPloverUI;

/// <summary>The generic view services; all three are the one <see cref="PloverUIWrapper"/>.</summary>
public sealed class ViewFrameworkForPloverUISystem : ISystem
{
    public readonly IViewPresentation ViewPresentation;

    public readonly IViewLayerQuery ViewLayerQuery;

    public readonly IViewPresentationEvents ViewPresentationEvents;

    /// <summary>
    /// Stores the arguments as given, with no null check; the builder passes a newly made wrapper.
    /// </summary>
    public ViewFrameworkForPloverUISystem(IViewPresentation viewPresentation, IViewLayerQuery viewLayerQuery, IViewPresentationEvents viewPresentationEvents)
    {
        ViewPresentation = viewPresentation;
        ViewLayerQuery = viewLayerQuery;
        ViewPresentationEvents = viewPresentationEvents;
    }
}
