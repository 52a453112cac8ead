using System.Collections;
using AmberLume.LevelDatabases;
using CorvaneModules.FibersModule;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Localization;
using CorvaneModules.Map;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;

namespace CorvaneModules.PuzzleGames.TreasureHunt;

/// <summary>
/// Plays one level of the hunt through the core play flow, as its context: a lost attempt costs a normal life and
/// may be retried; a completed one moves the hunt on (saved at once). Afterwards the map opens the hunt's next level
/// (the same one after a loss), unless the player left before playing. Main thread only.
/// </summary>
public sealed class TreasureHuntPlayFlow(TreasureHuntManager manager, LevelProxy levelProxy, IPlayFlowFactory playFlowFactory) : IFlow, INextMapDot, IPlayFlowContext
{
    private readonly TreasureHuntManager _manager = manager ?? throw new ArgumentNullException(nameof(manager));
    private readonly IPlayFlowFactory _playFlowFactory = playFlowFactory ?? throw new ArgumentNullException(nameof(playFlowFactory));

    public LevelProxy LevelProxy { get; } = levelProxy ?? throw new ArgumentNullException(nameof(levelProxy));

    /// <summary>The hunt's next level once the level was played; 0 until then (the map then opens nothing).</summary>
    public int NextDotIndexToOpen { get; private set; }

    public bool ConsumesNormalLives => true;

    public bool AllowRetries => true;

    public bool SkipLevelStartView => false;

    public IEnumerator Run()
    {
        var corePlayFlow = _playFlowFactory.CreateCorePlayFlow(LevelProxy, this);
        corePlayFlow.LevelEndedHook.Register(HandleLevelPlayed);
        yield return (IFiberRunnable)corePlayFlow;
        if (!corePlayFlow.CancelledAtFirstBoosterSelection) NextDotIndexToOpen = _manager.GetNextLevel().Index;
    }

    public void OnExit()
    {
    }

    private IEnumerator? HandleLevelPlayed(ILevelAttempt attempt)
    {
        if (attempt.FinalEndState == LevelEndState.Completed) _manager.LevelCompleted(attempt.LevelProxy);
        return null;
    }

    /// <summary>The hunt's map is the victory: nothing shows and nothing is chosen.</summary>
    public IEnumerator ShowVictoryScreenAndChooseAction(ILevelAttempt attempt, EnumeratorResult<PostLevelPlayedAction> action)
    {
        yield break;
    }

#pragma warning disable CA1863 // the format is the translation of the moment
    public string GetLevelDescriptionForEndUser() => string.Format(System.Globalization.CultureInfo.InvariantCulture, L.Get("Level {0}"), LevelProxy.DisplayName);
#pragma warning restore CA1863

    public override string ToString() => nameof(TreasureHuntPlayFlow) + " " + LevelProxy;
}
