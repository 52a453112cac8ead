using CorvaneModules.LevelPlaying;
using CorvaneModules.Map;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.Tournaments;

namespace CorvaneModules.Tournament;

/// <summary>Opens the tournament's map. Main thread only.</summary>
public interface ITournamentControllerFactory
{
    /// <summary>Makes the tournament map flow, pushes it on the flow stack and returns it.</summary>
    TournamentMapFlow CreateAndPushMapFlow();
}

/// <summary>Makes the tournament's map flow from the booted game's map, screen, flow stack and play flows; also what the map's tournament button opens.</summary>
public sealed class TournamentControllerFactory(IMapFacade mapFacade, IPlayFlowFactory playFlowFactory, IFullScreenManager fullScreenManager, IFlowStack flowStack,
    Tournament tournament) : ITournamentControllerFactory, ITournamentMapFlows
{
    private readonly IMapFacade _mapFacade = mapFacade ?? throw new ArgumentNullException(nameof(mapFacade));
    private readonly IPlayFlowFactory _playFlowFactory = playFlowFactory ?? throw new ArgumentNullException(nameof(playFlowFactory));
    private readonly IFullScreenManager _fullScreenManager = fullScreenManager ?? throw new ArgumentNullException(nameof(fullScreenManager));
    private readonly IFlowStack _flowStack = flowStack ?? throw new ArgumentNullException(nameof(flowStack));
    private readonly Tournament _tournament = tournament ?? throw new ArgumentNullException(nameof(tournament));

    public TournamentMapFlow CreateAndPushMapFlow()
    {
        var flow = new TournamentMapFlow(_mapFacade, _fullScreenManager, _flowStack, _playFlowFactory, _tournament);
        _flowStack.Push(flow);
        return flow;
    }

    void ITournamentMapFlows.CreateAndPushMapFlow() => CreateAndPushMapFlow();
}
