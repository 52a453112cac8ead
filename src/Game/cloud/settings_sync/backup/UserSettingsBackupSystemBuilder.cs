using IApplicationLifeCycleEvents = CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents;
using CorvaneModules.Foundation;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.RuntimeTools;
using CorvaneModules.SystemInfoHelperModule;
using CorvaneModules.TimeTracking;
using CorvaneModules.WebClient;

namespace CorvaneModules.UserSettingsBackup;

/// <summary>
/// Composes the settings backup: the strategy, the signed compressed upload, the manager and its
/// life-cycle triggers. The signing key and the address are deployment settings ("HMAC_SIGNATURE_SECRET",
/// "USER_SETTINGS_BACKUP_URL"); when the program runs its own cloud server (or is pointed at one), the
/// backups go to that server's "/backup".
/// </summary>
public sealed class UserSettingsBackupSystemBuilder : ISystemBuilder
{
    /// <summary>Where the backup service sits on the game's own cloud server.</summary>
    public const string CloudBackupPath = "/backup";

    private readonly IConstantsProvider _constants;
    private readonly ISystemInfo _systemInfo;
    private readonly IUserSettingsBackupManagerProvider _provider;
    private readonly IMainLevels _mainLevels;
    private readonly ITimeTracker _timeTracker;
    private readonly IApplicationLifeCycleEvents _lifeCycleEvents;

    public UserSettingsBackupSystemBuilder(IConstantsProvider constantsProvider, ISystemInfo systemInfo, IUserSettingsBackupManagerProvider userSettingsBackupManagerProvider,
        IMainLevels mainLevels, ITimeTracker timeTracker, IApplicationLifeCycleEvents applicationLifeCycleEvents)
    {
        _constants = constantsProvider ?? throw new ArgumentNullException(nameof(constantsProvider));
        _systemInfo = systemInfo ?? throw new ArgumentNullException(nameof(systemInfo));
        _provider = userSettingsBackupManagerProvider ?? throw new ArgumentNullException(nameof(userSettingsBackupManagerProvider));
        _mainLevels = mainLevels ?? throw new ArgumentNullException(nameof(mainLevels));
        _timeTracker = timeTracker ?? throw new ArgumentNullException(nameof(timeTracker));
        _lifeCycleEvents = applicationLifeCycleEvents ?? throw new ArgumentNullException(nameof(applicationLifeCycleEvents));
    }

    /// <exception cref="ArgumentException">The backup address is neither https nor on loopback.</exception>
    public ISystem Build()
    {
        var strategy = new ConfigurationUserSettingsBackupStrategy(_provider, _mainLevels, new CorvaneDateTime());
        var compressor = new GzipStringCompressor();
        var signature = new HmacRequestSignatureGenerator(_constants.GetConstantValue("HMAC_SIGNATURE_SECRET") ?? string.Empty);
        string address = UploadAddress(AmberLume.GameOptions.Current.CloudService?.Url, _constants.GetConstantValue("USER_SETTINGS_BACKUP_URL"));
        string gameName = _constants.GetConstantValue("GAME_ID") ?? string.Empty;
        var webClient = new EngineHttpWebClient();
        var service = new CompressedBackupService(address, _systemInfo, gameName, compressor, signature, webClient);
        var manager = new UserSettingsBackupManager(_provider, _timeTracker, service, strategy);
        new UserSettingsBackupAppLifeCycleHandler(_lifeCycleEvents, manager).RegisterToLifeCycleEvents();
        return new UserSettingsBackupSystem();
    }

    /// <summary>Does nothing: the backup has no console commands.</summary>
    public static void InitializeCommandHandler(IUserSettingsBackup backupManager)
    {
    }

    public Type GetSystemType() => typeof(UserSettingsBackupSystem);

    /// <summary>The game's own cloud server's "/backup" when there is one, else the deployment's address.</summary>
    public static string UploadAddress(string? cloudServerUrl, string? deploymentAddress) =>
        cloudServerUrl is { Length: > 0 } cloud ? cloud.TrimEnd('/') + CloudBackupPath : deploymentAddress ?? string.Empty;
}
