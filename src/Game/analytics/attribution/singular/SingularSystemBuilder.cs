using AmberLume.Engine;
using CorvaneAnalytics;
using CorvaneModules.FibersModule;
using CorvaneModules.Foundation;
using CorvaneModules.MobileMeasurementPartner;
using CorvaneModules.Privacy;
using CorvaneModules.SystemInfoHelperModule;
using EmptySystem = CorvaneModules.RuntimeConsole.RuntimeConsoleSystemBuilder.EmptySystem;

namespace CorvaneModules.Singular;

/// <summary>
/// The attribution partner module: the analytics reporter and the conversion value handler, the SDK's
/// start (held by the privacy gate until the player passed it; what is tracked meanwhile waits in the
/// SDK), the listener of external analytics, and the partner with its link builder in the registry.
/// The API key and secret come from the build constants ("SINGULAR_API_KEY", "SINGULAR_API_SECRET").
/// </summary>
public sealed class SingularSystemBuilder(IExternalAnalytics externalAnalytics, IAnalytics analytics, ISystemInfo systemInfo, IMobileMeasurementPartnerRegistry registry,
    IConstantsProvider constants, IPrivacyGate privacyGate, AmberLume.ServiceAddresses addresses) : ISystemBuilder
{
    public const string ApiKeyConstant = "SINGULAR_API_KEY", ApiSecretConstant = "SINGULAR_API_SECRET";

    /// <summary>The SDK; our service's client unless a test or a benchmark gives its own.</summary>
    internal ISingularSdk? Sdk { get; init; }

    public ISystem Build()
    {
        var reporter = new SingularAnalyticsReporter(analytics);
        var handler = new ConversionValueHandler(reporter);
        var sdk = Sdk ?? new SingularSdk(Runtime.Current, static routine => FiberCtrl.Pool.Run(routine, stepOneTime: true), systemInfo.GetDeviceId, addresses.HoldRequests);
        var config = new SingularConfig(constants.GetConstantValue(ApiKeyConstant) ?? string.Empty, constants.GetConstantValue(ApiSecretConstant) ?? string.Empty, addresses.AttributionUrl);
        privacyGate.WhenOpen(() => SingularInitializer.Initialize(sdk, config, handler, systemInfo.GetDeviceId()));
        var listener = new SingularExternalAnalyticsListener(sdk);
        externalAnalytics.RegisterListener(listener);
        registry.Register(new SingularMobileMeasurementPartner(systemInfo, new SingularMeasurementUrlBuilder(addresses.ClickHost, addresses.ImpressionHost)));
        if (addresses.DeveloperCommands) _ = new SingularCommands(sdk, listener, handler);
        return new EmptySystem();
    }

    public Type GetSystemType() => typeof(EmptySystem);
}
