/*
 * Queues the started view for a range the player has just come to. TryShowPopup asks the shared
 * check first, refreshes the features, and only then reads the instance and its started flag. The
 * flag splits the work with the reminder popup: this one goes on while it is false, the reminder
 * only while it is true. The level index passed in is not used.
 */
using AmberLume.LevelDatabases;
using AmberLume.Map;
using CorvaneModules.HardLevels.Controllers;
using CorvaneModules.Map;

namespace CorvaneModules.HardLevels.Popups;

/// <summary>
/// Shows the started view when the farthest unlocked main level lies in a running range whose started view was
/// never closed; closing it marks the instance started and counts its duration from then.
/// </summary>
public sealed class MainMapHardLevelsReachedPopup(IMainProgression mainProgression, IHardLevelsActivation activation, IControllersFactory controllersFactory,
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
        _levelProxy = HardLevelsPopupRoutines.FarthestUnlocked(_mainProgression);
        if (!_hardLevelsPopups.CanShowPopups(_levelProxy, RangeMatchFilter.Any)) return;
        _activation.RefreshFeatures();
        // Looked up after the refresh, since the instance the shared check found may no longer be
        // there. An instance whose started view was already shown also stops here.
        if (_activation.GetActivationDataForLevelInRange(_levelProxy, RangeMatchFilter.Any) is not { } data || data.HasShowedStartedPopup()) return;
        var level = _levelProxy;
        var range = data.GetLevelRange();
        // The instance is marked only in the follow-up, so queuing the popup alone does not set
        // the started flag.
        popupFlow.AddPopup(HardLevelsPopupRoutines.ShowThen(() => _controllersFactory.CreateHardLevelsStartedViewController(range), () => _activation.MarkHardlLevelAsActivated(level)));
    }
}
