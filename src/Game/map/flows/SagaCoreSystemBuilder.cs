using AmberLume.Engine;
using AmberLume.LevelDatabases;
using AmberLume.Map;
using CorvaneAnalytics;
using CorvaneModules.Accounts;
using CorvaneModules.GameSession;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Placements;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.UserImages;
using CorvaneModules.UserSettings;
using CorvaneModules.PuzzleCloud;

namespace CorvaneModules.Map;

/// <summary>
/// Composes the saga map system once at boot: the asset model, the facade, the main levels' flow factory,
/// the main map's flow factory and the gate number on every mission event. It registers no popups,
/// placements or plug-ins of its own. Main thread only.
/// </summary>
public sealed class SagaCoreSystemBuilder(
    Runtime runtime,
    IFlowStack flowStack,
    IFullScreenManager fullScreenManager,
    IMainProgression mainProgression,
    IGateManager gateManager,
    IAccount account,
    IMapPopupManager mapPopupManager,
    IGameSessionManager gameSessionManager,
    IStoryIntroProvider? storyIntroProvider,
    IPlacementRunner placementRunner,
    IAnalytics analytics,
    ILevelDatabaseCollection levelDatabaseCollection,
    IPlayFlowFactory playFlowFactory,
    ILeaderboards leaderboards,
    AmberLume.LevelPlay.IGateVictory gateVictory,
    AmberLume.LevelPlay.IMainLevelVictory mainLevelVictory,
    IUserSettings userSettings,
    IUIViewManager viewManager,
    IViewPresenter viewPresenter,
    IMapStreamerCollection? mapStreamerCollection = null,
    IUserImagesUpdater? userImagesUpdater = null,
    CorvaneModules.Features.IFeatureActivation? levelRelease = null)
{
    /// <param name="createContent">Each map's content; the streamed map on the view manager when null.</param>
    /// <exception cref="InvalidOperationException">No content is given and the view manager is not the game's own, or the map streamer collection or the user images updater is missing.</exception>
    public SagaCoreSystem Build(Func<MapIdentifier, IMapScreenContent>? createContent = null)
    {
        var assetModel = new AssetModel(runtime);
        MapFacade? facade = null;
        if (createContent is null)
        {
            var views = viewManager as UIViewManager ?? throw new InvalidOperationException("The streamed map needs the game's view manager.");
            var streamers = mapStreamerCollection ?? throw new InvalidOperationException("The streamed map needs the map streamer collection.");
            var images = userImagesUpdater ?? throw new InvalidOperationException("The streamed map needs the user images updater.");
            createContent = id => new MapContentController(id, account, facade!, images, runtime, views, streamers);
        }
        facade = new MapFacade(createContent, assetModel);
        var mainLevelsFlowFactory = new MainLevelsFlowFactory(playFlowFactory, mainProgression, leaderboards, gateManager, gateVictory, mainLevelVictory, () => viewManager.ShowView<SagaGateView>());
        var mainMapFlowFactory = new MainMapFlowFactory(new MainMapFlowFactory.Dependencies(mainProgression, account, facade, mapPopupManager, gameSessionManager,
            fullScreenManager, flowStack, storyIntroProvider, placementRunner, mainLevelsFlowFactory, levelDatabaseCollection, userSettings, assetModel, viewPresenter, mapStreamerCollection,
            StartScreenFlow: static () => new AmberLume.StartScreenFlow(), LevelRelease: levelRelease));
        analytics.RegisterDecorator(new Analytics.GateNumberMissionEventDecorator(gateManager));
        if (userImagesUpdater is not null) UserImageExtensions.Initialize(account, userImagesUpdater);
        return new SagaCoreSystem(mainMapFlowFactory, facade, mainLevelsFlowFactory);
    }
}
