/*
 * Wires the controllers of the sign-in, sign-out and switch flows to the services they need, so
 * that one flow can start another screen without knowing what that screen depends on. Each Create
 * method hands over only the services its controller takes. Controllers that open further screens
 * also get this factory, and call back into it when their routine reaches that step. The
 * controllers are not kept here, but the services behind them are shared, so state held in a
 * service outlives a single flow.
 */
using CorvaneModules.Accounts;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.ViewFramework;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>
/// Makes a new controller of a sign-in flow per call, over the services the composer made once.
/// Main thread only.
/// </summary>
public sealed class AuthenticationControllerFactory : IAuthenticationControllerFactory
{
    private readonly IAccount _account;
    private readonly IExternalAccountRepository _repository;
    private readonly IAuthenticationViewFactory _viewFactory;
    private readonly IPersistedAuthenticationInfo _persistedInfo;
    private readonly IAssetModel _assetModel;
    private readonly IViewPresentation _viewPresentation;
    private readonly IValidExternalAccountTypesGetter _validTypes;
    private readonly IAlreadyLoggedInToThisAccountTypeFlow _alreadyLoggedInFlow;
    /// <summary>
    /// Each switch controller gets this same object, since its IsRunning flag stands for the whole
    /// process; a separate one per controller would hide a running switch from the next.
    /// </summary>
    private readonly IPlatformAuthenticationViewsSwitchFlowState _switchFlowState;

    public AuthenticationControllerFactory(IAccount account, IExternalAccountRepository repository, IAuthenticationViewFactory viewFactory,
        IPersistedAuthenticationInfo persistedInfo, IAssetModel assetModel, IViewPresentation viewPresentation, IValidExternalAccountTypesGetter validTypes,
        IAlreadyLoggedInToThisAccountTypeFlow alreadyLoggedInFlow, IPlatformAuthenticationViewsSwitchFlowState switchFlowState)
    {
        // A missing service stops construction here, not later in the middle of a running flow.
        _account = account ?? throw new ArgumentNullException(nameof(account));
        _repository = repository ?? throw new ArgumentNullException(nameof(repository));
        _viewFactory = viewFactory ?? throw new ArgumentNullException(nameof(viewFactory));
        _persistedInfo = persistedInfo ?? throw new ArgumentNullException(nameof(persistedInfo));
        _assetModel = assetModel ?? throw new ArgumentNullException(nameof(assetModel));
        _viewPresentation = viewPresentation ?? throw new ArgumentNullException(nameof(viewPresentation));
        _validTypes = validTypes ?? throw new ArgumentNullException(nameof(validTypes));
        _alreadyLoggedInFlow = alreadyLoggedInFlow ?? throw new ArgumentNullException(nameof(alreadyLoggedInFlow));
        _switchFlowState = switchFlowState ?? throw new ArgumentNullException(nameof(switchFlowState));
    }

    /// <summary>
    /// Takes no flow controllers, only the means to make them: the login state is read when the
    /// routine runs, so it may differ from the state at this call.
    /// </summary>
    public IAuthenticationController CreateAuthenticationController() => new AuthenticationController(_account, this);

    /// <summary>
    /// The controller keeps its account type list and its InfoViewSelected subscribers in itself,
    /// so flows must not share one.
    /// </summary>
    public ILoginViewController CreateLoginViewController() =>
        new LoginViewController(_account, this, _viewFactory, _viewPresentation, _persistedInfo, _validTypes);

    public ILogoutViewController CreateLogoutViewController() => new LogoutViewController(_account, _repository, this, _viewFactory);

    public IInfoViewController CreateInfoViewController() => new InfoViewController(_viewFactory, _assetModel);

    public IAuthenticationResultViewController CreateAuthenticationResultViewController() => new AuthenticationResultViewController(_viewFactory);

    public ISwitchViewController CreateSwitchViewController() =>
        new SwitchViewController(_account, this, _viewFactory, _viewPresentation, _validTypes, _alreadyLoggedInFlow, _switchFlowState);
}
