using System.Collections;
using CorvaneModules.Placements;
using Fibers;

namespace CorvaneModules.UserSettingsProvider;

/// <summary>
/// Shows the incompatibility view at the first placement run after the cloud refused this version,
/// once per process. It never breaks the map's sequence. Main thread only, on the map flow's sequence fiber.
/// </summary>
public sealed class IncompatibleVersionPlacement(IIncompatibilityNotificationStatus notificationStatus, IUserSettingsProviderViewControllersFactory viewControllersFactory)
    : IPlacementRunnableCanBreak
{
    public const string PlacementId = "IncompatibleVersionPlacement";

    private readonly IIncompatibilityNotificationStatus _notificationStatus = notificationStatus ?? throw new ArgumentNullException(nameof(notificationStatus));
    private readonly IUserSettingsProviderViewControllersFactory _viewControllersFactory = viewControllersFactory ?? throw new ArgumentNullException(nameof(viewControllersFactory));

    public string ID => PlacementId;

    /// <summary>The view goes through the view presentation, not <paramref name="placementViewMediator"/>, so it does not count against the placement's view limit.</summary>
    public IEnumerator Run(IPlacementViewMediator placementViewMediator, EnumeratorResult<bool> breakFlow)
    {
        if (!_notificationStatus.ShouldNotifyAboutIncompatibility) yield break;
        var controller = _viewControllersFactory.CreateIncompatibilityViewController();
        _notificationStatus.MarkAsShown();
        yield return controller.Run();
    }
}
