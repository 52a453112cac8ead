/*
 * Drives the hot streak manager through the fixture, which supplies the clock, configuration,
 * analytics, saved data and popups. A test usually starts the local streak and moves progress,
 * either by playing levels through the manager's level result hook or by assigning it directly,
 * then reads the manager's state, the logged events or the popup routines. The local start has to
 * come first: it needs farthest level 8, works once per saved state, and the scheduled streak is
 * refused before it. Popups work in two steps, where asking one only queues a routine and the
 * effect comes when that routine is run.
 */
using System.Collections;
using CorvaneModules.Features;
using CorvaneModules.HotStreak;
using CorvaneModules.Map;
using static AmberLume.Game.Tests.LiveOps.HotStreak.HotStreakFixture;

namespace AmberLume.Game.Tests.LiveOps.HotStreak;

/// <summary>
/// The hot streak over a real feature manager on a manual clock: the local start and the scheduled ones after it,
/// wins, losses and what they log, tiers and the bar, saving, merging, the popups and the texts. Tiers of 2, 4 and 6
/// wins with one, two and three boosters unless a test says otherwise.
/// </summary>
public sealed class HotStreakManagerTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, theory rows included, so saved data,
    /// clock and events never carry over from one case to the next.
    /// </summary>
    private readonly HotStreakFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Builds the meta data as the untyped tables a schedule delivers, one tier per number.
    /// Scheduled("hs-1", 3, 5, 9) gives tiers of 3, 5 and 9 wins, each with an empty bonus list.
    /// </summary>
    private static FeatureData Scheduled(string id, params int[] wins) =>
        FeatureManagerFixtureFeature(id, meta: new Hashtable { ["Tiers"] = new ArrayList(wins.Select(w => new Hashtable { ["RequiredWins"] = w, ["Bonuses"] = new ArrayList() }).ToArray()) });

    /// <summary>
    /// The window opens 10 seconds before the fixture's time and closes 100,000 seconds after it,
    /// so the feature is already running. The meta version has to agree with the manager's
    /// MetaDataVersion, which is 1.
    /// </summary>
    private static FeatureData FeatureManagerFixtureFeature(string id, Hashtable meta) =>
        Features.FeatureManagerFixture.Feature(id, HotStreakManager.Type, start: Now - 10, end: Now + 100_000, metaVersion: 1, meta: meta);

    [Theory]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(20, true)]
    public void TheLocalStreakStartsOnceFromItsLevel(int farthest, bool starts)
    {
        // The manager reads the level through a delegate, so a value set after construction still
        // counts.
        _f.FarthestLevel = farthest;

        Assert.Equal(starts, _f.Manager.ShouldActiveLocalHotStreak);
        if (!starts) return;
        _f.Manager.ActivateHotStreak(local: true);

        var instance = _f.FeatureManager.GetActivatedFeature(_f.Manager)!;
        // The id is the prefix plus the start time in seconds, here "local-1000000".
        Assert.Equal("local-" + Now, instance.Id);
        Assert.True(_f.Manager.IsLocalFeature);
        Assert.Equal(LocalDuration, _f.Manager.SecondsLeft);
        Assert.True(_f.Manager.TypeCustomData!.HasEverStartedLocalFeature);
        Assert.Equal([2, 4, 6], _f.Manager.GetTiers().Select(t => t.RequiredWins));
        _f.Manager.DeactivateHotStreak();
        // The level still suffices here, so the refusal comes from the start already made: ending
        // a local streak doesn't allow a second one.
        Assert.False(_f.Manager.ShouldActiveLocalHotStreak);
    }

    [Fact]
    public void AScheduledStreakActivatesOnlyAfterTheLocalOneWithItsOwnTiers()
    {
        _f.FarthestLevel = 12;
        _f.Features.Schedule(available: [Scheduled("hs-1", 3, 5, 9)]);
        // Level 12 and an open schedule are not enough while the local streak has never been
        // started.
        Assert.False(_f.Manager.ShouldActivateHotStreak);

        _f.StartLocal();
        _f.Manager.DeactivateHotStreak();
        Assert.True(_f.Manager.ShouldActivateHotStreak);
        // One below LevelRequiredGlobal, with everything else satisfied, so only the level can
        // cause the refusal.
        _f.FarthestLevel = 11;
        Assert.False(_f.Manager.ShouldActivateHotStreak);
        _f.FarthestLevel = 12;

        _f.Manager.ActivateHotStreak(local: false);
        Assert.Equal("hs-1", _f.FeatureManager.GetActivatedFeature(_f.Manager)!.Id);
        Assert.False(_f.Manager.IsLocalFeature);
        // These tiers come from the instance's meta data; the provider's configuration still says
        // 2, 4 and 6.
        Assert.Equal([3, 5, 9], _f.Manager.GetTiers().Select(t => t.RequiredWins));
        Assert.Equal(0, _f.Manager.Progress);
    }

    /// <summary>
    /// Columns are progress, tier index and bar. The three tiers take a third of the bar each,
    /// filled evenly between their win counts: 5 wins lie halfway from 4 to 6, giving 2/3 + 1/2 *
    /// 1/3. Index -1 means no tier is reached yet, and wins past 6 leave the bar at 1.
    /// </summary>
    public static TheoryData<int, int, double> Tiers => new()
    {
        { 0, -1, 0.0 },
        { 1, -1, 1.0 / 6 },
        { 2, 0, 1.0 / 3 },
        { 3, 0, 0.5 },
        { 5, 1, 2.0 / 3 + 1.0 / 6 },
        { 6, 2, 1.0 },
        { 9, 2, 1.0 },
    };

    [Theory]
    [MemberData(nameof(Tiers))]
    public void ProgressGivesItsTierItsBonusAndItsBar(int progress, int tier, double bar)
    {
        _f.StartLocal();
        // Assigned directly, so no level is played and no level event is logged.
        _f.Manager.Progress = progress;

        Assert.Equal(tier, _f.Manager.CurrentTierIndex);
        // The fixture gives the tier at index i exactly i + 1 boosters, and index -1 gives none,
        // so one formula covers each row.
        Assert.Equal(tier + 1, _f.Manager.CurrentTierBonus.Count);
        Assert.Equal(tier < 0 ? 0 : _f.Manager.GetTiers()[tier].RequiredWins, _f.Manager.CurrentTier.RequiredWins);
        Assert.Equal(bar, HotStreakProgressView.CalculateProgressAsPercentage(_f.Manager.GetTiers(), progress), 5);
    }

    [Fact]
    public void WithoutAnInstanceThereAreNoTiersNoProgressAndNoBonus()
    {
        // With no instance to hold it, the assignment has no effect and progress reads back as 0
        // below.
        _f.Manager.Progress = 4;

        Assert.False(_f.Manager.IsHotStreakActive);
        Assert.Empty(_f.Manager.GetTiers());
        Assert.Equal((-1, 0, 0, -1L), (_f.Manager.CurrentTierIndex, _f.Manager.Progress, _f.Manager.MaxWins, _f.Manager.SecondsLeft));
        Assert.Same(_f.Manager.TIER_ZERO, _f.Manager.CurrentTier);
        Assert.Empty(_f.Manager.GetBonusForTier(0));
        Assert.False(_f.Manager.ProgressChanged);
    }

    /// <summary>
    /// -1 is what CurrentTierIndex returns before the first tier, so it must be accepted as an
    /// argument; 3 is one past the last index.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void ABonusOutsideTheTiersIsEmpty(int tier)
    {
        _f.StartLocal();
        Assert.Empty(_f.Manager.GetBonusForTier(tier));
    }

    public static TheoryData<string, int, string?, int> Results => new()
    {
        // what was played, progress after, the event logged, the tier it logs
        { "first-time main win", 3, "hotStreakTierReached", 1 },
        { "main win replayed", 2, null, 0 },
        { "main loss after a move", 0, "hotStreakLost", 1 },
        { "main level left before a move", 2, null, 0 },
        { "win on another map", 2, null, 0 },
        { "loss on another map", 2, null, 0 },
    };

    /// <summary>
    /// Each row starts from two wins, which is tier index 0. Events log the tier counted from 1, so
    /// both the third win and the loss report tier 1, the loss reporting the tier held before the
    /// reset.
    /// </summary>
    [Theory]
    [MemberData(nameof(Results))]
    public void OnlyFirstTimeWinsAndPlayedLossesOfMainLevelsMoveTheStreak(string played, int after, string? logged, int tierLogged)
    {
        _f.StartLocal();
        _f.Win(8);
        _f.Win(9);
        // Drops the events of the two preparing wins, so that what remains belongs to the level
        // played next.
        _f.Features.ClearEvents();

        switch (played)
        {
            case "first-time main win": _f.Win(10); break;
            // Completed but not for the first time, so it neither adds to the streak nor breaks
            // it.
            case "main win replayed": _f.Play(MainLevel(5), completed: true, completedBefore: true); break;
            case "main loss after a move": _f.Lose(10); break;
            // With zero moves the attempt doesn't count as played and failed, so leaving costs
            // nothing.
            case "main level left before a move": _f.Play(MainLevel(10), completed: false, movesUsed: 0); break;
            // A first completion in every other respect; only the map keeps it from counting.
            case "win on another map": _f.Play(new LevelDatabases.LevelProxy(Other, [0]), completed: true); break;
            // Play assumes one move, so this would be a real loss on the main map.
            default: _f.Play(new LevelDatabases.LevelProxy(Other, [0]), completed: false); break;
        }

        Assert.Equal(after, _f.Manager.Progress);
        var events = _f.Features.Events.Where(e => e.Name.StartsWith("hotStreak", StringComparison.Ordinal)).ToList();
        if (logged is null)
        {
            Assert.Empty(events);
            return;
        }
        var e = Assert.Single(events);
        Assert.Equal(logged, e.Name);
        Assert.Equal(("local-" + Now, 10, tierLogged), ((string?)e["FeatureInstanceID"], Convert.ToInt32(e["LevelMapNumber"]), Convert.ToInt32(e["TierReached"])));
        // The length is taken before progress is reset: 2, not 0.
        if (logged == "hotStreakLost") Assert.Equal(2, Convert.ToInt32(e["StreakLength"]));
    }

    [Fact]
    public void ALossAtNoProgressIsStillLoggedAndNothingCountsWhileInactive()
    {
        _f.Lose(3);
        _f.Win(4);
        Assert.DoesNotContain(_f.Features.Events, e => e.Name.StartsWith("hotStreak", StringComparison.Ordinal));

        _f.StartLocal();
        _f.Lose(9);
        var lost = Assert.Single(_f.Features.Named("hotStreakLost"));
        // No tier is index -1, logged as 0.
        Assert.Equal((0, 0), (Convert.ToInt32(lost["StreakLength"]), Convert.ToInt32(lost["TierReached"])));
    }

    [Fact]
    public void ProgressBeyondTheTopTierIsKeptButAsksForNoViewWhileItsLossDoes()
    {
        _f.StartLocal();
        _f.Manager.Progress = 6;
        // Running the popup's routine marks the change to 6 as shown, so the next check sees only
        // what the win does.
        _f.RunPopup(_f.Manager.ProgressPopup);
        Assert.False(_f.Manager.ProgressChanged);

        _f.Win(14);
        Assert.Equal((7, 6), (_f.Manager.Progress, _f.Manager.PreviousProgress));
        Assert.False(_f.Manager.ProgressChanged);
        // The single event comes from the win; assigning progress above logged none.
        Assert.Single(_f.Features.Named("hotStreakTierReached"));

        _f.Lose(15);
        Assert.Equal((0, 7), (_f.Manager.Progress, _f.Manager.PreviousProgress));
        // Falling from 7 to 0 gives up the top tier, so it has to be shown even though the step
        // from 6 to 7 was not.
        Assert.True(_f.Manager.ProgressChanged);
    }

    [Fact]
    public void EveryProgressChangeIsSavedSoALossSurvivesARestart()
    {
        _f.StartLocal();
        _f.Win(8);
        _f.Win(9);
        _f.Restart();
        Assert.Equal(2, _f.Manager.Progress);
        // The restarted manager treats loaded progress as already shown, although no popup ran
        // before the restart.
        Assert.False(_f.Manager.ProgressChanged);

        int saves = _f.Saves;
        _f.Lose(10);
        Assert.Equal(saves + 1, _f.Saves);
        _f.Restart();

        Assert.True(_f.Manager.IsHotStreakActive);
        Assert.Equal(0, _f.Manager.Progress);
        Assert.True(_f.Manager.TypeCustomData!.HasEverStartedLocalFeature);
    }

    /// <summary>
    /// Columns are local and cloud progress, local and cloud started flags, then the merged
    /// progress and flag. Progress takes the maximum and the flag is true if either side is, so 7
    /// and 2 with only the local flag set give 7 and true.
    /// </summary>
    [Theory]
    [InlineData(3, 5, false, false, 5, false)]
    [InlineData(7, 2, true, false, 7, true)]
    [InlineData(0, 0, false, true, 0, true)]
    [InlineData(0, 0, false, false, 0, false)]
    public void MergingKeepsTheLargerProgressAndAStartedLocalStreak(int local, int cloud, bool localStarted, bool cloudStarted, int progress, bool started)
    {
        // The first argument of each merge is the target that receives the result; the other two
        // are the local and cloud sides.
        var instance = new HotStreakInstanceCustomData();
        _f.Manager.MergeFeatureInstanceStates(instance, new HotStreakInstanceCustomData { Progress = local }, new HotStreakInstanceCustomData { Progress = cloud });
        var type = new HotStreakTypeCustomData();
        _f.Manager.MergeFeatureTypeState(type, new HotStreakTypeCustomData { HasEverStartedLocalFeature = localStarted }, new HotStreakTypeCustomData { HasEverStartedLocalFeature = cloudStarted });

        Assert.Equal((progress, started), (instance.Progress, type.HasEverStartedLocalFeature));
    }

    [Fact]
    public void TheStartPopupStartsTheLocalStreakWhenItsRoutineRunsAndThenOnlyTheOtherPopupsShow()
    {
        Assert.Equal([typeof(HotStreakStartPopup), typeof(HotStreakProgressPopup), typeof(HotStreakSessionPopup)], _f.Popups.Registered.Select(p => p.GetType()));
        // Routines only counts what a popup queues and runs nothing, so these checks don't start
        // the streak.
        Assert.Equal((1, 0, 0), (_f.Routines(_f.Manager.StartPopup), _f.Routines(_f.Manager.ProgressPopup), _f.Routines(_f.Manager.SessionPopup)));

        var flow = new MapPopupManager.PopupFlow();
        _f.Manager.StartPopup.TryShowPopup(0, flow);
        Assert.Equal(1, flow.NumberOfPopups);
        // Queueing alone must not activate; the streak begins when the routine runs.
        Assert.False(_f.Manager.IsHotStreakActive);
        Run(flow.Routines[0]);

        Assert.True(_f.Manager.IsLocalFeature);
        Assert.Equal(1, _f.Provider.ViewsShown);
        // The start routine has already shown the view at zero progress, so no change is pending,
        // while the session popup remains available.
        Assert.Equal((0, 0, 1), (_f.Routines(_f.Manager.StartPopup), _f.Routines(_f.Manager.ProgressPopup), _f.Routines(_f.Manager.SessionPopup)));
        _f.Win(8);
        Assert.Equal((0, 1, 1), (_f.Routines(_f.Manager.StartPopup), _f.Routines(_f.Manager.ProgressPopup), _f.Routines(_f.Manager.SessionPopup)));
        _f.RunPopup(_f.Manager.ProgressPopup);
        Assert.False(_f.Manager.ProgressChanged);
        Assert.Equal(0, _f.Routines(_f.Manager.ProgressPopup));
    }

    [Fact]
    public void AChangeShownByTheSessionPopupIsNotShownAgainInTheSameRun()
    {
        _f.StartLocal();
        _f.Win(8);
        var session = new MapPopupManager.PopupFlow();
        var progress = new MapPopupManager.PopupFlow();
        // Both popups are asked while the win is still unshown, so both queue a routine. The
        // second must check again when it runs, or the view would open twice.
        _f.Manager.SessionPopup.TryShowPopup(0, session);
        _f.Manager.ProgressPopup.TryShowPopup(0, progress);

        Run(session.Routines[0]);
        Run(progress.Routines[0]);

        Assert.Equal(1, _f.Provider.ViewsShown);
    }

    [Fact]
    public void TheStreakEndsAtAFadeToBlackWithLessThanASecondLeft()
    {
        _f.StartLocal();
        // 172,798 seconds pass and two are left, so this fade must not end the streak.
        _f.Features.Advance(LocalDuration - 2);
        _f.Manager.FadeToBlack();
        Assert.True(_f.Manager.IsHotStreakActive);

        _f.Features.Advance(2);
        _f.FeatureManager.Stabilized.SyncTime();
        _f.Manager.FadeToBlack();
        Assert.False(_f.Manager.IsHotStreakActive);
        Assert.Equal(0, _f.Manager.Progress);
    }

    [Fact]
    public void TheNoticeAndTheLeaveWarningUseTheGamesTexts()
    {
        var provider = new HotStreakProvider(new CorvaneModules.Configuration.ConfigurationGetterFactory(new CorvaneModules.Configuration.ConfigurationRepository()), CorvaneModules.PloverUi.NullUIViewManager.Instance);

        // 1 day, 3 hours and 20 minutes is 27.33 hours in total, cut to 27; the hours part alone
        // would be 3.
        Assert.Equal("Only 27 hours left till Hot Streaks fizzles out!", provider.GetTextForNotification(new TimeSpan(1, 3, 20, 0), new ActivatedFeatureInstanceData()));
        // The repository holds no configuration, so the feature defaults to off.
        Assert.False(provider.Config.FeatureEnabled);
        Assert.Equal(("Are you sure?", "You’ll lose your Hot Streak bonuses if you leave the level now."),
            (HotStreakLocalizationData.LevelAbandonTitleText, HotStreakLocalizationData.LevelAbandonDescriptionText));
        // The manager passes the request to its provider, here the fixture's, hence the different
        // text.
        Assert.Equal("notice 27", _f.Manager.GetNotificationText(new TimeSpan(1, 3, 20, 0), new ActivatedFeatureInstanceData()));
        Assert.Equal([3600], _f.Manager.FeatureNotificationSettings!.GetNotificationTimes());
    }

    [Fact]
    public void MetaDataCannotBeUpgradedAndTheHandlerNamesItsType()
    {
        Assert.Throws<NotSupportedException>(() => _f.Manager.UpgradeMetaData([], 0, 1));
        Assert.Equal(("hot-streak", false, 1), (_f.Manager.FeatureType, _f.Manager.AllowMultipleFeatureInstances, _f.Manager.MetaDataVersion));
        Assert.True(Attribute.IsDefined(typeof(HotStreakManager), typeof(MainMapFeatureAttribute)));
    }

    [Fact]
    public void AFeatureSwitchedOffIsNeitherActiveNorStarted()
    {
        _f.StartLocal();
        // Changed under a running streak: the manager consults the configuration on each query, so
        // the instance stops counting at once.
        _f.Provider.Config.FeatureEnabled = false;
        try
        {
            Assert.False(_f.Manager.IsHotStreakActive);
            _f.Win(9);
            Assert.Equal(0, _f.Manager.Progress);
            Assert.False(_f.Manager.ShouldActivateHotStreak);
        }
        finally
        {
            _f.Provider.Config.FeatureEnabled = true;
        }
    }

    /// <summary>
    /// Runs one queued routine by hand, so a test can check the state between queueing and running;
    /// the fixture's RunPopup does both together.
    /// </summary>
    private static void Run(IEnumerator routine)
    {
        var fiber = new Fibers.Fiber(routine);
        fiber.StepUntilTerminated(100);
    }
}
