/*
 * Runs whole purchases through the store facade and checks their timing, result, stored state and
 * events, then tests the updater, purchaser, active list and paying flag more directly. A flow
 * first shows a progress view for half a second, then opens a session, waits up to fifteen seconds
 * for the store to be ready, and asks the plug-in to buy. Time moves only when a test steps the
 * harness, so each wait is checked just before and just after its limit. Tests of an unready store
 * replace the harness with one that is silent from its first call and raise the answers
 * themselves.
 */
using System.Collections;
using AmberLume.Store;
using CorvaneModules.InAppPurchase;
using CorvaneModules.InAppPurchase.Data;
using CorvaneModules.PloverUi;
using Fibers;
using ProgressView = CorvaneModules.InAppPurchase.ProgressView;

namespace AmberLume.Game.Tests.Shop.Store;

/// <summary>The purchase flow and the store facade over the scripted billing plug-in, on the store's clock (a frame is 0.1 s).</summary>
public sealed class FacadeTests : IDisposable
{
    /// <summary>
    /// Not read-only, because a test may replace the harness; Dispose then releases whichever one
    /// is current.
    /// </summary>
    private StoreHarness _store = new();

    public void Dispose() => _store.Dispose();

    /// <summary>Starts again over a plug-in that answers only what the test raises, from its first call on.</summary>
    private ScriptedBilling UseManualStore()
    {
        // The replaced harness has to be disposed here, as Dispose sees only the newest one.
        // Billing references taken before this call belong to the old harness, so callers use the
        // returned plug-in.
        _store.Dispose();
        _store = new StoreHarness(new ScriptedBilling { AutoAnswer = false });
        return _store.Billing!;
    }

    /// <summary>
    /// Views that are already closing can still be on the stack, so tests that want the open one
    /// filter on IsClosing.
    /// </summary>
    private IEnumerable<ProgressView> ProgressViews => _store.Views.LayerStack.Select(l => l.View).OfType<ProgressView>();

    [Fact]
    public void AFlowShowsPleaseWaitForHalfASecondThenBuysClosesTheViewAndMarksThePayingPlayer()
    {
        _store.WaitForProducts();
        int saves = 0;
        // Subscribed after the products have arrived, so saves made during the start do not enter
        // the count.
        _store.Settings.SettingsSaved += () => saves++;
        var succeeded = new List<SucceededPurchase>();
        _store.Store.PurchaseSucceededEvent += succeeded.Add;

        var (fiber, result) = _store.Buy("coins1");
        // No frame has been stepped yet: the view must appear in the same call that starts the
        // flow.
        var view = Assert.Single(ProgressViews);
        Assert.Equal(PurchaseFlow.PleaseWait, view.label!.text);
        // Four frames are 0.4 s, just short of the half second, so the plug-in must not have been
        // asked yet.
        _store.Step(4);
        Assert.DoesNotContain(_store.Billing!.Calls, c => c.StartsWith("PurchaseProduct", StringComparison.Ordinal));
        _store.StepUntil(() => fiber.IsTerminated);

        Assert.Equal(PurchaseStatus.Succeeded, result.value!.Status);
        Assert.True(view.IsClosing);
        Assert.True(_store.Store.User.IsPayingUser);
        Assert.Equal(1, saves);
        Assert.Equal(StoreHarness.Full("coins1"), Assert.Single(succeeded).FullIdentifer);
        // A successful flow does not clear the active entry by itself; the product stays listed
        // while its goods have not been granted.
        Assert.Equal([StoreHarness.Full("coins1")], _store.ActivePurchases);
        // The filter drops unrelated events but keeps the order, which shows the transaction
        // report coming between the start and the success.
        Assert.Equal(["purchaseStarted", "unvalidatedTransaction", "purchaseSucceeded"],
            _store.Analytics.Events.Select(e => e.Name).Where(n => n.StartsWith("purchase", StringComparison.Ordinal) || n == "unvalidatedTransaction"));

        // A second success saves nothing more: the flag is set once.
        var (again, _) = _store.Buy("coins2");
        _store.StepUntil(() => again.IsTerminated);
        Assert.Equal(1, saves);
    }

    [Fact]
    public void ASecondFlowWhileASessionIsOpenEndsAtOnceWithoutAViewAndOneStartedDuringTheWaitAfterItsOwnWait()
    {
        _store.WaitForProducts();
        // Without answers the first purchase never completes, which keeps its session open for the
        // rest of the test.
        _store.Billing!.AutoAnswer = false;
        var (first, _) = _store.Buy("coins1");
        var (early, earlyResult) = _store.Buy("coins2");
        // Neither flow has a session during the first half second, so the second one is not
        // refused yet and shows its own view.
        Assert.Equal(2, ProgressViews.Count());
        // Six frames pass the 0.5 s wait. The first flow then opens the session, and the second
        // finds it open when its own wait ends.
        _store.Step(6);
        _store.StepUntil(() => early.IsTerminated, 5);
        // The refused flow never opened a session, which is why its session id is empty.
        Assert.Equal((PurchaseStatus.AnotherPurchaseInProgress, CorvaneModules.InAppPurchase.Store.AnotherPurchaseInProgressError, string.Empty),
            (earlyResult.value!.Status, earlyResult.value.Error, earlyResult.value.SessionId));
        Assert.Single(ProgressViews, v => !v.IsClosing);

        var (late, lateResult) = _store.Buy("coins2");
        // With a session already open, the refusal happens inside the call that starts the flow,
        // before any frame and without a new view.
        Assert.True(late.IsTerminated);
        Assert.Equal(PurchaseStatus.AnotherPurchaseInProgress, lateResult.value!.Status);
        Assert.Single(ProgressViews, v => !v.IsClosing);
        Assert.False(first.IsTerminated);
        // Three flows were started but one start is reported, so a refused flow leaves no trace in
        // the purchase events.
        Assert.Single(_store.Events("purchaseStarted"));
    }

    [Fact]
    public void ARefusalArrivingWhileAPurchaseWaitsForTheStoreStillWaitsTheFifteenSecondsThenFailsWithItsText()
    {
        var billing = UseManualStore();
        // The configured products are used because this store has not described any product yet.
        var product = _store.Products.GetConfigDefinedProducts()[0];
        var result = new EnumeratorResult<IPurchaseResult>();
        var fiber = new Fiber(_store.Store.Purchase(product, result));
        _store.Step();
        billing.RefuseBilling("Billing service unavailable on device.");
        // With the single step before it, about 14.6 s have passed. The refusal arrived early on,
        // yet the purchase must still be waiting.
        _store.Run(14.5);
        Assert.False(fiber.IsTerminated);
        _store.StepUntil(() => fiber.IsTerminated, 10);

        Assert.Equal((PurchaseStatus.Failed, "Billing service unavailable on device."), (result.value!.Status, result.value.Error));
        Assert.Equal("Billing service unavailable on device.", Assert.Single(_store.Events("purchaseFailed"))["error"]);
        // The plug-in was never asked to buy, so no entry may remain that would let a later
        // success be taken as expected.
        Assert.Empty(_store.ActivePurchases);

        // A store that never answered at all fails with no text.
        billing = UseManualStore();
        var silent = new EnumeratorResult<IPurchaseResult>();
        var waiting = new Fiber(_store.Store.Purchase(_store.Products.GetConfigDefinedProducts()[0], silent));
        // 15.5 s is past the limit, and the steps below give the failure a few frames to travel up
        // to the result.
        _store.Run(15.5);
        _store.StepUntil(() => waiting.IsTerminated, 10);
        Assert.Equal((PurchaseStatus.Failed, (string?)null), (silent.value!.Status, silent.value.Error));
    }

    [Fact]
    public void AStoreThatSupportsBillingButNeverDescribesTheProductsFailsWithTheTimeOutTextAfterWaitingForTheRunningUpdate()
    {
        var billing = UseManualStore();
        billing.SupportBilling();
        // These frames let the first product query go out, so an update is already running when
        // the purchase begins.
        _store.Step(2);
        var product = _store.Products.GetConfigDefinedProducts()[0];
        var result = new EnumeratorResult<IPurchaseResult>();
        var fiber = new Fiber(_store.Store.Purchase(product, result));
        // The first update is still running: the purchase waits for it instead of failing at once.
        _store.Run(10);
        // Ten seconds is inside the fifteen-second limit.
        Assert.False(fiber.IsTerminated);
        // Describing just the wanted product, with no owned purchases, ends the update
        // successfully and lets the waiting purchase go on.
        billing.AnswerQuery([], [billing.Sku(product.Identifier)]);
        // Stopping on either outcome lets an early failure show up in the next assertion instead
        // of using up the frames.
        _store.StepUntil(() => fiber.IsTerminated || billing.LastPurchase is not null, 5);
        Assert.NotNull(billing.LastPurchase);
        // No purchase answer will come from this plug-in, so the fiber is ended by hand.
        fiber.Terminate();

        billing = UseManualStore();
        billing.SupportBilling();
        var unanswered = new EnumeratorResult<IPurchaseResult>();
        var waiting = new Fiber(_store.Store.Purchase(_store.Products.GetConfigDefinedProducts()[0], unanswered));
        // This time the query is left unanswered, so the limit expires during the update and the
        // result carries the updater's time-out text, not null as for a store that never reported
        // its billing state.
        _store.Run(15.5);
        _store.StepUntil(() => waiting.IsTerminated, 10);
        Assert.Equal((PurchaseStatus.Failed, ProductUpdater.TimedOutError), (unanswered.value!.Status, unanswered.value.Error));
    }

    [Fact]
    public void AnUpdateWhileOneRunsFailsAtOnceAndAPurchaseWhileThePurchaserRunsIsRefusedUnreported()
    {
        _store.Billing!.AutoAnswer = false;
        // A separate updater over requests that never finish keeps the first update in progress
        // for as long as the test needs.
        var updater = new ProductUpdater(new HangingFactory(), _store.Products, new CorvaneModules.InAppPurchase.Timeout(_store.Clock), new IAPLogger());
        var first = new EnumeratorResult<IResult>();
        var running = new Fiber(updater.UpdateProducts(first));
        var second = new EnumeratorResult<IResult>();
        new Fiber(updater.UpdateProducts(second)).Step();
        Assert.Equal((false, ProductUpdater.AlreadyInProgressError), (second.value!.Succeeded, second.value.Error));
        running.Terminate();
        // Ending the fiber midway must also clear the progress mark, or each later update would be
        // refused as already running.
        Assert.False(updater.InProgress);

        // The purchaser gets its own recorder, so events from the harness cannot blur the check
        // that nothing was reported.
        var analytics = new CorvaneAnalytics.RecordingAnalytics();
        var purchaser = new Purchaser(new HangingFactory(), new AnalyticsReporter(_store.Products, _store.External, new CorvaneModules.SystemInfoHelperModule.SystemInfo(),
            new CorvaneModules.InAppPurchase.Analytics.CurrencyCodeAndPrice(), analytics, "google"));
        var product = _store.Products.GetConfigDefinedProducts()[0];
        var busy = new Fiber(purchaser.Purchase(new PurchaseSession(product), new EnumeratorResult<IPurchaseResult>()));
        var refused = new EnumeratorResult<IPurchaseResult>();
        var session = new PurchaseSession(product);
        new Fiber(purchaser.Purchase(session, refused)).Step();
        // The refusal carries the id of the refused session, not of the running one, so the caller
        // can match the result to its request.
        Assert.Equal((PurchaseStatus.Failed, Purchaser.AlreadyInProgressError, session.Id), (refused.value!.Status, refused.value.Error, refused.value.SessionId));
        Assert.Empty(analytics.Events);
        busy.Terminate();
    }

    [Fact]
    public void TheActivePurchasesAreOneStoredObjectAndARepeatedAddOrRemoveWritesNothing()
    {
        var slot = new CountingSlot();
        var active = new ActivePurchases(slot);
        active.Add("a.b.iap.coins1");
        active.Add("a.b.iap.coins1");
        active.Add("a.b.iap.vip");
        active.Remove("a.b.iap.none");
        Assert.Equal("{\"CurrentActivePurchases\":[\"a.b.iap.coins1\",\"a.b.iap.vip\"]}", slot.Text);
        // Four calls made two writes: the first add of coins1 and the add of vip. The repeated add
        // and the removal of an unknown product changed nothing.
        Assert.Equal(2, slot.Writes);
        active.Remove("a.b.iap.coins1");
        // The removal is the third write. New objects over the same slot see it, which shows the
        // list lives in the slot and not in the first object.
        Assert.Equal((3, true, false), (slot.Writes, new ActivePurchases(slot).HasActivePurchase("a.b.iap.vip"), new ActivePurchases(slot).HasActivePurchase("a.b.iap.coins1")));
        // Unreadable text gives an empty list instead of an exception, so a damaged slot cannot
        // stop the store from being built.
        Assert.Empty(new ActivePurchases(new CountingSlot { Text = "not json" }).Purchases);
    }

    /// <summary>
    /// The rows cover all sides false and then each side true alone. One true side is enough, so a
    /// merge cannot take the paying mark away.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, true, true)]
    public void ThePayingFlagMergesTrueWhenAnySideHasIt(bool local, bool newest, bool last, bool merged)
    {
        var state = new PersistableState { IsPayingUser = local };
        state.MergeFromOther(new PersistableState { IsPayingUser = newest }, new PersistableState { IsPayingUser = last });
        Assert.Equal(merged, state.IsPayingUser);
        // The stored key is part of the save format: changing pu would make existing saves lose
        // the flag.
        Assert.Equal("{\"pu\":true}", CorvaneModules.JsonSerialization.JsonSerializer.Encode(new PersistableState { IsPayingUser = true }));
    }

    [Fact]
    public void AConfigurationUpdateRetriesAFailingUpdateThreeTimesTwoSecondsApartAndWaitsTwoSecondsAfterTheLast()
    {
        var billing = UseManualStore();
        billing.SupportBilling();
        _store.Step(2);
        // The initial update is failed on purpose so that none is running when the configuration
        // update below starts its attempts.
        billing.FailQuery("first update fails");
        _store.Step(2);
        var queries = new List<double>();
        // Subscribed after the initial query, so the list holds just the times of the attempts
        // under test.
        billing.Queried += () => queries.Add(_store.Host.Clock.Now);

        _store.Configuration.Set(new CorvaneModules.Configuration.ConfigurationVersion { Version = 2 }, Types(StoreHarness.ShippedConfig()));
        // 200 frames are 20 s. Three attempts and their waits need roughly seven, so a fourth
        // attempt would have time to appear and break the count.
        for (int i = 0; i < 200; i++)
        {
            // Failing a query clears the pending mark, so each attempt is failed once.
            if (billing.PendingQuery) billing.FailQuery("store down");
            _store.Step();
        }

        // Two seconds, and the frames the failure and the next request take, between attempts.
        Assert.Equal(3, queries.Count);
        // The upper bound allows about three frames of 0.1 s on top of the two seconds.
        Assert.InRange(queries[1] - queries[0], 2.0, 2.35);
        Assert.InRange(queries[2] - queries[1], 2.0, 2.35);
        // A configuration update while the routine runs refreshes the catalogue without a second routine.
        _store.Configuration.Set(new CorvaneModules.Configuration.ConfigurationVersion { Version = 3 }, Types(new IAPConfig { InAppProducts = [new() { Identifier = "only" }] }));
        // The new product list is visible without stepping a frame, so the catalogue does not wait
        // for the store's answer.
        Assert.Equal([StoreHarness.Full("only")], _store.Products.GetConfigDefinedProducts().Select(p => p.Identifier));
    }

    /// <summary>
    /// Wraps one purchase configuration in a map keyed by its type, which is the form a
    /// configuration update takes.
    /// </summary>
    private static CorvaneModules.Configuration.ConfigurationTypeMap Types(IAPConfig config)
    {
        var types = new CorvaneModules.Configuration.ConfigurationTypeMap();
        types.Add(typeof(IAPConfig), config);
        return types;
    }

    /// <summary>Requests that never answer, for the updater and purchaser on their own.</summary>
    private sealed class HangingFactory : IStoreRequestFactory
    {
        public IStoreProductsRequest CreateProductsRequest() => new HangingRequest();

        public IStorePurchaseRequest CreatePurchaseRequest() => new HangingRequest();

        /// <summary>
        /// One class can serve both requests because the two Execute methods differ in their first
        /// parameter. Neither sets its result, so only terminating the fiber ends the wait.
        /// </summary>
        private sealed class HangingRequest : IStoreProductsRequest, IStorePurchaseRequest
        {
            public IEnumerator Execute(IReadOnlyList<string> expectedProductIds, EnumeratorResult<IRequestProductsResult> result)
            {
                while (true) yield return null;
            }

            public IEnumerator Execute(IPurchaseSession session, EnumeratorResult<IPurchaseResult> result)
            {
                while (true) yield return null;
            }
        }
    }
}
