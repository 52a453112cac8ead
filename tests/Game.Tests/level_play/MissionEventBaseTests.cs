/*
 * Checks the analytics parameters of mission events from two sides. One theory asks EventNaming
 * for the parameters of the MissionCompletedEvent type and plays nothing. The other tests drive a
 * flow through the fixture and read the played-feature values that an AML_EventDecorator wrote.
 * The decorator learns of flows through the play flow events handed to its constructor, so it is
 * built before the flow it has to report on.
 */
using AmberLume.Analytics;
using AmberLume.LevelDatabases;
using CorvaneModules.Analytics;
using CorvaneModules.LevelPlaying;
using CorvaneModules.LevelPlaying.Analytics;

namespace AmberLume.Game.Tests.LevelPlay;

/// <summary>The mission bases as the analytics client names them, and the played-features decorator over whole flows.</summary>
public sealed class MissionEventBaseTests : IDisposable
{
    private readonly LevelPlayFixture _f = new();

    public void Dispose() => _f.Dispose();

    private sealed class ScriptedFeatures(params (PlayedFeatureKind Kind, string Id)[] active) : IActivatedFeatureInstances
    {
        public string FeatureType(PlayedFeatureKind kind) => kind + "Type";

        /// <summary>
        /// For a kind that is not in the list FirstOrDefault yields the default tuple, whose Id is
        /// null, so an inactive feature answers null and does not throw.
        /// </summary>
        public string? ActivatedInstanceId(PlayedFeatureKind kind) => active.FirstOrDefault(a => a.Kind == kind).Id;
    }

    [Theory]
    [InlineData("AssetBundleName", "s_param", true)]
    [InlineData("LevelHash", "s_param", true)]
    [InlineData("LevelNumber", "i_param", true)]
    [InlineData("IsHard", "b_param", false)]
    [InlineData("LevelGoalPiecesTotal", "i_param", false)]
    [InlineData("GateNumber", "i_param", false)]
    [InlineData("playedfeatureTypes", "s_param", false)]
    [InlineData("UserProgressionWithGates", "f_param", false)]
    [InlineData("AllActiveFeatureInstances", "s_param", false)]
    [InlineData("PregameBoostersUsed", "i_param", true)]
    [InlineData("LevelSeed", "i_param", false)]
    [InlineData("FreebiePaid", "b_param", true)]
    [InlineData("FreebieType", "s_param", false)]
    [InlineData("MovesLeft", "i_param", true)]
    [InlineData("LevelSecondsPlayed", "i_param", true)]
    public void ALevelEndEventCarriesEachBaseParameterUnderItsTypeAndKind(string member, string prefix, bool required)
    {
        // Assert.Single fails on two matches as well as on none, so a member name must lead to
        // exactly one parameter.
        var parameter = Assert.Single(EventNaming.NameParameters(typeof(MissionCompletedEvent)), p => p.MemberName == member);

        Assert.StartsWith(prefix, parameter.ParamName, StringComparison.Ordinal);
        Assert.Equal(required, parameter.Required);
    }

    /// <summary>
    /// In the case with both features the active list names the tournament first, yet level rush is
    /// expected first, so the order is the decorator's and not the list's. The last case has an
    /// active tournament and still expects empty strings, because the level itself is not a main
    /// one.
    /// </summary>
    public static TheoryData<string, (PlayedFeatureKind, string)[], string, string> PlayedFeatureCases => new()
    {
        { "main, none active", [], "", "" },
        { "main, only the star tournament", [(PlayedFeatureKind.StarTournament, "st-7")], "st-7", "StarTournamentType" },
        { "main, both", [(PlayedFeatureKind.StarTournament, "st-7"), (PlayedFeatureKind.LevelRush, "lr-2")], "lr-2,st-7", "LevelRushType,StarTournamentType" },
        { "tournament level", [(PlayedFeatureKind.StarTournament, "st-7")], "", "" },
    };

    [Theory]
    [MemberData(nameof(PlayedFeatureCases))]
    public void LevelEventsCarryTheFeaturesPlayedInTheLatestFlowsLevel(string level, (PlayedFeatureKind, string)[] active, string ids, string types)
    {
        _f.Analytics.RegisterDecorator(new AML_EventDecorator(_f.System.playFlowEvents, new ScriptedFeatures(active), _f.Analytics));
        // The case label also selects the level: a label starting with "main" plays a main level
        // and any other a tournament level, so a new case must be named accordingly.
        var proxy = level.StartsWith("main", StringComparison.Ordinal) ? LevelPlayFixture.MainLevel(0) : LevelPlayFixture.TournamentLevel(0);

        _f.Drive(_f.CreateFlow(new TestContext(_f.Order), proxy), "dismiss");

        var created = Assert.Single(_f.Analytics.Events, e => e.Name == "levelSessionCreated");
        Assert.Equal(ids, created["playedfeatureInstanceIds"]);
        Assert.Equal(types, created["playedfeatureTypes"]);
    }

    [Fact]
    public void ALevelEventBeforeAnyPlayFlowGetsEmptyPlayedFeatures()
    {
        var runner = (object?)null;
        var decorator = new AML_EventDecorator(_f.System.playFlowEvents, new ScriptedFeatures((PlayedFeatureKind.LevelRush, "lr-2")), _f.Analytics);
        _f.Analytics.RegisterDecorator(decorator);
        var flow = _f.CreateFlow(new TestContext(_f.Order), LevelPlayFixture.MainLevel(0));
        // The event built below needs a session runner, and this flow is driven only to obtain
        // one.
        flow.LevelSessionStarted += r => runner = r;
        _f.Drive(flow, "dismiss");
        // These events have announced no flow, so the decorator has no level to go by and must
        // write empty strings although level rush is active.
        var late = new AML_EventDecorator(new PlayFlowEvents(), new ScriptedFeatures((PlayedFeatureKind.LevelRush, "lr-2")), _f.Analytics);
        var analyticsEvent = new LevelSessionCreatedEvent((ILevelSessionRunner)runner!);

        late.Decorate(analyticsEvent);

        Assert.Equal("", analyticsEvent.playedfeatureInstanceIds.Value);
        Assert.Equal("", analyticsEvent.playedfeatureTypes.Value);
    }
}
