/*
 * Checks its dependencies on construction but creates nothing until Build, which wires a new
 * provider to the backup's configuration getter, the settings store, new message boxes and the
 * fiber pool, then wraps it in its system. GetSystemType names that same system type, so the two
 * must change together.
 */
using CorvaneModules.Configuration;
using CorvaneModules.FibersModule;
using CorvaneModules.Foundation;
using CorvaneModules.PloverUi;
using CorvaneModules.RuntimeTools;
using CorvaneModules.UserSettings;

namespace CorvaneModules.UserSettingsBackup;

/// <summary>Makes the backup's provider over the configuration, the settings store and the message boxes.</summary>
public sealed class UserSettingsBackupManagerProviderSystemBuilder : ISystemBuilder
{
    private readonly IConfigurationGetterFactory _configurationGetterFactory;
    private readonly IUserSettings _userSettings;
    private readonly IEngineApplication _application;

    /// <remarks>viewManager: asked for so that the message boxes' views exist before the provider can show one.</remarks>
    public UserSettingsBackupManagerProviderSystemBuilder(IConfigurationGetterFactory configurationGetterFactory, IUserSettings userSettings, IUIViewManager viewManager,
        IEngineApplication application)
    {
        _configurationGetterFactory = configurationGetterFactory ?? throw new ArgumentNullException(nameof(configurationGetterFactory));
        _userSettings = userSettings ?? throw new ArgumentNullException(nameof(userSettings));
        // Checked but not stored: Build makes its own DialogViewProvider without it.
        ArgumentNullException.ThrowIfNull(viewManager);
        _application = application ?? throw new ArgumentNullException(nameof(application));
    }

    /// <summary>
    /// The pool runs the routine that quits after a restore. The lambda reads FiberCtrl.Pool when a
    /// routine starts, not while Build runs.
    /// </summary>
    public ISystem Build() => new UserSettingsBackupManagerProviderSystem(new UserSettingsBackupManagerProvider(
        _configurationGetterFactory.GetConfiguration<Configuration>(), _userSettings, new DialogViewProvider(), _application, static r => FiberCtrl.Pool.Run(r)));

    public Type GetSystemType() => typeof(UserSettingsBackupManagerProviderSystem);
}
