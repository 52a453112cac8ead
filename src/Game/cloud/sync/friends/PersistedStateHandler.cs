using CorvaneModules.CorvanePrefs;
using CorvaneModules.UserSettings;

namespace CorvaneModules.FriendsSynchronization;

/// <summary>
/// Loads the record once when made and drops, in memory, every friend without an external id (such a
/// friend cannot be matched to anyone); the cleaned list is written at the next save.
/// </summary>
public sealed class PersistedStateHandler : IPersistedStateHandler, IFriendsCache
{
    private readonly ILocalStorageObject<PersistableState> _store;
    private readonly PersistableState _state;

    public PersistedStateHandler(ILocalStorageObject<PersistableState> store)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _state = store.Load();
        _state.FriendsSettings ??= [];
        _state.CloudUsers ??= [];
        EnsureValidCache();
    }

    private void EnsureValidCache()
    {
        for (int i = _state.CloudUsers.Count - 1; i >= 0; i--)
        {
            if (string.IsNullOrEmpty(_state.CloudUsers[i]?.ExternalId)) _state.CloudUsers.RemoveAt(i);
        }
    }

    public void SetFriendsSettings(List<UserSettingsForCloudUser>? settings)
    {
        _state.FriendsSettings = settings ?? [];
        _store.Save(_state);
    }

    public List<UserSettingsForCloudUser> GetFriendsData() => _state.FriendsSettings;

    public void SetFriendsUsers(List<CloudUser>? users)
    {
        _state.CloudUsers = users ?? [];
        _store.Save(_state);
    }

    public List<CloudUser> GetFriendsUsers() => _state.CloudUsers;

    public List<CloudUser>? GetFriendsCloudUser() => _state.CloudUsers;

    public List<UserSettingsForCloudUser>? GetFriendsSettings() => _state.FriendsSettings;
}
