/*
 * Checks the ad server client from the outgoing request to what an answer leaves in storage and
 * analytics. The request tests run the cloud calls against a recording server and compare address,
 * body, headers and signature with what was sent. The answer tests feed texts through the parser,
 * either by way of a full interstitial request or directly through Filled, and look at the parsed
 * data, the stored time of the last success and the logged error events. Run steps each routine to
 * its end, so the results can be read right after the call.
 */
using System.Text.Json.Nodes;
using CorvaneAnalytics;
using CorvaneModules.CrossPromotion;
using CorvaneModules.CrossPromotion.Cloud;
using Fibers;

namespace AmberLume.Game.Tests.Ads.CrossPromotion;

/// <summary>The ad server's wire: what the requests carry and sign, and what each kind of answer leaves behind.</summary>
public sealed class AdServerClientTests : IDisposable
{
    private readonly CrossPromotionFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The body is the same in both rows, so the differing digests show that the path is signed
    /// along with it. Any change to the signing shows up here as a mismatch with these fixed
    /// values.
    /// </summary>
    [Theory]
    [InlineData("/api/ad/config-v3", "770d58c9a9ab98979069011ac3cf9cc32c305f81107f76056cdc348dc1d00031")]
    [InlineData("/api/ad/interstitial/request-v3", "f49c4e15d42193bb309f93c1babceb0dbcff19528d2679ec79990886dfb1a873")]
    public void TheSignatureCoversThePathFollowedByTheBody(string path, string expected) =>
        Assert.Equal(expected, AdServerSignature.Sign(CrossPromotionFixture.Secret, path, """{"deviceId":"d1"}"""));

    [Fact]
    public void TheConfigBodyHoldsTheSixCommonMembersAndAnAdRequestFifteen()
    {
        // Set before the requests are made, because the body has to carry the stored install id.
        _fixture.InstallId.Set("install-7");
        // The three calls run one after another, so the recorded requests 0, 1 and 2 below are
        // config, interstitial and rewarded.
        Run(_fixture.Cloud.CrossPromotionAdConfig(new Response()));
        Run(_fixture.Cloud.CrossPromotionAdInterstitial([], 12, new Response()));
        Run(_fixture.Cloud.CrossPromotionAdRewardedVideo(["com.corvane.beehive"], 3, new Response()));

        var (configUrl, configText, headers) = _fixture.Server.Requests[0];
        var config = JsonNode.Parse(configText)!.AsObject();
        Assert.Equal("https://staging.test/api/ad/config-v3", configUrl);
        // Comparing the whole sorted list makes an added member fail just as a missing one does.
        Assert.Equal(["deviceId", "installId", "packageName", "platform", "versionCode", "versionName"], config.Select(m => m.Key).Order(StringComparer.Ordinal));
        Assert.Equal(("d1", "install-7", "120", "Android"), ((string)config["deviceId"]!, (string)config["installId"]!, (string)config["versionCode"]!, (string)config["platform"]!));
        // The version code travels as the text "120"; the string cast above would already reject a
        // number, and this states the rule outright.
        Assert.Equal(System.Text.Json.JsonValueKind.String, config["versionCode"]!.GetValueKind());
        // The signature is computed over the exact text that was sent. Serializing the parsed body
        // again could change its bytes and with them the digest.
        Assert.Equal(("application/json", "corvane", "true", AdServerSignature.Sign(CrossPromotionFixture.Secret, "/api/ad/config-v3", configText)),
            (headers["Content-Type"], headers["x-corvane-secret-id"], headers["x-client"], headers["x-corvane-signature"]));

        var interstitial = JsonNode.Parse(_fixture.Server.Requests[1].Body)!.AsObject();
        Assert.Equal(15, interstitial.Count);
        // An empty list of installed apps is sent as [] and not left out, which keeps the member
        // count at 15.
        Assert.Equal("[]", interstitial["installedApps"]!.ToJsonString());
        Assert.Equal((12, 540, 960, 4200, "Normal", 4096, 512), ((int)interstitial["userProgress"]!, (int)interstitial["screenWidth"]!, (int)interstitial["screenHeight"]!,
            (int)interstitial["passmark"]!, (string)interstitial["performanceTier"]!, (int)interstitial["systemMemorySize"]!, (int)interstitial["graphicsMemorySize"]!));
        // The density is a fractional number, so it is compared to three decimals instead of
        // exactly.
        Assert.Equal(320.5, (double)interstitial["screenDpi"]!, 3);
        Assert.EndsWith("/api/ad/interstitial/request-v3", _fixture.Server.Requests[1].Url, StringComparison.Ordinal);
        var rewarded = _fixture.Server.Requests[2];
        Assert.EndsWith("/api/ad/rewarded/request-v3", rewarded.Url, StringComparison.Ordinal);
        Assert.Equal("""["com.corvane.beehive"]""", JsonNode.Parse(rewarded.Body)!["installedApps"]!.ToJsonString());
        Assert.Equal(AdServerSignature.Sign(CrossPromotionFixture.Secret, "/api/ad/rewarded/request-v3", rewarded.Body), rewarded.Headers["x-corvane-signature"]);
    }

    /// <summary>
    /// Production is the special case: Unknown is handled like Development and goes to the staging
    /// address with the staging secret.
    /// </summary>
    [Theory]
    [InlineData(CorvaneModules.SystemInfoHelperModule.Environment.Production, "https://prod.test/api/ad/config-v3", true)]
    [InlineData(CorvaneModules.SystemInfoHelperModule.Environment.Development, "https://staging.test/api/ad/config-v3", false)]
    [InlineData(CorvaneModules.SystemInfoHelperModule.Environment.Unknown, "https://staging.test/api/ad/config-v3", false)]
    public void OnlyProductionUsesTheProductionAddressAndSecret(CorvaneModules.SystemInfoHelperModule.Environment environment, string url, bool productionSecret)
    {
        // A 64-character secret that differs from the fixture's, so the signature reveals which of
        // the two was used.
        string production = "P".PadRight(64, 'p');
        var cloud = new AdServerCloudInterface(_fixture.Server, new FixedTierForTests(), _fixture.InstallId, CrossPromotionFixture.SystemInfoWith(environment),
            new AdServerSettings("https://prod.test/", "https://staging.test", production, CrossPromotionFixture.Secret), _fixture.Identity, new ZeroHardware());
        Run(cloud.CrossPromotionAdConfig(new Response()));
        var (sent, body, headers) = Assert.Single(_fixture.Server.Requests);
        Assert.Equal(url, sent);
        Assert.Equal(AdServerSignature.Sign(productionSecret ? production : CrossPromotionFixture.Secret, "/api/ad/config-v3", body), headers["x-corvane-signature"]);
    }

    /// <summary>
    /// A bare return code of 0 succeeds without an ad, and any further member, even just errorInfo,
    /// makes it one. Code 1 is accepted too, while the negative codes and text that is not JSON log
    /// an error and leave no stamp. A member of the wrong kind fails after the stamp is set, so
    /// that row has both stamp and error. No answer at all leaves nothing behind.
    /// </summary>
    public static TheoryData<string?, bool, bool, bool> Answers => new()
    {
        // answer, an ad, the request state stamped, the request error logged
        { """{"returnCode":0}""", false, true, false },
        { """{"returnCode":0,"errorInfo":"x"}""", true, true, false },
        { """{"returnCode":1,"requestId":"r1","packageName":"com.corvane.beehive"}""", true, true, false },
        { """{"returnCode":-3,"errorInfo":"no campaign"}""", false, false, true },
        { """{"returnCode":-10,"errorInfo":"bad signature"}""", false, false, true },
        { "<html>busy</html>", false, false, true },
        { """{"returnCode":0,"assetImage":"not an object"}""", false, true, true },
        { null, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void EachAnswerLeavesItsAdStampAndErrorEvent(string? answer, bool ad, bool stamped, bool errorLogged)
    {
        _fixture.Server.Answers[AdServerCloudInterface.InterstitialPath] = answer;
        var state = new RequestStateHandler(_fixture.Storage<RequestState>("InterstitialRequestStateDataStorage"));
        // Nothing is stored yet, so the handler reads the minimum date; the later checks use the
        // same value to mean "not stamped".
        Assert.Equal(DateTime.MinValue, state.GetLastSuccessfulRequestTimestamp());
        var result = new EnumeratorResult<CrossPromotionAdMetaData>();
        var cloud = new InterstitialCloud(_fixture.Cloud, _fixture.Parser, state, _fixture.Clock);
        Run(cloud.GetCrossPromotionAd([], 1, result));

        Assert.Equal(ad, result.value is not null);
        // The stamp can be compared for equality because the manual clock stands still while the
        // request runs.
        Assert.Equal(stamped ? _fixture.Clock.UtcNow : DateTime.MinValue, state.GetLastSuccessfulRequestTimestamp());
        // Looking at the raw storage as well shows that a refused answer writes nothing, rather
        // than writing the minimum date.
        Assert.Equal(stamped, _fixture.Stored("InterstitialRequestStateDataStorage") is not null);
        // Only request errors are counted, so other client errors would not disturb the result.
        var errors = _fixture.Analytics.Events.Where(e => e.Event is ClientErrorEvent { errorName.Value: CloudResponseParser.RequestErrorName }).ToList();
        Assert.Equal(errorLogged ? 1 : 0, errors.Count);
    }

    [Fact]
    public void AnAnswerWithOnlyErrorInfoBesideTheCodeIsAnAdWithEveryMemberAbsent()
    {
        var parsed = _fixture.Parser.ParseDataFromResponse<CrossPromotionAdMetaData>(Filled("""{"returnCode":0,"errorInfo":"x"}"""));
        Assert.NotNull(parsed);
        // The ad object exists although none of its data does, so callers have to expect null in
        // each of these members.
        Assert.Equal((null, null, null, null, null), (parsed.RequestId, parsed.PackageName, parsed.AssetImage, parsed.AssetVideo, parsed.ButtonImageUrl));
    }

    [Fact]
    public void TheStoredStampRoundTripsAndAFreshInstallReadsYearOne()
    {
        var state = new RequestStateHandler(_fixture.Storage<RequestState>("RewardedVideoRequestStateDataStorage"));
        Assert.Equal(1, state.GetLastSuccessfulRequestTimestamp().Year);
        // An hour past noon is used so that a 12-hour format would be noticed in the stored text.
        var stamp = new DateTime(2026, 3, 1, 13, 14, 15, DateTimeKind.Utc);
        state.SetLastSuccessfulRequestTimestamp(stamp);
        // The date is stored month first, with a 24-hour time and whole seconds, so fractions of a
        // second would not survive.
        Assert.Contains("03/01/2026 13:14:15", _fixture.Stored("RewardedVideoRequestStateDataStorage"), StringComparison.Ordinal);
        // A second handler has to read from storage, so the match proves the parsing and not a
        // value held in memory. DateTime equality compares the ticks and ignores the Kind.
        var reread = new RequestStateHandler(_fixture.Storage<RequestState>("RewardedVideoRequestStateDataStorage"));
        Assert.Equal(stamp, reread.GetLastSuccessfulRequestTimestamp());
    }

    [Fact]
    public void GeneralDataWithoutAConfigurationKeepsZeroLimitsAndEmptyLists()
    {
        var data = _fixture.Parser.ParseDataFromResponse<CrossPromotionGeneralData>(Filled("""{"returnCode":0,"hub":[{"name":"Beehive","facebookAppId":"fb1"}],"availableApps":[{"packageName":"a.b","facebookAppId":"fb2"}]}"""));
        Assert.NotNull(data);
        // The configuration object is present even when the answer lacks it, so its limits can be
        // read without a null check and are 0.
        Assert.Equal((0, 0, 0), (data.CrossPromotionClientConfiguration.MaxAdAge, data.CrossPromotionClientConfiguration.MaxInterstitialAdsPerSession,
            data.CrossPromotionClientConfiguration.MaxRewardedAdsPerSession));
        // The social id is read for hub games only.
        Assert.Equal(("fb1", null), (data.HubGames.Single().FacebookAppId, data.AvailableApps.Single().FacebookAppId));
        // The ad answer carries the social id too, and it is ignored just as it is for available
        // apps.
        var ad = _fixture.Parser.ParseDataFromResponse<CrossPromotionAdMetaData>(Filled("""{"returnCode":0,"facebookAppId":"fb3","packageName":"a.b"}"""));
        Assert.Null(ad!.FacebookAppId);
        // With none of the known members present, the lists are empty rather than null.
        var empty = _fixture.Parser.ParseDataFromResponse<CrossPromotionGeneralData>(Filled("""{"returnCode":0,"other":1}"""));
        Assert.Equal((0, 0, 0), (empty!.CrossPromotionClientConfiguration.MaxAdAge, empty.HubGames.Count, empty.AvailableApps.Count));
    }

    [Theory]
    [InlineData("adjust", "A")]
    [InlineData("singular", "S")]
    public void ThePartnerNamesPickTheirTokens(string partner, string token)
    {
        // Both types hold the same two tokens, so one expected value checks that they resolve the
        // partner names alike.
        var ad = new CrossPromotionAdMetaData { AdjustTrackerToken = "A", SingularTrackerToken = "S" };
        var hub = new HubGameData { AdjustTrackerToken = "A", SingularTrackerToken = "S" };
        Assert.Equal((token, token), (ad.GetMobileMeasurementPartnerTrackerToken(partner), hub.GetMobileMeasurementPartnerTrackerToken(partner)));
    }

    [Fact]
    public void AnUnknownPartnerNameThrowsTheNotFoundText()
    {
        // The capital letter is the point: partner names are matched case-sensitively, so "Adjust"
        // is unknown although "adjust" is supported.
        var e = Assert.Throws<MobileMeasurementPartnerNotFoundException>(() => new CrossPromotionAdMetaData().GetMobileMeasurementPartnerTrackerToken("Adjust"));
        Assert.Equal("MobileMeasurementPartner named: Adjust was not found. This could be because we do not support it or it's not configured yet.", e.Message);
        Assert.Throws<MobileMeasurementPartnerNotFoundException>(() => new HubGameData().GetMobileMeasurementPartnerTrackerToken("facebook"));
    }

    private static Response Filled(string text)
    {
        var response = new Response();
        // The parser works on a Hashtable tree. Text whose root is not an object would leave data
        // null because of the "as" cast.
        response.data = CorvaneModules.JsonSerialization.JsonSerializer.ParseTree(text) as System.Collections.Hashtable;
        return response;
    }

    /// <summary>
    /// The fiber is stepped here until it ends, so the routine's request and its effects are
    /// complete when this returns.
    /// </summary>
    private static void Run(System.Collections.IEnumerator routine) => new Fiber(routine, FiberBucket.Manual).StepUntilTerminated();

    /// <summary>
    /// Supplies a constant tier for building the client by hand. The event discards its subscribers
    /// because the tier never changes, and the two setters throw because no request should call
    /// them.
    /// </summary>
    private sealed class FixedTierForTests : CorvaneModules.TieredPerformance.IDeviceTier
    {
        public event Action<CorvaneModules.TieredPerformance.Tier> TierChanged { add { } remove { } }

        public CorvaneModules.TieredPerformance.Tier GetTier() => new(CorvaneModules.TieredPerformance.Tier.TierType.Low, CorvaneModules.TieredPerformance.DeviceToTierMappingInfo.NoMapping, 100, "test");

        public void SetTierAndQuit(CorvaneModules.TieredPerformance.Tier.TierType tier) => throw new NotSupportedException();

        public void UseDefaultTierAndQuit() => throw new NotSupportedException();
    }

    /// <summary>
    /// All zeros are enough here: the environment test sends only the config request, which carries
    /// no hardware values.
    /// </summary>
    private sealed class ZeroHardware : IDeviceHardware
    {
        public float ScreenDpi => 0;

        public int ScreenWidth => 0;

        public int ScreenHeight => 0;

        public int SystemMemorySize => 0;

        public int GraphicsMemorySize => 0;
    }
}
