using AmberLume.Engine;
using CorvaneModules.Accounts;
using CorvaneModules.Placements;
using CorvaneModules.SystemComposition;
using CorvaneModules.ViewFramework;

namespace AmberLume.PlatformAuthenticationViews;

/// <summary>
/// Registers the signed-out notice as the placement runnable "LogoutNatively", which runs only where the
/// placements configuration lists it; offers nothing.
/// </summary>
public sealed class PlatformAuthenticationViewsClientSystemComposer : ISystemComposer
{
    public PlatformAuthenticationViewsClientSystemComposer(IViewPresentation viewPresentation, IAccount account, IPlacementRunnableRegistry placementRunnableRegistry,
        ILogoutNotificationPendingState logoutNotificationPendingState, IAuthenticationControllerFactory authenticationControllerFactory)
    {
        ArgumentNullException.ThrowIfNull(placementRunnableRegistry);
        var factory = new ViewControllerFactory(Runtime.Current, viewPresentation);
        var flow = new LogoutNotificationFlow(factory, logoutNotificationPendingState, account, authenticationControllerFactory);
        placementRunnableRegistry.RegisterRunnable(new LogoutNotificationPlacementRunnable(flow));
    }
}
