using AmberLume.LevelDatabases;

namespace CorvaneModules.Map;

/// <summary>
/// Finds a map's data by its identifier: settings, layout and runtime root, from a theme bundle, the
/// map's consumed level database bundle, or the game's own content. Main thread only.
/// </summary>
public interface IMapStreamerCollection
{
    /// <summary>The map's layout, or null when there is none.</summary>
    MapViewSetup? GetMapViewSetupFromMapIdentifier(MapIdentifier mapIdentifier);

    /// <summary>The map's settings, or null when there are none.</summary>
    MapSettings? GetMapSettingsFromMapIdentifier(MapIdentifier mapIdentifier);

    /// <summary>The map's runtime root, always from the game's own content; null for a map without settings there.</summary>
    MapRuntimeRoot? GetMapRuntimeRoot(MapIdentifier mapIdentifier);

    /// <summary>Once per map, follows that map's level database bundle.</summary>
    void RegisterLevelDatabaseListener(MapIdentifier mapIdentifier);

    /// <summary>Reads the map's settings and layout from <paramref name="bundle"/> under the theme's names; kept only when the map has no theme yet.</summary>
    void AddThemeAssetBundle(MapIdentifier mapIdentifier, MapIdentifier themeMapIdentifier, IAssetBundleSource bundle);

    void RemoveThemeAssetBundle(MapIdentifier mapIdentifier);

    /// <summary>Takes newly downloaded level database bundles of every registered map into use.</summary>
    void UpdateLevelDatabasesIfAvailable();

    void ConsumeLevelDatabaseBundleIfAvailable(MapIdentifier mapIdentifier);
}
