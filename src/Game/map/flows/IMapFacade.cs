using AmberLume.Engine;
using AmberLume.LevelDatabases;

namespace CorvaneModules.Map;

/// <summary>The saga map system's entry for features: the plug-in list and the maps' content. Main thread only.</summary>
public interface IMapFacade
{
    /// <summary>The plug-ins every map flow tells, in order; features append to it during the boot.</summary>
    IReadOnlyList<IMapPlugin> MapPlugins { get; set; }

    /// <summary>The map system's settings.</summary>
    MapSystemSetup Setup { get; }

    /// <summary>A new content for the map, without views.</summary>
    IMapScreenContent CreateMapContentController(MapIdentifier mapIdentifier);

    /// <summary>The progress marker's template.</summary>
    SceneObject GetDefaultDotFlasherTemplate();

    /// <summary>The player's avatar template.</summary>
    SceneObject GetDefaultMeAvatarTemplate();
}
