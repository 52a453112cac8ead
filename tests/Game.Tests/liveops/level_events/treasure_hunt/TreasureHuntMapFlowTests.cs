/*
 * Follows the treasure hunt's map flow from entry through chains of levels to the chest, the end
 * of the hunt or a player backing out. The constructor activates a three-day hunt, CompleteLevels
 * sets up progress through the manager without a map, and then a test enters the map and taps a
 * dot. Outcomes are queued before the tap, since one tap runs the chain until it stops; with the
 * queue empty, levels are won. Trace, the play contexts, Events.Shown and the top of the stack
 * tell what happened.
 */
using CorvaneModules.LevelPlaying;
using static AmberLume.Game.Tests.LiveOps.LevelEvents.LevelEventsFixture;

namespace AmberLume.Game.Tests.LiveOps.LevelEvents;

/// <summary>
/// The hunt's map flow after each level, on set 2 (override 2): its five levels are dots 0 to 4, the chest dot 5.
/// Levels are scripted; a null outcome backs out at the start screen, which stops a chain of opened levels.
/// </summary>
public sealed class TreasureHuntMapFlowTests : IDisposable
{
    private readonly LevelEventMapsFixture _f = new();

    /// <summary>
    /// The override counts from one, so 2 is set index 1 and the expected plays begin with "play
    /// 1/".
    /// </summary>
    public TreasureHuntMapFlowTests() => _f.Events.Activate(HuntFeature(overrideNumber: 2, end: Now + 3 * Day));

    public void Dispose() => _f.Dispose();

    private void CompleteLevels(int count)
    {
        for (int i = 0; i < count; i++) _f.Events.Hunt.LevelCompleted(_f.Events.Hunt.GetNextLevel());
    }

    private List<string> Played => [.. _f.Trace.Where(t => t.StartsWith("play ", StringComparison.Ordinal))];

    /// <summary>
    /// Winning dot 2 opens 3, and losing it opens 2 again. A lost first level opens nothing, so its
    /// null outcome stays unused in the queue. The second level opened is backed out of, which is
    /// why one play is listed in each row.
    /// </summary>
    [Theory]
    [InlineData(2, LevelEndState.Completed, new[] { "play 1/2 Level 3" }, new[] { 2, 3 }, 2)]
    [InlineData(2, LevelEndState.Failed, new[] { "play 1/2 Level 3" }, new[] { 2, 2 }, 1)]
    [InlineData(0, LevelEndState.Failed, new[] { "play 1/0 Level 1" }, new[] { 0 }, -1)]
    public void AfterALevelTheMapOpensTheNextOneOrTheSameAfterALossButNothingAfterLosingTheFirst(int dot, LevelEndState outcome, string[] played, int[] levelsOpened, int farthest)
    {
        CompleteLevels(dot);
        var map = _f.HuntMap();
        _f.Enter(map);
        // What the map opens next is backed out of at its start screen.
        _f.PlayFlows.Outcomes.Enqueue(outcome);
        _f.PlayFlows.Outcomes.Enqueue(null);
        _f.Tap(map, dot);
        Assert.Equal(played, Played);
        // Contexts include levels that were opened and then backed out of, which Played leaves
        // out, so the two lists can differ in length.
        Assert.Equal(levelsOpened, _f.PlayFlows.Contexts.Select(c => ((CorvaneModules.PuzzleGames.TreasureHunt.TreasureHuntPlayFlow)c).LevelProxy.Index));
        Assert.Equal(farthest, _f.Events.Hunt.FarthestCompletedLevel);
        Assert.Same(map, _f.Stack.Top);
    }

    [Fact]
    public void FiveLevelsInARowReachTheChestWhichOpensOnceAndLeavesForTheMainMap()
    {
        var map = _f.HuntMap();
        _f.Enter(map);
        Assert.Equal(["top bar"], _f.Trace);
        _f.Tap(map, 0);
        Assert.Equal(["play 1/0 Level 1", "play 1/1 Level 2", "play 1/2 Level 3", "play 1/3 Level 4", "play 1/4 Level 5"], Played);
        // No tap on the chest's dot is needed: the fifth win leads straight into the reward.
        Assert.Equal(["hunt reward"], _f.Events.Shown);
        Assert.Equal(["Coin 500 TreasureHuntReward '' ''", "BoosterBomb 2 TreasureHuntReward '' ''"], _f.Events.Inventory.Added);
        Assert.Null(_f.Events.Features.Manager.GetActivatedFeature(_f.Events.Hunt));
        Assert.Null(_f.Stack.Top);
        Assert.Equal("top bar closed", _f.Trace[^1]);
        // Unlike the climb, the hunt lets a lost level be retried.
        Assert.All(_f.PlayFlows.Contexts, c => Assert.True(c.ConsumesNormalLives && c.AllowRetries && !c.SkipLevelStartView));
    }

    [Fact]
    public void AChainStoppedBeforeItsChestOpensTheChestOnTheNextEntry()
    {
        // All five levels are done but the chest is unopened, as after a game stopped between the
        // last win and the reward.
        CompleteLevels(5);
        _f.Enter(_f.HuntMap());
        Assert.Equal(["hunt reward"], _f.Events.Shown);
        Assert.Equal(2, _f.Events.Inventory.Added.Count);
        Assert.Null(_f.Stack.Top);
    }

    [Fact]
    public void EnteringAfterTheEndShowsTheEndedViewOnceAndLeaves()
    {
        CompleteLevels(2);
        // Ten seconds past the end with two levels done: the hunt is over and nothing is owed, so
        // the inventory stays empty.
        _f.Events.Features.Advance(3 * Day + 10);
        _f.Enter(_f.HuntMap());
        Assert.Equal(["hunt ended"], _f.Events.Shown);
        Assert.Null(_f.Events.Features.Manager.GetActivatedFeature(_f.Events.Hunt));
        Assert.Null(_f.Stack.Top);
        Assert.Empty(_f.Events.Inventory.Added);
    }

    [Fact]
    public void TheChestsDotShowsTheRewardInformationWhateverTheProgress()
    {
        var map = _f.HuntMap();
        _f.Enter(map);
        // No level has been completed, yet the last dot answers, because it gives information and
        // does not claim.
        _f.Tap(map, 5);
        Assert.Equal(["hunt info"], _f.Events.Shown);
        Assert.Empty(_f.PlayFlows.Contexts);
        Assert.Same(map, _f.Stack.Top);
    }

    /// <summary>
    /// With two levels completed, dots 0 and 1 are behind the player and 3 and 4 still locked. Dot
    /// 2, the one that would play, is left out.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void OnlyTheNextLevelsDotPlays(int dot)
    {
        CompleteLevels(2);
        var map = _f.HuntMap();
        _f.Enter(map);
        _f.Tap(map, dot);
        Assert.Empty(_f.PlayFlows.Contexts);
        Assert.Equal(1, _f.Events.Hunt.FarthestCompletedLevel);
    }

    [Fact]
    public void TheTimeRunningOutDuringALevelEndsTheHuntBackOnTheMap()
    {
        var map = _f.HuntMap();
        _f.Enter(map);
        _f.PlayFlows.Outcomes.Enqueue(LevelEndState.Completed);
        // The end passes after the map was entered, so the tapped level still plays. The time is
        // checked on the way back, and the ended view comes in place of level 2.
        _f.Events.Features.Advance(3 * Day + 10);
        _f.Tap(map, 0);
        Assert.Equal(["play 1/0 Level 1"], Played);
        Assert.Equal(["hunt ended"], _f.Events.Shown);
        Assert.Null(_f.Stack.Top);
    }
}
