/*
 * Answers from one state object held in memory, and writes it back when further requests are
 * stopped.
 */
using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.AppTracking;

/// <summary>The state in the signed preference "CorvaneModules.AppTracking.AdvertisementIdAccess" + "IsMoreRequestsAllowed", loaded at construction.</summary>
public sealed class PersistableStateCache : IPersistableStateCache
{
    public const string Domain = "CorvaneModules.AppTracking.AdvertisementIdAccess", Key = "IsMoreRequestsAllowed";

    private readonly LocalStorageJSONObject<PersistableState> _storage = new(new PlayerPrefsSignedString(Domain, Key));
    private readonly PersistableState _state;

    public PersistableStateCache() => _state = _storage.Load();

    public bool IsRequestAllowed() => _state.IsRequestAllowed;

    public void DoNotAllowMoreRequests()
    {
        // Memory changes before the save, so AppTrackingPlayerConsent, which the builder gives
        // this same instance, stops showing in the current run, not just after a restart.
        _state.IsRequestAllowed = false;
        _storage.Save(_state);
    }
}
