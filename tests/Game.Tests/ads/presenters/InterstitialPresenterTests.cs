/*
 * Tests the interstitial presenter through the fixture: its requirements, the choice of provider,
 * the fetch timeout, the consent gate and the saved record. Each test registers scripted
 * providers, runs a show or fetch routine on the fixture's manual clock, and then checks the
 * providers' counters, the log, the analytics or the stored text. The constructor's limits, 600 s
 * after install, 180 s between interstitials and level 10, are the numbers on which the cases
 * turn.
 */
using AmberLume.Game.Tests.Core.Persistence;
using AmberLume.LevelPlay;
using CorvaneModules.Ads;
using CorvaneModules.Ads.Configuration;
using LogLevel = CorvaneModules.CorvaneLogging.Level;

namespace AmberLume.Game.Tests.Ads;

/// <summary>When an interstitial may show, which provider shows it, and the record it keeps.</summary>
public sealed class InterstitialPresenterTests : IDisposable
{
    private readonly AdsFixture _f;

    public InterstitialPresenterTests()
    {
        var config = AdsFixture.WithPlacements(AdsFixture.Rules("Shop"));
        // Set before the fixture is made, because its constructor applies the configuration and
        // builds the presenters at once.
        config.Default.InterstitialConfiguration = new InterstitialConfiguration { MinimumSecondsBeforeFirstAd = 600, MinimumSecondsBetweenInterstitials = 180, LevelRequiredForInterstitials = 10 };
        _f = new AdsFixture(config);
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TheRequirementsAreTimeThenNotPayingThenLevelAndTheFirstRunSavesADefaultRecord()
    {
        Assert.Equal([typeof(InterstitialTimeRequirement), typeof(InterstitialNotPayingUserRequirement), typeof(InterstitialLevelRequirement)],
            _f.Interstitials.Requirements.Select(r => r.GetType()));
        // The date is DateTime's default value, so a record without any interstitial reads as one
        // shown in the year 1. That makes the gap requirement pass at once, as the next assertion
        // shows.
        Assert.Equal("""{"LastInterstitialShown":"01/01/0001 00:00:00","TotalInterstitialsShown":0}""", AdsFixture.StoredInterstitialRecord());
        Assert.True(_f.Interstitials.InterstitialRequirementsAreMet);
    }

    [Theory]
    // seconds since install, seconds since the last interstitial (null: none yet), paying, farthest unlocked index, met
    [InlineData(599, null, false, 20, false)]
    [InlineData(600, null, false, 20, true)]
    [InlineData(100_000, 179, false, 20, false)]
    [InlineData(100_000, 180, false, 20, true)]
    [InlineData(100_000, null, true, 20, false)]
    [InlineData(100_000, null, false, 9, false)]
    [InlineData(100_000, null, false, 10, true)]
    public void AnInterstitialNeedsTheInstallAgeTheGapNoPurchaseAndTheLevel(int sinceInstall, int? sinceLast, bool paying, int farthestIndex, bool met)
    {
        var provider = new ScriptedInterstitialProvider(0);
        _f.Interstitials.Register(provider);
        // Null skips the earlier show, so those rows test the state before any interstitial.
        if (sinceLast is { } gap)
        {
            // Runs under the fixture's defaults (old install, not paying, index 20), so it is
            // allowed. The row's own values must be set only afterwards, or they could block this
            // preparation.
            _f.Run(_f.Interstitials.ShowInterstitial());
            _f.Clock.Advance(gap);   // the interstitial ended in the run's last frame
        }
        _f.SecondsSinceInstall = sinceInstall;
        _f.Paying = paying;
        _f.Progression.FarthestIndex = farthestIndex;

        Assert.Equal(met, _f.Interstitials.InterstitialRequirementsAreMet);
        // Is 1 in the rows with an earlier show and 0 otherwise, so the last assertion looks only
        // at the show under test.
        int before = provider.Shows;
        _f.Run(_f.Interstitials.ShowInterstitial());
        // The answer and the behaviour are checked separately: a false property must also keep the
        // provider from being shown.
        Assert.Equal(met ? before + 1 : before, provider.Shows);
    }

    [Fact]
    public void APayingPlayerGetsNoInterstitialButKeepsRewardedVideos()
    {
        _f.Paying = true;
        _f.Videos.RegisterRewardedVideoProvider(new ScriptedVideoProvider(0));
        Assert.False(_f.Interstitials.InterstitialRequirementsAreMet);
        // Paying blocks only the interstitial requirement; the same fixture still offers a
        // rewarded video for "Shop".
        Assert.True(_f.Videos.CanShowRewardedVideo("Shop"));
    }

    [Fact]
    public void TheFirstProviderWithOneShowsItAndTheTotalRisesByOnePerInterstitial()
    {
        var high = new ScriptedInterstitialProvider(1, "High") { Available = false };
        var low = new ScriptedInterstitialProvider(0, "Low");
        _f.Interstitials.Register(low);
        // High is registered last yet is asked first, as the log below shows, so priority decides
        // and not the order of registration.
        _f.Interstitials.Register(high);
        using var log = new ThreadLogCapture();

        _f.Run(_f.Interstitials.ShowInterstitial());

        Assert.Equal((0, 1), (high.Shows, low.Shows));
        // The log names a provider by its type, which both share; only the adProvider value in the
        // analytics tells that Low showed it.
        string name = typeof(ScriptedInterstitialProvider).FullName!;
        Assert.Equal(
        [
            $"No interstitials were available for provider {name}.",
            $"Showing interstitial for {name}",
            $"Started interstitial for {name}",
            $"Completed interstitial for {name}",
        ], log.Entries.Where(e => e.Category == "Ads").Select(e => e.Message));
        Assert.Equal(["interstitialImpression", "interstitialCompleted"], _f.Analytics.Events.Select(e => e.Name));
        Assert.Equal(("Low", false), ((string)_f.Analytics.Events[1].Parameters["adProvider"]!, (bool)_f.Analytics.Events[1].Parameters["didForceClose"]!));
        IInterstitialPresenterDataProvider data = _f.Interstitials;
        Assert.Equal(1, data.TotalInterstitialsShown);
        // Zero means that the session handler's push was undone by the time the show ended.
        Assert.Equal(0, _f.Session.Pushed);

        // 200 s clears the 180 s gap, so the second show is allowed.
        _f.Clock.Advance(200);
        _f.Run(_f.Interstitials.ShowInterstitial());
        Assert.Equal(2, data.TotalInterstitialsShown);
        // The clock began at 09:00:00 UTC, so 200 s later gives 09:03:20. The record holds UTC,
        // and the few frames of 0.1 s are lost because it stores whole seconds.
        Assert.Equal("""{"LastInterstitialShown":"03/05/2026 09:03:20","TotalInterstitialsShown":2}""", AdsFixture.StoredInterstitialRecord());

        _f.Restart();
        Assert.Equal(2, _f.Interstitials.TotalInterstitialsShown);
        Assert.False(_f.Interstitials.InterstitialRequirementsAreMet);   // 0.2 s after the last one
    }

    [Fact]
    public void AFetchWithNothingLoadingWaitsItsTimeThenSaysNoProviderHadOne()
    {
        var provider = new ScriptedInterstitialProvider(0) { Available = false };
        _f.Interstitials.Register(provider);
        var start = _f.Clock.UtcNow;
        using var log = new ThreadLogCapture();

        var fiber = _f.Run(_f.Interstitials.FetchAndShowInterstitial(10));

        Assert.True(fiber.IsTerminated);
        // The wait is 10 s in frames of 0.1 s, so the range leaves room for a few frames either
        // way. It also lies far below Run's limit of 30 s, so the fetch ended by itself.
        Assert.InRange((_f.Clock.UtcNow - start).TotalSeconds, 9.9, 10.3);
        // The provider is asked once for the whole wait, not once a frame.
        Assert.Equal(1, provider.Requests);
        Assert.Equal((LogLevel.Warning, "Failed showing interstitial, no provider had an interstitial available."), log.Entries.Select(e => (e.Level, e.Message)).Last());
    }

    [Fact]
    public void RequirementsNotMetShowNothingAndStoreNothing()
    {
        var provider = new ScriptedInterstitialProvider(0);
        _f.Interstitials.Register(provider);
        // 10 s is below the 600 s install age, so the time requirement alone blocks the show.
        _f.SecondsSinceInstall = 10;
        using var log = new ThreadLogCapture();

        _f.Run(_f.Interstitials.ShowInterstitial());

        Assert.Equal(0, provider.Shows);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message == "Could not show interstitials as requirements are not met.");
        Assert.EndsWith("\"TotalInterstitialsShown\":0}", AdsFixture.StoredInterstitialRecord());
        // Registering the same provider a second time throws; the first registration is the one
        // above.
        Assert.Throws<InvalidOperationException>(() => _f.Interstitials.Register(provider));
    }

    [Fact]
    public void InterstitialRequestsWaitForTheConsentGate()
    {
        var provider = new ScriptedInterstitialProvider(0);
        _f.Interstitials.Register(provider);
        // Closed only after registration, so the request below is the call being held back.
        _f.Gate.Holds = true;
        _f.Interstitials.RequestInterstitial();
        Assert.Equal(0, provider.Requests);
        _f.Gate.Open();
        // Opening the gate runs the held request exactly once, without a second call from the
        // test.
        Assert.Equal(1, provider.Requests);
    }
}
