/*
 * Checks the game-side inventory facade and the small value types around it: merged amounts, item
 * ids and packages. The facade is a process-wide singleton, which the fixture resets and builds
 * anew when it composes the system, so the test finds an instance without creating one. The other
 * tests work on plain values and need nothing from the fixture.
 */
using AmberLume.Game.Tests.Core.Persistence;
using CorvaneAnalytics;
using CorvaneModules.Inventory;
using ModuleItemAmount = CorvaneModules.Inventory.ItemAmount;

namespace AmberLume.Game.Tests.Core.Inventory;

public sealed class InventoryFacadeTests : IDisposable
{
    private readonly InventoryFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void TheFacadeIsMadeOnceAndKeepsItsFirstService()
    {
        var first = AmberLume.InventoryManager.Instance;
        Assert.NotNull(first);

        // A second service is offered on purpose: CreateInstance hands back the existing facade
        // and does not switch it over.
        var again = AmberLume.InventoryManager.CreateInstance(new InventoryService(InventoryFixture.LoadDefinitions(), _fixture.Settings,
            new AnalyticsReporter(new NullAnalytics(), new NullExternalAnalytics()), new InventorySettingsSyncController(_fixture.Settings)));

        Assert.Same(first, again);
        first.AddCoins(5, "gift");
        Assert.Equal(5, first.Coins);
        Assert.Equal(5, _fixture.Inventory.GetAmount("Coin"));
        Assert.IsType<UnlimitedItemMetaData>(first.GetMetaData(AmberLume.InventoryItem.UnlimitedLives));
    }

    [Fact]
    public void MergedItemsSumEachIdInOrderOfFirstAppearance()
    {
        // Coin appears twice and merges to 10 + 5 = 15 in the place of its first entry, ahead of
        // Life.
        var merged = ModuleItemAmount.GetMergedItems([Amount("Coin", 10), Amount("Life", 1), Amount("Coin", 5)]);

        Assert.Equal([("Coin", 15), ("Life", 1)], merged.Select(m => (m.ItemId, m.Amount)));
        Assert.Empty(ModuleItemAmount.GetMergedItems([]));
        // GetAmount does not sum: it returns the first matching entry, 10 and not 15, so a list
        // with repeated ids must be merged first. An id that is absent gives 0.
        Assert.Equal(10, ModuleItemAmount.GetAmount([Amount("Coin", 10), Amount("Coin", 5)], "Coin"));
        Assert.Equal(0, ModuleItemAmount.GetAmount([Amount("Coin", 10)], "Life"));
    }

    [Fact]
    public void ItemIdsCompareByTheirTexts()
    {
        Assert.True(new AmberLume.InventoryItem("Coin") == AmberLume.InventoryItem.Coin);
        // A null text is the same id as None.
        Assert.True(new AmberLume.InventoryItem(null) == AmberLume.InventoryItem.None);
        // The cast selects Equals(object), where a bare string is not an id even if the texts
        // match.
        Assert.False(new AmberLume.InventoryItem("Coin").Equals((object)"Coin"));
        Assert.Equal("Life", new AmberLume.InventoryItem("Life").ToString());
    }

    [Fact]
    public void PackagesAreEqualWhenTheyHoldTheSameEntriesInOrder()
    {
        // Each package gets its own list and entries, so equality can only come from comparing
        // contents, not references.
        var a = new AmberLume.ItemPackage { Items = [new AmberLume.ItemAmount { ItemId = "Coin", Amount = 1 }] };
        var b = new AmberLume.ItemPackage { Items = [new AmberLume.ItemAmount { ItemId = "Coin", Amount = 1 }] };
        var c = new AmberLume.ItemPackage { Items = [new AmberLume.ItemAmount { ItemId = "Coin", Amount = 2 }] };

        Assert.True(a.Equals(b));
        Assert.False(a.Equals(c));
        Assert.False(a.Equals(new AmberLume.ItemPackage()));
    }

    private static ModuleItemAmount Amount(string id, int amount) => new() { ItemId = id, Amount = amount };
}
