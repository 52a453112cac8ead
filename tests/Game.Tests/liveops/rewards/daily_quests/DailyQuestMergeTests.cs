/*
 * Checks how saved daily quest state is merged with a cloud copy, upgraded from its old format and
 * read when its values are out of range. A merge judges whether a challenge has expired by the
 * static PersistableState.MergeClock, so the tests that compare challenges first pin it with
 * MergeAt and put it back on dispose. Challenge builds the states to compare from an age in days
 * and a number of completed days.
 */
using CorvaneModules.DailyQuests;

namespace AmberLume.Game.Tests.LiveOps.Rewards.DailyQuests;

/// <summary>
/// MergeAt swaps a static clock, so this class may not run beside others that merge settings; the
/// shared collection makes xUnit run them in turn.
/// </summary>
[Collection(DailyQuestFixture.Collection)]
public sealed class DailyQuestMergeTests
{
    private static readonly DateTime Now = new(2026, 6, 10, 12, 0, 0);

    /// <summary>
    /// With the default length of 7, a challenge started 1 day ago is still running at Now and one
    /// started 9 days ago has expired. The completed days all carry the same date, so only their
    /// number tells two copies apart.
    /// </summary>
    private static PersistableState Challenge(int startedDaysAgo, int completed, int length = 7)
    {
        var state = new PersistableState();
        state.Reset(Now.AddDays(-startedDaysAgo), length);
        for (int i = 0; i < completed; i++) state.CompletedQuests.Add(new QuestStateInfo { Date = Now, IsCompleted = true });
        return state;
    }

    /// <summary>Local and cloud challenges (days since start, completed days); whether the cloud's replaces the local one.</summary>
    [Theory]
    [InlineData(1, 2, 1, 3, true)]
    [InlineData(1, 3, 1, 3, false)]
    [InlineData(1, 3, 1, 2, false)]
    [InlineData(9, 3, 1, 2, true)]
    [InlineData(9, 3, 9, 5, false)]
    [InlineData(1, 1, 9, 5, false)]
    public void TheCloudCopyWinsWithMoreDaysOrWhenOnlyTheLocalChallengeHasExpired(int localAge, int localDays, int cloudAge, int cloudDays, bool cloudWins)
    {
        using var clock = MergeAt(Now);
        var local = Challenge(localAge, localDays);
        // Each copy gets a mark the test does not set on the other, the head start here and a
        // missed day on the cloud's, so the assertions can tell which copy a field came from.
        local.GiveHeadStart = true;
        var cloud = Challenge(cloudAge, cloudDays);
        cloud.MissedQuestCount = 1;

        local.MergeFromOther(cloud, null);

        // More days win only while the cloud's challenge runs: 5 against 3 changes nothing when
        // both have expired. An expired local copy with 3 days gives way to a running one with 2,
        // and a tie keeps the local copy.
        Assert.Equal(cloudWins ? cloudDays : localDays, local.CompletedQuests.Count);
        Assert.Equal(cloudWins ? 1 : 0, local.MissedQuestCount);
        // The local flag stays set even in the rows where the cloud's challenge is taken over.
        Assert.True(local.GiveHeadStart);
    }

    /// <summary>Merges compare the challenges at <paramref name="now"/> until disposed.</summary>
    private static Restore MergeAt(DateTime now)
    {
        // Must be read before the next line overwrites it, or dispose would put the pinned clock
        // back.
        var previous = PersistableState.MergeClock;
        PersistableState.MergeClock = () => now;
        return new Restore(() => PersistableState.MergeClock = previous);
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    [Fact]
    public void ANewDeviceTakesTheRunningChallengeOfTheCloud()
    {
        using var clock = MergeAt(Now);
        // Never reset, so it holds no challenge of its own; the cloud's must arrive whole, with
        // its pending reward and start date.
        var local = new PersistableState();
        var cloud = Challenge(1, 2);
        cloud.PendingReward = new PendingReward { QuestIndex = 2 };
        local.MergeFromOther(cloud, null);
        Assert.Equal(2, local.CompletedQuests.Count);
        Assert.Equal(2, local.PendingReward!.QuestIndex);
        Assert.Equal(cloud.ChallengeStartDateString, local.ChallengeStartDateString);
    }

    [Theory]
    [InlineData(3, 5, 5)]
    [InlineData(5, 3, 5)]
    public void ThePublicCountKeepsTheLarger(int local, int cloud, int merged)
    {
        // The rows put the larger number once on each side, so neither simply keeping nor simply
        // copying would pass both.
        var state = new PublicState { CompletedQuestNumber = local };
        state.MergeFromOther(new PublicState { CompletedQuestNumber = cloud }, null);
        Assert.Equal(merged, state.CompletedQuestNumber);
    }

    [Theory]
    [InlineData(-4, 0)]
    [InlineData(12, 12)]
    [InlineData(int.MaxValue, PublicState.MaxReadableCount)]
    public void AFriendsCountIsReadAsABoundedNonNegativeNumber(int stored, int read) =>
        Assert.Equal(read, new PublicState { CompletedQuestNumber = stored }.SafeCompletedQuestNumber);

    [Fact]
    public void AnOldFormatStateBecomesARunningChallengeOfTwentyFourDays()
    {
        // The old format counts days from the start of 2014 and stores completed days as a bare
        // number.
        var old = new PersistableState { StartDayId = 4_000, LastNumberOfUnavailableQuests = 2, OldPendingReward = true, CompletedQuestNumber = 3, LastCompletedQuestDayId = 3_999 };

        Assert.True(old.UpgradeIfNeeded(new DateTime(2026, 6, 10, 23, 30, 0, DateTimeKind.Utc)));

        Assert.Equal(24, old.MaxDailyQuests);
        Assert.Equal(new DateTime(2014, 1, 1).AddDays(4_000), old.ChallengeStartDate);
        Assert.Equal(2, old.MissedQuestCount);
        // The end is the midnight after the date passed in, here half an hour away, not a full 24
        // hours later.
        Assert.Equal(new DateTime(2026, 6, 11), old.QuestTimerEnd);
        // Day indexes start at zero, so after three completed days the waiting reward is index 3.
        Assert.Equal(3, old.PendingReward!.QuestIndex);
        Assert.False(old.PendingReward.Skipped);
        Assert.Equal(3, old.CompletedQuests.Count);
        Assert.All(old.CompletedQuests, q => Assert.Equal(new DateTime(2000, 1, 1), q.Date));
        // The old fields are emptied and a second call must report nothing to do, so a state is
        // upgraded once.
        Assert.Equal((0, 0, 0, 0, false), (old.StartDayId, old.LastNumberOfUnavailableQuests, old.LastCompletedQuestDayId, old.CompletedQuestNumber, old.OldPendingReward));
        Assert.False(old.UpgradeIfNeeded(DateTime.UtcNow));
    }

    [Fact]
    public void AnUnreadableTimeReadsAsTheEarliestAndAPendingRewardIsEqualByDay()
    {
        Assert.Equal(DateTime.MinValue, DailyQuestDates.Read("tomorrow"));
        Assert.Equal(DateTime.MinValue, DailyQuestDates.Read(null));
        // Equality looks at the day index alone: the two differ in Skipped and still count as
        // equal.
        Assert.Equal(new PendingReward { QuestIndex = 2, Skipped = true }, new PendingReward { QuestIndex = 2 });
        Assert.Equal("QuestIndex: 2 Skipped: True", new PendingReward { QuestIndex = 2, Skipped = true }.ToString());
    }
}
