using System.Collections;
using CorvaneModules.Features;
using Fibers;

namespace CorvaneModules.Map;

/// <summary>
/// The popup of a later session's start for a running map feature: shown while the feature wants it, has an
/// active instance with time left and is not to be ended; a "yes" switches to the feature's map. Main thread only.
/// </summary>
public abstract class MapFeatureSessionStartPopup : IMapPopup
{
    /// <summary>Registers the popup with the game's map popup scheduler.</summary>
    /// <exception cref="InvalidOperationException">A popup of the same class is registered already.</exception>
    protected MapFeatureSessionStartPopup(FeatureManager featureManager, MapFeatureHandler featureHandler)
        : this(featureManager, featureHandler, MapPopupManager.Instance)
    {
    }

    /// <summary>Registers the popup with <paramref name="mapPopupManager"/>.</summary>
    /// <exception cref="InvalidOperationException">A popup of the same class is registered already.</exception>
    protected MapFeatureSessionStartPopup(FeatureManager featureManager, MapFeatureHandler featureHandler, IMapPopupManager mapPopupManager)
    {
        FeatureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
        FeatureHandler = featureHandler ?? throw new ArgumentNullException(nameof(featureHandler));
        ArgumentNullException.ThrowIfNull(mapPopupManager);
        mapPopupManager.RegisterPopupObject(this);
    }

    protected FeatureManager FeatureManager { get; }

    protected MapFeatureHandler FeatureHandler { get; }

    public virtual void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        if (!ShouldShowPopup() || !FeatureManager.HasActiveFeature(FeatureHandler)) return;
        if (FeatureManager.GetStabilizedTimeLeftToFeatureDurationEnd(FeatureHandler) <= 0 || FeatureManager.ShouldDeactivateFeature(FeatureHandler)) return;
        popupFlow.AddPopup(Welcome());
    }

    /// <summary>Whether the feature wants its session-start popup shown now.</summary>
    public abstract bool ShouldShowPopup();

    private IEnumerator Welcome()
    {
        var goToFeature = new EnumeratorResult<bool>();
        yield return FeatureHandler.ShowStartSessionPopup(goToFeature);
        if (goToFeature.value) FeatureHandler.SwitchToFeatureMapView();
    }
}
