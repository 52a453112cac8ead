/*
 * Runs level flows on top of a fully booted game, to check that the boot connects the listeners,
 * factories and contexts exactly once. The boot offers one play flow factory among its build
 * results and another in the ManagerRepository, and both have to reach the same analytics and the
 * same PlayLevelFactory. Each test starts TracingBoot on the harness and steps the host until the
 * boot is complete, since build results are read after that. A flow then runs in a fiber while the
 * host is stepped further.
 */
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.LevelDatabases;
using CorvaneModules.Foundation;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Lives;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.Game.Tests.LevelPlay;

/// <summary>The level play flow and lives as the game's boot composes them.</summary>
public sealed class BootedLevelPlayTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so every test boots on its own harness and
    /// disposes it afterwards.
    /// </summary>
    private readonly BootHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    /// <summary>Plays main level 1 through <paramref name="factory"/> and dismisses its start screen.</summary>
    private void DismissTheStartScreen(IPlayFlowFactory factory)
    {
        // Levels are counted from zero here, so index 0 is main level 1.
        var flow = factory.CreateCorePlayFlow(new LevelProxy(MapIdentifier.Main, [0]), new TestContext([]));
        var fiber = new Fiber();
        fiber.Start((IFiberRunnable)flow);
        // The view appears some steps after the fiber starts, and one that is already closing must
        // not be clicked.
        _harness.Host.StepUntil(() => UIViewManager.Current!.FindView<LevelStartView>() is { IsClosing: false }, 200);
        UIViewManager.Current!.FindView<LevelStartView>()!.InvokeDismissButtonClicked();
        _harness.Host.StepUntil(() => fiber.IsTerminated, 200);
        // Dismissing the start screen ends the flow before any level is played, so the caller
        // measures only what creating and starting a flow logs.
        Assert.True(flow.CancelledAtFirstBoosterSelection);
    }

    [Fact]
    public void TheBootsAndTheMapsFlowFactoriesAreTwoAndEachOnesFlowReachesTheLevelAnalyticsOnce()
    {
        var boot = _harness.Start<TracingBoot>();
        _harness.Host.StepUntil(() => boot.IsBootCompleted, 40);

        Assert.IsType<LivesManager>(boot.GetBuildResult<ILivesManager>());
        Assert.True(ManagerRepository.Has<SendLivesAtStartManager>());
        var bootFactory = boot.GetBuildResult<IPlayFlowFactory>()!;
        // The repository's factory is the one the main map plays its levels through.
        var mapFactory = ManagerRepository.Get<IPlayFlowFactory>()!;
        Assert.IsType<PlayFlowFactory>(mapFactory);
        Assert.NotSame(bootFactory, mapFactory);
        // Counts afresh at each call over all events so far, so the expected totals are 1 after
        // the first flow and 2 after the second. A listener attached twice would already give 2
        // after the first.
        int Sessions() => TracingAnalyticsSystemBuilder.Analytics!.Events.Count(e => e.Name == "levelSessionCreated");

        DismissTheStartScreen(mapFactory);
        Assert.Equal(1, Sessions());
        DismissTheStartScreen(bootFactory);
        Assert.Equal(2, Sessions());
    }

    [Fact]
    public void AMainLevelWonThroughTheMapsFactoryIsHeardOnceByEveryLevelListener()
    {
        var boot = _harness.Start<TracingBoot>();
        _harness.Host.StepUntil(() => boot.IsBootCompleted, 40);
        var order = new List<string>();
        var level = new ScriptedPlayLevel(order);
        // The level is won before the flow receives it, so the flow goes straight through to its
        // completion.
        level.Complete();
        // Set before the flow is created, so that the flow plays the scripted level instead of a
        // real one.
        foreach (var factory in boot.BuildResults.Values.OfType<AmberLume.LevelPlay.PlayLevelFactory>()) factory.Substitute = _ => level;
        var tracked = new List<string>();
        boot.GetBuildResult<CorvaneAnalytics.IExternalAnalytics>()!.RegisterListener(new TrackRecorder(tracked));
        var attempts = (UncompletedLevelAttempts)boot.GetBuildResult<IUncompletedLevelAttempts>()!;
        var contexts = boot.GetBuildResult<IPlayFlowContextGetter>()!;
        var attemptsEnded = new List<int>();
        // Keeps the number passed with each event, so both how often it fires and its value can be
        // checked.
        attempts.LevelAttemptEnded += attemptsEnded.Add;

        // Main level 3 (index 2): the attribution partner hears its completion.
        var context = new TestContext(order) { SkipLevelStartView = true };
        var flow = ManagerRepository.Get<IPlayFlowFactory>()!.CreateCorePlayFlow(new LevelProxy(MapIdentifier.Main, [2]), context);
        // Creating the flow is enough to publish its context; the last assertion checks that it is
        // withdrawn once the flow has ended.
        Assert.Same(context, contexts.GetContext());
        var fiber = new Fiber();
        fiber.Start((IFiberRunnable)flow);
        _harness.Host.StepUntil(() => fiber.IsTerminated, 400);
        // Checked separately because the stepping may stop at its limit; the recorded order then
        // shows how far the flow came.
        Assert.True(fiber.IsTerminated, string.Join(", ", order));

        var events = TracingAnalyticsSystemBuilder.Analytics!.Events;
        // Zero would mean a listener was not connected, two that it was connected to both
        // factories' events or twice to one.
        foreach (string name in new[] { "levelSessionCreated", "levelStarted", "levelCompleted" })
            Assert.True(events.Count(e => e.Name == name) == 1, name + " logged " + events.Count(e => e.Name == name) + " times");
        Assert.Equal(1, tracked.Count(t => t == CorvaneModules.LevelPlaying.Analytics.LevelEventsLogger.MissionStartedExternalEvent));
        // The event name carries the level's number, not its index: index 2 gives level 3.
        Assert.Equal(1, tracked.Count(t => t == "level_3_completed"));
        // The event fired once and reported 1.
        Assert.Equal(1, Assert.Single(attemptsEnded));
        Assert.Null(contexts.GetContext());
    }

    private sealed class TrackRecorder(List<string> tracked) : CorvaneAnalytics.IExternalAnalyticsListener
    {
        /// <summary>
        /// Only the name is kept, because the test counts events and does not look at their values.
        /// </summary>
        public void Track(string eventName, object? value) => tracked.Add(eventName);
    }

    [Fact]
    public void BothFlowFactoriesPlayTheBootsOnePlayLevelFactorySoItsSeedReachesTheMapsLevels()
    {
        var boot = _harness.Start<TracingBoot>();
        _harness.Host.StepUntil(() => boot.IsBootCompleted, 40);

        // Single also fails if the boot built a second PlayLevelFactory, in which case a seed set
        // on one would not reach levels made by the other.
        Assert.Same(boot.BuildResults.Values.OfType<AmberLume.LevelPlay.PlayLevelFactory>().Single(), ManagerRepository.Get<AmberLume.LevelPlay.PlayLevelFactory>());
    }
}
