using System.Collections;
using CorvaneModules.Map;

namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>
/// The map popup that reminds of a running dash whose start view was shown. It tests again when it runs, so a dash
/// that ended earlier in the same pass (its end popup runs first) shows no reminder. Configured under its class name.
/// </summary>
public sealed class LevelDashStartSessionPopup(LevelDashManager manager, LevelDashViewController viewController) : IMapPopup
{
    private readonly LevelDashManager _manager = manager ?? throw new ArgumentNullException(nameof(manager));
    private readonly LevelDashViewController _viewController = viewController ?? throw new ArgumentNullException(nameof(viewController));

    /// <summary>The dash runs (not due to end) and its start view was shown.</summary>
    public bool CanShowPopup() => _manager.IsActive && !_manager.ShouldEnd && _manager.HasPresentedStartView;

    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        if (CanShowPopup()) popupFlow.AddPopup(Remind());
    }

    private IEnumerator Remind()
    {
        if (!CanShowPopup()) yield break;
        yield return _viewController.ShowStartPopup(isReminder: true);
    }
}
