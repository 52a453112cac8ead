using System.Collections;
using AmberLume.LevelDatabases;
using AmberLume.Map;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;

namespace CorvaneModules.Map;

/// <summary>
/// The gate the player stands on: its view (keys, play or countdown, buy, dismiss), the gate level played
/// through the core play flow on Play, and, once the view has closed with progress, the dot the map opens
/// next: the gate again to show the new key, or the level after it once the gate is complete. The gate is
/// the one the flow was opened for, remembered at the start, because completing it moves the player past
/// it. Main thread only.
/// </summary>
public sealed class GateFlow(IPlayFlowFactory playFlowFactory, IGateManager gateManager, IMainProgression mainProgressionManager, AmberLume.LevelPlay.IGateVictory gateVictory,
    Func<UIViewState> showGateView) : INotifiedFlow, INextMapDot, IPlayFlowContext
{
    private readonly IPlayFlowFactory _playFlowFactory = playFlowFactory ?? throw new ArgumentNullException(nameof(playFlowFactory));
    private readonly IGateManager _gateManager = gateManager ?? throw new ArgumentNullException(nameof(gateManager));
    private readonly IMainProgression _mainProgression = mainProgressionManager ?? throw new ArgumentNullException(nameof(mainProgressionManager));
    private readonly AmberLume.LevelPlay.IGateVictory _gateVictory = gateVictory ?? throw new ArgumentNullException(nameof(gateVictory));
    // Shows the gate view (a SagaGateView) and returns its state, which closes with a GateViewResult.
    private readonly Func<UIViewState> _showGateView = showGateView ?? throw new ArgumentNullException(nameof(showGateView));

    /// <summary>0 until the view closed with progress; then the gate's dot, or the dot after a complete gate.</summary>
    public int NextDotIndexToOpen { get; private set; }

    public bool ConsumesNormalLives => true;

    public bool AllowRetries => true;

    public bool SkipLevelStartView => false;

    public IEnumerator Run()
    {
        // Read now, while the player stands on it: a complete gate moves the farthest unlocked dot past it.
        var gate = _gateManager.GetCurrentGate();
        var viewResult = new EnumeratorResult<object>();
        yield return _showGateView().WaitForClose(viewResult);
        switch (viewResult.value)
        {
            case (int)GateViewResult.PlayLevel:
                var corePlayFlow = _playFlowFactory.CreateCorePlayFlow(_gateManager.CurrentGateLevel, this);
                corePlayFlow.LevelEndedHook.Register(LevelPlayed);
                yield return (IFiberRunnable)corePlayFlow;
                break;
            case (int)GateViewResult.CloseWithProgression:
                break;
            default:
                yield break;
        }
        NextDotIndexToOpen = (_gateManager.CurrentGateComplete || IsPassed(gate) ? gate.NextLevel : gate).Index;
    }

    // After the third key the gate's record holds its score; the state may already be reset by then.
    private static bool IsPassed(LevelProxy gate) => gate.IsValid && gate.IsCompleted;

    public void OnExit()
    {
    }

    public void Enter(IFlow? previous)
    {
    }

    /// <summary>The map beneath shows the gate's new state as soon as the gate flow is popped.</summary>
    public void Leave(IFlow? next)
    {
        if (next is MapFlow map) map.MapContentController.Refresh();
    }

    private IEnumerator? LevelPlayed(ILevelAttempt levelAttempt)
    {
        if (levelAttempt.FinalEndState != LevelEndState.Completed) return null;
        _gateManager.AddKey(string.Empty);
        _gateManager.ResetTimer();
        _mainProgression.Save();
        return null;
    }

    public IEnumerator ShowVictoryScreenAndChooseAction(ILevelAttempt attempt, EnumeratorResult<PostLevelPlayedAction> action) =>
        _gateVictory.ShowVictory(() => _gateManager.CurrentGateComplete, attempt, action);

    public string GetLevelDescriptionForEndUser() => L.Get("Gate Level");

    public override string ToString() => nameof(GateFlow);
}
