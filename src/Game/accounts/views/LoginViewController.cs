using System.Collections;
using CorvaneModules.Accounts;
using CorvaneModules.ViewFramework;
using Fibers;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>
/// The sign-in flow. On the first sign-in of an install the information view comes first, and the flag
/// that it was shown is set only after it was closed (an app closed meanwhile shows it again). Then the
/// login view waits for a provider or the close button; a chosen provider wins over a close in the same
/// frame. A choice runs the account's login and the result screen, for success and failure alike.
/// The login view is closed on every ending, an aborted flow's included. Main thread only.
/// </summary>
public sealed class LoginViewController : ILoginViewController
{
    private readonly IAccount _account;
    private readonly IAuthenticationControllerFactory _factory;
    private readonly IAuthenticationViewFactory _viewFactory;
    private readonly IViewPresentation _viewPresentation;
    private readonly IPersistedAuthenticationInfo _persistedInfo;
    private readonly IValidExternalAccountTypesGetter _validTypes;
    private List<string> _externalAccountTypes = [];

    public LoginViewController(IAccount account, IAuthenticationControllerFactory factory, IAuthenticationViewFactory viewFactory, IViewPresentation viewPresentation,
        IPersistedAuthenticationInfo persistedInfo, IValidExternalAccountTypesGetter validTypes)
    {
        _account = account ?? throw new ArgumentNullException(nameof(account));
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        _viewFactory = viewFactory ?? throw new ArgumentNullException(nameof(viewFactory));
        _viewPresentation = viewPresentation ?? throw new ArgumentNullException(nameof(viewPresentation));
        _persistedInfo = persistedInfo ?? throw new ArgumentNullException(nameof(persistedInfo));
        _validTypes = validTypes ?? throw new ArgumentNullException(nameof(validTypes));
    }

    public event Action<List<string>> InfoViewSelected = static _ => { };

    public IEnumerator Login(EnumeratorResult<AuthenticationResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.value = new AuthenticationResult(AuthenticationType.Login, false, string.Empty);
        _externalAccountTypes = _validTypes.Get();

        if (!_persistedInfo.InfoViewHasBeenShown())
        {
            yield return _factory.CreateInfoViewController().Show(_externalAccountTypes);
            _persistedInfo.SetInfoViewAsShown();
        }

        var view = _viewFactory.CreateLoginView();
        yield return new Fiber.OnExit(() => _viewPresentation.CloseAndDestroyView(view));
        _viewPresentation.ShowView(view);
        yield return view.Initialize(_externalAccountTypes);

        string? chosen = null;
        bool closeClicked = false;
        view.ExternalAccountTypeLoginClicked += type => chosen ??= type;
        view.CloseViewClicked += () => closeClicked = true;
        view.InfoButtonClicked += () => InfoViewSelected(_externalAccountTypes);
        view.ReadyForInput();
        while (!closeClicked && chosen is null) yield return null;

        if (chosen is null) yield break;

        var loggedIn = new EnumeratorResult<bool>();
        yield return _account.DoLogin(chosen, loggedIn);
        var outcome = new AuthenticationResult(AuthenticationType.Login, loggedIn.value, chosen);
        result.value = outcome;
        yield return _factory.CreateAuthenticationResultViewController().Show(outcome);
        yield return view.AnimateResult(outcome);
    }
}
