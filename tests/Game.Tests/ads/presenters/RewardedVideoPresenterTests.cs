/*
 * Exercises the rewarded-video presenter through an AdsFixture that supplies its clock, music,
 * session, consent gate, configuration and analytics. Each test registers scripted providers,
 * starts a show, fetch or request, and then compares what the caller's callback, the providers,
 * the log and the analytics recorded. Most shows go through the Show helper, which runs the whole
 * coroutine. Tests that must look at a state halfway build a Fiber by hand and step it themselves.
 * Providers and configuration have to be in place before the call under test, because the
 * presenter chooses from what it holds at that moment.
 */
using AmberLume.Game.Tests.Core.Persistence;
using CorvaneModules.Ads;
using CorvaneModules.Ads.Configuration;
using LogLevel = CorvaneModules.CorvaneLogging.Level;

namespace AmberLume.Game.Tests.Ads;

/// <summary>Which provider plays, what a show reports, and when the presenter says a video may be shown.</summary>
public sealed class RewardedVideoPresenterTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so registrations, cool-downs
    /// and recorded events never carry over from one case to the next.
    /// </summary>
    private readonly AdsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Collects each answer in a list instead of keeping the last one, so a callback that fires
    /// twice or not at all shows up as a wrong length. The placement defaults to "Shop", the one
    /// the cool-down and analytics assertions look at.
    /// </summary>
    private (List<bool> Answers, Fibers.Fiber Fiber) Show(string placement = "Shop")
    {
        var answers = new List<bool>();
        var fiber = _f.Run(_f.Videos.ShowRewardedVideo(new RewardedVideoParameters(placement, "Coin", 1), answers.Add));
        return (answers, fiber);
    }

    [Fact]
    public void TheHigherPriorityPlaysAndTheOtherIsNotAskedAndAProviderCannotRegisterTwice()
    {
        // The weaker provider is registered first, so a presenter that went by registration order
        // would play the wrong one and fail the test.
        var low = new ScriptedVideoProvider(0, "Low");
        var high = new ScriptedVideoProvider(1, "High");
        _f.Videos.RegisterRewardedVideoProvider(low);
        _f.Videos.RegisterRewardedVideoProvider(high);

        var (answers, _) = Show();

        // Zero availability asks on the low provider show that the search stops at the first
        // provider that has a video.
        Assert.Equal((1, 0, 0), (high.Shows, low.Shows, low.AvailabilityAsks));
        Assert.Equal([true], answers);
        Assert.Equal(["High"], _f.Completions);
        // The same instance is refused on its second registration, and the message carries the
        // provider's own string form.
        var twice = Assert.Throws<InvalidOperationException>(() => _f.Videos.RegisterRewardedVideoProvider(low));
        Assert.Equal($"Provider {low} already registered", twice.Message);
    }

    [Fact]
    public void AHigherProviderWithoutAVideoIsLoggedAndTheNextPlays()
    {
        // Priority alone would pick this one; its missing video is what forces the fall-through to
        // priority 0.
        var high = new ScriptedVideoProvider(1) { HasVideo = false };
        var low = new ScriptedVideoProvider(0);
        _f.Videos.RegisterRewardedVideoProvider(high);
        _f.Videos.RegisterRewardedVideoProvider(low);
        using var log = new ThreadLogCapture();

        Show();

        Assert.Equal((0, 1), (high.Shows, low.Shows));
        // The log identifies a provider by its full type name, so both doubles appear under the
        // same name and only the order of the lines tells them apart.
        string name = typeof(ScriptedVideoProvider).FullName!;
        // Entries of other categories are dropped, so that the comparison below can demand the
        // exact lines and their order.
        var lines = log.Entries.Where(e => e.Category == "Ads").Select(e => (e.Level, e.Message)).ToList();
        Assert.Equal(
        [
            (LogLevel.Info, $"No rewarded video were available for provider {name}."),
            (LogLevel.Info, $"Showing rewarded video for provider {name}."),
            (LogLevel.Info, $"Started rewarded video for provider {name}."),
            (LogLevel.Info, $"Completed rewarded video with completed:True for provider {name}."),
        ], lines);
    }

    [Theory]
    // ending, answers, completed event and cool-down started
    [InlineData(ScriptedVideoProvider.Ending.Completed, new[] { true }, true)]
    [InlineData(ScriptedVideoProvider.Ending.ClosedEarly, new[] { false }, false)]
    [InlineData(ScriptedVideoProvider.Ending.Silent, new[] { false }, false)]
    [InlineData(ScriptedVideoProvider.Ending.ReportsTwice, new[] { true }, true)]
    public void TheCallerHearsExactlyOnceAndOnlyACompletedVideoCountsAndIsReported(ScriptedVideoProvider.Ending ending, bool[] expected, bool counts)
    {
        _f.Videos.RegisterRewardedVideoProvider(new ScriptedVideoProvider(0, "Net") { Ends = ending });

        var (answers, _) = Show();

        // Comparing whole lists checks the count as well as the value: ReportsTwice must still
        // give one true, and Silent, which reports nothing, must still give one false.
        Assert.Equal(expected, answers);
        // The cool-down starts only after a completed video, so a player who closes early can try
        // the same placement again.
        Assert.Equal(counts, _f.Videos.IsInCooldown("Shop"));
        Assert.Equal(counts ? ["Net"] : [], _f.Completions);
        var names = _f.Analytics.Events.Select(e => e.Name).ToList();
        Assert.Equal(counts ? ["rewardedVideoImpression", "rewardedVideoCompleted"] : ["rewardedVideoImpression"], names);
        // The impression is the first event in every row, including those where the video was not
        // completed, so index 0 is valid throughout.
        var impression = _f.Analytics.Events[0].Parameters;
        Assert.Equal(("Shop", "Coin", 1, "Net"), ((string)impression["location"]!, (string)impression["rewardType"]!, (int)impression["rewardAmount"]!, (string)impression["adProvider"]!));
        if (counts) Assert.Equal(string.Empty, _f.Analytics.Events[1].Parameters["forceClose"]);
        // The music comes back, the flag clears and the session handler's push is released.
        Assert.Equal((false, false, 0), (_f.Music.Paused, _f.Videos.IsPlayingVideo, _f.Session.Pushed));
    }

    [Fact]
    public void WithoutAnyVideoTheCallerHearsFalseAndAWarningIsLogged()
    {
        _f.Videos.RegisterRewardedVideoProvider(new ScriptedVideoProvider(0) { HasVideo = false });
        using var log = new ThreadLogCapture();

        var (answers, _) = Show();

        Assert.Equal([false], answers);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message == "Failed showing rewarded video, no provider had a rewarded video available.");
        // A show that never started a video must leave no stored record for the placement.
        Assert.Empty(_f.StoredVideoRecord("Shop"));
    }

    [Fact]
    public void TerminatingTheShowResumesTheMusicAndClearsThePlayingFlag()
    {
        // A hundred frames of watching keep the video running well past the single step taken
        // below.
        _f.Videos.RegisterRewardedVideoProvider(new ScriptedVideoProvider(0) { WatchFrames = 100 });
        // The Manual bucket leaves stepping to the test, which can then stop the show halfway; the
        // Show helper would run it to its end.
        var fiber = new Fibers.Fiber(_f.Videos.ShowRewardedVideo(new RewardedVideoParameters("Shop", "Coin", 1), _ => { }), Fibers.FiberBucket.Manual);
        fiber.Step();
        Assert.True(_f.Videos.IsPlayingVideo);
        Assert.True(_f.Music.Paused);

        // The coroutine is cut off long before its last frame, so both resets have to happen as
        // part of the termination and not in code after the video.
        fiber.Terminate();

        Assert.False(_f.Videos.IsPlayingVideo);
        Assert.False(_f.Music.Paused);
    }

    [Fact]
    public void AFetchThatTimesOutRequestsOnceEndsAfterItsTimeAndAnswersFalseOnce()
    {
        // Preparing without a video keeps the fetch waiting until its limit of 5 seconds.
        var provider = new ScriptedVideoProvider(0) { HasVideo = false, Preparing = true };
        _f.Videos.RegisterRewardedVideoProvider(provider);
        var answers = new List<bool>();
        var start = _f.Clock.UtcNow;

        var fiber = _f.Run(_f.Videos.FetchAndShowRewardedVideo(new RewardedVideoParameters("Shop", "Coin", 1), answers.Add, 5f));

        Assert.True(fiber.IsTerminated);
        // Measured on the fixture's clock, not in real time; the range leaves some room around 5
        // seconds.
        Assert.InRange((_f.Clock.UtcNow - start).TotalSeconds, 4.9, 5.3);
        // The wait spans many frames, yet the provider must be asked to load just once.
        Assert.Equal(1, provider.Requests);
        Assert.Equal([false], answers);
        Assert.Equal(0, provider.Shows);
    }

    [Fact]
    public void AFetchShowsTheVideoAsSoonAsItLoads()
    {
        var provider = new ScriptedVideoProvider(0) { HasVideo = false, Preparing = true };
        _f.Videos.RegisterRewardedVideoProvider(provider);
        var answers = new List<bool>();
        var fiber = new Fibers.Fiber(_f.Videos.FetchAndShowRewardedVideo(new RewardedVideoParameters("Shop", "Coin", 1), answers.Add, 5f), Fibers.FiberBucket.Manual);
        // No frame has been stepped since the fiber was made, and the context already counts as
        // requesting.
        Assert.True(_f.Videos.IsRequestingVideoForContext("Shop"));
        provider.HasVideo = true;
        // The answer changes as soon as the provider has a video, again without a step in between.
        Assert.False(_f.Videos.IsRequestingVideoForContext("Shop"));
        while (!fiber.IsTerminated) fiber.Step();
        Assert.Equal([true], answers);
    }

    [Theory]
    // rules of "Shop" (null: none), farthest unlocked level's human number, can show
    [InlineData(null, 30, false)]
    [InlineData(true, 30, true)]
    [InlineData(false, 30, false)]   // the kill switch counts
    [InlineData(true, 9, false)]     // "LevelRequired" 10
    [InlineData(true, 10, true)]
    public void APlacementShowsOnlyWithActiveRulesAndTheLevelTheyAskFor(bool? active, int humanLevel, bool canShow)
    {
        // A null row configures no placement at all, which differs from a placement whose rules
        // are present but inactive.
        _f.Config = active is null ? AdsFixture.WithPlacements() : AdsFixture.WithPlacements(AdsFixture.Rules("Shop", level: 10, active: active.Value));
        _f.Apply();
        // The stored index counts from zero: human level 10 is index 9 and just meets the required
        // level 10, while level 9 is index 8 and falls short.
        _f.Progression.FarthestIndex = humanLevel - 1;
        _f.Videos.RegisterRewardedVideoProvider(new ScriptedVideoProvider(0));

        Assert.Equal(canShow, _f.Videos.CanShowRewardedVideo("Shop"));
        // Being enabled depends on active rules and not on the level: the row with active rules
        // and level 9 is enabled but still cannot show.
        Assert.Equal(active == true, _f.Videos.IsPlacementEnabled("Shop"));
        if (active is null)
        {
            // Without rules a placement is not cooling down, yet it fails its requirements, so it
            // stays closed.
            Assert.False(_f.Videos.IsInCooldown("Shop"));
            Assert.False(_f.Videos.MeetsRequirements("Shop"));
        }
    }

    [Fact]
    public void NoProviderOrADisabledOneShowsNothingAndIsNotAskedToLoad()
    {
        Assert.False(_f.Videos.CanShowRewardedVideo("Shop"));
        var provider = new ScriptedVideoProvider(0) { AreVideosEnabled = false };
        _f.Videos.RegisterRewardedVideoProvider(provider);
        _f.Videos.RequestVideo();
        // A disabled provider counts neither as a source of videos nor as a target for load
        // requests.
        Assert.Equal((false, 0), (_f.Videos.CanShowRewardedVideo("Shop"), provider.Requests));
        Assert.False(_f.Videos.IsVideoAvailableForProvider("Scripted", "Shop"));
        // Enabling the registered provider takes effect on the next query, without registering it
        // again.
        provider.AreVideosEnabled = true;
        Assert.True(_f.Videos.IsVideoAvailableForProvider("Scripted", "Shop"));
        // An unknown provider name gives false and does not throw.
        Assert.False(_f.Videos.IsVideoAvailableForProvider("Other", "Shop"));
    }

    [Fact]
    public void RequestsWaitForTheConsentGateAndGoOnceItOpens()
    {
        var provider = new ScriptedVideoProvider(0);
        _f.Videos.RegisterRewardedVideoProvider(provider);
        // The gate is closed before the first request, so both calls below have to wait.
        _f.Gate.Holds = true;

        _f.Videos.RequestVideo();
        _f.Videos.RequestVideo();
        Assert.Equal(0, provider.Requests);

        _f.Gate.Open();
        // The two held calls collapse into a single request when the gate opens.
        Assert.Equal(1, provider.Requests);
        _f.Videos.RequestVideo();
        // With the gate open a request goes straight through, bringing the total from 1 to 2.
        Assert.Equal(2, provider.Requests);
    }
}
