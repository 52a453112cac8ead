using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.StarTournament;
using CorvaneModules.StarTournament.Model;
using static AmberLume.Game.Tests.LiveOps.StarTournament.StarTournamentFixture;

namespace AmberLume.Game.Tests.LiveOps.StarTournament;

/// <summary>Rank prizes, group goals, results, the merge and the notice of the star tournament.</summary>
public sealed class StarTournamentModelTests : IDisposable
{
    private readonly StarTournamentFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>(rewards, rank) → has a prize, the first item's amount; "none" is no "Rewards" list, "dup" two rows of rank 2.</summary>
    [Theory]
    [InlineData("none", 1, false, 0)]
    [InlineData("empty", 1, false, 0)]
    [InlineData("dup", 2, true, 300)]
    [InlineData("dup", 0, false, 0)]
    [InlineData("dup", 4, false, 0)]
    public void APrizeIsTheFirstRowOfItsRank(string rewards, int rank, bool has, int amount)
    {
        _f.Config.Rewards = rewards switch
        {
            "none" => null,
            "empty" => [],
            _ => [Reward(1, ("Coin", 500)), Reward(2, ("Coin", 300)), Reward(2, ("Coin", 1)), Reward(3, ("Coin", 150))],
        };

        Assert.Equal(has, _f.Rewards.HasReward(rank));
        if (has) Assert.Equal(amount, _f.Rewards.GetItemsForRank(rank)[0].Amount);
        Assert.Equal(rewards == "dup" ? 4 : 0, _f.Rewards.GetNumberOfRewards());
    }

    [Fact]
    public void APrizeGrantsOnlyKnownItemsOfSaneAmountsWithItsTag()
    {
        _f.Config.Rewards = [Reward(1, ("Coin", 500), ("Coin", 0), ("Coin", 100_001), ("BoosterBomb", 2))];

        _f.Rewards.AddRewardToInventory(1);

        Assert.Equal(["Coin 500 StarTournamentReward '' ''", "BoosterBomb 2 StarTournamentReward '' ''"], _f.Inventory.Added);
    }

    /// <summary>(goals, group stars, claimed) → goal 1 unlocked, all unlocked, any unclaimed, goals, total; goals 100, 250, 500 unless disabled.</summary>
    [Theory]
    [InlineData(true, 260, 1, true, false, true, 3, 500)]
    [InlineData(true, 500, 3, true, true, false, 3, 500)]
    [InlineData(true, 99, 0, false, false, false, 3, 500)]
    [InlineData(false, 260, 0, false, true, false, 0, 0)]
    public void GoalsFollowTheGroupsStarsAndTheClaims(bool enabled, int groupStars, int claimed, bool goalOneUnlocked, bool allUnlocked, bool anyUnclaimed, int count, int total)
    {
        _f.Joined(goals: enabled ? [100, 250, 500] : null);
        _f.Results.SetResults(Response(groupStars), Id);
        for (int i = 0; i < claimed; i++) _f.Goals.ClaimReward();

        Assert.Equal(
            (goalOneUnlocked, allUnlocked, anyUnclaimed, count, total),
            (_f.Goals.IsRewardUnlocked(1), _f.Goals.AreAllRewardsUnlocked(), _f.Goals.IsAnyRewardUnclaimed(), _f.Goals.GetNumberOfRewards(), _f.Goals.GetTotalRequiredStars()));
        Assert.Equal(groupStars, _f.Goals.GroupStars);
    }

    [Fact]
    public void AClaimedGoalsItemsReachTheInventoryInTheFrameTheClaimIsRecorded()
    {
        var instance = _f.Joined(goals: [100, 250]);
        int saves = _f.Saves;

        _f.Goals.ClaimReward();

        Assert.Equal(1, ((StarTournamentInstanceCustomData)instance.GetCustomInstanceData()!).GroupRewardsClaimed);
        Assert.Equal(["Coin 100 StarTournamentGroupReward '' ''"], _f.Inventory.Added);
        Assert.Equal(saves + 1, _f.Saves);
    }

    /// <summary>(current participating, cloud participating, current claimed, cloud claimed) → merged; null is an absent copy.</summary>
    [Theory]
    [InlineData(true, false, 2, 2, true, 2)]
    [InlineData(false, true, 0, 2, true, 2)]
    [InlineData(false, null, 1, null, false, 1)]
    [InlineData(null, true, null, 3, false, 3)]
    [InlineData(false, false, 0, 0, false, 0)]
    public void TheMergeKeepsParticipationAndTheLargerClaimedCount(bool? current, bool? cloud, int? currentClaimed, int? cloudClaimed, bool participating, int claimed)
    {
        var merged = new StarTournamentInstanceCustomData();
        new StateMerger().MergeFeatureInstanceStates(merged,
            current is null ? null : new StarTournamentInstanceCustomData { Participating = current.Value, GroupRewardsClaimed = currentClaimed ?? 0 },
            cloud is null ? null : new StarTournamentInstanceCustomData { Participating = cloud.Value, GroupRewardsClaimed = cloudClaimed ?? 0 });

        Assert.Equal((participating, claimed), (merged.Participating, merged.GroupRewardsClaimed));
    }

    [Fact]
    public void ResultsRankByStarsThenLevelThenDeviceAndNameEveryone()
    {
        _f.Results.SetResults(new StarTournamentResponse
        {
            Entries = [Entry("b", 5, 20), Entry("a", 5, 20), Entry("me", 5, 18), Entry("c", 9, 16), Entry("", 1, 16), Entry("u1dev", 2, 16, "u1")],
            Entry = Entry("me", 5, 18),
            Users = [new CorvaneModules.UserSettings.CloudUser { CloudId = "u1", DisplayName = "Alexandrina-Margaretha-Long Smith" }],
        }, Id);

        var rows = _f.Results.GetParticipants();
        Assert.Equal(["c", "a", "b", "me", "u1dev", ""], rows.Select(p => p.DeviceId));
        Assert.Equal(4, _f.Results.GetRankForCurrentPlayer());
        Assert.Equal("You", rows[3].FirstName);
        Assert.Equal("Alexandrina-Margaret", rows[4].FirstName);
        Assert.Equal(string.Empty, rows[5].FirstName);
        // A nameless player's name comes from the stable hash of the device id: the same in every run.
        Assert.Equal(new CorvaneModules.Portraits.RandomPortraitsAndNames().GetRandomName(CorvaneModules.Analytics.TextHash.Compute("c")), rows[0].FirstName);
        Assert.True(_f.Results.ResultsAvailable(Id));
        Assert.False(_f.Results.ResultsAvailable(""));

        _f.Results.SetResults(new StarTournamentResponse { Entries = [Entry("a", 1, 16)], Entry = Entry("me", 0, 16) }, Id);
        Assert.Equal(0, _f.Results.GetRankForCurrentPlayer());
        _f.Results.Reset();
        Assert.False(_f.Results.ResultsAvailable());
        Assert.False(_f.Results.ResultsAvailable(Id));
    }

    /// <summary>(seconds left) → the notice; hours as a plain invariant number.</summary>
    [Theory]
    [InlineData(5400, "There are only 1.5 hours left of the Star Tournament!")]
    [InlineData(3600, "There are only 1 hours left of the Star Tournament!")]
    public void TheNoticeNamesTheHoursLeft(int seconds, string text) =>
        Assert.Equal(text, _f.Handler.GetNotificationText(TimeSpan.FromSeconds(seconds), null!));

    [Fact]
    public void TheHandlerUpgradesMetaDataFromZeroToOneOnlyAndARemovedInstanceIsOverAtOnce()
    {
        var meta = new System.Collections.Hashtable();
        Assert.Same(meta, _f.Handler.UpgradeMetaData(meta, 0, 1));
        Assert.Throws<NotSupportedException>(() => _f.Handler.UpgradeMetaData(meta, 1, 2));
        var instance = _f.Joined();
        _f.Handler.FeatureRemovedFromDashboard(instance);
        Assert.Equal(1, instance.FeatureData.EndUnixTime);
    }

    private static Entry Entry(string device, int stars, int level, string user = "") =>
        new() { UserId = user.Length > 0 ? user : device, DeviceId = device, Score = new StarTournamentScore { Stars = stars, MaxLevel = level } };

    /// <summary>An answer whose group holds <paramref name="groupStars"/> in two rows.</summary>
    private static StarTournamentResponse Response(int groupStars) =>
        new() { Entries = [Entry("me", groupStars / 2, 16), Entry("rival", groupStars - groupStars / 2, 16)], Entry = Entry("me", groupStars / 2, 16) };
}
