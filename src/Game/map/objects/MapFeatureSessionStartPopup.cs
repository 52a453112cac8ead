using System.Collections;
using CorvaneModules.Features;
using Fibers;

namespace CorvaneModules.Map;

/// <summary>
/// The popup of a later session's start for a running map feature: shown while the feature wants it, has an
/// active instance with time left and is not to be ended; a "yes" switches to the feature's map. Main thread only.
/// </summary>
public abstract class MapFeatureSessionStartPopup : MapFeaturePopup
{
    /// <inheritdoc cref="MapFeaturePopup(FeatureManager, MapFeatureHandler)"/>
    protected MapFeatureSessionStartPopup(FeatureManager featureManager, MapFeatureHandler featureHandler)
        : base(featureManager, featureHandler)
    {
    }

    /// <inheritdoc cref="MapFeaturePopup(FeatureManager, MapFeatureHandler, IMapPopupManager)"/>
    protected MapFeatureSessionStartPopup(FeatureManager featureManager, MapFeatureHandler featureHandler, IMapPopupManager mapPopupManager)
        : base(featureManager, featureHandler, mapPopupManager)
    {
    }

    public override void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        if (!ShouldShowPopup() || !FeatureManager.HasActiveFeature(FeatureHandler)) return;
        if (FeatureManager.GetStabilizedTimeLeftToFeatureDurationEnd(FeatureHandler) <= 0 || FeatureManager.ShouldDeactivateFeature(FeatureHandler)) return;
        popupFlow.AddPopup(Welcome());
    }

    private IEnumerator Welcome()
    {
        var goToFeature = new EnumeratorResult<bool>();
        yield return FeatureHandler.ShowStartSessionPopup(goToFeature);
        if (goToFeature.value) FeatureHandler.SwitchToFeatureMapView();
    }
}
