/*
 * Creates the flows' views from the asset model's templates and presents those whose controllers
 * do not show them themselves. LoginViewController, by contrast, shows its view through
 * IViewPresentation, so presenting that one here would show it twice.
 */
using CorvaneModules.PloverUi;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>Makes the sign-in views: the logout, information and result views shown at once, the login and switch views unshown. Main thread only.</summary>
public sealed class AuthenticationViewFactory(IAssetModel assetModel, IUIViewManager viewManager) : IAuthenticationViewFactory
{
    private readonly IAssetModel _assetModel = assetModel ?? throw new ArgumentNullException(nameof(assetModel));
    private readonly IUIViewManager _viewManager = viewManager ?? throw new ArgumentNullException(nameof(viewManager));

    public ILoginView CreateLoginView() => _assetModel.CreateLoginView();

    public ISwitchView CreateSwitchView() => _assetModel.CreateSwitchView();

    public ILogoutView CreateLogoutView() => Shown(_assetModel.CreateLogoutView());

    public IInfoView CreateInfoView() => Shown(_assetModel.CreateInfoView());

    public IAuthenticationResultView CreateAuthenticationResultView() => Shown(_assetModel.CreateAuthenticationResultView());

    private T Shown<T>(T view) where T : UIView
    {
        // Only a manager that is also an IViewPresenter shows the view; with another one the view
        // comes back as created, without an error.
        if (_viewManager is IViewPresenter presenter) presenter.ShowViewInstance(view, []);
        return view;
    }
}
