using System.Collections;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.ProfileSynchronization;
using CorvaneModules.UserSettings;
using Fibers;

namespace CorvaneModules.Accounts;

/// <summary>
/// The player's account: whether an external account is logged in, the cloud user and device, the
/// friends, the profile, the account operations and the events around them. The game's account is
/// <see cref="Account"/>; modules and tests that only need the login state may use
/// <see cref="LocalAccount"/>, which has no cloud side (its cloud members keep the defaults below).
/// Main thread; events are raised on it, and the operations are routines for the caller's fiber.
/// </summary>
public interface IAccount
{
    /// <summary>Raised with the new cloud user when another (or no) cloud user is cached; null after a logout.</summary>
    event Action<CloudUser?> UserChanged { add { } remove { } }

    /// <summary>Raised when the same cloud user was registered again with new data.</summary>
    event Action<CloudUser?> UserUpdated { add { } remove { } }

    /// <summary>Raised after the friends and their settings were synchronised with the cloud.</summary>
    event Action FriendsAndSettingsSynced;

    /// <summary>Raised after a successful login or switch.</summary>
    event Action LoggedIn;

    /// <summary>Raised after a successful logout (a deletion's included).</summary>
    event Action LoggedOut;

    /// <summary>Raised after every profile synchronisation.</summary>
    event Action ProfileSynced { add { } remove { } }

    bool HasValidCloudDevice() => false;

    /// <summary>The registered cloud device, or null.</summary>
    CloudDevice? GetCloudDevice() => null;

    bool HasValidCloudUser() => false;

    /// <summary>The signed-in cloud user, or null.</summary>
    CloudUser? GetCloudUser() => null;

    /// <summary>The stored friends' cloud users; null when there are none.</summary>
    List<CloudUser>? GetFriendsUsers() => null;

    /// <summary>The logged-in external account has a user.</summary>
    bool HasValidExternalUser() => false;

    /// <summary>True while the logged-in account is a detached one (it cannot log in again, only out or switch).</summary>
    bool IsInDetachedMode => false;

    /// <summary>The logged-in external account's user, or null.</summary>
    ExternalUser? GetExternalUser() => null;

    /// <summary>The logged-in external account's friends; empty when nobody is logged in.</summary>
    List<ExternalUser> GetFriendsExternalUsers() => [];

    /// <summary>A routine that synchronises the profile with the cloud and puts it (or <see cref="Profile.Null"/>) into <paramref name="result"/>.</summary>
    IEnumerator SynchronizeProfile(EnumeratorResult<IProfile> result) => NoProfile(result);

    /// <summary>A routine that finds or makes a profile (a default one when neither the device nor the cloud has one).</summary>
    IEnumerator EnsureProfileExists(EnumeratorResult<IProfile> result) => NoProfile(result);

    bool HasValidProfile() => false;

    /// <summary>The device's profile; <see cref="Profile.Null"/> when there is none.</summary>
    IProfile GetProfile() => Profile.Null;

    /// <summary>A routine that updates (or creates) the profile with the name and avatar; true when the cloud returned a valid profile.</summary>
    IEnumerator SetProfileInformation(string? profileName, Avatar? avatar, EnumeratorResult<bool> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.value = false;
        yield break;
    }

    /// <summary>True while an external account is logged in and a cloud user is cached.</summary>
    bool IsUserLoggedIn { get; }

    /// <summary>True when the logged-in external account's type is <paramref name="platformName"/> ("google", "apple"), compared ordinally.</summary>
    bool IsLoggedInToPlatform(string platformName) => false;

    /// <summary>Whether the registered external account of that type runs on this platform; false when none is registered under it.</summary>
    bool IsPlatformSupported(string platformName) => false;

    /// <summary>A routine that forgets the device and the profile and clears the cloud user everywhere; no account event, no external account touched.</summary>
    IEnumerator Clear()
    {
        yield break;
    }

    /// <summary>A routine that logs in with the external account type and sets <paramref name="result"/> to whether it did.</summary>
    IEnumerator DoLogin(string externalAccountType, EnumeratorResult<bool> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.value = false;
        yield break;
    }

    /// <summary>A routine that logs out as <paramref name="options"/> say (null: <see cref="LogoutOptions.Default"/>) and sets <paramref name="result"/> to whether it did.</summary>
    IEnumerator DoLogout(EnumeratorResult<bool> result, LogoutOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.value = false;
        yield break;
    }

    /// <summary>A routine that moves the cloud user onto another external account type (the switch).</summary>
    IEnumerator DoMigrateAccount(string newExternalAccountType, EnumeratorResult<MigrateResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.value = new MigrateResult { State = MigrateResult.StateEnum.NotLoggedInExternally };
        yield break;
    }

    /// <summary>A routine that logs out and deletes the cloud user.</summary>
    IEnumerator DeleteUser(EnumeratorResult<DeleteUserResponse> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.value = new DeleteUserResponse();
        yield break;
    }

    /// <summary>Whether the live-ops configuration enables the account type.</summary>
    bool IsAccountTypeEnabled(string accountType) => false;

    /// <summary>The cloud user's display name up to its first blank, cut to 20 characters; null without a cloud user or a name.</summary>
    string? GetFirstName() => null;

    /// <summary>The cloud user's display name; null without a cloud user.</summary>
    string? GetDisplayName() => null;

    private static IEnumerator NoProfile(EnumeratorResult<IProfile> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.value = Profile.Null;
        yield break;
    }
}
