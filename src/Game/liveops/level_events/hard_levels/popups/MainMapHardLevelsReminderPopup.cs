using AmberLume.LevelDatabases;
using AmberLume.Map;
using CorvaneModules.HardLevels.Controllers;
using CorvaneModules.Map;

namespace CorvaneModules.HardLevels.Popups;

/// <summary>
/// Reminds of a started range the farthest unlocked main level lies in while it has time left, whatever the
/// difficulty display; closing the reminder counts the instance's duration from then again.
/// </summary>
public sealed class MainMapHardLevelsReminderPopup(IMainProgression mainProgression, IHardLevelsActivation activation, IControllersFactory controllersFactory) : IMapPopup
{
    private readonly IMainProgression _mainProgression = mainProgression ?? throw new ArgumentNullException(nameof(mainProgression));
    private readonly IHardLevelsActivation _activation = activation ?? throw new ArgumentNullException(nameof(activation));
    private readonly IControllersFactory _controllersFactory = controllersFactory ?? throw new ArgumentNullException(nameof(controllersFactory));
    private LevelProxy _levelProxy = LevelProxy.Invalid;

    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        _levelProxy = HardLevelsPopupRoutines.FarthestUnlocked(_mainProgression);
        if (_activation.GetActivationDataForLevelInRange(_levelProxy, RangeMatchFilter.Any) is not { } data || !data.HasShowedStartedPopup()) return;
        if (_activation.ShouldDeactivate(_levelProxy)) return;
        var level = _levelProxy;
        var range = data.GetLevelRange();
        popupFlow.AddPopup(HardLevelsPopupRoutines.ShowThen(() => _controllersFactory.CreateHardLevelsReminderViewController(range), () => _activation.MarkHardlLevelAsActivated(level)));
    }
}
