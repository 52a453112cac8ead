using AmberLume.Engine;
using CorvaneAnalytics;
using CorvaneModules.Accounts;
using CorvaneModules.Configuration;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.Features;
using CorvaneModules.GameSession;
using CorvaneModules.LevelDash;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>Composes the level dash. The boot registers the returned system under <see cref="ILevelDashSystem"/> and its manager with the feature manager.</summary>
public static class LevelDashSystemBuilder
{
    /// <summary>
    /// Makes the dash's parts in order: the configuration getter, the manager, the view controller over it and the two
    /// providers, the four map popups (start, start session, end, previous end), the main map plug-in (appended to the
    /// map's plug-ins, with the rivals' avatar source that <paramref name="rivalsOf"/> makes over the manager), and hands the
    /// view controller to the console commands.
    /// </summary>
    public static ILevelDashSystem Build(IFeatureManager featureManager, IRequestFactory requestFactory, IAccount account, IMapPopupManager mapPopupManager, IMapFacade mapFacade,
        IGameSessionManager? gameSessionManager, ILevelDashDataProvider dataProvider, ILevelDashMapAvatarModifierProvider mapAvatarModifierProvider, ILevelDashViewProvider viewProvider,
        IConfigurationGetterFactory configurationGetterFactory, IAnalytics analytics, Action saveSettings, IFeatureListsRefresher featureLists, Func<int> farthestUnlockedLevelHumanNumber,
        TemplateRegistry templates, UIViewManager viewManager, IDialogViewProvider dialogs, Func<LevelDashManager, SagaAvatarController.IOtherAvatarsSource>? rivalsOf = null)
    {
        ArgumentNullException.ThrowIfNull(configurationGetterFactory);
        ArgumentNullException.ThrowIfNull(mapPopupManager);
        ArgumentNullException.ThrowIfNull(mapFacade);
        var config = configurationGetterFactory.GetConfiguration<LevelDashConfig>();
        var manager = new LevelDashManager(featureManager, dataProvider, requestFactory, account, config, analytics, saveSettings, featureLists);
        var viewController = new LevelDashViewController(manager, dataProvider, viewProvider, new LevelDashViews(templates, viewManager), dialogs);

        mapPopupManager.RegisterPopupObject(new LevelDashStartPopup(manager, viewController, farthestUnlockedLevelHumanNumber));
        mapPopupManager.RegisterPopupObject(new LevelDashStartSessionPopup(manager, viewController));
        mapPopupManager.RegisterPopupObject(new LevelDashEndPopup(manager, viewController, gameSessionManager));
        mapPopupManager.RegisterPopupObject(new LevelDashPreviousEndPopup(manager, viewController));
        mapFacade.MapPlugins = [.. mapFacade.MapPlugins, new MainMapPlugin(mapAvatarModifierProvider, manager, templates, rivalsOf?.Invoke(manager))];

        LevelDashCommandHandler.ViewController = viewController;
        return new LevelDashSystem(manager, viewController);
    }
}
