/*
 * Serves as the one object game code asks who the player is and tells to log in, log out, switch
 * or delete. Queries go straight to the injected caches on each call, so an answer can change
 * between two calls. An operation is a routine that does nothing until a fiber steps it: it opens
 * the spinner, runs a command from the factory, reads the outcome from the caller's result holder
 * and only then raises the matching event. Events of the user, friends and profile sources are
 * passed on through handlers the constructor attaches.
 */
using System.Collections;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.FriendsSynchronization;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.PloverUi.SharedViewControllers;
using CorvaneModules.ProfileSynchronization;
using CorvaneModules.UserSettings;
using CorvaneModules.UserSynchronization;
using Fibers;
using UserLogoutOptions = CorvaneModules.UserSynchronization.LogoutOptions;

namespace CorvaneModules.Accounts;

/// <summary>
/// The game's account: who the player is, from the caches of the cloud user, the device, the friends
/// and the external account; their events relayed; and the four account operations, each a routine
/// that shows the shared spinner while its command runs and closes exactly that spinner when it ends
/// or its fiber is terminated. Logged in means a valid external session and a cached cloud user; the
/// account keeps no state of its own and queues nothing. Main thread; routines on the caller's fiber.
/// </summary>
public sealed class Account : IAccount
{
    /// <summary>
    /// Counted in UTF-16 chars and applied only by GetFirstName; GetDisplayName returns the name
    /// uncut.
    /// </summary>
    public const int FirstNameMaxLength = 20;

    private readonly IUserCache _users;
    private readonly IUserState _userState;
    private readonly IDeviceCache _device;
    private readonly IDeviceState _deviceState;
    private readonly IFriendsCache _friends;
    private readonly IProfileAccess _profile;
    private readonly ICommandFactory _commands;
    /// <summary>
    /// Half of the login test: its session must be valid and _users must hold a valid user.
    /// </summary>
    private readonly IExternalAccountRepository _accounts;
    private readonly ISpinnerViewController _spinner;

    public Account(IUserCache userCache, IUserState userState, IUserEvents userEvents, IDeviceCache deviceCache, IDeviceState deviceState, IFriendsCache friendsCache,
        IFriendsEvents friendsEvents, IProfileAccess profileAccess, ICommandFactory commandFactory, IExternalAccountRepository externalAccountRepository,
        ISpinnerViewController spinnerViewController)
    {
        _users = userCache ?? throw new ArgumentNullException(nameof(userCache));
        _userState = userState ?? throw new ArgumentNullException(nameof(userState));
        _device = deviceCache ?? throw new ArgumentNullException(nameof(deviceCache));
        _deviceState = deviceState ?? throw new ArgumentNullException(nameof(deviceState));
        _friends = friendsCache ?? throw new ArgumentNullException(nameof(friendsCache));
        _profile = profileAccess ?? throw new ArgumentNullException(nameof(profileAccess));
        _commands = commandFactory ?? throw new ArgumentNullException(nameof(commandFactory));
        _accounts = externalAccountRepository ?? throw new ArgumentNullException(nameof(externalAccountRepository));
        _spinner = spinnerViewController ?? throw new ArgumentNullException(nameof(spinnerViewController));
        // The two event sources are not kept in fields, so they are checked here, before the first
        // subscription.
        ArgumentNullException.ThrowIfNull(userEvents);
        ArgumentNullException.ThrowIfNull(friendsEvents);
        // The lambda reads the event when the source fires, so listeners added after construction
        // are reached. Passing UserChanged itself would bind the delegate as it is now, holding
        // just the empty handler.
        userEvents.UserChanged += user => UserChanged(user);
        userEvents.UserUpdated += user => UserUpdated(user);
        friendsEvents.FriendsAndSettingsSynchronized += () => FriendsAndSettingsSynced();
        _profile.ProfileSynchronized += () => ProfileSynced();
    }

    /// <summary>
    /// Starts with an empty handler, as the other events here do, so raising it needs no null
    /// check.
    /// </summary>
    public event Action<CloudUser?> UserChanged = static _ => { };

    public event Action<CloudUser?> UserUpdated = static _ => { };

    public event Action FriendsAndSettingsSynced = static () => { };

    public event Action LoggedIn = static () => { };

    public event Action LoggedOut = static () => { };

    public event Action ProfileSynced = static () => { };

    /// <summary>Raised when <see cref="DeleteUser"/> deleted the cloud user.</summary>
    public event Action UserDeleted = static () => { };

    /// <summary>The registered external accounts (developer tools find their account there).</summary>
    public IExternalAccountRepository ExternalAccounts => _accounts;

    public bool HasValidCloudDevice() => _device.HasValidDevice();

    public CloudDevice? GetCloudDevice() => _device.GetDevice();

    public bool HasValidCloudUser() => _users.HasValidUser();

    public CloudUser? GetCloudUser() => _users.GetUser();

    public List<CloudUser>? GetFriendsUsers() => _friends.GetFriendsCloudUser();

    public bool HasValidExternalUser() => _accounts.HasValidUser();

    /// <summary>
    /// The login test comes first, so a detached external account without a valid cloud user does
    /// not count as detached mode.
    /// </summary>
    public bool IsInDetachedMode => IsUserLoggedIn && _accounts.IsAccountDetached();

    public ExternalUser? GetExternalUser() => _accounts.GetUser();

    public List<ExternalUser> GetFriendsExternalUsers() => _accounts.GetFriendsUsers();

    public IEnumerator SynchronizeProfile(EnumeratorResult<IProfile> result) => _profile.Synchronize(result);

    public IEnumerator EnsureProfileExists(EnumeratorResult<IProfile> result) => _profile.EnsureProfileExists(result);

    public bool HasValidProfile() => _profile.HasValidLocalProfile();

    public IProfile GetProfile() => _profile.GetLocalProfile();

    public IEnumerator SetProfileInformation(string? profileName, Avatar? avatar, EnumeratorResult<bool> result) => _profile.SetProfileInformation(profileName, avatar, result);

    /// <summary>
    /// Both halves are needed: a valid external session with no valid cached user reads as logged
    /// out, and DoLogin then lets the player log in again.
    /// </summary>
    public bool IsUserLoggedIn => _accounts.IsSessionValid() && _users.HasValidUser();

    /// <summary>
    /// The match is exact and case-sensitive: "Google" does not match a logged-in type of "google".
    /// </summary>
    public bool IsLoggedInToPlatform(string platformName) => string.Equals(_accounts.GetLoggedInAccountType(), platformName, StringComparison.Ordinal);

    /// <summary>
    /// Looks only at the first registered account of that type; a type nobody registered gives
    /// false.
    /// </summary>
    public bool IsPlatformSupported(string platformName) =>
        _accounts.GetRegisteredAccountTypes().FirstOrDefault(a => string.Equals(a.AccountType, platformName, StringComparison.Ordinal)) is { } account
        && account.IsAccountSupportedOnPlatform();

    public bool IsAccountTypeEnabled(string accountType) => _accounts.IsAccountTypeEnabled(accountType);

    /// <summary>
    /// Takes the display name up to its first space, then cuts it to the limit: "Anna Maria" has
    /// its space at index 4 and gives "Anna", while 25 letters without a space give the first 20. A
    /// missing user or an empty name gives null.
    /// </summary>
    public string? GetFirstName()
    {
        if (GetCloudUser()?.DisplayName is not { Length: > 0 } name) return null;
        int blank = name.IndexOf(' ', StringComparison.Ordinal);
        string first = blank < 0 ? name : name[..blank];
        return first.Length > FirstNameMaxLength ? first[..FirstNameMaxLength] : first;
    }

    public string? GetDisplayName() => GetCloudUser()?.DisplayName;

    /// <summary>
    /// Runs without spinner or command and raises none of this class's events itself; the external
    /// account is not logged out here. Device and profile cache are reset in the first step, before
    /// the wait for the user to be cleared.
    /// </summary>
    public IEnumerator Clear()
    {
        _deviceState.ResetDevice();
        _profile.ClearCache();
        yield return _userState.ClearUser(new UserLogoutOptions { LogoutEverywhere = true });
    }

    public IEnumerator DoLogin(string externalAccountType, EnumeratorResult<bool> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        // Refused before the spinner opens; the holder is set to false explicitly because a caller
        // may pass one that still holds an earlier true.
        if (IsUserLoggedIn)
        {
            result.value = false;
            Log.Error(LogCategory.Instance, () => "Trying to log in when user already is logged in!");
            yield break;
        }
        // The closer must be yielded, not merely created: the fiber runs it when this routine ends
        // or is terminated.
        yield return ShowSpinnerUntilExit("Logging in");
        yield return _commands.CreateLoginCommand().Run(externalAccountType, result);
        // The command has filled the holder by now. Listeners of LoggedIn run while the spinner is
        // still open, since this routine has not ended yet.
        if (result.value)
        {
            Log.Info(LogCategory.Instance, () => "Login success");
            LoggedIn();
        }
        else Log.Warning(LogCategory.Instance, () => "Login failed");
    }

    public IEnumerator DoLogout(EnumeratorResult<bool> result, LogoutOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(result);
        options ??= LogoutOptions.Default;
        // A detached account is turned away unless the options force it, so DoLogout(result) with
        // default options depends on what LogoutOptions.Default says.
        if (IsInDetachedMode && !options.ForceLogoutFromDetachedAccount)
        {
            result.value = false;
            Log.Error(LogCategory.Instance, () => "Logout from Detached mode is not allowed! Use Switch instead.");
            yield break;
        }
        yield return ShowSpinnerUntilExit("Logging out");
        yield return _commands.CreateLogoutCommand(options).Run(result);
        if (result.value)
        {
            Log.Info(LogCategory.Instance, () => "Logout success");
            LoggedOut();
        }
        else Log.Warning(LogCategory.Instance, () => "Logout failed");
    }

    /// <summary>
    /// Has no login-state check of its own, and success raises LoggedIn without a LoggedOut before
    /// it, so listeners must cope with the account changing under them.
    /// </summary>
    public IEnumerator DoMigrateAccount(string newExternalAccountType, EnumeratorResult<MigrateResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        yield return ShowSpinnerUntilExit("Switching");
        yield return _commands.CreateMigrateCommand().Run(newExternalAccountType, result);
        // A holder the command left null counts as a failed switch.
        if (result.value?.State == MigrateResult.StateEnum.Success)
        {
            Log.Info(LogCategory.Instance, () => "Switch success");
            LoggedIn();
        }
        else Log.Warning(LogCategory.Instance, () => "Switch failed");
    }

    public IEnumerator DeleteUser(EnumeratorResult<DeleteUserResponse> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        yield return ShowSpinnerUntilExit("Deleting Account");
        yield return _commands.CreateDeleteAccountCommand().Run(result);
        var response = result.value ?? new DeleteUserResponse();
        // The two flags are judged separately. With logout true and deletion false, LoggedOut is
        // raised, UserDeleted is not, and the popup shows its logged-out-only text. When both are
        // true, LoggedOut comes first.
        if (response.logoutSucceeded) LoggedOut();
        if (response.deleteUserSucceeded)
        {
            Log.Info(LogCategory.Instance, () => "Delete account success");
            UserDeleted();
        }
        else Log.Warning(LogCategory.Instance, () => "Delete account failed");
    }

    /// <summary>Shows the spinner with the localised <paramref name="text"/> and closes exactly it when the yielding routine's frame is left.</summary>
    private Fiber.OnExit ShowSpinnerUntilExit(string text)
    {
        // The spinner opens during this call, before the caller yields the closer.
        var spinner = _spinner.ShowSpinnerView(L.Get(text));
        return new Fiber.OnExit(() =>
        {
            // Closes over its own view, so operations that overlap do not close each other's
            // spinner; with no view returned there is nothing to close.
            if (spinner is not null) _spinner.CloseSpinnerView(spinner);
        });
    }
}
