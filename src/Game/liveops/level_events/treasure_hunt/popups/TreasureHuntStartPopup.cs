using System.Collections;
using CorvaneModules.Features;
using CorvaneModules.Map;

namespace CorvaneModules.PuzzleGames.TreasureHunt;

/// <summary>
/// Starts an available hunt for a player far enough: activates the feature taken when the popup was asked, then
/// shows the reward information view. Configured under its class name in "PopupConfig".
/// </summary>
public sealed class TreasureHuntStartPopup : IMapPopup
{
    private readonly TreasureHuntManager _manager;
    private readonly IFeatureManager _featureManager;
    private readonly Func<int> _farthestUnlockedLevelHumanNumber;

    /// <summary>Registers the popup with <paramref name="mapPopupManager"/>.</summary>
    public TreasureHuntStartPopup(TreasureHuntManager manager, IFeatureManager featureManager, Func<int> farthestUnlockedLevelHumanNumber, IMapPopupManager mapPopupManager)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
        _farthestUnlockedLevelHumanNumber = farthestUnlockedLevelHumanNumber ?? throw new ArgumentNullException(nameof(farthestUnlockedLevelHumanNumber));
        (mapPopupManager ?? throw new ArgumentNullException(nameof(mapPopupManager))).RegisterPopupObject(this);
    }

    public bool ShouldShowPopup() =>
        _manager.Config is { FeatureEnabled: true } config && _featureManager.CanActivateFeature(_manager) && _farthestUnlockedLevelHumanNumber() >= config.LevelRequired;

    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        if (ShouldShowPopup() && _featureManager.GetFeature(_manager) is { } feature) popupFlow.AddPopup(StartAndShow(feature));
    }

    private IEnumerator StartAndShow(FeatureData feature)
    {
        if (_featureManager.ActivateFeature(_manager, feature) is null) yield break;
        yield return _manager.ShowEventStartView(sessionStart: false);
    }
}
