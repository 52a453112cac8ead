/*
 * Central place where view controllers get their dependencies, so the flows and the provider
 * supply only what differs per showing, such as an account name or two summaries. Each call
 * returns a new controller, and its view is made only when its Run is driven. A controller that is
 * never run therefore instantiates no template.
 */
using CorvaneModules.SystemInfoHelperModule;
using CorvaneModules.ViewFramework;
using CorvaneModules.Ads;

namespace CorvaneModules.UserSettingsProvider;

/// <summary>Makes the module's view controllers over the view presentation and the views factory. Main thread only.</summary>
public sealed class ViewControllersFactory(IViewPresentation viewPresentation, IUserSettingsProviderViewsFactory viewsFactory, IStoreLauncher storeLauncher,
    IIncompatibilityState incompatibilityState, ISystemInfo systemInfo) : IUserSettingsProviderViewControllersFactory
{
    private readonly IViewPresentation _viewPresentation = viewPresentation ?? throw new ArgumentNullException(nameof(viewPresentation));
    private readonly IUserSettingsProviderViewsFactory _viewsFactory = viewsFactory ?? throw new ArgumentNullException(nameof(viewsFactory));
    private readonly IStoreLauncher _storeLauncher = storeLauncher ?? throw new ArgumentNullException(nameof(storeLauncher));
    private readonly IIncompatibilityState _incompatibilityState = incompatibilityState ?? throw new ArgumentNullException(nameof(incompatibilityState));
    private readonly ISystemInfo _systemInfo = systemInfo ?? throw new ArgumentNullException(nameof(systemInfo));

    public IUserSettingsProviderViewController CreateApplicationQuitViewController() => new ApplicationQuitViewController(_viewPresentation, _viewsFactory);

    /// <summary>
    /// A null name throws here, from the controller's constructor, before any view exists.
    /// </summary>
    public IUserSettingsProviderViewController CreateSecondaryLoginViewController(string accountName) =>
        new SecondaryLoginViewController(_viewPresentation, _viewsFactory, accountName);

    /// <summary>
    /// Argument order matters, as both summaries are strings: local first, then remote.
    /// </summary>
    public IUserSettingsProviderDiffViewController CreateDiffViewController(string localChanges, string remoteChanges) =>
        new DiffViewController(_viewPresentation, _viewsFactory, localChanges, remoteChanges);

    /// <summary>
    /// Passes the shared state object rather than the version text. The controller reads the
    /// minimum version when it runs, so a value set after this call is still shown.
    /// </summary>
    public IUserSettingsProviderViewController CreateIncompatibilityViewController() =>
        new IncompatibilityViewController(_viewPresentation, _viewsFactory, _storeLauncher, _incompatibilityState, _systemInfo);
}
