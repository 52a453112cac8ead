using AmberLume.StandIns;
using CorvaneModules.CloudSynchronization;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.Foundation;
using CorvaneModules.FriendsSynchronization;
using CorvaneModules.UserSettings;
using CorvaneModules.UserSynchronization;
using CorvaneModules.FibersModule;

namespace CorvaneModules.Accounts;

/// <summary>
/// Composes the account: its commands, the account itself, the detached-account monitor, the user
/// expiration monitor and the monitor that registers again a user the service forgot. Sign-in views and profiles are not part of it yet; the development account and
/// the tests drive it through <see cref="Account"/>.
/// </summary>
public sealed class AccountSystemBuilder : ISystemBuilder
{
    private readonly IExternalAccountRepository _accounts;
    private readonly IDeviceRegistrator _deviceRegistrator;
    private readonly IDeviceCache _deviceCache;
    private readonly IDeviceState _deviceState;
    private readonly UserSynchronizationSystem _users;
    private readonly FriendsSynchronizationSystem _friends;
    private readonly ICloudSynchronizer _synchronizer;
    private readonly IUserNotification _notification;
    private readonly UserNotification _dialogs;
    private readonly ICloudRequestRunner _requestRunner;

    public AccountSystemBuilder(IExternalAccountRepository externalAccountRepository, IDeviceRegistrator deviceRegistrator, IDeviceCache deviceCache, IDeviceState deviceState,
        IUserEvents userEvents, IUserCache userCache, IUserState userState, IUserRegistrator userRegistrator, IUserDeletion userDeletion,
        IFriendsCache friendsCache, IFriendsEvents friendsEvents, IFriendsDataDownloader friendsDataDownloader,
        ICloudSynchronizer cloudSynchronizer, IUserNotification userNotification, UserNotification dialogs, ICloudRequestRunner cloudRequestRunner)
    {
        _requestRunner = cloudRequestRunner ?? throw new ArgumentNullException(nameof(cloudRequestRunner));
        _accounts = externalAccountRepository ?? throw new ArgumentNullException(nameof(externalAccountRepository));
        _deviceRegistrator = deviceRegistrator ?? throw new ArgumentNullException(nameof(deviceRegistrator));
        _deviceCache = deviceCache ?? throw new ArgumentNullException(nameof(deviceCache));
        _deviceState = deviceState ?? throw new ArgumentNullException(nameof(deviceState));
        _users = new UserSynchronizationSystem(userEvents, userCache, userState, userRegistrator, userDeletion);
        _friends = new FriendsSynchronizationSystem(friendsCache, friendsEvents, friendsDataDownloader);
        _synchronizer = cloudSynchronizer ?? throw new ArgumentNullException(nameof(cloudSynchronizer));
        _notification = userNotification ?? throw new ArgumentNullException(nameof(userNotification));
        _dialogs = dialogs ?? throw new ArgumentNullException(nameof(dialogs));
    }

    public ISystem Build()
    {
        var commands = new AccountCommands(_accounts, _deviceRegistrator, _deviceState, _users.userRegistrator, _users.userState, _users.userCache, _users.UserDeletion,
            _friends.friendsDataDownloader);
        var account = new Account(_accounts, _users.userCache, _users.userEvents, _deviceCache, _friends.friendsCache, _friends.friendsEvents, commands, _dialogs.DialogViewProvider);
        _ = new DetachedAccountMonitor(_accounts, _synchronizer, account);
        _ = new UserExpirationMonitor(_users.userEvents, account, _notification, routine => FiberCtrl.Pool.Run(routine));
        _ = new ForgottenUserMonitor(_requestRunner, _users.userCache, _deviceState, _deviceRegistrator, _users.userRegistrator,
            static () => ManagerRepository.Has<AmberLume.LevelPlay.ICloudSynchronizationRequester>() ? ManagerRepository.Get<AmberLume.LevelPlay.ICloudSynchronizationRequester>() : null,
            routine => FiberCtrl.Pool.Run(routine));
        return new AccountSystem(account);
    }

    public Type GetSystemType() => typeof(AccountSystem);
}
