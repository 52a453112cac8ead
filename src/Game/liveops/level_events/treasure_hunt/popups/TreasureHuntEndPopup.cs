using System.Collections;
using CorvaneModules.Features;
using CorvaneModules.Map;

namespace CorvaneModules.PuzzleGames.TreasureHunt;

/// <summary>
/// Ends a hunt whose time is up: with the ended view while the chest is closed, silently once it was opened.
/// Configured under its class name.
/// </summary>
public sealed class TreasureHuntEndPopup : IMapPopup
{
    private readonly TreasureHuntManager _manager;
    private readonly IFeatureManager _featureManager;

    /// <summary>Registers the popup with <paramref name="mapPopupManager"/>.</summary>
    public TreasureHuntEndPopup(TreasureHuntManager manager, IFeatureManager featureManager, IMapPopupManager mapPopupManager)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
        (mapPopupManager ?? throw new ArgumentNullException(nameof(mapPopupManager))).RegisterPopupObject(this);
    }

    public bool ShouldEnd => _featureManager.ShouldDeactivateFeature(_manager);

    public bool ShouldShowPopup() => ShouldEnd && !_manager.RewardClaimed;

    public bool ShouldRunSilentAction() => ShouldEnd && _manager.RewardClaimed;

    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        if (ShouldShowPopup()) popupFlow.AddPopup(EndAndShow());
        else if (ShouldRunSilentAction()) popupFlow.AddSilentAction(_manager.DeactivateFeature);
    }

    private IEnumerator EndAndShow()
    {
        // Ended before the view shows, so it shows once.
        if (!_featureManager.HasActiveFeature(_manager)) yield break;
        _manager.DeactivateFeature();
        yield return _manager.ShowEventEndedView();
    }
}
