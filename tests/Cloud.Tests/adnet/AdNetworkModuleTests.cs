/*
 * Runs the ad network module behind a real HTTP server and checks the JSON answers, the status
 * codes and often the database rows left behind. xUnit builds a new instance for each test, so
 * module, clock and server are fresh, and assertions may read whole tables. A test opens a
 * session, loads an ad for it, reports the impression as shown and then complete, and spends the
 * receipt it gets; each step needs ids from the steps before. Time moves only through the shared
 * manual clock, while settings change through the module reference or the control route. The
 * static helpers take the server as a parameter, so the PostgreSQL test can use them too.
 */
using System.Text.Json.Nodes;
using AmberLume.Cloud.AdNetwork;
using AmberLume.Cloud.Tests.Attribution;

namespace AmberLume.Cloud.Tests.AdNetwork;

/// <summary>The test ad network over plain HTTP: sessions, consent, fill and caps, shows, and rewards paid once and only when watched.</summary>
public sealed class AdNetworkModuleTests : IDisposable
{
    /// <summary>
    /// The module is built with this key and Session sends the same one; an init with any other key
    /// is answered 401.
    /// </summary>
    internal const string AppKey = "0a1b2c3d";

    /// <summary>
    /// The module reads the same instance that a test advances, so watching time and the change of
    /// day are exact and need no waiting.
    /// </summary>
    private readonly ManualClock _clock = new();
    private readonly AdNetworkModule _module;
    private readonly CloudServerFixture _server;

    /// <summary>
    /// The module stays in a field beside the server because tests change its placements and its
    /// Control while the server is running. Admin is on for the test that posts to ControlPath.
    /// </summary>
    public AdNetworkModuleTests()
    {
        _module = Module(_clock);
        _server = new CloudServerFixture([_module], admin: true);
    }

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The key is made for this one module, so its receipts verify against no other key. StallLimit
    /// is far longer than the half second after which the stall test's caller gives up, so there it
    /// is the caller who ends the wait.
    /// </summary>
    internal static AdNetworkModule Module(TimeProvider clock, string country = "US") =>
        new(AdNetworkKey.CreateEphemeral(), AppKey, CloudSettings.DefaultContentFolder, country) { Clock = clock, StallLimit = TimeSpan.FromSeconds(20) };

    /// <summary>
    /// An answer without a body becomes an empty object, so a caller can look at the status alone.
    /// A body that is not a JSON object throws here.
    /// </summary>
    internal static (int Status, JsonObject Body) Call(CloudServerFixture server, string path, JsonObject request)
    {
        var (status, body) = PlainHttp.Post(server, path, request.ToJsonString());
        return (status, body.Length > 0 ? JsonNode.Parse(body)!.AsObject() : []);
    }

    /// <summary>
    /// The status is asserted here, so a refused init fails at this point and not later on a
    /// missing session id.
    /// </summary>
    internal static string Session(CloudServerFixture server, string user = "device-1")
    {
        var (status, body) = Call(server, AdNetworkModule.InitPath, new JsonObject { ["appKey"] = AppKey, ["userId"] = user });
        Assert.Equal(200, status);
        return (string)body["sessionId"]!;
    }

    /// <summary>
    /// Only the body is returned: a test reads "status" for filled, nofill or capped, and
    /// "impressionId" when an ad came. A placement left out is still sent, as a JSON null.
    /// </summary>
    internal static JsonObject Load(CloudServerFixture server, string session, string format = AdNetworkModule.Rewarded, string? placement = null, bool personalised = false) =>
        Call(server, AdNetworkModule.LoadPath, new JsonObject { ["sessionId"] = session, ["format"] = format, ["placement"] = placement, ["personalised"] = personalised }).Body;

    /// <summary>
    /// Shown, complete and verify share this one request shape. Values a step does not need go as
    /// JSON null.
    /// </summary>
    private (int Status, JsonObject Body) Post(string path, string session, string? impression = null, string? receipt = null) =>
        Call(_server, path, new JsonObject { ["sessionId"] = session, ["impressionId"] = impression, ["receipt"] = receipt });

    [Theory]
    [InlineData("another key", "device-1", 401)]
    [InlineData(AppKey, "", 400)]
    [InlineData(AppKey, "device-1", 200)]
    public void AnInitNeedsTheAppKeyAndAUser(string appKey, string user, int status)
    {
        Assert.Equal(status, Call(_server, AdNetworkModule.InitPath, new JsonObject { ["appKey"] = appKey, ["userId"] = user }).Status);
        // A refused init must leave no session row behind; an accepted one leaves exactly one.
        Assert.Equal(status == 200 ? 1 : 0, AttributionModuleTests.Rows(_server, "SELECT id FROM adnet_sessions").Count);
    }

    [Fact]
    public void EveryOtherCallNeedsAKnownSession()
    {
        // The format is sent as well, so that the load request is refused for its unknown session
        // and not for a missing field.
        foreach (string path in new[] { AdNetworkModule.ConsentInfoPath, AdNetworkModule.LoadPath, AdNetworkModule.ShownPath, AdNetworkModule.CompletePath, AdNetworkModule.VerifyPath })
            Assert.Equal(401, Call(_server, path, new JsonObject { ["sessionId"] = "nobody", ["format"] = "rewarded" }).Status);
    }

    [Fact]
    public void ASessionStoredBeforeThisServerStartedIsStillKnown()
    {
        // Made by an earlier run of the server: only the table knows it.
        using (var connection = _server.Echo.Database!.Open())
        {
            // The row is written past the module, which therefore cannot have the session in
            // memory when the first request names it.
            _server.Echo.Database.Execute(connection, null, "INSERT INTO adnet_sessions (id, app_key, user_id, personalised, started_at) VALUES ('earlier', @k, 'device-9', 0, '2026-12-28 10:00:00.000')", ("k", AppKey));
        }
        string fresh = Session(_server);
        // The stored session is asked for before and after a fresh one, so knowing one session
        // must not hide the other.
        foreach (string session in new[] { "earlier", fresh, "earlier" })
            Assert.Equal(200, Call(_server, AdNetworkModule.ConsentInfoPath, new JsonObject { ["sessionId"] = session }).Status);
        Assert.Equal(401, Call(_server, AdNetworkModule.ConsentInfoPath, new JsonObject { ["sessionId"] = "later" }).Status);
        // Two consent requests came from device-9 through the stored session, yet its user has a
        // single consent row.
        Assert.Equal("device-9", Assert.Single(AttributionModuleTests.Rows(_server, "SELECT user_id FROM adnet_consent WHERE user_id = 'device-9'")));
    }

    [Fact]
    public void ARewardIsReceiptedOnlyAfterTheCreativesDurationAndVerifiedOnce()
    {
        string session = Session(_server);
        var ad = Load(_server, session);
        Assert.Equal("filled", (string)ad["status"]!);
        string impression = (string)ad["impressionId"]!;
        double duration = (double)ad["creative"]!["duration"]!;
        Assert.True(duration > 0);
        Assert.Equal(409, Post(AdNetworkModule.CompletePath, session, impression).Status); // not shown yet
        Assert.Equal(200, Post(AdNetworkModule.ShownPath, session, impression).Status);
        // With a creative of 15 seconds this stops at 14, which is refused as early. The further
        // second below reaches exactly 15, and the exact duration must be enough.
        _clock.Advance(TimeSpan.FromSeconds(duration - 1));
        // The request is sent twice, once for each field read. Being refused early does not use up
        // the impression, since the same one completes below.
        Assert.Equal(("refused", "early"), ((string)Post(AdNetworkModule.CompletePath, session, impression).Body["status"]!, (string)Post(AdNetworkModule.CompletePath, session, impression).Body["reason"]!));
        _clock.Advance(TimeSpan.FromSeconds(1));
        var complete = Post(AdNetworkModule.CompletePath, session, impression);
        Assert.Equal(200, complete.Status);
        string receipt = (string)complete.Body["receipt"]!;

        // Another session cannot spend this receipt, nor can a receipt with another signature be spent.
        string other = Session(_server, "device-2");
        Assert.Equal(409, Post(AdNetworkModule.VerifyPath, other, impression, receipt).Status);
        Assert.Equal(409, Post(AdNetworkModule.VerifyPath, session, impression, receipt[..^4] + "0000").Status);
        // This follows the two refused attempts on purpose: a failed claim must not spend the
        // reward for its rightful session.
        Assert.Equal(200, Post(AdNetworkModule.VerifyPath, session, impression, receipt).Status);
        Assert.Equal(("refused", "already claimed"), ((string)Post(AdNetworkModule.VerifyPath, session, impression, receipt).Body["status"]!,
            (string)Post(AdNetworkModule.VerifyPath, session, impression, receipt).Body["reason"]!));
        // The repeated claims above leave the one impression marked once.
        Assert.Equal(["1"], AttributionModuleTests.Rows(_server, "SELECT reward_claimed FROM adnet_impressions"));
        // Neither the user id nor the receipt may turn up in the lines collected from the server.
        Assert.DoesNotContain(_server.Lines, l => l.Contains("device-1", StringComparison.Ordinal) || l.Contains(receipt, StringComparison.Ordinal));
    }

    [Fact]
    public void AShownImpressionCarriesItsRevenueAndTheUsersLifetimeRevenue()
    {
        // A fill rate of 1 makes each load succeed, and a cap of 5 leaves room for the two shows
        // below.
        _module.SetPlacement("Shop", AdNetworkModule.Rewarded, dailyCap: 5, fillRate: 1, revenue: 0.25);
        string session = Session(_server);
        double lifetime = 0;
        for (int i = 0; i < 2; i++)
        {
            string impression = (string)Load(_server, session, placement: "Shop")["impressionId"]!;
            var shown = Post(AdNetworkModule.ShownPath, session, impression).Body["impression"]!;
            Assert.Equal((0.25, "Shop", AdNetworkModule.NetworkName, "rewarded_video"), ((double)shown["revenue"]!, (string)shown["placement"]!, (string)shown["adNetwork"]!, (string)shown["adUnit"]!));
            // The last answer wins: 0.25 after the first show and 0.25 + 0.25 = 0.5 after the
            // second, which proves that revenue adds up per user.
            lifetime = (double)shown["lifetimeRevenue"]!;
        }
        Assert.Equal(0.5, lifetime, 6);
    }

    [Fact]
    public void ADailyCapAnswersCappedForThatPlacementOnlyUntilTheNextDay()
    {
        // The late hour puts the next day within reach: 23:00 plus one and a half hours is 00:30
        // UTC on the 30th, when the cap counts anew.
        _clock.Set(new DateTimeOffset(2026, 12, 29, 23, 0, 0, TimeSpan.Zero));
        _module.SetPlacement("Lives", AdNetworkModule.Rewarded, dailyCap: 1, fillRate: 1, revenue: 0.01);
        string session = Session(_server);
        string impression = (string)Load(_server, session, placement: "Lives")["impressionId"]!;
        Assert.Equal(200, Post(AdNetworkModule.ShownPath, session, impression).Status);
        // The single show above used up the cap of 1 for "Lives". "Shop" has no cap set in this
        // test and still fills, so shows are counted per placement.
        Assert.Equal("capped", (string)Load(_server, session, placement: "Lives")["status"]!);
        Assert.Equal("filled", (string)Load(_server, session, placement: "Shop")["status"]!);
        _clock.Advance(TimeSpan.FromHours(1.5));
        Assert.Equal("filled", (string)Load(_server, session, placement: "Lives")["status"]!);
    }

    [Fact]
    public void TheTestControlChangesFillShowsAndConsentOverTheAdminRoute()
    {
        string session = Session(_server);
        Assert.Equal(200, PlainHttp.Post(_server, AdNetworkModule.ControlPath, """{"fill":false}""").Status);
        Assert.Equal("nofill", (string)Load(_server, session)["status"]!);
        // A null fill lifts the forced nofill, so the load below gives an impression again, whose
        // show then fails.
        Assert.Equal(200, PlainHttp.Post(_server, AdNetworkModule.ControlPath, """{"fill":null,"showFailure":true}""").Status);
        string impression = (string)Load(_server, session, AdNetworkModule.Interstitial)["impressionId"]!;
        var failed = Post(AdNetworkModule.ShownPath, session, impression);
        Assert.Equal((409, "failed"), (failed.Status, (string)failed.Body["status"]!));
        // One row with an empty time proves two things: the load without fill stored no
        // impression, and the failed show did not mark its impression as shown.
        Assert.Equal([""], AttributionModuleTests.Rows(_server, "SELECT shown_at FROM adnet_impressions"));
        // Consent is made required for the US, where it is otherwise not asked. A new user is
        // taken, who has given no answer yet.
        Assert.Equal(200, PlainHttp.Post(_server, AdNetworkModule.ControlPath, """{"reset":true,"consent":{"country":"US","required":true}}""").Status);
        Assert.Equal("Required", (string)Call(_server, AdNetworkModule.ConsentInfoPath, new JsonObject { ["sessionId"] = Session(_server, "device-9") }).Body["status"]!);
    }

    [Fact]
    public void AStalledLoadOutlastsItsCallerAndALoadDelayHoldsTheAnswer()
    {
        string session = Session(_server);
        _module.Control.LoadDelay = TimeSpan.FromMilliseconds(300);
        // The stopwatch measures real time, since the manual clock stands still. The check below
        // allows 10 ms under the delay of 300 for timer inaccuracy.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Assert.Equal("filled", (string)Load(_server, session)["status"]!);
        Assert.True(watch.Elapsed >= TimeSpan.FromMilliseconds(290));

        _module.Control.Stall = true;
        using var request = new HttpRequestMessage(HttpMethod.Post, _server.Host.Address + AdNetworkModule.LoadPath)
        {
            Content = new StringContent(new JsonObject { ["sessionId"] = session, ["format"] = "rewarded" }.ToJsonString()),
        };
        using var giveUp = new CancellationTokenSource(TimeSpan.FromMilliseconds(500));
        Assert.ThrowsAny<OperationCanceledException>(() => _server.Http.Send(request, giveUp.Token));
        // Only the first load left an impression; the stalled one stored nothing by the time its
        // caller gave up.
        Assert.Single(AttributionModuleTests.Rows(_server, "SELECT id FROM adnet_impressions"));
    }

    /// <summary>
    /// Declining leaves the status at "Required" and turns personalisation off, whereas
    /// "NotRequired" turns it on without any answer. A null accept means that no form is shown.
    /// </summary>
    [Theory]
    [InlineData("DK", true, "Obtained", 1)]
    [InlineData("DK", false, "Required", 0)]
    [InlineData("US", null, "NotRequired", 1)]
    public void ConsentIsAskedInTheListedCountriesAndItsAnswerDecidesPersonalisation(string country, bool? accept, string status, int personalised)
    {
        // Replaces the US that the module was built with, for this test's server only.
        _module.Control.Country = country;
        string session = Session(_server);
        var info = Call(_server, AdNetworkModule.ConsentInfoPath, new JsonObject { ["sessionId"] = session }).Body;
        Assert.Equal(country == "DK" ? "Required" : "NotRequired", (string)info["status"]!);
        if (accept is bool answer)
        {
            var form = Call(_server, AdNetworkModule.ConsentFormPath, new JsonObject { ["sessionId"] = session }).Body;
            Assert.Equal(("Accept", "Decline"), ((string)form["accept"]!, (string)form["decline"]!));
            Assert.Equal(status, (string)Call(_server, AdNetworkModule.ConsentAnswerPath, new JsonObject { ["sessionId"] = session, ["accept"] = answer }).Body["status"]!);
        }
        // The answer stays with the user: a new session starts with it.
        string next = Session(_server);
        Assert.Equal(status, (string)Call(_server, AdNetworkModule.ConsentInfoPath, new JsonObject { ["sessionId"] = next }).Body["status"]!);
        // Read from the new session's own row, so the stored answer must have been applied to it
        // and not just reported in the status.
        Assert.Equal([personalised.ToString(System.Globalization.CultureInfo.InvariantCulture)],
            AttributionModuleTests.Rows(_server, "SELECT personalised FROM adnet_sessions WHERE id = '" + next + "'"));
    }

    /// <summary>
    /// The flag sits on the session's single row, and the latest load overwrites it.
    /// </summary>
    [Fact]
    public void ALoadStoresWhetherItAskedForPersonalisedAds()
    {
        string session = Session(_server);
        Load(_server, session, personalised: false);
        Assert.Equal(["0"], AttributionModuleTests.Rows(_server, "SELECT personalised FROM adnet_sessions"));
        Load(_server, session, personalised: true);
        Assert.Equal(["1"], AttributionModuleTests.Rows(_server, "SELECT personalised FROM adnet_sessions"));
    }

    /// <summary>
    /// The refused names are an encoded step out of the folder, a plain name that is no image, and
    /// an image name with a capital letter.
    /// </summary>
    [Theory]
    [InlineData("poster-lantern-tea-0.png", 200)]
    [InlineData("..%2Fmanifest.json", 404)]
    [InlineData("manifest.json", 404)]
    [InlineData("Poster.png", 404)]
    public void OnlyCreativeImagesAreServed(string file, int status)
    {
        bool present = File.Exists(Path.Combine(CloudSettings.DefaultContentFolder, "adnet", "poster-lantern-tea-0.png"));
        // Without the generated images in the content folder the 200 case ends here unchecked; the
        // 404 cases run either way.
        if (status == 200 && !present) return;
        Assert.Equal(status, PlainHttp.Get(_server, AdNetworkModule.CreativesPrefix + file).Status);
    }

    [Fact]
    public void TheKeyFileIsTheOwnersAloneAndSignsTheSameAfterARestart()
    {
        string folder = Directory.CreateTempSubdirectory("adnet-key-").FullName;
        try
        {
            string path = Path.Combine(folder, AdNetworkKey.FileName);
            // The first call creates the key file and the second one below reads it, which stands
            // for a restart.
            string receipt = AdNetworkKey.LoadOrCreate(path).Receipt("imp", "ses");
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
            var again = AdNetworkKey.LoadOrCreate(path);
            // A receipt is bound to the impression, the session and the key: it verifies after
            // reloading, but changing the session or the key makes it fail.
            Assert.True(again.Verifies(receipt, "imp", "ses"));
            Assert.False(again.Verifies(receipt, "imp", "other"));
            Assert.False(AdNetworkKey.CreateEphemeral().Verifies(receipt, "imp", "ses"));
        }
        finally
        {
            // Runs after a failed assertion too, so the key file does not stay on disk.
            Directory.Delete(folder, recursive: true);
        }
    }
}

/// <summary>A clock that moves only when told to.</summary>
internal sealed class ManualClock : TimeProvider
{
    /// <summary>
    /// Starting at noon keeps tests that advance by seconds within one UTC day, so daily caps do
    /// not reset under them.
    /// </summary>
    private DateTimeOffset _now = new(2026, 12, 29, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Only the wall clock is replaced. Timers and timestamps come from the base class and still
    /// run in real time.
    /// </summary>
    public override DateTimeOffset GetUtcNow() => _now;

    public void Set(DateTimeOffset now) => _now = now;

    public void Advance(TimeSpan by) => _now += by;
}
