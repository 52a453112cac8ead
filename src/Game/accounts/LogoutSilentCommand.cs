using System.Collections;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.FriendsSynchronization;
using CorvaneModules.ProfileSynchronization;
using CorvaneModules.UserSynchronization;
using Fibers;

namespace CorvaneModules.Accounts;

/// <summary>Logs out of the logged-in external account without its user interface, then clears the cloud user, the profile and the friends.</summary>
public sealed class LogoutSilentCommand(IExternalAccountRepository externalAccountRepository, IUserState userState, IProfileAccess profileAccess,
    IFriendsDataDownloader friendsDataDownloader, LogoutOptions options) : ILogoutCommand
{
    public IEnumerator Run(EnumeratorResult<bool> result) =>
        LogoutSteps.Run(externalAccountRepository.PerformSilentLogout, userState, profileAccess, friendsDataDownloader, options, result);
}
