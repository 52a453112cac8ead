/*
 * Builds the ads presenters for the tests and supplies the fakes they run against. The constructor
 * puts a configuration in the repository and then Compose wires providers, cool-downs, presenters
 * and requirements over it; Restart saves and rereads the preferences and composes again. The
 * clock, analytics, gate and other fakes are made once and outlive a restart, while the presenters
 * are replaced. Time moves only when a test advances the clock, directly or through Pass and Run.
 * The scripted providers at the end are registered by the tests themselves.
 */
using System.Collections;
using AmberLume.Engine.Hosting;
using AmberLume.Game.Tests.Core.Persistence;
using AmberLume.LevelPlay;
using AmberLume.Map;
using CorvaneAnalytics;
using CorvaneModules.Accounts;
using CorvaneModules.Ads;
using CorvaneModules.Ads.Analytics;
using CorvaneModules.Ads.Configuration;
using CorvaneModules.Ads.SessionHandler;
using CorvaneModules.Configuration;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.InstallTimeTracking;
using CorvaneModules.MobileMeasurementPartner;
using CorvaneModules.Privacy;

namespace AmberLume.Game.Tests.Ads;

/// <summary>
/// The ads module over a headless host (fibers, signed preferences): a configuration the test edits and
/// applies, an attribution and a cloud device's country it sets, a manual clock in a fixed time zone
/// (UTC+1, so local midnight is 23:00 UTC), and the presenters made as the boot makes them, with the
/// level requirements registered after. <see cref="Restart"/> makes everything again over what was saved.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    /// <summary>
    /// A custom zone made this way has no daylight saving, so local dates do not depend on the
    /// machine or the season.
    /// </summary>
    public static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test+1", TimeSpan.FromHours(1), "Test+1", "Test+1");

    /// <summary>
    /// Member initialisers run from top to bottom before the constructor's body, so the secret is
    /// in use before the host is made.
    /// </summary>
    private readonly IDisposable _secret = TestPrefs.UseRepositorySecret();

    public AdsFixture(AdConfigContainer? config = null)
    {
        Config = config ?? WithPlacements(Rules("Shop", coolDown: 600, level: 1, dailyLimit: 3));
        // Apply comes first so that the repository already holds a configuration when Compose
        // builds the provider on it.
        Apply();
        Compose();
    }

    /// <summary>
    /// The frame length equals the 0.1 s by which Pass and Run advance the clock, which keeps the
    /// two in step.
    /// </summary>
    public HeadlessHost Host { get; } = new(frameDelta: 0.1);

    /// <summary>Starts at 10:00 local time on 5 March 2026.</summary>
    public ManualClock Clock { get; } = new(new DateTime(2026, 3, 5, 9, 0, 0, DateTimeKind.Utc));

    public ConfigurationRepository Repository { get; } = new();

    public AdConfigContainer Config { get; set; }

    public TestAttribution Attribution { get; } = new();

    public TestAccount Account { get; } = new();

    public TestProgression Progression { get; } = new();

    public TestGate Gate { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public TestMusic Music { get; } = new();

    public TestSessionHandler Session { get; } = new();

    public bool Paying { get; set; }

    /// <summary>
    /// About 27.8 hours, so an install-age limit such as 600 s is already met unless a test lowers
    /// it.
    /// </summary>
    public int SecondsSinceInstall { get; set; } = 100_000;

    /// <summary>
    /// Set by Compose, as are the presenters below. Read them from the fixture after a Restart,
    /// because a reference taken earlier still points to the old object.
    /// </summary>
    public AdConfigurationProvider Configuration { get; private set; } = null!;

    public RewardedVideoCoolDowns CoolDowns { get; private set; } = null!;

    public RewardedVideoPresenter Videos { get; private set; } = null!;

    public InterstitialPresenter Interstitials { get; private set; } = null!;

    /// <summary>
    /// Gets the provider's name each time a video reward completes; a restart does not empty it.
    /// </summary>
    public List<string> Completions { get; } = [];

    /// <summary>
    /// The defaults hardly restrict anything: no cool-down, level 1 and 100 videos a day. A test
    /// names only the limit it is about.
    /// </summary>
    public static RewardedVideoContextConfiguration Rules(string placement, int coolDown = 0, int level = 1, int dailyLimit = 100, bool active = true) =>
        new() { RewardedVideoContext = placement, CoolDownInSeconds = coolDown, LevelRequired = level, DailyLimit = dailyLimit, IsActive = active };

    /// <summary>
    /// The rules keep their order and duplicates, which the lookup tests rely on.
    /// </summary>
    public static AdConfigContainer WithPlacements(params RewardedVideoContextConfiguration[] rules) =>
        new() { Default = new AdConfiguration { ID = "Default", RewardedVideoConfiguration = new RewardedVideoConfiguration { RewardedVideoContextConfiguration = [.. rules] } } };

    /// <summary>Puts <see cref="Config"/> in force as a new configuration.</summary>
    public void Apply()
    {
        var types = new ConfigurationTypeMap();
        types.Add(typeof(AdConfigContainer), Config);
        // The provider was built on this same repository, so a later Apply needs no new Compose.
        Repository.Set(new ConfigurationVersion(), types);
    }

    /// <summary>The presenters as a restarted game makes them, over the preferences as read from disk.</summary>
    public void Restart()
    {
        // Save must come first: the preferences are then read again from disk, and unsaved changes
        // would be lost.
        Host.Runtime.Preferences.Save();
        Host.Runtime.Preferences.Restart();
        Compose();
    }

    /// <summary>
    /// Frames pass but the clock stands still; use Pass where elapsed time counts.
    /// </summary>
    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps the host and the clock together, <paramref name="seconds"/> of frames of 0.1 s.</summary>
    public void Pass(double seconds)
    {
        // Rounding guards against a product just under a whole number, which the cast would cut to
        // one frame fewer. Pass(1.5) gives 15 frames.
        for (int i = 0; i < (int)Math.Round(seconds * 10); i++)
        {
            Clock.Advance(0.1);
            Host.Step();
        }
    }

    /// <summary>Runs a routine on an update fiber and steps until it ends, passing 0.1 s per frame; at most <paramref name="seconds"/>.</summary>
    public Fibers.Fiber Run(IEnumerator routine, double seconds = 30)
    {
        var fiber = new Fibers.Fiber(routine, Fibers.FiberBucket.Manual);
        // Running out of time throws nothing: after 300 frames by default the unfinished fiber is
        // returned, so a test that cares must check IsTerminated.
        for (int i = 0; i < seconds * 10 && !fiber.IsTerminated; i++)
        {
            // The clock moves first, so the routine and the host both see the frame's new time.
            Clock.Advance(0.1);
            fiber.Step();
            Host.Step();
        }
        return fiber;
    }

    /// <summary>
    /// Reads the raw stored text under the key built from the store's own constants, so tests check
    /// the exact saved format.
    /// </summary>
    public string StoredVideoRecord(string placement) => CorvanePlayerPrefs.GetSecuredString(RewardedVideoStoreFactory.Domain + RewardedVideoStoreFactory.KeyPrefix + placement, string.Empty);

    public static string StoredInterstitialRecord() => CorvanePlayerPrefs.GetSecuredString(InterstitialPresenter.Domain + InterstitialPresenter.Key, string.Empty);

    public void Dispose()
    {
        // The host goes before the secret, the reverse of the order in which they were made.
        Host.Dispose();
        _secret.Dispose();
    }

    private void Compose()
    {
        var getters = new ConfigurationGetterFactory(Repository);
        Configuration = new AdConfigurationProvider(Repository, getters.GetConfiguration<AdConfigContainer>(), Attribution, Account);
        CoolDowns = new RewardedVideoCoolDowns(Configuration, new RewardedVideoStoreFactory(), Clock, Zone);
        Videos = new RewardedVideoPresenter(Music, CoolDowns, new RewardedVideoAnalytics(Analytics), Session, Clock, Gate);
        // Subscribed on each Compose, because every restart makes a new presenter.
        Videos.OnVideoRewardCompleted += e => Completions.Add(e.ProviderName);
        var storage = new LocalStorageJSONObject<InterstitialProviderManagerData>(new PlayerPrefsSignedString(InterstitialPresenter.Domain, InterstitialPresenter.Key));
        Interstitials = new InterstitialPresenter(storage, Clock, new InterstitialAnalytics(Analytics), Session, Gate);
        // Registration order is what the presenter lists: time, then not paying, and the level
        // requirement third, from the Build call below.
        Interstitials.RegisterRequirement(new InterstitialTimeRequirement(Configuration, new InstallTime(this), Clock));
        Interstitials.RegisterRequirement(new InterstitialNotPayingUserRequirement(new PayingUser(this)));
        AdManagerSystemBuilder.Build(Configuration, Progression, Videos, Interstitials);
    }

    /// <summary>
    /// Asks the fixture on each call, so a value set after Compose still counts; PayingUser works
    /// the same way.
    /// </summary>
    private sealed class InstallTime(AdsFixture fixture) : IInstallTime
    {
        public int GetSecondsSinceFirstInstall() => fixture.SecondsSinceInstall;
    }

    private sealed class PayingUser(AdsFixture fixture) : IPayingUserProvider
    {
        public bool IsPayingUser => fixture.Paying;
    }
}

internal sealed class TestAttribution : IPersistableAttributionCache
{
    private PersistableAttribution _attribution = new();

    /// <summary>
    /// The empty starting handler means the event is never null and can be raised without a check.
    /// </summary>
    public event Action AttributionChanged = static () => { };

    public PersistableAttribution GetAttribution() => _attribution;

    public void SetAttribution(PersistableAttribution attribution)
    {
        // Stored before the event is raised, so a handler that calls GetAttribution gets the new
        // value.
        _attribution = attribution;
        AttributionChanged();
    }
}

internal sealed class TestAccount : IAccount
{
    public string? CountryCode { get; set; }

    /// <summary>
    /// The empty accessors drop each handler, so nobody is told when a test changes CountryCode.
    /// </summary>
    public event Action FriendsAndSettingsSynced { add { } remove { } }

    public event Action LoggedIn { add { } remove { } }

    public event Action LoggedOut { add { } remove { } }

    public bool IsUserLoggedIn => false;

    /// <summary>
    /// A cloud device exists exactly when a country is set; a null country means no device at all.
    /// </summary>
    public bool HasValidCloudDevice() => CountryCode is not null;

    public CloudDevice? GetCloudDevice() => CountryCode is null ? null : new CloudDevice { CountryCode = CountryCode };
}

internal sealed class TestProgression : NullMainProgression
{
    /// <summary>The farthest unlocked main level's 0-based index; its human number is one more.</summary>
    public int FarthestIndex { get; set; } = 20;

    public override int GetFarthestUnlockedLevelIndex() => FarthestIndex;

    public override int GetFarthestUnlockedLevelHumanNumber() => FarthestIndex + 1;
}

internal sealed class TestGate : IPrivacyGate
{
    private readonly List<Action> _waiting = [];

    public bool Holds { get; set; }

    public void WhenOpen(Action action)
    {
        // Held actions wait for Open. Setting Holds back to false by hand lets new actions through
        // but leaves the waiting ones queued.
        if (Holds) _waiting.Add(action);
        else action();
    }

    public void Open()
    {
        // Lowered before the loop, so an action that calls WhenOpen again runs at once; if it were
        // queued instead, the Clear below would drop it.
        Holds = false;
        // The loop runs over a copy, so an action may change the waiting list without breaking the
        // enumeration.
        foreach (var action in _waiting.ToList()) action();
        _waiting.Clear();
    }
}

internal sealed class TestMusic : IMusicControlProvider
{
    public bool Paused { get; private set; }

    public void PauseMusic() => Paused = true;

    public void ResumeMusic() => Paused = false;
}

internal sealed class TestSessionHandler : CorvaneModules.Ads.SessionHandler.ISessionHandler
{
    /// <summary>
    /// A balance, not a total: zero after a show means that each push was matched by a pop.
    /// </summary>
    public int Pushed { get; private set; }

    public void PushIgnoreNextOnResumeEventIfNoNewIntent() => Pushed++;

    public void PopIgnoreNextOnResumeEventIfNoNewIntent() => Pushed--;
}

/// <summary>
/// A rewarded-video provider the test steers: whether it has a video, and how its show ends (completed,
/// closed early, silently without a report, or reporting twice), after <see cref="WatchSeconds"/> of frames.
/// </summary>
public sealed class ScriptedVideoProvider(int priority, string name = "Scripted") : IRewardedVideoProvider
{
    public enum Ending
    {
        Completed = 0,
        ClosedEarly = 1,
        Silent = 2,
        ReportsTwice = 3,
    }

    public bool HasVideo { get; set; } = true;

    public bool Preparing { get; set; }

    public Ending Ends { get; set; }

    public int WatchFrames { get; set; } = 3;

    /// <summary>
    /// Only the question for a context counts, not IsVideoAvailable. The setter lets a test start
    /// again from zero.
    /// </summary>
    public int AvailabilityAsks { get; set; }

    public int Requests { get; private set; }

    public int Shows { get; private set; }

    public bool IsVideoAvailable => HasVideo;

    public bool IsPreparingVideo => Preparing;

    public int Priority => priority;

    public string AdProviderDisplayName => name;

    public bool AreVideosEnabled { get; set; } = true;

    public bool IsVideoAvailableForContext(AdGroupContext context)
    {
        AvailabilityAsks++;
        return HasVideo;
    }

    public bool IsPreparingVideoForContext(AdGroupContext context) => Preparing;

    /// <summary>
    /// A request is only counted; a test must set HasVideo itself to let a video arrive.
    /// </summary>
    public void RequestVideo() => Requests++;

    public IEnumerator ShowVideo(AdGroupContext context, Action videoStarted, Action<VideoCompletedParameters> videoCompleted)
    {
        Shows++;
        videoStarted();
        for (int i = 0; i < WatchFrames; i++) yield return null;
        // The show uses up the video before reporting, so code that asks again from the completion
        // callback finds none.
        HasVideo = false;
        // Silent has no case, so the routine ends without calling videoCompleted.
        switch (Ends)
        {
            case Ending.Completed:
                videoCompleted(new VideoCompletedParameters(true, string.Empty));
                break;
            case Ending.ClosedEarly:
                videoCompleted(new VideoCompletedParameters(false, string.Empty));
                break;
            // The second report contradicts the first, so a test can see which of the two the
            // presenter acted on.
            case Ending.ReportsTwice:
                videoCompleted(new VideoCompletedParameters(true, string.Empty));
                videoCompleted(new VideoCompletedParameters(false, string.Empty));
                break;
        }
    }
}

/// <summary>An interstitial provider the test steers.</summary>
internal sealed class ScriptedInterstitialProvider(int priority, string name = "Scripted") : IInterstitialProvider
{
    /// <summary>
    /// A show does not use this up, so one provider can serve several interstitials in a row,
    /// unlike the video provider.
    /// </summary>
    public bool Available { get; set; } = true;

    public int Requests { get; private set; }

    public int Shows { get; private set; }

    public bool IsInterstitialAvailable => Available;

    public bool IsRequestingInterstitial => false;

    public void RequestInterstitial() => Requests++;

    public int Priority => priority;

    public string AdProviderDisplayName => name;

    public IEnumerator ShowInterstitial(Action interstitialStarted, Action<InterstitialCompletedParameters> interstitialCompleted)
    {
        Shows++;
        interstitialStarted();
        // One frame lies between start and completion, so the presenter has to wait for the
        // routine.
        yield return null;
        interstitialCompleted(new InterstitialCompletedParameters(false));
    }
}
