/*
 * Measures what it costs the coin shop's video button to ask the rewarded-video presenter about
 * its state in each frame. Run opens three shops through Start, which differ only in what answers
 * that question, and hands their frame steps to one Rounds, so that the medians come from the same
 * run. Start does the wiring: templates, an in-memory ad configuration, the presenter, then the
 * shown view. The small private classes at the end stand in for ad providers, storage, music,
 * attribution and account with fixed or in-memory answers, so a shop's state does not drift
 * between frames.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using AmberLume.Bench.Widgets;
using AmberLume.Engine.Hosting;
using CorvaneModules.Accounts;
using CorvaneModules.Ads;
using CorvaneModules.Ads.Analytics;
using CorvaneModules.Ads.Configuration;
using CorvaneModules.Configuration;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.MobileMeasurementPartner;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;

namespace AmberLume.Bench.Shop;

/// <summary>
/// A headless frame of the coin shop whose video button polls the rewarded-video presenter every frame
/// ("Shop" has rules, passes its level requirement and is out of cool-down, so the presenter asks all three
/// registered providers, none with a video and each loading one) against the same shop over a presenter
/// without providers, in another runtime of the same run. That shop hides its video button, so a third
/// runtime shows the same loading face over a presenter that answers without asking anything: the
/// polling's own cost is the ratio to it. Medians over rounds after a 2 s warm-up; the machine may be
/// shared. Goal: at most 1.1× the like-for-like frame, and no measured frame of the polling shop allocating.
/// </summary>
public static class CoinShopVideoButtonBenchmark
{
    /// <summary>
    /// Upper limit for the polling shop's ratio to the constant-answer shop; it only picks the word
    /// printed, not the exit code.
    /// </summary>
    private const double GoalRatio = 1.1;

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 11);
        int frames = BenchOptions.Int(args, "--frames", 200);

        // The count chooses the shop: 3 registers three loading providers, 0 leaves the presenter
        // empty, and a negative count swaps the presenter for AlwaysLoading.
        using var polling = Start(providers: 3, out var pollingView);
        using var bare = Start(providers: 0, out _);
        using var constant = Start(providers: -1, out _);
        // These totals are captured by Polling and add up over the measured rounds; they are read
        // only after measure.Run has returned.
        long bytes = 0;
        int allocatingFrames = 0, timedFrames = 0;
        // Times each Step by itself and sums the ticks, so the allocation counter's reads stay
        // outside the measured time.
        double Polling(int n)
        {
            long ticks = 0;
            for (int i = 0; i < n; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                polling.Step();
                ticks += Stopwatch.GetTimestamp() - start;
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                // A batch of another size, such as a shorter warm-up, still returns its time but
                // leaves the allocation figures alone. First-use allocations there would otherwise
                // spoil the result.
                if (n != frames) continue;
                // Keeps the largest single frame, not a sum, so it stays 0 exactly when no counted
                // frame allocated.
                bytes = Math.Max(bytes, allocated);
                timedFrames++;
                if (allocated > 0) allocatingFrames++;
            }
            // Milliseconds for the whole batch of n frames: at a frequency of 10,000,000, 25,000
            // ticks give 2.5 ms.
            return ticks * 1000.0 / Stopwatch.Frequency;
        }

        var measure = new Rounds(rounds);
        var withProviders = measure.AddSelfTimed("coin shop, video button polling 3 providers", frames, Polling, polling.Runtime.MakeCurrent);
        var without = measure.Add("coin shop, no providers, button hidden", frames, bare.Step, bare.Runtime.MakeCurrent);
        var same = measure.Add("coin shop, loading face, no polling (reference)", frames, constant.Step, constant.Runtime.MakeCurrent);
        measure.Run();
        // The ratio is fair only if the polling shop draws the same loading face as the reference,
        // so a hidden or missing pivot stops the run before any figure is printed.
        if (pollingView.pivotLoadingVideoButton is not { ActiveSelf: true }) throw new InvalidOperationException("The polling shop should show the loading face.");

        // Divides by the shop with the same face, not by the one without providers, whose hidden
        // button would add drawing work to the difference.
        double ratio = withProviders.RatioTo(same);
        Console.WriteLine("The coin shop's headless frame, its video button polling the presenter; the machine may be shared, read medians");
        Console.WriteLine("  " + measure.Describe());
        foreach (var c in new[] { withProviders, same, without })
            Console.WriteLine(Invariant($"  {c.Name,-46} {c.MedianMs * 1000,8:0.0} us median (mean {c.MeanMs * 1000:0.0})"));
        Console.WriteLine(Invariant($"  measured polling frames that allocate: {allocatingFrames} of {timedFrames}, the most {bytes} B"));
        Console.WriteLine(Invariant($"  against the shop without providers, whose video button is hidden: {withProviders.RatioTo(without):0.00}x"));
        Console.WriteLine(Invariant($"  ratio {ratio:0.00}x; goal at most {GoalRatio:0.0}x: {(ratio <= GoalRatio ? "met" : "missed")}; no allocation: {(bytes == 0 ? "met" : "missed")}"));
        // A missed goal shows only in the printed text; the exit code is 0 either way.
        return 0;
    }

    /// <summary>
    /// A headless host with the view manager showing the coin shop over a presenter with <paramref name="providers"/>
    /// loading providers (below 0: over one that answers "loading" without asking anything), settled for a second.
    /// </summary>
    private static HeadlessHost Start(int providers, out ShopView view)
    {
        var host = BenchScene.Host();
        SharedViewTemplates.Register(host.Runtime.Templates);
        CurrencyOverlayTemplate.Register(host.Runtime.Templates);
        CoinShopTemplates.Register(host.Runtime.Templates);
        var manager = UIViewManager.CreateInstance(null, recordDebugData: false, actionQueueSize: 0, 0.75f);

        var repository = new ConfigurationRepository();
        var types = new ConfigurationTypeMap();
        types.Add(typeof(AdConfigContainer), new AdConfigContainer
        {
            Default = new AdConfiguration
            {
                RewardedVideoConfiguration = new RewardedVideoConfiguration
                {
                    RewardedVideoContextConfiguration = [new RewardedVideoContextConfiguration { RewardedVideoContext = "Shop", IsActive = true, CoolDownInSeconds = 300, LevelRequired = 0, DailyLimit = 5 }],
                },
            },
        });
        repository.Set(new ConfigurationVersion(), types);
        var configuration = new AdConfigurationProvider(repository, new ConfigurationGetterFactory(repository).GetConfiguration<AdConfigContainer>(), new NoAttribution(), new NoAccount());
        var coolDowns = new RewardedVideoCoolDowns(configuration, new MemoryStores());
        var presenter = new RewardedVideoPresenter(new NoMusic(), coolDowns, new NullRewardedVideoAnalytics(), new CorvaneModules.Ads.SessionHandler.NullSessionHandler());
        presenter.RegisterRequirement(new AmberLume.LevelPlay.RewardedVideoLevelRequirement(configuration, new AmberLume.Map.NullMainProgression()));
        // Runs zero times for 0 and for -1. With 3, the providers get priorities 0, 1 and 2.
        for (int i = 0; i < providers; i++) presenter.RegisterRewardedVideoProvider(new LoadingProvider(i));

        var template = (ShopView)host.Runtime.Templates.Get(ShopView.TemplatePath).GetComponent<ShopView>()!;
        // The presenter and analytics are set on the template before ShowView, because the view it
        // opens is relied on to carry them from its first frame.
        template.Videos = providers < 0 ? new AlwaysLoading() : presenter;
        template.VideoAnalytics = new NullRewardedVideoAnalytics();
        view = (ShopView)manager.ShowView<ShopView>(0).View;
        // Sixty steps let the opening work finish before any frame is timed.
        host.Step(60);
        return host;
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given, so 1.05 prints
    /// with a point on any machine.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Never has a video and is always preparing one, so the presenter meets the same answers
    /// however many frames run.
    /// </summary>
    private sealed class LoadingProvider(int priority) : IRewardedVideoProvider
    {
        public bool IsVideoAvailable => false;

        public bool IsPreparingVideo => true;

        public int Priority => priority;

        /// <summary>
        /// Builds a new string at each read, so a read inside a timed frame would count as an
        /// allocation.
        /// </summary>
        public string AdProviderDisplayName => "Loading" + priority.ToString(CultureInfo.InvariantCulture);

        public bool AreVideosEnabled => true;

        public bool IsVideoAvailableForContext(AdGroupContext context) => false;

        public bool IsPreparingVideoForContext(AdGroupContext context) => true;

        public void RequestVideo()
        {
        }

        public IEnumerator ShowVideo(AdGroupContext context, Action videoStarted, Action<VideoCompletedParameters> videoCompleted)
        {
            // Ends at the first MoveNext and calls neither callback.
            yield break;
        }
    }

    /// <summary>Answers "a video is loading" at no cost.</summary>
    private sealed class AlwaysLoading : IRewardedVideoPresenter
    {
        public void RequestVideo()
        {
        }

        /// <summary>
        /// True here, with CanShowRewardedVideo and IsInCooldown false, describes a video still
        /// loading.
        /// </summary>
        public bool IsRequestingVideoForContext(AdGroupContext context) => true;

        public bool IsInCooldown(AdGroupContext context) => false;

        public bool CanShowRewardedVideo(AdGroupContext context) => false;

        public string GetTimeLeftString(AdGroupContext context) => string.Empty;

        public IEnumerator ShowRewardedVideo(RewardedVideoParameters parameters, Action<bool> completed)
        {
            yield break;
        }

        public IEnumerator FetchAndShowRewardedVideo(RewardedVideoParameters parameters, Action<bool> completed, float timeoutSeconds)
        {
            yield break;
        }
    }

    private sealed class MemoryStores : IRewardedVideoStoreFactory
    {
        /// <summary>
        /// Ignores the placement and gives each caller a fresh slot, so nothing is shared between
        /// stores or kept after the run.
        /// </summary>
        public RewardedVideoStorage CreatePlayerPrefsSecuredString(string placement) => new(new MemorySlot());
    }

    private sealed class MemorySlot : ILocalStorageString
    {
        /// <summary>
        /// Null means nothing is saved; Exists tests for it, while Load turns it into an empty
        /// string.
        /// </summary>
        private string? _text;

        public void Save(string data) => _text = data;

        public string Load() => _text ?? string.Empty;

        public bool Exists() => _text is not null;

        public void Delete() => _text = null;
    }

    private sealed class NoMusic : IMusicControlProvider
    {
        public void PauseMusic()
        {
        }

        public void ResumeMusic()
        {
        }
    }

    private sealed class NoAttribution : IPersistableAttributionCache
    {
        /// <summary>
        /// The empty accessors drop subscribers, so the event never fires.
        /// </summary>
        public event Action AttributionChanged { add { } remove { } }

        /// <summary>
        /// Returns a new, unset attribution at each call; SetAttribution discards what it is given.
        /// </summary>
        public PersistableAttribution GetAttribution() => new();

        public void SetAttribution(PersistableAttribution attribution)
        {
        }
    }

    /// <summary>
    /// A permanently logged-out user whose events are never raised, so no login or sync can change
    /// the shop during a round.
    /// </summary>
    private sealed class NoAccount : IAccount
    {
        public event Action FriendsAndSettingsSynced { add { } remove { } }

        public event Action LoggedIn { add { } remove { } }

        public event Action LoggedOut { add { } remove { } }

        public bool IsUserLoggedIn => false;
    }
}
