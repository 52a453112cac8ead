/*
 * Builds the star tournament and connects it to the rest of the game.
 * StarTournamentSystemBuilder.Build creates the model, cloud, controller and view objects in the
 * order of their dependencies, then registers them with the play flows, placements, side buttons
 * and feature manager. Views take a path through two factories: ViewFactory asks
 * TemplateAssetFactory for a new instance of a template, and passes in the data that some views
 * need. One feature handler and one Results object are shared by the parts that need them, so that
 * they speak of the same instance and the same standings.
 */
using AmberLume;
using AmberLume.Engine;
using AmberLume.Map;
using CorvaneAnalytics;
using CorvaneModules.Accounts;
using AmberLume.LevelDatabases;
using CorvaneModules.Configuration;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.Inventory;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Features;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Map;
using CorvaneModules.Placements;
using CorvaneModules.PloverUi;
using CorvaneModules.Portraits;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.SideMapButtons;
using CorvaneModules.StarTournament.Cloud;
using CorvaneModules.StarTournament.Controller;
using CorvaneModules.StarTournament.Model;
using CorvaneModules.StarTournament.View;

namespace CorvaneModules.StarTournament;

/// <summary>Loads the star tournament's view templates: a fresh instance each time, never pooled.</summary>
public interface ITemplateAssetFactory
{
    StarTournamentStartView CreateStarTournamentStartView();

    StarTournamentRewardView CreateStarTournamentRewardView();

    StarTournamentEndedView CreateStarTournamentEndedView();

    StarTournamentSideMapButton CreateStarTournamentSideMapButton();

    StarTournamentLeaderboardView CreateStarTournamentLeaderboardView();

    StarTournamentLeaderboardItem CreateStarTournamentLeaderboardItem();

    StarTournamentStar CreateStarTournamentStar();

    /// <summary>
    /// Has the same component type as the plain leaderboard view but comes from the group template,
    /// so the two differ in layout and not in class.
    /// </summary>
    StarTournamentLeaderboardView CreateStarTournamentLeaderboardGroupView();
}

public sealed class TemplateAssetFactory(TemplateRegistry templates) : ITemplateAssetFactory
{
    public StarTournamentStartView CreateStarTournamentStartView() => Create<StarTournamentStartView>(StarTournamentTemplates.StartViewPath);

    public StarTournamentRewardView CreateStarTournamentRewardView() => Create<StarTournamentRewardView>(StarTournamentTemplates.RewardViewPath);

    public StarTournamentEndedView CreateStarTournamentEndedView() => Create<StarTournamentEndedView>(StarTournamentTemplates.EndedViewPath);

    public StarTournamentSideMapButton CreateStarTournamentSideMapButton() => Create<StarTournamentSideMapButton>(StarTournamentTemplates.SideMapButtonPath);

    public StarTournamentLeaderboardView CreateStarTournamentLeaderboardView() => Create<StarTournamentLeaderboardView>(StarTournamentTemplates.LeaderboardViewPath);

    public StarTournamentLeaderboardItem CreateStarTournamentLeaderboardItem() => Create<StarTournamentLeaderboardItem>(StarTournamentTemplates.LeaderboardItemPath);

    public StarTournamentStar CreateStarTournamentStar() => Create<StarTournamentStar>(StarTournamentTemplates.StarPath);

    public StarTournamentLeaderboardView CreateStarTournamentLeaderboardGroupView() => Create<StarTournamentLeaderboardView>(StarTournamentTemplates.LeaderboardGroupViewPath);

    /// <summary>
    /// A template that lacks the component fails here with its path and type in the message,
    /// instead of handing out a null that would fail later and further away.
    /// </summary>
    private T Create<T>(string path) where T : Component =>
        templates.Instantiate(path).GetComponent<T>() ?? throw new InvalidOperationException($"The star tournament's template {path} has no {typeof(T).Name}.");
}

/// <summary>Makes the views from their templates and initialises them.</summary>
public sealed class ViewFactory(ITemplateAssetFactory templates, IRewards rewards, IGroupRewards groupRewards, IMainProgression mainProgression, IRandomPortraitsAndNames portraits)
    : IStarTournamentViewFactory
{
    /// <summary>
    /// Comes as the template made it; no tournament data is passed in here, unlike for the ended,
    /// reward and leaderboard views.
    /// </summary>
    public StarTournamentStartView CreateStartView() => templates.CreateStarTournamentStartView();

    public StarTournamentEndedView CreateEndedView(bool currentFeature)
    {
        var view = templates.CreateStarTournamentEndedView();
        view.Initialize(currentFeature);
        return view;
    }

    public StarTournamentLeaderboardView CreateLeaderboardView() => Initialize(templates.CreateStarTournamentLeaderboardView());

    /// <summary>
    /// Shares its set-up with the plain leaderboard, so a change to Initialize reaches both.
    /// </summary>
    public StarTournamentLeaderboardView CreateGroupRewardsLeaderboardView() => Initialize(templates.CreateStarTournamentLeaderboardGroupView());

    /// <summary>
    /// No participant is set here; the caller receives an unfilled row.
    /// </summary>
    public StarTournamentLeaderboardItem CreateLeaderboardViewItem() => templates.CreateStarTournamentLeaderboardItem();

    public StarTournamentRewardView CreateRewardView(int rank)
    {
        var view = templates.CreateStarTournamentRewardView();
        view.Initialize(rank);
        return view;
    }

    public StarTournamentSideMapButton CreateSideMapButton() => templates.CreateStarTournamentSideMapButton();

    public StarTournamentStar CreateStar(bool isHard)
    {
        var star = templates.CreateStarTournamentStar();
        star.Initialize(isHard);
        return star;
    }

    private StarTournamentLeaderboardView Initialize(StarTournamentLeaderboardView view)
    {
        // The farthest completed level is read once, when the view is made, so the view holds the
        // value of that moment. The factory passes itself along, which lets the view ask for
        // further pieces such as its rows.
        view.Initialize(rewards, groupRewards, mainProgression.GetFarthestCompletedLevelHumanNumber(), this, portraits);
        return view;
    }
}

/// <summary>The build result: the feature type handler.</summary>
public sealed class StarTournamentSystem(StarTournamentFeatureHandler featureHandler)
{
    public StarTournamentFeatureHandler FeatureHandler { get; } = featureHandler;

    /// <summary>What the rest of the module holds, for the scene and the tests.</summary>
    public required StarTournamentParts Parts { get; init; }
}

/// <summary>The module's objects, as the builder made them.</summary>
public sealed record StarTournamentParts(Activation Activation, Model.Rewards Rewards, GroupRewards GroupRewards, Results Results, IStarTournamentCloudRequestFactory Requests,
    Synchronizer Synchronizer, UnsubmittedStars UnsubmittedStars, StarSubmitter Submitter, StarTournamentControllerFactory Controllers, PlayFlowListener Listener,
    SideMapButtonControllerProvider SideButtons);

/// <summary>
/// Makes every object of the star tournament once and wires it to the feature manager, the placements, the side
/// buttons and the play flows. Main thread only.
/// </summary>
public sealed class StarTournamentSystemBuilder(IInventoryService inventory, IFeatureManager featureManager, IMainProgression mainProgression, IConfigurationGetterFactory configuration,
    IAccount account, IRequestFactory requestFactory, IPlayFlowEvents playFlowEvents, IFullScreenManager fullScreenManager, IViewPresenter viewPresenter,
    IPlacementRunnableRegistry placements, IStarTournamentNotificationProvider notificationProvider, ISideMapButtonControllerProviderRegistry sideButtonProviders,
    ISideButtonsAreaLifecycleHandler sideButtonsArea, IRandomPortraitsAndNames portraits, IDialogViewProvider dialogs, IAnalytics analytics, Action saveSettings, TemplateRegistry templates)
{
#pragma warning disable CA1707 // the storage's names keep their data names
    /// <summary>
    /// Together with the key below, this names the place where unsubmitted stars are stored on the
    /// device. Changing either one would leave stars already stored there unread.
    /// </summary>
    public const string PERSISTED_DATA_DOMAIN = "StarTournament";
    public const string UNSUBMITTED_STARS_KEY = "UnsubmittedStars";
#pragma warning restore CA1707

    /// <summary>The play-flow events of the flow factory the main map plays its levels with, when it is not the one given above.</summary>
    public IPlayFlowEvents? MainMapPlayFlowEvents { get; init; }

    /// <summary>
    /// Tells the type that Build returns without building anything.
    /// </summary>
    public Type GetSystemType() => typeof(StarTournamentSystem);

    /// <summary>
    /// Keeps nothing between calls: a second call would make a second set of objects and register
    /// that one too, so call it once per builder.
    /// </summary>
    public StarTournamentSystem Build()
    {
        // Registers the template paths before anything can ask for a view; TemplateAssetFactory
        // instantiates them by path later on.
        StarTournamentTemplates.Register(templates);
        // One getter is shared by the handler, the activation and the rewards, so they all ask the
        // same source.
        var config = configuration.GetConfiguration<StarTournamentConfig>();
        var merger = new StateMerger();
        // This same handler goes to the activation and the group rewards and is registered at the
        // end. The feature manager is asked about the tournament by handler, so a second one here
        // would split them.
        var handler = new StarTournamentFeatureHandler(merger, config, notificationProvider);
        var activation = new Activation(featureManager, handler, mainProgression, config, saveSettings);
        var rewards = new Model.Rewards(config, inventory);
        var preparation = new ResultsDataPreparationFactory(account, portraits);
        var resultsFactory = new ResultsFactory(preparation);
        // The cast is needed because the factory returns the interface while StarTournamentParts
        // holds the class. This one object is shared by the synchronizer, the group rewards, the
        // placements and the side buttons.
        var results = (Results)resultsFactory.CreateResults();
        var requests = new StarTournamentCloudRequestFactory(requestFactory, activation, mainProgression, analytics);
        // The predicate accepts a main map flow as the screen's owner and rejects other owners,
        // null included.
        var synchronizer = new Synchronizer(activation, fullScreenManager, requests, results, new FiberRunner(), static owner => owner is MainMapFlow);
        var storage = new LocalStorageJSONObject<UnsubmittedStarsData>(new PlayerPrefsSignedString(PERSISTED_DATA_DOMAIN, UNSUBMITTED_STARS_KEY));
        // Made before the submitter and the collectors, which both receive it, so that stars kept
        // by one are seen by the other.
        var unsubmitted = new UnsubmittedStars(storage, activation);
        var submitter = new StarSubmitter(requests, new FiberRunner(), unsubmitted);
        var collectors = new StarCollectorFactory(mainProgression, unsubmitted, submitter);
        // Receives the synchronizer's results object, so goals are measured against the shared
        // standings, and the same save action as the activation.
        var groupRewards = new GroupRewards(featureManager, handler, results, inventory, saveSettings);
        var viewFactory = new ViewFactory(new TemplateAssetFactory(templates), rewards, groupRewards, mainProgression, portraits);
        // Gets a FiberRunner of its own, as do the synchronizer, the submitter and the side
        // buttons, so these four do not share one runner.
        var controllers = new StarTournamentControllerFactory(activation, viewFactory, rewards, requests, dialogs, new FiberRunner(), groupRewards);
        var listener = new PlayFlowListener(collectors, controllers, activation, MainMapOf);
        // The predicate picks out flows whose context is a main level flow; flows played in
        // another context do not match.
        listener.Register(playFlowEvents, fullScreenManager, sideButtonsArea, static flow => flow.PlayFlowContext is MainLevelFlow);
        // Needed when the main map plays its levels through another flow factory, whose events the
        // registration above does not cover. It comes after Register and is skipped when the
        // property was not set.
        if (MainMapPlayFlowEvents is { } mainMapFlows) listener.Follow(mainMapFlows);
        StarTournamentPlacementBuilder.Build(placements, activation, controllers, results);
        // Receives the results factory besides the shared results, so it can make separate
        // standings without overwriting the shared ones.
        var sideButtons = new SideMapButtonControllerProvider(activation, viewFactory, controllers, viewPresenter, requests, new FiberRunner(), results, dialogs, synchronizer, submitter,
            resultsFactory);
        sideButtonProviders.Register(sideButtons);
        // Comes after the objects above are made and wired, so the feature manager learns of the
        // handler only once the tournament is ready to respond.
        featureManager.RegisterFeatureHandler(handler);
        return new StarTournamentSystem(handler)
        {
            Parts = new StarTournamentParts(activation, rewards, groupRewards, results, requests, synchronizer, unsubmitted, submitter, controllers, listener, sideButtons),
        };
    }

    /// <summary>The main map's dot positions and the dot of a main level index, when the owner is the main map's flow.</summary>
    private (SagaAvatarController.IDotPositions Dots, Func<int, int> DotOfLevel)? MainMapOf(IFullScreenOwner? owner)
    {
        // Null tells the listener that there is no main map to work with: no owner, another kind
        // of screen, or map content that offers no dot positions.
        if (owner is not MainMapFlow map || map.MapContentController is not SagaAvatarController.IDotPositions dots) return null;
        // The database is asked at each conversion, not once, so the function can be kept while
        // the database changes. Gates take up dots of their own, so a level's index and its dot
        // can differ; without a database the index is used unchanged, 12 giving dot 12.
        return (dots, level => mainProgression.GetDatabase() is { } database ? database.NonGateIndexToDotIndex(database.GetLevel(level), typeof(GateMetaData)) : level);
    }
}
