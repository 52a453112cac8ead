namespace CorvaneModules.GoogleSignin;

/// <summary>
/// The sign-in bridge: it runs the OpenID Connect protocol and keeps its own authorization state. Its
/// operations are called on the main thread; each completion callback is called once, on any thread,
/// whether the operation succeeded or not, and may only set a flag.
/// </summary>
public interface IJavaBridge
{
    /// <summary>Sets the client up for the issuer and client (discovery); <paramref name="scopes"/> is one space-separated text.</summary>
    void InitializeSDK(string issuer, string clientId, string redirectUrl, string scopes, Action onComplete);

    bool IsInitialized();

    /// <summary>The interactive authorization; afterwards the state holds an authorization response or an exception.</summary>
    void PerformAuthentication(Action onComplete);

    /// <summary>Exchanges the authorization code; afterwards the state holds a token response or an exception.</summary>
    void PerformTokenExchange(Action onComplete);

    /// <summary>Refreshes the tokens with the stored refresh token; the state as for the exchange.</summary>
    void PerformTokenRefresh(Action onComplete);

    /// <summary>The state as JSON in the <see cref="AuthenticationState"/> shape.</summary>
    string? GetAuthorizationObject();

    /// <summary>Replaces the state; null clears it.</summary>
    void SetAuthorizationObject(string? json);

    /// <summary>The signed-in user's claims as JSON in the <see cref="UserInformation"/> shape; null without a user.</summary>
    string? GetUserInformation();
}
