using System.Collections;
using CorvaneModules.Features;

namespace CorvaneModules.Map;

/// <summary>
/// Ends a map feature the manager says should end: a participant sees the end view after the feature was ended in
/// the popup's routine; a player who never joined has it ended by a silent action, with nothing shown. Main thread only.
/// </summary>
public abstract class MapFeatureEndPopup : MapFeaturePopup
{
    /// <inheritdoc cref="MapFeaturePopup(FeatureManager, MapFeatureHandler)"/>
    protected MapFeatureEndPopup(FeatureManager featureManager, MapFeatureHandler featureHandler)
        : base(featureManager, featureHandler)
    {
    }

    /// <inheritdoc cref="MapFeaturePopup(FeatureManager, MapFeatureHandler, IMapPopupManager)"/>
    protected MapFeatureEndPopup(FeatureManager featureManager, MapFeatureHandler featureHandler, IMapPopupManager mapPopupManager)
        : base(featureManager, featureHandler, mapPopupManager)
    {
    }

    public override void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        if (!FeatureManager.ShouldDeactivateFeature(FeatureHandler)) return;
        if (FeatureHandler.IsParticipating && ShouldShowPopup()) popupFlow.AddPopup(Farewell());
        else popupFlow.AddSilentAction(() => FeatureManager.DeactivateFeature(FeatureHandler));
    }

    private IEnumerator Farewell()
    {
        FeatureManager.DeactivateFeature(FeatureHandler);
        yield return FeatureHandler.ShowEndPopup();
    }
}
