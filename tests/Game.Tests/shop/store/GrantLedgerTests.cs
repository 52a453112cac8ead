/*
 * Checks that a purchase hands out its goods once per order, however often it is presented. Each
 * test gets a real settings store holding just the ledger's state, and the ledger under test
 * writes through it. A grant derives a key from the purchase, refuses a key it already holds, and
 * otherwise runs the caller's action and records the key in the same save. The later tests check
 * how that key is chosen and how the stored list merges and stays bounded.
 */
using AmberLume.Game.Tests.Core.Persistence;
using CorvaneModules.InAppPurchase;
using CorvaneModules.InAppPurchase.Data;
using CorvaneModules.InAppPurchase.Development;
using CorvaneModules.InAppPurchase.PlayStore;
using CorvaneModules.UserSettings;

namespace AmberLume.Game.Tests.Shop.Store;

/// <summary>The grant ledger: one grant per order, whoever asks how often, in one save with its goods.</summary>
public sealed class GrantLedgerTests : IDisposable
{
    private readonly SettingsFixture _settings = new();
    private readonly UserSettingsManager _store;
    private readonly GrantLedger _ledger;

    public GrantLedgerTests()
    {
        _store = _settings.NewStore([typeof(GrantLedgerState)]);
        _ledger = new GrantLedger(_store);
    }

    public void Dispose() => _settings.Dispose();

    /// <summary>
    /// Builds a succeeded purchase of a fixed product; order id, token and session vary because
    /// those are what can name an order.
    /// </summary>
    private static PurchaseEventData Purchase(string? orderId, string token, string session = "session") =>
        new("a.b.iap.coins1", session, new PlayStoreTransactionData(new GooglePurchase { OrderId = orderId, ProductId = "a.b.iap.coins1", PurchaseToken = token }), PurchaseStatus.Succeeded);

    [Fact]
    public void AnOrderIsGrantedOnceInOneSaveAndTheGrantIsAnnouncedAfterIt()
    {
        int saves = 0, grants = 0;
        var heard = new List<string>();
        _store.SettingsSaved += () => saves++;
        // The text includes the number of saves so far, so one string proves both that the grant
        // was announced and that the save came first.
        _ledger.OrderGranted += p => heard.Add(p.TransactionData.OrderId + " after " + saves + " save");
        var order = Purchase("DEV.1", "t1");

        // The action saves twice on purpose. The count of one below shows that the ledger merges
        // these with its own save, so goods and order record are stored together.
        Assert.True(_ledger.Grant(order, () =>
        {
            grants++;
            _store.SaveLocalSettings();
            _store.SaveLocalSettings();
        }));
        // The order id matches although the token differs, so this is the same order: the call
        // returns false and its action does not run.
        Assert.False(_ledger.Grant(Purchase("DEV.1", "another read of it"), () => grants++));

        Assert.Equal((1, 1), (grants, saves));
        Assert.Equal(["DEV.1 after 1 save"], heard);
        Assert.True(_ledger.IsGranted(order.TransactionData, string.Empty));
        Assert.Equal(["DEV.1"], _store.GetSettings<GrantLedgerState>()!.Orders);
    }

    [Fact]
    public void AnOrderIsNamedByItsOrderIdElseByAHashOfItsTokenElseByItsSession()
    {
        // With no order id set, the key has to come from the token.
        var sandbox = new PlayStoreTransactionData(new GooglePurchase { PurchaseToken = "secret-token" });
        string? key = GrantLedger.OrderKey(sandbox, "s");
        Assert.StartsWith("token:", key, StringComparison.Ordinal);
        Assert.DoesNotContain("secret-token", key, StringComparison.Ordinal);
        // A separate record with the same token gives the same key. Without that, a repeated
        // purchase lacking an order id would be granted again.
        Assert.Equal(key, GrantLedger.OrderKey(new PlayStoreTransactionData(new GooglePurchase { PurchaseToken = "secret-token" }), "s"));
        Assert.Equal("session:s", GrantLedger.OrderKey(new DevelopmentStoreTransactionData(), "s"));
        // With no order id, token or session there is nothing to tell one order from another, so
        // no key is made.
        Assert.Null(GrantLedger.OrderKey(new DevelopmentStoreTransactionData(), string.Empty));

        // Two development-store purchases are two orders.
        Assert.True(_ledger.Grant(new PurchaseEventData("p", "s1", new DevelopmentStoreTransactionData(), PurchaseStatus.Succeeded), () => { }));
        // Only the sessions differ here, so this second grant succeeds through its session key
        // alone.
        Assert.True(_ledger.Grant(new PurchaseEventData("p", "s2", new DevelopmentStoreTransactionData(), PurchaseStatus.Succeeded), () => { }));
    }

    [Fact]
    public void TheLedgerMergesAsAUnionAndKeepsTheNewestFiveHundred()
    {
        var local = new GrantLedgerState { Orders = ["a", "b"] };
        local.MergeFromOther(new GrantLedgerState { Orders = ["b", "c"] }, null);
        // Local orders come first and the shared b appears once. The null third state, a missing
        // last common version, is accepted.
        Assert.Equal(["a", "b", "c"], local.Orders);

        var full = new GrantLedgerState();
        // Adds o0 to o502, three above the limit. The oldest three, o0 to o2, are dropped, which
        // leaves o3 in front.
        for (int i = 0; i < GrantLedgerState.MaxOrders + 3; i++) full.Add("o" + i);
        Assert.Equal(GrantLedgerState.MaxOrders, full.Orders.Count);
        Assert.Equal("o3", full.Orders[0]);
    }
}
