namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>Instantiates the sign-in screens' templates ("PlatformAuthentication/…"); each call makes a new, unshown instance.</summary>
public interface IAssetModel
{
    AuthenticationResultView CreateAuthenticationResultView();

    InfoView CreateInfoView();

    ILoginView CreateLoginView();

    LogoutView CreateLogoutView();

    PlatformBenefitsComponent CreatePlatformBenefitsComponent();

    PlatformButton CreatePlatformButton();

    ISwitchView CreateSwitchView();

    IAlreadyLoggedInToThisAccountTypeView CreateAlreadyLoggedInToThisAccountTypeView();
}
