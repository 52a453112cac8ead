/*
 * Runs the one-life climb's manager over a LevelEventsFixture, which xUnit builds anew for each
 * test by constructing the class again. The usual path activates a climb, hands the result of
 * GetNextLevel back to LevelCompleted, and reads progress and revision from the climb. Restart
 * plays a new game session over what was stored, and Features.Advance moves the clock past the
 * climb's end. Popups are first asked what they would do, then run, because running one changes
 * the climb's state.
 */
using AmberLume.LevelDatabases;
using CorvaneModules.PuzzleGames.OneLifeChallenge;
using static AmberLume.Game.Tests.LiveOps.LevelEvents.LevelEventsFixture;

namespace AmberLume.Game.Tests.LiveOps.LevelEvents;

/// <summary>The climb's rules and popups over the shipped database: three sets of five levels (level count 5).</summary>
public sealed class OneLifeChallengeManagerTests : IDisposable
{
    private readonly LevelEventsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TheSetFollowsTheIdsHashAndStaysForTheInstance()
    {
        _f.Activate(ClimbFeature("climb-9"));
        // The expected set comes from the same hash over the id and three sets, so no value is
        // fixed here.
        int set = CorvaneModules.Analytics.TextHash.PickIndex("climb-9", 3);
        Assert.Equal([set, 0], _f.Climb.GetNextLevel().indexPath);
        _f.Climb.LevelCompleted(_f.Climb.GetNextLevel());
        _f.Restart();
        // Index 1 after the restart shows that the progress was stored as well as the set.
        Assert.Equal([set, 1], _f.Climb.GetNextLevel().indexPath);
    }

    [Fact]
    public void WithoutAClimbSetZeroPlaysAndWritesChangeNothingButStillSave()
    {
        Assert.Equal([0, 0], _f.Climb.GetNextLevel().indexPath);
        Assert.Equal(-1, _f.Climb.SecondsLeft);
        // With no climb running there is no instance to write to, so completing index 1 leaves the
        // farthest level at -1.
        _f.Climb.LevelCompleted(new LevelProxy(MapIdentifier.OneLifeChallenge, [0, 1]));
        _f.Climb.ResetProgress();
        Assert.Equal(-1, _f.Climb.FarthestCompletedLevel);
    }

    /// <summary>
    /// The higher revision wins whole, even with less progress: 5/-1 beats 3/2, because a loss is
    /// the newer change. Equal revisions take the farther progress, so 4/1 and 4/3 give 3. A claim
    /// on either side survives, even from the copy that loses: the third row keeps 6/4 and the
    /// cloud's claim.
    /// </summary>
    [Theory]
    [InlineData(3, 2, false, 5, -1, false, 5, -1, false)]
    [InlineData(4, 1, false, 4, 3, false, 4, 3, false)]
    [InlineData(6, 4, false, 2, 1, true, 6, 4, true)]
    [InlineData(2, 0, true, 2, 0, false, 2, 0, true)]
    public void CopiesMergeByRevisionAndKeepAClaim(int localRv, int localPr, bool localC, int cloudRv, int cloudPr, bool cloudC, int rv, int pr, bool c)
    {
        var merged = new OneLifeChallengeInstanceCustomData();
        _f.Climb.MergeFeatureInstanceStates(merged,
            new OneLifeChallengeInstanceCustomData { Revision = localRv, FarthestCompletedLevel = localPr, RewardClaimed = localC },
            new OneLifeChallengeInstanceCustomData { Revision = cloudRv, FarthestCompletedLevel = cloudPr, RewardClaimed = cloudC });
        Assert.Equal((rv, pr, c), (merged.Revision, merged.FarthestCompletedLevel, merged.RewardClaimed));
    }

    [Fact]
    public void EveryChangeOfProgressCountsARevisionAndALossResetsToTheFirstLevel()
    {
        _f.Activate(ClimbFeature());
        _f.Climb.LevelCompleted(_f.Climb.GetNextLevel());
        _f.Climb.LevelCompleted(_f.Climb.GetNextLevel());
        // Two completions make revision 2, while the farthest level is a zero-based index and so
        // reads 1.
        Assert.Equal((2, 1), (_f.Climb.InstanceData!.Revision, _f.Climb.FarthestCompletedLevel));
        _f.Climb.FailedLevelProxy = _f.Climb.GetNextLevel();
        // The reset raises the revision too, to 3. Without that, a merge with an older copy would
        // bring the lost progress back.
        _f.Climb.ResetProgress();
        Assert.True(_f.Climb.LevelFailed);
        Assert.Equal((3, -1), (_f.Climb.InstanceData!.Revision, _f.Climb.FarthestCompletedLevel));
        Assert.Equal(0, _f.Climb.GetNextLevel().Index);
        // The failed mark outlives the reset itself and is gone after the next completed level.
        _f.Climb.LevelCompleted(_f.Climb.GetNextLevel());
        Assert.False(_f.Climb.LevelFailed);
    }

    /// <summary>
    /// Of five levels, farthest 3 leaves just index 4 to play. Farthest 4 leaves none, 2 leaves two
    /// and -1 leaves five, and these read as ended.
    /// </summary>
    [Theory]
    [InlineData(3, "Last chance!")]
    [InlineData(2, "Ended")]
    [InlineData(4, "Ended")]
    [InlineData(-1, "Ended")]
    public void WithTheTimeUpTheTextSaysLastChanceOnlyWithOneLevelLeft(int farthest, string expected)
    {
        _f.Activate(ClimbFeature(end: Now + 100));
        _f.Climb.FarthestCompletedLevel = farthest;
        Assert.Equal(5, _f.Climb.LevelCount);
        Assert.Equal(farthest == 4, _f.Climb.EventCompleted);
        _f.Features.Advance(200);
        Assert.Equal(expected, _f.Climb.TimeLeftAsText());
    }

    [Fact]
    public void AnAttemptCutOffByAKillCountsAsALossAtTheNextStartAndAWinSetsTheProgressAgain()
    {
        _f.Activate(ClimbFeature());
        _f.Climb.LevelCompleted(_f.Climb.GetNextLevel());
        _f.Climb.LevelCompleted(_f.Climb.GetNextLevel());
        // The level is fetched before the attempt starts and handed back after it, so the win
        // records index 2 from the proxy, whatever the attempt did to the stored progress.
        var third = _f.Climb.GetNextLevel();
        _f.Climb.AttemptStarted();
        _f.Climb.LevelCompleted(third);
        Assert.Equal(2, _f.Climb.FarthestCompletedLevel);
        // This attempt gets neither a win nor a reset before the restart, so the stored progress
        // of 2 must read as lost.
        _f.Climb.AttemptStarted();
        // The game is killed here, mid-attempt.
        _f.Restart();
        Assert.Equal(-1, _f.Climb.FarthestCompletedLevel);
        Assert.Equal(0, _f.Climb.GetNextLevel().Index);
    }

    [Fact]
    public void MetaDataIsNeverUpgraded() => Assert.Throws<NotSupportedException>(() => _f.Climb.UpgradeMetaData(null, 0, 1));

    [Fact]
    public void TheStartPopupWaitsForTheLevelAndStartsEachInstanceOnce()
    {
        _f.Features.Schedule(available: [ClimbFeature()]);
        _f.FarthestLevel = 19;
        // Ask gives the number of routines a popup would run and whether it acts silently. Level
        // 19 is one short of the required 20, and 20 itself is enough.
        Assert.Equal((0, false), _f.Ask(_f.Climb.StartPopup));
        _f.FarthestLevel = 20;
        _f.Run(_f.Climb.StartPopup);
        Assert.Equal(["climb start"], _f.Shown);
        Assert.NotNull(_f.Climb.ActiveInstance);
        // Running the start popup activated the climb, so it has nothing more to offer and the
        // session popup takes over.
        Assert.Equal((0, false), _f.Ask(_f.Climb.StartPopup));
        Assert.Equal((1, false), _f.Ask(_f.Climb.SessionStartPopup));
        // The required level is still met here, so the switched-off feature alone silences the
        // popup.
        _f.ClimbConfig = new OneLifeChallengeConfig { FeatureEnabled = false, LevelRequired = 20 };
        Assert.Equal((0, false), _f.Ask(_f.Climb.SessionStartPopup));
    }

    [Theory]
    [InlineData(false, 1, false, "climb ended")]
    [InlineData(true, 0, true, "")]
    public void AfterTheEndAnUnclaimedClimbShowsOneMessageAndAClaimedOneEndsSilently(bool claimed, int routines, bool silent, string shown)
    {
        _f.Activate(ClimbFeature(end: Now + 100));
        _f.Climb.InstanceData!.RewardClaimed = claimed;
        Assert.Equal((0, false), _f.Ask(_f.Climb.EndPopup));
        _f.Features.Advance(200);
        Assert.Equal((0, false), _f.Ask(_f.Climb.SessionStartPopup));
        // Unclaimed gives one routine with a message; claimed gives no routine but a silent
        // action. Both still have to be run to end the instance.
        Assert.Equal((routines, silent), _f.Ask(_f.Climb.EndPopup));
        _f.Run(_f.Climb.EndPopup);
        Assert.Equal(shown, string.Join(",", _f.Shown));
        Assert.Null(_f.Climb.ActiveInstance);
        Assert.Equal((0, false), _f.Ask(_f.Climb.EndPopup));
    }

    [Fact]
    public void TheClaimGrantsThePrizeAndEndsTheClimb()
    {
        _f.Activate(ClimbFeature());
        // No level has been completed, yet the prize is granted: ClaimReward leaves it to its
        // caller to decide when the claim is due.
        RunToEnd(_f.Climb.ClaimReward());
        Assert.Equal(["Coin 1000 OneLifeChallengeReward '' ''"], _f.Inventory.Added);
        Assert.Null(_f.Climb.ActiveInstance);
    }
}
