using CorvaneModules.GoogleSignin;

namespace CorvaneModules.GoogleSynchronization;

/// <summary>The current Google user, for the portraits.</summary>
public interface IGoogleSynchronizationFacade
{
    GoogleUser? GetCurrentGoogleUser();
}
