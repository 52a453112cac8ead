/*
 * Runs the switch as a coroutine in two stages: Run checks the current account, registers the
 * device and signs in to the target, then MigrateOnVsk asks the cloud to move the user and acts on
 * the answer. Both stages write to one MigrateResult, which the caller reads once the routine has
 * ended. The previous account is signed out only after the cloud reports success, so the earlier
 * failures leave it in place.
 */
using System.Collections;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.FriendsSynchronization;
using CorvaneModules.ProfileSynchronization;
using CorvaneModules.UserSynchronization;
using Fibers;
using ExternalLogoutOptions = CorvaneModules.ExternalAccountsSynchronization.LogoutOptions;

namespace CorvaneModules.Accounts;

/// <summary>
/// The switch: signs in with the target account type and moves the same cloud user (and with it the
/// cloud progress) onto it. A blocked or failed move signs the target out again and keeps the previous
/// account; a successful one signs the previous account out.
/// </summary>
public sealed class MigrateCommand(IDeviceRegistrator deviceRegistrator, IExternalAccountRepository externalAccountRepository, IFriendsDataDownloader friendsDataDownloader,
    IProfileAccess profileAccess, IUserRegistrator userRegistrator) : IMigrateCommand
{
    public IEnumerator Run(string targetExternalAccountType, EnumeratorResult<MigrateResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var migrate = new MigrateResult();
        // The caller holds this same object from the start, and its State begins as Success, so
        // each failing path has to overwrite it.
        result.value = migrate;
        // Read before the target signs in, because the old type is needed later to name the
        // account to sign out.
        string? previous = externalAccountRepository.GetLoggedInAccountType();
        if (previous is null)
        {
            migrate.State = MigrateResult.StateEnum.NotLoggedInExternally;
            yield break;
        }
        if (string.Equals(previous, targetExternalAccountType, StringComparison.Ordinal))
        {
            migrate.State = MigrateResult.StateEnum.AlreadyLoggedInToThisAccountType;
            yield break;
        }
        yield return deviceRegistrator.CreateOrUpdateDevice();
        var loggedIn = new EnumeratorResult<bool>();
        yield return externalAccountRepository.PerformLogin(targetExternalAccountType, loggedIn);
        if (!loggedIn.value)
        {
            migrate.State = MigrateResult.StateEnum.ExternalLoginFailed;
            yield break;
        }
        yield return MigrateOnVsk(previous, targetExternalAccountType, migrate);
    }

    private IEnumerator MigrateOnVsk(string previous, string target, MigrateResult migrate)
    {
        var registered = new EnumeratorResult<SynchronizeResult>();
        yield return userRegistrator.CreateOrUpdateUser(new CreateOrUpdateUserOptions { DoMigrate = true }, registered);
        // A missing result counts as Failed: the target is signed out again and State becomes
        // VskLoginFailed.
        switch (registered.value?.ResultState ?? ResultState.Failed)
        {
            case ResultState.Success:
                yield return friendsDataDownloader.UpdateFriendDataNow();
                profileAccess.ClearCachedCloudProfile();
                yield return LogOutSilently(previous);
                break;
            case ResultState.MigrationBlocked:
                yield return LogOutSilently(target);
                migrate.State = MigrateResult.StateEnum.AlreadyLoggedInToThisAccountType;
                break;
            case ResultState.Failed:
                yield return LogOutSilently(target);
                migrate.State = MigrateResult.StateEnum.VskLoginFailed;
                break;
            case ResultState.AlreadyUpToDate:
                break;
        }
    }

    /// <summary>
    /// Names the account type explicitly, since this runs after the target has signed in on top of
    /// the previous one. The outcome goes into a throwaway result, so a refused logout does not
    /// change State.
    /// </summary>
    private IEnumerator LogOutSilently(string accountType) =>
        externalAccountRepository.PerformSilentLogout(new ExternalLogoutOptions { LogoutEverywhere = false, LogoutFromAccountType = accountType }, new EnumeratorResult<bool>());
}
