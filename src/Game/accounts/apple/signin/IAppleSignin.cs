using System.Collections;
using Fibers;

namespace CorvaneModules.AppleSignin;

/// <summary>Sign in with Apple: the stored user, its credential's validity, login and logout.</summary>
public interface IAppleSignin
{
    bool IsPlatformSupported();

    AppleUser? GetAppleUser();

    bool HasValidCredentials();

    IEnumerator Login(EnumeratorResult<LoginResult> result);

    IEnumerator Logout(EnumeratorResult<bool> result);
}

/// <summary>The sign-in's events: a logout because Apple revoked the credentials.</summary>
public interface IAppleEvents
{
    event Action AccountLoggedOut;
}

/// <summary>Watches the stored user's credential.</summary>
public interface ICredentialsMonitor
{
    void StartMonitoring();

    void StopMonitoring();

    IEnumerator UpdateCredentials(string userId);
}
