using System.Collections;
using CorvaneModules.GoogleSynchronization;
using Fibers;
using LogoutOptions = CorvaneModules.ExternalAccountsSynchronization.LogoutOptions;

namespace CorvaneModules.GoogleSignin;

/// <summary>Signs the player in with the Google account. Each operation is a routine that ends after filling its holder. Main thread.</summary>
public interface IGoogleSignin
{
    IEnumerator Login(EnumeratorResult<LoginResult> result);

    IEnumerator Logout(LogoutOptions options, EnumeratorResult<LogoutResult> result);

    IEnumerator RefreshLogin(EnumeratorResult<RefreshResult> result);
}
