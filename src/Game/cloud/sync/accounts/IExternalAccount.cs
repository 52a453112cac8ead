using System.Collections;
using Fibers;

namespace CorvaneModules.ExternalAccountsSynchronization;

/// <summary>
/// One kind of external sign-in (Facebook, Google, Apple, the developer account). Each kind registers
/// one instance with <see cref="IExternalAccountRegistry"/> at boot. Main thread; the routines run on fibers.
/// </summary>
public interface IExternalAccount
{
    /// <summary>Raised when the account was logged out outside the game.</summary>
    event Action AccountLoggedOut;

    /// <summary>The type text ("facebook", "google", "apple", "dev"); unique among the registered accounts.</summary>
    string AccountType { get; }

    bool IsAccountSupportedOnPlatform();

    bool HasValidUser();

    bool IsInitialized();

    bool IsSessionValid();

    /// <summary>The logged-in user; null when none.</summary>
    ExternalUser? GetUser();

    /// <summary>The user's friends; never null.</summary>
    List<ExternalUser> GetFriendsUsers();

    /// <summary>A routine that logs in and sets <paramref name="result"/> to whether it did.</summary>
    IEnumerator DoLogin(EnumeratorResult<bool> result);

    /// <summary>A routine that logs out and sets <paramref name="result"/> to whether it did.</summary>
    IEnumerator DoLogout(LogoutOptions options, EnumeratorResult<bool> result);

    /// <summary>The same as <see cref="DoLogout"/>, without anything shown to the player.</summary>
    IEnumerator DoSilentLogout(LogoutOptions options, EnumeratorResult<bool> result);
}
