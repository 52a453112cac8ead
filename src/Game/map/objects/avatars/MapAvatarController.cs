using AmberLume.Engine;
using CorvaneModules.UserSettings;

namespace CorvaneModules.Map;

/// <summary>
/// The avatar component of map views built on <see cref="MapViewBase"/>: every operation does nothing,
/// the player's avatar is always none and a move ends at once. The saga maps' avatars are the saga avatar
/// controller's; a map view with avatars of its own derives from this and overrides the operations. It
/// also holds the two interfaces of the sources of other players' avatars. Main thread only.
/// </summary>
public class MapAvatarController : Component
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

    /// <summary>Raised with the player's avatar when it was updated; never raised here.</summary>
    public event Action<MapAvatar>? OnPlayerAvatarUpdated
    {
        add { }
        remove { }
    }

    /// <summary>The player's avatar; always null here.</summary>
    public virtual MapAvatar? playerAvatar => null;

    /// <summary>Every avatar placed again.</summary>
    public virtual void UpdateAllAvatars() { }

    /// <summary>Takes the avatars' data source; called once as the map view loads.</summary>
    public virtual void Initialize(IDataRetriever? dataRetriever) { }

    public virtual void UpdatePlayerAvatarPosition(int overrideIndex) { }

    /// <summary>Keeps the player's avatar where it stands until the next progress animation.</summary>
    public virtual void LockPlayerAvatarPositionUntilAnimation() { }

    /// <summary>Places the other players' avatars, or all at <paramref name="overrideIndex"/> when that is not −1.</summary>
    public virtual void UpdateOtherAvatars(int overrideIndex) { }

    /// <summary>Places the player's avatar at its dot, or at <paramref name="overrideIndex"/> when that is not −1.</summary>
    public virtual void UpdatePlayerAvatar(int overrideIndex) { }

    public virtual void SetFlashActive(bool active) { }

    public virtual void SetPlayerAvatarActive(bool active) { }

    /// <summary>A routine that walks <paramref name="avatar"/> (none: nothing walks) from dot <paramref name="source"/> to dot <paramref name="dest"/>; here it ends at once.</summary>
    public virtual System.Collections.IEnumerator MoveAvatar(int source, int dest, MapAvatar? avatar)
    {
        yield break;
    }
}
