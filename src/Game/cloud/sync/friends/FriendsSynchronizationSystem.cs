/*
 * Carries the friends feature's three interfaces to whoever needs them. It has no logic and checks
 * nothing; the builder supplies the objects, using one downloader for both the events and the
 * downloads.
 */
using CorvaneModules.Foundation;
using CorvaneModules.UserSettings;

namespace CorvaneModules.FriendsSynchronization;

/// <summary>What the friends download offers.</summary>
public sealed class FriendsSynchronizationSystem : ISystem
{
    public readonly IFriendsCache friendsCache;
    public readonly IFriendsEvents friendsEvents;
    public readonly IFriendsDataDownloader friendsDataDownloader;

    public FriendsSynchronizationSystem(IFriendsCache friendsCache, IFriendsEvents friendsEvents, IFriendsDataDownloader friendsDataDownloader)
    {
        this.friendsCache = friendsCache;
        this.friendsEvents = friendsEvents;
        this.friendsDataDownloader = friendsDataDownloader;
    }
}
