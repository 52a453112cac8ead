using System.Collections;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.FriendsSynchronization;
using CorvaneModules.UserSynchronization;
using Fibers;
using ExternalLogoutOptions = CorvaneModules.ExternalAccountsSynchronization.LogoutOptions;
using UserLogoutOptions = CorvaneModules.UserSynchronization.LogoutOptions;

namespace CorvaneModules.Accounts;

/// <summary>
/// The account's commands over the external accounts, the device, the cloud user and the friends:
/// login, logout, switch, clear and delete. Each is a routine for one fiber; main thread.
/// </summary>
public sealed class AccountCommands
{
    private readonly IExternalAccountRepository _accounts;
    private readonly IDeviceRegistrator _device;
    private readonly IDeviceState _deviceState;
    private readonly IUserRegistrator _registrator;
    private readonly IUserState _userState;
    private readonly IUserCache _userCache;
    private readonly IUserDeletion _deletion;
    private readonly IFriendsDataDownloader _friends;

    public AccountCommands(IExternalAccountRepository accounts, IDeviceRegistrator device, IDeviceState deviceState, IUserRegistrator registrator, IUserState userState,
        IUserCache userCache, IUserDeletion deletion, IFriendsDataDownloader friends)
    {
        _accounts = accounts ?? throw new ArgumentNullException(nameof(accounts));
        _device = device ?? throw new ArgumentNullException(nameof(device));
        _deviceState = deviceState ?? throw new ArgumentNullException(nameof(deviceState));
        _registrator = registrator ?? throw new ArgumentNullException(nameof(registrator));
        _userState = userState ?? throw new ArgumentNullException(nameof(userState));
        _userCache = userCache ?? throw new ArgumentNullException(nameof(userCache));
        _deletion = deletion ?? throw new ArgumentNullException(nameof(deletion));
        _friends = friends ?? throw new ArgumentNullException(nameof(friends));
    }

    /// <summary>
    /// Registers the device, logs in to <paramref name="accountType"/>, registers the cloud user and
    /// downloads the friends. A registration that does not succeed logs the external account out again
    /// (this device only), so no half-registered user stays behind.
    /// </summary>
    public IEnumerator Login(string accountType, EnumeratorResult<bool> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.value = false;
        yield return _device.CreateOrUpdateDevice();
        var loggedIn = new EnumeratorResult<bool>();
        yield return _accounts.PerformLogin(accountType, loggedIn);
        if (!loggedIn.value) yield break;
        var registered = new EnumeratorResult<SynchronizeResult>();
        yield return _registrator.CreateOrUpdateUser(new CreateOrUpdateUserOptions(), registered);
        if (registered.value?.ResultState == ResultState.Success)
        {
            yield return _friends.UpdateFriendDataNow();
            result.value = true;
            yield break;
        }
        yield return _accounts.PerformLogout(new ExternalLogoutOptions { LogoutEverywhere = false, LogoutFromAccountType = accountType }, new EnumeratorResult<bool>());
    }

    /// <summary>
    /// Logs the external account out (silently when asked), then clears the cloud user and the friends.
    /// The cloud user is cleared even when the external account refused, so a logout never leaves a
    /// signed-in cloud user behind; the result says whether the external logout succeeded.
    /// </summary>
    public IEnumerator Logout(LogoutOptions options, EnumeratorResult<bool> result)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(result);
        var external = new ExternalLogoutOptions { LogoutEverywhere = options.LogoutEverywhere };
        var loggedOut = new EnumeratorResult<bool>();
        yield return options.SilentLogout ? _accounts.PerformSilentLogout(external, loggedOut) : _accounts.PerformLogout(external, loggedOut);
        yield return _userState.ClearUser(new UserLogoutOptions { LogoutEverywhere = options.LogoutEverywhere });
        _friends.ResetData();
        result.value = loggedOut.value;
    }

    /// <summary>Logs in to <paramref name="accountType"/>, moves the cloud user onto it and, when that worked, logs out of the previous type.</summary>
    public IEnumerator Switch(string accountType, EnumeratorResult<ResultState> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.value = ResultState.Failed;
        string? previous = _accounts.GetLoggedInAccountType();
        var loggedIn = new EnumeratorResult<bool>();
        yield return _accounts.PerformLogin(accountType, loggedIn);
        if (!loggedIn.value) yield break;
        var registered = new EnumeratorResult<SynchronizeResult>();
        yield return _registrator.CreateOrUpdateUser(new CreateOrUpdateUserOptions { DoMigrate = true }, registered);
        result.value = registered.value?.ResultState ?? ResultState.Failed;
        if (result.value == ResultState.Success)
        {
            yield return _friends.UpdateFriendDataNow();
            if (previous is not null && previous != accountType)
                yield return _accounts.PerformLogout(new ExternalLogoutOptions { LogoutEverywhere = false, LogoutFromAccountType = previous }, new EnumeratorResult<bool>());
            yield break;
        }
        yield return _accounts.PerformLogout(new ExternalLogoutOptions { LogoutEverywhere = false, LogoutFromAccountType = accountType }, new EnumeratorResult<bool>());
    }

    /// <summary>Forgets the device and the cloud user (everywhere).</summary>
    public IEnumerator Clear()
    {
        _deviceState.ResetDevice();
        yield return _userState.ClearUser(new UserLogoutOptions { LogoutEverywhere = true });
    }

    /// <summary>Asks the service to delete the cached cloud user; nothing on the device changes. Fails at once without a user.</summary>
    public IEnumerator Delete(EnumeratorResult<DeleteUserResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (_userCache.GetUser() is not { } user)
        {
            result.value = new DeleteUserResult { succeed = false, error = "No cloud user" };
            yield break;
        }
        yield return _deletion.DeleteUser(user, result);
    }
}
