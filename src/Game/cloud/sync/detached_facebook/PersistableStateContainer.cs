using CorvaneModules.JsonSerialization;

namespace CorvaneModules.DetachedFacebookAccount;

/// <summary>The record under "FacebookSyncronization" + "PersistedStateKey"; nothing of the game writes it.</summary>
public sealed class PersistableStateContainer
{
    [JsonSerializable("cachedMe")]
    public FacebookUser? UserMe { get; set; }

    [JsonSerializable("cachedFriends")]
    public List<FacebookUser>? UserFriends { get; set; }

    [JsonSerializable("cachedPermissions")]
    public List<string>? Permissions { get; set; }
}
