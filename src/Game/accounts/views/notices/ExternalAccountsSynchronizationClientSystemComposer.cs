using AmberLume.Engine;
using CorvaneModules.Foundation;
using CorvaneModules.Placements;
using CorvaneModules.ViewFramework;

namespace AmberLume.ExternalAccountsSynchronization;

/// <summary>
/// The game's client of the external accounts: the notice of a sign-out from an account type this build no
/// longer has, kept pending until the placement "UnsupportedAccountLogout" shows it. Offers the
/// notification that the cloud synchronisation tells and its pending state, and the development account,
/// which the manager registration registers with the developer option only.
/// </summary>
public sealed class ExternalAccountsSynchronizationClientSystemComposer(IViewPresentation viewPresentation, IPlacementRunnableRegistry placementRunnableRegistry) : ISystemBuilder
{
    public ISystem Build()
    {
        var runtime = Runtime.Current;
        IUnsupportedAccountLogoutView CreateView() =>
            CorvaneModules.PlatformAuthenticationViews.AssetModel.Find<IUnsupportedAccountLogoutView>(runtime.Templates.Instantiate(UnsupportedAccountLogoutFlow.ViewPath), UnsupportedAccountLogoutFlow.ViewPath);
        var pendingState = new UserNotificationPendingState();
        var notification = new UserNotification(pendingState);
        var flow = new UnsupportedAccountLogoutFlow(pendingState, CreateView, viewPresentation);
        placementRunnableRegistry.RegisterRunnable(new PlacementRunnable(flow));
        return new UnsupportedAccountLogoutSystem(notification, pendingState, CorvaneModules.Accounts.Development.DevAccountRegistration.Create(runtime.Application.PersistentDataPath));
    }

    public Type GetSystemType() => typeof(UnsupportedAccountLogoutSystem);
}
