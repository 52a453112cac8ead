namespace CorvaneModules.FriendsSynchronization;

public interface IFriendsEvents
{
    /// <summary>New friends and settings were stored; main thread.</summary>
    event Action FriendsAndSettingsSynchronized;
}
