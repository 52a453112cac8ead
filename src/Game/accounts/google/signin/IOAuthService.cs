using System.Collections;

namespace CorvaneModules.GoogleSignin;

/// <summary>The bridge's operations as routines, with the stored copy of its state. Main thread.</summary>
public interface IOAuthService
{
    IEnumerator Initialize(OAuthConfiguration configuration);

    bool IsInitialized();

    IEnumerator Authenticate();

    bool IsAuthenticationSuccessful();

    string GetAuthenticationError();

    IEnumerator ExchangeToken();

    IEnumerator RefreshToken();

    bool IsTokenExchangeSuccessful();

    string GetTokenExchangeError();

    AuthorizationErrorCode GetAuthorizationErrorCode();

    bool HasOAuthData();

    void PushToNative();

    void UpdateFromNative();

    void Delete();

    GoogleUser? GetUserInformation();
}
