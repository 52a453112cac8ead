using CorvaneModules.Configuration;
using CorvaneModules.Features;
using CorvaneModules.Inventory;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Map;
using CorvaneModules.PuzzleGames.GameCore;

namespace CorvaneModules.PuzzleGames.TreasureHunt;

/// <summary>
/// Makes the treasure hunt: its manager over the given collaborators, then its end, session start and start popups,
/// which register with the map popup manager, in that order. The boot registers the manager with the feature manager
/// among the other handlers.
/// </summary>
public static class TreasureHuntSystemBuilder
{
    public static TreasureHuntSystem Build(IFeatureManager featureManager, ITreasureHuntProvider provider, IPlayFlowFactory playFlowFactory, IFlowStack flowStack,
        IFullScreenManager fullScreenManager, IMapFacade mapFacade, IConfigGetter<TreasureHuntConfig> config, IInventoryService inventory, ITreasureHuntViews views,
        Action saveSettings, Func<int> farthestUnlockedLevelHumanNumber, IMapPopupManager mapPopupManager)
    {
        ArgumentNullException.ThrowIfNull(playFlowFactory);
        ArgumentNullException.ThrowIfNull(fullScreenManager);
        ArgumentNullException.ThrowIfNull(mapFacade);
        var manager = new TreasureHuntManager(featureManager, provider, config, inventory, views, saveSettings, flowStack,
            self => new TreasureHuntMapFlow(mapFacade, fullScreenManager, flowStack, self, playFlowFactory, views));
        _ = new TreasureHuntEndPopup(manager, featureManager, mapPopupManager);
        _ = new TreasureHuntSessionStartPopup(manager, featureManager, mapPopupManager);
        _ = new TreasureHuntStartPopup(manager, featureManager, farthestUnlockedLevelHumanNumber, mapPopupManager);
        return new TreasureHuntSystem(manager);
    }
}
