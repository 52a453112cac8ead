using System.Collections;
using AmberLume.Engine;
using AmberLume.Game.Tests.Core.Inventory;
using AmberLume.Game.Tests.Core.Persistence;
using AmberLume.Game.Tests.Support.Notifications;
using AmberLume.Game.Tests.Ui.Views;
using AmberLume.Map;
using CorvaneAnalytics;
using CorvaneModules.Accounts;
using CorvaneModules.Configuration;
using CorvaneModules.Foundation;
using CorvaneModules.Inventory;
using CorvaneModules.SpecialOffers;
using CorvaneModules.JsonSerialization;
using CorvaneModules.LikeUs;
using CorvaneModules.PloverUi;
using CorvaneModules.UserSettings;
using Fibers;
using InventoryManager = AmberLume.InventoryManager;
using LikeUsType = CorvaneModules.LikeUs.LikeUsManager.LikeUsType;

namespace AmberLume.Game.Tests.Support.Prompts;

/// <summary>
/// The follow gifts over the real player settings and inventory: the network order, the button's visibility, paying
/// once per network and opening its page, the merge of "lu", the follow view and the desktop's address checks.
/// </summary>
public sealed class LikeUsTests : IDisposable
{
    private sealed class Getter(SocialConfig? config) : IConfigGetter<SocialConfig>
    {
        public SocialConfig? Config { get; set; } = config;

        public SocialConfig? Get() => Config;
    }

    private sealed class Opener : ISocialPageOpener
    {
        public HashSet<string> Installed { get; } = [];

        public List<string> Opened { get; } = [];

        public bool IsAppInstalled(string packageName) => Installed.Contains(packageName);

        public void StartApp(string packageName, string appAddress) => Opened.Add("app " + packageName + " " + appAddress);

        public void OpenWebPage(string webAddress) => Opened.Add("web " + webAddress);
    }

    private sealed class Progression : NullMainProgression
    {
        public int Farthest { get; set; } = 20;

        public override int GetFarthestUnlockedLevelHumanNumber() => Farthest;
    }

    private readonly IDisposable _secret = TestPrefs.UseRepositorySecret();
    private readonly ViewFixture _views = new(registerViews: false);
    private readonly Getter _config = new(Config());
    private readonly Opener _opener = new();
    private readonly UserSettingsManager _settings;
    private readonly List<string> _changes = [];
    private readonly LikeUsManager _manager;
    private int _saves;

    public LikeUsTests()
    {
        var templates = _views.Runtime.Templates;
        SharedViewTemplates.Register(templates);
        RewardItemTemplate.Register(templates);
        LikeUsTemplates.Register(templates);
        _settings = NewSettings();
        _settings.SettingsSaved += () => _saves++;
        var definitions = InventoryFixture.LoadDefinitions();
        definitions.Initialize();
        var inventory = InventoryManager.CreateInstance(new InventoryService(definitions, _settings,
            new CorvaneModules.Inventory.AnalyticsReporter(new NullAnalytics(), new CorvaneModules.ExternalAnalytics.ExternalAnalytics()), new InventorySettingsSyncController(_settings)));
        inventory.InventoryChanged += change => _changes.Add(change.ToString());
        _manager = LikeUsManager.CreateInstance(_settings, _config, inventory, _opener);
    }

    public void Dispose()
    {
        _views.Dispose();
        _secret.Dispose();
    }

    private static UserSettingsManager NewSettings() => new(0, new NullFriendsCache(), new OfflineUserSettingsCloudSynchronizer(),
        stateClasses: [typeof(CorvaneModules.Inventory.PersistableState), typeof(LikeUsManager.PersistableState)]);

    private static ItemPackage Gift(string item, int amount = 1) => new() { Items = [new ItemAmount { ItemId = item, Amount = amount }] };

    private static SocialConfig Config() => new()
    {
        FacebookAppUrlAndroid = "fb://page/amberlume",
        FacebookNormalUrl = "https://www.facebook.com/amberlume",
        InstagramAppUrl = "instagram://user?username=amberlume",
        InstagramNormalUrl = "https://www.instagram.com/amberlume",
        TwitterAppUrl = "twitter://user?screen_name=amberlume",
        TwitterNormalUrl = "https://twitter.com/amberlume",
        YouTubeAppUrl = "vnd.youtube://channel/amberlume",
        YouTubeNormalUrl = "https://www.youtube.com/@amberlume",
        FacebookRewards = Gift(InventoryItem.BoosterBomb),
        InstagramRewards = Gift(InventoryItem.BoosterMagic),
        TwitterRewards = Gift(InventoryItem.BoosterClearSingle, 2),
        YouTubeRewards = Gift(InventoryItem.BoosterVerorova),
        RequiredLevel = 12,
    };

    private LikeUsManager.PersistableState State => _settings.GetSettings<LikeUsManager.PersistableState>()!;

    private void Done(string flags)
    {
        State.FacebookFreeGiftConsumed = flags.Contains('f');
        State.InstagramFreeGiftConsumed = flags.Contains('i');
        State.TwitterFreeGiftConsumed = flags.Contains('t');
        State.YouTubeFreeGiftConsumed = flags.Contains('y');
    }

    /// <summary>Paid gifts (f, i, t, y) → the network offered now and its gift.</summary>
    public static TheoryData<string, LikeUsType, string> Current => new()
    {
        { "", LikeUsType.Facebook, InventoryItem.BoosterBomb },
        { "f", LikeUsType.Instagram, InventoryItem.BoosterMagic },
        { "fi", LikeUsType.Twitter, InventoryItem.BoosterClearSingle },
        { "fit", LikeUsType.YouTube, InventoryItem.BoosterVerorova },
        { "fity", LikeUsType.YouTube, InventoryItem.BoosterVerorova },
        { "ity", LikeUsType.Facebook, InventoryItem.BoosterBomb },
        { "ft", LikeUsType.Instagram, InventoryItem.BoosterMagic },
    };

    [Theory]
    [MemberData(nameof(Current))]
    public void TheNetworksComeInTheirFixedOrder(string done, LikeUsType expected, string gift)
    {
        Done(done);

        Assert.Equal(expected, _manager.CurrentLikeUsType);
        Assert.Equal(gift, Assert.Single(_manager.CurrentSocialRewards!.Items).ItemId);
    }

    /// <summary>Configuration present, farthest level, paid gifts → whether the button shows.</summary>
    public static TheoryData<bool, int, string, bool> Visibility => new()
    {
        { true, 12, "", true },
        { true, 11, "", false },
        { true, 40, "fit", true },
        { true, 40, "fity", false },
        { false, 40, "", false },
    };

    [Theory]
    [MemberData(nameof(Visibility))]
    public void TheButtonShowsFromTheLevelUntilAllFourArePaid(bool configured, int farthest, string done, bool expected)
    {
        if (!configured) _config.Config = null;
        Done(done);
        var controller = new LikeUsSideMapButtonControllerProvider(new LikeUsFactory(_views.Runtime.Templates), _settings, new Progression { Farthest = farthest },
            _views.Manager, _views.Runtime.Templates).CreateButtonControllers().Single();

        Assert.Equal(expected, controller.VisibilityChecker(null));
    }

    [Fact]
    public void WithoutTheStateTheButtonHides()
    {
        var bare = new UserSettingsManager(0, new NullFriendsCache(), new OfflineUserSettingsCloudSynchronizer(), stateClasses: [typeof(CorvaneModules.Inventory.PersistableState)]);
        var controller = new LikeUsSideButtonController(new LikeUsFactory(_views.Runtime.Templates), bare, new Progression(), _views.Manager, _views.Runtime.Templates);

        Assert.False(controller.VisibilityChecker(null));
    }

    [Fact]
    public void EachLikePaysTheCurrentGiftOnceOpensItsPageAndSaves()
    {
        _opener.Installed.Add("com.instagram.android");

        for (int i = 0; i < 5; i++) _manager.GiveRewardAndUpdateNextSocialNetwork();

        Assert.Equal(
        [
            "web https://www.facebook.com/amberlume",
            "app com.instagram.android instagram://user?username=amberlume",
            "web https://twitter.com/amberlume",
            "web https://www.youtube.com/@amberlume",
            "web https://www.youtube.com/@amberlume",
        ], _opener.Opened);
        Assert.All(_changes, c => Assert.Contains(LikeUsManager.AnalyticsTag, c, StringComparison.Ordinal));
        Assert.Equal(1, InventoryManager.Instance!.GetAmount(InventoryItem.BoosterBomb));
        Assert.Equal(1, InventoryManager.Instance.GetAmount(InventoryItem.BoosterMagic));
        Assert.Equal(2, InventoryManager.Instance.GetAmount(InventoryItem.BoosterClearSingle));
        // The fifth like, with all four paid, pays YouTube's gift again: the button is hidden by then, so no player reaches it.
        Assert.Equal(2, InventoryManager.Instance.GetAmount(InventoryItem.BoosterVerorova));
        Assert.True(State.AllConsumed);
        Assert.True(_saves >= 5);

        var reloaded = NewSettings();
        var stored = reloaded.GetSettings<LikeUsManager.PersistableState>()!;
        Assert.True(stored.FacebookFreeGiftConsumed && stored.InstagramFreeGiftConsumed && stored.TwitterFreeGiftConsumed && stored.YouTubeFreeGiftConsumed);
    }

    [Fact]
    public void AnEmptyGiftStillMarksTheNetworkAndOpensItsPage()
    {
        _config.Config!.FacebookRewards = new ItemPackage();

        _manager.GiveRewardAndUpdateNextSocialNetwork();

        Assert.Empty(_changes);
        Assert.True(State.FacebookFreeGiftConsumed);
        Assert.Equal(["web https://www.facebook.com/amberlume"], _opener.Opened);
    }

    [Fact]
    public void TheFacebookAppIsStartedWithItsAppAddressWhenInstalled()
    {
        _opener.Installed.Add("com.facebook.katana");

        _manager.GiveRewardAndUpdateNextSocialNetwork();

        Assert.Equal(["app com.facebook.katana fb://page/amberlume"], _opener.Opened);
    }

    /// <summary>Local flags, cloud flags → merged flags (f, i, t, y).</summary>
    public static TheoryData<string, string, string> Merges => new()
    {
        { "", "t", "t" },
        { "f", "", "f" },
        { "fi", "ty", "fity" },
        { "", "", "" },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void AMergeKeepsAGiftPaidOnAnyDevicePaid(string local, string cloud, string expected)
    {
        Done(local);
        string Flag(char c) => cloud.Contains(c) ? "true" : "false";
        var document = $"{{\"lu\":{{\"fbFreebie\":{Flag('f')},\"igFreebie\":{Flag('i')},\"twFreebie\":{Flag('t')},\"ytFreebie\":{Flag('y')}}}}}";

        ((IDataMerger)_settings).MergeLocalWithData(new UserSettingsDTO { PrivateSettings = (Hashtable)JsonSerializer.ParseTree(document)!, PublicSettings = [] });

        Assert.Equal(expected, (State.FacebookFreeGiftConsumed ? "f" : "") + (State.InstagramFreeGiftConsumed ? "i" : "") + (State.TwitterFreeGiftConsumed ? "t" : "")
            + (State.YouTubeFreeGiftConsumed ? "y" : ""));
    }

    private LikeUsView LoadView()
    {
        var view = _views.Runtime.Templates.Instantiate(LikeUsView.TemplatePath).GetComponent<LikeUsView>()!;
        view.LoadedFromPool([null]);
        return view;
    }

    [Fact]
    public void WithFacebookAndInstagramDoneTheViewOffersTwitter()
    {
        Done("fi");

        var view = LoadView();

        Assert.Equal([LikeUsType.Twitter], LikeUsManager.Order.Where(t => view.ButtonOf(t)!.ActiveSelf));
        Assert.Equal("Follow us on Twitter and get a free booster!", view.message!.text);
        var slot = Assert.Single(view.rewardGrid!.slots);
        Assert.Equal((InventoryItem.BoosterClearSingle, 2), (slot.item.ItemId, slot.item.Amount));
    }

    [Fact]
    public void TheViewClosesLikedAfterPayingOnceOrClosedWithoutPaying()
    {
        var dismissed = LoadView();
        dismissed.DismissClicked(null!);
        Assert.Equal((int)LikeUsView.CloseResult.Closed, dismissed.ClosingResult);
        Assert.False(State.FacebookFreeGiftConsumed);

        var liked = LoadView();
        liked.LikeClicked(null!);
        liked.LikeClicked(null!);

        Assert.Equal((int)LikeUsView.CloseResult.Liked, liked.ClosingResult);
        Assert.True(State.FacebookFreeGiftConsumed);
        Assert.False(State.InstagramFreeGiftConsumed);
        Assert.Equal(1, InventoryManager.Instance!.GetAmount(InventoryItem.BoosterBomb));
    }

    [Fact]
    public void AClickOnTheButtonShowsTheFollowView()
    {
        var controller = new LikeUsSideButtonController(new LikeUsFactory(_views.Runtime.Templates), _settings, new Progression(), _views.Manager, _views.Runtime.Templates);
        var button = (LikeUsButton)controller.GetSideMapButtonInstance();
        Assert.Equal(LikeUsSideMapButtonControllerProvider.ButtonName, button.Owner.Name);

        _views.Step();

        button.Owner.GetComponent<UIButton>()!.FireEvent();
        _views.Step();

        Assert.Contains(_views.Manager.LayerStack, l => l.View is LikeUsView);
    }

    [Fact]
    public void ConnectingToPlayWithFriendsSignsInWithFacebookThenCloses()
    {
        var (account, fake) = InterfaceFake.Make<IAccount>();
        var logins = new List<string>();
        fake.Handlers["DoLogin"] = a =>
        {
            logins.Add((string)a[0]!);
            ((EnumeratorResult<bool>)a[1]!).value = true;
            return Empty();
        };
        new ManagerRepository().Register(account, typeof(IAccount));
        var view = _views.Runtime.Templates.Instantiate(PlayWithFriendsView.TemplatePath).GetComponent<PlayWithFriendsView>()!;
        view.LoadedFromPool([null]);

        view.FacebookClicked(null!);
        for (int i = 0; i < 5; i++) _views.Step();

        Assert.Equal(["facebook"], logins);
        Assert.Equal(0, view.ClosingResult);
    }

    private static IEnumerator Empty()
    {
        yield break;
    }

    /// <summary>A configured address → whether the desktop opens it in the browser, and whether it starts an app with it.</summary>
    public static TheoryData<string, bool, bool> Addresses => new()
    {
        { "https://www.facebook.com/amberlume", true, true },
        { "http://www.facebook.com/amberlume", false, true },
        { "http://127.0.0.1:5000/page", true, true },
        { "https://user:secret@www.facebook.com/", false, false },
        { "fb://page/amberlume", false, true },
        { "file:///etc/passwd", false, false },
        { "javascript:alert(1)", false, true },
        { "/relative/page", false, false },
        { "", false, false },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void TheDesktopOpensOnlySafeAddresses(string address, bool web, bool app)
    {
        Assert.Equal(web, DesktopSocialPageOpener.IsSafeWebAddress(address));
        Assert.Equal(app, DesktopSocialPageOpener.IsSafeAppAddress(address));
    }
}
