/*
 * Drives the main map flow through MapFlowFixture and judges it by the order of recorded strings.
 * A typical test calls Start, which pushes the map and steps until it is idle, clears Trace, taps
 * a dot and steps frames until the map is idle again or an awaited line appears. Placements,
 * popups, plays, scores and victories land in Trace, while calls on the map content land in
 * Content.Calls, so the two lists are asserted apart. Queued choices, breaks and plug-ins have to
 * be set before the tap or Start that meets them.
 */
using AmberLume;
using AmberLume.LevelDatabases;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Map;

public sealed class MainMapFlowTests
{
    /// <summary>
    /// The order expected after a win that unlocks dot 1: True says that a level start view will
    /// follow, 1 is the unlocked dot. The trace comparison takes the first three entries and adds
    /// the last placement itself, because the content calls are checked through Content.Calls.
    /// </summary>
    private static readonly string[] PostPlay =
    [
        "placement PreAnimateAvatar", "placement MapIdle", "popups True 1", "PanToDot 1", "AnimateProgressIfAny", "placement PostAnimateAvatar",
    ];

    [Fact]
    public void AWonLevelWithNextIsStoredAndThePostPlaySequenceOpensTheNextLevel()
    {
        using var f = new MapFlowFixture();
        f.Start();
        // Nothing was won before this showing, so the popups get False and -1: no start view and
        // no newly unlocked level.
        Assert.Equal(["show MainMapButtonsView", "placement PreAnimateAvatar", "placement MapIdle", "popups False -1", "placement PostAnimateAvatar"], f.Trace);
        f.Trace.Clear();

        f.Content.TapDot(0);
        // Waits for the second play and not for idle: with no choice queued each victory answers
        // NextLevel, so the chain would run on into further levels.
        f.Progression.Host.StepUntil(() => f.Trace.Contains("play 1 Level 2"), 600);

        Assert.Equal((12345, 3), (f.Progression.Dot(0).Points, f.Progression.Dot(0).Stars));
        // The score goes out before the victory screen, and the buttons view is shown again before
        // the post-play sequence begins.
        Assert.Equal(
            ["play 0 Level 1", "score 12345 at 0", "victory NextLevel", "show MainMapButtonsView", .. PostPlay.Take(3), "placement PostAnimateAvatar", "play 1 Level 2", "score 12345 at 1"],
            f.Trace.Select(t => t).Where(t => !t.StartsWith("PanToDot", StringComparison.Ordinal) && t != "AnimateProgressIfAny"));
        Assert.Contains("AnimateProgressIfAny", f.Content.Calls);
        Assert.Equal(1, f.Map.VisibleAvatarDotIndex);
        // A count above zero here would mean that the sequence disabled input and did not give it
        // back.
        Assert.Equal(0, CorvaneModules.PloverUi.UICamera.InputDisabledCount);
    }

    [Theory]
    [InlineData(0, PostLevelPlayedAction.NextLevel, "play 1 Level 2")]
    [InlineData(1, PostLevelPlayedAction.Retry, "play 1 Level 2")]
    [InlineData(0, PostLevelPlayedAction.Retry, null)] // dot 0 is never opened by a sequence
    [InlineData(1, PostLevelPlayedAction.Exit, null)]
    public void TheVictoryChoiceDecidesTheDotOpenedNext(int dot, PostLevelPlayedAction choice, string? opened)
    {
        using var f = new MapFlowFixture();
        if (dot > 0) f.Progression.Win(0);
        f.Start();
        f.Victory.Choices.Enqueue(choice);
        // Ends the chain after one more level, since an empty queue answers NextLevel.
        f.Victory.Choices.Enqueue(PostLevelPlayedAction.Exit);
        f.Trace.Clear();
        f.Content.TapDot(dot);
        // The idle wait ends as soon as IsMapIdle holds, so the tapped level first gets a few
        // frames to get under way.
        f.Step(5);
        f.StepUntilIdle();
        // The tap itself causes the first play; Skip(1) leaves the ones opened by the sequence.
        var plays = f.Trace.Where(t => t.StartsWith("play ", StringComparison.Ordinal)).Skip(1).ToList();
        Assert.Equal(opened is null ? [] : [opened], plays);
    }

    [Fact]
    public void TheDeveloperCompletionNeedsTheDeveloperOptionAndCompletesTheLevelWithTheStarsGiven()
    {
        using var f = new MapFlowFixture();
        f.Start();
        f.Content.TapDot(0);
        // The tap puts the level flow on the stack without a frame being stepped, so the cheat
        // meets a level that is still open.
        var flow = Assert.IsType<MainLevelFlow>(f.Stack.Top);
        IPlayFlowContextCheats cheats = flow;

        GameOptions.Current.DeveloperOption = false;
        Assert.Throws<InvalidOperationException>(() => cheats.CheatCompleteLevel(flow.LevelProxy, 2));
        // The refusal has to come before anything is written, so the stars are still 0.
        Assert.Equal(0, f.Progression.Dot(0).Stars);

        GameOptions.Current.DeveloperOption = true;
        cheats.CheatCompleteLevel(flow.LevelProxy, 2);
        Assert.Equal(2, f.Progression.Dot(0).Stars);
    }

    [Fact]
    public void AFailedLevelRecordsNothing()
    {
        using var f = new MapFlowFixture();
        f.Start();
        f.PlayFlows.Outcomes.Enqueue(LevelEndState.Failed);
        f.Content.TapDot(0);
        f.Step(5);
        f.StepUntilIdle();
        // Expects no record at all, which is stricter than a record with zero points.
        Assert.Null(f.Progression.Dot(0).GetLevelData(false));
        Assert.Equal(0, f.Progression.Progression.GetFarthestUnlockedLevelIndex());
    }

    /// <summary>
    /// The recorders write their line before they break, so the breaking step is the last one
    /// listed: a break at MapIdle leaves out the popups, a break in the popups leaves out
    /// PostAnimateAvatar. A blocked start view lets the whole sequence run and holds back the level
    /// that would open after it.
    /// </summary>
    [Theory]
    [InlineData("MapIdle", new[] { "placement PreAnimateAvatar", "placement MapIdle" })]
    [InlineData("PostAnimateAvatar", new[] { "placement PreAnimateAvatar", "placement MapIdle", "popups True 1", "placement PostAnimateAvatar" })]
    [InlineData("popups", new[] { "placement PreAnimateAvatar", "placement MapIdle", "popups True 1" })]
    [InlineData("start view", new[] { "placement PreAnimateAvatar", "placement MapIdle", "popups True 1", "placement PostAnimateAvatar" })]
    public void ABreakEndsThePostPlaySequenceWhereItHappens(string breaking, string[] sequence)
    {
        using var f = new MapFlowFixture();
        f.Start();
        if (breaking == "popups") f.Popups.Break = true;
        else if (breaking == "start view") f.Popups.BlockStartView = true;
        else f.Placements.BreakAt.Add(breaking);
        f.Trace.Clear();
        f.Content.TapDot(0);
        f.Step(5);
        f.StepUntilIdle();
        // Drops the play, score and victory lines and the show line itself. The comparison runs to
        // the end of the trace, so an unwanted "play 1" would fail it too.
        Assert.Equal(sequence, f.Trace.SkipWhile(t => !t.StartsWith("show", StringComparison.Ordinal)).Skip(1));
    }

    [Fact]
    public void APendingSessionIsConsumedByTheSequenceThatReachesItsEnd()
    {
        using var f = new MapFlowFixture();
        // Set before Start, so the first sequence already finds the session pending and ends with
        // its placement.
        f.Sessions.Pending = true;
        f.Start();
        Assert.Equal("placement SessionStart", f.Trace[^1]);
        Assert.False(f.Sessions.Pending);

        // A new session while the map is idle runs the sequence again at once.
        f.Trace.Clear();
        f.Sessions.StartNewSession();
        f.StepUntilIdle();
        Assert.Equal(["placement PreAnimateAvatar", "placement MapIdle", "popups False -1", "placement PostAnimateAvatar", "placement SessionStart"], f.Trace);
    }

    [Fact]
    public void LosingTheScreenStopsARunningSequenceAndGivesInputBack()
    {
        using var f = new MapFlowFixture();
        f.Start();
        // Winning directly on the progression gives the sequence a newly unlocked dot; without one
        // the popups double would not animate progress and the wait below would not be met.
        f.Progression.Win(0);
        f.Trace.Clear();
        f.Map.RunPostPlayFlowSequence();
        f.Progression.Host.StepUntil(() => f.Content.Calls.Count > 0 && f.Content.Calls[^1] == "AnimateProgressIfAny", 100);
        Assert.Equal(1, UICamera.InputDisabledCount);
        Assert.True(f.Map.IsSequenceRunning);

        f.Map.ScreenLost();
        Assert.False(f.Map.IsSequenceRunning);
        Assert.Equal(0, UICamera.InputDisabledCount);
        Assert.Equal("DestroyViews", f.Content.Calls[^1]);
        // Stepping on must add nothing to the trace: a sequence that cleared its running flag but
        // kept its coroutine would still write the later placements.
        int traced = f.Trace.Count;
        f.Step(10);
        Assert.Equal(traced, f.Trace.Count);
    }

    [Fact]
    public void AReleaseWhileTheMapIsShownRefreshesItsContentAndOneWhileItIsNotLeavesItToTheNextShowing()
    {
        var release = new ReleaseEvents();
        using var f = new MapFlowFixture(levelRelease: release);
        f.Start();
        int refreshes() => f.Content.Calls.Count(c => c == "Refresh");

        release.Raise();
        Assert.Equal(1, refreshes());

        f.Map.ScreenLost();
        // After ScreenLost the same event must leave the count at 1.
        release.Raise();
        Assert.Equal(1, refreshes());
    }

    /// <summary>
    /// Lets a test raise FeatureActivated by hand. Both events start with an empty handler, so
    /// raising them needs no null check, and the activation methods throw, so a flow that tried to
    /// activate the feature itself would fail the test.
    /// </summary>
    private sealed class ReleaseEvents : CorvaneModules.Features.IFeatureActivation
    {
        public event Action<CorvaneModules.Features.ActivatedFeatureInstanceData> FeatureActivated = static _ => { };

        public event Action<CorvaneModules.Features.ActivatedFeatureInstanceData> FeatureDeactivated = static _ => { };

        public bool FeatureEnabled => true;

        public void Raise() => FeatureActivated(new CorvaneModules.Features.ActivatedFeatureInstanceData());

        public CorvaneModules.Features.ActivatedFeatureInstanceData? ActivateFeature() => throw new NotSupportedException();

        public CorvaneModules.Features.ActivatedFeatureInstanceData? ActivateLocalFeature() => throw new NotSupportedException();

        public void DeactivateFeature() => FeatureDeactivated(new CorvaneModules.Features.ActivatedFeatureInstanceData());

        public bool ShouldActivateFeature() => false;

        public bool ShouldActivateLocalFeature(int unlockedLevelIndex) => false;

        public bool ShouldDeactivateFeature() => false;

        public bool HasActiveFeature() => false;

        public long GetSecondsLeft() => -1;
    }

    [Fact]
    public void ASecondEnterStartsNoSecondSequence()
    {
        using var f = new MapFlowFixture();
        f.Start();
        f.Trace.Clear();
        // The three requests come with no frame between them; a single PreAnimateAvatar line shows
        // that they share one run.
        f.Map.RunPostPlayFlowSequence();
        f.Map.Enter(null);
        f.Map.RunPostPlayFlowSequence();
        f.StepUntilIdle();
        Assert.Single(f.Trace, "placement PreAnimateAvatar");
    }

    [Fact]
    public void TheScreenStepsAndPlugInsRunInOrder()
    {
        using var f = new MapFlowFixture();
        var plugins = new List<string>();
        // Plug-ins and the callback below write into one list, so their order against each other
        // is checked too. Both are set before Start, which creates the views.
        f.Facade.MapPlugins = [new Plugin("A", plugins), new Plugin("B", plugins)];
        f.Map.PreAvatarProgression.Register(info =>
        {
            plugins.Add("pre " + info.DotIndexToOpen + " " + info.AnyDotToOpen);
            return null;
        });
        f.Start();
        Assert.Equal(["CreateViews", "JumpToDot 0"], f.Content.Calls);
        Assert.Equal(["A created", "B created", "pre -1 False"], plugins);

        f.Map.ScreenLost();
        Assert.Equal(["A created", "B created", "pre -1 False", "A destroyed", "B destroyed"], plugins);
        Assert.Equal("DestroyViews", f.Content.Calls[^1]);
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, 2, "gate")] // the gate the player stands on
    [InlineData(new[] { 0, 1, 2 }, 2, "level 3")] // a passed gate opens the level after it
    [InlineData(new[] { 0, 1, 2 }, 1, "level 1")]
    [InlineData(new int[0], 0, "level 0")] // no story: dot 0 is a level
    [InlineData(new int[0], 1, null)] // beyond the farthest unlocked dot
    public void ATappedDotOpensItsFlow(int[] won, int tapped, string? flow)
    {
        using var f = new MapFlowFixture();
        foreach (int dot in won)
        {
            // A gate is passed by unlocking it, not by winning points on its dot.
            if (dot == ProgressionFixture.GateDot) f.Progression.Gates.UnlockGate();
            else f.Progression.Win(dot);
        }
        f.Progression.Progression.Save();
        f.Start();
        f.Content.TapDot(tapped);
        var top = f.Stack.Top;
        // With the map itself still on top the result is null, which stands for a tap that opened
        // nothing.
        string? opened = top switch
        {
            GateFlow => "gate",
            MainLevelFlow level => "level " + level.LevelProxy.Index,
            _ => null,
        };
        Assert.Equal(flow, opened);
    }

    [Fact]
    public void APassedGateWithNoReleasedLevelAfterItOpensNothing()
    {
        // Two released levels end at dot 1, so winning both leaves the farthest unlocked dot at 1
        // and the tap on dot 2 lies beyond it.
        using var f = new MapFlowFixture(weekOne: 2);
        f.Progression.Win(0);
        f.Progression.Win(1);
        f.Start();
        Assert.Equal(1, f.Map.GetFarthestUnlockedDotIndex());
        f.Content.TapDot(2);
        Assert.Same(f.Map, f.Stack.Top);
    }

    [Fact]
    public void ATapUnderAnotherFlowStartsNothing()
    {
        using var f = new MapFlowFixture();
        f.Start();
        f.Content.TapDot(0);
        var level = f.Stack.Top;
        f.Content.TapDot(0);
        Assert.Same(level, f.Stack.Top);
        // The map and one level; a second level flow would make three.
        Assert.Equal(2, f.Stack.TraverseStack().Count);
    }

    private sealed class Plugin(string name, List<string> calls) : IMapPlugin
    {
        public void ViewsCreated(MapIdentifier mapIdentifier, IMapScreenContent content, MapFlow mapFlow) => calls.Add(name + " created");

        public void ViewsDestroyed(MapIdentifier mapIdentifier, IMapScreenContent content) => calls.Add(name + " destroyed");
    }
}
