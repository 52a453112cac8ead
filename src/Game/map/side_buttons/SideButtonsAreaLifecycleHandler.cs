using CorvaneAnalytics;
using CorvaneModules.ComponentLifecycle;
using CorvaneModules.Map;

namespace CorvaneModules.SideMapButtons;

/// <summary>
/// Fills every <see cref="SideButtonsArea"/> from the provider registry when the area announces its start,
/// and drops its controller when the area announces its destruction. Subscribes to the lifecycle
/// broadcasts for the rest of the process. Main thread only.
/// </summary>
public sealed class SideButtonsAreaLifecycleHandler : ComponentLifecycleHandler<SideButtonsArea>, ISideButtonsAreaLifecycleHandler
{
    private readonly ISideMapButtonControllerProviderRegistry _registry;
    private readonly IAnalytics _analytics;
    private readonly Dictionary<SideButtonsArea, SideButtonsAreaController> _controllers = [];

    public SideButtonsAreaLifecycleHandler(ISideMapButtonControllerProviderRegistry registry, IAnalytics analytics)
        : base(InitializationTiming.Start)
    {
        _registry = registry ?? throw new ArgumentNullException(nameof(registry));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
    }

    public event Action<ISideMapButtonController> SideMapButtonControllerCreated = static _ => { };

    /// <summary>How many areas are alive with their controllers.</summary>
    public int AreaCount => _controllers.Count;

    protected override void InitializeComponent(SideButtonsArea component)
    {
        var controller = new SideButtonsAreaController(_analytics);
        controller.SideMapButtonControllerCreated += c => SideMapButtonControllerCreated(c);
        controller.CreateSideMapButtonControllers(_registry, component);
        _controllers[component] = controller;
    }

    protected override void TeardownComponent(SideButtonsArea component)
    {
        if (!_controllers.Remove(component, out var controller)) return;
        controller.Teardown();
        base.TeardownComponent(component);
    }
}
