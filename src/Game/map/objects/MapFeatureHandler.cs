using System.Collections;
using CorvaneModules.Features;
using Fibers;

namespace CorvaneModules.Map;

/// <summary>
/// A timed feature with a map of its own, as its popups and side button see it: whether the player joined, the
/// switches between the main map and the feature's map, its three popups' routines and its countdown text. Built
/// on <see cref="MapFeatureHandler{TInstanceData, TMeta, TTypeData}"/>. Main thread only.
/// </summary>
public abstract class MapFeatureHandler : IFeatureTypeHandler
{
    /// <summary>Whether the player joined the activated instance; false without one.</summary>
    public abstract bool IsParticipating { get; }

    public abstract string FeatureType { get; }

    public abstract bool AllowMultipleFeatureInstances { get; }

    public abstract int MetaDataVersion { get; }

    /// <summary>Records the participation, saves and switches to the feature's map; nothing without an activated instance.</summary>
    public abstract void SwitchToFeatureMapView();

    public abstract void SwitchToMainMapView();

    /// <summary>A routine: the end view, to its close.</summary>
    public abstract IEnumerator ShowEndPopup();

    /// <summary>A routine: the start view; <paramref name="viewClosingResult"/> tells whether the player chose to go to the feature.</summary>
    public abstract IEnumerator ShowStartPopup(EnumeratorResult<bool> viewClosingResult);

    /// <summary>A routine: the session-start view; <paramref name="viewClosingResult"/> as for the start view.</summary>
    public abstract IEnumerator ShowStartSessionPopup(EnumeratorResult<bool> viewClosingResult);

    /// <summary>The side button's countdown.</summary>
    public abstract string GetTimeLeftAsText();

    public abstract void FeatureRemovedFromDashboard(ActivatedFeatureInstanceData instance);

    public abstract void FadeToBlack();

    public abstract Hashtable? UpgradeMetaData(Hashtable? metaData, int fromVersion, int toVersion);
}
