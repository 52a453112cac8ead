using AmberLume.Engine;
using AmberLume.LevelDatabases;

namespace CorvaneModules.Map;

/// <summary>
/// Stand-in for the engine's loaded asset bundle until content downloads bring one: what the map reads
/// from a bundle (texts through <see cref="IAssetBundleSource"/>, textures, element templates) and its
/// unload. Main thread only.
/// </summary>
public interface IMapAssetBundle : IAssetBundleSource
{
    /// <summary>The texture named <paramref name="name"/>, or null when the bundle has none.</summary>
    Texture2D? LoadTexture(string name);

    /// <summary>The template object named <paramref name="name"/>, or null when the bundle has none.</summary>
    SceneObject? LoadTemplate(string name);

    /// <summary>Unloads the bundle; with <paramref name="unloadAllLoadedObjects"/> also everything loaded from it.</summary>
    void Unload(bool unloadAllLoadedObjects);
}
