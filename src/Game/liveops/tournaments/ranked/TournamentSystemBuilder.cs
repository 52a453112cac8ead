using AmberLume;
using AmberLume.LevelDatabases;
using CorvaneModules.Accounts;
using CorvaneModules.Configuration;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Foundation;
using CorvaneModules.Inventory;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Lives;
using CorvaneModules.Map;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.UserSettings;

namespace CorvaneModules.Tournament;

/// <summary>What the tournament's module offers: the tournament, the factory of its map flow and its cloud client.</summary>
public sealed class TournamentSystem(Tournament tournament, ITournamentControllerFactory controllerFactory, TournamentCloud cloudManager) : ISystem
{
    public readonly Tournament tournament = tournament;
    public readonly ITournamentControllerFactory controllerFactory = controllerFactory;
    public readonly TournamentCloud cloudManager = cloudManager;
}

/// <summary>
/// Builds the ranked tournament once at boot: the cloud client (its times from <paramref name="serverUtcNow"/>), the
/// level database handed the cloud, the tournament with its lives, the map flow factory, the unlock popup and the
/// controller that hands every ticket panel its dependencies.
/// </summary>
public sealed class TournamentSystemBuilder(IMapFacade mapFacade, IPlayFlowFactory playFlowFactory, IFullScreenManager fullScreenManager, IFlowStack flowStack, IAccount account,
    IRequestFactory requestFactory, ILevelDatabaseCollection levelDatabaseCollection, IMapPopupManager mapPopupManager, ILivesManager livesManager,
    IConfigurationGetterFactory configurationGetterFactory, IInventoryManager inventory, IRegenerationItemService? regeneration, IUserSettings userSettings,
    Func<int> farthestUnlockedHumanLevel, Func<DateTime> serverUtcNow, ITournamentUIProvider? uiProvider = null) : ISystemBuilder
{
    public const string StorageDomain = "";

    public ISystem Build()
    {
        TournamentTemplates.Register(AmberLume.Engine.Runtime.Current.Templates);
        var cloud = new TournamentCloud(account, requestFactory, new PlayerPrefsSignedString(StorageDomain, TournamentCloud.StateKey), serverUtcNow);
        var tournament = new Tournament(cloud, configurationGetterFactory.GetConfiguration<TournamentConfig>(), inventory, userSettings,
            new PlayerPrefsSignedString(StorageDomain, Tournament.LastKnownMaxLivesKey), new PlayerPrefsSignedString(StorageDomain, Tournament.UnsubmittedScoreKey),
            farthestUnlockedHumanLevel, serverUtcNow, livesManager, regeneration)
        {
            LevelDatabaseGetter = () => Database(cloud),
            UiProvider = uiProvider,
        };
        _ = Database(cloud);
        var controllerFactory = new TournamentControllerFactory(mapFacade, playFlowFactory, fullScreenManager, flowStack, tournament);
        mapPopupManager.RegisterPopupObject(new TournamentPopup(tournament, controllerFactory));
        _ = new TicketPanelController(tournament, TournamentSetup.Instance, inventory);
        // For the life of the process: the end of the known period, seen once a second.
        CorvaneModules.FibersModule.FiberCtrl.Pool.Run(cloud.EndedChecker(static () => CorvaneModules.FibersModule.FiberHelper.Wait(1f)));
        return new TournamentSystem(tournament, controllerFactory, cloud);
    }

    public Type GetSystemType() => typeof(TournamentSystem);

    private TournamentLevelDatabase? Database(TournamentCloud cloud)
    {
        var database = levelDatabaseCollection.GetLevelDatabase<TournamentLevelDatabase>(MapIdentifier.Tournament);
        database?.Initialize(cloud);
        return database;
    }
}
