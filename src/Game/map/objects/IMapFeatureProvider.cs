using System.Collections;
using Fibers;

namespace CorvaneModules.Map;

/// <summary>What a concrete map feature supplies to the map-feature base: its map switch, its three views and its save. Main thread only.</summary>
public interface IMapFeatureProvider
{
    /// <summary>Starts the change from the main map to the feature's map.</summary>
    void SwitchToFeatureMapView();

    /// <summary>Starts the change from the feature's map back to the main map.</summary>
    void SwitchToMainMapView();

    /// <summary>A routine: the view that tells the feature is over, to its close.</summary>
    IEnumerator ShowFeatureEndedView();

    /// <summary>A routine: the view that offers the feature; <paramref name="viewClosingResult"/> is set true when the player chose to go.</summary>
    IEnumerator ShowFeatureStartView(EnumeratorResult<bool> viewClosingResult);

    /// <summary>A routine: the view shown at a later session's start; <paramref name="viewClosingResult"/> as for the start view.</summary>
    IEnumerator ShowFeatureStartSessionView(EnumeratorResult<bool> viewClosingResult);

    /// <summary>Writes the feature's state (the player's settings) now.</summary>
    void Save();
}
