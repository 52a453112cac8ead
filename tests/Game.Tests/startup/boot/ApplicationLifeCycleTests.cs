/*
 * Tests the application's life cycle events and the stored record that tells a run whether the one
 * before it completed its boot. Each call to Build stands for one run of the game: it reads what
 * the last run left and starts a record of its own. The record lives either in a shared SessionDto
 * or in the headless host's preferences, where Preferences.Restart plays a crash by dropping
 * whatever was not written. Pause, focus and quit signals come from the host through
 * EngineActivityEvents.
 */
using AmberLume.Engine.Hosting;
using AmberLume.Game.Tests.Core.Persistence;
using CorvaneModules.ApplicationLifeCycle;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Bootstrapping;
using CorvaneModules.Foundation;
using FoundationEvents = CorvaneModules.Foundation.IApplicationLifeCycleEvents;
using LifeCycleEvents = CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents;

namespace AmberLume.Game.Tests.Startup.Boot;

public sealed class ApplicationLifeCycleTests
{
    /// <summary>
    /// The cast to the builder's own System type gives access to both event interfaces. With a null
    /// activity no engine signals are connected, which suits the tests that are only about the
    /// record.
    /// </summary>
    private static (LifeCycleEvents Events, FoundationEvents Foundation) Build(IBootSessionStore store, IActivityEvents? activity)
    {
        var system = (ApplicationLifeCycleSystemBuilder.System)new ApplicationLifeCycleSystemBuilder(store, activity).Build();
        return (system.applicationLifeCycleEvents, system.foundationApplicationLifeCycleEvents);
    }

    [Fact]
    public void TheBootstrapperOffersOneEventsObjectUnderBothInterfaces()
    {
        using var secret = TestPrefs.UseRepositorySecret();
        using var host = new HeadlessHost();
        var objects = AutomaticBootstrapperFactory.Create(new ConstantsProvider());
        // Only the composer under test is registered, so Boot has nothing else to build.
        objects.ComposerRepository.AddComposerTypes([typeof(ApplicationLifeCycleSystemBuilder)]);

        var results = objects.AutomaticBootstrapper.Boot();

        Assert.NotNull(results[typeof(LifeCycleEvents)]);
        Assert.Same(results[typeof(LifeCycleEvents)], results[typeof(FoundationEvents)]);
    }

    [Fact]
    public void EngineResumesRaiseForegroundOnlyAfterBootCompleted()
    {
        using var host = new HeadlessHost();
        var (events, _) = Build(new InMemoryBootSessionStore(), EngineActivityEvents.Attach(host.Runtime));
        int foreground = 0, completed = 0;
        events.ApplicationWillEnterForeground += () => foreground++;
        events.BootCompleted += () => completed++;

        // This pause and resume comes before the boot has completed and must raise nothing; only
        // the pair after it counts.
        host.Runtime.NotifyPause(true);
        host.Runtime.NotifyPause(false);
        events.BootWasCompleted();
        // The second call is deliberate: completion is announced once, however often it is
        // reported.
        events.BootWasCompleted();
        host.Runtime.NotifyPause(true);
        host.Runtime.NotifyPause(false);

        Assert.Equal(1, foreground);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void ThePreviousBootFlagFollowsTheStoredRecordAcrossRuns()
    {
        // This one object is the storage for all the runs below; each new store and Build over it
        // is the next start of the game.
        var stored = new SessionDto();

        // First run of the installation: nothing stored, so the previous run did not complete.
        var first = Build(new InMemoryBootSessionStore(stored), null).Events;
        Assert.False(first.DidCompleteBootstrappingPreviousSession());

        // A run that crashes before boot completion.
        Assert.False(Build(new InMemoryBootSessionStore(stored), null).Events.DidCompleteBootstrappingPreviousSession());

        // A run that completes its boot (and may crash afterwards).
        var completing = Build(new InMemoryBootSessionStore(stored), null).Events;
        completing.BootWasCompleted();
        // The flag speaks of the run before, so completing its own boot does not change the answer
        // within this run.
        Assert.False(completing.DidCompleteBootstrappingPreviousSession());

        // The completed run is seen once. Building this run has already replaced the record with
        // an unfinished one, which is why the next run gets false.
        Assert.True(Build(new InMemoryBootSessionStore(stored), null).Events.DidCompleteBootstrappingPreviousSession());
        // That run stopped before its boot completed again.
        Assert.False(Build(new InMemoryBootSessionStore(stored), null).Events.DidCompleteBootstrappingPreviousSession());
    }

    [Fact]
    public void TheSessionMonitorMarksTheRunBeforeLaterSubscribersRun()
    {
        var store = new InMemoryBootSessionStore();
        var (events, _) = Build(store, null);
        bool storedWhenAsked = false;
        // Handlers run in the order they subscribed. This one comes after those added in Build, so
        // it must find the record already marked.
        events.BootCompleted += () => storedWhenAsked = store.Stored.CurrentSessionCompletedBoot;

        events.BootWasCompleted();

        Assert.True(storedWhenAsked);
    }

    [Fact]
    public void EngineFocusChangesBecomeFocusEvents()
    {
        using var host = new HeadlessHost();
        var focus = new AppFocusChangeEvents(EngineActivityEvents.Attach(host.Runtime));
        var seen = new List<string>();
        focus.ApplicationGainedFocus += () => seen.Add("gained");
        focus.ApplicationLostFocus += () => seen.Add("lost");

        host.Runtime.NotifyFocus(false);
        host.Runtime.NotifyFocus(true);

        Assert.Equal(["lost", "gained"], seen);
        // Attaching again to the same runtime gives the same relay, so several users share one
        // source of signals.
        Assert.Same(EngineActivityEvents.Attach(host.Runtime), EngineActivityEvents.Attach(host.Runtime));
    }

    [Fact]
    public void FocusIsNotWiredWhenTheApplicationIsNotPlaying()
    {
        // Without an activity source nothing is subscribed, but the object still works when its
        // method is called directly.
        var focus = new AppFocusChangeEvents(null);
        int raised = 0;
        focus.ApplicationGainedFocus += () => raised++;

        focus.OnApplicationGainedFocus();

        Assert.Equal(1, raised);
    }

    [Fact]
    public void TheEngineQuitIsRelayed()
    {
        // Not a using declaration, because the host has to be disposed before the count is
        // checked: quit, step and dispose together must raise the event exactly once.
        var host = new HeadlessHost();
        var relay = EngineActivityEvents.Attach(host.Runtime);
        int quits = 0;
        relay.Quitting += () => quits++;

        host.Runtime.Quit();
        host.Step();
        host.Dispose();

        Assert.Equal(1, quits);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ThePreviousBootFlagSurvivesACrashRightAfterItIsStored(bool firstRunCompletesItsBoot, bool secondRunSeesACompletedBoot)
    {
        // The secret is set before anything touches the preferences, because the boot record is
        // kept in a signed string.
        using var secret = TestPrefs.UseRepositorySecret();
        using var host = new HeadlessHost();
        var (events, _) = Build(new BootSessionStoreStore(), activity: null);
        // No save follows, so the record has to be written at once to outlive the restart below.
        if (firstRunCompletesItsBoot) events.BootWasCompleted();

        // A crash and a restart: whatever was not written to storage is lost.
        host.Runtime.Preferences.Restart();
        // A new store object carries nothing over in memory, so the answer can only come from what
        // was written.
        var (restarted, _) = Build(new BootSessionStoreStore(), activity: null);
        Assert.Equal(secondRunSeesACompletedBoot, restarted.DidCompleteBootstrappingPreviousSession());
    }

    [Fact]
    public void ARunThatCrashesInItsBootIsSeenByTheNextRunEvenAfterACompletedOne()
    {
        using var secret = TestPrefs.UseRepositorySecret();
        using var host = new HeadlessHost();
        Build(new BootSessionStoreStore(), activity: null).Events.BootWasCompleted();
        host.Runtime.Preferences.Restart();

        // This run crashes during its boot, long before the engine's next automatic write.
        Assert.True(Build(new BootSessionStoreStore(), activity: null).Events.DidCompleteBootstrappingPreviousSession());
        host.Runtime.Preferences.Restart();

        // False only if the second run wrote its own unfinished record as it started. Otherwise
        // the first run's completed record would still be stored and the crash would go unseen.
        Assert.False(Build(new BootSessionStoreStore(), activity: null).Events.DidCompleteBootstrappingPreviousSession());
    }

    [Fact]
    public void TheComposedEventsKeepTheirRecordInTheRuntimesProtectedPreferences()
    {
        using var secret = TestPrefs.UseRepositorySecret();
        using var host = new HeadlessHost();
        // Built without arguments, so the builder's own default store is what gets tested.
        var system = (ApplicationLifeCycleSystemBuilder.System)new ApplicationLifeCycleSystemBuilder().Build();
        system.applicationLifeCycleEvents.BootWasCompleted();

        // Reads the record by its stored names, apart from the system itself. Renaming either of
        // them would make a game already installed lose its record.
        var stored = new LocalStorageJSONObject<SessionDto>(new PlayerPrefsSignedString("ApplicationLifeCycle", "BootSession")).Load();
        Assert.True(stored.CurrentSessionCompletedBoot);
        // Nothing is waiting to be written, so completing the boot has saved the record and not
        // just changed it in memory.
        Assert.False(host.Runtime.Preferences.HasUnsavedChanges);
    }
}
