using AmberLume.Engine;

namespace CorvaneModules.Map;

/// <summary>The map system's templates.</summary>
public interface IAssetModel
{
    /// <summary>A new instance of "Map/MainMapButtonsView".</summary>
    MainMapButtonsView CreateMainMapButtonsView();

    /// <summary>The progress marker's template, "MapAvatars/FlashAtCurrentLevel".</summary>
    SceneObject GetFlashAtCurrentLevel();

    /// <summary>The player's avatar template, "MapAvatars/PlayerAvatar".</summary>
    SceneObject GetPlayerAvatar();

    /// <summary>A friend's avatar template, "MapAvatars/FriendAvatar".</summary>
    SceneObject GetFriendAvatar();
}
