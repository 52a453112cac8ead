using System.Collections;
using CorvaneModules.Map;

namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>
/// The map popup that starts a joined dash: switched on, an instance activated and not due to end, the farthest
/// unlocked main level at least <c>LevelRequired</c>, the start view not shown yet and the joined id the activated
/// instance's. A joined id of another instance is cleared silently instead. Configured under its class name.
/// </summary>
public sealed class LevelDashStartPopup(LevelDashManager manager, LevelDashViewController viewController, Func<int> farthestUnlockedLevelHumanNumber) : IMapPopup
{
    private readonly LevelDashManager _manager = manager ?? throw new ArgumentNullException(nameof(manager));
    private readonly LevelDashViewController _viewController = viewController ?? throw new ArgumentNullException(nameof(viewController));
    private readonly Func<int> _farthestUnlocked = farthestUnlockedLevelHumanNumber ?? throw new ArgumentNullException(nameof(farthestUnlockedLevelHumanNumber));

    public bool CanShowPopup() =>
        _manager.Config.FeatureEnabled && _manager.ActivatedInstance is { } instance && _farthestUnlocked() >= _manager.Config.LevelRequired && !_manager.ShouldEnd
        && _manager.CustomInstanceData is { StartLevel: <= 0, JoinedInstanceId.Length: > 0 } data && data.JoinedInstanceId == instance.Id;

    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        if (CanShowPopup()) popupFlow.AddPopup(Start());
        else if (_manager.Config.FeatureEnabled && _manager.ActivatedInstance is { } instance
            && _manager.CustomInstanceData is { JoinedInstanceId.Length: > 0 } data && data.JoinedInstanceId != instance.Id)
        {
            popupFlow.AddSilentAction(() =>
            {
                data.StartLevel = -1;
                data.JoinedInstanceId = string.Empty;
            });
        }
    }

    private IEnumerator Start()
    {
        if (!CanShowPopup()) yield break;
        _manager.StartFeature();
        yield return _viewController.ShowStartPopup(isReminder: false);
    }
}
