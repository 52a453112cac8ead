using System.Collections;
using CorvaneModules.Features;

namespace CorvaneModules.Map;

/// <summary>
/// Ends a map feature the manager says should end: a participant sees the end view after the feature was ended in
/// the popup's routine; a player who never joined has it ended by a silent action, with nothing shown. Main thread only.
/// </summary>
public abstract class MapFeatureEndPopup : IMapPopup
{
    /// <summary>Registers the popup with the game's map popup scheduler.</summary>
    /// <exception cref="InvalidOperationException">A popup of the same class is registered already.</exception>
    protected MapFeatureEndPopup(FeatureManager featureManager, MapFeatureHandler featureHandler)
        : this(featureManager, featureHandler, MapPopupManager.Instance)
    {
    }

    /// <summary>Registers the popup with <paramref name="mapPopupManager"/>.</summary>
    /// <exception cref="InvalidOperationException">A popup of the same class is registered already.</exception>
    protected MapFeatureEndPopup(FeatureManager featureManager, MapFeatureHandler featureHandler, IMapPopupManager mapPopupManager)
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
        if (!FeatureManager.ShouldDeactivateFeature(FeatureHandler)) return;
        if (FeatureHandler.IsParticipating && ShouldShowPopup()) popupFlow.AddPopup(Farewell());
        else popupFlow.AddSilentAction(() => FeatureManager.DeactivateFeature(FeatureHandler));
    }

    /// <summary>Whether the feature wants its end popup shown now.</summary>
    public abstract bool ShouldShowPopup();

    private IEnumerator Farewell()
    {
        FeatureManager.DeactivateFeature(FeatureHandler);
        yield return FeatureHandler.ShowEndPopup();
    }
}
