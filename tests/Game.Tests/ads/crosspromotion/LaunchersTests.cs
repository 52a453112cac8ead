/*
 * Follows a launch request from PromotedGameLauncher through the Android utility to its possible
 * ends: the installed app is started, partner links are fetched and the store page opened, or a
 * malformed package name is refused. The constructor wires the real launcher to a fixture that
 * records requested and opened links, and to stubs for installed apps and measurement partners.
 * Requests advance as the fixture is stepped, so tests step it before reading what was asked or
 * opened. Further tests cover the store launchers, the engine's handling of store links and the
 * desktop list of installed games.
 */
using AmberLume.Game.Tests.Core.Persistence;
using CorvaneAnalytics;
using CorvaneModules.Ads;
using CorvaneModules.CrossPromotion;
using CorvaneModules.MobileMeasurementPartner;
using CorvaneModules.PloverUi;
using CorvaneModules.PloverUi.SharedViewControllers;
using CorvaneModules.PromotedGameUtility;
using LogLevel = CorvaneModules.CorvaneLogging.Level;

namespace AmberLume.Game.Tests.Ads.CrossPromotion;

/// <summary>Launching another game or opening its store page, with the partners told of clicks and impressions; the engine opens store links as web pages.</summary>
public sealed class LaunchersTests : IDisposable
{
    /// <summary>
    /// The engine appends the escaped package id to this, so an expected page is this text plus the
    /// id.
    /// </summary>
    private const string StorePage = "https://store.test/store/apps/details?id=";

    private readonly CrossPromotionFixture _fixture = new();
    private readonly Apps _apps = new();
    /// <summary>
    /// Filled by the completion callbacks the tests pass in, so it shows how often and when a
    /// launch reported its end.
    /// </summary>
    private readonly List<string> _journal = [];
    private readonly PromotedGameLauncher _launcher;

    public LaunchersTests()
    {
        _fixture.Host.Runtime.Application.StorePageUrl = StorePage;
        // Partners are told in the order given here, and the expected lists of links below rely on
        // it.
        var registry = new Registry(new Partner("adjust"), new Partner("singular"));
        var utility = new PromotedGameUtilityAndroid("AML", new StoreLauncherGooglePlay("com.corvane.amberlume", AppStoreLauncherLog.Instance), registry, _fixture.Files,
            _fixture.Analytics, _apps);
        _launcher = new PromotedGameLauncher(utility);
    }

    public void Dispose() => _fixture.Dispose();

    private IReadOnlyList<string> Opened => _fixture.Host.Runtime.Application.OpenedUrls;

    [Fact]
    public void AnInstalledGameIsLaunchedAndCompletesAtOnceWithoutRequestsOrStore()
    {
        _apps.Installed.Add("com.corvane.beehive");
        _launcher.SendToStoreOrLaunchGame(Game("com.corvane.beehive"), "Popup", null, () => _journal.Add("complete"));
        // Checked before any step: for an installed game the callback runs inside the call itself.
        Assert.Equal(["complete"], _journal);
        Assert.Equal(["com.corvane.beehive"], _apps.Launched);
        // The extra steps give a wrongly started request or store opening time to show up before
        // the lists are checked for being empty.
        _fixture.Step(5);
        Assert.Empty(_fixture.Files.Asked);
        Assert.Empty(Opened);
    }

    [Fact]
    public void AGameNotInstalledTellsEachPartnerInTurnThenCompletesThenOpensItsStorePage()
    {
        var game = Game("com.corvane.plain");
        // Gives the first partner's click a one-byte answer. The key is the link without its
        // query, while Asked holds the full link.
        _fixture.Files.ByUrl["https://track.test/click/adjust/A-com.corvane.plain"] = [1];
        // The singular click answers 404: only logged, the store opens all the same.
        _launcher.SendToStoreOrLaunchGame(game, "MainMapButton", new CrossPromotionAdMetaData { CampaignId = "c1", RequestId = "r1" }, () => _journal.Add("complete with " + Opened.Count));
        _fixture.StepUntil(() => Opened.Count > 0);
        Assert.Equal(["https://track.test/click/adjust/A-com.corvane.plain?ctx=MainMapButton&c=c1", "https://track.test/click/singular/S-com.corvane.plain?ctx=MainMapButton&c=c1"],
            _fixture.Files.Asked);
        // The callback notes how many pages were open when it ran; 0 proves that completion comes
        // before the store opens.
        Assert.Equal(["complete with 0"], _journal);
        Assert.Equal([StorePage + "com.corvane.plain"], Opened);
        Assert.Empty(_apps.Launched);
    }

    [Fact]
    public void AnImpressionFetchesTheImpressionUrlsAndOpensNothing()
    {
        // Without additional data there is no campaign, so the links end in an empty "c=".
        _launcher.LogCrossPromotionImpression(Game("com.corvane.beehive"), "Popup", null);
        _fixture.StepUntil(() => _fixture.Files.Asked.Count == 2);
        // Stepped on after both links were asked, to show that no store page follows an
        // impression.
        _fixture.Step(3);
        Assert.Equal(["https://track.test/impression/adjust/A-com.corvane.beehive?ctx=Popup&c=", "https://track.test/impression/singular/S-com.corvane.beehive?ctx=Popup&c="],
            _fixture.Files.Asked);
        Assert.Empty(Opened);
    }

    /// <summary>
    /// Each row breaks the name in its own way: empty, no dot, an empty part between dots, a
    /// semicolon, a space, a leading digit, and an ampersand that would add a second parameter to a
    /// store link.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("beehive")]
    [InlineData("com..beehive")]
    [InlineData("com.corvane.beehive;xdg-open")]
    [InlineData("com.corvane.bee hive")]
    [InlineData("1com.corvane")]
    [InlineData("com.corvane.beehive&id=other")]
    public void APackageNameOfAnotherFormOpensNothingAndIsReported(string package)
    {
        // Marked as installed, so the refusal has to come from the form of the name and not from a
        // missing app.
        _apps.Installed.Add(package);
        _launcher.SendToStoreOrLaunchGame(Game(package), "Popup", null, () => _journal.Add("complete"));
        _launcher.LogCrossPromotionImpression(Game(package), "Popup", null);
        _fixture.Step(5);
        // The launch still completes, so a caller waiting with a spinner is released; the
        // impression takes no callback and adds nothing.
        Assert.Equal(["complete"], _journal);
        Assert.Equal((0, 0, 0), (_fixture.Files.Asked.Count, Opened.Count, _apps.Launched.Count));
        // One event comes from the launch and one from the impression, so each path checks the
        // name and reports it.
        Assert.Equal(2, _fixture.Analytics.Events.Count(e => e.Event is ClientErrorEvent { errorName.Value: PackageNames.InvalidPackageErrorName }));
    }

    /// <summary>
    /// Plain http passes for the loopback address and is refused for another host. Text that is no
    /// link at all has to give false, not an exception.
    /// </summary>
    [Theory]
    [InlineData("https://track.test/x", true)]
    [InlineData("http://127.0.0.1:5000/x", true)]
    [InlineData("http://track.test/x", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a url", false)]
    public void OnlyHttpsAndLoopbackHttpTrackingLinksAreFetched(string url, bool fetched) =>
        Assert.Equal(fetched, PromotedGameUtilityBase.IsFetchable(url));

    [Fact]
    public void TheStoreLaunchersOpenTheirPagesAndWarnWhereTheyCannot()
    {
        using var log = new ThreadLogCapture();
        // The launchers get opened.Add as their way to open a link, so nothing reaches the engine
        // and the order of links can be checked.
        var opened = new List<string>();
        var play = new StoreLauncherGooglePlay("com.corvane.amberlume", AppStoreLauncherLog.Instance, opened.Add);
        play.OpenStoreForGameId("com.corvane.beehive");
        play.OpenCurrentStore();
        // No review suffix was given, so this warns and opens the game's own store page; that is
        // why the same link appears twice in the list.
        play.OpenStoreForUserReview();
        // With an empty path there is no page to build, so this launcher warns and opens nothing:
        // five calls give three links and two warnings.
        new StoreLauncherIosAppstore("123", AppStoreLauncherLog.Instance, string.Empty, opened.Add).OpenCurrentStore();
        new NullStoreLauncher().OpenStoreForGameId("com.corvane.beehive");
        Assert.Equal(["market://details?id=com.corvane.beehive", "market://details?id=com.corvane.amberlume", "market://details?id=com.corvane.amberlume"], opened);
        Assert.Equal(["Can not open store page for review do to missing reviewUrlSuffix parameter. Opening store page instead", "Can not launch store page for game 123 due to missing url path: 123"],
            log.Entries.Where(e => e.Level == LogLevel.Warning && e.Category == "AppStoreLauncher").Select(e => e.Message));
        Assert.Contains(log.Entries, e => e.Message == "No store was launched, since no store launcher was available for the current application.");
    }

    /// <summary>
    /// The id is escaped as a whole: in "a.b&amp;x=1 2" the ampersand becomes %26, the equals sign
    /// %3D and the space %20, so the text cannot add a parameter to the store page. A null marks a
    /// link that must open nothing.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.corvane.beehive", StorePage + "com.corvane.beehive")]
    [InlineData("market://details?id=a.b&x=1 2", StorePage + "a.b%26x%3D1%202")]
    [InlineData("amzn://apps/android?p=com.corvane.beehive", null)]
    [InlineData("intent://launch", null)]
    public void TheEngineOpensStoreLinksAsTheStorePageAndRefusesOtherSchemes(string link, string? opened)
    {
        AmberLume.Engine.Application.OpenUrl(link);
        Assert.Equal(opened is null ? [] : [opened], Opened);
    }

    [Fact]
    public void WithoutAStorePageAddressAStoreLinkIsRefused()
    {
        _fixture.Host.Runtime.Application.StorePageUrl = null;
        AmberLume.Engine.Application.OpenUrl("market://details?id=com.corvane.beehive");
        Assert.Empty(Opened);
    }

    [Fact]
    public void AHubGamesSpinnerStaysUntilTheLauncherCompletes()
    {
        var spinner = new Spinner();
        var game = new HubGame(new HubGameData { Name = "Beehive", PackageName = "com.corvane.beehive", AdjustTrackerToken = "A", SingularTrackerToken = "S" }, _launcher,
            new CorvaneModules.FileSystemWrappers.TextureLoader(), spinner, "/nowhere.png");
        // Holds back the first partner's click, so the launch cannot complete yet. It has to be
        // set before the launch, and it must match the full link with its query.
        _fixture.Files.Held.Add("https://track.test/click/adjust/A?ctx=CorvaneHub&c=");
        game.SendToStoreOrLaunchGame();
        _fixture.Step(5);
        Assert.Equal(["show Please wait"], spinner.Journal);
        // Releasing the request lets the launch finish, which closes the spinner and opens the
        // store page.
        _fixture.Files.Held.Clear();
        _fixture.StepUntil(() => Opened.Count > 0);
        Assert.Equal(["show Please wait", "close"], spinner.Journal);

        // Now the game counts as installed, so the second launch needs no request: the spinner
        // opens and closes within the call, with no step in between.
        _apps.Installed.Add("com.corvane.beehive");
        game.SendToStoreOrLaunchGame();
        Assert.Equal(["show Please wait", "close", "show Please wait", "close"], spinner.Journal);
        Assert.Equal("Beehive", game.GetGameTitle());
    }

    /// <summary>
    /// One program file is written and four names are listed. The first name points to it; "listed"
    /// points to a file that does not exist; "relative" gives a bare file name, refused although
    /// that file lies in the folder; "unknown" has no entry; "bad;name" is refused for its form
    /// although its program exists.
    /// </summary>
    [Theory]
    [InlineData("com.corvane.beehive", true)]
    [InlineData("com.corvane.listed", false)]
    [InlineData("com.corvane.relative", false)]
    [InlineData("com.corvane.unknown", false)]
    [InlineData("bad;name", false)]
    public void OnTheDesktopInstalledMeansListedWithAProgramThatExists(string package, bool installed)
    {
        string folder = Directory.CreateTempSubdirectory("installed-games-").FullName;
        try
        {
            string program = Path.Combine(folder, "beehive.sh");
            File.WriteAllText(program, "#!/bin/sh\n");
            File.WriteAllText(Path.Combine(folder, CorvaneModules.Android.DesktopActivityPlugin.InstalledGamesFileName),
                new System.Text.Json.Nodes.JsonObject { ["com.corvane.beehive"] = program, ["com.corvane.listed"] = Path.Combine(folder, "gone.sh"), ["com.corvane.relative"] = "beehive.sh",
                    ["bad;name"] = program }.ToJsonString());
            Assert.Equal(installed, CorvaneModules.Android.DesktopActivityPlugin.ProgramOf(folder, package) is not null);
        }
        finally
        {
            // Runs even when the assertion fails, and needs the recursive form because the folder
            // holds the program and the list.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The tokens carry the package name with a different first letter per partner, so an expected
    /// link shows which token went to which partner.
    /// </summary>
    private static HubGameData Game(string package) => new() { PackageName = package, AdjustTrackerToken = "A-" + package, SingularTrackerToken = "S-" + package };

    private sealed class Apps : IOtherApps
    {
        public HashSet<string> Installed { get; } = new(StringComparer.Ordinal);

        public List<string> Launched { get; } = [];

        public bool IsPackageInstalled(string packageName) => Installed.Contains(packageName);

        public void LaunchOtherApp(string packageName) => Launched.Add(packageName);
    }

    private sealed class Partner(string name) : IMobileMeasurementPartner
    {
        public string Name => name;

        /// <summary>
        /// Empty accessors satisfy the interface without storing handlers; no attribution is raised
        /// in these tests.
        /// </summary>
        public event Action<PersistableAttribution> AttributionReceived { add { } remove { } }

        /// <summary>
        /// Puts each input the tests check into the link, so the asked links prove what was passed
        /// on. A null campaign is written as empty text, and gameId is left out.
        /// </summary>
        public string? GetClickTrackingUrl(string gameId, string mobileMeasurementPartnerTrackerToken, AdvertisingInfo advertisingInfo) =>
            $"https://track.test/click/{name}/{mobileMeasurementPartnerTrackerToken}?ctx={advertisingInfo.GroupContext}&c={advertisingInfo.CampaignId}";

        public string? GetImpressionTrackingUrl(string gameId, string mobileMeasurementPartnerTrackerToken, AdvertisingInfo advertisingInfo) =>
            $"https://track.test/impression/{name}/{mobileMeasurementPartnerTrackerToken}?ctx={advertisingInfo.GroupContext}&c={advertisingInfo.CampaignId}";
    }

    private sealed class Registry(params IMobileMeasurementPartner[] partners) : IMobileMeasurementPartnerRegistry
    {
        public void Register(IMobileMeasurementPartner partner) => throw new NotSupportedException();

        public IReadOnlyList<IMobileMeasurementPartner> GetMeasurementPartners() => partners;
    }

    private sealed class Spinner : ISpinnerViewController
    {
        public List<string> Journal { get; } = [];

        public IUIView? ShowSpinnerView(string? message)
        {
            Journal.Add("show " + message);
            // Returns a view instead of null, so the hub game has one to hand back when it closes
            // the spinner.
            return new CorvaneModules.PloverUi.ProgressView();
        }

        public void CloseSpinnerView(IUIView uiView) => Journal.Add("close");
    }
}
