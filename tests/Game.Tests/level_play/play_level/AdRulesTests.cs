/*
 * Composes the interstitial controller over the fixture's play flow events, with
 * ScriptedInterstitials as both the presenter and the on/off switch. Requests are provoked by
 * driving a flow, shows by calling TryShowInterstitial directly. A shown ad stays open until a
 * test calls Close and steps the views.
 */
using System.Collections;
using AmberLume.LevelPlay;
using AmberLume.StandIns;
using CorvaneModules.Ads;

namespace AmberLume.Game.Tests.LevelPlay;

/// <summary>When interstitials are loaded and offered around levels.</summary>
public sealed class AdRulesTests : IDisposable
{
    private readonly LevelPlayFixture _f = new();
    private readonly ScriptedInterstitials _ads = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Has to run before a flow is created, because the system hears of attempts through the events
    /// passed in here.
    /// </summary>
    private InterstitialController Compose()
    {
        var system = (AdsForSagaGameSystem)new AdsForSagaGameSystemBuilder(_ads, _ads, _f.System.playFlowEvents).Build();
        return (InterstitialController)system.interstitialController;
    }

    [Fact]
    public void EveryAttemptStartRequestsAnInterstitialWithoutWaitingForIt()
    {
        Compose();
        _f.SetUpPlayLevel = level => level.Fail();

        _f.Drive(_f.CreateFlow(new TestContext(_f.Order)), "play", "play", "dismiss");

        // Two "play" answers start two attempts, so two requests are expected, and loading alone
        // must not show an ad.
        Assert.Equal(2, _ads.Requests);
        Assert.Equal(0, _ads.Shows);
    }

    [Fact]
    public void TheFirstMapOfTheProcessGetsNoInterstitialAndOnlyOneRunsAtATime()
    {
        var controller = Compose();

        controller.TryShowInterstitial();                 // the map right after start-up
        Assert.Equal(0, _ads.Shows);

        controller.TryShowInterstitial();                 // back from a level
        controller.TryShowInterstitial();                 // again while it is on screen
        Assert.Equal(1, _ads.Shows);
        Assert.True(controller.IsShowing);

        _ads.Close();
        // Close only clears a flag. The running coroutine sees it at the next step, and IsShowing
        // can turn false only then.
        _f.Views.Step();
        Assert.False(controller.IsShowing);
        controller.TryShowInterstitial();
        Assert.Equal(2, _ads.Shows);
    }

    [Fact]
    public void NoInterstitialIsOfferedWhileTheyAreSwitchedOff()
    {
        var controller = Compose();
        _ads.Enabled = false;
        controller.TryShowInterstitial();
        // The first call would show nothing even with ads enabled, so the second call is the one
        // that proves the switch works.
        controller.TryShowInterstitial();
        Assert.Equal(0, _ads.Shows);
        Assert.False(controller.IsShowing);
    }

    /// <summary>A presenter whose shown ad stays until the test closes it, and a switch for interstitials.</summary>
    private sealed class ScriptedInterstitials : IInterstitialPresenter, IInterstitialAvailabilityProvider
    {
        private bool _open;

        public int Requests { get; private set; }

        public int Shows { get; private set; }

        public bool Enabled { get; set; } = true;

        public bool AreInterstitialsEnabled => Enabled;

        public void RequestInterstitial() => Requests++;

        public void Close() => _open = false;

        /// <summary>
        /// The count rises when the coroutine is first advanced, not when the method is called, so
        /// Shows counts ads that really ran.
        /// </summary>
        public IEnumerator ShowInterstitial()
        {
            Shows++;
            _open = true;
            while (_open) yield return null;
        }
    }
}
