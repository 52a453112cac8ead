using AmberLume.Engine;
using CorvaneModules.Foundation;
using CorvaneModules.Placements;
using CorvaneModules.SystemInfoHelperModule;
using CorvaneModules.ViewFramework;
using CorvaneModules.Ads;

namespace CorvaneModules.UserSettingsProvider;

/// <summary>
/// Composes the conflict and incompatibility flows: the asset model over the running game's templates,
/// the incompatibility state, the views, view controllers and flows, the provider, and the
/// incompatibility placement registered under its own ID.
/// </summary>
public sealed class UserSettingsProviderSystemBuilder(IPlacementRunnableRegistry placementRunnableRegistry, IStoreLauncher storeLauncher, ISystemInfo systemInfo,
    IViewPresentation viewPresentation, IUserSettingsProviderLoggedAccountNameGetter loggedAccountNameGetter, IUserSettingsProviderSettingsStateStringBuilder settingsStateStringBuilder)
    : ISystemBuilder
{
    public ISystem Build()
    {
        var assetModel = new AssetModel(Runtime.Current);
        var incompatibilityState = new IncompatibilityState();
        var viewsFactory = new ViewsFactory(assetModel);
        var viewControllersFactory = new ViewControllersFactory(viewPresentation, viewsFactory, storeLauncher, incompatibilityState, systemInfo);
        var flowsFactory = new FlowsFactory(viewControllersFactory, loggedAccountNameGetter, settingsStateStringBuilder);
        var provider = new UserSettingsProvider(incompatibilityState, viewControllersFactory, flowsFactory);
        var notificationStatus = new IncompatibilityNotificationStatus(incompatibilityState);
        placementRunnableRegistry.RegisterRunnable(new IncompatibleVersionPlacement(notificationStatus, viewControllersFactory));
        return new UserSettingsProviderSystem(provider);
    }

    public Type GetSystemType() => typeof(UserSettingsProviderSystem);
}
