/*
 * Checks the authored JSON shop table and runs CoinPurchase.TryBuy on it with the fixture's real
 * inventory. The table tests hold its entries to rules, such as a positive price and a matching
 * reward, without fixing the amounts. The purchase theory does fix them: it expects the
 * clear-single booster to cost 300 and to give 3, so changing that entry in the table means
 * changing the theory's data as well.
 */
using AmberLume.Game.Tests.BoardElements.Boosters;
using CorvaneModules.Shop;

namespace AmberLume.Game.Tests.Shop;

/// <summary>The authored shop table and buying from it with coins.</summary>
public sealed class CoinPurchaseTests : IDisposable
{
    private readonly BoosterManagerFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private static ShopTable Shipped() => ShopTable.FromJson(File.ReadAllText(Path.Combine(RepositoryContent.Root, ShopTable.ResourcePath + ".json")));

    [Fact]
    public void TheTableSellsEveryBoosterForCoins()
    {
        var table = Shipped();
        // The order matters: the comparison below is between sequences, so the table has to list
        // its boosters in this order.
        string[] boosters = [InventoryItem.BoosterBomb, InventoryItem.BoosterMagic, InventoryItem.BoosterVerorova, InventoryItem.BoosterClearSingle, InventoryItem.BoosterExtraMoves];
        // Other items (the paid free bee, the lives refill) are sold beside them.
        var sold = table.Items.Where(e => e.Type == "ShopItemBooster").ToList();
        Assert.Equal(boosters.Select(b => "ShopItem" + b), sold.Select(e => e.Identifier));
        // The level's free bee is sold for coins too; what it gives is the level's to decide.
        var freebie = Assert.Single(table.Items, e => e.Identifier == "ShopItemFreebie");
        Assert.True(freebie.CurrencyPrice > 0 && freebie.Items.Count == 0);
        foreach (var entry in sold)
        {
            Assert.True(entry.CurrencyPrice > 0, entry.Identifier);
            // Cutting the prefix turns "ShopItemBoosterBomb" into "BoosterBomb", which must be the
            // entry's one and only reward.
            Assert.Equal(entry.Identifier["ShopItem".Length..], Assert.Single(entry.Items).ItemId);
        }
    }

    [Fact]
    public void TheTableSellsTheLivesRefillForCoinsAndGivesNothingItself()
    {
        // The lives manager fills the lives when it hears the purchase of this type.
        var refill = Assert.Single(Shipped().Items, e => e.Type == CorvaneModules.Lives.LivesManager.ExtraLivesShopItemType);
        Assert.Equal(CorvaneModules.Lives.NoMoreLivesView.ExtraLivesShopItem, refill.Identifier);
        Assert.True(refill.CurrencyPrice > 0);
        Assert.Empty(refill.Items);
    }

    [Fact]
    public void TheTableSellsTheGateForCoinsAndGivesNoItems()
    {
        var gate = Shipped().Find("ShopItemUnlockGate");
        Assert.NotNull(gate);
        Assert.True(gate.CurrencyPrice > 0);
        Assert.Empty(gate.Items);
    }

    /// <summary>
    /// With 300 coins the price is met exactly and nothing is left; with 299, one coin short, the
    /// purchase is refused and both amounts stay as they were.
    /// </summary>
    [Theory]
    [InlineData(300, CoinPurchase.Result.Bought, 0, 3)]
    [InlineData(299, CoinPurchase.Result.NotEnoughCoins, 299, 0)]
    public void APurchaseTakesThePriceAndGivesTheItemsInOneSave(int coins, CoinPurchase.Result expected, int coinsAfter, int bombers)
    {
        var inventory = _fixture.Inventory;
        inventory.SetAmount(InventoryItem.Coin, coins, "test");
        int saves = 0;
        // Subscribed after the coins are set, so that only saves made by the purchase are counted.
        _fixture.Settings.SettingsSaved += () => saves++;
        var bought = new List<ShopItem>();

        var result = CoinPurchase.TryBuy(Shipped(), inventory, "ShopItemBoosterClearSingle", bought.Add);

        Assert.Equal(expected, result);
        Assert.Equal(coinsAfter, inventory.Coins);
        Assert.Equal(bombers, inventory.GetAmount(InventoryItem.BoosterClearSingle));
        Assert.Equal(expected == CoinPurchase.Result.Bought ? 1 : 0, saves);
        // The callback must receive the item once on success and must not run at all when the
        // purchase is refused.
        Assert.Equal(expected == CoinPurchase.Result.Bought ? ["ShopItemBoosterClearSingle"] : [], bought.Select(b => b.Identifier.Value));
    }

    [Fact]
    public void AnUnknownItemChangesNothing()
    {
        // Plenty of coins are held, so the refusal can only come from the unknown identifier.
        _fixture.Inventory.SetAmount(InventoryItem.Coin, 1000, "test");
        Assert.Equal(CoinPurchase.Result.UnknownItem, CoinPurchase.TryBuy(Shipped(), _fixture.Inventory, "ShopItemNothing"));
        Assert.Equal(1000, _fixture.Inventory.Coins);
    }

    /// <summary>
    /// The first table uses identifier A twice and the second has a price of -5. Both must fail
    /// while the table is read, before anything can be bought from it.
    /// </summary>
    [Theory]
    [InlineData("{\"items\":[{\"Identifier\":\"A\",\"CurrencyPrice\":1},{\"Identifier\":\"A\",\"CurrencyPrice\":2}]}")]
    [InlineData("{\"items\":[{\"Identifier\":\"A\",\"CurrencyPrice\":-5}]}")]
    public void ABrokenTableIsRefused(string json) => Assert.Throws<InvalidOperationException>(() => ShopTable.FromJson(json));
}
