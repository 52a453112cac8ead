/*
 * Covers the way from a tracked event to the attribution SDK, the building of click and impression
 * links, and the storing of an attribution. A noting SDK turns calls into text, so that the
 * overload chosen and the order of the attributes can be compared as strings. Links come from a
 * scripted device and a builder with made-up hosts, so nothing is sent. The attribution cache
 * writes to the player preferences, which the host and the preferences set-up held by the class
 * must support for as long as a test runs.
 */
using AmberLume.Engine.Hosting;
using AmberLume.Game.Tests.Analytics.Privacy;
using CorvaneAnalytics;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.ExternalAnalytics;
using CorvaneModules.MobileMeasurementPartner;
using CorvaneModules.Singular;

namespace AmberLume.Game.Tests.Analytics.Attribution;

/// <summary>External analytics' fan-out into the attribution SDK, the partner's tracking links and the stored attribution.</summary>
public sealed class AttributionTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly IDisposable _secret = AmberLume.Game.Tests.Core.Persistence.TestPrefs.UseRepositorySecret();

    /// <summary>
    /// Undone in the reverse order of their creation, so the host is still there while the
    /// preferences set-up is put back.
    /// </summary>
    public void Dispose()
    {
        _secret.Dispose();
        _host.Dispose();
    }

    /// <summary>An SDK that notes each call as text.</summary>
    private sealed class NotingSdk : ISingularSdk
    {
        public List<string> Calls { get; } = [];

        public bool IsInitialized { get; private set; }

        /// <summary>
        /// Not added to Calls, so the lists there hold what was tracked or set and not the
        /// start-up.
        /// </summary>
        public void Initialize(SingularConfig config) => IsInitialized = true;

        public void SetGlobalProperty(string key, string value, bool overrideExisting) => Calls.Add($"property {key}={value}");

        public void SetConversionValueUpdatedHandler(Action<int> handler) => Calls.Add("handler");

        public string GetAdvertisingId() => string.Empty;

        public void Event(string name) => Calls.Add(name);

        public void Event(string name, string attribute, object? value) => Calls.Add($"{name} {attribute}={Text(value)}");

        public void Event(string name, IReadOnlyList<KeyValuePair<string, object?>> attributes) => Calls.Add(name + " " + string.Join(" ", attributes.Select(a => a.Key + "=" + Text(a.Value))));

        public void AdRevenue(SingularAdData data) => Calls.Add($"revenue {data.AdPlatform} {data.Currency} {Text(data.Revenue)} {data.AdUnitId} {data.AdType}");

        /// <summary>
        /// The invariant culture keeps the decimal point, so 1.99 reads the same on a machine whose
        /// locale writes a comma.
        /// </summary>
        private static string Text(object? value) => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "null";
    }

    /// <summary>
    /// The value decides the form of the call. Null gives the bare name, and a number or text goes
    /// under the attribute "value". A purchase is sent under another event name, with its receipt,
    /// price and currency but without its title, identifier or transaction id. Ad revenue takes a
    /// call of its own, and an empty name sends nothing.
    /// </summary>
    public static TheoryData<string, object?, string[]> Tracked() => new()
    {
        { "coins_used", -120, ["coins_used value=-120"] },
        { "mission_started", null, ["mission_started"] },
        { "user_registered", "google", ["user_registered value=google"] },
        { "", null, [] },
        {
            "in_app_purchase",
            new InAppPurchaseDTO { Identifier = "coins_1", Title = "Coins", CurrencyCode = "EUR", LocalPrice = 1.99, TransactionId = "t1", TransactionReceipt = "rcpt", TransactionSignature = "sig" },
            ["__iap__ receipt_signature=sig receipt=rcpt is_revenue_event=True r=1.99 pcc=EUR"]
        },
        {
            "ad_revenue",
            new AdRevenueDTO { AdPlatform = "Ironsource", CurrencyCode = "USD", Revenue = 0.02, AdUnitId = "unit", AdType = "rewarded" },
            ["revenue Ironsource USD 0.02 unit rewarded"]
        },
    };

    [Theory]
    [MemberData(nameof(Tracked))]
    public void EachTrackedEventReachesTheSdkOnceInItsForm(string name, object? value, string[] calls)
    {
        var sdk = new NotingSdk();
        var external = new ExternalAnalytics();
        var listener = new SingularExternalAnalyticsListener(sdk);
        external.RegisterListener(listener);
        // The second registration of the same listener must have no effect, or each event would
        // reach the SDK twice.
        external.RegisterListener(listener);

        external.Track(name, value);

        Assert.Equal(calls, sdk.Calls);
    }

    /// <summary>
    /// Passes by returning without an exception; there is no result to compare.
    /// </summary>
    [Fact]
    public void WithoutAListenerTrackingDoesNothing() => new ExternalAnalytics().Track("coins_used", -5);

    /// <summary>
    /// A link needs both halves of the token, so "123" and the empty token give null. Without a
    /// campaign, pcid, pscn, pcrn and cl are left out altogether rather than written empty. Values
    /// are percent-encoded: "c 1" becomes c%201, and the ampersand in "req&amp;1" becomes %26,
    /// which keeps it from starting a new parameter.
    /// </summary>
    public static TheoryData<string, AdvertisingInfo, string?> Links() => new()
    {
        { "123/abc", new AdvertisingInfo(null), "https://click.test/123/abc?_smtype=3&pcn=g&p=Android&ve=13.0.0&pssid=com.corvane.amberlume&andi=device-1" },
        {
            "123/abc", new AdvertisingInfo("map side", new CampaignInfo("c 1", "req&1", "creative")),
            "https://click.test/123/abc?_smtype=3&pcn=g&pcid=c%201&pscn=map%20side&pcrn=creative&p=Android&ve=13.0.0&cl=req%261&pssid=com.corvane.amberlume&andi=device-1"
        },
        { "123", new AdvertisingInfo(null), null },
        { "", new AdvertisingInfo(null), null },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void ATrackerTokenGivesTheLinkWithItsNonEmptyValuesEscapedInTheFixedOrder(string token, AdvertisingInfo info, string? link)
    {
        var (device, _) = ScriptedDevice.Create();
        var partner = new SingularMobileMeasurementPartner(device, new SingularMeasurementUrlBuilder("https://click.test", "https://impression.test"));
        Assert.Equal(link, partner.GetClickTrackingUrl("g", token, info));
        // The two links differ in their host alone. The replacement works because "click" occurs
        // nowhere else in the expected link, which new rows have to respect; a null link stays
        // null.
        Assert.Equal(link?.Replace("click", "impression", StringComparison.Ordinal), partner.GetImpressionTrackingUrl("g", token, info));
    }

    [Fact]
    public void AnEmptyTokenWritesOneDebugLineNamingTheGame()
    {
        var (device, _) = ScriptedDevice.Create();
        var partner = new SingularMobileMeasurementPartner(device, new SingularMeasurementUrlBuilder("https://click.test", "https://impression.test"));
        // Collects the messages of the Singular category, so lines logged elsewhere do not disturb
        // the exact comparison.
        using var log = new AmberLume.Game.Tests.Cloud.Sync.ThreadLog(SingularLog.Instance.CategoryName);
        Assert.Null(partner.GetClickTrackingUrl("amber-lume", "", new AdvertisingInfo(null)));
        Assert.Equal(["Singular track token was not configured for amber-lume. You need to go to Corvane Dashboard and configure it."], log.Messages);
    }

    [Fact]
    public void APartnerIsRegisteredOnceAndTheAttributionIsStoredAndAnnouncedAtEverySet()
    {
        // The preferences may still hold an attribution from before, which would make the check
        // for an empty one fail.
        CorvanePlayerPrefs.DeleteKey(PersistableAttributionCache.Domain + PersistableAttributionCache.Key);
        var cache = new PersistableAttributionCache();
        // With nothing stored, the cache still returns an object, whose fields are null.
        Assert.Null(cache.GetAttribution().Campaign);
        var registry = new MobileMeasurementPartnerRegistry(cache);
        var (device, _) = ScriptedDevice.Create();
        var partner = new SingularMobileMeasurementPartner(device, new SingularMeasurementUrlBuilder("https://c", "https://i"));
        registry.Register(partner);
        registry.Register(partner);
        Assert.Single(registry.GetMeasurementPartners());

        int changed = 0;
        cache.AttributionChanged += () => changed++;
        var attribution = new PersistableAttribution { Network = "n", Campaign = "spring" };
        cache.SetAttribution(attribution);
        // Setting the same object again still raises the event: the cache does not compare old and
        // new, so handlers must bear repeats.
        cache.SetAttribution(attribution);
        Assert.Equal(2, changed);
        // A second cache shares no memory with the first, so the campaign can come from the
        // preferences alone.
        Assert.Equal("spring", new PersistableAttributionCache().GetAttribution().Campaign);
    }

    [Fact]
    public void TheConversionValueIsLoggedWithTheProvider()
    {
        var analytics = new RecordingAnalytics();
        // The handler passes the number to the reporter, which adds the provider's name and logs
        // one event.
        new ConversionValueHandler(new SingularAnalyticsReporter(analytics)).Handle(42);
        var logged = Assert.Single(analytics.Events);
        Assert.Equal(("sKAdNetworkConversionValueUpdated", 42, "Singular"), (logged.Name, logged["conversionValue"], logged["provider"]));
    }
}
