using CorvaneModules.UserSettings;

namespace CorvaneModules.UserSynchronization;

/// <summary>The stored cloud user, its information hash and the last registered external id; each setter saves the whole record. Main thread.</summary>
public interface IPersistedStateHandler
{
    void SetCachedUser(CloudUser? user);

    CloudUser? GetCachedUser();

    void SetUserHash(string? hash);

    string? GetUserHash();

    void SetPreviousExternalId(string? externalId);

    string? GetPreviousExternalId();
}
