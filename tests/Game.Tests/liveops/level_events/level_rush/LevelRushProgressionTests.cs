/*
 * Checks how a rush's progression turns the start level, the farthest unlocked level and the last
 * claimed reward into what can be claimed now. The constructor starts a rush at level index 10;
 * tests then move the farthest level and claim through the progression. Progress is stored
 * separately, when the handler's FadeToBlack runs, and the last tests cover how it merges and
 * survives a restart.
 */
using CorvaneModules.PuzzleGames.LevelRush;

namespace AmberLume.Game.Tests.LiveOps.LevelRush;

/// <summary>Where the rewards of a rush started at level index 10 lie (offsets 1, 3, 5: indices 11, 13, 15) and how they are claimed.</summary>
public sealed class LevelRushProgressionTests : IDisposable
{
    private readonly LevelRushFixture _f = new();

    public LevelRushProgressionTests() => _f.StartScheduledRushAt(10);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TheRewardsLieAheadOfTheStartAndNoneIsReachedAtTheStart()
    {
        // Reward indices outside the list, above or below, give int.MaxValue, which is why index 3
        // also counts as beyond the farthest level further down.
        Assert.Equal([11, 13, 15, int.MaxValue, int.MaxValue], [.. new[] { 0, 1, 2, 3, -1 }.Select(_f.Progression.GetLevelIndexFromRewardIndex)]);
        Assert.False(_f.Progression.HasUnclaimedRewards);
        Assert.Equal([true, false, false], [.. new[] { 0, 1, 2 }.Select(_f.Progression.IsRewardOnNextLevelToComplete)]);
        Assert.Equal([true, true, true, true], [.. new[] { 0, 1, 2, 3 }.Select(_f.Progression.IsRewardBeyondFarthestUnlockedLevel)]);
        // The unclaimed list holds rewards still ahead as well, whereas HasUnclaimedRewards is
        // true only for a reached one; hence three entries here beside a false above.
        Assert.Equal(3, _f.Progression.GetUnclaimedRewards().Count);
        Assert.Null(_f.Progression.ClaimNextUnclaimedReward());
    }

    [Fact]
    public void ARewardIsClaimedOnceItsLevelIsUnlockedAndTheNextWaitsForItsOwn()
    {
        _f.Main.Farthest = 11;
        Assert.True(_f.Progression.HasUnclaimedRewards);

        var first = _f.Progression.ClaimNextUnclaimedReward();
        Assert.Same(_f.Config.LevelRushRewards[0], first);
        Assert.Equal(0, _f.Progression.LatestRewardClaimed);
        Assert.True(_f.Progression.IsRewardClaimed(first!));
        Assert.False(_f.Progression.HasUnclaimedRewards);
        // A second claim started beside the first finds nothing reached.
        Assert.Null(_f.Progression.ClaimNextUnclaimedReward());
        Assert.Equal(0, _f.Progression.LatestRewardClaimed);
        Assert.Equal([1, 2], [.. _f.Progression.GetUnclaimedRewards().Select(_f.Progression.GetRewardIndex)]);

        _f.Main.Farthest = 13;
        Assert.True(_f.Progression.HasUnclaimedRewards);
        Assert.False(_f.Progression.IsLastReward(_f.Progression.ClaimNextUnclaimedReward()!));
        // Level 40 is far past the last reward at 15; overshooting a reward's level does not lose
        // it.
        _f.Main.Farthest = 40;
        var last = _f.Progression.ClaimNextUnclaimedReward()!;
        Assert.True(_f.Progression.IsLastReward(last));
        Assert.False(_f.Progression.HasUnclaimedRewards);
        Assert.Null(_f.Progression.ClaimNextUnclaimedReward());
        Assert.Empty(_f.Progression.GetUnclaimedRewards());
    }

    [Fact]
    public void RewardsBeyondThePlayableLevelsAreNotListed()
    {
        // The highest playable index is 13, which makes 14 levels. Reward 1 at 13 still counts,
        // while reward 2 at 15 could not be reached and is left out.
        _f.Main.MaxIndex = 13;

        Assert.Equal(14, _f.Progression.LevelCount);
        Assert.Equal([0, 1], [.. _f.Progression.GetUnclaimedRewards().Select(_f.Progression.GetRewardIndex)]);
    }

    [Fact]
    public void WithNoRushActiveNothingIsClaimableAndTheReadsAreMinusOne()
    {
        _f.Activation.DeactivateLevelRush();
        _f.Main.Farthest = 40;

        Assert.Equal((-1, -1), (_f.Progression.StartLevel, _f.Progression.LatestRewardClaimed));
        Assert.False(_f.Progression.HasUnclaimedRewards);
        Assert.Empty(_f.Progression.GetUnclaimedRewards());
        // Without a rush a claim throws, unlike the null returned when a rush is active but
        // nothing is reached.
        Assert.Throws<InvalidOperationException>(() => _f.Progression.ClaimNextUnclaimedReward());
    }

    [Fact]
    public void ARewardsItemsGoInUnderTheRushesTagAndOddDownloadedItemsAreLeftOut()
    {
        // Amounts of 0, -3 and 100,001 are refused and 100,000 is the largest accepted. Gem is
        // dropped although the recording inventory says that every item exists.
        var reward = LevelRushFixture.Reward(1, ("Coin", 50), ("Gem", 5), ("BoosterBomb", 0), ("BoosterMagic", 100_001), ("BoosterMagic", 100_000), ("Life", -3));

        _f.Progression.AddRewardToInventory(reward);

        Assert.Equal(["Coin 50 LevelRushReward '' ''", "BoosterMagic 100000 LevelRushReward '' ''"], _f.Inventory.Added);
    }

    [Fact]
    public void ProgressFollowsTheUnlockedLevelsAtSyncPointsAndIsNeverLowered()
    {
        var data = _f.Handler.CustomData!;
        _f.Main.Farthest = 14;
        _f.Handler.FadeToBlack();
        // Progress is the farthest level minus the start, 14 - 10 = 4. At level 12 it would be 2,
        // so the stored 4 has to win.
        Assert.Equal(4, data.Progress);
        Assert.True(_f.Activation.HasPlayerAnyProgress());

        _f.Main.Farthest = 12;
        _f.Handler.FadeToBlack();
        Assert.Equal(4, data.Progress);
    }

    [Theory]
    [InlineData(14, 4, 2, 1, 2, 2, 4, 10)]
    [InlineData(30, 0, 0, 1, 2, 2, 0, 30)]
    [InlineData(12, -1, 3, -1, -1, -1, 3, 9)]
    public void TwoCopiesMergeToTheLargerClaimAndProgressAndTheStartFollowsFromThem(int farthest, int progressA, int progressB, int claimedA, int claimedB,
        int claimed, int progress, int start)
    {
        // The merged start is the farthest level minus the larger progress: 14 - 4 = 10, 30 - 0 =
        // 30 and 12 - 3 = 9. The copies' own starts, 3 and 7, are ignored.
        _f.Main.Farthest = farthest;
        var merged = new LevelRushInstanceCustomData();

        _f.Handler.MergeFeatureInstanceStates(merged, new LevelRushInstanceCustomData { Progress = progressA, LatestRewardClaimed = claimedA, StartLevel = 3 },
            new LevelRushInstanceCustomData { Progress = progressB, LatestRewardClaimed = claimedB, StartLevel = 7 });

        Assert.Equal((claimed, progress, start), (merged.LatestRewardClaimed, merged.Progress, merged.StartLevel));
    }

    [Fact]
    public void ClaimsAndProgressSurviveARestart()
    {
        // The fixture's map outlives the restart, so level 13 still holds afterwards: progress is
        // 3, reward 0 is claimed and reward 1 waits at 13.
        _f.Main.Farthest = 13;
        _f.Handler.FadeToBlack();
        _f.Progression.ClaimNextUnclaimedReward();

        _f.Restart();

        Assert.Equal((10, 3, 0), (_f.Progression.StartLevel, _f.Handler.CustomData!.Progress, _f.Progression.LatestRewardClaimed));
        Assert.True(_f.Progression.HasUnclaimedRewards);
        var instance = _f.Features.Manager.GetActivatedFeature(_f.Handler)!;
        instance.PreSerialize();
        // Pins the saved keys and values, since saved data depends on them. Sorting takes the
        // dictionary's own order out of the comparison.
        Assert.Equal(["lrc 0", "rl 3", "sl 10", "sv 1"], [.. instance.FeatureInstanceCustomData!.Cast<System.Collections.DictionaryEntry>().Select(e => $"{e.Key} {e.Value}").Order(StringComparer.Ordinal)]);
    }
}
