/*
 * Plays the VIP subscription through VipManager, its calendar and its saved state. A scenario
 * builds a VipFixture, buys with UserBoughtVipSubscription, moves the local time with SetLocal,
 * claims with ClaimPendingBonus, and then compares ids, coins and stored text. Days are
 * whole-number ids: after a purchase on day S the start reward is due on S and daily reward i on
 * S+1+i, so reward 29 falls on S+30. Both ids at -1 mean that there is no subscription. Restart
 * replaces the fixture's manager, inventory and settings, so they must be read from the fixture
 * again afterwards.
 */
using System.Collections;
using AmberLume.Game.Tests.Core.Persistence;
using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;
using CorvaneModules.Vip;

namespace AmberLume.Game.Tests.Shop.Vip;

/// <summary>The VIP program's days, claims, saves and merges on a deterministic clock.</summary>
public sealed class VipManagerTests
{
    /// <summary>
    /// It has no time zone of its own: the fixture reads it as wall time in the zone it is given.
    /// Noon keeps AddDays well away from midnight.
    /// </summary>
    private static readonly DateTime Midsummer = new(2026, 6, 10, 12, 0, 0);

    private static TimeZoneInfo Zone(string id) => TimeZoneInfo.FindSystemTimeZoneById(id);

    private static State StateOf(VipManager vip) => new(vip.State.StartDayId, vip.State.LatestConsumedBonusDayId, vip.State.InstantBonusPending);

    /// <summary>
    /// Being a record struct it compares by value, so one assertion covers both ids and the flag,
    /// and a State taken earlier does not change with later claims.
    /// </summary>
    private readonly record struct State(int Start, int Latest, bool StartRewardWaits);

    [Fact]
    public void AFreshPlayerIsNotVipHasNothingPendingAndThirtyDaysThatNoViewShows()
    {
        using var f = new VipFixture(TimeZoneInfo.Utc, Midsummer);
        var vip = f.Vip;
        Assert.False(vip.UserIsVip);
        Assert.False(vip.IsBonusPending);
        Assert.Empty(vip.PendingBonus);
        Assert.Equal(30, vip.GetDaysLeft());
        Assert.Equal("StartDay: -1 Latest: -1", vip.DebugGetStateInfo());

        // Nothing has been bought or claimed, so the test saves by hand before it reads the stored
        // documents.
        vip.Save();
        Assert.Contains("\"vi\":{\"sdi\":-1,\"lcrdi\":-1", SettingsFixture.Stored(UserSettingsManager.LocalPrivateDocumentName), StringComparison.Ordinal);
        Assert.Contains("\"commonPublic\":{", SettingsFixture.Stored(UserSettingsManager.LocalPublicDocumentName), StringComparison.Ordinal);
        Assert.Contains("\"vip\":false", SettingsFixture.Stored(UserSettingsManager.LocalPublicDocumentName), StringComparison.Ordinal);
    }

    /// <summary>
    /// The first daily claim comes one second after midnight, so the expected wait is the day's
    /// length less one second. In autumn that is 25 × 3600 - 1 = 89999 seconds, or one day (86400)
    /// and 3599 seconds, shown as 01:00:59:59. In spring it is 82799 seconds, shown as 22:59:59.
    /// </summary>
    [Theory]
    // Purchase an hour before local midnight; the next day is 23 hours long (spring), 25 (autumn) or 24 in UTC.
    [InlineData("Europe/Berlin", 2026, 3, 28, 23 * 3600 - 1, "22:59:59")]
    [InlineData("Europe/Berlin", 2026, 10, 24, 25 * 3600 - 1, "01:00:59:59")]
    [InlineData("UTC", 2026, 6, 10, 24 * 3600 - 1, "23:59:59")]
    public void ThirtyDaysOfClaimsAcrossLocalMidnightAndAClockChange(string zone, int year, int month, int day, int secondsAfterFirstDailyClaim, string waitText)
    {
        var purchase = new DateTime(year, month, day, 23, 0, 0);
        using var f = new VipFixture(Zone(zone), purchase);
        var vip = f.Vip;
        int coins = f.Inventory.Coins;
        int s = f.Calendar.Today;

        vip.UserBoughtVipSubscription();
        Assert.Equal([true], f.StateChanges);
        Assert.Equal(s, vip.State.StartDayId);
        Assert.True(vip.IsBonusPending);
        Assert.Equal(1, vip.GetNumberOfPendingBonuses());
        Assert.Equal(30, vip.GetDaysLeft());
        Assert.Contains("\"vip\":true", SettingsFixture.Stored(UserSettingsManager.LocalPublicDocumentName), StringComparison.Ordinal);

        // Day S: the start reward alone, both bonus ids being 0; the wait is to local midnight.
        Assert.Equal(VipFixture.StartCoins, Assert.Single(vip.ClaimPendingBonus()).Amount);
        Assert.Equal(30, vip.GetDaysLeft());
        Assert.False(vip.IsBonusPending);
        // From 23:00 to local midnight is one hour.
        Assert.Equal(3600, vip.GetSecondsLeftUntilNextBonus());
        Assert.Equal("01:00:00", vip.GetSecondsLeftUntilNextBonusStr());

        // Day S+1, a second after local midnight: daily reward 0, and the next wait lasts the day's real length.
        f.SetLocal(purchase.Date.AddDays(1).AddSeconds(1));
        Assert.Equal(s + 1, f.Calendar.Today);
        Assert.True(vip.IsBonusPending);
        // The next bonus fell due at midnight and is still unclaimed, so the wait runs to a moment
        // already past.
        Assert.True(vip.GetSecondsLeftUntilNextBonus() <= 0);
        Assert.Equal(1, vip.GetNumberOfPendingBonuses());
        Assert.Equal(f.DailyCoins(0, 0), Assert.Single(vip.ClaimPendingBonus()).Amount);
        Assert.Equal(29, vip.GetDaysLeft());
        Assert.Equal(secondsAfterFirstDailyClaim, vip.GetSecondsLeftUntilNextBonus());
        Assert.Equal(waitText, vip.GetSecondsLeftUntilNextBonusStr());

        // Day S+10: dailies 1 to 9 at once, merged by item.
        f.SetLocal(purchase.Date.AddDays(10).AddHours(12));
        Assert.Equal(9, vip.GetNumberOfPendingBonuses());
        var rewards = vip.ClaimPendingBonus();
        // Entries repeat every seven days, so rewards 1 to 9 give 20+30+40+50+60+70+10+20+30 = 330
        // coins. Only index 3 in that range carries a bomb, hence the single one.
        Assert.Equal([(InventoryItem.Coin, f.DailyCoins(1, 9)), (InventoryItem.BoosterBomb, 1)], rewards.Select(r => (r.ItemId, r.Amount)));
        Assert.Equal(20, vip.GetDaysLeft());
        Assert.True(vip.UserIsVip);

        // Day S+30 or later: the rest, up to daily reward 29; the subscription ends.
        f.SetLocal(purchase.Date.AddDays(34).AddHours(8));
        // Day S+34 is past the end, yet the count stops at reward 29: rewards 10 to 29 make 20,
        // not 24.
        Assert.Equal(20, vip.GetNumberOfPendingBonuses());
        // The bombs of this range come as a separate item, so the coin entry is picked out by its
        // id; it holds 810 coins.
        Assert.Equal(f.DailyCoins(10, 29), vip.ClaimPendingBonus().Single(r => r.ItemId == InventoryItem.Coin).Amount);
        Assert.Equal(new State(-1, -1, false), StateOf(vip));
        Assert.False(vip.UserIsVip);
        Assert.False(vip.IsBonusPending);
        // Only the purchase and the end of the subscription raise the state event; the claims
        // between them do not.
        Assert.Equal([true, false], f.StateChanges);
        Assert.Equal(4, f.Claims);
        // The daily rewards add up to 10 + 330 + 810 = 1150 coins, so with the start reward the
        // player gains 1650.
        Assert.Equal(coins + VipFixture.StartCoins + f.DailyCoins(0, 29), f.Inventory.Coins);
        Assert.Contains("\"vip\":false", SettingsFixture.Stored(UserSettingsManager.LocalPublicDocumentName), StringComparison.Ordinal);
    }

    [Fact]
    public void DayIdsCountLocalDaysFromTheFirstOfJanuary2014AndADayThatSkipsItsMidnightBeginsAtItsFirstMinute()
    {
        var berlin = Zone("Europe/Berlin");
        using var f = new VipFixture(berlin, new DateTime(2014, 1, 1, 0, 0, 0));
        Assert.Equal(0, f.Calendar.Today);
        f.SetLocal(new DateTime(2014, 1, 1, 23, 59, 59));
        Assert.Equal(0, f.Calendar.Today);
        f.SetLocal(new DateTime(2014, 1, 2, 0, 0, 0));
        Assert.Equal(1, f.Calendar.Today);
        // Berlin is one hour ahead of UTC in January, so its 2 January begins at 23:00 UTC on the
        // 1st.
        Assert.Equal(new DateTime(2014, 1, 1, 23, 0, 0, DateTimeKind.Utc), f.Calendar.StartOfDayUtc(1));

        // Santiago's clocks go from 00:00 to 01:00 on 6 September 2026: that day begins at 01:00 local (04:00 UTC).
        var santiago = Zone("America/Santiago");
        // Checks the machine's time zone data first: without the skipped midnight the assertions
        // below would be about an ordinary day.
        Assert.True(santiago.IsInvalidTime(new DateTime(2026, 9, 6, 0, 0, 0)));
        // 04:30 UTC is 01:30 local time after the change, half an hour into the shortened day.
        var calendar = new VipCalendar(new ManualClock(new DateTime(2026, 9, 6, 4, 30, 0)), santiago);
        // Plain dates are subtracted, so no clock change can alter the count, which is 4631.
        int day = (new DateTime(2026, 9, 6) - new DateTime(2014, 1, 1)).Days;
        Assert.Equal(day, calendar.Today);
        Assert.Equal(new DateTime(2026, 9, 6, 4, 0, 0, DateTimeKind.Utc), calendar.StartOfDayUtc(day));
    }

    /// <summary>
    /// A wait of 90061 seconds is 86400 + 3600 + 60 + 1, one of each unit. The day part appears
    /// from 86400 on, and a negative wait shows as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(86399, "23:59:59")]
    [InlineData(86400, "01:00:00:00")]
    [InlineData(90061, "01:01:01:01")]
    [InlineData(-5, "00:00:00")]
    public void TheWaitShowsDaysOnlyFromADayOn(int seconds, string text) => Assert.Equal(text, VipManager.FormatWait(seconds));

    /// <summary>
    /// One level short, the program is in use but locked. A required level of zero or less puts it
    /// out of use for a player without a subscription, even at level 80.
    /// </summary>
    [Theory]
    [InlineData(25, 24, true, false)]
    [InlineData(25, 25, true, true)]
    [InlineData(0, 80, false, false)]
    [InlineData(-1, 80, false, false)]
    public void TheProgramOpensAtItsLevelAndALevelOfZeroServesSubscribersOnly(int required, int farthest, bool inUse, bool unlocked)
    {
        using var f = new VipFixture(TimeZoneInfo.Utc, Midsummer);
        // Both values can change after the fixture is built: the repository holds this same config
        // object, and the manager asks for the level through a delegate.
        f.Config.LevelRequiredForVip = required;
        f.FarthestLevel = farthest;
        Assert.Equal(inUse, f.Vip.IsInUse);
        Assert.Equal(unlocked, f.Vip.IsVipProgramUnlocked);

        f.Vip.UserBoughtVipSubscription();
        Assert.True(f.Vip.IsInUse);
        Assert.True(f.Vip.IsBonusPending);
    }

    /// <summary>
    /// Level 20 is the telling case: it lies exactly fifty below 70, so a test on the step of fifty
    /// alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(70, true)]
    [InlineData(120, true)]
    [InlineData(170, true)]
    [InlineData(95, false)]
    [InlineData(69, false)]
    [InlineData(20, false)]
    [InlineData(145, false)]
    public void TheReminderComesAtSeventyAndEveryFiftyLevelsOn(int level, bool reminds) => Assert.Equal(reminds, VipReminderPopup.Reminds(level));

    [Fact]
    public void TheStartRewardOutlivesARestartAndAClaimIsGrantedAndRecordedInOneSave()
    {
        using var f = new VipFixture(TimeZoneInfo.Utc, Midsummer);
        f.Vip.UserBoughtVipSubscription();
        // No claim and no explicit save comes before this, so the purchase itself must have stored
        // the pending start reward.
        f.Restart();
        Assert.True(f.Vip.IsBonusPending);
        Assert.Equal(VipFixture.StartCoins, Assert.Single(f.Vip.PendingBonus).Amount);

        int coins = f.Inventory.Coins, saves = 0;
        // Subscribed after the restart, because Restart makes a new settings object and a handler
        // on the old one would count nothing.
        f.Settings.SettingsSaved += () => saves++;
        f.Vip.ClaimPendingBonus();
        // With two saves, a crash between them could keep the coins without the record of the
        // claim, or the record without the coins.
        Assert.Equal(1, saves);
        f.Restart();
        Assert.Equal(coins + VipFixture.StartCoins, f.Inventory.Coins);
        Assert.False(f.Vip.IsBonusPending);
        // Claiming with nothing due gives an empty list and does not throw.
        Assert.Empty(f.Vip.ClaimPendingBonus());
    }

    [Fact]
    public void ARebuyFirstClaimsTheDaysAlreadyDueThenStartsThirtyNewDays()
    {
        using var f = new VipFixture(TimeZoneInfo.Utc, Midsummer);
        f.Vip.UserBoughtVipSubscription();
        f.Vip.ClaimPendingBonus();
        int coins = f.Inventory.Coins;
        f.SetLocal(Midsummer.AddDays(5));

        // This purchase alone pays out daily rewards 0 to 4, which are 10+20+30+40+50 = 150 coins,
        // before it overwrites the ids they are worked out from.
        f.Vip.UserBoughtVipSubscription();

        Assert.Equal(coins + f.DailyCoins(0, 4), f.Inventory.Coins);
        Assert.Equal(new State(f.Calendar.Today, f.Calendar.Today, true), StateOf(f.Vip));
        // The 25 days left of the first subscription are not added to the new thirty.
        Assert.Equal(30, f.Vip.GetDaysLeft());
        Assert.Equal(VipFixture.StartCoins, Assert.Single(f.Vip.PendingBonus).Amount);
    }

    /// <summary>
    /// The start day is compared before the claims. In the second row the other side has claimed up
    /// to day 20, but its subscription began on 10 and loses to the one begun on 12, whose claim
    /// day 15 stays.
    /// </summary>
    [Theory]
    // The later subscription wins whole; an earlier one changes nothing.
    [InlineData(10, 10, false, 12, 12, true, 12, 12, true)]
    [InlineData(12, 15, false, 10, 20, false, 12, 15, false)]
    // The same subscription: the later claim counts, and the start reward waits only while it waits on both.
    [InlineData(10, 12, true, 10, 15, false, 10, 15, false)]
    [InlineData(10, 15, false, 10, 12, true, 10, 15, false)]
    [InlineData(10, 10, true, 10, 10, true, 10, 10, true)]
    [InlineData(-1, -1, false, -1, -1, false, -1, -1, false)]
    // A subscription here that the cloud never had stays.
    [InlineData(10, 12, false, -1, -1, false, 10, 12, false)]
    public void MergingTakesTheLaterSubscriptionAndForOneSubscriptionTheLaterClaim(int start, int latest, bool waits, int otherStart, int otherLatest, bool otherWaits,
        int mergedStart, int mergedLatest, bool mergedWaits)
    {
        var local = new VipManager.PersistableState { StartDayId = start, LatestConsumedBonusDayId = latest, InstantBonusPending = waits };
        // The merge changes the local object in place, so the result is read from it.
        local.MergeFromOther(new VipManager.PersistableState { StartDayId = otherStart, LatestConsumedBonusDayId = otherLatest, InstantBonusPending = otherWaits }, null);
        Assert.Equal(new State(mergedStart, mergedLatest, mergedWaits), new State(local.StartDayId, local.LatestConsumedBonusDayId, local.InstantBonusPending));
    }

    [Fact]
    public void TwoDevicesMergedThroughTheSettingsStoreNeverClaimOneDayTwice()
    {
        using var f = new VipFixture(TimeZoneInfo.Utc, Midsummer);
        f.Vip.UserBoughtVipSubscription();
        f.Vip.ClaimPendingBonus();
        int s = f.Vip.State.StartDayId;
        f.SetLocal(Midsummer.AddDays(6));
        // Day S+6 with only the start reward claimed leaves daily rewards 0 to 5.
        Assert.Equal(6, f.Vip.GetNumberOfPendingBonuses());

        // The other device claimed on day S+4: only days S+5 and S+6 remain due here.
        Merge(f, $"{{\"vi\":{{\"sdi\":{s},\"lcrdi\":{s + 4},\"isp\":false}}}}");
        Assert.Equal(new State(s, s + 4, false), StateOf(f.Vip));
        int coins = f.Inventory.Coins;
        f.Vip.ClaimPendingBonus();
        // Days S+5 and S+6 carry daily rewards 4 and 5, so 50 + 60 = 110 coins are added and the
        // four earlier rewards are not paid here.
        Assert.Equal(coins + f.DailyCoins(4, 5), f.Inventory.Coins);

        // The other device then claimed the last day, which ended its subscription: it ends here too.
        Merge(f, $"{{\"vi\":{{\"sdi\":{s},\"lcrdi\":{s + 6},\"isp\":false}}}}");
        // The theory above keeps a local subscription against ids of -1 when the cloud never had
        // it. Here the merge just before brought that subscription from the other side, so both
        // merges are needed, and in this order.
        Merge(f, "{\"vi\":{\"sdi\":-1,\"lcrdi\":-1,\"isp\":false}}");
        Assert.False(f.Vip.UserIsVip);
    }

    /// <summary>
    /// Goes through the settings store's merger and not straight to MergeFromOther, so the stored
    /// key names and the store's own handling are tested too. The text must be a JSON object, or
    /// the cast to Hashtable fails.
    /// </summary>
    private static void Merge(VipFixture f, string privateSettings) =>
        ((IDataMerger)f.Settings).MergeLocalWithData(new UserSettingsDTO { PrivateSettings = (Hashtable)JsonSerializer.ParseTree(privateSettings)!, PublicSettings = [] });
}
