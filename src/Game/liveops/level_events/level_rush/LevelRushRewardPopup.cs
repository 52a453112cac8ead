using System.Collections;
using CorvaneModules.Map;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>
/// The map popup that hands out every reached reward in one chain of reward views, also after the time is up
/// when it runs before the ended popup. Adds nothing while a claim flow runs. Configured under its class name.
/// </summary>
public sealed class LevelRushRewardPopup(ILevelRushActivation activation, ILevelRushProgression progression, LevelRushControllerFactory controllerFactory) : IMapPopup
{
    private readonly ILevelRushActivation _activation = activation ?? throw new ArgumentNullException(nameof(activation));
    private readonly ILevelRushProgression _progression = progression ?? throw new ArgumentNullException(nameof(progression));
    private readonly LevelRushControllerFactory _controllerFactory = controllerFactory ?? throw new ArgumentNullException(nameof(controllerFactory));

    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        if (_activation.FeatureEnabled() && _progression.HasUnclaimedRewards && !_controllerFactory.IsClaiming) popupFlow.AddPopup(TryClaimReward());
    }

    private IEnumerator TryClaimReward()
    {
        yield return _controllerFactory.RunClaimRewardFlow();
    }
}
