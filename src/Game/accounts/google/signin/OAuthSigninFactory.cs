using CorvaneModules.CorvanePrefs;
using CorvaneModules.UserSynchronization;
using Fibers;

namespace CorvaneModules.GoogleSignin;

/// <summary>
/// Makes the OAuth sign-in: the bridge, the storage (its record sealed with the data folder's key, not
/// only signed, so no token is readable in the preference file), the service and the sign-in, started.
/// </summary>
public static class OAuthSigninFactory
{
    public const string StorageDomain = "OAuthSignin";
    public const string StorageKey = "AuthenticationStorage";

    public static IGoogleSignin Create(GoogleSigninSetupData setup, IJavaBridge bridge, IAuthSecretProtector protector)
    {
        ArgumentNullException.ThrowIfNull(setup);
        var initialization = new Fiber(FiberBucket.Update);
        var store = new LocalStorageJSONObject<AuthenticationStorageDTO>(new SealedLocalStorageString(new PlayerPrefsSignedString(StorageDomain, StorageKey), protector));
        var storage = new AuthenticationStorage(store);
        var service = new OAuthService(bridge, storage);
        return new OAuthSignin(service, setup, "http://127.0.0.1" + OAuthSignin.REDIRECT_URL_POSTFIX, initialization);
    }
}
