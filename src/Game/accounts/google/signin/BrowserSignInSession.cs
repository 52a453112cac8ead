namespace CorvaneModules.GoogleSignin;

/// <summary>A browser sign-in's failure: the bridge's error code and text.</summary>
public sealed class BrowserSignInException(AuthorizationErrorCode code, string message) : Exception(message)
{
    public AuthorizationErrorCode Code { get; } = code;
}

/// <summary>
/// One client's browser sign-in over the desktop bridge, for the plug-ins that run it as tasks: the
/// discovery when first needed, the authorization in the player's browser (opened on the main thread),
/// the code exchange and the refresh, each failing with a <see cref="BrowserSignInException"/>. Work
/// posted for the main thread waits in a queue that <see cref="Update"/> empties once per frame.
/// </summary>
public sealed class BrowserSignInSession : IDisposable
{
    private readonly string _issuer;
    private readonly string _clientId;
    private readonly string _scopes;
    private readonly JavaBridge _bridge;
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> _due = new();

    /// <param name="issuer">The identity provider's address.</param>
    /// <param name="clientId">The client it signs in as.</param>
    /// <param name="scopes">The scopes asked for, one space-separated text.</param>
    /// <param name="openUrl">Opens a link in the player's browser; called on the main thread.</param>
    /// <param name="http">The client the protocol's requests go through; null for one of its own.</param>
    public BrowserSignInSession(string issuer, string clientId, string scopes, Action<string> openUrl, HttpClient? http = null)
    {
        _issuer = issuer ?? throw new ArgumentNullException(nameof(issuer));
        _clientId = clientId ?? throw new ArgumentNullException(nameof(clientId));
        _scopes = scopes ?? throw new ArgumentNullException(nameof(scopes));
        _bridge = new JavaBridge(openUrl, http);
    }

    /// <summary>The bridge's state (its tokens among them) as JSON, to keep sealed; null clears it.</summary>
    public string? State
    {
        get => _bridge.GetAuthorizationObject();
        set => _bridge.SetAuthorizationObject(value);
    }

    /// <summary>Runs <paramref name="work"/> at the next <see cref="Update"/>, on the main thread.</summary>
    public void Post(Action work) => _due.Enqueue(work ?? throw new ArgumentNullException(nameof(work)));

    /// <summary>Called once per frame on the main thread: runs the posted work.</summary>
    public void Update()
    {
        while (_due.TryDequeue(out var work)) work();
    }

    /// <summary>Signs in in the browser, asking for <paramref name="nonce"/> (a fresh one when null); the signed-in user's claims in the <see cref="UserInformation"/> shape.</summary>
    /// <exception cref="BrowserSignInException">A step failed.</exception>
    public async Task<string> SignInAsync(string? nonce)
    {
        await EnsureInitializedAsync().ConfigureAwait(false);
        var authorized = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Post(() => _bridge.PerformAuthentication(nonce, authorized.SetResult));
        await authorized.Task.ConfigureAwait(false);
        ThrowOnError();
        await Run(_bridge.PerformTokenExchange).ConfigureAwait(false);
        ThrowOnError();
        return _bridge.GetUserInformation() ?? throw new BrowserSignInException(AuthorizationErrorCode.GENERAL_ID_TOKEN_PARSING_ERROR, "The sign-in gave no user");
    }

    /// <summary>Refreshes the tokens with the kept refresh token; the user's claims as for <see cref="SignInAsync"/>.</summary>
    /// <exception cref="BrowserSignInException">A step failed.</exception>
    public async Task<string> RefreshAsync()
    {
        await EnsureInitializedAsync().ConfigureAwait(false);
        await Run(_bridge.PerformTokenRefresh).ConfigureAwait(false);
        ThrowOnError();
        return _bridge.GetUserInformation() ?? throw new BrowserSignInException(AuthorizationErrorCode.GENERAL_ID_TOKEN_PARSING_ERROR, "The refresh gave no user");
    }

    public void Dispose() => _bridge.Dispose();

    private async Task EnsureInitializedAsync()
    {
        if (_bridge.IsInitialized()) return;
        await Run(done => _bridge.InitializeSDK(_issuer, _clientId, "http://127.0.0.1" + JavaBridge.RedirectPath, _scopes, done)).ConfigureAwait(false);
        if (!_bridge.IsInitialized())
            throw new BrowserSignInException(_bridge.LastError?.Code ?? AuthorizationErrorCode.GENERAL_NETWORK_ERROR, _bridge.LastError?.Message ?? "The sign-in service could not be reached");
    }

    private void ThrowOnError()
    {
        if (_bridge.LastError is { } error) throw new BrowserSignInException(error.Code, error.Message);
    }

    /// <summary>Runs one bridge call to its completion callback.</summary>
    private static Task Run(Action<Action> call)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        call(done.SetResult);
        return done.Task;
    }
}
