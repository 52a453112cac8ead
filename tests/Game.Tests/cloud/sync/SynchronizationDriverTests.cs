/*
 * Tests when CloudSynchronizationHandler starts a synchronization, how long it holds a screen
 * change for one, and when it delivers the results. The driver listens to life cycle events from a
 * headless host and to the pre-change and mid-change hooks of a real FullScreenManager, while its
 * collaborators are fakes that write to one shared journal. Time moves only through Step and
 * Change, so durations are counted in frames. The order of journal entries is the main evidence,
 * with the log and the spinner's frame numbers beside it.
 */
using System.Collections;
using System.Reflection;
using AmberLume.CloudSynchronization;
using AmberLume.Engine.Hosting;
using CorvaneModules.CloudSynchronization;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.RuntimeTools;
using Fibers;
using LifeCycle = CorvaneModules.ApplicationLifeCycle;

namespace AmberLume.Game.Tests.Cloud.Sync;

/// <summary>A play flow as a full-screen owner: the driver only tests the type.</summary>
public interface IPlayFlowOwner : ICorePlayFlow, IFullScreenOwner;

/// <summary>
/// Throws on every member, so a test passes only if the driver looks at the object's type or
/// identity and calls nothing on it.
/// </summary>
public class PlayFlowOwnerProxy : DispatchProxy
{
    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => throw new NotSupportedException();
}

/// <summary>The driver over a fake synchroniser whose passes take frames, stepped on the headless clock (1/60 s a frame).</summary>
public sealed class SynchronizationDriverTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = [];
    private readonly FullScreenManager _screens = new(new DipToBlackFullScreenTransition());
    private readonly FakeSynchronizer _synchronizer;
    private readonly SwitchableNetwork _network = new();
    private readonly ThreadLog _log = new("CloudSynchronizationHandler");
    private readonly RecordingOwner _map = new("map"), _other = new("other");
    private readonly IFullScreenOwner _playFlow = (IFullScreenOwner)DispatchProxy.Create<IPlayFlowOwner, PlayFlowOwnerProxy>();
    private readonly CloudSynchronizationHandler _driver;
    private readonly FakeSpinner _spinner;

    public SynchronizationDriverTests()
    {
        _synchronizer = new FakeSynchronizer(_journal, _network);
        // Attached to the host's runtime, so that NotifyPause on the runtime reaches the driver as
        // a life cycle event.
        Events = new CorvaneModules.Foundation.ApplicationLifeCycleEvents(new LifeCycle.InMemoryBootSessionStore(), AmberLume.EngineActivityEvents.Attach(_host.Runtime));
        _spinner = new FakeSpinner(_host);
        // The map is recognised by reference: only _map counts, although _other is of the same
        // class.
        _driver = new CloudSynchronizationHandler(_screens, new FakeDistributor(_journal), _synchronizer, Events, new FakeRegistrator(_journal), _network, owner => ReferenceEquals(owner, _map), _spinner);
    }

    private CorvaneModules.Foundation.IApplicationLifeCycleEvents Events { get; }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++) _host.Step();
    }

    /// <summary>Runs a hook list for a change to <paramref name="next"/>; returns the frames it held the change.</summary>
    private int Change(IHookList<ChangeInfo> hooks, IFullScreenOwner next)
    {
        var fiber = new Fiber(hooks.InvokeAll(new ChangeInfo(_other, next)));
        int frames = 0;
        // The cap ends the loop if a hook never lets go; the count of 10000 then fails the range
        // checks instead of hanging the test run.
        while (!fiber.IsTerminated && frames < 10_000)
        {
            _host.Step();
            frames++;
        }
        return frames;
    }

    [Fact]
    public void TheFirstRunRegistersTheDeviceAsANewSessionAndDeliversWhenItCompletes()
    {
        Events.BootWasCompleted();
        // Two frames beyond the run's length leave room for the frame registration takes and for
        // the delivery.
        Step(_synchronizer.Frames + 2);

        Assert.Equal(["register", "sync new=True", "deliver"], _journal);
        Assert.True(_driver.HasSynced);
        Assert.Equal(["Running cloud synchronization, isNewSession =True", "Cloud synchronization completed"], _log.Messages);

        // Coming back from a pause starts a run as a new session but does not register again,
        // while an explicit SynchronizeCloud runs with new=False.
        _host.Runtime.NotifyPause(true);
        _host.Runtime.NotifyPause(false);
        Step(_synchronizer.Frames + 2);
        _driver.SynchronizeCloud();
        Step(_synchronizer.Frames + 2);
        Assert.Equal(["register", "sync new=True", "deliver", "sync new=True", "deliver", "sync new=False", "deliver"], _journal);
    }

    [Theory]
    // next owner -> whether the pre-change hook syncs, whether the mid-change hook delivers
    [InlineData("map", true, true)]
    [InlineData("play flow", false, true)]
    [InlineData("other", false, false)]
    public void AChangeToTheMapWaitsForARunAndTheDipToBlackDeliversForTheMapAndPlayFlows(string next, bool syncs, bool delivers)
    {
        // Marks the first run as done, so the driver takes the ordinary path without registration
        // or a new session.
        _driver.HasSynced = true;
        var owner = next switch { "map" => _map, "play flow" => _playFlow, _ => (IFullScreenOwner)_other };

        int held = Change(_screens.PreChange, owner);
        Assert.Equal(syncs ? ["sync new=False", "deliver"] : [], _journal);
        // With the default 10 frames the map is held for 10 to 12 frames; the other owners pass
        // within one.
        Assert.InRange(held, syncs ? _synchronizer.Frames : 0, syncs ? _synchronizer.Frames + 2 : 1);

        // Clears the delivery made by the pre-change run, so the next check sees only what the
        // mid-change hook did.
        _journal.Clear();
        Change(_screens.MidChange, owner);
        Assert.Equal(delivers ? ["deliver"] : [], _journal);
    }

    [Fact]
    public void AStalledRunHoldsTheChangeToTheMapFiveSecondsThenGoesOnAndDeliversWhenItEnds()
    {
        _driver.HasSynced = true;
        _synchronizer.Frames = 1000;

        int held = Change(_screens.PreChange, _map);

        // Five seconds at 60 frames a second are 300 frames, with two to spare. The run is not
        // cancelled by this: its delivery follows once the remaining frames have been stepped.
        Assert.InRange(held, 300, 302);
        Assert.Equal(["sync new=False"], _journal);
        Step(1000);
        Assert.Equal(["sync new=False", "deliver"], _journal);
    }

    [Theory]
    // frames the run takes -> about how many frames (1/60 s each) the change waits before the spinner shows (null: none)
    [InlineData(30, null)]
    [InlineData(59, null)]
    [InlineData(120, 60)]
    [InlineData(1000, 60)]
    public void AChangeToTheMapHeldASecondShowsTheSpinnerUntilItGoesOn(int runFrames, int? shownAfter)
    {
        _driver.HasSynced = true;
        _synchronizer.Frames = runFrames;
        // The spinner notes an absolute frame number, so the start is needed to turn it into a
        // wait.
        int start = _host.Runtime.Clock.FrameCount;

        int held = Change(_screens.PreChange, _map);

        // Stays null when the spinner never showed. A run of 59 frames ends just before the
        // one-second mark and shows none, while one of 120 frames shows it at about frame 60.
        int? shown = _spinner.ShownAtFrame - start;
        Assert.True(shownAfter is null ? shown is null : Math.Abs(shown!.Value - shownAfter.Value) <= 1, $"shown at frame {shown}");
        Assert.Equal(shownAfter is null ? 0 : 1, _spinner.Shows);
        Assert.True(_spinner.Shown is null, "the spinner is still up after the change went on");
        // The wait ends with the run or at 300 frames, whichever comes first: 120 for a run of
        // 120, 300 for one of 1000.
        Assert.InRange(held, Math.Min(runFrames, 300), Math.Min(runFrames, 300) + 2);
    }

    [Fact]
    public void TheChangeToTheMapWaitsForTheFirstRunRatherThanStartingAnother()
    {
        Events.BootWasCompleted();
        // The first run is already under way, so the hook has to wait for that one; a second
        // "sync" in the journal would mean it had started its own.
        int held = Change(_screens.PreChange, _map);

        Assert.InRange(held, _synchronizer.Frames, _synchronizer.Frames + 2);
        Assert.Equal(["register", "sync new=True", "deliver"], _journal);
    }

    [Fact]
    public void SyncPointsWhileARunGoesQueueOneMoreRunANewSessionWhenAnyWasAndOfflineRunsSayWhy()
    {
        _driver.HasSynced = true;
        // The first call starts a run and the next three arrive while it goes. They fold into a
        // single further run, and because one of them asked for a new session, that run is
        // new=True even though the last call did not ask for it.
        _driver.SynchronizeCloud();
        _driver.SynchronizeCloud();
        _driver.Synchronize(true);
        _driver.SynchronizeCloud();
        // Enough for two runs of 10 frames with four frames of slack.
        Step(2 * _synchronizer.Frames + 4);
        _network.Reachability = NetworkReachability.NotReachable;
        _driver.SynchronizeCloud();
        // The offline call leaves no journal entry, only the log line that gives the reason.
        Step(2);

        Assert.Equal(["sync new=False", "deliver", "sync new=True", "deliver"], _journal);
        Assert.Equal(["Running cloud synchronization, isNewSession =False", "Cloud synchronization is running; one more run follows it.", "Cloud synchronization completed",
            "Running cloud synchronization, isNewSession =True", "Cloud synchronization completed", "Cloud synchronization skipped: offline"], _log.Messages);
    }

    [Fact]
    public void ARunQueuedBehindAStalledOneStartsWhenTheStalledOneEnds()
    {
        _driver.HasSynced = true;
        _synchronizer.Frames = 1000;
        _driver.SynchronizeCloud();
        Step(10);
        _driver.SynchronizeCloud();
        // Brings the total to 995 frames, just short of the run's 1000, so the queued run must not
        // have started yet.
        Step(985);
        Assert.Equal(["sync new=False"], _journal);

        // Passes the end of the first run: it delivers, and the queued one begins straight after.
        Step(10);
        Assert.Equal(["sync new=False", "deliver", "sync new=False"], _journal);
        Step(1000);
        Assert.Equal(["sync new=False", "deliver", "sync new=False", "deliver"], _journal);
        Assert.DoesNotContain("Cloud synchronization was already in progress, and was aborted.", _log.Messages);
    }

    [Fact]
    public void OfflineTheFirstRunRegistersNothingAndTheFirstOnlineRunRegistersTheDevice()
    {
        _network.Reachability = NetworkReachability.NotReachable;
        Events.BootWasCompleted();
        int held = Change(_screens.PreChange, _map);
        Assert.InRange(held, 0, 1);
        Assert.Empty(_journal);
        // An offline attempt must not count as the first run. Because the flag stays false, the
        // later SynchronizeCloud still registers the device and runs as a new session, where it
        // would otherwise give new=False.
        Assert.False(_driver.HasSynced);

        _network.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        _driver.SynchronizeCloud();
        Step(_synchronizer.Frames + 2);
        Assert.Equal(["register", "sync new=True", "deliver"], _journal);
    }

    private sealed class RecordingOwner(string name) : IFullScreenOwner
    {
        public IEnumerator ScreenAcquired()
        {
            yield break;
        }

        public void ScreenLost()
        {
        }

        public void ScreenReady()
        {
        }

        public override string ToString() => name;
    }

    private sealed class FakeSynchronizer(List<string> journal, SwitchableNetwork network) : ICloudSynchronizer
    {
        private bool _running;

        public int Frames { get; set; } = 10;

        public void RegisterCloudSynchronizable(ICloudSynchronizable cloudSynchronizable, int priority) => throw new NotSupportedException();

        public IEnumerator Synchronize(EnumeratorResult<bool> result, bool isNewSession)
        {
            // A refused pass leaves the result at false and writes nothing to the journal, so an
            // overlapping or offline start cannot be mistaken for a completed run.
            if (_running || network.GetInternetReachability() == NetworkReachability.NotReachable) yield break;
            _running = true;
            journal.Add("sync new=" + isNewSession);
            for (int i = 0; i < Frames; i++) yield return null;
            _running = false;
            // Set only after all the frames have passed; this is the sign of completion for
            // whoever stepped the pass.
            result.value = true;
        }

        public void ToggleSynchronizationForUserAuthenticatedSynchronisers(bool enabled) => throw new NotSupportedException();

        public bool IsSynchronizationEnabledForUserAuthenticatedSynchronisers() => true;
    }

    /// <summary>A spinner that notes the frame it was asked for and whether it is up.</summary>
    private sealed class FakeSpinner(HeadlessHost host) : CorvaneModules.PloverUi.SharedViewControllers.ISpinnerViewController
    {
        public int? ShownAtFrame { get; private set; }

        public int Shows { get; private set; }

        public CorvaneModules.PloverUi.IUIView? Shown { get; private set; }

        public CorvaneModules.PloverUi.IUIView? ShowSpinnerView(string? message)
        {
            Shows++;
            ShownAtFrame = host.Runtime.Clock.FrameCount;
            // The view is used only for its identity, and its proxy throws if anything is called
            // on it.
            return Shown = (CorvaneModules.PloverUi.IUIView)DispatchProxy.Create<CorvaneModules.PloverUi.IUIView, PlayFlowOwnerProxy>();
        }

        public void CloseSpinnerView(CorvaneModules.PloverUi.IUIView uiView)
        {
            // The driver has to hand back the very view it was given. Clearing Shown then lets the
            // test see that the spinner is down.
            Assert.Same(Shown, uiView);
            Shown = null;
        }
    }

    private sealed class FakeDistributor(List<string> journal) : ICloudSynchronizableDataDistributor
    {
        public void Deliver() => journal.Add("deliver");
    }

    private sealed class FakeRegistrator(List<string> journal) : IDeviceRegistrator
    {
        public IEnumerator CreateOrUpdateDevice()
        {
            journal.Add("register");
            // Registration takes a frame, so a driver that failed to wait for it would not get
            // this fiber to its end.
            yield return null;
        }
    }
}
