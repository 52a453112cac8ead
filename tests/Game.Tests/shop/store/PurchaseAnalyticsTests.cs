/*
 * Pins down the event names, category and parameter names that purchase analytics send, and the
 * values carried by a transaction report. The naming tests read the event types by reflection and
 * compare the generated names with a written table, so a renamed or added member shows up as a
 * failure. The report test builds a small catalogue, logs one purchase and inspects both
 * recorders: the external one for attribution and the internal one for the game's own event.
 */
using System.Reflection;
using CorvaneAnalytics;
using CorvaneModules.Analytics;
using CorvaneModules.InAppPurchase;
using CorvaneModules.InAppPurchase.Analytics;
using CorvaneModules.InAppPurchase.PlayStore;

namespace AmberLume.Game.Tests.Shop.Store;

/// <summary>The purchase events' wire names and categories, and what the reports carry.</summary>
public sealed class PurchaseAnalyticsTests
{
    /// <summary>
    /// Each row gives the event type, its name and its own members as Member=wire pairs. The prefix
    /// follows the value's type and each prefix counts separately, in the alphabetical order of all
    /// members, common ones included. In purchaseFailed, for example, Error takes s_param4 and
    /// pushes LocalCurrencyCode from s_param6 to s_param7. Adding a member can therefore shift the
    /// names of others.
    /// </summary>
    public static TheoryData<Type, string, string> WireNames => new()
    {
        { typeof(PurchaseStartedEvent), "purchaseStarted", "LocalCurrencyCode=s_param6 LocalPrice=f_param1 Price=i_param2 ProductId=s_param7 PurchaseSessionId=s_param8" },
        { typeof(PurchaseFailedEvent), "purchaseFailed", "Error=s_param4 LocalCurrencyCode=s_param7 LocalPrice=f_param1 Price=i_param2 ProductId=s_param8 PurchaseSessionId=s_param9" },
        { typeof(PurchaseCancelledEvent), "purchaseCancelled", "Error=s_param4 LocalCurrencyCode=s_param7 LocalPrice=f_param1 Price=i_param2 ProductId=s_param8 PurchaseSessionId=s_param9" },
        { typeof(PurchaseSucceededEvent), "purchaseSucceeded", "LocalCurrencyCode=s_param6 LocalPrice=f_param1 Price=i_param2 ProductId=s_param7 PurchaseSessionId=s_param8 TransactionId=s_param9" },
        { typeof(PurchaseDeferredEvent), "purchaseDeferred", "LocalCurrencyCode=s_param6 LocalPrice=f_param1 NumObservers=i_param2 Price=i_param3 ProductId=s_param7 PurchaseSessionId=s_param8 TransactionId=s_param9" },
        { typeof(PurchaseSuccessfulUnknownIdentifier), "purchaseSuccessfulUnknownIdentifier", "ProductId=s_param6 PurchaseSessionId=s_param7 TransactionData=s_param8 TransactionId=s_param9" },
        { typeof(UnvalidatedTransactionEvent), "unvalidatedTransaction",
            "AdvertisingId=s_param1 BundleIdentifier=s_param4 ClientPurchasedTimestamp=ts_param1 IAPProvider=s_param7 LocalCurrencyCode=s_param9 LocalPrice=f_param1 OrderId=s_param10 "
            + "Price=i_param2 ProductId=s_param11 PurchaseSessionId=s_param12 Store=s_param13 TransactionId=s_param14 TransactionName=s_param15 TransactionReceipt=s_param16 "
            + "TransactionSignature=s_param17 ValidateTransaction=b_param1" },
    };

    [Theory]
    [MemberData(nameof(WireNames))]
    public void EachEventHasItsNameCategoryAndTheWireNamesOfItsParameters(Type type, string name, string own)
    {
        var attribute = type.GetCustomAttribute<EventAttribute>()!;
        Assert.Equal((name, "IAP"), (attribute.Name, attribute.Category));
        // Keyed by member name, so a pair that names a member the event no longer has throws here
        // instead of passing unnoticed.
        var names = EventNaming.NameParameters(type).ToDictionary(p => p.MemberName, p => p.ParamName);
        foreach (string pair in own.Split(' '))
        {
            string[] parts = pair.Split('=');
            // Only the listed pairs are compared; the common parameters of an event are left to
            // the next test.
            Assert.Equal(parts[1], names[parts[0]]);
        }
    }

    [Fact]
    public void TheCommonParametersTakeTheRemainingNumbers()
    {
        var names = EventNaming.NameParameters(typeof(PurchaseStartedEvent)).ToDictionary(p => p.MemberName, p => p.ParamName);
        // These fill the gaps in the purchaseStarted row. Its own strings hold s_param6 to
        // s_param8, so the common ones get 1 to 5. Price sorts between ConfigVersion and
        // UserLives, so it holds i_param2 and they get 1 and 3.
        Assert.Equal(["s_param1", "s_param2", "i_param1", "s_param3", "s_param4", "s_param5", "i_param3", "i_param4", "f_param2"],
            new[] { "AllActiveFeatureInstances", "AllActiveFeatureTypes", "ConfigVersion", "Context", "FlowLocation", "LevelSessionId", "UserLives", "UserProgression", "UserProgressionWithGates" }.Select(m => names[m]));
    }

    /// <summary>
    /// A plain decimal text is used with the store's currency. Text with a comma and a currency
    /// sign does not give a usable price, and the last row has no store data; both fall back to the
    /// configured 0.99.
    /// </summary>
    [Theory]
    [InlineData("1.09", "EUR", 1.09)]
    [InlineData("1,09 €", "USD", 0.99)]
    [InlineData(null, "USD", 0.99)]
    public void TheAttributionReportUsesTheStoresPriceAboveZeroElseTheConfiguredOne(string? storePrice, string currency, double price)
    {
        var products = new Products();
        products.UpdateFromConfig(new IAPConfig { InAppProducts = [new() { Identifier = "coins1", Title = "Coins", Price = 0.99, CurrencyCode = "USD" }] });
        var product = products.GetConfigDefinedProducts()[0];
        // The store currency is EUR whenever store data exists, so the USD expected in the second
        // row shows that price and currency fall back together. A store price with the configured
        // currency would misstate the amount.
        if (storePrice is not null) products.UpdateFromStoreInfo([new ProductStoreInfo(product.Identifier, "Store coins", "", storePrice, "", "EUR", "€")]);
        var analytics = new RecordingAnalytics();
        var external = new RecordingExternalAnalytics();
        var reporter = new AnalyticsReporter(products, external, new CorvaneModules.SystemInfoHelperModule.SystemInfo(), new CurrencyCodeAndPrice(), analytics, "google",
            bundleIdentifier: () => "a.b.game", advertisingId: () => "ad-id");
        // The order id is left out, so the report has to supply one itself, which the last
        // assertion checks.
        var record = new GooglePurchase { ProductId = product.Identifier, DeveloperPayload = "session", PurchaseToken = "token", Signature = "sig", OriginalJson = "{}" };

        reporter.LogUnvalidatedPurchase(new PurchaseEventData(product.Identifier, "session", new PlayStoreTransactionData(record), PurchaseStatus.Succeeded));

        var (eventName, value) = Assert.Single(external.Tracked);
        var report = Assert.IsType<InAppPurchaseDTO>(value);
        // The transaction id is the purchase token, while receipt and signature are passed on
        // exactly as the store record holds them.
        Assert.Equal(("in_app_purchase", currency, price, "token", "{}", "sig"),
            (eventName, report.CurrencyCode, report.LocalPrice, report.TransactionId, report.TransactionReceipt, report.TransactionSignature));
        var transaction = Assert.Single(analytics.Events);
        // Keys are member names with just the first letter lowered, hence iAPProvider.
        Assert.Equal(("google", "a.b.game", true, "IAP - " + product.Title), (transaction["iAPProvider"], transaction["bundleIdentifier"], transaction["validateTransaction"], transaction["transactionName"]));
        Assert.StartsWith(PlayStoreTransactionData.SandboxOrderPrefix, (string)transaction["orderId"]!, StringComparison.Ordinal);
    }
}
