using System.Collections;
using CorvaneModules.Map;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>
/// The map popup that starts a scheduled rush: it activates it, shows the start view and lets the presents fall.
/// It tests again when it runs, so a rush started meanwhile is not started twice. Configured under its class name.
/// </summary>
public sealed class LevelRushStartedPopup(ILevelRushActivation activation, IMainMapPlugin mapPlugin, ILevelRushViews views) : IMapPopup
{
    private readonly ILevelRushActivation _activation = activation ?? throw new ArgumentNullException(nameof(activation));
    private readonly IMainMapPlugin _mapPlugin = mapPlugin ?? throw new ArgumentNullException(nameof(mapPlugin));
    private readonly ILevelRushViews _views = views ?? throw new ArgumentNullException(nameof(views));

    public bool CanShowPopup() => _activation.FeatureEnabled() && _activation.ShouldActivateLevelRush() && !_activation.HasActiveFeature();

    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        if (CanShowPopup()) popupFlow.AddPopup(StartLevelRush());
    }

    private IEnumerator StartLevelRush()
    {
        if (!CanShowPopup()) yield break;
        _activation.ActivateLevelRush();
        yield return _views.ShowStartView(reminder: false);
        yield return _mapPlugin.DropPresents();
    }
}
