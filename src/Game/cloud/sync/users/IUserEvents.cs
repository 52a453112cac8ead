using CorvaneModules.UserSettings;

namespace CorvaneModules.UserSynchronization;

/// <summary>Changes of the signed-in cloud user; raised on the main thread.</summary>
public interface IUserEvents
{
    /// <summary>Another cloud user is signed in; null after a logout.</summary>
    event Action<CloudUser?> UserChanged;

    /// <summary>The same cloud user was registered again.</summary>
    event Action<CloudUser?> UserUpdated;

    /// <summary>The service refused the external account's token (return code -13); carries the cached user or null.</summary>
    event Action<CloudUser?> UserExpired;
}
