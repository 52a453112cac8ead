/*
 * Runs the game's purchase flow against a store server living in the test process and checks what
 * both sides hold afterwards. A test calls StartGame, buys through Buy, which works the purchase
 * sheet, then reads coins and active purchases from the harness, and orders and verdicts from the
 * server. The server answers in real time while the store's clock stands still until Advance moves
 * it, so waits go through StepUntilAnswered. A successful purchase is granted by the test through
 * GrantCoins, a deferred one by the coin observer, which is registered anew after a Restart.
 */
using System.Text;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Store;
using AmberLume.Store;
using AmberLume.Testing;
using CorvaneModules.InAppPurchase;
using CorvaneModules.InAppPurchase.PlayStore;
using Fibers;

namespace AmberLume.Game.Tests.Shop.Store;

/// <summary>
/// The game's store layer and billing plug-in against the development store of a real server on
/// 127.0.0.1 (SQLite), the store's clock moved by the test: every scripted behaviour of the store ends
/// in one grant or none, the order consumed once, and each reported transaction judged once.
/// </summary>
// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class StoreEndToEndTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every row of the theory has
    /// its own server and orders.
    /// </summary>
    private readonly StoreServer _server = new();
    private StoreHarness _game = null!;

    public void Dispose()
    {
        // The game goes first, while the server it talks to still runs; it is null when a test
        // failed before StartGame made it.
        _game?.Dispose();
        _server.Dispose();
    }

    private void StartGame(string? url = null, string? key = null)
    {
        _game = new StoreHarness(server: (url ?? _server.Url, key ?? _server.Keys.PublicKey), manualClock: true);
        // Registered before Boot, so that an order left over from an earlier run finds its
        // observer when the store layer starts.
        _game.RegisterCoinObserver();
        _game.Boot();
        // The harness's Buy throws for a product that is not store-ready, so a purchase has to
        // wait for this.
        _game.StepUntilAnswered(() => _game.Products.HasStoreReadyProducts, "the store's products");
    }

    /// <summary>
    /// A sheet that is already closing does not count, so its buttons are not tapped again; null
    /// when no open one is on the stack.
    /// </summary>
    private PurchaseSheetView? Sheet => _game.Views.LayerStack.Select(l => l.View).OfType<PurchaseSheetView>().FirstOrDefault(s => !s.IsClosing);

    /// <summary>Buys coins1: waits for the sheet, taps its button, and (unless told not to) waits for the flow's end.</summary>
    private (Fiber Fiber, EnumeratorResult<IPurchaseResult> Result) Buy(bool tapBuy = true, bool toTheEnd = true)
    {
        var (fiber, result) = _game.Buy("coins1");
        // A flow that ends without showing a sheet stops the wait too, and the tap below then
        // fails at once instead of after the 30 seconds of StepUntilAnswered.
        _game.StepUntilAnswered(() => Sheet is not null || fiber.IsTerminated, "the purchase sheet");
        if (tapBuy) Sheet!.BuyClicked(null!);
        else Sheet!.CancelClicked(null!);
        if (toTheEnd) _game.StepUntilAnswered(() => fiber.IsTerminated, "the purchase's end");
        return (fiber, result);
    }

    private void AwaitOrders(params string[] states) =>
        _game.StepUntilAnswered(() => _server.Orders().Select(o => o.State).SequenceEqual(states), "orders " + string.Join(", ", states) + " (now " + string.Join(", ", _server.Orders()) + ")");

    /// <summary>
    /// The columns are the mode, the script's text, the flow's status, the beginning of its error,
    /// the coins and the order states. Coins and orders are those after any later settlement: a
    /// Pending row has the status Deferred and still ends with 500 coins.
    /// </summary>
    public static TheoryData<StoreScriptMode, string?, PurchaseStatus, string, int, string[]> Modes => new()
    {
        { StoreScriptMode.Approve, null, PurchaseStatus.Succeeded, "", 500, ["consumed"] },
        { StoreScriptMode.Decline, null, PurchaseStatus.Cancelled, "response: -1005:User cancelled", 0, ["cancelled"] },
        { StoreScriptMode.Fail, "response: 5:Developer Error", PurchaseStatus.Failed, "response: 5:Developer Error", 0, [] },
        { StoreScriptMode.Refund, null, PurchaseStatus.Cancelled, "", 0, ["refunded"] },
        { StoreScriptMode.Hang, null, PurchaseStatus.Deferred, "", 500, ["consumed"] },
        { StoreScriptMode.Pending, null, PurchaseStatus.Deferred, "response: -2:Pending", 500, ["consumed"] },
        { StoreScriptMode.DeliverTwice, null, PurchaseStatus.Succeeded, "", 500, ["consumed"] },
        { StoreScriptMode.CrashAfterCharge, null, PurchaseStatus.Deferred, "response: -2:Pending (the store's answer was lost", 500, ["consumed"] },
        { StoreScriptMode.PriceNotANumber, null, PurchaseStatus.Succeeded, "", 500, ["consumed"] },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void EachScriptedStoreBehaviourEndsInOneGrantOrNoneWithTheOrderConsumedOnce(StoreScriptMode mode, string? text, PurchaseStatus status, string error, int coins, string[] orders)
    {
        _server.Store.Control.Script(new StoreScript(mode, ProductId: StoreHarness.Full("coins1"), Text: text));
        StartGame();

        // With the clock standing still a hanging request does not time out by itself, so waiting
        // here for the flow's end would fail.
        var (fiber, result) = Buy(toTheEnd: mode != StoreScriptMode.Hang);
        if (mode == StoreScriptMode.Hang)
        {
            // The store keeps the request open; the player's wait ends after its minute.
            AwaitOrders("pending");
            // Moved only after the order is seen pending on the server; one second beyond the
            // limit is enough to end the wait.
            _game.Advance(PlayStorePurchaseRequest.AnswerSeconds + 1);
            _game.StepUntilAnswered(() => fiber.IsTerminated, "the purchase's end");
        }
        Assert.Equal(status, result.value!.Status);
        Assert.StartsWith(error, result.value.Error ?? string.Empty, StringComparison.Ordinal);
        // A flow leaves the grant of a success to its caller. Deferred purchases are left out
        // because the observer grants them.
        if (status == PurchaseStatus.Succeeded) _game.GrantCoins(result.value, "coins1");
        switch (mode)
        {
            case StoreScriptMode.Hang:
                // The store charges after the player gave up waiting, and its answer still comes.
                _server.Store.Control.SettlePending();
                break;
            case StoreScriptMode.Pending:
                // Settled before the clock moves: the next poll must find the order paid, and no
                // further one falls due while the clock stands still.
                _server.Store.Control.SettlePending();
                _game.Advance(DevStoreBillingClient.PollSeconds + 1);
                break;
            case StoreScriptMode.CrashAfterCharge:
                // The order is already charged, so nothing needs settling; the next poll alone
                // brings the lost answer.
                _game.Advance(DevStoreBillingClient.PollSeconds + 1);
                break;
        }
        AwaitOrders(orders);
        _game.StepUntilAnswered(() => _game.Coins == coins, coins + " coins (now " + _game.Coins + ")");
        // The wait above ends as soon as the number fits, at once for 0 coins. These frames give a
        // wrong or second grant time to show before the asserts.
        _game.Step(20);

        Assert.Equal(coins, _game.Coins);
        Assert.Equal(orders, _server.Orders().Select(o => o.State));
        Assert.Empty(_game.ActivePurchases);
        if (mode == StoreScriptMode.PriceNotANumber)
        {
            // The unreadable price is logged as 0 in the game's own event, while the external
            // report carries 0.99 USD.
            Assert.Equal(0d, _game.Events("purchaseStarted").Single()["localPrice"]);
            var report = Assert.IsType<CorvaneAnalytics.InAppPurchaseDTO>(Assert.Single(_game.External.Tracked).Value);
            Assert.Equal(("USD", 0.99), (report.CurrencyCode, report.LocalPrice));
        }

        // Each charged order is judged valid once; its replay (a store delivering twice) is a duplicate.
        _server.Report(_game.Analytics.Events);
        string[] verdicts = coins == 0 ? [] : mode == StoreScriptMode.DeliverTwice ? ["valid", "duplicate"] : ["valid"];
        Assert.Equal(verdicts, _server.Verdicts().Select(v => v.Verdict));
    }

    [Fact]
    public void CancelOnTheSheetBuysNothingAndAsksTheStoreNothing()
    {
        StartGame();
        var (_, result) = Buy(tapBuy: false);
        Assert.Equal((PurchaseStatus.Cancelled, PlayStorePurchaseRequest.UserCanceledText), (result.value!.Status, result.value.Error));
        // Unlike the Decline row, where the store keeps a cancelled order, no order exists here.
        Assert.Empty(_server.Orders());
        Assert.Empty(_game.ActivePurchases);
        Assert.Equal(0, _game.Coins);
    }

    [Fact]
    public void AReceiptWithOneChangedByteFailsItsSignatureGrantsNothingAndIsReportedAsAClientError()
    {
        // Only answers to paths ending in "/purchase" are altered; the product list and the rest
        // pass unchanged, so the game still starts.
        using var relay = new LoopbackHttpServer(request => Relay(request, tamper: request.Path.EndsWith("/purchase", StringComparison.Ordinal)));
        // The address is the relay's but the key stays the server's, so the altered receipt is
        // checked against the real public key.
        StartGame(url: relay.Url(string.Empty));

        var (_, result) = Buy();

        Assert.Equal((PurchaseStatus.Failed, DevStoreBillingClient.SignatureFailedError), (result.value!.Status, result.value.Error));
        Assert.Equal(DevStoreBillingClient.SignatureFailedEventName, Assert.Single(_game.Events("clientError"))["errorName"]);
        Assert.Equal(0, _game.Coins);
        // The store charged it, so the order waits, owned and unconsumed, for a record the game can trust.
        Assert.Equal([("coins1", "paid")], _server.Orders());
    }

    [Fact]
    public void ARefundAfterTheGrantKeepsTheGrantGrantsNothingMoreAndAReplayIsJudgedRefunded()
    {
        StartGame();
        var (_, result) = Buy();
        _game.GrantCoins(result.value!, "coins1");
        AwaitOrders("consumed");
        // A list of its own, because the same events are reported twice: before the refund, judged
        // valid, and after it, judged refunded.
        var reports = _game.Analytics.Events.ToList();
        _server.Report(reports);
        Assert.True(_server.Store.Control.Refund(_server.Store.Control.Orders().Single().OrderId));

        _server.Report(reports);
        _game.Restart();
        _game.RegisterCoinObserver();
        _game.Boot();
        _game.StepUntilAnswered(() => _game.Products.HasStoreReadyProducts, "the store's products after the restart");
        _game.Step(20);

        // The restarted game reads its inventory from disk, so 500 shows both that the first grant
        // was saved and that no second one followed.
        Assert.Equal(500, _game.Coins);
        Assert.Equal([("coins1", "refunded")], _server.Orders());
        Assert.Equal(["valid", "refunded"], _server.Verdicts().Select(v => v.Verdict));
    }

    [Fact]
    public void APendingOrderApprovedWhileTheGameIsClosedIsGrantedAtTheNextStartAndConsumed()
    {
        _server.Store.Control.Script(new StoreScript(StoreScriptMode.Pending));
        StartGame();
        var (_, result) = Buy();
        Assert.Equal(PurchaseStatus.Deferred, result.value!.Status);
        Assert.Equal([StoreHarness.Full("coins1")], _game.ActivePurchases);

        _game.Restart();
        // Settled between the restart and Boot, so the approval falls outside both runs' play. The
        // clock is not advanced: the start itself must pick the order up.
        _server.Store.Control.SettlePending();
        _game.RegisterCoinObserver();
        _game.Boot();
        AwaitOrders("consumed");
        _game.StepUntilAnswered(() => _game.Coins == 500, "the deferred grant");

        Assert.Equal(500, _game.Coins);
        Assert.Empty(_game.ActivePurchases);
        // Restart makes new recording analytics, so this counts the events of the second run only.
        Assert.Single(_game.Events("purchaseDeferred"));
    }

    /// <summary>Passes a store request to the server; with <paramref name="tamper"/> one byte of each purchase record's receipt is changed.</summary>
    private Answer Relay(ReceivedRequest request, bool tamper)
    {
        using var http = new HttpClient();
        using var forward = new HttpRequestMessage(new HttpMethod(request.Method), _server.Url + request.Path) { Content = new ByteArrayContent(request.Body) };
        // Authorization is the only header passed on, and its value goes over unparsed.
        if (request.Headers.TryGetValue("authorization", out string? bearer)) forward.Headers.TryAddWithoutValidation("Authorization", bearer);
        using var response = http.Send(forward);
        string body = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        if (tamper && JsonNode.Parse(body) is JsonObject answer && answer["purchases"] is JsonArray records)
        {
            foreach (var record in records.OfType<JsonObject>())
            {
                string receipt = (string)record["originalJson"]!;
                // Finds the digit after the colon: the name with its quotes and colon is 16
                // characters, so a match at 40 gives 56. Characters 0 to 55 stay, "1" replaces the
                // "0" and the rest follows from 57, leaving the length unchanged. The receipt must
                // hold this text without spaces.
                int at = receipt.IndexOf("\"purchaseState\":0", StringComparison.Ordinal) + "\"purchaseState\":".Length;
                record["originalJson"] = receipt[..at] + "1" + receipt[(at + 1)..];
            }
            body = answer.ToJsonString();
        }
        // The server's status code is kept, so a refusal reaches the game as one.
        return new Answer((int)response.StatusCode, Encoding.UTF8.GetBytes(body), ("Content-Type", "application/json"));
    }
}
