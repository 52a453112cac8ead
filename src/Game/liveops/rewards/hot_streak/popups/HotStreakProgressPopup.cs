using System.Collections;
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
        if (_manager.IsHotStreakActive && _manager.ProgressChanged) popupFlow.AddPopup(ShowIfStillChanged());
    }

    // Read when the routine runs: another popup of the same run (the session's) may have shown the change already.
    private IEnumerator ShowIfStillChanged()
    {
        if (!_manager.ProgressChanged) yield break;
        yield return _manager.ShowProgressViewAndWait();
    }
}
