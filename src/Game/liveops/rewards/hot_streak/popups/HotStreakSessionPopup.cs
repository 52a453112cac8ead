using CorvaneModules.Features;
using CorvaneModules.Map;

namespace CorvaneModules.HotStreak;

/// <summary>
/// Shows the progress view whenever the map's popups run at its configured location while the streak runs (by
/// default at the start of a session). Configured under its class name in "PopupConfig".
/// </summary>
public sealed class HotStreakSessionPopup : IMapPopup
{
    private readonly HotStreakManager _manager;

    /// <summary>Registers the popup with <paramref name="mapPopupManager"/>.</summary>
    public HotStreakSessionPopup(HotStreakManager manager, IFeatureManager featureManager, IMapPopupManager mapPopupManager)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        FeatureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
        (mapPopupManager ?? throw new ArgumentNullException(nameof(mapPopupManager))).RegisterPopupObject(this);
    }

    public IFeatureManager FeatureManager { get; }

    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        if (_manager.IsHotStreakActive) popupFlow.AddPopup(_manager.ShowProgressViewAndWait());
    }
}
