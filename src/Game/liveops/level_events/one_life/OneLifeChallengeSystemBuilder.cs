using CorvaneModules.ApplicationLifeCycle;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Map;
using CorvaneModules.PuzzleGames.GameCore;

namespace CorvaneModules.PuzzleGames.OneLifeChallenge;

/// <summary>Makes the climb's system over its manager (already made and registered with the feature manager): the controller factory of its map flows.</summary>
public static class OneLifeChallengeSystemBuilder
{
    public static OneLifeChallengeSystem Build(OneLifeChallengeManager manager, IMapFacade mapFacade, IPlayFlowFactory playFlowFactory, IFullScreenManager fullScreenManager,
        IFlowStack flowStack, IOneLifeChallengeMapViews views, IApplicationLifeCycleEvents? lifeCycleEvents) =>
        new(manager, new ControllerFactory(manager, playFlowFactory, mapFacade, fullScreenManager, flowStack, views, lifeCycleEvents));
}
