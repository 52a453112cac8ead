/*
 * Checks how the daily quest logic turns clock readings into cooldowns, quest deadlines, missed
 * days and displayed times. Most tests set the fixture's local time, start a challenge, move the
 * clock or edit the saved state, then read results from the quest object and that state. The order
 * matters: the time in force at the start or at a win fixes the midnights that later assertions
 * count from.
 */
using CorvaneModules.DailyQuests;

namespace AmberLume.Game.Tests.LiveOps.Rewards.DailyQuests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(DailyQuestFixture.Collection)]
public sealed class DailyQuestTimeRulesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every theory row gets its
    /// own fixture and disposes it afterwards.
    /// </summary>
    private readonly DailyQuestFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static DateTime At(int day, int hour, int minute = 0, int second = 0) => new(2026, 6, day, hour, minute, second);

    [Fact]
    public void WinAtOneMinuteToMidnightCoolsDownOneMinuteAndIsDueByTheEndOfTheNextDay()
    {
        _f.SetLocalNow(At(1, 9));
        _f.Quest.StartChallenge();
        _f.SetLocalNow(At(1, 23, 59));
        _f.Quest.SubmitCurrentDailyQuestCompletion();

        // Both deadlines are local midnights, not 24-hour spans: a win on day 1 at 23:59 cools
        // down until day 2 at 00:00, and the next quest is due by day 3 at 00:00.
        Assert.Equal(At(2, 0), _f.State.QuestCooldownEnd);
        Assert.Equal(At(3, 0), _f.State.QuestTimerEnd);
        Assert.Equal("0:01:00", _f.Quest.GetSecondsLeftInCooldownStr());
        Assert.True(_f.Quest.HasQuestCooldown);
        Assert.Equal(new PendingReward { QuestIndex = 0 }, _f.State.PendingReward);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(10, 1)]
    [InlineData(24, 1)]
    [InlineData(25, 2)]
    [InlineData(58, 3)]
    public void HoursPastTheQuestTimerCountAsMissedDaysRoundedUp(int hours, int missed)
    {
        _f.SetLocalNow(At(1, 9));
        _f.Quest.StartChallenge();
        // A start on day 1 puts the quest deadline at day 2, 00:00, so the hours count from there.
        // Any begun day counts in full: 24 hours is one missed day, 25 is two, and 58 / 24 = 2.4
        // becomes three.
        _f.SetLocalNow(At(2, 0).AddHours(hours));
        Assert.Equal(missed, _f.Quest.UnrecordedMissedDays);
    }

    [Fact]
    public void MissedDaysAreCrossedFromTheEndAndTheFurthestDayIsTheLastReward()
    {
        _f.Config = DailyQuestFixture.Configure(10);
        _f.SetLocalNow(At(1, 9));
        _f.Quest.StartChallenge();
        // Writing the state directly avoids playing through the days. Of ten days, three missed
        // ones take indexes 7 to 9 and six wins take 0 to 5, leaving index 6 as both the current
        // and the furthest reachable day.
        _f.State.MissedQuestCount = 3;
        for (int i = 0; i < 6; i++) _f.State.CompletedQuests.Add(new QuestStateInfo { Date = At(1, 9), IsCompleted = true });

        var states = _f.Quest.CurrentChallengeState().QuestStates;
        Assert.Equal([.. Enumerable.Repeat(QuestState.Completed, 6), QuestState.Incomplete, QuestState.Missed, QuestState.Missed, QuestState.Missed], states);
        Assert.Equal(6, _f.Quest.FurthestAvailableDay);

        _f.Quest.SubmitCurrentDailyQuestCompletion();
        _f.CheckIn();
        // Winning index 6 pays the last reward and then ends the challenge, which clears the
        // completed list but keeps the cooldown until midnight.
        Assert.Equal(["reward 6 last", "expired"], _f.Screen.Calls);
        Assert.Empty(_f.State.CompletedQuests);
        Assert.Equal(At(2, 0), _f.State.QuestCooldownEnd);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    public void SkipsGiveOneCrossedDayBackAndNeverGoBelowNone(int missedBefore, int missedAfter)
    {
        _f.SetLocalNow(At(1, 9));
        _f.Quest.StartChallenge();
        _f.State.MissedQuestCount = missedBefore;
        _f.Quest.SkipCooldown();
        Assert.Equal(missedAfter, _f.State.MissedQuestCount);
        Assert.False(_f.Quest.HasQuestCooldown);
        Assert.Equal(At(2, 0), _f.State.QuestTimerEnd);

        // The second skip lowers the count again, so 2 goes to 1 and then 0, while 0 stays 0.
        // Unlike the cooldown skip, it leaves a pending reward marked as skipped and a running
        // cooldown.
        _f.Quest.SkipCurrentQuest();
        Assert.Equal(Math.Max(0, missedAfter - 1), _f.State.MissedQuestCount);
        Assert.True(_f.State.PendingReward!.Skipped);
        Assert.True(_f.Quest.HasQuestCooldown);
    }

    [Fact]
    public void WithoutAChallengeNoDaysAreLeftAndTheTimerReadsZero()
    {
        Assert.Equal(0, _f.Quest.DaysLeftInChallenge);
        // The idle text has a two-digit hour, unlike the "0:00:00" that FormatRemaining gives for
        // zero seconds.
        Assert.Equal("00:00:00", _f.Quest.GetSecondsLeftTillQuestExpiredStr());
        Assert.False(_f.State.IsChallengeRunning);
    }

    [Theory]
    [InlineData(0L, "0:00:00")]
    [InlineData(59L, "0:00:59")]
    [InlineData(3_600L + 61L, "1:01:01")]
    [InlineData(30 * 3_600L + 5 * 60 + 7, "30:05:07")]
    public void RemainingTimesShowTotalHoursMinutesAndSeconds(long seconds, string text) => Assert.Equal(text, DailyQuestDates.FormatRemaining(seconds));

    [Fact]
    public void AStartKeepsItsMinuteAndDropsItsSeconds()
    {
        _f.SetLocalNow(At(1, 10, 30, 45));
        _f.Quest.StartChallenge();
        Assert.Equal("06/01/2026 10:30", _f.State.ChallengeStartDateString);
        Assert.Equal(At(1, 10, 30), _f.State.ChallengeStartDate);
        Assert.Equal(7, _f.Quest.DaysLeftInChallenge);
    }

    /// <summary>A won day at 22:00 (cooldown to midnight), then each clock change; what the cooldown and the missed days read after it.</summary>
    [Theory]
    [InlineData("device set back a day, server known", -24, true, false, 7_200L, 0)]
    [InlineData("device set forward three days, server known", 72, true, false, 7_200L, 0)]
    [InlineData("device set back a day, no server time", -24, false, false, 7_200L, 0)]
    [InlineData("device set forward three days, no server time", 72, false, false, 0L, 2)]
    [InlineData("zone moved an hour east, server known", 0, true, true, 3_600L, 0)]
    public void ClockChangesGiveNoFreeDay(string what, int deviceHours, bool serverKnown, bool zoneEast, long cooldownSeconds, int missed)
    {
        _ = what;
        _f.SetLocalNow(At(1, 9));
        _f.Quest.StartChallenge();
        _f.SetLocalNow(At(1, 22));
        _f.Quest.SubmitCurrentDailyQuestCompletion();
        _f.CheckIn();
        if (!serverKnown) _f.ServerUtc = null;
        // Without server time, three days forward gives day 4 at 22:00, 46 hours past the day 3
        // deadline, hence two missed days. One day back must still show 7,200 seconds rather than
        // 26 hours.
        _f.DeviceUtc = _f.DeviceUtc.AddHours(deviceHours);
        if (zoneEast) _f.Zone = TimeZoneInfo.CreateCustomTimeZone("plus-three", TimeSpan.FromHours(3), "plus-three", "plus-three");

        // Clamping lets an elapsed cooldown read as negative and still match zero.
        Assert.Equal(Math.Max(0, cooldownSeconds), Math.Max(0, _f.Quest.SecondsLeftInCooldown));
        Assert.Equal(missed, _f.Quest.UnrecordedMissedDays);
        Assert.Single(_f.State.CompletedQuests);
    }
}
