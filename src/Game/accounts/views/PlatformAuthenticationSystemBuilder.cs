using AmberLume.Engine;
using CorvaneModules.Accounts;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.Foundation;
using CorvaneModules.PloverUi;
using CorvaneModules.ViewFramework;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>
/// Composes the sign-in flows over the account: the asset model over the running game's templates, the
/// information flag, the view factory, the valid-types getter, the already-connected flow, the one
/// switch state and the controller factory that every sign-in button reaches.
/// </summary>
public sealed class PlatformAuthenticationSystemBuilder(IAccount account, IExternalAccountRepository externalAccountRepository, IUIViewManager viewManager,
    IViewPresentation viewPresentation) : ISystemBuilder
{
    public ISystem Build()
    {
        var assetModel = new AssetModel(Runtime.Current);
        var persistedInfo = new PersistedAuthenticationInfo();
        var viewFactory = new AuthenticationViewFactory(assetModel, viewManager);
        var validTypes = new ValidExternalAccountTypesGetter(account, externalAccountRepository);
        var alreadyLoggedInControllers = new AlreadyLoggedInToThisAccountTypeViewControllerFactory(viewPresentation, assetModel);
        var alreadyLoggedInFlow = new AlreadyLoggedInToThisAccountTypeFlow(alreadyLoggedInControllers);
        var switchFlowState = new SwitchFlowState();
        var factory = new AuthenticationControllerFactory(account, externalAccountRepository, viewFactory, persistedInfo, assetModel, viewPresentation,
            validTypes, alreadyLoggedInFlow, switchFlowState);
        return new PlatformAuthenticationSystem(factory, switchFlowState);
    }

    public Type GetSystemType() => typeof(PlatformAuthenticationSystem);
}

/// <summary>What the sign-in flows offer later composers.</summary>
public sealed class PlatformAuthenticationSystem(IAuthenticationControllerFactory authenticationControllerFactory, IPlatformAuthenticationViewsSwitchFlowState switchFlowState) : ISystem
{
#pragma warning disable IDE1006 // build result names
    public readonly IAuthenticationControllerFactory authenticationControllerFactory = authenticationControllerFactory;
    public readonly IPlatformAuthenticationViewsSwitchFlowState switchFlowState = switchFlowState;
#pragma warning restore IDE1006
}
