/*
 * Drives purchase successes into a started store by hand and checks who receives them, how many
 * coins result and which analytics events are logged. Most tests begin by starting the harness
 * with a product already in the stored list of active purchases, because a success for an unlisted
 * product is dropped. Observers are registered and the store is booted in varying order, since a
 * held purchase is released only when the boot is done, an observer exists and no flow is running.
 * Where a flow must stay open, automatic answers are switched off after the boot and the test
 * raises the outcome itself.
 */
using CorvaneModules.InAppPurchase;
using CorvaneModules.InAppPurchase.PlayStore;

namespace AmberLume.Game.Tests.Shop.Store;

/// <summary>Purchases the store reports outside a flow, over the scripted plug-in: which are taken, when they are released, who grants them and what is reported.</summary>
public sealed class DeferredPurchaseTests : IDisposable
{
    private readonly StoreHarness _store = new();
    private readonly string _coins1 = StoreHarness.Full("coins1");
    private readonly string _coins2 = StoreHarness.Full("coins2");

    public DeferredPurchaseTests() => _store.WaitForProducts();

    public void Dispose() => _store.Dispose();

    /// <summary>
    /// Read through the harness on each use, because tests start the store again midway and a kept
    /// reference could outlive that start.
    /// </summary>
    private ScriptedBilling Billing => _store.Billing!;


    [Fact]
    public void ASuccessOfAProductNoFlowBoughtIsIgnoredWithoutAnyReport()
    {
        var observer = _store.RegisterCoinObserver();
        _store.Boot();
        // The product is not in the active list and the payload belongs to no session, so nothing
        // connects this success to a purchase the game asked for.
        Billing.Succeed(Billing.Bought(_coins1, "never a flow"));
        _store.Step(2);
        Assert.Empty(observer.Given);
        Assert.DoesNotContain(_store.Analytics.Events, e => e.Name is "unvalidatedTransaction" or "purchaseDeferred");
    }

    [Fact]
    public void ASuccessBeforeBootIsHeldUntilTheBootCompletesThenGrantedOnceWithItsReports()
    {
        _store.StartWithListed(_coins1);
        var observer = _store.RegisterCoinObserver();
        var bought = Billing.Bought(_coins1, "an earlier run");
        Billing.Succeed(bought);
        Assert.Empty(observer.Given);
        // The transaction is reported as soon as the store announces it, even though the delivery
        // still waits for the boot.
        Assert.Single(_store.Events("unvalidatedTransaction"));

        _store.Boot();
        Assert.Single(observer.Given);
        Assert.Equal(500, _store.Coins);
        var deferred = Assert.Single(_store.Events("purchaseDeferred"));
        // One observer granted the goods, and the deferred report names the transaction by the
        // purchase token, not by the order id.
        Assert.Equal((1, bought.PurchaseToken), (deferred["numObservers"], deferred["transactionId"]));
        Assert.Empty(_store.ActivePurchases);
    }

    [Fact]
    public void DuringAFlowItsOwnSuccessIsReportedOnceNeverDeliveredAndAnotherOneIsDeliveredWhenItCompletes()
    {
        _store.StartWithListed(_coins2);
        var observer = _store.RegisterCoinObserver();
        _store.Boot();
        // Switched off only now, since the start and the boot rely on automatic answers; from here
        // the flow stays open until the test answers it.
        Billing.AutoAnswer = false;
        var (fiber, result) = _store.Buy("coins1");
        // The flow shows its wait first, so the payload needed below exists only once the plug-in
        // has been asked.
        _store.StepUntil(() => Billing.LastPurchase is not null, 20);
        var other = Billing.Bought(_coins2, "an earlier flow");
        Billing.Succeed(other);
        // Returning the payload that the flow sent marks this success as the flow's own; the one
        // above carries another payload and is therefore held for the observers.
        Billing.Succeed(Billing.Bought(_coins1, Billing.LastPurchase!.Value.Payload));
        Assert.Empty(observer.Given);
        _store.StepUntil(() => fiber.IsTerminated, 20);

        // Only the foreign purchase reaches the observer. The flow's own result goes to its
        // caller, which would otherwise compete with the observer for the same goods.
        Assert.Equal([_coins2], observer.Given.Select(g => g.ProductIdentifier));
        Assert.Equal(2, _store.Events("unvalidatedTransaction").Count);
        Assert.True(_store.GrantCoins(result.value!, "coins1"));
        // The observer added 2800 for coins2 when the flow ended, and the explicit grant of the
        // flow's result added 500 for coins1.
        Assert.Equal(2800 + 500, _store.Coins);
    }

    [Fact]
    public void AFailedFlowReleasesEveryHeldPurchase()
    {
        _store.StartWithListed(_coins2);
        var observer = _store.RegisterCoinObserver();
        _store.Boot();
        Billing.AutoAnswer = false;
        var (fiber, _) = _store.Buy("coins1");
        _store.StepUntil(() => Billing.LastPurchase is not null, 20);
        Billing.Succeed(Billing.Bought(_coins2, "x"));
        Billing.Fail("response: 6:Error");
        _store.StepUntil(() => fiber.IsTerminated, 20);
        // A held purchase is independent of the flow's outcome, so a failure must release it just
        // as a success does; otherwise it would stay undelivered for the rest of the run.
        Assert.Equal([_coins2], observer.Given.Select(g => g.ProductIdentifier));
    }

    [Fact]
    public void TwoObserversThatBothAcceptGrantOnceThroughTheLedgerAndTheReportCountsTheOneThatGranted()
    {
        _store.StartWithListed(_coins1);
        var first = _store.RegisterCoinObserver();
        var second = _store.RegisterCoinObserver();
        _store.Boot();
        var bought = Billing.Bought(_coins1, "x");
        Billing.Succeed(bought);
        Assert.Equal((1, 1), (first.Given.Count, second.Given.Count));
        // Both observers were called and both accepted, yet the total is 500 and not 1000, because
        // the second grant of the same order is refused.
        Assert.Equal(500, _store.Coins);
        Assert.Equal(1, Assert.Single(_store.Events("purchaseDeferred"))["numObservers"]);

        // The same purchase again in a later run, as a store repeating itself does: granted already, by nobody now.
        _store.StartWithListed(_coins1);
        // These are new observers with empty lists, so the counts of one below come from this run
        // alone.
        first = _store.RegisterCoinObserver();
        second = _store.RegisterCoinObserver();
        _store.Boot();
        Billing.Succeed(bought);

        Assert.Equal((1, 1), (first.Given.Count, second.Given.Count));
        Assert.Equal(500, _store.Coins);
        // The observers are still called, but the ledger kept the order from the earlier run. No
        // one grants it, so the count is 0 and the coins stay at 500.
        Assert.Equal(0, Assert.Single(_store.Events("purchaseDeferred"))["numObservers"]);
    }

    [Fact]
    public void WithoutAnObserverAtBootTheHeldPurchasesAndTheirRecordsWaitForOneAndAClientErrorSaysSo()
    {
        _store.StartWithListed(_coins1);
        Billing.Succeed(Billing.Bought(_coins1, "x"));
        _store.Boot();
        var error = Assert.Single(_store.Events("clientError"));
        Assert.Equal(DeferredPurchaseNotifier.NoObserverErrorName, error["errorName"]);
        // The product must remain listed while its goods are undelivered, since a success for an
        // unlisted product would be ignored in a later run.
        Assert.Equal([_coins1], _store.ActivePurchases);

        var observer = _store.RegisterCoinObserver();
        // Registering is enough to release the held purchase; no frame is stepped between the two
        // lines.
        Assert.Single(observer.Given);
        Assert.Equal(500, _store.Coins);
        Assert.Empty(_store.ActivePurchases);
    }

    [Fact]
    public void APurchaseOfAProductTheConfigurationDoesNotKnowIsDeliveredButReportedAsUnknown()
    {
        _store.StartWithListed(_coins1);
        _store.RegisterCoinObserver();
        _store.Boot();
        // The configuration drops the product; the store-ready catalogue keeps it until the next store answer.
        _store.Products.UpdateFromConfig(new IAPConfig { InAppProducts = [new InAppProductCorvaneInfo { Identifier = "coins2" }] });
        Billing.Succeed(Billing.Bought(_coins1, "x"));
        Assert.Empty(_store.Events("unvalidatedTransaction"));
        Assert.Empty(_store.Events("purchaseDeferred"));
        // Two events appear because the transaction report and the deferred report each fall back
        // to the unknown-identifier event when the product is not in the configuration.
        Assert.Equal(2, _store.Events("purchaseSuccessfulUnknownIdentifier").Count);
    }
}
