/*
 * Offers the reward information view while a hunt is active and has time left. The constructor
 * registers the popup, TryShowPopup checks the condition, and Remind shows the view when the popup
 * flow runs it.
 */
using System.Collections;
using CorvaneModules.Features;
using CorvaneModules.Map;

namespace CorvaneModules.PuzzleGames.TreasureHunt;

/// <summary>Reminds of a running hunt at a new session with the reward information view. Configured under its class name.</summary>
public sealed class TreasureHuntSessionStartPopup : IMapPopup
{
    private readonly TreasureHuntManager _manager;
    private readonly IFeatureManager _featureManager;

    /// <summary>Registers the popup with <paramref name="mapPopupManager"/>.</summary>
    public TreasureHuntSessionStartPopup(TreasureHuntManager manager, IFeatureManager featureManager, IMapPopupManager mapPopupManager)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
        (mapPopupManager ?? throw new ArgumentNullException(nameof(mapPopupManager))).RegisterPopupObject(this);
    }

    /// <summary>
    /// A hunt due to end is excluded because TreasureHuntEndPopup handles that state, so the two do
    /// not both show a view for it. Zero seconds left already counts as over.
    /// </summary>
    public bool ShouldShowPopup() =>
        _manager.Config.FeatureEnabled && _manager.IsActive && _manager.SecondsLeft > 0 && !_featureManager.ShouldDeactivateFeature(_manager);

    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        if (ShouldShowPopup()) popupFlow.AddPopup(Remind());
    }

    /// <summary>
    /// As an iterator it does nothing until the flow runs it, and it does not check the condition
    /// again.
    /// </summary>
    private IEnumerator Remind()
    {
        yield return _manager.ShowEventStartView(sessionStart: true);
    }
}
