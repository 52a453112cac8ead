/*
 * Runs discovery, browser authorization, code exchange and refresh as background tasks that leave
 * their outcome in one shared state. InitializeSDK must succeed first, since the other operations
 * need its Setup; PerformAuthentication then leaves a PendingAuthorization, which
 * PerformTokenExchange consumes to obtain tokens. PerformTokenRefresh needs only the Setup and a
 * refresh token. The callbacks carry no result, so a caller reads the outcome afterwards through
 * GetAuthorizationObject, IsInitialized or GetUserInformation. Pool threads and the main thread
 * both touch the setup, the state and the pending authorization, so these are accessed under one
 * lock.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Duende.IdentityModel.Client;
using Duende.IdentityModel.OidcClient;

namespace CorvaneModules.GoogleSignin;

/// <summary>
/// The desktop's sign-in bridge, on OpenID Connect with the authorization-code grant: discovery from the
/// issuer, PKCE S256, a state and a nonce of its own (the nonce is checked in the ID token with its
/// signature, issuer, audience and lifetime), the system browser through <c>openUrl</c>, and the
/// redirect to "http://127.0.0.1:{port}/oauth2redirect" on a one-shot loopback listener whose port the
/// system picks (the native-app loopback redirect). The listener answers only the redirect path with
/// the expected state; it waits at most <see cref="BrowserTimeout"/> for it, and each token call
/// <see cref="TokenTimeout"/>, then fails "Timed out". The code and the verifier are dropped once
/// exchanged. Operations are called on the main thread; the work runs on the thread pool, whose
/// callbacks only complete the caller's flag. Nothing here logs a token.
/// </summary>
public sealed class JavaBridge : IJavaBridge, IDisposable
{
    /// <summary>
    /// LoopbackRedirect compares the request's path with this same constant, so the address sent
    /// out and the path accepted can't drift apart.
    /// </summary>
    public const string RedirectPath = "/oauth2redirect";
    public static readonly TimeSpan BrowserTimeout = TimeSpan.FromMinutes(5);
    public static readonly TimeSpan TokenTimeout = TimeSpan.FromSeconds(30);

    private readonly Action<string> _openUrl;
    private readonly HttpClient _http;
    private readonly Lock _lock = new();
    /// <summary>
    /// Linked into the browser wait and the token calls and passed to discovery, so disposing ends
    /// whichever is running.
    /// </summary>
    private readonly CancellationTokenSource _disposed = new();
    /// <summary>
    /// Null until a discovery succeeds; a later failed discovery leaves the earlier setup in place.
    /// </summary>
    private Setup? _setup;
    private BridgeState _state = new();
    /// <summary>
    /// Set only once a valid redirect has arrived. It is not part of the state's JSON, so a state
    /// restored by SetAuthorizationObject has no code exchange to resume.
    /// </summary>
    private PendingAuthorization? _pending;

    /// <param name="openUrl">Opens a link in the player's browser; called on the main thread.</param>
    /// <param name="http">The client the protocol's requests go through; null for one of its own.</param>
    public JavaBridge(Action<string> openUrl, HttpClient? http = null)
    {
        _openUrl = openUrl ?? throw new ArgumentNullException(nameof(openUrl));
        // This timeout is also what bounds discovery, which sets no limit of its own; a client
        // passed in keeps the timeout it came with.
        _http = http ?? new HttpClient { Timeout = TokenTimeout };
    }

    public void InitializeSDK(string issuer, string clientId, string redirectUrl, string scopes, Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        _ = Task.Run(async () =>
        {
            try
            {
                var discovery = await _http.GetDiscoveryDocumentAsync(new DiscoveryDocumentRequest
                {
                    Address = issuer, Policy = new DiscoveryPolicy { RequireHttps = !IsLoopback(issuer) },
                }, _disposed.Token).ConfigureAwait(false);
                if (discovery.IsError) Fail(AuthorizationErrorCode.GENERAL_INVALID_DISCOVERY_DOCUMENT, discovery.Error ?? "Discovery failed");
                else
                {
                    var provider = new ProviderInformation
                    {
                        IssuerName = discovery.Issuer, AuthorizeEndpoint = discovery.AuthorizeEndpoint, TokenEndpoint = discovery.TokenEndpoint, KeySet = discovery.KeySet,
                        UserInfoEndpoint = discovery.UserInfoEndpoint,
                    };
                    // The setup and the state's discovery values change under one lock, so no
                    // reader sees the one without the other.
                    lock (_lock)
                    {
                        _setup = new Setup(issuer, clientId, scopes, provider);
                        _state.Discovery = (discovery.Issuer, discovery.AuthorizeEndpoint, discovery.TokenEndpoint, discovery.JwksUri);
                    }
                }
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException or InvalidOperationException)
            {
                // A cancellation here comes from the client's timeout or from Dispose; both read
                // "Timed out".
                Fail(AuthorizationErrorCode.GENERAL_NETWORK_ERROR, e is OperationCanceledException ? "Timed out" : "Network error");
            }
            finally
            {
                // Runs last, after the setup or the error is stored, so the caller finds the
                // outcome in place once its flag is set.
                onComplete();
            }
        });
    }

    public bool IsInitialized()
    {
        lock (_lock) return _setup is not null;
    }

    public void PerformAuthentication(Action onComplete) => PerformAuthentication(null, onComplete);

    /// <summary>The interactive authorization asking for <paramref name="nonce"/> (a fresh random one when null), which the ID token must carry.</summary>
    public void PerformAuthentication(string? nonce, Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Setup? setup;
        lock (_lock) setup = _setup;
        if (setup is null)
        {
            // With no setup the callback runs at once on the calling thread, before this method
            // returns.
            Fail(AuthorizationErrorCode.GENERAL_PROGRAM_CANCELED_AUTH_FLOW, "Not initialized");
            onComplete();
            return;
        }
        // Port 0 lets the system choose a free port. The listener must start before the
        // authorization is made, because the real port goes into the redirect address, and before
        // the browser opens, so that an early redirect finds it listening.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var authorization = PendingAuthorization.Make(setup, ((IPEndPoint)listener.LocalEndpoint).Port, nonce);
        // Clears the previous attempt's answer and error, so that neither can be taken for this
        // attempt's outcome.
        lock (_lock)
        {
            _pending = null;
            _state.AuthorizationResponse = null;
            _state.Exception = null;
        }
        _openUrl(authorization.StartUrl);
        _ = Task.Run(async () =>
        {
            try
            {
                using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_disposed.Token);
                // The wait ends at whichever comes first, the browser timeout or Dispose, and both
                // are reported below as a cancelled flow.
                timeout.CancelAfter(BrowserTimeout);
                var redirect = await LoopbackRedirect.AwaitAsync(listener, authorization.State, timeout.Token).ConfigureAwait(false);
                lock (_lock)
                {
                    // A provider's refusal also arrives as a redirect with the expected state. It
                    // is stored as an error and leaves nothing pending, so a following exchange is
                    // refused.
                    if (redirect.Error is { } error) _state.Exception = new BridgeError(AuthorizationErrorCodes.ForAuthorization(error), error, redirect.ErrorDescription);
                    else
                    {
                        // The full redirect address is kept because the exchange hands it to
                        // OidcClient, which reads the code and state from it.
                        _pending = authorization with { ResponseUrl = redirect.Url };
                        _state.AuthorizationResponse = (authorization.State, redirect.Code);
                    }
                }
            }
            catch (OperationCanceledException)
            {
                Fail(AuthorizationErrorCode.GENERAL_USER_CANCELED_AUTH_FLOW, "Timed out");
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
            {
                Fail(AuthorizationErrorCode.GENERAL_NETWORK_ERROR, "Network error");
            }
            finally
            {
                // Frees the port on every outcome, before the caller hears that the operation
                // ended.
                listener.Stop();
                onComplete();
            }
        });
    }

    public void PerformTokenExchange(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Setup? setup;
        PendingAuthorization? pending;
        // Taking and clearing the pending authorization in one lock means a second call finds
        // nothing and fails, rather than sending the same code twice.
        lock (_lock)
        {
            setup = _setup;
            pending = _pending;
            // The code and the verifier serve one exchange, whatever its outcome.
            _pending = null;
            if (_state.AuthorizationResponse is { } response) _state.AuthorizationResponse = (response.State, null);
        }
        if (setup is null || pending?.ResponseUrl is null)
        {
            Fail(AuthorizationErrorCode.TOKEN_INVALID_REQUEST, "No authorization to exchange");
            onComplete();
            return;
        }
        RunTokenCall(onComplete, async token =>
        {
            // The nonce goes to the validator, so an ID token issued for another authorization is
            // turned down.
            var client = new OidcClient(setup.Options(_http, pending.Redirect, pending.Nonce));
            var login = await client.ProcessResponseAsync(pending.ResponseUrl, pending.AuthorizeState(), cancellationToken: token).ConfigureAwait(false);
            return login.IsError ? (null, login.Error, login.ErrorDescription) : (new Tokens(login.IdentityToken, login.AccessToken, login.RefreshToken, login.AccessTokenExpiration), null, null);
        });
    }

    public void PerformTokenRefresh(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Setup? setup;
        string? refreshToken;
        lock (_lock)
        {
            setup = _setup;
            // The current token set comes first, then the refresh token the state holds
            // separately; an empty text counts as none below.
            refreshToken = _state.Tokens?.RefreshToken ?? _state.RefreshToken;
        }
        if (setup is null || string.IsNullOrEmpty(refreshToken))
        {
            Fail(AuthorizationErrorCode.TOKEN_INVALID_REQUEST, "No refresh token");
            onComplete();
            return;
        }
        RunTokenCall(onComplete, async token =>
        {
            // A refresh opens no browser and has no listener, so the redirect has no port, and
            // there is no nonce to compare.
            var client = new OidcClient(setup.Options(_http, "http://127.0.0.1" + RedirectPath, null));
            var refreshed = await client.RefreshTokenAsync(refreshToken, cancellationToken: token).ConfigureAwait(false);
            // A provider may answer without a new refresh token; the one just sent is then kept,
            // or the next refresh would have none.
            return refreshed.IsError
                ? (null, refreshed.Error, refreshed.ErrorDescription)
                : (new Tokens(refreshed.IdentityToken, refreshed.AccessToken, refreshed.RefreshToken ?? refreshToken, refreshed.AccessTokenExpiration), null, null);
        });
    }

    public string? GetAuthorizationObject()
    {
        lock (_lock) return _state.ToJson();
    }

    public void SetAuthorizationObject(string? json)
    {
        lock (_lock)
        {
            // A pending authorization belongs to the state being replaced, so it goes with it.
            _pending = null;
            _state = json is null ? new BridgeState() : BridgeState.FromJson(json);
        }
    }

    public string? GetUserInformation()
    {
        string? idToken;
        // Only the read needs the lock; the token's text can't change, so it is decoded outside.
        lock (_lock) idToken = _state.Tokens?.IdToken;
        return idToken is null ? null : IdTokenClaims.UserInformationJson(idToken);
    }

    /// <summary>The last call's error code and text with its description, if any; null when it succeeded.</summary>
    internal (AuthorizationErrorCode Code, string Message)? LastError
    {
        get
        {
            // Error "invalid_grant" with description "Expired" gives "invalid_grant: Expired"; an
            // empty or null description gives "invalid_grant" alone.
            lock (_lock) return _state.Exception is { } e ? (e.Code, e.Description is { Length: > 0 } d ? e.Error + ": " + d : e.Error) : null;
        }
    }

    public void Dispose()
    {
        // Cancelling must come before disposing, since a disposed source can no longer be
        // cancelled.
        _disposed.Cancel();
        _disposed.Dispose();
    }

    /// <summary>
    /// Shared by exchange and refresh: applies the timeout, stores the outcome and then calls back.
    /// The delegate returns either tokens or an error; null tokens mean failure, even when the
    /// error text is null too.
    /// </summary>
    private void RunTokenCall(Action onComplete, Func<CancellationToken, Task<(Tokens? Tokens, string? Error, string? Description)>> call) =>
        _ = Task.Run(async () =>
        {
            try
            {
                using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_disposed.Token);
                timeout.CancelAfter(TokenTimeout);
                var (tokens, error, description) = await call(timeout.Token).ConfigureAwait(false);
                lock (_lock)
                {
                    // A failed call keeps the tokens it had, as the refresh state reads them.
                    if (tokens is not null)
                    {
                        _state.Tokens = tokens;
                        _state.RefreshToken = tokens.RefreshToken;
                        _state.Exception = null;
                    }
                    else _state.Exception = new BridgeError(AuthorizationErrorCodes.ForToken(error), error ?? "Token request failed", description);
                }
            }
            catch (OperationCanceledException)
            {
                Fail(AuthorizationErrorCode.GENERAL_NETWORK_ERROR, "Timed out");
            }
            catch (Exception e) when (e is HttpRequestException or InvalidOperationException or JsonException)
            {
                Fail(AuthorizationErrorCode.GENERAL_NETWORK_ERROR, "Network error");
            }
            finally
            {
                onComplete();
            }
        });

    /// <summary>
    /// Replaces only the error; tokens and discovery stay. It takes the lock itself.
    /// </summary>
    private void Fail(AuthorizationErrorCode code, string error)
    {
        lock (_lock) _state.Exception = new BridgeError(code, error, null);
    }

    /// <summary>
    /// An address that doesn't parse as absolute counts as not loopback, so HTTPS stays required.
    /// </summary>
    private static bool IsLoopback(string address) => Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.IsLoopback;

    /// <summary>Where discovery led, and the client's settings.</summary>
    private sealed record Setup(string Issuer, string ClientId, string Scopes, ProviderInformation Provider)
    {
        /// <summary>
        /// Passing the provider found by InitializeSDK spares OidcClient a second discovery, and
        /// LoadProfile off spares a user-info request.
        /// </summary>
        public OidcClientOptions Options(HttpClient http, string redirect, string? nonce) => new()
        {
            Authority = Issuer, ClientId = ClientId, Scope = Scopes, RedirectUri = redirect, ProviderInformation = Provider, LoadProfile = false,
            DisablePushedAuthorization = true, HttpClientFactory = _ => http,
            IdentityTokenValidator = new SignedIdTokenValidator(nonce),
            Policy = new Policy { Discovery = new DiscoveryPolicy { RequireHttps = !IsLoopback(Issuer) }, RequireIdentityTokenSignature = true },
        };
    }

    /// <summary>One authorization in flight: its state, nonce and PKCE verifier, and the redirect that answered it.</summary>
    private sealed record PendingAuthorization(string StartUrl, string State, string Nonce, string CodeVerifier, string Redirect, string? ResponseUrl = null)
    {
        public static PendingAuthorization Make(Setup setup, int port, string? givenNonce)
        {
            // As Base64Url text, 16 bytes become 22 characters and 32 bytes become 43, the
            // shortest verifier PKCE allows.
            string state = Random(16), nonce = givenNonce ?? Random(16), verifier = Random(32);
            // Only this hash travels through the browser; the verifier stays here until the
            // exchange proves that both came from the same client.
            string challenge = Base64Url(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));
            string redirect = "http://127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture) + RedirectPath;
            string url = new RequestUrl(setup.Provider.AuthorizeEndpoint).CreateAuthorizeUrl(setup.ClientId, "code", setup.Scopes, redirect, state, nonce,
                codeChallenge: challenge, codeChallengeMethod: "S256");
            return new PendingAuthorization(url, state, nonce, verifier, redirect);
        }

        /// <summary>
        /// Rebuilds what OidcClient needs to match the response; the redirect must equal the one in
        /// the authorization request.
        /// </summary>
        public AuthorizeState AuthorizeState() => new() { State = State, CodeVerifier = CodeVerifier, RedirectUri = Redirect, StartUrl = StartUrl };

        private static string Random(int bytes) => Base64Url(RandomNumberGenerator.GetBytes(bytes));

        /// <summary>
        /// Base64 with '-' and '_' and no padding, so the text needs no escaping in a URL: 16 bytes
        /// give 24 characters ending in "==", trimmed to 22.
        /// </summary>
        private static string Base64Url(byte[] data) => Convert.ToBase64String(data).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }
}
