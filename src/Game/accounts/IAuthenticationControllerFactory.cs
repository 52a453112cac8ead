using CorvaneModules.PlatformAuthenticationViews;

namespace CorvaneModules.Accounts;

/// <summary>Makes the controllers of the sign-in flows; each call makes a new one. Main thread only.</summary>
public interface IAuthenticationControllerFactory
{
    IAuthenticationController CreateAuthenticationController();

    ILoginViewController CreateLoginViewController();

    ILogoutViewController CreateLogoutViewController();

    IInfoViewController CreateInfoViewController();

    IAuthenticationResultViewController CreateAuthenticationResultViewController();

    ISwitchViewController CreateSwitchViewController();
}
