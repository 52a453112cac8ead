using CorvaneModules.GoogleSignin;

namespace CorvaneModules.GoogleSynchronization;

/// <summary>Reads the current Google user from the storage.</summary>
public sealed class GoogleSynchronizationFacade(IGoogleSigninStorage storage) : IGoogleSynchronizationFacade
{
    public GoogleUser? GetCurrentGoogleUser() => storage.GetUser();
}
