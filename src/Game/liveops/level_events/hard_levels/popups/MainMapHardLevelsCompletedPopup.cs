/*
 * Queues the completed view from the player's stored progress; the level index passed in is not
 * used. TryShowPopup takes the farthest completed level, asks the shared check and then the
 * activation for an instance matching under the End filter, and compares the progress with the
 * range's last level. The follow-up of the queued popup deactivates the instance as Completed.
 */
using AmberLume.LevelDatabases;
using AmberLume.Map;
using CorvaneModules.HardLevels.Controllers;
using CorvaneModules.Map;

namespace CorvaneModules.HardLevels.Popups;

/// <summary>Shows the completed view once the farthest completed main level is a running range's last level; closing it ends that instance.</summary>
public sealed class MainMapHardLevelsCompletedPopup(IMainProgression mainProgression, IHardLevelsActivation activation, IControllersFactory controllersFactory,
    IHardLevelsPopups hardLevelsPopups) : IMapPopup
{
    private readonly IMainProgression _mainProgression = mainProgression ?? throw new ArgumentNullException(nameof(mainProgression));
    private readonly IHardLevelsActivation _activation = activation ?? throw new ArgumentNullException(nameof(activation));
    private readonly IControllersFactory _controllersFactory = controllersFactory ?? throw new ArgumentNullException(nameof(controllersFactory));
    private readonly IHardLevelsPopups _hardLevelsPopups = hardLevelsPopups ?? throw new ArgumentNullException(nameof(hardLevelsPopups));
    private LevelProxy _levelProxy = LevelProxy.Invalid;

    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        _levelProxy = HardLevelsPopupRoutines.FarthestCompleted(_mainProgression);
        if (!_hardLevelsPopups.CanShowPopups(_levelProxy, RangeMatchFilter.End)) return;
        // The shared check returns only a bool, so the instance is looked up again under the same
        // filter to get its range.
        if (_activation.GetActivationDataForLevelInRange(_levelProxy, RangeMatchFilter.End) is not { } data) return;
        // For a range ending at level 40, a farthest completed level of 39 returns here, while 40
        // goes on.
        if (_mainProgression.GetFarthestCompletedLevelHumanNumber() < data.GetLevelRange().ToHumanNumber) return;
        // The lambdas capture this local and not the field, which the next call overwrites.
        var level = _levelProxy;
        var range = data.GetLevelRange();
        popupFlow.AddPopup(HardLevelsPopupRoutines.ShowThen(() => _controllersFactory.CreateHardLevelsCompletedViewController(range), () => _activation.DeactivateHardLevels(level, EventState.Completed)));
    }
}
