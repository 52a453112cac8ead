/*
 * Checks how the rewarded-video and interstitial providers turn SDK events into availability, load
 * calls and completion reports. A test builds a provider over the scripted SDK, raises events by
 * name and reads back the provider's state and the SDK's recorded calls. A show runs as a manually
 * stepped fiber: it passes the consent form if one is due, calls the SDK, and then waits for the
 * events that end it. The SDK, music and form doubles are shared by both kinds of provider within
 * a test, so their counts cover both.
 */
using CorvaneModules.Ads;
using CorvaneModules.Ads.Analytics;
using CorvaneModules.IronsourceMediation;
using Fibers;

namespace AmberLume.Game.Tests.Ads;

/// <summary>The mediation's rewarded-video and interstitial providers over a scripted SDK: their load cycles, shows and the consent form before the first ad.</summary>
public sealed class MediationProvidersTests
{
    private readonly ScriptedMediationSdk _sdk = new();
    private readonly MusicCount _music = new();
    /// <summary>
    /// Both helper methods pass this same form, so its Runs count shows whether the second provider
    /// asks again after the first has done so.
    /// </summary>
    private readonly CountingFormController _form = new();

    /// <summary>
    /// Builds fresh data on each call, so a test can change placements without touching another
    /// provider's data.
    /// </summary>
    private static IronsourceData Data(RewardedVideoLoadMode mode = RewardedVideoLoadMode.Auto) => new("0a1b2c3d", "device-1") { rewardedVideoLoadMode = mode };

    private IronsourceRewardedVideoProvider Rewarded(IronsourceData? data = null) => new(_sdk, data ?? Data(), new AdsOn(), _music, _form);

    private IronsourceInterstitialProvider Interstitials(IronsourceData? data = null) => new(_sdk, data ?? Data(), new AdsOn(), _music, new NullSessionHandler(), _form);

    private static Fiber Run(System.Collections.IEnumerator routine)
    {
        var fiber = new Fiber(routine, FiberBucket.Manual);
        // The first step carries a show up to its first wait: the consent form if one is due,
        // otherwise the SDK's show.
        fiber.Step();
        return fiber;
    }

    public static TheoryData<RewardedVideoLoadMode, string, bool, bool> RewardedCycles() => new()
    {
        // mode, events after the first request, then: available, preparing
        { RewardedVideoLoadMode.Auto, "", false, true },
        { RewardedVideoLoadMode.Auto, "available", true, false },
        { RewardedVideoLoadMode.Auto, "available,unavailable", false, true },
        { RewardedVideoLoadMode.Auto, "ready", true, false },
        { RewardedVideoLoadMode.Auto, "load failed", false, true },
        { RewardedVideoLoadMode.Manual, "", false, true },
        { RewardedVideoLoadMode.Manual, "load failed", false, false },
        { RewardedVideoLoadMode.Manual, "ready", true, false },
        { RewardedVideoLoadMode.Manual, "ready,unavailable", false, false },
    };

    [Theory]
    [MemberData(nameof(RewardedCycles))]
    public void TheRewardedLoadCycleFollowsTheSdksEvents(RewardedVideoLoadMode mode, string events, bool available, bool preparing)
    {
        var provider = Rewarded(Data(mode));
        provider.RequestVideo();
        // Removing empty entries makes "" mean no events; a plain Split would give one empty name
        // to raise.
        foreach (string e in events.Split(',', StringSplitOptions.RemoveEmptyEntries)) _sdk.Raise(e);
        Assert.Equal((available, preparing, preparing), (provider.IsVideoAvailable, provider.IsPreparingVideo, provider.IsPreparingVideoForContext("Shop")));
        // In auto mode the provider never asks for a load itself. In manual mode the one request
        // gives exactly one load, even after "load failed" or "unavailable", so nothing is retried
        // without a new request.
        Assert.Equal(mode == RewardedVideoLoadMode.Manual ? 1 : 0, _sdk.Calls.Count(c => c == "load rewarded"));
        Assert.Equal((0, "Ironsource", true), (provider.Priority, provider.AdProviderDisplayName, provider.AreVideosEnabled));
    }

    [Fact]
    public void AFailedManualLoadGivesWayToTheNextRequest()
    {
        var provider = Rewarded(Data(RewardedVideoLoadMode.Manual));
        provider.RequestVideo();
        // A request made while a load is still under way is absorbed, so the count stays at one.
        provider.RequestVideo();
        Assert.Equal(1, _sdk.Calls.Count(c => c == "load rewarded"));
        _sdk.Raise("load failed");
        provider.RequestVideo();
        // Two loads but one listener: the retry must not leave the failed cycle subscribed beside
        // the new one, or events would be handled twice.
        Assert.Equal((2, 1), (_sdk.Calls.Count(c => c == "load rewarded"), _sdk.RewardedListeners));
        Assert.True(provider.IsPreparingVideo);
    }

    public static TheoryData<string, bool> Shows() => new()
    {
        // events while the ad plays, didComplete
        { "opened,rewarded,closed", true },
        { "opened,closed,rewarded", false },
        { "opened,closed", false },
        { "show failed", false },
        { "rewarded,show failed", true },
    };

    [Theory]
    [MemberData(nameof(Shows))]
    public void ARewardCountsOnlyWhenItCameBeforeTheCloseAndTheCycleEndsWithTheShow(string events, bool didComplete)
    {
        var provider = Rewarded();
        // No RequestVideo comes first: in auto mode the SDK's own event is enough to make a video
        // showable.
        _sdk.Raise("available");
        var reports = new List<VideoCompletedParameters>();
        int started = 0;
        var fiber = Run(provider.ShowVideo("Shop", () => started++, reports.Add));
        fiber.Step(); // the consent form's one frame
        // The data holds no placements, so the name falls back to "Default". The single expected
        // entry also rules out a second show call.
        Assert.Equal(["show rewarded Default"], _sdk.Calls.Where(c => c.StartsWith("show", StringComparison.Ordinal)));
        foreach (string e in events.Split(',')) _sdk.Raise(e);
        fiber.StepUntilTerminated();
        // A show always ends in exactly one report here, even for "show failed". In
        // "opened,closed,rewarded" the reward comes after the close and the report says false.
        Assert.Equal([new VideoCompletedParameters(didComplete, string.Empty)], reports);
        // Pausing and resuming stay paired in each case, including a show that failed without ever
        // opening.
        Assert.Equal((1, 1, 1), (started, _music.Paused, _music.Resumed));
        // The cycle is dropped: nothing listens any more and the next request starts a new one.
        Assert.Equal(0, _sdk.RewardedListeners);
        Assert.False(provider.IsVideoAvailable);
        provider.RequestVideo();
        Assert.Equal(1, _sdk.RewardedListeners);
        Assert.True(provider.IsVideoAvailable); // the SDK still holds a video: the new cycle starts from its state
    }

    [Fact]
    public void AShowWithoutAVideoEndsWithoutCallbacksAndKeepsTheCycle()
    {
        var provider = Rewarded();
        var reports = new List<VideoCompletedParameters>();
        // The start callback adds a report too, so the empty list proves that neither callback
        // ran.
        Run(provider.ShowVideo("Shop", () => reports.Add(default), reports.Add)).StepUntilTerminated();
        Assert.Empty(reports);
        Assert.DoesNotContain(_sdk.Calls, c => c.StartsWith("show", StringComparison.Ordinal));
        // The cycle survives, unlike after a real show, where the listener count drops to 0.
        Assert.Equal(1, _sdk.RewardedListeners);
    }

    [Fact]
    public void ACappedPlacementHasNoVideoWhileOthersShow()
    {
        var data = Data();
        data.placementNamesByAdGroupContext[AdGroupContext.SHOP_VIEW] = "shop-placement";
        data.placementNamesByAdGroupContext[AdGroupContext.DEFAULT] = "default-placement";
        var provider = Rewarded(data);
        _sdk.Raise("available");
        _sdk.Capped.Add("shop-placement");
        Assert.False(provider.IsVideoAvailableForContext(AdGroupContext.SHOP_VIEW));
        // This context has no entry and falls back to "default-placement", which is not capped.
        Assert.True(provider.IsVideoAvailableForContext(AdGroupContext.OUT_OF_LIVES));
        // The general property stays true although one placement is capped, so code about to show
        // an ad for a context has to ask for that context.
        Assert.True(provider.IsVideoAvailable);
    }

    [Theory]
    [InlineData("Shop", "Shop=shop,Default=def", "shop")]
    [InlineData("OutOfLives", "Shop=shop,Default=def", "def")]
    [InlineData("OutOfLives", "Shop=shop", "Default")]
    [InlineData("OutOfLives", "Default=", null)]
    public void APlacementsNameIsItsEntryElseTheDefaultEntryElseDefault(string context, string entries, string? expected)
    {
        var data = Data();
        foreach (string entry in entries.Split(','))
        {
            string[] pair = entry.Split('=');
            // An empty right-hand side is stored as null. For "Default=" the result is null as
            // well: an entry that exists is used as it stands, and the literal "Default" applies
            // only when there is no entry.
            data.placementNamesByAdGroupContext[pair[0]] = pair[1].Length == 0 ? null : pair[1];
        }
        Assert.Equal(expected, data.GetRewardedVideoPlacementFor(context));
    }

    [Fact]
    public void TheConsentFormRunsBeforeTheFirstAdOnly()
    {
        var provider = Rewarded();
        var interstitials = Interstitials();
        // The second round shows another video with the same provider, and must get through
        // without the form running again.
        for (int i = 0; i < 2; i++)
        {
            _sdk.Raise("available");
            var fiber = Run(provider.ShowVideo("Shop", () => { }, _ => { }));
            fiber.Step();
            _sdk.Raise("closed");
            fiber.StepUntilTerminated();
            // The show has dropped its cycle, so a new one must be started before the next round.
            provider.RequestVideo();
        }
        interstitials.RequestInterstitial();
        _sdk.Raise("i ready");
        // No extra step follows, unlike in the tests where the form is still due: it has already
        // run for the videos, so the first step reaches the SDK's show and "i closed" finds an
        // open ad.
        var shown = Run(interstitials.ShowInterstitial(() => { }, _ => { }));
        _sdk.Raise("i closed");
        shown.StepUntilTerminated();
        Assert.Equal(1, _form.Runs);
        Assert.Equal(2, _sdk.Calls.Count(c => c.StartsWith("show rewarded", StringComparison.Ordinal)));
    }

    [Fact]
    public void NoFormRunsWhereNoConsentIsNeeded()
    {
        var form = new CountingFormController(required: false);
        var provider = new IronsourceRewardedVideoProvider(_sdk, Data(), new AdsOn(), _music, form);
        _sdk.Raise("available");
        var fiber = Run(provider.ShowVideo("Shop", () => { }, _ => { }));
        // Holds straight after Run, without the additional frame that the form would take.
        Assert.Single(_sdk.Calls, c => c.StartsWith("show rewarded", StringComparison.Ordinal));
        _sdk.Raise("closed");
        fiber.StepUntilTerminated();
        Assert.Equal(0, form.Runs);
    }

    public static TheoryData<string?, string> InterstitialNames() => new()
    {
        { "Default", "show interstitial Default" },
        { "", "show interstitial" },
        { null, "show interstitial" },
    };

    [Theory]
    [MemberData(nameof(InterstitialNames))]
    public void AnInterstitialWithoutAPlacementNameShowsWithoutOne(string? name, string call)
    {
        var data = Data();
        data.interstitialPlacementName = name;
        var provider = Interstitials(data);
        provider.RequestInterstitial();
        _sdk.Raise("i ready");
        var reports = new List<InterstitialCompletedParameters>();
        var fiber = Run(provider.ShowInterstitial(() => { }, reports.Add));
        fiber.Step();
        _sdk.Raise("i closed");
        fiber.StepUntilTerminated();
        Assert.Single(_sdk.Calls, c => c.StartsWith("show", StringComparison.Ordinal));
        // The recorded call must match in full, so null and "" have to use the show without a name
        // and not pass an empty one.
        Assert.Contains(call, _sdk.Calls);
        Assert.Equal([new InterstitialCompletedParameters(false)], reports);
    }

    public static TheoryData<string, bool, bool, bool> InterstitialCycles() => new()
    {
        // events after the request, then: available, requesting, a second request loads again
        { "", false, true, false },
        { "i ready", true, false, false },
        { "i load failed", false, false, true },
    };

    [Theory]
    [MemberData(nameof(InterstitialCycles))]
    public void AFailedInterstitialLoadGivesWayToTheNextRequest(string events, bool available, bool requesting, bool loadsAgain)
    {
        var provider = Interstitials();
        // An interstitial must be requested first; a new provider has none available.
        Assert.False(provider.IsInterstitialAvailable);
        provider.RequestInterstitial();
        foreach (string e in events.Split(',', StringSplitOptions.RemoveEmptyEntries)) _sdk.Raise(e);
        Assert.Equal((available, requesting), (provider.IsInterstitialAvailable, provider.IsRequestingInterstitial));
        provider.RequestInterstitial();
        // Only the failed load is repeated. A request while loading, or with an ad ready, adds no
        // second load.
        Assert.Equal(loadsAgain ? 2 : 1, _sdk.Calls.Count(c => c == "load interstitial"));
        // Holds in the failed case too, where the second request has begun a new cycle.
        Assert.Equal(1, _sdk.InterstitialListeners);
    }

    [Fact]
    public void AFailedInterstitialShowCompletesNothingAndDropsTheCycle()
    {
        var provider = Interstitials();
        provider.RequestInterstitial();
        _sdk.Raise("i ready");
        var reports = new List<InterstitialCompletedParameters>();
        var fiber = Run(provider.ShowInterstitial(() => { }, reports.Add));
        fiber.Step();
        _sdk.Raise("i show failed");
        fiber.StepUntilTerminated();
        // Differs from the rewarded provider, which reports a failed show with didComplete false;
        // here the caller hears nothing, though the music still resumes.
        Assert.Empty(reports);
        Assert.Equal((1, 1, 0), (_music.Paused, _music.Resumed, _sdk.InterstitialListeners));
        provider.RequestInterstitial();
        // The second load proves that the ready ad was given up with the failed show, since a
        // ready ad would have absorbed the request.
        Assert.Equal(2, _sdk.Calls.Count(c => c == "load interstitial"));
    }
}
