using System.Collections;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.FriendsSynchronization;
using CorvaneModules.ProfileSynchronization;
using CorvaneModules.UserSynchronization;
using Fibers;

namespace CorvaneModules.Accounts;

/// <summary>Logs out of the logged-in external account through its own logout, then clears the cloud user, the profile and the friends.</summary>
public sealed class LogoutCommand(IFriendsDataDownloader friendsDataDownloader, IUserState userState, IProfileAccess profileAccess, IExternalAccountRepository externalAccountRepository,
    LogoutOptions options) : ILogoutCommand
{
    public IEnumerator Run(EnumeratorResult<bool> result) =>
        LogoutSteps.Run(externalAccountRepository.PerformLogout, userState, profileAccess, friendsDataDownloader, options, result);
}
