using AmberLume.Engine;
using AmberLume.Map;
using CorvaneModules.Configuration;
using CorvaneModules.Features;
using CorvaneModules.Inventory;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.UserSettings;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>Composes the level rush. The boot registers the returned handler with the feature manager.</summary>
public static class LevelRushSystemBuilder
{
    /// <summary>
    /// Makes the rush's parts in order: configuration getter, handler (adding its merge dependency), indices,
    /// progression, activation, asset model and views, the map plug-in (appended to the map's plug-ins), the
    /// controller factory, the presents' tap, and the five map popups: startup, started, local started, reward, ended.
    /// </summary>
    public static ILevelRushSystem Build(IFeatureManager featureManager, ILevelRushNotificationProvider notificationProvider, IMapFacade mapFacade,
        IMainProgression mainProgression, IMapPopupManager mapPopupManager, IConfigurationGetterFactory configurationGetterFactory, IInventoryService inventory,
        IUserSettings userSettings, TemplateRegistry templates, UIViewManager viewManager)
    {
        ArgumentNullException.ThrowIfNull(configurationGetterFactory);
        ArgumentNullException.ThrowIfNull(mapFacade);
        ArgumentNullException.ThrowIfNull(mapPopupManager);
        var config = configurationGetterFactory.GetConfiguration<LevelRushConfig>();
        var handler = new LevelRushFeatureHandler(featureManager, config, notificationProvider, mainProgression, userSettings);
        var indices = new MainLevelsIndices(mainProgression);
        var progression = new LevelRushProgression(handler, inventory, indices, config, mainProgression, userSettings);
        var activation = new LevelRushActivation(handler, featureManager, indices, mainProgression, config, userSettings);

        var assets = new AssetModel(templates);
        var views = new LevelRushViews(assets, viewManager);
        var mapPlugin = new MainMapPlugin(mainProgression, activation, progression, assets);
        mapFacade.MapPlugins = [.. mapFacade.MapPlugins, mapPlugin];

        var controllerFactory = new LevelRushControllerFactory(activation, progression, mapPlugin, views);
        mapPlugin.SetTapHandler(present =>
        {
            if (progression.IsRewardBeyondFarthestUnlockedLevel(present.RewardIndex)) views.ShowPresentInfoView(progression.GetReward(present.RewardIndex), present.RewardIndex);
            else if (!controllerFactory.IsClaiming) FibersModule.FiberCtrl.Pool.Run(controllerFactory.RunClaimRewardFlow());
        });

        mapPopupManager.RegisterPopupObject(new LevelRushStartupPopup(activation, views));
        mapPopupManager.RegisterPopupObject(new LevelRushStartedPopup(activation, mapPlugin, views));
        mapPopupManager.RegisterPopupObject(new LevelRushLocalStartedPopup(activation, controllerFactory));
        mapPopupManager.RegisterPopupObject(new LevelRushRewardPopup(activation, progression, controllerFactory));
        mapPopupManager.RegisterPopupObject(new LevelRushEndedPopup(activation, views));
        return new LevelRushSystem(handler, activation, progression, mapPlugin, controllerFactory);
    }
}
