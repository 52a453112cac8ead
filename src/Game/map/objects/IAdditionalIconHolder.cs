using AmberLume.Engine;

namespace CorvaneModules.Map;

/// <summary>
/// Stand-in: an avatar on the map that carries extra icons by type, until the map's avatars are on the
/// map; the player's avatar then serves it. Main thread only.
/// </summary>
public interface IAdditionalIconHolder
{
    /// <summary>Shows an instance of <paramref name="iconTemplate"/> under <paramref name="iconType"/>, replacing one of that type.</summary>
    void AddAdditionalIcon(string iconType, SceneObject iconTemplate);

    /// <summary>Removes the icon of that type; nothing when there is none.</summary>
    void RemoveAdditionalIcon(string iconType);
}
