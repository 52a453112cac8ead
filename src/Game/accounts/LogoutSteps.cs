using System.Collections;
using CorvaneModules.FriendsSynchronization;
using CorvaneModules.ProfileSynchronization;
using CorvaneModules.UserSynchronization;
using Fibers;
using ExternalLogoutOptions = CorvaneModules.ExternalAccountsSynchronization.LogoutOptions;
using UserLogoutOptions = CorvaneModules.UserSynchronization.LogoutOptions;

namespace CorvaneModules.Accounts;

/// <summary>What both logout commands do once they have chosen how the external account logs out.</summary>
internal static class LogoutSteps
{
    /// <summary>
    /// Logs the current external account out with <paramref name="logOutExternally"/>; when it refused,
    /// nothing else changes. Otherwise clears the cloud user (everywhere or on this device, as the
    /// options say), both profile copies and the friends.
    /// </summary>
    public static IEnumerator Run(Func<ExternalLogoutOptions, EnumeratorResult<bool>, IEnumerator> logOutExternally, IUserState userState, IProfileAccess profileAccess,
        IFriendsDataDownloader friends, LogoutOptions options, EnumeratorResult<bool> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        yield return logOutExternally(new ExternalLogoutOptions { LogoutEverywhere = options.LogoutEverywhere }, result);
        if (!result.value) yield break;
        yield return userState.ClearUser(new UserLogoutOptions { LogoutEverywhere = options.LogoutEverywhere });
        profileAccess.ClearCache();
        friends.ResetData();
    }
}
