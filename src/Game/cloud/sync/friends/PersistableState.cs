using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;

namespace CorvaneModules.FriendsSynchronization;

/// <summary>The record under "UserSettings" + "FriendData"; the JSON names are data names.</summary>
public sealed class PersistableState
{
    [JsonSerializable("friendsSettings")]
    public List<UserSettingsForCloudUser> FriendsSettings { get; set; } = [];

    [JsonSerializable("friendsUsers")]
    public List<CloudUser> CloudUsers { get; set; } = [];
}
