using System.Collections;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.UserSettings;
using Fibers;

namespace CorvaneModules.Accounts;

/// <summary>
/// The player's account: whether an external account is logged in, the cloud user and device, the
/// friends, and the events around them. The game's account is <see cref="Account"/>; modules and tests
/// that only need the login state may use <see cref="LocalAccount"/>, which has no cloud side (its cloud
/// members keep the defaults below). Main thread; events are raised on it.
/// </summary>
public interface IAccount
{
    /// <summary>True while an external account (such as "google" or "apple") is logged in.</summary>
    bool IsUserLoggedIn { get; }

    /// <summary>True while the logged-in account is a detached one (it cannot log in again, only out).</summary>
    bool IsInDetachedMode => false;

    /// <summary>Raised after a login.</summary>
    event Action LoggedIn;

    /// <summary>Raised after a successful logout.</summary>
    event Action LoggedOut;

    /// <summary>Raised after the friends and the player settings were synchronised with the cloud.</summary>
    event Action FriendsAndSettingsSynced;

    /// <summary>Raised with the new cloud user when the signed-in cloud user changes; null after a logout.</summary>
    event Action<CloudUser?> UserChanged { add { } remove { } }

    bool HasValidCloudUser() => false;

    /// <summary>The signed-in cloud user, or null.</summary>
    CloudUser? GetCloudUser() => null;

    /// <summary>The stored friends; null when there are none.</summary>
    List<CloudUser>? GetFriendsUsers() => null;

    bool HasValidCloudDevice() => false;

    /// <summary>The registered cloud device, or null.</summary>
    CloudDevice? GetCloudDevice() => null;

    /// <summary>True when the logged-in external account's type is <paramref name="platformName"/> ("facebook", "apple").</summary>
    bool IsLoggedInToPlatform(string platformName) => false;

    /// <summary>A routine that logs in to the external account of <paramref name="accountType"/> ("dev", "google") and sets <paramref name="result"/> to whether it did; an account without sign-ins fails.</summary>
    IEnumerator DoLogin(string accountType, EnumeratorResult<bool> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.value = false;
        yield break;
    }

    /// <summary>A routine that moves a detached account's cloud user onto <paramref name="accountType"/> and sets <paramref name="result"/> to whether it did; an account without sign-ins fails.</summary>
    IEnumerator DoMigrateAccount(string accountType, EnumeratorResult<bool> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.value = false;
        yield break;
    }

    /// <summary>A routine that logs out as <paramref name="options"/> say and sets <paramref name="result"/> to whether it did.</summary>
    IEnumerator DoLogout(EnumeratorResult<bool> result, LogoutOptions options)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.value = false;
        yield break;
    }
}
