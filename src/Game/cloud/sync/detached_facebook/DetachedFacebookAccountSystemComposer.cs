using CorvaneModules.CorvanePrefs;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.SystemComposition;

namespace CorvaneModules.DetachedFacebookAccount;

/// <summary>Registers the detached Facebook account over its stored record; offers nothing.</summary>
public sealed class DetachedFacebookAccountSystemComposer : ISystemComposer
{
    /// <summary>The record's domain, spelled as the stored records have it.</summary>
    public const string DOMAIN = "FacebookSyncronization";
    public const string PERSISTED_STATE_KEY = "PersistedStateKey";

    public DetachedFacebookAccountSystemComposer(IExternalAccountRegistry externalAccountRegistry)
    {
        ArgumentNullException.ThrowIfNull(externalAccountRegistry);
        var store = new LocalStorageJSONObject<PersistableStateContainer>(new PlayerPrefsSignedString(DOMAIN, PERSISTED_STATE_KEY));
        externalAccountRegistry.RegisterExternalAccount(new DetachedFacebookAccount(new PersistableState(store)));
    }
}
