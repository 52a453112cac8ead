using CorvaneModules.UserSettings;

namespace CorvaneModules.Map;

/// <summary>
/// What the head-up copy of the player's avatar asks of its map: the streamer, the farthest unlocked
/// level and the player's cloud user from the account. Main thread only.
/// </summary>
public sealed class MapAvatarControllerDataRetriever(MapStreamer mapStreamer, Func<int> getFarthestUnlockedLevelFunction, CorvaneModules.Accounts.IAccount account) : MapAvatarController.IDataRetriever
{
    public MapStreamer MapStreamer { get; } = mapStreamer ?? throw new ArgumentNullException(nameof(mapStreamer));

    public int FarthestUnlockedLevel => getFarthestUnlockedLevelFunction();

    /// <summary>The sources of other players' avatars; none on these maps.</summary>
    public List<MapAvatarController.IAvatarsInfoProvider> avatarLists { get; } = [];

    /// <summary>Never set: other players' avatars are not shown.</summary>
    public bool canShowOtherAvatars => false;

    public CorvaneModules.Accounts.IAccount Account { get; } = account ?? throw new ArgumentNullException(nameof(account));

    public CloudUser? GetCachedMe() => Account.GetCloudUser();
}
