using System.Collections;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.FriendsSynchronization;
using CorvaneModules.ProfileSynchronization;
using CorvaneModules.UserSynchronization;
using Fibers;
using ExternalLogoutOptions = CorvaneModules.ExternalAccountsSynchronization.LogoutOptions;

namespace CorvaneModules.Accounts;

/// <summary>
/// Registers the device, signs in with the external account unless its session is valid already,
/// registers the cloud user and downloads the friends. A registration that does not succeed signs the
/// external account out again on this device, so nobody is left half logged in.
/// </summary>
/// <remarks>
/// With the external session already valid the sign-in is skipped and the result is the
/// registration's: true when it succeeded, as after a sign-in.
/// </remarks>
public sealed class LoginCommand(IDeviceRegistrator deviceRegistrator, IUserRegistrator userRegistrator, IProfileAccess profileAccess, IFriendsDataDownloader friendsDataDownloader,
    IExternalAccountRepository externalAccountRepository, ISessionHandler sessionHandler) : ILoginCommand
{
    public IEnumerator Run(string externalAccountType, EnumeratorResult<bool> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.value = false;
        yield return deviceRegistrator.CreateOrUpdateDevice();
        if (!externalAccountRepository.IsSessionValid())
        {
            var loggedIn = new EnumeratorResult<bool>();
            sessionHandler.PushIgnoreAppResume();
            yield return externalAccountRepository.PerformLogin(externalAccountType, loggedIn);
            sessionHandler.PopIgnoreAppResume();
            if (!loggedIn.value)
            {
                Log.Warning(LogCategory.Instance, () => "Login " + externalAccountType + " failed");
                yield break;
            }
        }
        var registered = new EnumeratorResult<SynchronizeResult>();
        yield return userRegistrator.CreateOrUpdateUser(new CreateOrUpdateUserOptions { DoMigrate = false }, registered);
        if (registered.value?.ResultState != ResultState.Success)
        {
            Log.Warning(LogCategory.Instance, () => "Failed creating cloud user");
            yield return externalAccountRepository.PerformLogout(new ExternalLogoutOptions { LogoutEverywhere = false }, new EnumeratorResult<bool>());
            yield break;
        }
        yield return friendsDataDownloader.UpdateFriendDataNow();
        profileAccess.ClearCachedCloudProfile();
        result.value = true;
    }
}
