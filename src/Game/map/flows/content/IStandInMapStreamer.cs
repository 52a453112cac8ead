using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.LevelDatabases;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Map;

/// <summary>
/// Stand-in for what the map content asks of the map streamer until map streaming lands: the
/// component on the map view's scroll panel that streams the map's dots and elements. Positions are map
/// content coordinates (under the panel's scroll root, y up). Main thread only.
/// </summary>
public interface IStandInMapStreamer
{
    /// <summary>The panel the streamer sits on.</summary>
    UIScrollablePanel ScrollPanel { get; }

    /// <summary>A dot of the map was tapped.</summary>
    event Action<StandInMapDotBase> MapDotClicked;

    /// <summary>Once, after the map's view is shown; <paramref name="dataProvider"/> null streams every dot.</summary>
    void Initialize(MapIdentifier mapIdentifier, IStandInMapDataProvider? dataProvider);

    /// <summary>The dot's position; the index is clamped to the map's dots.</summary>
    bool TryGetDotPosition(int dotIndex, out Vector3 position);

    /// <summary>Scrolls to the dot at once.</summary>
    void FocusCameraOnLevel(int dotIndex);

    /// <summary>A routine: scrolls to the dot over <paramref name="duration"/> seconds along the curve (linear without one).</summary>
    IEnumerator FocusCameraOnLevel(int dotIndex, float duration, Curve? curve);

    /// <summary>Despawns every element and spawns again what the viewport shows.</summary>
    void ForceRespawn();
}
