using System.Text.Json;
using CorvaneModules.GoogleSignin;

namespace CorvaneModules.AppleSignin.Plugin;

/// <summary>
/// Sign in with Apple on the desktop, over the game's identity provider's client "amberlume-apple":
/// the browser's OpenID Connect flow of the sign-in bridge (PKCE, loopback redirect, the identity
/// token's signature, issuer, audience, lifetime and nonce checked), and the credential's state from
/// the provider's "/idp/v1/credential-state", asked with the stored user's identity token. While a
/// revoked callback is set, the stored user's credential is checked every
/// <see cref="RevocationCheckInterval"/>, and a revoked one is reported through it. The browser may take
/// <see cref="JavaBridge.BrowserTimeout"/>, every other call <see cref="JavaBridge.TokenTimeout"/>; then
/// the call fails. The work runs on the thread pool; its outcomes wait in a queue that
/// <see cref="Update"/> empties on the main thread. Nothing here logs a token.
/// </summary>
public sealed class DesktopAppleAuthenticationManager : IAppleAuthenticationManager, IDisposable
{
    public const string ClientId = "amberlume-apple";
    public const string CredentialStatePath = "/idp/v1/credential-state";
    public static readonly TimeSpan RevocationCheckInterval = TimeSpan.FromMinutes(5);

    private readonly string _issuer;
    private readonly BrowserSignInSession _session;
    private readonly HttpClient _http;
    private readonly Func<(string UserId, string? IdToken)?> _storedUser;
    private readonly Func<double> _realtime;
    private Action<string>? _onRevoked;
    private double _nextRevocationCheck = double.NaN;
    private bool _revocationCheckRunning;

    /// <param name="issuer">The identity provider's address.</param>
    /// <param name="openUrl">Opens a link in the player's browser; called on the main thread.</param>
    /// <param name="storedUser">The signed-in user's identifier and identity token, if any.</param>
    /// <param name="realtime">Seconds since the start, for the periodic check.</param>
    /// <param name="http">The client the requests go through; null for one of its own.</param>
    public DesktopAppleAuthenticationManager(string issuer, Action<string> openUrl, Func<(string UserId, string? IdToken)?> storedUser, Func<double> realtime, HttpClient? http = null)
    {
        _issuer = issuer ?? throw new ArgumentNullException(nameof(issuer));
        _storedUser = storedUser ?? throw new ArgumentNullException(nameof(storedUser));
        _realtime = realtime ?? throw new ArgumentNullException(nameof(realtime));
        _http = http ?? new HttpClient { Timeout = JavaBridge.TokenTimeout };
        _session = new BrowserSignInSession(issuer, ClientId, "openid email profile", openUrl, _http);
    }

    public bool IsCurrentPlatformSupported => true;

    public void Update()
    {
        _session.Update();
        if (_onRevoked is null || _revocationCheckRunning) return;
        double now = _realtime();
        if (double.IsNaN(_nextRevocationCheck)) _nextRevocationCheck = now + RevocationCheckInterval.TotalSeconds;
        if (now < _nextRevocationCheck) return;
        _nextRevocationCheck = now + RevocationCheckInterval.TotalSeconds;
        if (_storedUser() is not { } user) return;
        _revocationCheckRunning = true;
        GetCredentialState(user.UserId, state =>
        {
            _revocationCheckRunning = false;
            if (state == AppleCredentialState.Revoked) _onRevoked?.Invoke("The credential of the Apple ID was revoked.");
        }, _ => _revocationCheckRunning = false);
    }

    public void LoginWithAppleId(AppleLoginOptions options, string? nonce, Action<AppleIdCredential?> onSuccess, Action<AppleError> onError)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onError);
        _ = Task.Run(async () =>
        {
            try
            {
                _session.State = null;
                var credential = Credential(await _session.SignInAsync(nonce).ConfigureAwait(false), options);
                _session.Post(() => onSuccess(credential));
            }
            catch (BrowserSignInException e)
            {
                _session.Post(() => onError(new AppleError(e.Message)));
            }
        });
    }

    public void GetCredentialState(string userId, Action<AppleCredentialState> onSuccess, Action<AppleError> onError)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onError);
        string? idToken = _storedUser() is { } user && user.UserId == userId ? user.IdToken : null;
        _ = Task.Run(async () =>
        {
            try
            {
                using var timeout = new CancellationTokenSource(JavaBridge.TokenTimeout);
                using var answer = await _http.PostAsync(_issuer.TrimEnd('/') + CredentialStatePath, new FormUrlEncodedContent(new Dictionary<string, string>
                {
                    ["user_id"] = userId ?? string.Empty, ["id_token"] = idToken ?? string.Empty,
                }), timeout.Token).ConfigureAwait(false);
                string body = await answer.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false);
                using var document = JsonDocument.Parse(body);
                var root = document.RootElement;
                string? state = root.ValueKind == JsonValueKind.Object && root.TryGetProperty("state", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString() : null;
                AppleCredentialState? parsed = state switch
                {
                    "authorized" => AppleCredentialState.Authorized,
                    "revoked" => AppleCredentialState.Revoked,
                    "notFound" => AppleCredentialState.NotFound,
                    "transferred" => AppleCredentialState.Transferred,
                    _ => null,
                };
                if (answer.IsSuccessStatusCode && parsed is { } known) _session.Post(() => onSuccess(known));
                else _session.Post(() => onError(new AppleError("The credential state could not be read (HTTP " + (int)answer.StatusCode + ")")));
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException or JsonException)
            {
                string description = e is OperationCanceledException ? "Timed out" : e is JsonException ? "The credential state could not be read" : "Network error";
                _session.Post(() => onError(new AppleError(description)));
            }
        });
    }

    public void SetCredentialsRevokedCallback(Action<string>? onRevoked)
    {
        _onRevoked = onRevoked;
        _nextRevocationCheck = double.NaN;
    }

    public void Dispose() => _session.Dispose();

    /// <summary>The credential of the bridge's user: the name only when asked for and given.</summary>
    private static AppleIdCredential? Credential(string userInformation, AppleLoginOptions options)
    {
        using var document = JsonDocument.Parse(userInformation);
        var root = document.RootElement;
        string? Text(string name) => root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        if (Text("subject") is not { Length: > 0 } user) return null;
        string? longName = Text("name"), shortName = Text("given_name");
        var fullName = options.HasFlag(AppleLoginOptions.IncludeFullName) && (!string.IsNullOrWhiteSpace(longName) || !string.IsNullOrWhiteSpace(shortName))
            ? new AppleFullName(string.IsNullOrWhiteSpace(longName) ? shortName! : longName, string.IsNullOrWhiteSpace(shortName) ? longName! : shortName)
            : null;
        return new AppleIdCredential(user, options.HasFlag(AppleLoginOptions.IncludeEmail) ? Text("email") : null, fullName, Text("id_token"));
    }
}
