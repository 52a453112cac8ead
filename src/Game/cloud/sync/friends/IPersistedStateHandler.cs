using CorvaneModules.UserSettings;

namespace CorvaneModules.FriendsSynchronization;

/// <summary>The stored friends and their settings; each setter saves the whole record, and null stores an empty list. Main thread.</summary>
public interface IPersistedStateHandler
{
    void SetFriendsSettings(List<UserSettingsForCloudUser>? settings);

    List<UserSettingsForCloudUser> GetFriendsData();

    void SetFriendsUsers(List<CloudUser>? users);

    List<CloudUser> GetFriendsUsers();
}
