/*
 * Checks how the game's analytics layer describes where the player is: the master context taken
 * from the flow stack, the joined sub-contexts and the mission context of a level. Events go to a
 * RecordingAnalytics, whose list the last test reads back by parameter name. The master context is
 * static and outlives a test instance, so the test that changes it sets it to Main before and
 * after.
 */
using AmberLume.LevelDatabases;
using CorvaneAnalytics;
using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.Game.Tests.Analytics;

public sealed class AnalyticsContextTests : IDisposable
{
    private readonly AmberLume.Engine.Hosting.HeadlessHost _host = new();
    private readonly RecordingAnalytics _analytics = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Its loop never finishes by itself, so a flow pushed on the stack does not end of its own
    /// accord.
    /// </summary>
    private abstract class TestFlow : IFlow
    {
        public System.Collections.IEnumerator Run()
        {
            while (true) yield return null;
        }

        public void OnExit()
        {
        }
    }

    private class TournamentMapFlow : TestFlow;

    /// <summary>
    /// A further derived class, to show that specialised map flows are recognised as well.
    /// </summary>
    private sealed class SpecialTournamentMapFlow : TournamentMapFlow;

    private sealed class PlayFlow : TestFlow;

    [Fact]
    public void MapFlowsOnTopSetTheMasterContextAndOtherFlowsLeaveIt()
    {
        AmberLume.Analytics.Analytics.SetMasterContext(AmberLume.Analytics.Analytics.MasterContext.Main);
        var stack = new FlowStack();
        // Must be hooked up before the pushes, which are what changes the context.
        new AmberLume.Analytics.Analytics(_analytics, () => 0).HookIntoGameCore(stack);
        Assert.Equal("main", AmberLume.Analytics.Analytics.GetCurrentContext());

        stack.Push(new SpecialTournamentMapFlow());
        Assert.Equal("tournament", AmberLume.Analytics.Analytics.GetCurrentContext());
        stack.Push(new PlayFlow());
        // A flow that is not a map keeps the context of the map beneath it.
        Assert.Equal("tournament", AmberLume.Analytics.Analytics.GetCurrentContext());
        Assert.Equal("tournament", new AnalyticsContextProvider().CreateContextString());
        AmberLume.Analytics.Analytics.SetMasterContext(AmberLume.Analytics.Analytics.MasterContext.Main);
    }

    /// <summary>
    /// An empty entry adds no colon, so "" followed by "b" gives "b" and not ":b".
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "b" }, "a:b")]
    [InlineData(new string[0], "")]
    [InlineData(new[] { "", "b" }, "b")]
    public void SubContextsJoinWithOneColon(string[] entries, string joined)
    {
        var analytics = new AmberLume.Analytics.Analytics(_analytics, () => 0);
        foreach (string entry in entries) analytics.AddSubContext(entry);
        Assert.Equal(joined, analytics.GetSubContextStackAsString());
    }

    /// <summary>
    /// Gate index 2 is written as "003", counted from one and padded to three digits. Its first
    /// level becomes 7, which fits two earlier gates of three levels each plus 1. Without a gate
    /// the number stays 4 and the gate id is empty.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 7, "003")]
    [InlineData(4, null, 4, "")]
    public void AGateLevelIsNumberedOnFromTheGatesBeforeIt(int humanNumber, int? gateIndex, int levelId, string gateId)
    {
        var mission = new AmberLume.Analytics.Analytics.MissionContext();
        // The mission name has 80 characters, to show that it is cut to 70.
        mission.Update(null, "s", humanNumber, gateIndex, new string('x', 80), false, false, gateIndex is null ? "main" : "gate");

        Assert.Equal((levelId, gateId, 70, "normal", true), (mission.LevelId, mission.GateId, mission.MissionName.Length, mission.MissionType, mission.IsValid));
        mission.Invalidate();
        Assert.Equal((-1, "Invalid", "Invalid", ""), (mission.LevelId, mission.LevelContext, mission.MissionType, mission.GateId));
    }

    [Fact]
    public void TheDirectEventsCarryTheirParameters()
    {
        var analytics = new AmberLume.Analytics.Analytics(_analytics, () => 0);
        analytics.LogReviewViewInteraction(true, false);
        analytics.LogFeatureUpgradeVersionError(1, 2, 3, 4);

        Assert.Equal(("userReviewInteraction", true, false), (_analytics.Events[0].Name, _analytics.Events[0]["didReview"], _analytics.Events[0]["askAgain"]));
        // Four different numbers reveal swapped arguments: only the last may arrive as
        // targetVersion.
        Assert.Equal(4, _analytics.Events[1]["targetVersion"]);
    }
}
