/*
 * Drives the store module through an HTTP server, with StoreClient as the install, and reaches
 * behind it through Control and Orders to script answers, settle orders and check what was stored.
 * The constructor builds the key, the module and the server in that order, afresh for each test.
 * The static scenarios take the server and store as parameters so that the PostgreSQL tests can
 * run the same checks. The key tests leave the server aside and use StoreKeys on a temporary
 * folder, or start the server as a process of its own.
 */
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Store;
using AmberLume.Testing;
using Microsoft.Data.Sqlite;

namespace AmberLume.Cloud.Tests.Store;

/// <summary>The development store module over HTTP on SQLite: accounts and tokens, the scripted answers, consumption, the key, and the admin routes.</summary>
public sealed class StoreModuleTests : IDisposable
{
    private readonly StoreKeys _keys = StoreKeys.CreateEphemeral();
    private readonly StoreModule _store;
    private readonly CloudServerFixture _server;

    public StoreModuleTests()
    {
        // The products file comes from the default content folder, so the product ids and prices
        // expected in these tests must match that file.
        _store = new StoreModule(_keys, StoreModule.ProductsFileIn(CloudSettings.DefaultContentFolder));
        _server = new CloudServerFixture([_store], admin: true);
    }

    public void Dispose()
    {
        // The server goes first, since its store module uses the key for as long as requests are
        // served.
        _server.Dispose();
        _keys.Dispose();
    }

    private StoreClient Install() => new StoreClient(_server.Host.Address).OpenAccount();

    [StoreFact]
    public void AnAccountsTokenIsKeptOnlyAsAHashAndAnyOtherTokenIsRefused() => AccountsAndTokens(_server, _store);

    internal static void AccountsAndTokens(CloudServerFixture server, StoreModule store)
    {
        var install = new StoreClient(server.Host.Address).OpenAccount();
        Assert.Equal(200, install.Post("products", new JsonObject { ["productIds"] = new JsonArray(StoreClient.Coins1) }).Status);
        // A token is the account id, a dot and a secret, so the secret is everything after the
        // first dot.
        string secret = install.Token[(install.Token.IndexOf('.', StringComparison.Ordinal) + 1)..];
        using (var connection = store.Orders.Database.Open())
        {
            string stored = (string)store.Orders.Database.Scalar(connection, null, "SELECT token_hash FROM store_accounts WHERE id = @i", ("i", install.AccountId))!;
            Assert.DoesNotContain(secret, stored, StringComparison.Ordinal);
            Assert.Equal(64, stored.Length);
        }
        string other = new StoreClient(server.Host.Address).OpenAccount().Token;
        // Tries no header, a text without a dot, the right account with a wrong secret, the right
        // account with another account's secret, and a negative id with a real secret. The fourth
        // would get through if a secret were looked up without being tied to its account.
        foreach (string? token in new[] { null, "garbage", install.AccountId + ".wrong", install.AccountId + "." + other[(other.IndexOf('.', StringComparison.Ordinal) + 1)..], "-1." + secret })
            Assert.Equal(401, install.Post("products", [], token ?? null).Status);
    }

    [StoreFact]
    public void AnApprovedPurchaseIsASignedRecordOfAPaidOrderThatIsConsumedOnce() => ApprovedPurchase(_server, _store);

    internal static void ApprovedPurchase(CloudServerFixture server, StoreModule store)
    {
        var install = new StoreClient(server.Host.Address).OpenAccount();
        var (receipt, json, signature) = StoreClient.Record(install.Purchase());

        Assert.True(StoreKeys.Verify(store.Keys.PublicKey, json, signature));
        // One changed digit must break the signature. The check also relies on the receipt holding
        // this exact text without spaces: if nothing were replaced, the signature would still
        // verify and the test would fail.
        Assert.False(StoreKeys.Verify(store.Keys.PublicKey, json.Replace("\"purchaseState\":0", "\"purchaseState\":1", StringComparison.Ordinal), signature));
        Assert.Matches(@"^DEV\.\d{16}$", (string)receipt["orderId"]!);
        Assert.Equal((StoreClient.Coins1, "session-1", 0, "com.corvane.amberlume"),
            ((string)receipt["productId"]!, (string)receipt["developerPayload"]!, (int)receipt["purchaseState"]!, (string)receipt["packageName"]!));
        // Single throws if the store holds any other order, so on a shared server this scenario
        // must run before others that make purchases.
        Assert.Equal("paid", store.Control.Orders().Single().State);
        // Owned and unconsumed: a second purchase of it is refused, and the products answer lists it.
        Assert.Equal("response: 7:Item Already Owned", (string)install.Purchase()["error"]!);
        var owned = install.Post("products", new JsonObject { ["productIds"] = new JsonArray(StoreClient.Coins1) }).Answer!;
        // The products answer carries the same receipt text as the purchase did, character for
        // character.
        Assert.Equal(json, StoreClient.Record(owned).OriginalJson);

        var token = new JsonObject { ["purchaseToken"] = (string)receipt["purchaseToken"]! };
        // The first consume moves the order from paid to consumed. The second sends the same token
        // and is told that the item is not owned.
        Assert.NotNull(install.Post("consume", token).Answer!["consumed"]);
        Assert.Equal("response: 8:Item Not Owned", (string)install.Post("consume", token).Answer!["error"]!);
        Assert.Equal("consumed", store.Control.Orders().Single().State);
        // Another install cannot consume this one's purchase.
        Assert.Equal("response: 8:Item Not Owned", (string)new StoreClient(server.Host.Address).OpenAccount().Post("consume", token).Answer!["error"]!);
    }

    [StoreFact]
    public void PurchasesOfOneProductAtOnceMakeOneOrder() => OneOrderAtOnce(_server, _store);

    internal static void OneOrderAtOnce(CloudServerFixture server, StoreModule store)
    {
        var install = new StoreClient(server.Host.Address).OpenAccount();
        // The payloads differ, yet all eight requests compete for one order, because ownership
        // goes by account and product and not by payload.
        var answers = Enumerable.Range(0, 8).AsParallel().WithDegreeOfParallelism(8).Select(i => install.Purchase(StoreClient.Coins1, "session-" + i)).ToList();
        Assert.Single(answers, a => a["purchases"] is not null);
        Assert.All(answers.Where(a => a["purchases"] is null), a => Assert.Equal("response: 7:Item Already Owned", (string)a["error"]!));
        // Counted per account, because a shared server may still hold orders from an earlier
        // scenario.
        Assert.Single(store.Control.Orders(), o => o.AccountId == install.AccountId);

        // The same check straight at the orders, every thread released at once, for each product in turn.
        var account = new StoreClient(server.Host.Address).OpenAccount().AccountId;
        // The account is new and the product changes each round, so no earlier order can block the
        // one order each round expects.
        foreach (string product in new[] { StoreClient.Coins1, StoreClient.Vip, "com.corvane.amberlume.iap.coins2", "com.corvane.amberlume.iap.coins3" })
        {
            // The count must equal the number of threads: with fewer threads than participants,
            // SignalAndWait would block for ever.
            using var start = new Barrier(16);
            // Each thread writes its own slot, so no lock is needed, and the array is read after
            // all threads have been joined. CreateUnlessOpen returns null to those that lose.
            var made = new StoreOrder?[16];
            var threads = Enumerable.Range(0, 16).Select(i => new Thread(() => { start.SignalAndWait(); made[i] = store.Orders.CreateUnlessOpen(account, product, "", StoreOrderState.Paid); })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
            Assert.Single(made, o => o is not null);
        }
    }

    [StoreFact]
    public void EachScriptAnswersAsItSaysAndTheMostSpecificScriptWins()
    {
        var install = Install();
        var control = _store.Control;
        // The scripts go from general to specific. A stranger buying coins1 matches just Decline,
        // and one buying vip gets Fail for the product. The install gets Pending for coins1
        // through its account. For vip all four match, and Refund wins because it names both
        // account and product.
        control.Script(new StoreScript(StoreScriptMode.Decline));
        control.Script(new StoreScript(StoreScriptMode.Fail, ProductId: StoreClient.Vip, Text: "response: 5:Developer Error"));
        control.Script(new StoreScript(StoreScriptMode.Pending, install.AccountId));
        control.Script(new StoreScript(StoreScriptMode.Refund, install.AccountId, StoreClient.Vip));
        var stranger = Install();

        Assert.Equal(("response: -1005:User cancelled", -1005), Failure(stranger.Purchase()));
        // The script's text is passed on as it stands, while the response code is 6 and is not
        // taken from the 5 within the text.
        Assert.Equal(("response: 5:Developer Error", 6), Failure(stranger.Purchase(StoreClient.Vip)));
        var pending = install.Purchase();
        Assert.Equal(("response: -2:Pending", -2), Failure(pending));
        Assert.Equal(1, (int)install.Post("pending", []).Answer!["pendingOrders"]!);
        // A refunded purchase still comes with a record, but its purchaseState is 2 where an
        // approved one has 0.
        Assert.Equal(2, (int)StoreClient.Record(install.Purchase(StoreClient.Vip)).Receipt["purchaseState"]!);

        // Given an order id, SettlePending settles that order and returns how many it settled.
        Assert.Equal(1, control.SettlePending((string)pending["orderId"]!));
        var settled = install.Post("pending", []).Answer!;
        // Once settled, the order leaves the pending count and its record is delivered in the same
        // answer.
        Assert.Equal((0, StoreClient.Coins1), ((int)settled["pendingOrders"]!, (string)StoreClient.Record(settled).Receipt["productId"]!));
        // Sorted, so the listing order does not matter. Four purchases leave three orders: the
        // declined one is cancelled, the settled one is paid, the last is refunded, and the failed
        // one leaves none.
        Assert.Equal(["cancelled", "paid", "refunded"], control.Orders().Select(o => o.State).Order());

        control.ClearScripts();
        // A new account is used because it owns nothing yet, so the approval can come just from
        // the scripts being gone.
        Assert.NotNull(Install().Purchase()["purchases"]);
    }

    [StoreFact]
    public void DeliverTwiceRepeatsOneRecordAndCrashAfterChargeCommitsThePaidOrderAndResetsTheConnection()
    {
        var install = Install();
        _store.Control.Script(new StoreScript(StoreScriptMode.DeliverTwice, ProductId: StoreClient.Coins1));
        var twice = (JsonArray)install.Purchase()["purchases"]!;
        Assert.Equal(2, twice.Count);
        // Both entries are the same record, so a client can tell the repeat by its content; the
        // list below shows a single order behind them.
        Assert.Equal(twice[0]!.ToJsonString(), twice[1]!.ToJsonString());

        // Uses the other product, since coins1 is already owned and would be refused before a
        // charge.
        _store.Control.Script(new StoreScript(StoreScriptMode.CrashAfterCharge, ProductId: StoreClient.Vip));
        // The connection breaks with no answer, so the client sees an exception although the order
        // is already stored as paid.
        Assert.ThrowsAny<HttpRequestException>(() => install.Purchase(StoreClient.Vip));
        Assert.Equal(["paid", "paid"], _store.Control.Orders().Select(o => o.State));
        // The pending route is how an install recovers a lost purchase. It returns two records,
        // one per unconsumed order, even though the first was already delivered twice.
        Assert.Equal(2, ((JsonArray)install.Post("pending", []).Answer!["purchases"]!).Count);
    }

    [StoreFact]
    public void AHungPurchaseWaitsForItsSettlementAndTheServerStillStopsAtOnce()
    {
        var install = Install();
        _store.Control.Script(new StoreScript(StoreScriptMode.Hang));
        // Purchase blocks its thread until the answer arrives, so it runs on a task while the test
        // settles the order.
        var answer = Task.Run(() => install.Purchase());
        // The order is stored before the request starts to wait. Settling sooner would find
        // nothing to settle and leave the purchase hanging.
        SpinWait.SpinUntil(() => _store.Control.Orders().Count == 1, 10_000);
        Assert.False(answer.IsCompleted);
        _store.Control.SettlePending();
        Assert.True(SpinWait.SpinUntil(() => answer.IsCompleted, 10_000));
        Assert.Equal(0, (int)StoreClient.Record(answer.Result).Receipt["purchaseState"]!);

        // The Hang script is still in force, so this purchase hangs too. The count of 2 includes
        // the first order, now settled.
        var left = Task.Run(() => install.Purchase(StoreClient.Vip));
        SpinWait.SpinUntil(() => _store.Control.Orders().Count == 2, 10_000);
        var stopping = System.Diagnostics.Stopwatch.StartNew();
        // Stops the host while a request is still waiting; without a way to break off that wait,
        // the stop would be held up.
        _server.Host.Dispose();
        Assert.True(stopping.Elapsed < TimeSpan.FromSeconds(10), $"the host took {stopping.Elapsed} to stop over a hung purchase");
        // The waiting client must get an error and not an answer. The exception type is left open,
        // because a connection can break in more than one way.
        Assert.ThrowsAny<Exception>(() => left.GetAwaiter().GetResult());
    }

    [StoreFact]
    public void APriceThatIsNoNumberIsGivenOnlyToTheScriptedProduct()
    {
        var install = Install();
        _store.Control.Script(new StoreScript(StoreScriptMode.PriceNotANumber, ProductId: StoreClient.Vip));
        // Three ids are asked for and two products come back, so an unknown id is left out and
        // does not fail the request.
        var products = (JsonArray)install.Post("products", new JsonObject { ["productIds"] = new JsonArray(StoreClient.Coins1, StoreClient.Vip, "unknown") }).Answer!["products"]!;
        Assert.Equal([(StoreClient.Coins1, "0.99"), (StoreClient.Vip, "$4.99 incl. VAT")], products.Select(p => ((string)p!["productId"]!, (string)p["price"]!)));
    }

    [StoreFact]
    public void AMalformedOrOversizedBodyIsRefusedAndAnUnknownProductIsUnavailable()
    {
        var install = Install();
        // A body that cannot be read is refused by status, whereas an unknown product is reported
        // as an error text inside the answer.
        Assert.Equal(400, install.PostRaw("purchase", Encoding.UTF8.GetBytes("[1,2"), install.Token).Status);
        Assert.Equal(400, install.PostRaw("purchase", new byte[StoreModule.MaxBodyBytes + 1], install.Token).Status);
        Assert.Equal("response: 4:Item Unavailable", (string)install.Purchase("com.corvane.amberlume.iap.nothing")["error"]!);
    }

    [StoreFact]
    public void TheAdminRoutesScriptSettleAndRefund()
    {
        var install = Install();
        using var http = new HttpClient();
        string admin = _server.Host.Address;
        Assert.True(http.PostAsync(admin + StoreModule.AdminScriptPath, Json(new JsonObject { ["mode"] = "pending", ["account"] = install.AccountId })).Result.IsSuccessStatusCode);
        Assert.Equal(400, (int)http.PostAsync(admin + StoreModule.AdminScriptPath, Json(new JsonObject { ["mode"] = "unheard-of" })).Result.StatusCode);
        // Bought under the pending script just set, so the settle call that follows has one order
        // to work on.
        install.Purchase();
        // An empty object names no order, so all pending orders are settled, and the answer gives
        // their number.
        Assert.Contains("\"settled\":1", http.PostAsync(admin + StoreModule.AdminSettlePath, Json([])).Result.Content.ReadAsStringAsync().Result, StringComparison.Ordinal);
        string order = _store.Control.Orders().Single().OrderId;
        Assert.True(http.PostAsync(admin + StoreModule.AdminRefundPath, Json(new JsonObject { ["order"] = order })).Result.IsSuccessStatusCode);
        Assert.Equal("refunded", _store.Control.Orders().Single().State);

        // Without admin: true the routes are not there, so even a valid script gets 404. This
        // server is disposed at the end of the method, before the shared key.
        using var plain = new CloudServerFixture([new StoreModule(_keys, null)]);
        Assert.Equal(404, (int)http.PostAsync(plain.Host.Address + StoreModule.AdminScriptPath, Json(new JsonObject { ["mode"] = "decline" })).Result.StatusCode);
    }

    [Fact]
    public void TheKeyIsMadeOnceReadableByItsOwnerOnlyAndReadAgainAtTheNextStart()
    {
        string folder = Directory.CreateTempSubdirectory("store-key-").FullName;
        try
        {
            string path = Path.Combine(folder, StoreKeys.FileName);
            string first;
            // The first call finds no file and makes the key; the second must read it back from
            // disk, since the first object is already disposed.
            using (var keys = StoreKeys.LoadOrCreate(path)) first = keys.PublicKey;
            using (var again = StoreKeys.LoadOrCreate(path)) Assert.Equal(first, again.PublicKey);
            Assert.Equal(392, first.Length);
            // Read and write for the owner and nothing for anyone else. Windows has no such file
            // mode, so the check is skipped there.
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
            using (var keys = StoreKeys.Load(path)) Assert.DoesNotContain("PRIVATE", keys.ToString(), StringComparison.Ordinal);
            // An unreadable file must be reported. A new key in its place would no longer match a
            // public key already handed out.
            File.WriteAllText(path, "not a key");
            Assert.Throws<InvalidDataException>(() => StoreKeys.Load(path));
        }
        finally
        {
            TemporaryFolders.Delete(folder);
        }
    }

    [Fact]
    public void AKeyMadeInTheBackgroundIsTheFilesKeyAndItsFileFaultSurfacesAtItsFirstUse()
    {
        string folder = Directory.CreateTempSubdirectory("store-key-background-").FullName;
        try
        {
            // The "cloud" folder does not exist yet, so making the key must create it as well.
            string path = Path.Combine(folder, "cloud", StoreKeys.FileName);
            string made;
            // The key can be used at once, and its file must be complete by the end of this block,
            // because the next line reads it.
            using (var keys = StoreKeys.LoadOrCreateInBackground(path))
            {
                made = keys.PublicKey;
                Assert.True(StoreKeys.Verify(made, "receipt", keys.Sign("receipt")));
            }
            using (var read = StoreKeys.LoadOrCreate(path)) Assert.Equal(made, read.PublicKey);
            using (var again = StoreKeys.LoadOrCreateInBackground(path)) Assert.Equal(made, again.PublicKey);
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
            File.WriteAllText(path, "not a key");
            // The call itself must not throw over the bad file. The fault surfaces at PublicKey
            // and again at Sign, so it is not used up by the first report, and disposing the
            // broken key must not throw either.
            using var broken = StoreKeys.LoadOrCreateInBackground(path);
            Assert.Throws<InvalidDataException>(() => broken.PublicKey);
            Assert.Throws<InvalidDataException>(() => broken.Sign("receipt"));
        }
        finally
        {
            TemporaryFolders.Delete(folder);
        }
    }

    [Fact]
    public void TheServerPrintsThePublicKeyOfTheKeyInItsDataFolderForTheGamesConstant()
    {
        string folder = Directory.CreateTempSubdirectory("store-print-key-").FullName;
        try
        {
            // Two separate processes on one data folder print the same key, so the first must have
            // saved it there for the second.
            string first = PrintStoreKey("--data", folder);
            Assert.Equal(first, PrintStoreKey("--data", folder));
            using var keys = StoreKeys.Load(Path.Combine(folder, StoreKeys.FileName));
            Assert.Equal((keys.PublicKey, 392), (first, first.Length));
        }
        finally
        {
            TemporaryFolders.Delete(folder);
        }
    }

    /// <summary>
    /// Starts the built server from the test's output folder, waits for it to end and returns what
    /// it printed. A non-zero exit code fails the calling test.
    /// </summary>
    private static string PrintStoreKey(params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "AmberLume.Cloud.dll"));
        start.ArgumentList.Add("--print-store-key");
        // ArgumentList passes each value as one argument, so a folder path with spaces needs no
        // quoting.
        foreach (string arg in args) start.ArgumentList.Add(arg);
        using var server = System.Diagnostics.Process.Start(start)!;
        // Output is read to its end before waiting, because a process blocked on a full pipe would
        // not exit.
        string output = server.StandardOutput.ReadToEnd();
        server.WaitForExit();
        Assert.Equal(0, server.ExitCode);
        return output.Trim();
    }

    private static (string Error, int Code) Failure(JsonObject answer) => ((string)answer["error"]!, (int)answer["responseCode"]!);

    private static StringContent Json(JsonObject body) => new(body.ToJsonString(), Encoding.UTF8, "application/json");
}
