/*
 * Checks the treasure hunt's manager, the notice text of its provider and its reward information
 * view. Manager tests activate a hunt in a LevelEventsFixture, pass levels from GetNextLevel to
 * LevelCompleted, and read progress, texts, rewards and popups. The level set comes from the
 * feature's override number or else from the hash of its id, so restarts and other devices agree
 * on it. Claiming marks the chest as opened before its view has finished, and ends the hunt even
 * when cut short. The view tests use the same fixture's host and flow stack, and step frames by
 * hand.
 */
using System.Collections;
using AmberLume.LevelDatabases;
using CorvaneModules.Features;
using CorvaneModules.PuzzleGames.TreasureHunt;
using static AmberLume.Game.Tests.LiveOps.LevelEvents.LevelEventsFixture;

namespace AmberLume.Game.Tests.LiveOps.LevelEvents;

/// <summary>The hunt's rules over the shipped database: three sets, each five levels and a chest (level count 6).</summary>
public sealed class TreasureHuntManagerTests : IDisposable
{
    private readonly LevelEventsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Override numbers count from one and set indexes from zero, so 2 plays set 1.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(1, 0)]
    public void AnOverrideWithinTheSetsPlaysThatSet(int overrideNumber, int expectedSet)
    {
        _f.Activate(HuntFeature(overrideNumber: overrideNumber));
        Assert.Equal(expectedSet, _f.Hunt.GetNextLevel().indexPath[0]);
    }

    /// <summary>
    /// Zero means no override; 5 lies past the three sets and -1 below them. These fall back to the
    /// hash instead of failing.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-1)]
    public void NoOverrideOrOnePastTheSetsPlaysTheSetOfTheIdsHash(int overrideNumber)
    {
        _f.Activate(HuntFeature("hunt-42", overrideNumber: overrideNumber));
        Assert.Equal(CorvaneModules.Analytics.TextHash.PickIndex("hunt-42", 3), _f.Hunt.GetNextLevel().indexPath[0]);
    }

    [Fact]
    public void WithoutAHuntSetZeroPlays()
    {
        var level = _f.Hunt.GetNextLevel();
        Assert.Equal([0, 0], level.indexPath);
        // The level is a real one from the database, so callers can use it without checking for a
        // running hunt.
        Assert.True(level.IsValid);
    }

    [Fact]
    public void ASetChoiceFoldsTheOneHashWhoseAbsoluteValueOverflows()
    {
        // The hash of no short id is int.MinValue, so the fold is shown on the choice itself.
        for (int count = 1; count <= 7; count++) Assert.InRange(LevelSetChoice.Choose(0, "any", count), 0, count - 1);
        // With no sets there is no range to pick from and a remainder by zero would throw, so the
        // choice has to return 0 here.
        Assert.Equal(0, LevelSetChoice.Choose(0, "any", 0));
    }

    [Fact]
    public void TwoDevicesOfOneInstancePlayTheSameSet()
    {
        _f.Activate(HuntFeature("hunt-7"));
        int first = _f.Hunt.GetNextLevel().indexPath[0];
        // A second fixture plays the other device. It shares nothing with the first but the
        // feature's id, which must be enough to give the same set.
        using var other = new LevelEventsFixture();
        other.Activate(HuntFeature("hunt-7"));
        Assert.Equal(first, other.Hunt.GetNextLevel().indexPath[0]);
        _f.Restart();
        Assert.Equal(first, _f.Hunt.GetNextLevel().indexPath[0]);
    }

    [Fact]
    public void LevelsLeftCountsThePlayableLevelsNotYetCompleted()
    {
        _f.Activate(HuntFeature());
        Assert.Equal(6, _f.Hunt.LevelCount);
        // The chest counts in LevelCount but is not played, so six entries leave five levels.
        Assert.Equal(5, _f.Hunt.LevelsLeft);
        for (int i = 0; i < 4; i++) _f.Hunt.LevelCompleted(_f.Hunt.GetNextLevel());
        // Four completed levels leave 5 - 4 = 1, while the farthest level is the index 3.
        Assert.Equal(1, _f.Hunt.LevelsLeft);
        Assert.Equal(3, _f.Hunt.FarthestCompletedLevel);
    }

    /// <summary>
    /// The numbers are levels completed. Four leave one of the five; three leave two and five leave
    /// none, so both read as ended.
    /// </summary>
    [Theory]
    [InlineData(0, "Last chance!")]
    [InlineData(4, "Last chance!")]
    [InlineData(3, "Ended")]
    [InlineData(5, "Ended")]
    public void WithTheTimeUpTheTextSaysLastChanceOnlyWithOneLevelLeft(int levelsCompleted, string expected)
    {
        _f.Activate(HuntFeature(end: Now + 100));
        for (int i = 0; i < levelsCompleted; i++) _f.Hunt.LevelCompleted(_f.Hunt.GetNextLevel());
        // The row with 0 checks the countdown first: 100 seconds read 00:01:40. It then completes
        // four levels, and so also meets the end with one left.
        if (levelsCompleted == 0)
        {
            // Time left shows the countdown, whatever the progress.
            Assert.Equal("00:01:40", _f.Hunt.TimeLeftAsText());
            for (int i = 0; i < 4; i++) _f.Hunt.LevelCompleted(_f.Hunt.GetNextLevel());
        }
        _f.Features.Advance(200);
        Assert.Equal(expected, _f.Hunt.TimeLeftAsText());
    }

    [Fact]
    public void CompletedLevelsEarnAPointAndNothingIsStoredPerLevel()
    {
        _f.Activate(HuntFeature());
        var first = _f.Hunt.GetNextLevel();
        _f.Hunt.LevelCompleted(first);
        var database = _f.Hunt.TreasureHuntLevelDatabase!;
        Assert.Equal(1, database.GetLevelData(true, first)!.Points);
        Assert.Equal(0, database.GetLevelData(true, _f.Hunt.GetNextLevel())!.Points);
        // The key names neither set nor level, so points cannot be kept under it for a single
        // level. The spelling is part of the value and must match exactly.
        Assert.Equal("DummyEntryTressureHunt", database.GetPersistedKey(first));
        Assert.Equal(2, _f.Hunt.GetNextLevel().HumanNumber);
    }

    /// <summary>
    /// A hunt's progress is not reset by a loss, so no revision is needed: the larger index wins
    /// and a chest opened on either side stays opened. Local 2 unopened and cloud 4 opened give 4
    /// opened, in either order.
    /// </summary>
    [Theory]
    [InlineData(2, false, 4, true, 4, true)]
    [InlineData(4, true, 2, false, 4, true)]
    [InlineData(-1, false, -1, false, -1, false)]
    [InlineData(3, false, 1, false, 3, false)]
    public void CopiesMergeToTheFartherProgressAndEithersChest(int localProgress, bool localChest, int cloudProgress, bool cloudChest, int progress, bool chest)
    {
        var merged = new TreasureHuntInstanceCustomData();
        _f.Hunt.MergeFeatureInstanceStates(merged,
            new TreasureHuntInstanceCustomData { farthestCompletedLevel = localProgress, rewardClaimed = localChest },
            new TreasureHuntInstanceCustomData { farthestCompletedLevel = cloudProgress, rewardClaimed = cloudChest });
        Assert.Equal((progress, chest), (merged.farthestCompletedLevel, merged.rewardClaimed));
    }

    [Fact]
    public void MetaDataMovesFromZeroToOneUnchangedAndFromOneToTwoWithNoSetChosen()
    {
        var old = new Hashtable { ["anything"] = 3 };
        // The first step hands back the very same table, not a copy.
        Assert.Same(old, _f.Hunt.UpgradeMetaData(old, 0, 1));
        var upgraded = _f.Hunt.UpgradeMetaData(old, 1, 2)!;
        // Zero is the value for no override, so a hunt upgraded from version 1 gets its set from
        // the hash. Other entries of the old table are not carried over.
        Assert.Equal(0, upgraded["levelSetOverrideIndex"]);
        Assert.False(upgraded.ContainsKey("anything"));
        // Upgrades go one version at a time: skipping one, passing version 2, staying put and
        // going back are refused.
        foreach (var (from, to) in new[] { (0, 2), (2, 3), (1, 1), (2, 1) })
            Assert.Throws<NotSupportedException>(() => _f.Hunt.UpgradeMetaData(old, from, to));
    }

    [Fact]
    public void TheChestGivesItsKnownItemsOnceAndEndsTheHunt()
    {
        // Two of the five entries are granted. The unknown item, the amount of 0 and the amount of
        // 100,001 are skipped, and the valid bombs come last to show that a skipped entry does not
        // stop the rest.
        _f.HuntConfig.Rewards = [Item("Coin", 500), Item("NoSuchThing", 3), Item("BoosterBomb", 0), Item("BoosterBomb", 100_001), Item("BoosterBomb", 2)];
        _f.Activate(HuntFeature());
        RunToEnd(_f.Hunt.ClaimReward());
        Assert.Equal(["Coin 500 TreasureHuntReward '' ''", "BoosterBomb 2 TreasureHuntReward '' ''"], _f.Inventory.Added);
        Assert.Equal(["hunt reward"], _f.Shown);
        Assert.Null(_f.Features.Manager.GetActivatedFeature(_f.Hunt));
        // The same scheduled hunt never starts again.
        Assert.False(_f.Features.Manager.CanActivateFeature(_f.Hunt));
    }

    [Fact]
    public void AClaimCutOffMidViewStillEndsTheHuntWithTheChestOpened()
    {
        _f.Activate(HuntFeature());
        var data = _f.Hunt.InstanceData!;
        var fiber = new Fibers.Fiber(_f.Hunt.ClaimReward());
        // One step brings the claim into its view, and the chest must be marked by then. Were it
        // marked later, a game killed during the view could pay the chest again.
        fiber.Step();
        Assert.True(data.rewardClaimed);
        // Terminating drops the rest of the routine, so ending the hunt cannot depend on the view
        // finishing.
        fiber.Terminate();
        Assert.Null(_f.Features.Manager.GetActivatedFeature(_f.Hunt));
    }

    [Fact]
    public void TheNoticeGivesTheHoursLeftAsAPlainNumber()
    {
        var provider = new TreasureHuntProvider();
        // 3600 seconds are 1 hour and 5400 are 1.5, written without padding zeros.
        Assert.Equal("There is only 1 hours left of the Treasure Hunt!", provider.GetNotificationText(TimeSpan.FromSeconds(3600), null!));
        Assert.Equal("There is only 1.5 hours left of the Treasure Hunt!", provider.GetNotificationText(TimeSpan.FromSeconds(5400), null!));
    }

    [Fact]
    public void TheProgressSurvivesARestart()
    {
        _f.Activate(HuntFeature());
        _f.Hunt.LevelCompleted(_f.Hunt.GetNextLevel());
        _f.Hunt.LevelCompleted(_f.Hunt.GetNextLevel());
        _f.Restart();
        Assert.Equal(1, _f.Hunt.FarthestCompletedLevel);
        // Two completions put the farthest index at 1, so the next level is index 2 after the
        // restart as well.
        Assert.Equal(2, _f.Hunt.GetNextLevel().Index);
    }

    [Fact]
    public void SwitchingToTheMapPushesTheHuntsMapFlow()
    {
        _f.Hunt.SwitchToTreasureHuntMapView();
        // The flows are compared by their text, which spares the test from building a map flow of
        // its own.
        Assert.Equal(["TreasureHuntMapFlow"], _f.FlowStack.Pushed.Select(f => f.ToString()));
    }

    [Fact]
    public void WithoutAHuntTheQueriesReadAsNone()
    {
        Assert.Equal(-1, _f.Hunt.FarthestCompletedLevel);
        Assert.Equal(-1, _f.Hunt.SecondsLeft);
        Assert.False(_f.Hunt.IsActive);
        // Index 2 would raise the progress to 2 if a hunt were running; without one the write is
        // dropped.
        _f.Hunt.LevelCompleted(new LevelProxy(MapIdentifier.TreasureHunt, [0, 2]));
        Assert.Equal(-1, _f.Hunt.FarthestCompletedLevel);
    }
}

/// <summary>The hunt's reward information view over a running hunt, on the feature fixture's headless host (1/60 s a frame).</summary>
public sealed class TreasureHuntRewardInfoViewTests : IDisposable
{
    private readonly LevelEventsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void ItsLabelChangesAtMostOncePerRealSecondAndContinuePushesTheMapOnce()
    {
        _f.Activate(HuntFeature());
        var host = _f.Features.Host;
        // Both groups of templates must be registered before Instantiate looks the view up by its
        // path.
        CorvaneModules.PloverUi.SharedViewTemplates.Register(host.Runtime.Templates);
        AmberLume.TreasureHuntTemplates.Register(host.Runtime.Templates);
        var view = host.Runtime.Templates.Instantiate(AmberLume.TreasureHuntTemplates.RewardInfoViewPath).GetComponent<TreasureHuntRewardInfoView>()!;
        view.FlowStack = _f.FlowStack;
        host.Step();
        // The view is loaded first and told that it will appear afterwards. Together the two calls
        // write the label just once.
        view.LoadedFromPool([]);
        view.Owner.BroadcastMessage(CorvaneModules.PloverUi.ViewMessages.ViewWillAppear);
        Assert.Equal(1, view.LabelWrites);
        // Thirty frames are half a second, too soon for a new text. With 35 more it is 65 frames,
        // about 1.08 seconds, and 60 more make about 2.08. The five spare frames keep the checks
        // clear of rounding at the full second.
        host.Step(30);
        Assert.Equal(1, view.LabelWrites);
        host.Step(35);
        Assert.Equal(2, view.LabelWrites);
        host.Step(60);
        Assert.Equal(3, view.LabelWrites);

        // The second call plays a double tap, which must not push a second map. No closing result
        // is set on this path.
        view.Continue(null!);
        view.Continue(null!);
        Assert.Single(_f.FlowStack.Pushed);
        Assert.Null(view.ClosingResult);
    }

    [Fact]
    public void OverTheHuntsMapContinueJustCloses()
    {
        _f.Activate(HuntFeature());
        var host = _f.Features.Host;
        CorvaneModules.PloverUi.SharedViewTemplates.Register(host.Runtime.Templates);
        AmberLume.TreasureHuntTemplates.Register(host.Runtime.Templates);
        var facade = new CorvaneModules.Map.MapFacade(_ => new AmberLume.Game.Tests.Map.RecordingMapContent());
        var map = new TreasureHuntMapFlow(facade, new CorvaneModules.PuzzleGames.GameCore.FullScreenManager(new NoTransition()), _f.FlowStack, _f.Hunt, new NoPlayFlows(), new NoViews());
        // The chest's dot shows the view from a small flow above the map.
        _f.FlowStack.Pushed.Add(map);
        // The map is in the stack but not on top, so the view has to look through the stack; a
        // check of the top flow alone would push a second map.
        _f.FlowStack.Top = new LevelEventsFixture.NamedFlow("chest info");
        var view = host.Runtime.Templates.Instantiate(AmberLume.TreasureHuntTemplates.RewardInfoViewPath).GetComponent<TreasureHuntRewardInfoView>()!;
        view.FlowStack = _f.FlowStack;
        host.Step();
        view.LoadedFromPool([]);
        view.Owner.BroadcastMessage(CorvaneModules.PloverUi.ViewMessages.ViewWillAppear);
        view.Continue(null!);
        // Result 0 closes the view, and the one pushed flow is the map that the test added itself.
        Assert.Equal(0, view.ClosingResult);
        Assert.Single(_f.FlowStack.Pushed);
    }

    /// <summary>
    /// Both transitions end at once, so a map flow can be built without a screen to fade.
    /// </summary>
    private sealed class NoTransition : CorvaneModules.PuzzleGames.GameCore.IFullScreenTransition
    {
        public IEnumerator TransitionOut()
        {
            yield break;
        }

        public IEnumerator TransitionIn()
        {
            yield break;
        }

        public void FullyOut()
        {
        }
    }

    /// <summary>
    /// Throws on use, so a test that opened a level by accident would fail instead of passing
    /// unnoticed.
    /// </summary>
    private sealed class NoPlayFlows : CorvaneModules.LevelPlaying.IPlayFlowFactory
    {
        public CorvaneModules.LevelPlaying.ICorePlayFlow CreateCorePlayFlow(LevelProxy levelProxy, CorvaneModules.LevelPlaying.IPlayFlowContext context) => throw new NotSupportedException();
    }

    private sealed class NoViews : ITreasureHuntViews
    {
        public IEnumerator ShowRewardInfoView()
        {
            yield break;
        }

        public IEnumerator ShowRewardView()
        {
            yield break;
        }

        public IEnumerator ShowEndedView()
        {
            yield break;
        }

        /// <summary>
        /// The returned action is what closes the bar, so it must be callable even though there is
        /// nothing to close.
        /// </summary>
        public Action ShowTopBar(TreasureHuntManager manager, Action exitClicked) => static () => { };
    }
}
