/*
 * Covers the order in which the achievements list is shown and the counting of failures in a row
 * on one level. The order is tested by bringing achievements into each state through real events
 * and a claim. The failure run is tested by leading one listener through a series of level
 * sessions and collecting the FailedLevelInRow events it sends to the global bus.
 */
using AmberLume.Board;
using AmberLume.Engine.Hosting;
using AmberLume.LevelDatabases;
using CorvaneModules.GameEvents;
using CorvaneModules.Rewards;
using Threshold = CorvaneModules.Rewards.AchievementAsset.ThresholdType;

namespace AmberLume.Game.Tests.LiveOps.Achievements;

public sealed class AchievementsListTests
{
    [Fact]
    public void TheListShowsClaimableThenInProgressByFractionThenClaimed()
    {
        var claimed = AchievementsFixture.Asset("Claimed", GameEventType.SentLife, 1);
        var claimable = AchievementsFixture.Asset("Claimable", GameEventType.SentGateKey, 1);
        var forty = AchievementsFixture.Asset("Forty", GameEventType.GotPoints, 10, Threshold.ValueInSingleEvent);
        var seventy = AchievementsFixture.Asset("Seventy", GameEventType.TotalStarsEarned, 10, Threshold.ValueInSingleEvent);
        var exact = AchievementsFixture.Asset("Exact", GameEventType.MovesLeftAfterLevel30, 1, Threshold.ValueInSingleEventExact);
        // The assets go in shuffled, so an unsorted list could not pass.
        using var f = new AchievementsFixture(claimed, forty, exact, claimable, seventy);
        f.Emit(GameEventType.SentLife);
        f.Manager.ClaimAchievement(claimed);
        f.Emit(GameEventType.SentGateKey);
        // The two open achievements share a threshold of 10, so 4 gives a fraction of 0.4 and 7
        // gives 0.7, which puts Seventy first. Exact gets no event and comes last of the unclaimed
        // ones at 0.
        f.Emit(GameEventType.GotPoints, 4);
        f.Emit(GameEventType.TotalStarsEarned, 7);
        var order = AchievementsView.DisplayOrder(f.Manager).Select(a => a.Name).ToList();
        Assert.Equal(["Claimable", "Seventy", "Forty", "Exact", "Claimed"], order);
        Assert.Equal(0.4f, AchievementsView.Fraction(f.Manager, forty), 3);
    }

    /// <summary>Levels failed in turn (by dot, or -1 for a win of level 20 between them) and the run of failures each failure reports.</summary>
    [Theory]
    [InlineData(new[] { 11, 11, 12 }, new[] { 1, 2, 1 })]
    [InlineData(new[] { 11, -1, 11 }, new[] { 1, 1 })]
    [InlineData(new[] { 11, 11, 11 }, new[] { 1, 2, 3 })]
    public void FailuresOfTheSameLevelInARowAreCountedUntilAWin(int[] levels, int[] reported)
    {
        using var host = new HeadlessHost();
        // A new global bus keeps handlers of earlier tests out, and the handler below has to be
        // attached before the first session ends.
        var bus = GameEventManager.CreateInstance();
        var values = new List<int>();
        bus.OnGameEvent += e =>
        {
            if (e.type == GameEventType.FailedLevelInRow) values.Add(e.value);
        };
        var listener = new AchievementsLevelSessionListener();
        foreach (int dot in levels)
        {
            // A negative entry stands for dot 19, which is level 20, as dots count from zero.
            var session = new LevelSession(new LevelProxy(MapIdentifier.Main, [dot < 0 ? 19 : dot]), AmberLume.Game.Tests.Board.Turn.TurnLevels.RedOn([0]), 1);
            // The listener must be attached before the state changes and released before the next
            // session begins. For 11, 11, 12 the runs are 1, 2 and then 1, as another level starts
            // afresh. For 11, -1, 11 the win reports nothing and clears the run, leaving 1, 1.
            listener.Initialize(session);
            session.SetState(dot < 0 ? LevelSession.SessionState.GoalReached : LevelSession.SessionState.Failed);
            listener.End();
        }
        Assert.Equal(reported, values);
    }

    [Fact]
    public void TheFailureRunIsKeyedOnTheLevelsMapAndPath()
    {
        // The key joins map and dot, so a failure on dot 11 of one map does not prolong a run on
        // dot 11 of another.
        Assert.Equal("Main_11", AchievementsLevelSessionListener.FailedLevelKeyOf(new LevelProxy(MapIdentifier.Main, [11])));
        Assert.NotEqual(AchievementsLevelSessionListener.FailedLevelKeyOf(new LevelProxy(MapIdentifier.Main, [11])),
            AchievementsLevelSessionListener.FailedLevelKeyOf(new LevelProxy(new MapIdentifier("Daily"), [11])));
    }
}
