using System.Text.Json;
using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.GoogleSignin.Services;

/// <summary>
/// The Google sign-in plug-in on the desktop, over the game's identity provider's client
/// "amberlume-google-plugin": the interactive sign-in is the browser's OpenID Connect flow of the
/// sign-in bridge, the silent one the refresh grant with the kept refresh token. The bridge's state is
/// kept in <c>grantStore</c> (sealed by the caller), so a silent sign-in works after a restart. Signing
/// out and disconnecting both forget the grant on this device. A cancelled or refused browser sign-in
/// ends the task cancelled; a refused refresh fails with an invalid account. <see cref="Update"/> runs
/// once per frame on the main thread (it opens the browser there). Nothing here logs a token.
/// </summary>
public sealed class DesktopGoogleSignInPlugin : IGoogleSignInPlugin, IDisposable
{
    public const string ClientId = "amberlume-google-plugin";
    public const string Scopes = "openid email profile offline_access";

    private readonly BrowserSignInSession _session;
    private readonly ILocalStorageString _grantStore;
    private GoogleSignInConfiguration? _configuration;

    public DesktopGoogleSignInPlugin(string issuer, Action<string> openUrl, ILocalStorageString grantStore, HttpClient? http = null)
    {
        _grantStore = grantStore ?? throw new ArgumentNullException(nameof(grantStore));
        _session = new BrowserSignInSession(issuer, ClientId, Scopes, openUrl, http);
        if (_grantStore.Load() is { Length: > 0 } kept) _session.State = kept;
    }

    /// <summary>What <see cref="SetConfiguration"/> was given: the claims are asked for in the scopes, the client is the provider's plug-in client.</summary>
    public GoogleSignInConfiguration? Configuration => _configuration;

    public void Update() => _session.Update();

    public void SetConfiguration(GoogleSignInConfiguration configuration) => _configuration = configuration;

    public Task<GoogleSignInUser> SignIn() => Run(() => _session.SignInAsync(null), interactive: true);

    public Task<GoogleSignInUser> SignInSilently() => Run(_session.RefreshAsync, interactive: false);

    public void SignOut()
    {
        _session.State = null;
        _grantStore.Delete();
    }

    public void Disconnect() => SignOut();

    public void Dispose() => _session.Dispose();

    private Task<GoogleSignInUser> Run(Func<Task<string>> signIn, bool interactive)
    {
        var outcome = new TaskCompletionSource<GoogleSignInUser>(TaskCreationOptions.RunContinuationsAsynchronously);
        _ = Task.Run(async () =>
        {
            try
            {
                string information = await signIn().ConfigureAwait(false);
                if (_session.State is { } state) _session.Post(() => _grantStore.Save(state));
                outcome.SetResult(User(information));
            }
            catch (BrowserSignInException e) when (interactive && e.Code is AuthorizationErrorCode.AUTHORIZATION_ACCESS_DENIED or AuthorizationErrorCode.GENERAL_USER_CANCELED_AUTH_FLOW)
            {
                outcome.SetCanceled();
            }
            catch (BrowserSignInException e)
            {
                outcome.SetException(new GoogleSignInException(Status(e.Code), e.Message));
            }
        });
        return outcome.Task;
    }

    private static GoogleSignInStatusCode Status(AuthorizationErrorCode code) => code switch
    {
        AuthorizationErrorCode.TOKEN_INVALID_GRANT => GoogleSignInStatusCode.InvalidAccount,
        AuthorizationErrorCode.GENERAL_NETWORK_ERROR or AuthorizationErrorCode.GENERAL_INVALID_DISCOVERY_DOCUMENT => GoogleSignInStatusCode.NetworkError,
        AuthorizationErrorCode.TOKEN_INVALID_REQUEST => GoogleSignInStatusCode.ApiNotConnected,
        AuthorizationErrorCode.GENERAL_USER_CANCELED_AUTH_FLOW => GoogleSignInStatusCode.Timeout,
        AuthorizationErrorCode.TOKEN_INVALID_CLIENT or AuthorizationErrorCode.TOKEN_UNAUTHORIZED_CLIENT or AuthorizationErrorCode.AUTHORIZATION_UNAUTHORIZED_CLIENT
            => GoogleSignInStatusCode.DeveloperError,
        _ => GoogleSignInStatusCode.Error,
    };

    private static GoogleSignInUser User(string information)
    {
        using var document = JsonDocument.Parse(information);
        var root = document.RootElement;
        string? Text(string name) => root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        return new GoogleSignInUser(Text("subject"), Text("email"), Text("id_token"), Text("name"), Text("given_name"), Text("family_name"));
    }
}
