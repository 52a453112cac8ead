using System.Collections;
using CorvaneModules.SystemInfoHelperModule;
using CorvaneModules.ViewFramework;
using CorvaneModules.Ads;

namespace CorvaneModules.UserSettingsProvider;

/// <summary>
/// Shows the incompatibility view with this version and the oldest one the cloud accepts. Update opens
/// the game's store page on every press and leaves the view open; only close ends the routine. Main thread only.
/// </summary>
public sealed class IncompatibilityViewController(IViewPresentation viewPresentation, IUserSettingsProviderViewsFactory viewsFactory, IStoreLauncher storeLauncher,
    IIncompatibilityState incompatibilityState, ISystemInfo systemInfo) : IUserSettingsProviderViewController
{
    private readonly IViewPresentation _viewPresentation = viewPresentation ?? throw new ArgumentNullException(nameof(viewPresentation));
    private readonly IUserSettingsProviderViewsFactory _viewsFactory = viewsFactory ?? throw new ArgumentNullException(nameof(viewsFactory));
    private readonly IStoreLauncher _storeLauncher = storeLauncher ?? throw new ArgumentNullException(nameof(storeLauncher));
    private readonly IIncompatibilityState _incompatibilityState = incompatibilityState ?? throw new ArgumentNullException(nameof(incompatibilityState));
    private readonly ISystemInfo _systemInfo = systemInfo ?? throw new ArgumentNullException(nameof(systemInfo));

    public IEnumerator Run()
    {
        var view = ViewShowing.Require(_viewsFactory.CreateIncompatibilityView(), AssetModel.IncompatibilityViewPath);
        bool closed = false;
        view.OnCloseClicked += () =>
        {
            view.Close();
            closed = true;
        };
        view.OnUpdateGameClicked += _storeLauncher.OpenCurrentStore;
        view.Initialize(_systemInfo.GetVersionName(), _incompatibilityState.MinRequiredVersion ?? string.Empty);
        yield return ViewShowing.ShowUntilClosed(_viewPresentation, view, () => closed);
    }
}
