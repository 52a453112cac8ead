using System.Collections;
using CorvaneModules.Map;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>The map popup that starts a local rush on the map visit that reports a trigger level as the unlocked level. Configured under its class name.</summary>
public sealed class LevelRushLocalStartedPopup(ILevelRushActivation activation, LevelRushControllerFactory controllerFactory) : IMapPopup
{
    private readonly ILevelRushActivation _activation = activation ?? throw new ArgumentNullException(nameof(activation));
    private readonly LevelRushControllerFactory _controllerFactory = controllerFactory ?? throw new ArgumentNullException(nameof(controllerFactory));

    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        if (_activation.HasActivationTriggerForLevel(unlockedLevelIndex)) popupFlow.AddPopup(StartLocalLevelRush());
    }

    private IEnumerator StartLocalLevelRush()
    {
        yield return _controllerFactory.CreateStartLevelRushRunner().Run();
    }
}
