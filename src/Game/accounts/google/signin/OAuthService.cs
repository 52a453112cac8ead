using System.Collections;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.GoogleSignin;

/// <summary>
/// Drives the bridge step by step and keeps the stored state following it: after every operation that
/// changes it, the bridge's state is read back and saved. A waiting routine tests its call's own
/// completion flag at once and then once per frame; the bridge's callbacks only set that flag.
/// </summary>
public sealed class OAuthService(IJavaBridge bridge, AuthenticationStorage storage) : IOAuthService
{
    private readonly IJavaBridge _bridge = bridge ?? throw new ArgumentNullException(nameof(bridge));
    private readonly AuthenticationStorage _storage = storage ?? throw new ArgumentNullException(nameof(storage));

    public IEnumerator Initialize(OAuthConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        var done = new CompletionFlag();
        _bridge.InitializeSDK(configuration.OpenIdUrl, configuration.WebClientId, configuration.RedirectUrl, configuration.Scopes, done.Set);
        return done.WaitForTrue();
    }

    public bool IsInitialized() => _bridge.IsInitialized();

    public IEnumerator Authenticate() => Run(_bridge.PerformAuthentication);

    public bool IsAuthenticationSuccessful() => _storage.State?.AuthorizationResponse is not null;

    public string GetAuthenticationError() => _storage.State?.AuthorizationException?.Error ?? string.Empty;

    public IEnumerator ExchangeToken() => Run(_bridge.PerformTokenExchange);

    public IEnumerator RefreshToken() => Run(_bridge.PerformTokenRefresh);

    public bool IsTokenExchangeSuccessful() => _storage.State?.TokenResponse is not null;

    /// <summary>The stored error's text, also beside the tokens a failed call leaves; empty without an error.</summary>
    public string GetTokenExchangeError() => _storage.State?.AuthorizationException?.Error ?? string.Empty;

    public AuthorizationErrorCode GetAuthorizationErrorCode() =>
        _storage.State?.AuthorizationException is { } exception ? (AuthorizationErrorCode)exception.Code : AuthorizationErrorCode.NONE;

    public bool HasOAuthData() => _storage.State is not null;

    public void PushToNative() => _bridge.SetAuthorizationObject(_storage.State is { } state ? JsonSerializer.Encode(state) : null);

    public void UpdateFromNative()
    {
        string? text = _bridge.GetAuthorizationObject();
        AuthenticationState? state;
        try
        {
            state = string.IsNullOrEmpty(text) ? null : JsonSerializer.Decode<AuthenticationState>(text);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException or InvalidOperationException)
        {
            state = null;
        }
        _storage.SetState(state);
    }

    public void Delete()
    {
        _storage.SetState(null);
        _bridge.SetAuthorizationObject(null);
    }

    public GoogleUser? GetUserInformation()
    {
        if (_bridge.GetUserInformation() is not { Length: > 0 } text || JsonSerializer.Decode<UserInformation>(text) is not { } info) return null;
        return new GoogleUser
        {
            Id = info.Subject, Email = info.Email, AccessToken = info.IdToken, DisplayName = info.Name, FirstName = info.GivenName, LastName = info.FamilyName,
            PictureUrl = string.Empty,
        };
    }

    private IEnumerator Run(Action<Action> operation)
    {
        var done = new CompletionFlag();
        operation(done.Set);
        yield return done.WaitForTrue();
        UpdateFromNative();
    }

    /// <summary>One call's completion, set from any thread and polled on the main thread.</summary>
    private sealed class CompletionFlag
    {
        private volatile bool _set;

        public void Set() => _set = true;

        public IEnumerator WaitForTrue()
        {
            while (!_set) yield return null;
        }
    }
}
