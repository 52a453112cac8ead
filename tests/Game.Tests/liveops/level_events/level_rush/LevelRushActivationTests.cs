/*
 * Exercises the rush's activation rules through one fixture: a test sets the configuration and the
 * player's progression, optionally schedules a rush, then questions the activation object. Two
 * ways to start are covered, a scheduled rush and a local one set off by a trigger level. Time
 * moves when a test advances the fixture's features, so lengths are checked to the exact second
 * without waiting.
 */
using CorvaneModules.PuzzleGames.LevelRush;
using static AmberLume.Game.Tests.LiveOps.LevelRush.LevelRushFixture;

namespace AmberLume.Game.Tests.LiveOps.LevelRush;

/// <summary>When a scheduled or local rush starts and ends, on the feature manager's clock.</summary>
public sealed class LevelRushActivationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so configuration, progression
    /// and clock changes made here do not carry over to the next case.
    /// </summary>
    private readonly LevelRushFixture _f = new();

    public void Dispose() => _f.Dispose();

    // Level index i is human number i + 1; the first reward lies 1 level ahead unless the case moves it.
    [Theory]
    [InlineData("all met", true, 14, 99, 1, true, true)]
    [InlineData("switched off", false, 14, 99, 1, true, false)]
    [InlineData("one level short of 15", true, 13, 99, 1, true, false)]
    [InlineData("first present on the last level index", true, 14, 16, 1, true, true)]
    [InlineData("first present one past the last playable index", true, 14, 15, 1, true, false)]
    [InlineData("first present far ahead", true, 40, 99, 60, true, false)]
    [InlineData("nothing scheduled", true, 14, 99, 1, false, false)]
    public void AScheduledRushStartsOnlyWhenEveryConditionHolds(string why, bool enabled, int farthest, int maxIndex, int firstOffset, bool scheduled, bool expected)
    {
        _f.Config.FeatureEnabled = enabled;
        _f.Config.LevelRushRewards[0].LevelIndex = firstOffset;
        _f.Main.Farthest = farthest;
        // The first present lies at farthest + offset and must stay below MaxIndex: 14 + 1 = 15
        // passes with 16 but fails with 15, and 40 + 60 = 100 fails with 99.
        _f.Main.MaxIndex = maxIndex;
        if (scheduled) _f.ScheduleRush();

        Assert.True(expected == _f.Activation.ShouldActivateLevelRush(), why);
    }

    [Fact]
    public void AnEmptyRewardListIsASwitchedOffRush()
    {
        _f.Config.LevelRushRewards = [];
        _f.Main.Farthest = 24;
        _f.ScheduleRush();

        Assert.False(_f.Activation.FeatureEnabled());
        Assert.False(_f.Activation.ShouldActivateLevelRush());
        // Index 24 counts as a trigger level in the theory below, so an empty reward list has to
        // block the local start as well as the scheduled one.
        Assert.False(_f.Activation.HasActivationTriggerForLevel(24));
        Assert.Empty(_f.Progression.GetUnclaimedRewards());
    }

    [Fact]
    public void ActivatingTheScheduledRushSetsItsStartLevelAndAnActiveRushIsNotStartedAgain()
    {
        var instance = _f.StartScheduledRushAt(20);

        Assert.Equal("rush-1", instance.Id);
        var data = _f.Handler.CustomData!;
        // Rewards are numbered from 0, so -1 stands for none claimed yet.
        Assert.Equal((20, 0, -1), (data.StartLevel, data.Progress, data.LatestRewardClaimed));
        Assert.False(_f.Activation.ShouldActivateLevelRush());
        Assert.Equal(172_800, _f.Activation.GetSecondsLeft());
    }

    /// <summary>
    /// Indices 24 and 44 are human levels 25 and 45; 23 is one short of a trigger. No rush is
    /// scheduled in these cases.
    /// </summary>
    [Theory]
    [InlineData(24, true, true)]
    [InlineData(23, true, false)]
    [InlineData(44, true, true)]
    [InlineData(24, false, false)]
    public void ATriggerLevelStartsALocalRushOfTheLocalLength(int unlockedIndex, bool useTriggers, bool expected)
    {
        _f.Config.UseTriggerLevels = useTriggers;
        _f.Main.Farthest = unlockedIndex;

        Assert.Equal(expected, _f.Activation.HasActivationTriggerForLevel(unlockedIndex));
    }

    [Fact]
    public void ALocalRushIsMarkedLocalRunsItsOwnLengthAndBlocksTheNextTrigger()
    {
        _f.Main.Farthest = 24;
        _f.Activation.ActivateLocalLevelRush();

        var instance = _f.Features.Manager.GetActivatedFeature(_f.Handler)!;
        Assert.StartsWith("local-", instance.Id, StringComparison.Ordinal);
        Assert.Equal(true, instance.FeatureData.MetaData!["isLocal"]);
        Assert.Equal(7200, _f.Activation.GetSecondsLeft());
        Assert.Equal(24, _f.Handler.CustomData!.StartLevel);
        // 44 is a trigger index too, so the refusal comes from the rush already running.
        Assert.False(_f.Activation.HasActivationTriggerForLevel(44));
    }

    [Fact]
    public void TheTimeRunsOutOnTheManagersClockAndTheEndIsPassedOnOnce()
    {
        _f.StartScheduledRushAt(14);
        var ended = new List<string>();
        _f.Activation.FeatureDeactivated += i => ended.Add(i.Id);

        // One second short of the 172,800-second length; the next single second reaches the end.
        _f.Features.Advance(172_799);
        Assert.False(_f.Activation.ShouldDeactivateLevelRush());
        _f.Features.Advance(1);
        Assert.True(_f.Activation.ShouldDeactivateLevelRush());
        // Running out of time does not end the rush by itself: it stays active, and its progress
        // readable, until DeactivateLevelRush is called.
        Assert.True(_f.Activation.HasActiveFeature());
        Assert.False(_f.Activation.HasPlayerAnyProgress());

        _f.Activation.DeactivateLevelRush();
        Assert.Equal(["rush-1"], ended);
        // With no active rush the time left is -1 rather than 0, while asking for progress throws.
        Assert.Equal(-1, _f.Activation.GetSecondsLeft());
        Assert.Throws<InvalidOperationException>(() => _f.Activation.HasPlayerAnyProgress());
        // The same scheduled rush never starts again.
        Assert.False(_f.Activation.ShouldActivateLevelRush());
    }

    [Fact]
    public void TheNoticeGivesTheHoursLeftAsADecimalNumber()
    {
        var instance = _f.StartScheduledRushAt(14);

        // 5400 s / 3600 = 1.5, so the fraction must survive into the text instead of being cut to
        // whole hours.
        Assert.Equal("Time to get going! You only have 1.5 hours left to complete the Level Rush!", _f.Handler.GetNotificationText(TimeSpan.FromSeconds(5400), instance));
        Assert.Equal([3600], _f.Handler.FeatureNotificationSettings!.GetNotificationTimes());
        Assert.Throws<NotSupportedException>(() => _f.Handler.UpgradeMetaData(null, 0, 1));
    }
}
