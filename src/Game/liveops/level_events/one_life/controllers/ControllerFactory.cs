/*
 * Keeps the collaborators of the climb's map flow and passes them to a new OneLifeChallengeMapFlow
 * on each CreateMapFlow call. Null is rejected at construction for all of them except
 * lifeCycleEvents, which is optional and handed on as it is. CreateMapFlow pushes nothing itself:
 * the caller puts the result on FlowStack, as OneLifeChallengeMapButton.Clicked does.
 */
using CorvaneModules.LevelPlaying;
using CorvaneModules.Map;
using CorvaneModules.PuzzleGames.GameCore;

namespace CorvaneModules.PuzzleGames.OneLifeChallenge;

/// <summary>Makes the climb's map flows; the side button and the start view push them on the flow stack.</summary>
public sealed class ControllerFactory(OneLifeChallengeManager manager, IPlayFlowFactory playFlowFactory, IMapFacade mapFacade, IFullScreenManager fullScreenManager, IFlowStack flowStack,
    IOneLifeChallengeMapViews views, CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents? lifeCycleEvents = null)
{
    private readonly OneLifeChallengeManager _manager = manager ?? throw new ArgumentNullException(nameof(manager));
    private readonly IPlayFlowFactory _playFlowFactory = playFlowFactory ?? throw new ArgumentNullException(nameof(playFlowFactory));
    private readonly IMapFacade _mapFacade = mapFacade ?? throw new ArgumentNullException(nameof(mapFacade));
    private readonly IFullScreenManager _fullScreenManager = fullScreenManager ?? throw new ArgumentNullException(nameof(fullScreenManager));
    private readonly IOneLifeChallengeMapViews _views = views ?? throw new ArgumentNullException(nameof(views));

    /// <summary>
    /// Public so that callers push the flow on the very stack that the flow is also given.
    /// </summary>
    public IFlowStack FlowStack { get; } = flowStack ?? throw new ArgumentNullException(nameof(flowStack));

    public OneLifeChallengeMapFlow CreateMapFlow() => new(_manager, _playFlowFactory, _mapFacade, _fullScreenManager, FlowStack, _views, lifeCycleEvents);
}
