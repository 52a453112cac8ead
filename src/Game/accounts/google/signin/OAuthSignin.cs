using System.Collections;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.GoogleSynchronization;
using Fibers;
using LogoutOptions = CorvaneModules.ExternalAccountsSynchronization.LogoutOptions;

namespace CorvaneModules.GoogleSignin;

/// <summary>
/// The Google sign-in over the bridge: initialise (again, while it is not), authorize, exchange the
/// code, refresh, and turn the stored state into results. A stored state is pushed to the bridge
/// before the first initialisation. Messages go to "GoogleSignin"; no token is written there.
/// </summary>
public sealed class OAuthSignin : IGoogleSignin
{
    public const string REDIRECT_URL_POSTFIX = "/oauth2redirect";

    private readonly IOAuthService _service;
    private readonly GoogleSigninSetupData _setup;
    private readonly string _redirectUrl;

    /// <summary>Pushes a stored state to the bridge, then starts the initialisation on <paramref name="initializationFiber"/>.</summary>
    /// <param name="service">The bridge's operations.</param>
    /// <param name="setup">The client id, the scopes and the issuer.</param>
    /// <param name="redirectUrl">Where the authorization comes back to; the bridge's loopback listener decides the port.</param>
    /// <param name="initializationFiber">An idle fiber of the Update bucket for the initialisation at boot.</param>
    public OAuthSignin(IOAuthService service, GoogleSigninSetupData setup, string redirectUrl, IFiber initializationFiber)
    {
        _service = service ?? throw new ArgumentNullException(nameof(service));
        _setup = setup ?? throw new ArgumentNullException(nameof(setup));
        _redirectUrl = redirectUrl ?? throw new ArgumentNullException(nameof(redirectUrl));
        ArgumentNullException.ThrowIfNull(initializationFiber);
        if (_service.HasOAuthData()) _service.PushToNative();
        initializationFiber.Start(EnsureInitialized());
    }

    public IEnumerator Login(EnumeratorResult<LoginResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        yield return EnsureInitialized();
        if (!_service.IsInitialized())
        {
            result.value = new LoginResult { Success = false, Error = "Failed initializing SDK" };
            yield break;
        }
        Info("Starting Authentication...");
        yield return _service.Authenticate();
        if (_service.IsAuthenticationSuccessful()) Info("Authentication success");
        else
        {
            Info("Authentication failed: " + _service.GetAuthenticationError());
            result.value = new LoginResult { Success = false, Error = _service.GetAuthenticationError() };
            yield break;
        }
        Info("Starting Token Exchange...");
        yield return _service.ExchangeToken();
        Info(TokenCallSucceeded() ? "Token exchange success" : "Token exchange failed: " + _service.GetTokenExchangeError());
        result.value = CreateResultForTokenExchange();
    }

    public IEnumerator Logout(LogoutOptions options, EnumeratorResult<LogoutResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        _service.Delete();
        result.value = new LogoutResult { Success = true };
        yield break;
    }

    public IEnumerator RefreshLogin(EnumeratorResult<RefreshResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        yield return EnsureInitialized();
        if (!_service.IsInitialized() || !_service.IsTokenExchangeSuccessful())
        {
            result.value = new RefreshResult { Success = false, RefreshState = RefreshResult.State.Unknown, Error = "No refresh token" };
            yield break;
        }
        Info("Starting Token Refresh...");
        yield return _service.RefreshToken();
        Info(TokenCallSucceeded() ? "Token refresh success" : "Token refresh failed: " + _service.GetTokenExchangeError());
        result.value = CreateResultForTokenExchange();
    }

    /// <summary>The client id's parts in reverse order joined by dots, with ":/oauth2redirect" (the private-use scheme of a mobile client).</summary>
    public static string ReversedClientIdRedirect(string clientId)
    {
        ArgumentNullException.ThrowIfNull(clientId);
        return string.Join('.', clientId.Split('.').Reverse()) + ":" + REDIRECT_URL_POSTFIX;
    }

    private IEnumerator EnsureInitialized()
    {
        if (_service.IsInitialized()) yield break;
        Info("Initializing SDK...");
        yield return _service.Initialize(new OAuthConfiguration(_setup.OpenIdUrl, _setup.WebClientId, _redirectUrl, _setup.Scopes));
        if (_service.IsInitialized())
        {
            Info("Sdk initialization completed");
            _service.UpdateFromNative();
        }
        else Info("Sdk initialization failed");
    }

    /// <summary>
    /// The last token call gave tokens and no error. The bridge keeps its earlier tokens when a call
    /// fails, so tokens alone would report a failed refresh (a network error) as a success.
    /// </summary>
    private bool TokenCallSucceeded() => _service.IsTokenExchangeSuccessful() && _service.GetAuthorizationErrorCode() == AuthorizationErrorCode.NONE;

    private RefreshResult CreateResultForTokenExchange()
    {
        bool success = TokenCallSucceeded();
        var code = _service.GetAuthorizationErrorCode();
        var state = code == AuthorizationErrorCode.TOKEN_INVALID_GRANT ? RefreshResult.State.Revoked
            : success ? RefreshResult.State.Refreshed
            : RefreshResult.State.Unknown;
        return new RefreshResult { Success = success, Error = _service.GetTokenExchangeError(), GoogleUser = _service.GetUserInformation(), RefreshState = state };
    }

    private static void Info(string message) => Log.Info(GoogleSigninLog.Instance, () => message);
}
