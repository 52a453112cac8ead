/*
 * Finds out whether the range at the farthest unlocked level has run out and queues its end.
 * TryShowPopup refreshes the features, tests the expiry, and then picks one of two ways to the
 * same deactivation as Expired: behind a view when the shared check passes, or as a silent action.
 * The level index passed in is not used.
 */
using AmberLume.LevelDatabases;
using AmberLume.Map;
using CorvaneModules.HardLevels.Controllers;
using CorvaneModules.Map;

namespace CorvaneModules.HardLevels.Popups;

/// <summary>
/// Ends the running range the farthest unlocked main level lies in once its duration is over: after the expired
/// view when the range may show its views, silently otherwise. Refreshes the feature at every ask.
/// </summary>
public sealed class MainMapHardLevelsExpiredPopup(IMainProgression mainProgression, IHardLevelsActivation activation, IControllersFactory controllersFactory,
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
        // Comes before the expiry test so that the test reads the refreshed state.
        _activation.RefreshFeatures();
        if (!_activation.IsFeatureExpired(_levelProxy)) return;
        // Both branches capture this copy, since the field changes at the next call while a queued
        // action may still hold its level.
        var level = _levelProxy;
        if (_hardLevelsPopups.CanShowPopups(level, RangeMatchFilter.Any))
        {
            // The range is null when no instance matches; the view controller is then created with
            // null and the deactivation stays queued.
            var range = _activation.GetActivationDataForLevelInRange(level, RangeMatchFilter.Any)?.GetLevelRange();
            popupFlow.AddPopup(HardLevelsPopupRoutines.ShowThen(() => _controllersFactory.CreateHardLevelsExpiredViewController(range), () => _activation.DeactivateHardLevels(level, EventState.Expired)));
        }
        else
        {
            // With ShowLevelDifficulty off, for example, the shared check is false and the expired
            // instance is still ended, just without a view.
            popupFlow.AddSilentAction(() => _activation.DeactivateHardLevels(level, EventState.Expired));
        }
    }
}
