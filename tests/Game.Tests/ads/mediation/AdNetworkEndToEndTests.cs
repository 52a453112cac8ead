/*
 * Boots the game against a cloud server running the ad network module and follows rewarded videos
 * from loading to payment or refusal. A test first sets how the network behaves, then calls Boot,
 * starts a Show on a fiber and drives the frames with StepUntil until the fiber ends. The outcome
 * is checked on both sides: in the game through the callback's results and the ad player, and on
 * the server through SQL on its store. The PostgreSQL class runs the same consent scenario on
 * another store.
 */
using System.Text.Json.Nodes;
using AmberLume.Cloud;
using AmberLume.Cloud.AdNetwork;
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.Startup;
using CorvaneModules.Ads;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.Foundation;
using CorvaneModules.IronsourceMediation;
using Fibers;

namespace AmberLume.Game.Tests.Ads;

/// <summary>
/// The mediated ads in the booted game on a temporary data folder against our test ad network on a real
/// server on 127.0.0.1 (SQLite, or PostgreSQL where the test cluster is given), the server's clock held by
/// the test: the consent form before a new install's first ad, a rewarded video paid once after the
/// network verified it, and the network's refusals (no fill, a stall past the fetch's time-out, a failed
/// show, a cap) each ending without a reward.
/// </summary>
// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class AdNetworkEndToEndTests : IDisposable
{
    private static readonly DateTimeOffset ServerNow = new(2026, 12, 29, 12, 0, 0, TimeSpan.Zero);

    private readonly string _serverFolder = Directory.CreateTempSubdirectory("adnet-server-").FullName;
    private readonly string _device = Directory.CreateTempSubdirectory("adnet-device-").FullName;
    /// <summary>
    /// The same instance is handed to the server as a module, so changing its Control or placements
    /// changes the network of the running server.
    /// </summary>
    private readonly AdNetworkModule _network;
    private readonly CloudHost _server;
    private readonly (string ConnectionString, IDisposable Drop)? _postgres;
    /// <summary>
    /// Null until Boot has run; Sdk, Player and StepUntil may only be used after that.
    /// </summary>
    private BootHarness? _harness;

    public AdNetworkEndToEndTests()
        : this(postgres: false)
    {
    }

    /// <param name="postgres">Keep the server's store in a fresh schema of the PostgreSQL test cluster.</param>
    internal AdNetworkEndToEndTests(bool postgres)
    {
        // The app key and the shared secret are both read from this one settings file, so the
        // server's values follow the repository's build constants.
        string constants = Path.Combine(RepositoryContent.Root, "Settings", "BuildConstants.json");
        _postgres = postgres ? AmberLume.Testing.PostgresCluster.NewSchema() : null;
        _network = new AdNetworkModule(AdNetworkKey.CreateEphemeral(), CloudSettings.ReadText(constants, AdNetworkModule.AppKeyName), CloudSettings.DefaultContentFolder);
        // Only one store is given: the data folder for SQLite, or the connection string of the
        // fresh schema for PostgreSQL. Rows makes the same choice, and the two have to agree.
        _server = CloudHost.Start(new CloudHostOptions
        {
            DataFolder = postgres ? null : _serverFolder,
            PostgresConnectionString = _postgres?.ConnectionString,
            SharedGameSecret = CloudSettings.ReadSharedGameSecret(constants),
            ContentFolder = CloudSettings.DefaultContentFolder,
            Modules = [_network],
        });
        _server.Control.Clock.Set(ServerNow);
    }

    /// <summary>
    /// The game goes first, while its server still answers, then the server, and only then the
    /// schema and the folders it was using. An IOException from a file still in use leaves the
    /// folder behind rather than failing the test.
    /// </summary>
    public void Dispose()
    {
        _harness?.Dispose();
        _server.Dispose();
        _postgres?.Drop.Dispose();
        foreach (string folder in new[] { _serverFolder, _device })
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private TestAdNetworkSdk Sdk => IronsourceMediationClientSystemBuilder.PartsOf(_harness!.Runtime)!.Value.Sdk;

    private NetworkAdPlayer Player => IronsourceMediationClientSystemBuilder.PartsOf(_harness!.Runtime)!.Value.Player;

    private static IRewardedVideoPresenter Videos => ManagerRepository.Get<IRewardedVideoPresenter>()!;

    /// <summary>
    /// Queries the server's store over a connection of its own. Each row becomes one string with
    /// its columns joined by "|", so a row of 1 and DK reads "1|DK"; the invariant culture keeps
    /// decimals parseable on any machine.
    /// </summary>
    private List<string> Rows(string sql)
    {
        using var database = _postgres is { } pg ? AmberLume.Cloud.Storage.CloudDatabase.OpenPostgres(pg.ConnectionString) : AmberLume.Cloud.Storage.CloudDatabase.OpenSqlite(_serverFolder);
        using var connection = database.Open();
        return database.Query(connection, sql, r => string.Join("|", Enumerable.Range(0, r.FieldCount).Select(i => Convert.ToString(r.GetValue(i), System.Globalization.CultureInfo.InvariantCulture))));
    }

    /// <summary>
    /// Anything that shapes the ad session, such as the country or a refusal, has to be set before
    /// this call, because the session is opened here. The story is stored as seen before the boot
    /// is stepped to its end.
    /// </summary>
    private void Boot()
    {
        _harness = new BootHarness(_device, new GameOptions { CloudService = new CloudServiceOverride(_server.Address, null) });
        var boot = _harness.Start<TracingBoot>();
        _harness.StoreTheStoryAsSeen(boot);
        _harness.Host.StepUntil(() => boot.IsBootCompleted, 60);
        Assert.True(StepUntil(() => Sdk.IsInitialized), "the ad network's session did not open");
    }

    /// <summary>
    /// Checks before each frame, so a condition that already holds costs none, and once more after
    /// the last frame. The sleep gives the real sockets wall-clock time to answer; 3000 frames
    /// therefore wait for about 3 s or more.
    /// </summary>
    private bool StepUntil(Func<bool> condition, int maxFrames = 3000)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (condition()) return true;
            _harness!.Host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>
    /// Starts the show without waiting for it; the fiber advances as StepUntil steps the host.
    /// Results are collected in a list so that a reward paid twice would show up as two entries.
    /// </summary>
    private (Fiber Fiber, List<bool> Results) Show(bool fetch = false)
    {
        var results = new List<bool>();
        var parameters = new RewardedVideoParameters(CorvaneModules.Ads.Analytics.AdGroupContext.SHOP_VIEW, "coins", 25);
        var fiber = new Fiber(fetch ? Videos.FetchAndShowRewardedVideo(parameters, results.Add, 5f) : Videos.ShowRewardedVideo(parameters, results.Add), FiberBucket.Update);
        return (fiber, results);
    }

    [Fact]
    public void ANewInstallThatNeedsConsentSeesTheFormThenARewardedVideoPaidOnceAfterItsVerification() => ConsentThenAVideoPaidOnce();

    /// <summary>The new install in DK: the form, "Accept", a video watched and paid once, its receipt's replay refused, a second video without the form.</summary>
    internal void ConsentThenAVideoPaidOnce()
    {
        _network.Control.Country = "DK";
        Boot();
        Assert.True(StepUntil(() => Sdk.IsRewardedVideoAvailable()), "no video was loaded");
        // The first video is loaded before the player has answered the form, so the session must
        // not be personalised yet.
        Assert.Equal(["0"], Rows("SELECT personalised FROM adnet_sessions"));
        var (fiber, results) = Show();

        Assert.True(StepUntil(() => Player.CurrentForm is not null), "no consent form");
        Assert.Equal("Your privacy", Player.CurrentForm!.title!.text);
        Player.CurrentForm.AcceptClicked(null!);
        Assert.True(StepUntil(() => Player.Current is not null), "the ad did not show after the form");
        Assert.Equal(["Obtained"], Rows("SELECT status FROM adnet_consent"));
        Assert.True(Player.Current!.CanClose);

        // The length is read from the creative of the shown impression. Assert.Single also proves
        // that only one impression has been shown so far.
        double duration = Assert.Single(Rows("SELECT c.duration FROM adnet_creatives c JOIN adnet_impressions i ON i.creative = c.id WHERE i.shown_at IS NOT NULL")) is { } d
            ? double.Parse(d, System.Globalization.CultureInfo.InvariantCulture) : 0;
        // The server's clock is held by the test, so it is moved on by the ad's length; otherwise
        // no time would have passed there between showing and completing.
        _server.Control.Clock.Set(ServerNow.AddSeconds(duration));
        // Kept because Player.Current changes later: the countdown and the closing belong to this
        // ad, and the second show is recognised by being a different object.
        var ad = Player.Current;
        // Allows 60 frames for each second of the ad and 120 to spare, so a 10 s ad gets 720
        // frames.
        Assert.True(StepUntil(() => ad.CountdownText.Length == 0, (int)(duration * 60) + 120), "the countdown did not run out");
        ad.CloseAd();
        Assert.True(StepUntil(() => fiber.IsTerminated), "the show did not end");

        Assert.Equal([true], results);
        Assert.Equal(["1"], Rows("SELECT reward_claimed FROM adnet_impressions WHERE shown_at IS NOT NULL"));
        Assert.True(Videos.IsInCooldown(CorvaneModules.Ads.Analytics.AdGroupContext.SHOP_VIEW));
        Assert.True(ManagerRepository.Get<IPersonalizedAdsFormController>()!.HasShownFormBefore());
        var revenue = Assert.Single(TracingAnalyticsSystemBuilder.Analytics!.Events, e => e.Name == "ironsourceAdImpressionRevenue");
        Assert.Equal("USD", revenue["currencyCode"]);

        // The next load asks for personalised ads; replaying the receipt of the paid video is refused.
        Assert.True(StepUntil(() => Sdk.IsRewardedVideoAvailable()), "no second video was loaded");
        // The consent changed the existing session row instead of adding one: there is still a
        // single row, now marked 1.
        Assert.Equal(["1"], Rows("SELECT personalised FROM adnet_sessions"));
        string session = Assert.Single(Rows("SELECT id FROM adnet_sessions"));
        string impression = Assert.Single(Rows("SELECT id FROM adnet_impressions WHERE reward_claimed = 1"));
        using var http = new HttpClient();
        string receipt = (string)JsonNode.Parse(Post(http, AdNetworkModule.CompletePath, session, impression, null).Body)!["receipt"]!;
        // Completing the paid impression again still hands out a receipt, so it is the
        // verification that stops a second reward, with 409 Conflict.
        Assert.Equal(409, Post(http, AdNetworkModule.VerifyPath, session, impression, receipt).Status);

        // The second video (requested, as a screen does once the first cycle is over) needs no form.
        Videos.RequestVideo();
        Assert.True(StepUntil(() => Videos.IsVideoAvailableForProvider("Ironsource", CorvaneModules.Ads.Analytics.AdGroupContext.SHOP_VIEW)), "the new cycle has no video");
        var (second, secondResults) = Show();
        // Being non-null is not enough, as Current may still hold the first ad.
        Assert.True(StepUntil(() => Player.Current is not null && !ReferenceEquals(Player.Current, ad)), "the second ad did not show");
        Assert.Null(Player.CurrentForm);
        Player.Current!.CloseAd(); // at once: the reward is forfeited
        Assert.True(StepUntil(() => second.IsTerminated));
        Assert.Equal([false], secondResults);
    }

    /// <summary>
    /// Sends a request straight to the server, past the game's own client, and blocks until the
    /// answer is in. A null receipt is sent as a JSON null, as the complete call does.
    /// </summary>
    private (int Status, string Body) Post(HttpClient http, string path, string session, string impression, string? receipt)
    {
        var body = new JsonObject { ["sessionId"] = session, ["impressionId"] = impression, ["receipt"] = receipt };
        using var response = http.PostAsync(_server.Address + path, new StringContent(body.ToJsonString())).GetAwaiter().GetResult();
        return ((int)response.StatusCode, response.Content.ReadAsStringAsync().GetAwaiter().GetResult());
    }

    public static TheoryData<string> Refusals() => ["no fill", "stall", "show failure", "cap"];

    [Theory]
    [MemberData(nameof(Refusals))]
    public void WhatTheNetworkRefusesEndsWithoutAReward(string refusal)
    {
        // These three are in place before Boot so that they already apply to the first load. The
        // show failure is set later, since it needs a video that has loaded normally.
        switch (refusal)
        {
            case "no fill": _network.Control.Fill = false; break;
            case "stall": _network.Control.Stall = true; break;
            case "cap": _network.SetPlacement(AdNetworkModule.DefaultRewardedPlacement, AdNetworkModule.Rewarded, dailyCap: 0, fillRate: 1, revenue: 0.01); break;
        }
        Boot();
        if (refusal == "show failure")
        {
            Assert.True(StepUntil(() => Sdk.IsRewardedVideoAvailable()), "no video was loaded");
            _network.Control.ShowFailure = true;
        }
        else
        {
            // Waits 120 frames to see that no video turns up, rather than checking once before the
            // load has had a chance.
            Assert.False(StepUntil(() => Sdk.IsRewardedVideoAvailable(), 120));
        }
        if (refusal == "cap") Assert.True(Sdk.IsRewardedVideoPlacementCapped(null));

        var (fiber, results) = Show(fetch: true);
        // The stalled fetch ends only when its time-out runs out, so it gets far more frames than
        // the usual 3000.
        Assert.True(StepUntil(() => fiber.IsTerminated, 20_000), "the fetch did not end");
        Assert.Equal([false], results);
        Assert.Null(Player.Current);
        // Impressions may exist, as in the show failure case where a video was loaded, but none
        // may be marked as shown or claimed.
        Assert.Empty(Rows("SELECT id FROM adnet_impressions WHERE shown_at IS NOT NULL OR reward_claimed = 1"));
    }
}

/// <summary>The same new install's consent and paid video with the server's store on PostgreSQL.</summary>
[Collection(ProcessWideState.Name)]
public sealed class AdNetworkPostgresEndToEndTests : AmberLume.Testing.INeedsPostgres
{
    [AmberLume.Testing.StoreFact]
    public void TheConsentAndAPaidVideoWorkOnPostgres()
    {
        // The test class is created by hand here, so the using has to dispose it; that stops the
        // server and drops the schema.
        using var game = new AdNetworkEndToEndTests(postgres: true);
        game.ConsentThenAVideoPaidOnce();
    }
}
