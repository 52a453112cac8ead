using AmberLume.Engine;
using CorvaneAnalytics;
using CorvaneModules.FibersModule;
using CorvaneModules.Foundation;
using CorvaneModules.Privacy;
using LifeCycle = CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents;

namespace CorvaneModules.OneSignal;

/// <summary>The push module: the SDK over our push service and the desktop's notifications, and the manager over it with the app id "ONESIGNAL_APP_ID".</summary>
public sealed class OneSignalSystemBuilder(IConstantsProvider constants, LifeCycle applicationLifeCycleEvents, IAnalytics analytics, IPrivacyGate privacyGate,
    AmberLume.ServiceAddresses addresses) : ISystemBuilder
{
    public const string AppIdConstant = "ONESIGNAL_APP_ID";

    /// <summary>The notification icon's file below the content folder.</summary>
    public const string IconFile = "UI/Atlases/PrivacyNotificationIcon.png";

    /// <summary>The SDK; the desktop's unless a test gives its own.</summary>
    internal IOneSignalSdk? Sdk { get; init; }

    public ISystem Build()
    {
        var runtime = Runtime.Current;
        string icon = Path.Combine(runtime.Resources.ContentRoot, IconFile);
        var sdk = Sdk ?? new OneSignalSdk(runtime, addresses.PushUrl, static routine => FiberCtrl.Pool.Run(routine, stepOneTime: true), File.Exists(icon) ? icon : null, addresses.HoldRequests);
        var manager = new OneSignalManager(constants.GetConstantValue(AppIdConstant) ?? string.Empty, sdk, applicationLifeCycleEvents, analytics, privacyGate);
        return new OneSignalSystem(manager);
    }

    public Type GetSystemType() => typeof(OneSignalSystem);
}
