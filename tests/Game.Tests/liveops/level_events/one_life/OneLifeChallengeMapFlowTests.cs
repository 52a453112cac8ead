/*
 * Drives the climb's map flow through entry, taps on dots and returns from levels. The constructor
 * activates a three-day climb before a map exists; a test then queues level outcomes, enters the
 * map and taps. One tap can run a whole chain of levels, so its outcomes must be queued
 * beforehand, and levels past the end of the queue are won. Trace keeps the order of plays and
 * overlay changes, Events.Shown the popups, and Stack.Top tells whether the map is still open.
 */
using CorvaneModules.LevelPlaying;
using static AmberLume.Game.Tests.LiveOps.LevelEvents.LevelEventsFixture;

namespace AmberLume.Game.Tests.LiveOps.LevelEvents;

/// <summary>The climb's map flow after each attempt; levels are scripted, a null outcome backs out at the start screen.</summary>
public sealed class OneLifeChallengeMapFlowTests : IDisposable
{
    private readonly LevelEventMapsFixture _f = new();
    private readonly int _set;

    public OneLifeChallengeMapFlowTests()
    {
        _f.Events.Activate(ClimbFeature(end: Now + 3 * Day));
        // The id has to be the one ClimbFeature uses by default, since the set follows from its
        // hash and Level builds the expected text from it.
        _set = CorvaneModules.Analytics.TextHash.PickIndex("climb-1", 3);
    }

    public void Dispose() => _f.Dispose();

    private List<string> Played => [.. _f.Trace.Where(t => t.StartsWith("play ", StringComparison.Ordinal)).Select(t => t[5..])];

    /// <summary>
    /// The index is zero-based but the name counts from one, so index 2 reads "Level 3" after the
    /// set and a slash.
    /// </summary>
    private string Level(int index) => $"{_set}/{index} Level {index + 1}";

    [Fact]
    public void AWinOpensTheNextLevelAtOnceAndALossShowsItsResultThenStartsOverWithNothingOpened()
    {
        var map = _f.Climbs.CreateMapFlow();
        _f.Enter(map);
        foreach (var outcome in new LevelEndState?[] { LevelEndState.Completed, LevelEndState.Completed, LevelEndState.Failed }) _f.PlayFlows.Outcomes.Enqueue(outcome);
        _f.Tap(map, 0);
        Assert.Equal([Level(0), Level(1), Level(2)], Played);
        Assert.Equal(["climb won", "climb won", "climb failed"], _f.Events.Shown);
        Assert.Equal(-1, _f.Events.Climb.FarthestCompletedLevel);
        // The loss cleared the progress, so the first dot is the unlocked one again.
        Assert.Equal(0, map.GetFarthestUnlockedDotIndex());
        Assert.Same(map, _f.Stack.Top);
        // A retry inside the level would get round the single life, so the contexts forbid it. The
        // start screen is kept, because it is where a player can back out of an opened level.
        Assert.All(_f.PlayFlows.Contexts, c => Assert.True(c.ConsumesNormalLives && !c.AllowRetries && !c.SkipLevelStartView));
        // Started over from the first dot, and won through to the prize, once.
        _f.Tap(map, 0);
        Assert.Equal([Level(0), Level(1), Level(2), Level(0), Level(1), Level(2), Level(3), Level(4)], Played);
        Assert.Equal(["Coin 1000 OneLifeChallengeReward '' ''"], _f.Events.Inventory.Added);
        Assert.Equal("climb reward", _f.Events.Shown[^1]);
        // Claiming the prize ends the instance, and the map then leaves the stack by itself.
        Assert.Null(_f.Events.Climb.ActiveInstance);
        Assert.Null(_f.Stack.Top);
    }

    [Fact]
    public void BackingOutAtTheStartScreenShowsNoResultAndOpensNothing()
    {
        var map = _f.Climbs.CreateMapFlow();
        _f.Enter(map);
        _f.PlayFlows.Outcomes.Enqueue(null);
        _f.Tap(map, 0);
        Assert.Empty(Played);
        Assert.Empty(_f.Events.Shown);
        // The play flow was created before the player backed out, so there is a context but no
        // play in the trace.
        Assert.Single(_f.PlayFlows.Contexts);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void OnlyTheNextLevelsDotPlays(int dot)
    {
        _f.Events.Climb.LevelCompleted(_f.Events.Climb.GetNextLevel());
        _f.Events.Climb.LevelCompleted(_f.Events.Climb.GetNextLevel());
        var map = _f.Climbs.CreateMapFlow();
        _f.Enter(map);
        // The ignored tap must leave this outcome in the queue, where it stops the tap on dot 2 at
        // its start screen.
        _f.PlayFlows.Outcomes.Enqueue(null);
        _f.Tap(map, dot == 1 ? 1 : 3);
        Assert.Empty(_f.PlayFlows.Contexts);
        _f.Tap(map, 2);
        Assert.Single(_f.PlayFlows.Contexts);
    }

    [Fact]
    public void ACompletedUnclaimedClimbClaimsOnEntryAndAClaimedOneIsNotClaimedAgain()
    {
        // Index 4 is the last of the five levels, so entry alone has to pay the prize.
        _f.Events.Climb.FarthestCompletedLevel = 4;
        _f.Enter(_f.Climbs.CreateMapFlow());
        Assert.Single(_f.Events.Inventory.Added);
        Assert.Null(_f.Stack.Top);
        _f.Enter(_f.Climbs.CreateMapFlow());
        Assert.Single(_f.Events.Inventory.Added);
    }

    [Theory]
    [InlineData(false, new[] { "climb ended" }, false)]
    [InlineData(true, new string[0], true)]
    public void BackInTheAppAfterTheEndAnUnclaimedClimbEndsWithOneMessageAndLeavesTheMap(bool claimed, string[] shown, bool stays)
    {
        var map = _f.Climbs.CreateMapFlow();
        _f.Enter(map);
        _f.Events.Climb.InstanceData!.RewardClaimed = claimed;
        _f.Events.Features.Advance(3 * Day + 10);
        map.OnApplicationWillEnterForeground();
        // The second return comes before the flow is stepped, and it must not add another message.
        map.OnApplicationWillEnterForeground();
        _f.StepUntilSettled(map);
        Assert.Equal(shown, _f.Events.Shown);
        Assert.Equal(stays, _f.Stack.Top is not null);
    }

    [Fact]
    public void TheOverlayShowsWhileTheMapHoldsTheScreenAndClosesForALevel()
    {
        var map = _f.Climbs.CreateMapFlow();
        _f.Enter(map);
        _f.PlayFlows.Outcomes.Enqueue(LevelEndState.Failed);
        _f.Tap(map, 0);
        // The overlay closes before the level plays and returns after it. A loss is used because a
        // win would open the next level and lengthen the trace.
        Assert.Equal(["climb buttons", "climb buttons closed", "play " + Level(0), "climb buttons"], _f.Trace);
    }
}
