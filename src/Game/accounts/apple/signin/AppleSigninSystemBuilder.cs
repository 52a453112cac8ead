using CorvaneModules.AppleSignin.Persistance;
using CorvaneModules.AppleSignin.Plugin;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Foundation;
using CorvaneModules.GoogleSignin;
using CorvaneModules.UserSynchronization;
using Fibers;
using IApplicationLifeCycleEvents = CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents;
using IAppFocusChangeEvents = CorvaneModules.PloverUi.Analytics.IAppFocusChangeEvents;

namespace CorvaneModules.AppleSignin;

/// <summary>What the Apple sign-in offers.</summary>
public sealed class AppleSigninSystem(IAppleSignin appleSignin, IAppleEvents appleEvents) : ISystem
{
    public readonly IAppleSignin appleSignin = appleSignin;
    public readonly IAppleEvents appleEvents = appleEvents;
}

/// <summary>
/// Builds Sign in with Apple: the stored state (sealed with the data folder's key, not only signed, so
/// the identity token is not readable in the preference file), the desktop plug-in over the game's
/// identity provider (the issuer of the boot's sign-in parameters), the credentials monitor, started,
/// and the sign-in.
/// </summary>
public sealed class AppleSigninSystemBuilder(IApplicationLifeCycleEvents applicationLifeCycleEvents, IAppFocusChangeEvents appFocusChangeEvents, GoogleSigninParameters parameters)
    : ISystemBuilder
{
    public const string StorageDomain = "AppleSynchronization";
    public const string StorageKey = "Persistence";

    public ISystem Build()
    {
        var runtime = AmberLume.Engine.Runtime.Current;
        var protector = AuthSecretProtector.InDataFolder(runtime.Application.PersistentDataPath);
        var state = new PersistableStateHandler(new LocalStorageJSONObject<PersistableState>(new SealedLocalStorageString(new PlayerPrefsSignedString(StorageDomain, StorageKey), protector)));
        var manager = new DesktopAppleAuthenticationManager(parameters.Issuer, runtime.Application.OpenUrl,
            () => state.GetAppleUser() is { UserId: { Length: > 0 } id } user ? (id, user.IdToken) : null, () => runtime.Clock.RealtimeSinceStartup);
        var monitor = new CredentialsMonitor(manager, state, new Fiber(FiberBucket.Update), applicationLifeCycleEvents, appFocusChangeEvents);
        monitor.StartMonitoring();
        var signin = new QuorinAppleSignin(manager, state, monitor, new Fiber(FiberBucket.Update));
        return new AppleSigninSystem(signin, monitor);
    }

    public Type GetSystemType() => typeof(AppleSigninSystem);
}
