using System.Collections;
using CorvaneModules.Map;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>The map popup that reminds the player of a running rush until its time is up. Configured under its class name in "PopupConfig".</summary>
public sealed class LevelRushStartupPopup(ILevelRushActivation activation, ILevelRushViews views) : IMapPopup
{
    private readonly ILevelRushActivation _activation = activation ?? throw new ArgumentNullException(nameof(activation));
    private readonly ILevelRushViews _views = views ?? throw new ArgumentNullException(nameof(views));

    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        if (_activation.FeatureEnabled() && _activation.HasActiveFeature() && !_activation.ShouldDeactivateLevelRush()) popupFlow.AddPopup(ShowReminder());
    }

    private IEnumerator ShowReminder()
    {
        yield return _views.ShowStartView(reminder: true);
    }
}
