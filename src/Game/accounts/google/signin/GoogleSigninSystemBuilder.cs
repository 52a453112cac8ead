using CorvaneModules.Foundation;
using CorvaneModules.UserSynchronization;

namespace CorvaneModules.GoogleSignin;

/// <summary>
/// Builds the Google sign-in: the game's client id from "WebClientId", the scopes "openid email profile"
/// with "offline_access" for the refresh token, the issuer of the boot's parameters, and the desktop
/// bridge, which opens the sign-in page through the engine's open-URL.
/// </summary>
public sealed class GoogleSigninSystemBuilder(GoogleSigninParameters parameters) : ISystemBuilder
{
    public const string Scopes = "openid email profile offline_access";

    public ISystem Build()
    {
        var runtime = AmberLume.Engine.Runtime.Current;
        var setup = new GoogleSigninSetupData(WebClientId.Get(runtime), Scopes, parameters.Issuer);
        var bridge = new JavaBridge(runtime.Application.OpenUrl);
        return new GoogleSigninSystem(OAuthSigninFactory.Create(setup, bridge, AuthSecretProtector.InDataFolder(runtime.Application.PersistentDataPath)));
    }

    public Type GetSystemType() => typeof(GoogleSigninSystem);
}
