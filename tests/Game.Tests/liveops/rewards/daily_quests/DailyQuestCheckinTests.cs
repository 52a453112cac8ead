/*
 * Drives the daily quest's check-in through days that are won, missed, expired or given as a head
 * start. Each test sets the fixture's local clock, starts or prepares a challenge, moves the clock
 * on and calls CheckIn, which settles what is due and reports to a recording screen. The tests
 * then compare the screen's calls, the stored state and the coin balance. Dates matter by calendar
 * day: timers and cooldowns end at the next midnight, not a full day later.
 */
using CorvaneModules.DailyQuests;

namespace AmberLume.Game.Tests.LiveOps.Rewards.DailyQuests;

[Collection(DailyQuestFixture.Collection)]
public sealed class DailyQuestCheckinTests : IDisposable
{
    private readonly DailyQuestFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Keeps the month fixed so that tests differ only in day and hour.
    /// </summary>
    private static DateTime At(int day, int hour) => new(2026, 6, day, hour, 0, 0);

    /// <summary>
    /// Reads the live balance; tests note it first and compare differences, so the starting amount
    /// is irrelevant.
    /// </summary>
    private int Coins => _f.Inventory.GetAmount(InventoryItem.Coin);

    [Fact]
    public void AHeadStartOfThreeWelcomesAndGivesTheFirstThreeDaysAsSkippedOneAfterAnother()
    {
        _f.Config = DailyQuestFixture.Configure(7, headStart: 3);
        _f.SetLocalNow(At(1, 9));
        _f.State.GiveHeadStart = true;
        int coins = Coins;

        _f.CheckIn();

        Assert.Equal(["welcome", "reward 0", "reward 1", "reward 2"], _f.Screen.Calls);
        Assert.All(_f.State.CompletedQuests, q => Assert.True(q.Skipped && q.IsCompleted));
        Assert.Equal(3, _f.State.CompletedQuests.Count);
        // The request is used up, so a later check-in does not hand out the head start again.
        Assert.False(_f.State.GiveHeadStart);
        // The three skipped days together pay 40 coins and one bomb, just as if they had been won.
        Assert.Equal(coins + 10 + 30, Coins);
        Assert.Equal(1, _f.Inventory.GetAmount(InventoryItem.BoosterBomb));
        Assert.Equal(3, _f.Settings.GetSettings<PublicState>()!.CompletedQuestNumber);
        // Indexes start at zero: with days 0 to 2 completed, the current one is 3.
        Assert.Equal(3, _f.Screen.Last!.CurrentQuestIndex);
        Assert.Equal(1, _f.Syncs);
    }

    [Fact]
    public void AWonDayIsRecordedAndGrantedOnceEvenWhenTheGameStopsDuringItsPresentation()
    {
        _f.SetLocalNow(At(1, 9));
        _f.Quest.StartChallenge();
        _f.Quest.SubmitCurrentDailyQuestCompletion();
        int coins = Coins;
        (System.Collections.Hashtable Private, System.Collections.Hashtable Public)? storedDuringPresentation = null;
        // Captures the settings while the reward is still on screen, which is the state a stopped
        // game would leave behind.
        _f.Screen.DuringReward = () => storedDuringPresentation = _f.Settings.UserSettingsToHashTable();

        _f.CheckIn();

        Assert.Equal(coins + 10, Coins);
        // The game stops while the reward shows: a restart reads what the settings held then.
        var stored = storedDuringPresentation!.Value;
        // Restore takes the public table first, although UserSettingsToHashTable returns the
        // private one first.
        Assert.True(_f.Settings.Restore(stored.Public, stored.Private));
        // A new quest object over the restored settings plays the restart. The snapshot must
        // already hold the day as completed with nothing pending, or this check-in would present
        // or pay it a second time.
        _f.NewQuest();
        _f.Screen.Calls.Clear();
        _f.CheckIn();
        Assert.Empty(_f.Screen.Calls);
        Assert.Equal(coins + 10, Coins);
        Assert.Single(_f.State.CompletedQuests);
        Assert.Null(_f.State.PendingReward);
    }

    [Fact]
    public void TwoMissedDaysAreShownWithTheFurthestDayThenRecordedWithTheTimerToTheNextMidnight()
    {
        _f.SetLocalNow(At(1, 9));
        _f.Quest.StartChallenge();
        // From day 1 to day 3 two midnights pass, so two days are missed. The timer then ends at
        // the start of day 4, nine hours after this check-in.
        _f.SetLocalNow(At(3, 15));

        _f.CheckIn();

        Assert.Equal(["missed 2 furthest 6"], _f.Screen.Calls);
        Assert.Equal(2, _f.State.MissedQuestCount);
        Assert.Equal(2, _f.State.MissedQuests.Count);
        Assert.Equal(At(4, 0), _f.State.QuestTimerEnd);
        Assert.Null(_f.State.QuestCooldownEndDateString);
        // Missed days are taken from the end of the list: the last two quests are lost and the
        // first five stay open.
        Assert.Equal([QuestState.Incomplete, QuestState.Incomplete, QuestState.Incomplete, QuestState.Incomplete, QuestState.Incomplete, QuestState.Missed, QuestState.Missed],
            _f.Screen.Last!.QuestStates);
    }

    [Fact]
    public void MissingEveryReachableDayExpiresTheChallengeAndStartsANewOne()
    {
        _f.Config = DailyQuestFixture.Configure(3);
        _f.SetLocalNow(At(1, 9));
        _f.Quest.StartChallenge();
        // One day is missed by this check-in and two more by day 4, three in all, which uses up
        // all three quests. The calls are cleared in between so that only the expiry is compared.
        _f.SetLocalNow(At(2, 9));
        _f.CheckIn();
        _f.SetLocalNow(At(4, 9));
        _f.Screen.Calls.Clear();

        _f.CheckIn();

        Assert.Equal(["expired"], _f.Screen.Calls);
        Assert.Equal(0, _f.State.MissedQuestCount);
        Assert.Equal(At(4, 9), _f.State.ChallengeStartDate);
    }

    [Fact]
    public void AnExpiredChallengeIsResetWithACooldownToTheNextMidnight()
    {
        _f.SetLocalNow(At(1, 9));
        _f.Quest.StartChallenge();
        // Eight days pass with no check-in in between, more than the seven quests can cover. The
        // new challenge begins at once, but its first quest waits until midnight.
        _f.SetLocalNow(At(9, 9));

        _f.CheckIn();

        Assert.Equal(["expired"], _f.Screen.Calls);
        Assert.Equal(At(9, 9), _f.State.ChallengeStartDate);
        Assert.Equal(At(10, 0), _f.State.QuestCooldownEnd);
        Assert.True(_f.Quest.HasQuestCooldown);
    }

    [Fact]
    public void APendingRewardOfADayNoLongerConfiguredIsDropped()
    {
        _f.SetLocalNow(At(1, 9));
        _f.Quest.StartChallenge();
        // Index 9 lies beyond the configured quests. The reward is discarded without paying or
        // recording a day, so it cannot block later check-ins.
        _f.State.PendingReward = new PendingReward { QuestIndex = 9 };
        int coins = Coins;

        _f.CheckIn();

        Assert.Null(_f.State.PendingReward);
        Assert.Empty(_f.State.CompletedQuests);
        Assert.Equal(coins, Coins);
    }

    [Theory]
    [InlineData("Coin", 0)]
    [InlineData("Coin", -5)]
    [InlineData("Coin", 100_001)]
    [InlineData("NoSuchItem", 5)]
    public void OnlyKnownItemsWithSaneAmountsAreGranted(string item, int amount)
    {
        // The odd reward stands before a valid one of 7 coins. A gain of exactly 7 shows that the
        // bad entry is skipped alone, without cancelling the rest or the day's completion.
        _f.Config!.Quests![0] = new DailyQuestInfo { Title = "odd", Rewards = [new ItemAmount { ItemId = item, Amount = amount }, new ItemAmount { ItemId = InventoryItem.Coin, Amount = 7 }] };
        _f.SetLocalNow(At(1, 9));
        _f.Quest.StartChallenge();
        _f.Quest.SubmitCurrentDailyQuestCompletion();
        int coins = Coins;

        _f.CheckIn();

        Assert.Equal(coins + 7, Coins);
        Assert.Single(_f.State.CompletedQuests);
    }

    [Fact]
    public void NoQuestListOrALowLevelMakesTheFeatureUnavailable()
    {
        Assert.True(_f.Quest.IsChallengeAvailable);
        _f.FarthestLevel = 18;
        Assert.False(_f.Quest.IsChallengeAvailable);
        // Level 18 is too low and 19 is enough. Going back to 19 makes the missing quest list the
        // only cause of the next refusal.
        _f.FarthestLevel = 19;
        _f.Config!.Quests = null;
        Assert.False(_f.Quest.IsChallengeAvailable);
        Assert.False(_f.Quest.WantAttention);
        _f.Quest.StartChallenge();
        Assert.False(_f.State.IsChallengeRunning);
    }

    [Fact]
    public void TheClaimButtonConsumesOnThePoolWithInputOff()
    {
        _f.SetLocalNow(At(1, 9));
        _f.Quest.StartChallenge();
        // With nothing pending the claim is refused and returns false.
        Assert.False(_f.Quest.ManualConsumePendingReward());
        _f.Quest.SubmitCurrentDailyQuestCompletion();
        Assert.True(_f.Quest.WantAttention);

        Assert.True(_f.Quest.ManualConsumePendingReward());
        // The claim returns before the reward is settled; the work runs over the next frames.
        // Input has to be enabled again by the end, or the interface would stay locked.
        _f.StepFrames(3);
        Assert.Null(_f.State.PendingReward);
        Assert.Single(_f.State.CompletedQuests);
        Assert.False(CorvaneModules.PloverUi.UICamera.InputDisabled);
        Assert.False(_f.Quest.WantAttention);
    }
}
