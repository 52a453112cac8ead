/*
 * Plays the editor's rewarded video and interstitial through real views on a simulated clock. Pass
 * moves the clock and the UI forward together in tenths of a second, while a fiber in the Update
 * bucket runs the provider's show routine. Each test lets time pass, presses the exit button on
 * the top layer's view and then checks what the provider reported.
 */
using AmberLume.Game.Tests.Core.Persistence;
using AmberLume.Game.Tests.Ui.Views;
using CorvaneModules.Ads;
using CorvaneModules.Ads.Mediation;
using CorvaneModules.PloverUi;
using CorvaneModules.ViewFrameworkForPloverUI;

namespace AmberLume.Game.Tests.Ads;

/// <summary>The stand-in ads of a developer's run: a five-second countdown and a screen with an exit button.</summary>
public sealed class EditorAdProvidersTests : IDisposable
{
    /// <summary>
    /// The frame delta equals the 0.1 s by which Pass advances the clock, so UI time and clock time
    /// stay level; change both together.
    /// </summary>
    private readonly ViewFixture _views = new(registerViews: false, frameDelta: 0.1);
    private readonly ManualClock _clock = new(new DateTime(2026, 3, 5, 9, 0, 0, DateTimeKind.Utc));
    private readonly EditorViewControllerFactory _factory;

    public EditorAdProvidersTests()
    {
        SharedViewTemplates.Register(_views.Runtime.Templates);
        EditorAdsTemplates.Register(_views.Runtime.Templates);
        _factory = new EditorViewControllerFactory(new PloverUIWrapper(_views.Manager), new AssetModel(_views.Runtime), _clock);
    }

    public void Dispose() => _views.Dispose();

    private void Pass(double seconds)
    {
        // Rounded before the cast, since a product just below a whole number would otherwise lose
        // a frame. Pass(5.3) gives 53 frames.
        for (int i = 0; i < (int)Math.Round(seconds * 10); i++)
        {
            _clock.Advance(0.1);
            _views.Ui.Step();
        }
    }

    private EditorRewardedVideoView ShownVideo() => Assert.IsType<EditorRewardedVideoView>(_views.Manager.GetTopLayerView());

    [Theory]
    // seconds before exit, reported completions
    [InlineData(5.3, true)]
    [InlineData(2.0, false)]
    public void OnlyWaitingOutTheCountdownCompletesTheVideo(double wait, bool completes)
    {
        var provider = new EditorRewardedVideoProvider(_factory);
        var reports = new List<VideoCompletedParameters>();
        int started = 0;
        var fiber = new Fibers.Fiber(provider.ShowVideo("Shop", () => started++, reports.Add), Fibers.FiberBucket.Update);
        Pass(wait);
        Assert.Equal(1, started);
        // Even after 5.3 s the routine is still running: the end of the countdown earns the
        // completion, but only the exit button ends the show.
        Assert.False(fiber.IsTerminated);

        ShownVideo().OnExitButtonClicked(null!);
        // Gives the UI five frames to close the view and the routine to finish.
        Pass(0.5);

        Assert.True(fiber.IsTerminated);
        // Leaving after 2 s reports nothing at all, not a completion with false.
        Assert.Equal(completes ? [new VideoCompletedParameters(true, string.Empty)] : [], reports);
        Assert.Equal((2, "EditorRewardedVideo", true), (provider.Priority, provider.AdProviderDisplayName, provider.IsVideoAvailableForContext("Anything")));
    }

    [Fact]
    public void TheTimerCountsDownInWholeSecondsAndHidesAtZero()
    {
        var provider = new EditorRewardedVideoProvider(_factory);
        _ = new Fibers.Fiber(provider.ShowVideo("Shop", () => { }, _ => { }), Fibers.FiberBucket.Update);
        var seen = new List<string>();
        // 60 passes of 0.1 s make 6 s, enough to go beyond the five-second countdown and see the
        // timer emptied.
        for (int i = 0; i < 60; i++)
        {
            Pass(0.1);
            string text = ShownVideo().TimerText;
            // Keeps a text only when it differs from the one before, so a number that came back or
            // was skipped would break the expected list.
            if (seen.Count == 0 || seen[^1] != text) seen.Add(text);
        }
        // Rounded: the last half second reads "0", then the timer goes.
        Assert.Equal(["5", "4", "3", "2", "1", "0", ""], seen);
    }

    [Fact]
    public void TheInterstitialShowsUntilItsExitButtonAndThenCompletes()
    {
        var provider = new EditorInterstitialProvider(_factory);
        var reports = new List<InterstitialCompletedParameters>();
        var fiber = new Fibers.Fiber(provider.ShowInterstitial(() => { }, reports.Add), Fibers.FiberBucket.Update);
        // Time alone must not complete the interstitial: after 3 s the view is still up and
        // nothing has been reported.
        Pass(3);
        var view = Assert.IsType<EditorInterstitialView>(_views.Manager.GetTopLayerView());
        Assert.Empty(reports);

        view.OnExitButtonClicked(null!);
        Pass(0.5);

        Assert.True(fiber.IsTerminated);
        Assert.Equal([new InterstitialCompletedParameters(false)], reports);
    }
}
