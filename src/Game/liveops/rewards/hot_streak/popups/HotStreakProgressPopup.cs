using CorvaneModules.Features;
using CorvaneModules.Map;

namespace CorvaneModules.HotStreak;

/// <summary>
/// Shows the progress view after the streak changed (a win up to the top tier, or a loss) while it runs.
/// Configured under its class name in "PopupConfig".
/// </summary>
public sealed class HotStreakProgressPopup : IMapPopup
{
    private readonly HotStreakManager _manager;

    /// <summary>Registers the popup with <paramref name="mapPopupManager"/>.</summary>
    public HotStreakProgressPopup(HotStreakManager manager, IFeatureManager featureManager, IMapPopupManager mapPopupManager)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        FeatureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
        (mapPopupManager ?? throw new ArgumentNullException(nameof(mapPopupManager))).RegisterPopupObject(this);
    }

    public IFeatureManager FeatureManager { get; }

    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        if (_manager.IsHotStreakActive && _manager.ProgressChanged) popupFlow.AddPopup(_manager.ShowProgressViewAndWait());
    }
}
