/*
 * Pins down how the achievements manager turns game events into stored progress, completions,
 * banners, claims and rewards. Most tests follow one path: build a fixture over a few assets, emit
 * events on its bus, then compare the manager's answers with the state and the save count kept by
 * the in-memory settings. Merging is tested on bare state objects without a manager, and the last
 * test loads the real content folder.
 */
using AmberLume.Board;
using CorvaneModules.GameEvents;
using CorvaneModules.Rewards;
using CorvaneModules.RuntimeTools;
using Threshold = CorvaneModules.Rewards.AchievementAsset.ThresholdType;

namespace AmberLume.Game.Tests.LiveOps.Achievements;

public sealed class AchievementsManagerTests
{
    /// <summary>Event values fed one after the other, then the stored progress, the reported progress and the banners queued.</summary>
    [Theory]
    [InlineData(Threshold.NumberOfEvents, 3, new[] { 1, 1 }, 2, 2, 0)]
    [InlineData(Threshold.NumberOfEvents, 3, new[] { 1, 1, 1 }, 3, 3, 1)]
    [InlineData(Threshold.NumberOfEvents, 3, new[] { 1, 1, 1, 1 }, 3, 3, 1)]
    [InlineData(Threshold.ValueAccumulatedInEvents, 100, new[] { 60 }, 60, 60, 0)]
    [InlineData(Threshold.ValueAccumulatedInEvents, 100, new[] { 60, 50 }, 110, 100, 1)]
    [InlineData(Threshold.ValueInSingleEvent, 5000, new[] { 3000, 1200 }, 1200, 1200, 0)]
    [InlineData(Threshold.ValueInSingleEvent, 5000, new[] { 3000, 5200, 100 }, 5200, 5000, 1)]
    [InlineData(Threshold.ValueInSingleEventExact, 1, new[] { 0, 1 }, 1, 1, 1)]
    [InlineData(Threshold.ValueInSingleEventExact, 1, new[] { 3, 2 }, 0, 0, 0)]
    [InlineData(Threshold.ValueInSingleEventExact, 2, new[] { 1, 3, 2 }, 2, 2, 1)]
    public void EventsAdvanceByTheThresholdType(Threshold type, int threshold, int[] values, int stored, int reported, int banners)
    {
        // The rows show how each type stores values. NumberOfEvents adds one per event and stops
        // at the threshold, so four events against 3 store 3. ValueAccumulatedInEvents sums, so 60
        // and 50 store 110 but report 100. ValueInSingleEvent keeps the latest value, not the
        // highest: 3000 then 1200 stores 1200, while after the completing 5200 a later 100 changes
        // nothing. ValueInSingleEventExact stores only a match, so 3 and 2 against 1 leave 0.
        var goal = AchievementsFixture.Asset("Goal", GameEventType.GotPoints, threshold, type);
        using var f = new AchievementsFixture(goal);
        foreach (int value in values) f.Emit(GameEventType.GotPoints, value);
        // An achievement that never advanced may have no entry at all, and this reads as 0.
        Assert.Equal(stored, f.Settings.State.Progressions.GetValueOrDefault("Goal"));
        Assert.Equal(reported, f.Manager.GetAchievementProgress(goal));
        Assert.Equal(banners, f.Helper.Queued.Count);
        Assert.Equal(banners == 1, f.Manager.IsAchievementCompleted(goal));
    }

    [Fact]
    public void OnlyTheObjectivesEventsCountAndACompletionSavesQueuesAndAnnounces()
    {
        var wins = AchievementsFixture.Asset("Wins", GameEventType.MainLevelCompletedFirstTime, 2);
        using var f = new AchievementsFixture(wins);
        var announced = new List<string>();
        f.Manager.OnAchievementCompleted += a => announced.Add(a.Name);
        // An event of another objective comes first. If it counted, the single win after it would
        // reach the threshold of 2 and the check for zero saves would fail. That check also shows
        // that progress short of completion is not saved.
        f.Emit(GameEventType.GotPoints, 5);
        f.Emit(GameEventType.MainLevelCompletedFirstTime);
        Assert.Equal(0, f.Settings.Saves);
        f.Emit(GameEventType.MainLevelCompletedFirstTime);
        Assert.Equal(1, f.Settings.Saves);
        Assert.Equal(["Wins"], f.Helper.Queued);
        Assert.Equal(["Wins"], announced);
    }

    [Fact]
    public void PieceAchievementsCountTheirKindInAnyColourOnly()
    {
        var normals = AchievementsFixture.Pieces("Normals", "Normal", 10);
        var spiders = AchievementsFixture.Pieces("Spiders", "Spider:Red", 10);
        using var f = new AchievementsFixture(normals, spiders);
        // Red and blue both count towards "Normal", giving 2. The red one must not advance
        // "Spider:Red", since a shared colour is not enough without the kind.
        f.Emit(GameEventType.PieceCleared, context: new Normal { matchColor = MatchFlag.Red });
        f.Emit(GameEventType.PieceCleared, context: new Normal { matchColor = MatchFlag.Blue });
        // A clear without a piece, or with a context of another type, has to be ignored without
        // throwing.
        f.Emit(GameEventType.PieceCleared, context: null);
        f.Emit(GameEventType.PieceCleared, context: "not a piece");
        Assert.Equal(2, f.Manager.GetAchievementProgress(normals));
        Assert.Equal(0, f.Manager.GetAchievementProgress(spiders));
    }

    [Fact]
    public void TwoCompletionsOnOneEventQueueTwoBanners()
    {
        using var f = new AchievementsFixture(AchievementsFixture.Asset("A", GameEventType.TotalStarsEarned, 30, Threshold.ValueInSingleEvent),
            AchievementsFixture.Asset("B", GameEventType.TotalStarsEarned, 20, Threshold.ValueInSingleEvent));
        // The value 31 passes both thresholds, 30 and 20, in one event; the banners follow the
        // order in which the assets were listed.
        f.Emit(GameEventType.TotalStarsEarned, 31);
        Assert.Equal(["A", "B"], f.Helper.Queued);
        Assert.Equal(2, f.Manager.GetTotalUnclaimedAchievements());
    }

    [Fact]
    public void ACompletionsSaveMidwayThroughAnEventLosesNoCountOfTheAchievementsAfterIt()
    {
        var first = AchievementsFixture.Asset("First", GameEventType.MainLevelCompletedFirstTime, 1);
        var ten = AchievementsFixture.Asset("Ten", GameEventType.MainLevelCompletedFirstTime, 10);
        using var f = new AchievementsFixture(first, ten);
        // This event completes First, and the save that follows reads the progressions before Ten
        // has been counted. Were Ten's count written to a dictionary the state no longer uses, it
        // would end below 3, which is why the stored value is checked besides the reported one.
        f.Emit(GameEventType.MainLevelCompletedFirstTime);
        f.Emit(GameEventType.MainLevelCompletedFirstTime);
        f.Emit(GameEventType.MainLevelCompletedFirstTime);
        Assert.Equal(3, f.Manager.GetAchievementProgress(ten));
        Assert.Equal(3, f.Settings.State.Progressions["Ten"]);
    }

    [Fact]
    public void AClaimIsStoredAndSavedAndLowersTheUnclaimedCount()
    {
        var a = AchievementsFixture.Asset("A", GameEventType.SentLife, 1);
        var b = AchievementsFixture.Asset("B", GameEventType.SentLife, 1);
        using var f = new AchievementsFixture(a, b);
        f.Emit(GameEventType.SentLife);
        // The completions have already saved, so the claim is measured from here and must add
        // exactly one save.
        int saves = f.Settings.Saves;
        f.Manager.ClaimAchievement(a);
        Assert.True(f.Manager.IsAchievementClaimed(a));
        Assert.False(f.Manager.IsAchievementClaimed(b));
        Assert.Equal(1, f.Manager.GetTotalUnclaimedAchievements());
        Assert.Equal(saves + 1, f.Settings.Saves);
    }

    [Fact]
    public void RewardsAreLookedUpByNameAndAMissingOneIsEmpty()
    {
        var a = AchievementsFixture.Asset("A", GameEventType.SentLife, 1);
        using var f = new AchievementsFixture(a, AchievementsFixture.Asset("B", GameEventType.SentLife, 1));
        // Replacing the configuration after construction works because the manager reads it
        // through a delegate.
        f.Config = new AchievementsConfig { Rewards = [new AchievementReward { ID = "A", Rewards = [new ItemAmount { ItemId = "Coin", Amount = 50 }] }] };
        Assert.Equal(50, Assert.Single(f.Manager.GetRewardForAchievement(a).Rewards).Amount);
        // An achievement without a configured reward yields an object carrying its own name and an
        // empty list, so callers can loop over the rewards without a null check.
        var missing = f.Manager.GetRewardForAchievement(f.Manager.GetAllAchievements().Single(x => x.Name == "B"));
        Assert.Equal("B", missing.ID);
        Assert.Empty(missing.Rewards);
    }

    [Fact]
    public void ClearingATagDropsOnlyUncompletedProgress()
    {
        var open = AchievementsFixture.Asset("Open", GameEventType.SentLife, 5);
        var done = AchievementsFixture.Asset("Done", GameEventType.SentLife, 1);
        var other = AchievementsFixture.Asset("Other", GameEventType.SentLife, 5);
        open.tag = done.tag = "PlayLevel";
        using var f = new AchievementsFixture(open, done, other);
        // One event brings Open to 1 of 5, Done to 1 of 1 and Other to 1 of 5. Clearing the tag
        // then resets Open alone: Done is complete and Other lacks the tag.
        f.Emit(GameEventType.SentLife);
        f.Manager.ClearProgressForAchievementsWithTag("PlayLevel");
        Assert.Equal((0, 1, 1), (f.Manager.GetAchievementProgress(open), f.Manager.GetAchievementProgress(done), f.Manager.GetAchievementProgress(other)));
    }

    [Fact]
    public void MergesNeverLowerProgressOrDropAClaim()
    {
        var local = new AchievementsManager.PersistableState();
        local.Progressions["A"] = 5;
        local.Progressions["B"] = 1;
        local.Claimed["C"] = true;
        var cloud = new AchievementsManager.PersistableState();
        cloud.Progressions["A"] = 3;
        cloud.Progressions["D"] = 7;
        cloud.Claimed["B"] = true;
        cloud.Claimed["E"] = false;
        // Merges into local in place. A keeps the higher 5 over 3, B stays although the cloud
        // lacks it, and D is taken over with 7. Claims are joined, but an entry of false, as for
        // E, is not carried across.
        local.MergeFromOther(cloud, null);
        Assert.Equal(new Dictionary<string, int> { ["A"] = 5, ["B"] = 1, ["D"] = 7 }, local.Progressions);
        Assert.Equal(new Dictionary<string, bool> { ["C"] = true, ["B"] = true }, local.Claimed);
    }

    [Fact]
    public void TheShippedAchievementsLoadWithTheirKindsAndEveryOneHasAReward()
    {
        // Must be in use before the manager is built: no asset source is passed to it below,
        // unlike in the fixture, so it loads from this folder.
        using var settings = SettingsAssets.UseOnThisThread(new ContentFolderSettingsSource(RepositoryContent.Root));
        using var f = new AchievementsFixture();
        var shipped = new AchievementsManager(f.Bus, f.Helper, () => AmberLume.Game.Tests.Map.Progression.ShippedConfiguration.Load<AchievementsConfig>("AchievementsConfig"),
            f.Settings, () => f.Settings.State);
        var all = shipped.GetAllAchievements().ToList();
        // The two counts mirror the content folder and have to change along with it.
        Assert.Equal(12, all.Count);
        Assert.Equal(4, all.OfType<AchievementAssetPiece>().Count());
        Assert.Contains(all, a => a.thresholdType == Threshold.ValueInSingleEventExact && a.objective == GameEventType.MovesLeftAfterLevel30);
        // Rewards are matched by name, and a mismatch gives an empty list instead of an error, so
        // only this loop would reveal a misspelt ID.
        foreach (var a in all) Assert.NotEmpty(shipped.GetRewardForAchievement(a).Rewards);
        Assert.Equal("Clear 25 spiders.", all.Single(a => a.Name == "ClearSpiders").FormattedDescription);
    }
}
