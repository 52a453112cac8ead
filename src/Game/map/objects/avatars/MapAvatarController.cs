using AmberLume.Engine;
using CorvaneModules.UserSettings;

namespace CorvaneModules.Map;

/// <summary>
/// The older avatar component of map views: every operation does nothing, the player's avatar is always
/// none and a move ends at once. The saga avatar controller does the avatars' work; this one keeps its
/// place in the views and its two interfaces for the sources of other players' avatars. Main thread only.
/// </summary>
public sealed class MapAvatarController : Component
{
    /// <summary>What the map's avatars ask of the map.</summary>
    public interface IDataRetriever
    {
        /// <summary>The player's cloud user; null while there is none.</summary>
        CloudUser? GetCachedMe();
    }

    /// <summary>Marks a source of other players' avatars; each source offers its own count, users, device ids and dots.</summary>
    public interface IAvatarsInfoProvider;

    /// <summary>Depth of friends' avatars (a data name).</summary>
    public float FriendAvatarZOffset;

    public event Action<MapAvatar>? OnPlayerAvatarUpdated
    {
        add { }
        remove { }
    }

    /// <summary>Always null.</summary>
    public MapAvatar? playerAvatar => null;

    public void UpdateAllAvatars() { }

    public void Initialize(IDataRetriever dataRetriever) { }

    public void UpdatePlayerAvatarPosition(int overrideIndex) { }

    public void LockPlayerAvatarPositionUntilAnimation() { }

    public void UpdateOtherAvatars(int overrideIndex) { }

    public void UpdatePlayerAvatar(int overrideIndex) { }

    public void SetFlashActive(bool active) { }

    public void SetPlayerAvatarActive(bool active) { }

    /// <summary>A routine that ends at once.</summary>
    public System.Collections.IEnumerator MoveAvatar(int source, int dest, MapAvatar avatar)
    {
        yield break;
    }
}
