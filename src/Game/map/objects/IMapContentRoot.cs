using AmberLume.Engine;

namespace CorvaneModules.Map;

/// <summary>
/// What the map's decorations need of the map on screen beyond <see cref="IMapScreenContent"/>: the root
/// object its views hang from, and a signal each time it showed the progression's state again. Main
/// thread only.
/// </summary>
public interface IMapContentRoot
{
    /// <summary>The root of the map's views while they exist; null otherwise.</summary>
    SceneObject? ContentRoot { get; }

    /// <summary>Raised after every refresh of the map's content.</summary>
    event Action Refreshed;
}
