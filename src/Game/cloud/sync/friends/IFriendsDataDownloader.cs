using System.Collections;

namespace CorvaneModules.FriendsSynchronization;

public interface IFriendsDataDownloader
{
    /// <summary>A routine that downloads the friends now and stores what came, as a sync pass would.</summary>
    IEnumerator UpdateFriendDataNow();

    /// <summary>Forgets every friend and every friend's settings (a logout).</summary>
    void ResetData();
}
