/*
 * Builds a new flow on each call from services captured at construction and not checked here, so a
 * null one throws only when a flow that takes it is made.
 */
using AmberLume.LevelDatabases;
using AmberLume.Map;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.PuzzleCloud;

namespace CorvaneModules.Map;

/// <summary>Makes main level and gate flows, handing each the services it needs; <c>showGateView</c> shows a <see cref="SagaGateView"/>.</summary>
public sealed class MainLevelsFlowFactory(IPlayFlowFactory playFlowFactory, IMainProgression mainProgression, ILeaderboards leaderboards, IGateManager gateManager,
    AmberLume.LevelPlay.IGateVictory gateVictory, AmberLume.LevelPlay.IMainLevelVictory mainLevelVictory, Func<UIViewState> showGateView) : IMainLevelsFlowFactory
{
    /// <summary>
    /// Takes no gate: the flow reads the current one when it starts to run, so the player must
    /// still stand on it then.
    /// </summary>
    public IFlow CreateGateFlow() => new GateFlow(playFlowFactory, gateManager, mainProgression, gateVictory, showGateView);

    /// <summary>
    /// The caller has already stepped past gates: with the farthest dot at 12, a tap on a passed
    /// gate at dot 10 asks for level 11.
    /// </summary>
    public IFlow CreateMainLevelFlow(LevelProxy levelProxy) => new MainLevelFlow(playFlowFactory, levelProxy, mainProgression, leaderboards, mainLevelVictory);
}
