namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>
/// Makes the sign-in flows' views. The logout, information and result views come back shown; the login
/// and switch views come back unshown, for their controllers to show. Main thread only.
/// </summary>
public interface IAuthenticationViewFactory
{
    ILoginView CreateLoginView();

    ILogoutView CreateLogoutView();

    IInfoView CreateInfoView();

    IAuthenticationResultView CreateAuthenticationResultView();

    ISwitchView CreateSwitchView();
}
