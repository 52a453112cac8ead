/*
 * Checks which analytics events an inventory change leaves behind, in the game's own log and in
 * the external tracker. A test changes amounts through the service and then reads the recording
 * doubles of its own fixture. Starting amounts are set with a null cause, because such changes log
 * nothing and so cannot be mistaken for the event under test. The last two tests cover what the
 * facade passes on to its listeners and which decorators are accepted.
 */
using CorvaneAnalytics;
using CorvaneModules.Inventory;

namespace AmberLume.Game.Tests.Core.Inventory;

public sealed class InventoryAnalyticsTests : IDisposable
{
    private readonly InventoryFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private IInventoryService Inventory => _fixture.Inventory;

    /// <summary>
    /// Looked up again at each use, so it follows the newest event; it throws while nothing has
    /// been logged.
    /// </summary>
    private LoggedEvent Last => _fixture.Analytics.Events[^1];

    [Fact]
    public void ReceivedCoinsAreLoggedWithTheNewTotalTheAmountAndTheProduct()
    {
        Inventory.Set("Coin", 70, null);

        // The event carries both the amount and the total after it: 70 + 50 = 120.
        Inventory.Add("Coin", 50, "coins_pack_1", "session-1", "tx-1");

        Assert.Equal("coinsReceived", Last.Name);
        Assert.Equal(120, Last["totalAmount"]);
        Assert.Equal(50, Last["amountReceived"]);
        Assert.Equal("coins_pack_1", Last["shopItemProduct"]);
        Assert.Equal("tx-1", Last["transactionId"]);
        Assert.Equal("session-1", Last["purchaseSessionId"]);
    }

    [Fact]
    public void UsedCoinsAreLoggedAndTrackedExternallyAsANegativeNumber()
    {
        Inventory.Set("Coin", 120, null);

        Inventory.Consume("Coin", 30, "booster");

        Assert.Equal("coinsUsed", Last.Name);
        Assert.Equal(90, Last["totalAmount"]);
        Assert.Equal(30, Last["amountUsed"]);
        // Use is logged as a positive 30 but tracked externally as -30. Assert.Single also shows
        // that the untagged Set was not tracked.
        Assert.Equal(("coins_used", (object?)(-30)), Assert.Single(_fixture.External.Tracked));
    }

    [Fact]
    public void OtherItemsAreLoggedAsItemsUsedAndReceivedWithTheirType()
    {
        Inventory.Add("BoosterBomb", 2, "reward");
        Assert.Equal(("itemsReceived", "BoosterBomb", 2), (Last.Name, Last["itemType"], Last["amountReceived"]));
        // Without a transaction the key is left out, not stored with a null value.
        Assert.False(Last.Parameters.ContainsKey("transactionId"));

        Inventory.Consume("BoosterBomb", 1, "level");
        Assert.Equal(("itemsUsed", "BoosterBomb", 1), (Last.Name, Last["itemType"], Last["amountUsed"]));
        Assert.Empty(_fixture.External.Tracked);
    }

    [Fact]
    public void UntaggedChangesAreNotLoggedButAnEmptyTagIs()
    {
        Inventory.Add("Life", 1, null);
        Assert.Empty(_fixture.Analytics.Events);

        // The test is for null, so an empty cause still counts as a tag.
        Inventory.Add("Life", 1, string.Empty);
        Assert.Equal("itemsReceived", Last.Name);
    }

    [Fact]
    public void EveryEventCarriesThePlayersLivesOfThatMoment()
    {
        Inventory.Set("Life", 4, null);

        Inventory.Add("Coin", 1, "gift");

        Assert.Equal(4, Last["userLives"]);
    }

    [Fact]
    public void TheFacadeDropsThePurchaseTexts()
    {
        var seen = new List<AmberLume.InventoryManager.ItemChangeInfo>();
        _fixture.System.inventoryManager.InventoryChanged += seen.Add;

        _fixture.System.inventoryManager.Add(AmberLume.InventoryItem.Coin, 100, "coins_pack_2", "session", "tx");

        var change = Assert.Single(seen);
        // The cause survives the facade, while the session and transaction passed to Add arrive as
        // null.
        Assert.Equal(("Coin", 100, "coins_pack_2"), (change.Item, change.ChangeByAmount, change.ProductOrCause));
        Assert.Null(change.TransactionId);
        Assert.Null(change.PurchaseSessionId);
    }

    [Fact]
    public void ADecoratorWithoutADecoratorInterfaceIsRefused()
    {
        // StartsWith leaves room for the parameter name that ArgumentException can append to its
        // message.
        var error = Assert.Throws<ArgumentException>(() => _fixture.Analytics.RegisterDecorator(new object()));
        Assert.StartsWith("Unable to register event decorator.", error.Message, StringComparison.Ordinal);
    }
}
