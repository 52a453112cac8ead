using System.Collections;
using CorvaneModules.Map;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>
/// The map popup that ends a rush whose time is up: with the ended view when the rush has progress, silently when
/// not. Configured under its class name.
/// </summary>
public sealed class LevelRushEndedPopup(ILevelRushActivation activation, ILevelRushViews views) : IMapPopup
{
    private readonly ILevelRushActivation _activation = activation ?? throw new ArgumentNullException(nameof(activation));
    private readonly ILevelRushViews _views = views ?? throw new ArgumentNullException(nameof(views));

    public bool ShouldShowPopup() => _activation.ShouldDeactivateLevelRush() && _activation.HasPlayerAnyProgress();

    public bool ShouldRunSilentAction() => _activation.ShouldDeactivateLevelRush() && !_activation.HasPlayerAnyProgress();

    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        if (!_activation.FeatureEnabled() || !_activation.HasActiveFeature()) return;
        if (ShouldShowPopup()) popupFlow.AddPopup(EndLevelRush());
        else if (ShouldRunSilentAction()) popupFlow.AddSilentAction(EndAndDespawn);
    }

    private void EndAndDespawn() => _activation.DeactivateLevelRush();

    private IEnumerator EndLevelRush()
    {
        if (!_activation.HasActiveFeature()) yield break;
        _activation.DeactivateLevelRush();
        yield return _views.ShowEndedView();
    }
}
