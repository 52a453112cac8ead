using CorvaneModules.Features;

namespace CorvaneModules.Map;

/// <summary>
/// The common part of a map feature's three popups: the feature manager and the feature's handler, and the
/// registration with the map popup scheduler when made. Main thread only.
/// </summary>
public abstract class MapFeaturePopup : IMapPopup
{
    /// <summary>Registers the popup with the game's map popup scheduler.</summary>
    /// <exception cref="InvalidOperationException">A popup of the same class is registered already.</exception>
    protected MapFeaturePopup(FeatureManager featureManager, MapFeatureHandler featureHandler)
        : this(featureManager, featureHandler, MapPopupManager.Instance)
    {
    }

    /// <summary>Registers the popup with <paramref name="mapPopupManager"/>.</summary>
    /// <exception cref="InvalidOperationException">A popup of the same class is registered already.</exception>
    protected MapFeaturePopup(FeatureManager featureManager, MapFeatureHandler featureHandler, IMapPopupManager mapPopupManager)
    {
        FeatureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
        FeatureHandler = featureHandler ?? throw new ArgumentNullException(nameof(featureHandler));
        ArgumentNullException.ThrowIfNull(mapPopupManager);
        mapPopupManager.RegisterPopupObject(this);
    }

    protected FeatureManager FeatureManager { get; }

    protected MapFeatureHandler FeatureHandler { get; }

    public abstract void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow);

    /// <summary>Whether the feature wants this popup shown now.</summary>
    public abstract bool ShouldShowPopup();
}
