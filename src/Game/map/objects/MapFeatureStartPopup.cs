using System.Collections;
using CorvaneModules.Features;
using Fibers;

namespace CorvaneModules.Map;

/// <summary>
/// The popup that offers a map feature: while the feature wants it shown and can be activated, its routine
/// activates the feature before anything shows (so a player who declines has it too), shows the start view and
/// switches to the feature's map on a "yes". When the activation gives no instance (the feature stopped being
/// available between the gathering and the routine) nothing shows. Main thread only.
/// </summary>
public abstract class MapFeatureStartPopup : MapFeaturePopup
{
    /// <inheritdoc cref="MapFeaturePopup(FeatureManager, MapFeatureHandler)"/>
    protected MapFeatureStartPopup(FeatureManager featureManager, MapFeatureHandler featureHandler)
        : base(featureManager, featureHandler)
    {
    }

    /// <inheritdoc cref="MapFeaturePopup(FeatureManager, MapFeatureHandler, IMapPopupManager)"/>
    protected MapFeatureStartPopup(FeatureManager featureManager, MapFeatureHandler featureHandler, IMapPopupManager mapPopupManager)
        : base(featureManager, featureHandler, mapPopupManager)
    {
    }

    public override void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        if (!ShouldShowPopup() || !CanActivateFeature(FeatureHandler)) return;
        if (FeatureManager.GetFeature(FeatureHandler) is not { } featureData) return;
        popupFlow.AddPopup(Offer(featureData));
    }

    public virtual bool CanActivateFeature(MapFeatureHandler featureHandler) => FeatureManager.CanActivateFeature(featureHandler);

    /// <summary>Activates the feature; the instance, or null when the manager made none.</summary>
    public virtual ActivatedFeatureInstanceData? ActivateFeature(FeatureData featureData) => FeatureManager.ActivateFeature(FeatureHandler, featureData);

    private IEnumerator Offer(FeatureData featureData)
    {
        if (ActivateFeature(featureData) is null) yield break;
        var goToFeature = new EnumeratorResult<bool>();
        yield return FeatureHandler.ShowStartPopup(goToFeature);
        if (goToFeature.value) FeatureHandler.SwitchToFeatureMapView();
    }
}
