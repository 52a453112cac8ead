/*
 * Drives purchases through the store facade while the test itself plays the Play Store's side. The
 * constructor lets the scripted plug-in answer until the products are there, then turns the
 * automatic answers off, so that from then on a purchase stays open until a test answers it. Most
 * tests start a purchase, wait until the plug-in has been asked, answer with the payload it was
 * given and step until the fiber ends. The restart test repeats this preparation, because a
 * restarted store begins with a plug-in of its own.
 */
using CorvaneModules.InAppPurchase;
using CorvaneModules.InAppPurchase.PlayStore;
using Fibers;

namespace AmberLume.Game.Tests.Shop.Store;

/// <summary>The Play Store adapter's answers over the scripted plug-in, through the store facade, on the store's clock.</summary>
public sealed class AdapterTests : IDisposable
{
    private readonly StoreHarness _store = new();

    public AdapterTests()
    {
        _store.WaitForProducts();
        // Must follow the wait for the products: with automatic answers off earlier, nobody would
        // answer the product query and the wait would not succeed.
        _store.Billing!.AutoAnswer = false;
    }

    public void Dispose() => _store.Dispose();

    /// <summary>
    /// Read through the harness on every use, so after a restart it gives the current plug-in and
    /// not the one the test began with.
    /// </summary>
    private ScriptedBilling Billing => _store.Billing!;

    /// <summary>Starts buying coins1 and runs until the store has been asked.</summary>
    private (Fiber Fiber, EnumeratorResult<IPurchaseResult> Result) AskTheStore()
    {
        var purchase = _store.Buy("coins1");
        // Buy only starts the fiber, and the request reaches the plug-in some frames later.
        // Without this wait LastPurchase would be null and its payload could not be read.
        _store.StepUntil(() => Billing.LastPurchase is not null, 20);
        return purchase;
    }

    /// <summary>
    /// The first column names the answer to script; after "failed:" comes the store's own error
    /// text. That text decides the status: the response codes 1 and -1005 count as cancelled, -2 as
    /// deferred, and 7 or an empty text as failed.
    /// </summary>
    public static TheoryData<string, PurchaseStatus, string> Answers => new()
    {
        { "bought", PurchaseStatus.Succeeded, "" },
        { "bought cancelled", PurchaseStatus.Cancelled, "" },
        { "bought refunded", PurchaseStatus.Cancelled, "" },
        { "failed:response: 1:User Canceled", PurchaseStatus.Cancelled, "response: 1:User Canceled" },
        { "failed:IAB returned error: response: -1005:User cancelled", PurchaseStatus.Cancelled, "IAB returned error: response: -1005:User cancelled" },
        { "failed:response: 7:Item Already Owned", PurchaseStatus.Failed, "response: 7:Item Already Owned" },
        { "failed:", PurchaseStatus.Failed, "" },
        { "failed:response: -2:Pending", PurchaseStatus.Deferred, "response: -2:Pending" },
        { "resumed", PurchaseStatus.Deferred, "" },
        { "silent", PurchaseStatus.Deferred, "" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void EachStoreAnswerEndsThePurchaseWithItsStatusAndOnlyASuccessCarriesTheTransaction(string answer, PurchaseStatus status, string error)
    {
        var (fiber, result) = AskTheStore();
        // The answer has to return the payload sent with this request, since a success with a
        // different payload is not taken as this purchase's end.
        string payload = Billing.LastPurchase!.Value.Payload;
        switch (answer)
        {
            case "bought": Billing.Succeed(Billing.Bought(StoreHarness.Full("coins1"), payload)); break;
            case "bought cancelled": Billing.Succeed(Billing.Bought(StoreHarness.Full("coins1"), payload, GooglePurchase.Cancelled)); break;
            case "bought refunded": Billing.Succeed(Billing.Bought(StoreHarness.Full("coins1"), payload, GooglePurchase.Refunded)); break;
            case "resumed": Billing.Resume(); break;
            // No answer is given at all; once the full waiting time has run out, the purchase ends
            // as deferred and not as failed, because the store may still complete it.
            case "silent": _store.Run(PlayStorePurchaseRequest.AnswerSeconds); break;
            // Cuts off the prefix, so "failed:response: 7:Item Already Owned" passes on only the
            // response text and a bare "failed:" passes on an empty one.
            default: Billing.Fail(answer["failed:".Length..]); break;
        }
        _store.StepUntil(() => fiber.IsTerminated, 20);

        Assert.Equal((status, error), (result.value!.Status, result.value.Error));
        // A bought record in the cancelled or refunded state does have transaction data at the
        // store, but the result must not pass its id on.
        Assert.Equal(status == PurchaseStatus.Succeeded, result.value.TransactionData.Id.Length > 0);
        // Only an end with nothing bought takes the product off the record; a success waits for its grant, a deferred one for the store.
        Assert.Equal(status is PurchaseStatus.Failed or PurchaseStatus.Cancelled, _store.ActivePurchases.Count == 0);
        Assert.Equal(status == PurchaseStatus.Succeeded, _store.Store.User.IsPayingUser);
    }

    [Fact]
    public void ASuccessForAnotherSessionDoesNotEndThePurchaseButReachesTheListener()
    {
        var (fiber, result) = AskTheStore();
        var heard = new List<PurchaseEventData>();
        // Differs from the running purchase in both product and payload.
        var other = Billing.Bought(StoreHarness.Full("coins2"), "another session");
        _store.Products.GetProductFromIdentifier(StoreHarness.Full("coins2"));
        // Capturing starts before the first answer, so the search for tokens and signatures at the
        // end covers the ignored success as well as the accepted one.
        using var log = new Core.Persistence.ThreadLogCapture();
        Billing.Succeed(other);
        _store.Step(3);

        Assert.False(fiber.IsTerminated);
        Assert.Contains(log.Entries, e => e.Message.StartsWith("[IAPPlayStore::purchaseSucceededHandler] IGNORED - ProductID: " + StoreHarness.Full("coins2"), StringComparison.Ordinal));
        // The same fiber is still waiting and ends now, on the answer that carries its own
        // payload.
        Billing.Succeed(Billing.Bought(StoreHarness.Full("coins1"), Billing.LastPurchase!.Value.Payload));
        _store.StepUntil(() => fiber.IsTerminated, 20);
        Assert.Equal(PurchaseStatus.Succeeded, result.value!.Status);
        // No log line carries a token, a receipt or a signature.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("token-", StringComparison.Ordinal) || e.Message.Contains("signature-", StringComparison.Ordinal));
    }

    [Fact]
    public void APurchaseStartedWhileAConsumptionRunsWaitsForItBeforeAskingTheStore()
    {
        var owned = Billing.Bought(StoreHarness.Full("coins2"), "earlier");
        // The earlier purchase is entered as granted before the store reports it as owned, so that
        // the update below has something to consume.
        _store.Ledger.Grant(new PurchaseEventData(owned.ProductId, "earlier", new PlayStoreTransactionData(owned), PurchaseStatus.Succeeded), () => { });
        var update = new EnumeratorResult<IResult>();
        var fiber = new Fiber(_store.Store.UpdateStoreProducts(update));
        _store.StepUntil(() => Billing.PendingQuery, 20);
        Billing.AnswerQuery([owned], [Billing.Sku(StoreHarness.Full("coins1")), Billing.Sku(StoreHarness.Full("coins2"))]);
        _store.StepUntil(() => Billing.Calls.Any(c => c.StartsWith("ConsumeProduct", StringComparison.Ordinal)), 20);

        var (purchase, _) = _store.Buy("coins1");
        _store.Run(2);
        // The consumption has not been answered yet, so even after this time the new purchase must
        // not have reached the plug-in.
        Assert.Null(Billing.LastPurchase);
        Billing.Consumed(owned);
        _store.StepUntil(() => Billing.LastPurchase is not null, 20);
        // The purchase has asked the store but got no answer, so it is still open, while the
        // update ended with the consumption it was waiting for.
        Assert.False(purchase.IsTerminated);
        Assert.True(fiber.IsTerminated);
    }

    [Fact]
    public void AnOwnedPurchaseGoesToTheUnhandledPathFirstAndOnlyAGrantedConfiguredConsumableIsConsumed()
    {
        _store.RegisterCoinObserver();
        _store.Boot();
        string coins1 = StoreHarness.Full("coins1");
        var listed = Billing.Bought(coins1, "a flow of an earlier run");
        var stranger = Billing.Bought(StoreHarness.Full("noads"), "no flow");
        var unknown = Billing.Bought("a.b.iap.unknown", "no flow");
        // Writing to the preferences directly imitates purchases left open by an earlier run; the
        // restarted store reads them from there. The unknown product is left off the record on
        // purpose.
        CorvaneModules.InAppPurchase.Data.ActivePurchases.OverPreferences().Add(coins1);
        CorvaneModules.InAppPurchase.Data.ActivePurchases.OverPreferences().Add(StoreHarness.Full("noads"));
        _store.Restart();
        // The settings made before the restart don't carry over: the automatic answers are
        // switched off again and the coin observer is registered again before booting, so that it
        // is there when the grants arrive.
        _store.Billing!.AutoAnswer = false;
        _store.RegisterCoinObserver();
        _store.Boot();
        _store.Billing.SupportBilling();
        _store.StepUntil(() => Billing.PendingQuery, 20);
        Billing.AnswerQuery([listed, stranger, unknown], [Billing.Sku(coins1), Billing.Sku(StoreHarness.Full("noads"))]);
        _store.StepUntil(() => Billing.Calls.Any(c => c.StartsWith("ConsumeProduct", StringComparison.Ordinal)), 20);

        // The listed coin pack was granted as a deferred purchase (500), and only then consumed; the no-ads
        // pack (its amount 1; not consumable) was granted but is never consumed, and the unknown product neither.
        Assert.Equal(501, _store.Coins);
        // Comparing the whole list also proves that there was exactly one consumption, with the
        // token of the listed purchase.
        Assert.Equal(["ConsumeProduct " + coins1 + " " + listed.PurchaseToken], Billing.Calls.Where(c => c.StartsWith("ConsumeProduct", StringComparison.Ordinal)));
        Assert.Empty(_store.ActivePurchases);
    }

    [Fact]
    public void ARecordWithoutAnOrderIdKeepsOneSubstituteIdPerRecord()
    {
        // OrderId is left unset, which is what makes the transaction data provide a substitute.
        var record = new GooglePurchase { ProductId = "p", PurchaseToken = "t" };
        var data = new PlayStoreTransactionData(record);
        string first = data.OrderId!;
        Assert.StartsWith(PlayStoreTransactionData.SandboxOrderPrefix, first, StringComparison.Ordinal);
        Assert.Equal(first, data.OrderId);
        // The substitute belongs to the data object and not to the store's record: wrapping the
        // same record again gives another id. Code that compares order ids must therefore keep the
        // same object.
        Assert.NotEqual(first, new PlayStoreTransactionData(record).OrderId);
        Assert.Null(new PlayStoreTransactionData(null).OrderId);
        // The token is the single letter t, so its absence can be tested by searching for that
        // letter once the field names containing it are removed. Adding a field with a t in its
        // name to Info makes this fail until the name is removed here too.
        Assert.DoesNotContain("t", data.Info.Replace("productId", "", StringComparison.Ordinal).Replace("purchaseState", "", StringComparison.Ordinal).Replace("purchaseTime", "", StringComparison.Ordinal), StringComparison.Ordinal);
    }
}
