using System.Collections;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.FriendsSynchronization;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.UserSettings;
using CorvaneModules.UserSynchronization;
using Fibers;

namespace CorvaneModules.Accounts;

/// <summary>
/// The game's account over the external accounts and the cloud user. Logged in means an external
/// account with a user and a cached cloud user. Main thread; routines on fibers.
/// </summary>
public sealed class Account : IAccount
{
    private readonly IExternalAccountRepository _accounts;
    private readonly IUserCache _users;
    private readonly IDeviceCache _device;
    private readonly IFriendsCache _friends;
    private readonly AccountCommands _commands;
    private readonly IDialogViewProvider _dialogs;

    public Account(IExternalAccountRepository accounts, IUserCache users, IUserEvents userEvents, IDeviceCache device, IFriendsCache friends, IFriendsEvents friendsEvents,
        AccountCommands commands, IDialogViewProvider dialogs)
    {
        _accounts = accounts ?? throw new ArgumentNullException(nameof(accounts));
        _users = users ?? throw new ArgumentNullException(nameof(users));
        _device = device ?? throw new ArgumentNullException(nameof(device));
        _friends = friends ?? throw new ArgumentNullException(nameof(friends));
        _commands = commands ?? throw new ArgumentNullException(nameof(commands));
        _dialogs = dialogs ?? throw new ArgumentNullException(nameof(dialogs));
        ArgumentNullException.ThrowIfNull(userEvents);
        ArgumentNullException.ThrowIfNull(friendsEvents);
        userEvents.UserChanged += user => UserChanged(user);
        friendsEvents.FriendsAndSettingsSynchronized += () => FriendsAndSettingsSynced();
    }

    public event Action LoggedIn = static () => { };

    public event Action LoggedOut = static () => { };

    public event Action FriendsAndSettingsSynced = static () => { };

    public event Action<CloudUser?> UserChanged = static _ => { };

    public bool IsUserLoggedIn => _accounts.HasValidUser() && _users.HasValidUser();

    public bool IsInDetachedMode => _accounts.IsAccountDetached();

    public bool HasValidCloudUser() => _users.HasValidUser();

    public CloudUser? GetCloudUser() => _users.GetUser();

    public List<CloudUser>? GetFriendsUsers() => _friends.GetFriendsCloudUser();

    public bool HasValidCloudDevice() => _device.HasValidDevice();

    public CloudDevice? GetCloudDevice() => _device.GetDevice();

    public bool IsLoggedInToPlatform(string platformName) => _accounts.GetLoggedInAccountType() == platformName;

    /// <summary>The registered external accounts (the sign-in flows and developer tools find their account there).</summary>
    public IExternalAccountRepository ExternalAccounts => _accounts;

    /// <summary>The commands the sign-in flows and developer tools run.</summary>
    public AccountCommands Commands => _commands;

    /// <summary>A routine that logs in to <paramref name="accountType"/> and raises <see cref="LoggedIn"/> when it did.</summary>
    public IEnumerator DoLogin(string accountType, EnumeratorResult<bool> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        yield return _commands.Login(accountType, result);
        if (result.value) LoggedIn();
    }

    /// <summary>A routine that switches a detached account to <paramref name="accountType"/> and raises <see cref="LoggedIn"/> when the move succeeded.</summary>
    public IEnumerator DoMigrateAccount(string accountType, EnumeratorResult<bool> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var switched = new EnumeratorResult<ResultState>();
        yield return _commands.Switch(accountType, switched);
        result.value = switched.value == ResultState.Success;
        if (result.value) LoggedIn();
    }

    public IEnumerator DoLogout(EnumeratorResult<bool> result, LogoutOptions options)
    {
        ArgumentNullException.ThrowIfNull(result);
        ArgumentNullException.ThrowIfNull(options);
        if (IsInDetachedMode && !options.ForceLogoutFromDetachedAccount)
        {
            result.value = false;
            yield break;
        }
        object? spinner = options.SilentLogout ? null : _dialogs.ShowProgressView(L.Get("Logging out"));
        yield return new Fiber.OnExit(() =>
        {
            if (spinner is not null) _dialogs.CloseView(spinner);
        });
        yield return _commands.Logout(options, result);
        if (spinner is not null)
        {
            _dialogs.CloseView(spinner);
            spinner = null;
        }
        Log.Info(LogCategory.Instance, () => "Logout " + (result.value ? "succeeded" : "failed"));
        if (result.value) LoggedOut();
    }
}
