/*
 * Turns the injected services into a running analytics client and hands it back wrapped in a
 * CorvaneAnalyticsSystem. The constructor only stores its dependencies; the work happens in Build,
 * which prepares the event definitions and settings before the client that needs them. Each Build
 * call makes another client.
 */
using System.Globalization;
using AmberLume.Engine;
using CorvaneModules.Analytics.Events;
using CorvaneModules.Configuration;
using CorvaneModules.CrashReporting;
using CorvaneModules.Foundation;
using CorvaneModules.InstallIdentity;
using CorvaneModules.Platform;
using CorvaneModules.ReflectionUtilities;
using CorvaneModules.RuntimeTools;
using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.Analytics;

/// <summary>
/// Composes the analytics client: the event definitions of every event class (a declaration error
/// stops the boot here), the settings from the build constants, the staging sample from the live
/// configuration current now, and the client, which logs the start-of-session events at once.
/// </summary>
public sealed class CorvaneAnalyticsSystemBuilder : ISystemBuilder
{
    private readonly ISystemInfo _systemInfo;
    private readonly IConfigurationGetterFactory _configurationGetterFactory;
    private readonly ICrashReporter _crashReporter;
    private readonly IConstantsProvider _constantsProvider;
    private readonly IInstallId _installId;

    public CorvaneAnalyticsSystemBuilder(ISystemInfo systemInfo, IConfigurationGetterFactory configurationGetterFactory, ICrashReporter crashReporter,
        IConstantsProvider constantsProvider, IInstallId installId)
    {
        _systemInfo = systemInfo;
        _configurationGetterFactory = configurationGetterFactory;
        _crashReporter = crashReporter;
        _constantsProvider = constantsProvider;
        _installId = installId;
    }

    public ISystem Build()
    {
        // A missing app id becomes empty text, but a version code that is not a whole number
        // throws here and ends the build.
        var application = new ApplicationData(_constantsProvider.GetConstantValue(CorvaneAnalyticsSettings.AppIdConstant) ?? string.Empty,
            _systemInfo.GetVersionName(), int.Parse(_systemInfo.GetVersionCode(), NumberStyles.Integer, CultureInfo.InvariantCulture));
        // Schema hashes come from this database; a class it lacks is still defined, with a null
        // hash.
        var database = AnalyticsDatabase.Instance ?? new AnalyticsDatabase();
        var definitions = new EventDefinitions(database, RuntimeAssembliesScannerFactory.Create());
        var settings = CorvaneAnalyticsSettings.FromConstants(_constantsProvider);
        // The override replaces the collector and count addresses of both environments; the app id
        // and secrets stay as read.
        if (AmberLume.GameOptions.Current.CollectorOverride is { } collector) settings = settings.WithCollector(collector);
        // No configuration counts as 0, so no device copies its events to staging.
        int sendToStagingModulo = _configurationGetterFactory.GetConfiguration<CorvaneAnalyticsConfiguration>().Get()?.SendToStagingModulo ?? 0;
        string dataFolder = Runtime.Current.Application.PersistentDataPath;
        // The device is read now, while the device facts are read only when the client calls the
        // delegate.
        var client = new CorvaneAnalytics(settings, application, AnalyticsDevice.Read(_systemInfo), definitions, sendToStagingModulo, _crashReporter,
            _installId, dataFolder, new CorvaneDateTime(), () => ClientDeviceFacts.Read(_systemInfo, dataFolder));
        return new CorvaneAnalyticsSystem(client);
    }

    /// <summary>
    /// Must name the type Build returns.
    /// </summary>
    public System.Type GetSystemType() => typeof(CorvaneAnalyticsSystem);
}
