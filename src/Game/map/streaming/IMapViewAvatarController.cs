using System.Collections;

namespace CorvaneModules.Map;

/// <summary>
/// Stand-in: what the map view base asks of the map's avatar controller, until the avatar controller is
/// on the map; the controller then serves it. Main thread only.
/// </summary>
public interface IMapViewAvatarController
{
    /// <summary>Takes the avatars' data source; called once as the view loads.</summary>
    void Initialize(object? dataRetriever);

    /// <summary>Places the player's avatar at its dot, or at <paramref name="overrideIndex"/> when that is not −1.</summary>
    void UpdatePlayerAvatar(int overrideIndex);

    /// <summary>Keeps the player's avatar where it stands until the next progress animation.</summary>
    void LockPlayerAvatarPositionUntilAnimation();

    /// <summary>Places the other players' avatars, or all at <paramref name="overrideIndex"/> when that is not −1.</summary>
    void UpdateOtherAvatars(int overrideIndex);

    void UpdateAllAvatars();

    /// <summary>A routine that walks the player's avatar from dot <paramref name="source"/> to dot <paramref name="dest"/>.</summary>
    IEnumerator MovePlayerAvatar(int source, int dest);
}
