using AmberLume.Engine;
using AmberLume.LevelDatabases;

namespace CorvaneModules.Map;

/// <summary>
/// The root of a map's runtime content: the element templates shipped with the game (unique object
/// names; the streamer finds them by name) and fixed children copied into the map at start. Main thread only.
/// </summary>
public sealed class MapRuntimeRoot : Component
{
    public MapIdentifier mapIdentifier;

    public List<SceneObject> templatesUsedFromLocalAssets = [];
}
