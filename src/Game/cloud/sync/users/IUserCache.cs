using CorvaneModules.UserSettings;

namespace CorvaneModules.UserSynchronization;

/// <summary>The signed-in cloud user. Main thread.</summary>
public interface IUserCache
{
    bool HasValidUser();

    /// <summary>The cached user, or null.</summary>
    CloudUser? GetUser();
}
