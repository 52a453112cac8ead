/*
 * Follows an engagement reward from a deep link to the hand-over of its items, with fakes in place
 * of the cloud, views, spinner, inventory and stored preferences. A link passes through
 * DeepLinksController into the persisted list of pending identifiers, and ClaimFlow then reads
 * that list through the service, queries and claims against scripted answers, and shows a view or
 * gives the items. The fakes used by the flow write into one shared trace, so the tests can assert
 * the order of steps across them. Stored text lives in a slot that outlasts the cache and service,
 * which is how a restart of the game is played.
 */
using System.Collections;
using AmberLume.Game.Tests.Cloud.Sync;
using CorvaneModules.CorvaneAnalyticsModule;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.DeepLinking;
using CorvaneModules.EngagementRewards;
using CorvaneModules.EngagementRewardsFlow;
using Fibers;
using InventoryItemAmount = AmberLume.ItemAmount;

namespace AmberLume.Game.Tests.LiveOps.Engagement;

/// <summary>Links into the pending list, and the claim flow over the service, a scripted cloud and recording views.</summary>
public sealed class EngagementRewardsTests
{
    /// <summary>
    /// Scripted answers are keyed by the name of the factory method that creates the request;
    /// nameof keeps these keys right when a method is renamed.
    /// </summary>
    private const string Get = nameof(IRequestFactory.CreateEngagementRewardGetRequest);
    private const string Claim = nameof(IRequestFactory.CreateEngagementRewardClaimRequest);
    /// <summary>
    /// The service gets this id from a delegate and compares it with the device named in the
    /// reward, which separates a claim made by this device from one made by another.
    /// </summary>
    private const string MyDevice = "device-me";

    private readonly Slot _slot = new();
    private readonly (IRequestFactory Factory, ScriptedRequestFactory Script) _requests = ScriptedRequestFactory.Create();
    private readonly CorvaneAnalytics.RecordingAnalytics _analytics = new();
    /// <summary>
    /// Shared by the spinner, hand-over and view fakes of every RunFlow call. It is not emptied
    /// between runs, so a test that runs the flow again clears it first.
    /// </summary>
    private readonly List<string> _trace = [];
    private PersistedRewardIdentifiersCache _cache;
    private EngagementRewards _service;

    public EngagementRewardsTests()
    {
        _cache = new PersistedRewardIdentifiersCache(new LocalStorageJSONObject<PersistedRewardIdentifiers>(_slot));
        _service = new EngagementRewards(_cache, new EngagementRewardsCloud(_requests.Factory), () => MyDevice);
    }

    /// <summary>The game starts again over the same stored list.</summary>
    private void Restart()
    {
        // Only the cache and the service are rebuilt. The slot, scripted answers, recorded
        // analytics and trace carry over, so anything the new service knows about earlier claims
        // must have been read from the slot.
        _cache = new PersistedRewardIdentifiersCache(new LocalStorageJSONObject<PersistedRewardIdentifiers>(_slot));
        _service = new EngagementRewards(_cache, new EngagementRewardsCloud(_requests.Factory), () => MyDevice);
    }

    /// <summary>(link, stored identifiers, handled by the reward handler): what one link leaves in the list.</summary>
    [Theory]
    [InlineData("corvaneamberlume://engagement-reward/a/b/c", "c", true)]
    [InlineData("corvaneamberlume://engagement-reward/a/b/", "b", true)]
    [InlineData("corvaneamberlume://engagement-reward/welcome5?utm=x#top", "welcome5", true)]
    [InlineData("corvaneamberlume://engagement-reward", "", true)]
    [InlineData("corvaneamberlume://engagement-reward/", "", true)]
    [InlineData("corvaneamberlume://ENGAGEMENT-REWARD/welcome5", "welcome5", true)]
    [InlineData("corvaneamberlume://engagement-reward/gift%20box", "", true)]
    [InlineData("corvaneamberlume://engagement-reward/" + "x123456789x123456789x123456789x123456789x123456789x123456789x1234", "", true)]
    [InlineData("corvaneamberlume://other-host/welcome5", "", false)]
    [InlineData("https://engagement-reward/welcome5", "", false)]
    [InlineData("corvaneamberlume://player@engagement-reward/welcome5", "", false)]
    [InlineData("corvaneamberlume://engagement-reward:8080/welcome5", "", false)]
    [InlineData("not a url", "", false)]
    public void ALinkStoresItsLastSegmentOnlyInTheGamesOwnForm(string url, string stored, bool handled)
    {
        // The rows show that handled and stored are separate results. A link with the right scheme
        // and host is handled even if its identifier is missing or refused, as with the escaped
        // space or the 65-character one. Another scheme or host, a user name or a port leaves it
        // unhandled. The last non-empty segment counts, so "a/b/" stores b, and the host matches
        // in any letter case.
        var (controller, retriever) = Controller();
        retriever.Link = url;
        controller.HandleDeepLink();

        // An empty list joins to an empty string, so the same comparison covers links that store
        // nothing.
        Assert.Equal(stored, string.Join(",", _cache.GetAll()));
        // One event is logged for each link, including those that no handler takes; hasHandler
        // tells them apart.
        var logged = Assert.Single(_analytics.Events);
        Assert.Equal("deepLink", logged.Name);
        Assert.Equal(handled, logged.Parameters["hasHandler"]);
        // The event carries the scheme, host and identifier, never the query or the fragment.
        Assert.DoesNotContain("utm", (string)logged.Parameters["deepLinkUrl"]!, StringComparison.Ordinal);
        // The link is consumed even when nothing handled it; left in place, the retriever would
        // report it again on the next call.
        Assert.Null(retriever.Link);
    }

    [Fact]
    public void TheSameLinkTwiceKeepsOneEntryAndNoLinkDoesNothing()
    {
        var (controller, retriever) = Controller();
        controller.HandleDeepLink();
        Assert.Empty(_analytics.Events);
        for (int i = 0; i < 2; i++)
        {
            // The link has to be set again on each pass because handling it clears the retriever.
            retriever.Link = "corvaneamberlume://engagement-reward/welcome5";
            controller.HandleDeepLink();
        }
        Assert.Equal(["welcome5"], _cache.GetAll());
        // At most twenty wait.
        for (int i = 0; i < 30; i++) _cache.Add("id" + i);
        // With welcome5 already waiting, 31 different identifiers were offered. The check after
        // the restart finds welcome5 still first, so the limit does not push out the oldest entry.
        Assert.Equal(PersistedRewardIdentifiersCache.MaxPending, _cache.GetAll().Count);
        Restart();
        Assert.Equal("welcome5", _cache.GetAll()[0]);
        Assert.Contains("\"rewardIdentifiers\":[{\"rewardIdentifier\":\"welcome5\"}", _slot.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The handler is bound to the cache held at the time of the call, so a controller made before
    /// Restart would go on using the old cache.
    /// </summary>
    private (DeepLinksController Controller, Retriever Retriever) Controller()
    {
        var registry = new DeepLinkHandlersRegistry();
        registry.Add(new EngagementRewardsDeepLinkHandler(_cache));
        var retriever = new Retriever();
        return (new DeepLinksController(retriever, registry, new CorvaneModules.DeepLinking.AnalyticsReporter(_analytics), new CorvaneModules.ApplicationLifeCycle.ApplicationLifeCycleEvents(new NoSessions(), null)), retriever);
    }

    /// <summary>
    /// An empty claimedBy stands for a gift that nobody has claimed yet. The two prizes are what
    /// the tests later expect as "5xCoin,2xLife".
    /// </summary>
    private static EngagementRewardGetResult Reward(string claimedBy = "", string campaign = "welcome") => new()
    {
        Reward = new EngagementRewardDTO
        {
            CampaignId = campaign, RewardId = "welcome5", Network = "Instagram", ClaimedByDeviceId = claimedBy,
            Prizes = [new() { Amount = 5, Name = "Coin", GameEnum = "Coin" }, new() { Amount = 2, Name = "Life", GameEnum = "Life" }],
        },
    };

    /// <summary>
    /// Builds a new flow over the current service and steps it to its end inside the call, so a
    /// test can assert straight afterwards. State that must last from one run to the next has to
    /// sit in the service, its cache or the slot.
    /// </summary>
    private void RunFlow()
    {
        var flow = new ClaimFlow(_service, new Spinner(_trace), new Handover(_trace), new Views(_trace), new CorvaneModules.EngagementRewardsFlow.AnalyticsReporter(_analytics));
        new Fiber(flow.Run(), FiberBucket.Manual).StepUntilTerminated(1000);
    }

    /// <summary>
    /// Analytics events pile up over several runs, so the last one with this name belongs to the
    /// latest run. Last throws if the flow logged none.
    /// </summary>
    private string LastState() => (string)_analytics.Events.Last(e => e.Name == "engagementRewardsRequested").Parameters["state"]!;

    [Fact]
    public void NoPendingRewardPassesWithoutAViewAndTwoRewardsTakeTwoRuns()
    {
        RunFlow();
        Assert.Empty(_trace);
        Assert.Empty(_requests.Script.Sent);

        _cache.Add("welcome5");
        _cache.Add("spring");
        _requests.Script.Answer(Get, 0, Reward());
        _requests.Script.Answer(Claim, 0, new EngagementRewardClaimResult { Claimed = true });
        RunFlow();
        // The spinner closes before the items are given, and a successful claim shows no result
        // view from the factory.
        Assert.Equal(["view claim", "spinner Claiming Reward", "spinner closed", "give 5xCoin,2xLife"], _trace);
        var logged = _analytics.Events.Single(e => e.Name == "engagementRewardsRequested").Parameters;
        Assert.Equal(("5xCoin,2xLife", "Instagram", "welcome5", "welcome", "Success"),
            ((string)logged["rewards"]!, (string)logged["source"]!, (string)logged["id"]!, (string)logged["campaignId"]!, (string)logged["state"]!));
        // One run takes only the first pending identifier; spring waits for another run.
        Assert.Equal(["spring"], _cache.GetAll());
    }

    /// <summary>(query code, claimed by, claim code, claimed) → the view, the state logged and whether the identifier stays.</summary>
    [Theory]
    [InlineData(-10000, "", 0, false, "view failed", "Error", true)]
    [InlineData(-404, "", 0, false, "view failed", "Error", false)]
    [InlineData(0, "device-other", 0, false, "view already claimed", "AlreadyClaimed", false)]
    [InlineData(0, "", 0, false, "view already claimed", "CampaignAlreadyClaimed", false)]
    [InlineData(0, "", -7, false, "view already claimed", "CampaignAlreadyClaimed", false)]
    [InlineData(0, "", -10000, false, "view failed", "Error", true)]
    public void EachOutcomeShowsItsViewAndLogsItsState(int queryCode, string claimedBy, int claimCode, bool claimed, string view, string state, bool stays)
    {
        // Each row fails at one step. Code -10000 on the query or the claim keeps the identifier
        // for another try, while -404 on the query and the already claimed outcomes drop it. In
        // the row with device-other the claim is scripted to answer false as well, yet the state
        // is AlreadyClaimed and not CampaignAlreadyClaimed, so the query result decides before the
        // claim does.
        _cache.Add("welcome5");
        // A negative code comes with no result object, so the flow has to cope with a null reward
        // or claim.
        _requests.Script.Answer(Get, queryCode, queryCode >= 0 ? Reward(claimedBy) : null);
        _requests.Script.Answer(Claim, claimCode, claimCode >= 0 ? new EngagementRewardClaimResult { Claimed = claimed } : null);
        RunFlow();

        Assert.Equal(view, _trace[^1]);
        // The opening steps are the same for every outcome, and the spinner is closed before the
        // result view appears.
        Assert.Equal(["view claim", "spinner Claiming Reward", "spinner closed"], _trace[..3]);
        Assert.Equal(state, LastState());
        Assert.Equal(stays, _cache.Exists("welcome5"));
        // When the query itself failed there is no reward to describe, so the event carries an
        // empty reward list and "Error" as source and campaign. A failed claim also logs Error but
        // already has the reward, hence the check on queryCode.
        if (state == "Error" && queryCode < 0)
        {
            var logged = _analytics.Events[^1].Parameters;
            Assert.Equal(("", "Error", "Error"), ((string)logged["rewards"]!, (string)logged["source"]!, (string)logged["campaignId"]!));
        }
    }

    [Fact]
    public void AClaimWhoseAnswerWasLostIsClaimedAgainAndGivenOnceAtTheNextRun()
    {
        _cache.Add("welcome5");
        _requests.Script.Answer(Get, 0, Reward());
        _requests.Script.Answer(Claim, -10000, (EngagementRewardClaimResult?)null);
        RunFlow();
        // The unanswered claim leaves this flag in the stored text. It is what lets the service
        // claim again after the restart, when the reward comes back as claimed by this very
        // device.
        Assert.Contains("\"cs\":true", _slot.Text, StringComparison.Ordinal);

        // The cloud had granted it to this device: the next start claims again, and the repeat answers true.
        Restart();
        _trace.Clear();
        // The query now names this device as the claimer. Without the stored flag the same answer
        // ends in the already claimed view, as the last part of this test shows.
        _requests.Script.Replace(Get, 0, Reward(claimedBy: MyDevice));
        _requests.Script.Replace(Claim, 0, new EngagementRewardClaimResult { Claimed = true });
        RunFlow();
        Assert.Equal("give 5xCoin,2xLife", _trace[^1]);
        Assert.Equal("Success", LastState());
        Assert.Empty(_cache.GetAll());

        // Claimed by this device without a lost claim of its own: already collected, never given again.
        _cache.Add("welcome5");
        // The scripted answers are still those of the successful repeat; the only difference is
        // that the identifier was added afresh and carries no flag of a lost claim.
        _trace.Clear();
        RunFlow();
        Assert.Equal("view already claimed", _trace[^1]);
        Assert.Empty(_cache.GetAll());
    }

    [Fact]
    public void TheHandOverAddsOnlyKnownItemsInRangeBeforeTheRewardViewAndTheSpinnerShowsOnce()
    {
        var inventory = new Inventory();
        var shown = new List<string>();
        var provider = new RewardFlowProvider(inventory, new Animator(shown, inventory), _analytics);
        // Only the first and last entries pass. The others fail for an unknown item, an amount of
        // zero and an amount of 100,001, and each is reported as one clientError while the rest
        // are still given.
        var items = new List<InventoryItemAmount>
        {
            new() { ItemId = "Coin", Amount = 5 }, new() { ItemId = "Unknown", Amount = 1 }, new() { ItemId = "Life", Amount = 0 }, new() { ItemId = "Life", Amount = 100_001 }, new() { ItemId = "Life", Amount = 2 },
        };
        new Fiber(provider.GiveItems(items), FiberBucket.Manual).StepUntilTerminated(100);
        Assert.Equal(["Coin 5 EngagementReward", "Life 2 EngagementReward"], inventory.Added);
        // The animator reads the number of adds when it runs, so "after 2 adds" proves that the
        // items were in the inventory before the view was shown.
        Assert.Equal(["shown Coin:5,Life:2 after 2 adds"], shown);
        Assert.Equal(3, _analytics.Events.Count(e => e.Name == "clientError"));

        var spinner = new SpinnerViews();
        var wait = new WaitForProgressViewController(spinner);
        // Repeated calls are absorbed by the controller: two shows open one spinner, and the
        // second close finds nothing left to close.
        wait.ShowView("Claiming Reward");
        wait.ShowView("Claiming Reward");
        wait.CloseView();
        wait.CloseView();
        Assert.Equal(["show Claiming Reward", "close"], spinner.Calls);
    }

    private sealed class Retriever : IDeepLinkRetriever
    {
        public string? Link { get; set; }

        public bool HasDeepLink() => Link is not null;

        public string GetUrl() => Link ?? string.Empty;

        public void Consume() => Link = null;
    }

    /// <summary>
    /// Keeps the stored preference text in memory. It counts as existing only once it holds text,
    /// so a new test starts with nothing stored.
    /// </summary>
    private sealed class Slot : ILocalStorageString
    {
        public string Text { get; set; } = string.Empty;

        public void Save(string data) => Text = data;

        public string Load() => Text;

        public bool Exists() => Text.Length > 0;

        public void Delete() => Text = string.Empty;
    }

    private sealed class NoSessions : CorvaneModules.ApplicationLifeCycle.IBootSessionStore
    {
        public void SetBootCompleted()
        {
        }

        public void TransferSession()
        {
        }

        public bool DidCompleteBootstrappingPreviousSession() => true;
    }

    /// <summary>
    /// Traces a close only if something was shown, so a spare CloseView adds no entry. ShowView has
    /// no such guard, and a second call would appear in the trace.
    /// </summary>
    private sealed class Spinner(List<string> trace) : IEngagementRewardsFlowWaitForProgressViewController
    {
        private bool _shown;

        public void ShowView(string text)
        {
            _shown = true;
            trace.Add("spinner " + text);
        }

        public void CloseView()
        {
            if (!_shown) return;
            _shown = false;
            trace.Add("spinner closed");
        }
    }

    private sealed class Handover(List<string> trace) : IEngagementRewardsFlowRewardFlowProvider
    {
        public IEnumerator GiveItems(IReadOnlyList<InventoryItemAmount> items)
        {
            // Uses the same formatter as the analytics event, so the trace and the logged rewards
            // read alike. As this is an iterator, the entry is added when the flow steps it, not
            // when GiveItems is called.
            trace.Add("give " + CorvaneModules.EngagementRewardsFlow.AnalyticsReporter.RewardsText(items));
            yield break;
        }
    }

    private sealed class Views(List<string> trace) : IViewControllerFactory
    {
        public IViewController CreateClaimViewController() => new Shown(trace, "view claim");

        public IViewController CreateAlreadyClaimedViewController() => new Shown(trace, "view already claimed");

        public IViewController CreateFailedViewController() => new Shown(trace, "view failed");

        /// <summary>
        /// Records its name when shown, not when created, so a view that the flow creates but never
        /// shows leaves no entry.
        /// </summary>
        private sealed class Shown(List<string> trace, string name) : IViewController
        {
            public IEnumerator ShowView()
            {
                trace.Add(name);
                yield return null;
            }
        }
    }

    /// <summary>
    /// Records additions and knows only Coin and Life, which is why "Unknown" is refused. Consume
    /// and Set throw, so a hand-over that changed the inventory in any way but Add would fail the
    /// test.
    /// </summary>
    private sealed class Inventory : CorvaneModules.Inventory.IInventoryService
    {
        public List<string> Added { get; } = [];

        public event Action<CorvaneModules.Inventory.ItemChangeInfo> InventoryChanged { add { } remove { } }

        public void Add(string item, int amount, string? analyticsTag, string? purchaseSessionId, string? purchaseTransactionId) => Added.Add($"{item} {amount} {analyticsTag}");

        /// <summary>
        /// Forwards to the longer overload so that either form of Add is recorded once and in the
        /// same format.
        /// </summary>
        public void Add(string item, int amount, string? analyticsTag) => Add(item, amount, analyticsTag, null, null);

        public void Consume(string item, int amount, string? analyticsTag) => throw new NotSupportedException();

        public int GetAmount(string item) => 0;

        public void Set(string item, int amount, string? analyticsTag) => throw new NotSupportedException();

        public bool DoesItemExist(string item) => item is "Coin" or "Life";

        public T? GetItemMetaData<T>(string item) where T : CorvaneModules.Inventory.InventoryItemMetaData => null;

        public List<T> GetAllItemsMetaData<T>() where T : CorvaneModules.Inventory.InventoryItemMetaData => [];
    }

    private sealed class Animator(List<string> shown, Inventory inventory) : IEngagementRewardsAnimator
    {
        public IEnumerator AnimateClaimingRewards(List<InventoryItemAmount> items)
        {
            shown.Add($"shown {string.Join(",", items.Select(i => i.ItemId + ":" + i.Amount))} after {inventory.Added.Count} adds");
            yield break;
        }
    }

    private sealed class SpinnerViews : CorvaneModules.PloverUi.SharedViewControllers.ISpinnerViewController
    {
        public List<string> Calls { get; } = [];

        public CorvaneModules.PloverUi.IUIView? ShowSpinnerView(string? message)
        {
            Calls.Add("show " + message);
            // Returns a real view so that the controller has something to hold and pass back to
            // CloseSpinnerView.
            return new CorvaneModules.PloverUi.ProgressView();
        }

        public void CloseSpinnerView(CorvaneModules.PloverUi.IUIView uiView) => Calls.Add("close");
    }
}
