using CorvaneModules.TieredPerformance;
using CorvaneModules.CrashReporting;
using AmberLume;
using CorvaneAnalytics;
using AmberLume.LevelDatabases;
using IApplicationLifeCycleEvents = CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents;
using CorvaneModules.Foundation;
using CorvaneModules.LevelPlaying.Analytics;
using CorvaneModules.Lives;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using AmberLume.StandIns;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// Composes the level play flow: the start screen's asset and controller factories, one play-flow events
/// object, the flow factory that announces its flows there, the record of uncompleted attempts (with the
/// observer that charges the life of an attempt the application stopped during) and the current
/// flow's context.
/// </summary>
/// <remarks>
/// The boot builds this module twice (the second time with a play-level factory of its own). Both must
/// write one record: give the second build the first system's record through
/// <see cref="SharedUncompletedLevelAttempts"/>, and it follows the second system's flows as well. Everything
/// that follows the first system's flows (the level analytics, the features that count levels) must hear the
/// second's too: give the second build the first's events through <see cref="SharedPlayFlowEvents"/>.
/// </remarks>
public sealed class LevelPlayingSystemBuilder : ISystemBuilder
{
    private readonly ILivesManager _livesManager;
    private readonly IFullScreenManager _fullScreenManager;
    private readonly IPlayLevelImplementationFactory _playLevelFactory;
    private readonly IViewPresenter _viewPresenter;
    private readonly IApplicationLifeCycleEvents _applicationLifeCycleEvents;
    private readonly ICrashReporter _crashReporter;
    private readonly IDeviceTier _deviceTier;
    private readonly ILivesChecker _livesChecker;

    public LevelPlayingSystemBuilder(ILivesManager livesManager, IFullScreenManager fullScreenManager, IPlayLevelImplementationFactory playLevelImplementationFactory,
        IViewPresenter viewPresenter, IApplicationLifeCycleEvents applicationLifeCycleEvents, ICrashReporter crashReporter, IDeviceTier deviceTier, ILivesChecker livesChecker)
    {
        _livesManager = livesManager;
        _fullScreenManager = fullScreenManager;
        _playLevelFactory = playLevelImplementationFactory;
        _viewPresenter = viewPresenter;
        _applicationLifeCycleEvents = applicationLifeCycleEvents;
        _crashReporter = crashReporter;
        _deviceTier = deviceTier;
        _livesChecker = livesChecker;
    }

    /// <summary>The record a second build shares with the first; null (the default) makes a new one.</summary>
    public UncompletedLevelAttempts? SharedUncompletedLevelAttempts { get; init; }

    /// <summary>The events a second build announces its flows on, the first's; null (the default) makes new ones.</summary>
    public PlayFlowEvents? SharedPlayFlowEvents { get; init; }

    /// <summary>Where attempts report a continue they cannot name; nowhere unless set.</summary>
    public IClientErrorAnalytics ClientErrors { get; init; } = new NullClientErrorAnalytics();

    /// <summary>The wall clock of the attempts record's time stamps; tests set their own.</summary>
    internal CorvaneModules.RuntimeTools.ICorvaneDateTime Clock { get; init; } = new CorvaneModules.RuntimeTools.CorvaneDateTime();

    public ISystem Build()
    {
        var assetFactory = new AssetFactory();
        var controllerFactory = new ControllerFactory(assetFactory, _livesManager, _viewPresenter, _deviceTier, _livesChecker) { ClientErrors = ClientErrors };
        var events = SharedPlayFlowEvents ?? new PlayFlowEvents();
        var playFlowFactory = new PlayFlowFactory(_fullScreenManager, controllerFactory, _playLevelFactory, events);
        var uncompleted = SharedUncompletedLevelAttempts;
        if (uncompleted is null)
        {
            uncompleted = new UncompletedLevelAttempts(UncompletedLevelAttempts.CreateStore(), events, _applicationLifeCycleEvents, _crashReporter, Clock);
            uncompleted.Initialize();
            uncompleted.Register(new UncompletedAttemptLifeTaker(_livesManager));
        }
        else
        {
            uncompleted.Follow(events);
        }
        var contextGetter = new PlayFlowContextGetter(events);
        return new LevelPlayingSystem(playFlowFactory, events, uncompleted, contextGetter);
    }

    public Type GetSystemType() => typeof(LevelPlayingSystem);

    /// <summary>
    /// Attaches the level analytics to <paramref name="playFlowEvents"/>: the session-id decorator first
    /// (so "levelSessionCreated" already carries its runner's id), then the main-map decorator, then the
    /// level events logger. The boot calls it once.
    /// </summary>
    public static void BuildAnalytics(IAnalytics analytics, IMainProgressionForAnalytics mainProgression, IPlayFlowEvents playFlowEvents,
        IExternalAnalytics externalAnalytics, IInventoryManager inventoryManager)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        analytics.RegisterDecorator(new Analytics.BasicEventDecorator(playFlowEvents));
        analytics.RegisterDecorator(new BasicMissionEventBaseDecorator(mainProgression));
        _ = new LevelEventsLogger(analytics, mainProgression, playFlowEvents, externalAnalytics, inventoryManager);
    }
}
