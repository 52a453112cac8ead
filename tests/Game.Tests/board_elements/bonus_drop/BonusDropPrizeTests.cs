/*
 * Covers the claiming of a prize once enough presents are held, which here means 10. Claiming
 * draws an item from the configured reward pool, adds it to the inventory and takes the presents
 * in the same save. The popup tests hand TryShowPopup a callback that collects the offered
 * routines, and ShowPopup is stepped as a fiber to see that it waits. The constructor also creates
 * the booster manager, which the rewards that are boosters depend on.
 */
using System.Collections;
using AmberLume.BoardElements;
using AmberLume.Game.Tests.Board;
using CorvaneModules.Inventory;
using CorvaneModules.UserSettings;

namespace AmberLume.Game.Tests.BoardElements.BonusDrops;

/// <summary>The prize: its claim, the popup that offers it, and the texts of its views.</summary>
public sealed class BonusDropPrizeTests : IDisposable
{
    private readonly BonusDropFixture _fixture = new();

    /// <summary>
    /// Field initializers run before the constructor body, so the fixture already exists when the
    /// booster manager is created.
    /// </summary>
    public BonusDropPrizeTests() => BoosterManager.CreateInstance();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Looks the instance up on each use instead of caching it.
    /// </summary>
    private InventoryManager Inventory => InventoryManager.Instance!;

    /// <summary>
    /// Sets the exact number of presents, replacing whatever was held.
    /// </summary>
    private void Hold(int presents) => Inventory.SetAmount(InventoryItem.BonusDrop, presents, "test");

    private static ItemAmount Item(string id, int amount = 1) => new() { ItemId = id, Amount = amount };

    [Fact]
    public void AClaimAddsThePrizeAndTakesThePresentsInOneSaveAndOnlyOnce()
    {
        _fixture.Config.RewardPool = [Item(InventoryItem.Coin, 50)];
        Hold(12);
        int saves = 0;
        // Attached after Hold, so the setup's own change is not counted and the single save
        // belongs to the claim.
        _fixture.Settings.SettingsSaved += () => saves++;

        var prize = _fixture.Manager.ClaimPrize();

        Assert.Equal((InventoryItem.Coin, 50), (prize?.ItemId, prize?.Amount));
        // 12 held minus the 10 required. The surplus carries over towards the next prize, and as 2
        // is below 10 the second claim returns null and adds no coins.
        Assert.Equal(2, _fixture.Held);
        Assert.Equal(50, Inventory.GetAmount(InventoryItem.Coin));
        Assert.Equal(1, saves);
        Assert.Null(_fixture.Manager.ClaimPrize());
        Assert.Equal(50, Inventory.GetAmount(InventoryItem.Coin));
    }

    [Fact]
    public void ABonusDropCycleSurvivesASettingsReload()
    {
        _fixture.Config.RewardPool = [Item(InventoryItem.BoosterVerorova, 2)];
        Hold(10);
        _fixture.Manager.ClaimPrize();

        // A second settings manager reads back what was stored. The test makes no save call of its
        // own, so the values can only be there because the claim saved them.
        var reloaded = new UserSettingsManager(0, new NullFriendsCache(), new OfflineUserSettingsCloudSynchronizer(),
            stateClasses: [typeof(PersistableState), typeof(BonusDropManager.PersistableState)]);
        var items = reloaded.GetSettings<PersistableState>()!;

        Assert.Equal(0, items.Get(InventoryItem.BonusDrop));
        Assert.Equal(2, items.Get(InventoryItem.BoosterVerorova));
    }

    /// <summary>
    /// A null expectation means any entry of the pool will do. At level 5 both boosters of the
    /// first row are locked, and the claim must still give one of them rather than nothing; at
    /// level 20 the magic booster is unlocked and is given normally.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { InventoryItem.BoosterMagic, InventoryItem.BoosterExtraMoves }, null)]  // all locked: still a pool entry
    [InlineData(5, new[] { InventoryItem.BoosterMagic, InventoryItem.Coin }, InventoryItem.Coin)]  // a locked booster is passed over
    [InlineData(20, new[] { InventoryItem.BoosterMagic }, InventoryItem.BoosterMagic)]
    public void LockedBoostersArePassedOverWhileAnythingElseIsOffered(int farthest, string[] pool, string? expected)
    {
        _fixture.Progression.FarthestLevel = farthest;
        _fixture.Config.RewardPool = [.. pool.Select(id => Item(id))];
        // One round could yield the coin by luck even if the locked booster were in the draw, so
        // the claim is repeated.
        for (int i = 0; i < 8; i++)
        {
            // Refilled in each round because every claim takes the 10 presents.
            Hold(10);
            var prize = _fixture.Manager.ClaimPrize();
            Assert.NotNull(prize);
            if (expected is null) Assert.Contains(prize.ItemId, pool);
            else Assert.Equal(expected, prize.ItemId);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutARewardPoolAPrizeOffersNoPopupAndIsLogged(bool emptyList)
    {
        _fixture.Config.RewardPool = emptyList ? [] : null;
        var errors = new Board.RecordingAnalytics();
        _fixture.Manager.ClientErrors = errors;
        Hold(10);
        var offered = new List<IEnumerator>();

        _fixture.Manager.TryShowPopup(4, offered.Add);

        Assert.Empty(offered);
        // Checked before ClaimPrize is called, so the one logged error comes from TryShowPopup.
        Assert.Equal([BonusDropManager.NoRewardPoolErrorName], errors.Events.Select(e => e.errorName.Value));
        Assert.Null(_fixture.Manager.ClaimPrize());
        // A claim that cannot give anything must leave the presents alone, so the player keeps the
        // 10 for later.
        Assert.Equal(10, _fixture.Held);
    }

    [Theory]
    [InlineData(5, 10, true)]
    [InlineData(5, 9, false)]   // no prize ready
    [InlineData(4, 10, false)]  // presents off below the required level
    public void APopupIsOfferedOnlyWithPresentsOnAndAPrizeReady(int farthest, int held, bool offered)
    {
        _fixture.Progression.FarthestLevel = farthest;
        _fixture.Config.RewardPool = [Item(InventoryItem.Coin)];
        Hold(held);
        var popups = new List<IEnumerator>();
        // Passes one less than the farthest level, so level 5 is given as 4.
        _fixture.Manager.TryShowPopup(farthest - 1, popups.Add);
        Assert.Equal(offered ? 1 : 0, popups.Count);
    }

    [Fact]
    public void ThePopupWaitsForTheRewardView()
    {
        Action? finished = null;
        _fixture.Manager.ShowRewardView = f => finished = f;
        // The manual bucket leaves the stepping to the test, so nothing else advances the popup
        // between the checks.
        var fiber = new Fibers.Fiber(_fixture.Manager.ShowPopup(), Fibers.FiberBucket.Manual);
        fiber.Step();
        fiber.Step();
        // Two steps without the callback show that the popup really waits, not merely that it
        // takes one extra step to finish.
        Assert.False(fiber.IsTerminated);
        finished!();
        fiber.Step();
        Assert.True(fiber.IsTerminated);
    }

    /// <summary>
    /// Only 1 takes the singular; 0 uses the plural like 7 does.
    /// </summary>
    [Theory]
    [InlineData(1, "Collect 1 puzzle piece and get a booster!")]
    [InlineData(0, "Collect 0 puzzle pieces and get a booster!")]
    [InlineData(7, "Collect 7 puzzle pieces and get a booster!")]
    public void TheSubtitleSaysHowManyAreMissing(int missing, string expected) => Assert.Equal(expected, BonusDropManager.InfoSubtitle(missing));

    [Fact]
    public void TheTitleAndTheButtonCountThePresents()
    {
        Assert.Equal("3 Puzzle pieces collected!", BonusDropManager.InfoTitle(3));
        Assert.Equal("3/10", BonusDropManager.ButtonLabel(3, 10));
    }
}
