using CorvaneModules.Map;

namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>The map popup that reminds of a running dash whose start view was shown. Configured under its class name.</summary>
public sealed class LevelDashStartSessionPopup(LevelDashManager manager, LevelDashViewController viewController) : IMapPopup
{
    private readonly LevelDashManager _manager = manager ?? throw new ArgumentNullException(nameof(manager));
    private readonly LevelDashViewController _viewController = viewController ?? throw new ArgumentNullException(nameof(viewController));

    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        if (_manager.IsActive && _manager.HasPresentedStartView) popupFlow.AddPopup(_viewController.ShowStartPopup(isReminder: true));
    }
}
