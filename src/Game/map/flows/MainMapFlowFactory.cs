using AmberLume.LevelDatabases;
using AmberLume.Map;
using AmberLume.StandIns;
using CorvaneModules.Accounts;
using CorvaneModules.GameSession;
using CorvaneModules.Placements;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.UserSettings;

namespace CorvaneModules.Map;

/// <summary>Keeps what the main map flow needs and makes a new main map flow on every call.</summary>
public sealed class MainMapFlowFactory(MainMapFlowFactory.Dependencies dependencies) : IMainMapFlowFactory
{
    private readonly Dependencies _dependencies = dependencies ?? throw new ArgumentNullException(nameof(dependencies));

    public IFlow CreateMainMapFlow() => new MainMapFlow(_dependencies);

    /// <summary>
    /// The main map flow's services; <see cref="StoryIntroProvider"/> may be null (no story),
    /// <see cref="MapStreamerCollection"/> too (no map data to refresh), <see cref="PopupConfigGetter"/>
    /// null for the composed configuration's popup section, <see cref="StartScreenFlow"/> null when the
    /// back key on the map leads nowhere (else it makes the title screen's flow the key pushes), and
    /// <see cref="LevelRelease"/> null for a map whose open levels never change while it is shown.
    /// </summary>
    public sealed record Dependencies(
        IMainProgression MainProgression,
        IAccount Account,
        IMapFacade MapFacade,
        IMapPopupManager MapPopupManager,
        IGameSessionManager GameSessionManager,
        IFullScreenManager FullScreenManager,
        IFlowStack FlowStack,
        IStoryIntroProvider? StoryIntroProvider,
        IPlacementRunner PlacementRunner,
        IMainLevelsFlowFactory MainLevelsFlowFactory,
        ILevelDatabaseCollection LevelDatabaseCollection,
        IUserSettings UserSettings,
        IAssetModel AssetModel,
        IViewPresenter ViewPresenter,
        IMapStreamerCollection? MapStreamerCollection = null,
        CorvaneModules.Configuration.IConfigGetter<MapPopupManager.PopupConfig>? PopupConfigGetter = null,
        Func<IFlow>? StartScreenFlow = null,
        CorvaneModules.Features.IFeatureActivation? LevelRelease = null);
}
