/*
 * Builds the login, logout, deletion and migration commands from one set of account services, so a
 * caller needs only this factory. A Create call just constructs a command; its work starts when
 * the caller runs the command's routine on a fiber. The commands share the service instances held
 * here, so a user or session changed by one is what the next one finds. A missing service throws
 * while the factory is built, not halfway through a login or deletion.
 */
using CorvaneModules.CloudSynchronization;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.FriendsSynchronization;
using CorvaneModules.ProfileSynchronization;
using CorvaneModules.UserSynchronization;

namespace CorvaneModules.Accounts;

/// <summary>Makes each command over only the services it uses.</summary>
/// <remarks>The cloud synchroniser is kept for the commands to come; none uses it.</remarks>
public sealed class CommandFactory(IDeviceRegistrator deviceRegistrator, IUserRegistrator userRegistrator, IProfileAccess profileAccess, IFriendsDataDownloader friendsDataDownloader,
    IUserState userState, IExternalAccountRepository externalAccountRepository, IUserDeletion userDeletion, IUserCache userCache, IAnalyticsReporter analyticsReporter,
    ISessionHandler sessionHandler, ICloudSynchronizer cloudSynchronizer) : ICommandFactory
{
    private readonly IDeviceRegistrator _device = deviceRegistrator ?? throw new ArgumentNullException(nameof(deviceRegistrator));
    private readonly IUserRegistrator _registrator = userRegistrator ?? throw new ArgumentNullException(nameof(userRegistrator));
    private readonly IProfileAccess _profile = profileAccess ?? throw new ArgumentNullException(nameof(profileAccess));
    private readonly IFriendsDataDownloader _friends = friendsDataDownloader ?? throw new ArgumentNullException(nameof(friendsDataDownloader));
    private readonly IUserState _userState = userState ?? throw new ArgumentNullException(nameof(userState));
    private readonly IExternalAccountRepository _accounts = externalAccountRepository ?? throw new ArgumentNullException(nameof(externalAccountRepository));
    private readonly IUserDeletion _deletion = userDeletion ?? throw new ArgumentNullException(nameof(userDeletion));
    private readonly IUserCache _users = userCache ?? throw new ArgumentNullException(nameof(userCache));
    private readonly IAnalyticsReporter _reporter = analyticsReporter ?? throw new ArgumentNullException(nameof(analyticsReporter));
    private readonly ISessionHandler _session = sessionHandler ?? throw new ArgumentNullException(nameof(sessionHandler));
    private readonly ICloudSynchronizer _synchronizer = cloudSynchronizer ?? throw new ArgumentNullException(nameof(cloudSynchronizer));

    public ILoginCommand CreateLoginCommand() => new LoginCommand(_device, _registrator, _profile, _friends, _accounts, _session);

    public ILogoutCommand CreateLogoutCommand(LogoutOptions options)
    {
        // Null is refused here, whereas IAccount.DoLogout takes it to mean the default options, so
        // those must be filled in before this call.
        ArgumentNullException.ThrowIfNull(options);
        // Only SilentLogout picks the class; the options are also handed on, leaving settings such
        // as LogoutEverywhere to the command.
        return options.SilentLogout
            ? new LogoutSilentCommand(_accounts, _userState, _profile, _friends, options)
            : new LogoutCommand(_friends, _userState, _profile, _accounts, options);
    }

    /// <summary>
    /// SilentLogout = true makes CreateLogoutCommand return a LogoutSilentCommand.
    /// DeleteUserCommand reads the user from the cache before running that logout, and asks for the
    /// deletion only if the logout gave true.
    /// </summary>
    public IDeleteUserCommand CreateDeleteAccountCommand() =>
        new DeleteUserCommand(_users, CreateLogoutCommand(new LogoutOptions { SilentLogout = true, LogoutEverywhere = true }), _deletion, _reporter);

    public IMigrateCommand CreateMigrateCommand() => new MigrateCommand(_device, _accounts, _friends, _profile, _registrator);
}
