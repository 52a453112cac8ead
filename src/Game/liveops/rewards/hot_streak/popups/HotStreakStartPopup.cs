using System.Collections;
using CorvaneModules.Features;
using CorvaneModules.Map;

namespace CorvaneModules.HotStreak;

/// <summary>
/// Starts a hot streak from the map: while none is active, the local start (tried first) or a scheduled one;
/// which of the two is decided when the popup is asked, the activation happens when its routine runs, which then
/// shows the progress view. Configured under its class name in "PopupConfig".
/// </summary>
public sealed class HotStreakStartPopup : IMapPopup
{
    private readonly HotStreakManager _manager;

    /// <summary>Registers the popup with <paramref name="mapPopupManager"/>.</summary>
    public HotStreakStartPopup(HotStreakManager manager, IFeatureManager featureManager, IMapPopupManager mapPopupManager)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        FeatureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
        (mapPopupManager ?? throw new ArgumentNullException(nameof(mapPopupManager))).RegisterPopupObject(this);
    }

    public IFeatureManager FeatureManager { get; }

    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        if (_manager.IsHotStreakActive) return;
        if (_manager.ShouldActiveLocalHotStreak) popupFlow.AddPopup(StartAndShow(local: true));
        else if (_manager.ShouldActivateHotStreak) popupFlow.AddPopup(StartAndShow(local: false));
    }

    private IEnumerator StartAndShow(bool local)
    {
        _manager.ActivateHotStreak(local);
        yield return _manager.ShowProgressViewAndWait();
    }
}
