/*
 * Sends transaction reports to the analytics collector and checks the verdict stored for each.
 * Modules ties the two sides together: the validator is built over the same store module, so
 * reports are judged by that store. Judge buys through StoreClient, refunds one order, sends all
 * reports in one signed request through Report and then reads transaction_verdicts. It compares
 * the whole table, so it needs a server that carries both modules and has no earlier verdicts.
 */
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using AmberLume.Cloud.Analytics;
using AmberLume.Cloud.Store;

namespace AmberLume.Cloud.Tests.Store;

/// <summary>The collector's verdicts on reported store transactions, read back with SQL, on SQLite and PostgreSQL.</summary>
public sealed class TransactionVerdictTests : IDisposable
{
    /// <summary>
    /// Used both in the collector's settings and for the request signature in Report, so the two
    /// sides agree.
    /// </summary>
    private const string Secret = "collector-secret";

    private readonly StoreKeys _keys = StoreKeys.CreateEphemeral();

    public void Dispose() => _keys.Dispose();

    [StoreFact]
    public void EachReportedTransactionIsJudgedOnceAndAReplayIsADuplicate()
    {
        var (store, collector) = Modules(_keys);
        using var server = new CloudServerFixture([collector, store]);
        Judge(server, store);
    }

    internal static void Judge(CloudServerFixture server, StoreModule store)
    {
        var install = new StoreClient(server.Host.Address).OpenAccount();
        var bought = install.Purchase(StoreClient.Coins1, "session-1");
        var other = install.Purchase(StoreClient.Vip, "session-2");
        var (receipt, json, signature) = StoreClient.Record(bought);
        var (otherReceipt, otherJson, otherSignature) = StoreClient.Record(other);
        string token = (string)receipt["purchaseToken"]!, order = (string)receipt["orderId"]!;
        // Refunded after its receipt was read, so that receipt is still correctly signed and says
        // paid. The verdict has to come from the order's present state.
        store.Control.Refund((string)otherReceipt["orderId"]!);

        // The order matters: the first report is valid, which makes its exact repeat a duplicate.
        // The third has altered text under the old signature. The fourth has a good receipt but
        // another session, and is a mismatch although its order was already judged, so that check
        // comes before the one for duplicates. The fifth is the refunded order, and the sixth is
        // correctly signed for an order the store does not hold.
        Report(server,
            Transaction(json, signature, order, StoreClient.Coins1, "session-1", token),
            Transaction(json, signature, order, StoreClient.Coins1, "session-1", token),
            Transaction(json.Replace("session-1", "session-9", StringComparison.Ordinal), signature, order, StoreClient.Coins1, "session-9", token),
            Transaction(json, signature, order, StoreClient.Coins1, "another session", token),
            Transaction(otherJson, otherSignature, (string)otherReceipt["orderId"]!, StoreClient.Vip, "session-2", (string)otherReceipt["purchaseToken"]!),
            Transaction(Forged(store, "DEV.0000000000000001"), store.Keys.Sign(Forged(store, "DEV.0000000000000001")), "DEV.0000000000000001", StoreClient.Coins1, "s", "t"));

        using var connection = store.Orders.Database.Open();
        // Sorting by id gives the verdicts in the order of the reports. There is no wait before
        // the query, so the verdicts must be stored by the time the collector answers.
        var verdicts = store.Orders.Database.Query(connection, "SELECT verdict FROM transaction_verdicts ORDER BY id", r => r.GetString(0));
        Assert.Equal(["valid", "duplicate", "bad-signature", "mismatch", "refunded", "unknown-order"], verdicts);
    }

    /// <summary>The store module over the key and a collector that judges its transactions.</summary>
    internal static (StoreModule Store, AnalyticsCollectorModule Collector) Modules(StoreKeys keys)
    {
        var store = new StoreModule(keys, StoreModule.ProductsFileIn(CloudSettings.DefaultContentFolder));
        // The values "amberlume" and "corvane" come back in Report as the end of the path and the
        // secret id header, so change them in both places.
        return (store, new AnalyticsCollectorModule(new CollectorSettings("amberlume", "corvane", Secret, "amber-lume", "crash"), new StoreTransactionValidator(store)));
    }

    /// <summary>A receipt the store signed for an order it never had.</summary>
    private static string Forged(StoreModule store, string order) =>
        StoreReceipts.OriginalJson(new StoreOrder(order, 1, StoreClient.Coins1, "s", "t", StoreOrderState.Paid, 0), "com.corvane.amberlume", 0);

    /// <summary>An "unvalidatedTransaction" under the wire names the game's analytics client gives its parameters.</summary>
    private static JsonObject Transaction(string receipt, string signature, string order, string product, string session, string token) => new()
    {
        ["eventName"] = TransactionVerdict.EventName,
        [StoreTransactionValidator.TransactionReceiptKey] = receipt,
        [StoreTransactionValidator.TransactionSignatureKey] = signature,
        [StoreTransactionValidator.OrderIdKey] = order,
        [StoreTransactionValidator.ProductIdKey] = product,
        [StoreTransactionValidator.PurchaseSessionIdKey] = session,
        [StoreTransactionValidator.TransactionIdKey] = token,
        ["b_param1"] = true,
    };

    private static void Report(CloudServerFixture server, params JsonObject[] events)
    {
        // The body is serialised once and the same bytes are signed and sent; serialising it a
        // second time could break the signature.
        byte[] body = Encoding.UTF8.GetBytes(new JsonObject { ["eventList"] = new JsonArray([.. events]) }.ToJsonString());
        using var request = new HttpRequestMessage(HttpMethod.Post, server.Host.Address + AnalyticsCollectorModule.CollectPrefix + "amberlume") { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        foreach (var (name, value) in new[]
        {
            ("x-corvane-analytics-bundle-identifier", "com.corvane.amberlume"), ("x-corvane-analytics-app-version-name", "1.0.0"), ("x-corvane-analytics-app-version-code", "1"),
            ("x-corvane-analytics-secret-id", "corvane"), ("x-corvane-install-id", "install-1"),
            ("x-corvane-analytics-signature", Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(Secret), body))),
        })
        {
            // Adds the values as they are, without the format checks that Add would make.
            request.Headers.TryAddWithoutValidation(name, value);
        }
        using var response = server.Http.Send(request);
        // Spaces are removed so that the answer's formatting does not matter. The code 0 is for
        // the request as a whole: it is returned even though five of the six reports get a verdict
        // other than valid.
        Assert.Contains("\"rc\":0", response.Content.ReadAsStringAsync().GetAwaiter().GetResult().Replace(" ", "", StringComparison.Ordinal), StringComparison.Ordinal);
    }
}
