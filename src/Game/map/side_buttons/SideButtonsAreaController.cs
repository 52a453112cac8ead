using CorvaneAnalytics;
using CorvaneModules.Map;

namespace CorvaneModules.SideMapButtons;

/// <summary>
/// Fills one side buttons area from the registered providers when it starts: every provider in
/// registration order, every controller of a provider in its order, each controller's button placed in
/// the area and then announced. Main thread only.
/// </summary>
public sealed class SideButtonsAreaController(IAnalytics analytics)
{
    private readonly IAnalytics _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));

    /// <summary>The client error's name for a controller without a <see cref="SideMapButton"/>.</summary>
    public const string ButtonMissingErrorName = "SideMapButtonMissingError";

    /// <summary>Raised once per controller after its button was added.</summary>
    public event Action<ISideMapButtonController> SideMapButtonControllerCreated = static _ => { };

    /// <summary>
    /// Adds the buttons of every provider's controllers to <paramref name="area"/>. A controller that
    /// gives no <see cref="SideMapButton"/> is left out and reported as a client error, so the buttons
    /// after it still reach the map.
    /// </summary>
    public void CreateSideMapButtonControllers(ISideMapButtonControllerProviderRegistry registry, SideButtonsArea area)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(area);
        foreach (var provider in registry.Providers.ToList())
        {
            foreach (var controller in provider.CreateButtonControllers())
            {
                if (controller.GetSideMapButtonInstance() is not SideMapButton button)
                {
                    ReportButtonMissing(provider, controller);
                    continue;
                }
                var size = button.GetComponent<PloverUi.UIElement>()?.Size ?? System.Numerics.Vector2.Zero;
                area.InitButton(button.Transform, button.Side, size, controller.VisibilityChecker);
                SideMapButtonControllerCreated(controller);
            }
        }
    }

    /// <summary>Nothing to let go of: the buttons go with the area's objects.</summary>
    public void Teardown()
    {
    }

    private void ReportButtonMissing(ISideMapButtonControllerProvider provider, ISideMapButtonController controller)
    {
        string message = $"The side map button controller {controller.GetType().FullName} of {provider.GetType().FullName} gave no {nameof(SideMapButton)}; its button is left off the map.";
        _analytics.LogEvent(new ClientErrorEvent(ButtonMissingErrorName, new System.Diagnostics.StackTrace(1, false).ToString(), null, message));
    }
}
