using CorvaneModules.CorvanePrefs;
using CorvaneModules.Foundation;
using CorvaneModules.GoogleSignin.Services;
using CorvaneModules.UserSynchronization;
using Fibers;

namespace CorvaneModules.GoogleSignin;

/// <summary>
/// Builds the Google sign-in: the game's client id from "WebClientId", the scopes "openid email profile"
/// with "offline_access" for the refresh token, the issuer of the boot's parameters, and the desktop
/// bridge, which opens the sign-in page through the engine's open-URL. With the developer option the
/// game's options may choose instead the sign-in over the desktop sign-in plug-in (its grant sealed
/// with the data folder's key) or the switched-off sign-in.
/// </summary>
public sealed class GoogleSigninSystemBuilder(GoogleSigninParameters parameters) : ISystemBuilder
{
    public const string Scopes = "openid email profile offline_access";
    public const string PluginStorageDomain = "GoogleSignInPlugin";
    public const string PluginStorageKey = "Grant";

    public ISystem Build()
    {
        var runtime = AmberLume.Engine.Runtime.Current;
        var setup = new GoogleSigninSetupData(WebClientId.Get(runtime), Scopes, parameters.Issuer);
        var protector = AuthSecretProtector.InDataFolder(runtime.Application.PersistentDataPath);
        var options = AmberLume.GameOptions.Current;
        var choice = options.DeveloperOption ? options.GoogleSignin : AmberLume.GoogleSigninChoice.OAuth;
        switch (choice)
        {
            case AmberLume.GoogleSigninChoice.Off:
                return new GoogleSigninSystem(new NullSignin());
            case AmberLume.GoogleSigninChoice.Plugin:
                var plugin = new DesktopGoogleSignInPlugin(parameters.Issuer, runtime.Application.OpenUrl,
                    new SealedLocalStorageString(new PlayerPrefsSignedString(PluginStorageDomain, PluginStorageKey), protector));
                _ = new Fiber(GoogleSigninSdkFactory.UpdateEveryFrame(plugin), FiberBucket.Update);
                return new GoogleSigninSystem(GoogleSigninSdkFactory.Create(setup, plugin, () => runtime.Clock.RealtimeSinceStartup));
            default:
                var bridge = new JavaBridge(runtime.Application.OpenUrl);
                return new GoogleSigninSystem(OAuthSigninFactory.Create(setup, bridge, protector));
        }
    }

    public Type GetSystemType() => typeof(GoogleSigninSystem);
}
