/*
 * Wires the account module together by hand from services passed to the constructor. Build works
 * from the inside out: the reporter and session handler go into the command factory, the factory
 * into the account, and the account into the monitors that react to outside events. Commands,
 * account and monitors share the same repository and cache instances, so a change made by a
 * command is what the account reads next.
 */
using CorvaneAnalytics;
using IApplicationLifeCycleEvents = CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents;
using CorvaneModules.CloudSynchronization;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.FibersModule;
using CorvaneModules.Foundation;
using CorvaneModules.FriendsSynchronization;
using CorvaneModules.PloverUi.SharedViewControllers;
using CorvaneModules.ProfileSynchronization;
using CorvaneModules.UserSettings;
using CorvaneModules.UserSynchronization;
using Fibers;

namespace CorvaneModules.Accounts;

/// <summary>
/// Composes the account: the deletion reporter, the session handler, the command factory, the account,
/// its five monitors, each registered right after it is made, and the monitor that registers again a
/// user the service forgot.
/// </summary>
public sealed class AccountSystemBuilder(IExternalAccountRepository externalAccountRepository, ISpinnerViewController spinnerViewController, IUserRegistrator userRegistrator,
    IUserState userState, IUserCache userCache, IUserEvents userEvents, IDeviceCache deviceCache, IDeviceState deviceState, IDeviceRegistrator deviceRegistrator,
    IFriendsCache friendsCache, IFriendsEvents friendsEvents, IFriendsDataDownloader friendsDataDownloader, IProfileAccess profileAccess, IUserDeletion userDeletion,
    IAnalytics analytics, ILogoutNotification logoutNotification, ICloudRequestRunner cloudRequestRunner, IApplicationLifeCycleEvents applicationLifeCycleEvents,
    ICloudSynchronizer cloudSynchronizer) : ISystemBuilder
{
    /// <summary>
    /// Each call makes a new account and registers a new set of monitors, so a second call would
    /// leave two sets reacting to the same events.
    /// </summary>
    public ISystem Build()
    {
        var reporter = new AccountsAnalyticsReporter(analytics);
        var sessionHandler = new AndroidSessionHandler();
        var commands = new CommandFactory(deviceRegistrator, userRegistrator, profileAccess, friendsDataDownloader, userState, externalAccountRepository, userDeletion, userCache,
            reporter, sessionHandler, cloudSynchronizer);
        // Must precede the monitors, since the five registered below take it as an argument.
        var account = new Account(userCache, userState, userEvents, deviceCache, deviceState, friendsCache, friendsEvents, profileAccess, commands, externalAccountRepository,
            spinnerViewController);
        // Each monitor that takes a fiber gets its own, so starting a routine in one does not
        // replace a routine running in another.
        new NativeLogoutMonitor(externalAccountRepository, userState, profileAccess, logoutNotification, account, new Fiber()).Register();
        new UserExpirationMonitor(userEvents, logoutNotification, account, new Fiber()).Register();
        new VskAuthenticationFailedMonitor(cloudRequestRunner, account, logoutNotification, new Fiber()).Register();
        new PartialDetachedAccountLoginMonitor(account, externalAccountRepository, applicationLifeCycleEvents, analytics, new Fiber()).Register();
        new DetachedAccountMonitor(externalAccountRepository, cloudSynchronizer, account).Register();
        // No Register call follows, and the instance is not kept here. The requester is looked up
        // each time the monitor calls the lambda, so it may be registered after Build; until then
        // the lambda gives null. Routines go to the shared fiber pool instead of a dedicated
        // fiber.
        _ = new ForgottenUserMonitor(cloudRequestRunner, userCache, deviceState, deviceRegistrator, userRegistrator,
            static () => ManagerRepository.Has<AmberLume.LevelPlay.ICloudSynchronizationRequester>() ? ManagerRepository.Get<AmberLume.LevelPlay.ICloudSynchronizationRequester>() : null,
            routine => FiberCtrl.Pool.Run(routine));
        return new AccountSystem(account);
    }

    /// <summary>Developer console commands for the account; there are none.</summary>
    public static void SetupConsoleCommands(IAccount account)
    {
    }

    /// <summary>
    /// Names the same concrete type that Build returns; change the two together.
    /// </summary>
    public Type GetSystemType() => typeof(AccountSystem);
}
