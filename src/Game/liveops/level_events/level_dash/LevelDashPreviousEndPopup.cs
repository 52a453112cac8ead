/*
 * Queues an earlier dash's waiting prize for the map's popup pass; the view controller's routine
 * does the claiming and saving.
 */
using CorvaneModules.Map;

namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>The map popup that gives an earlier dash's waiting prize. Configured under its class name.</summary>
public sealed class LevelDashPreviousEndPopup(LevelDashManager manager, LevelDashViewController viewController) : IMapPopup
{
    private readonly LevelDashManager _manager = manager ?? throw new ArgumentNullException(nameof(manager));
    private readonly LevelDashViewController _viewController = viewController ?? throw new ArgumentNullException(nameof(viewController));

    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        // The call only creates the iterator: the place is marked given and the prize claimed once
        // the flow runs it.
        if (_manager.ShouldShowPreviousEndView) popupFlow.AddPopup(_viewController.ShowResultsForPreviousLevelDash());
    }
}
