/*
 * Drives cloud synchronisation passes by hand and checks entry order, skipping, waiting results,
 * delivery and the completion event. The constructor wires the synchroniser, its analytics
 * decorator and the distributor over in-memory storage and test doubles. Entries are registered
 * through the decorator, a pass runs on a manual fiber, and its results wait in the shared
 * container until the distributor hands them over. Entries write to one journal, so its order is
 * the order of the pass. xUnit builds a new instance for each test case, so registrations, stored
 * data and log lines do not carry over.
 */
using AmberLume.Game.Tests.Cloud.Transport;
using CorvaneAnalytics;
using CorvaneModules.CloudSynchronization;
using CorvaneModules.CorvaneCloud.AuthenticationProviding;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.RuntimeTools;
using Fibers;

namespace AmberLume.Game.Tests.Cloud.Sync;

/// <summary>The synchroniser, its decorator and the distributor over fake synchronisables, stepped frame by frame.</summary>
public sealed class SynchronizerTests : IDisposable
{
    private readonly List<string> _journal = [];
    private readonly CloudSynchronizableRegistry _registry = new();
    private readonly DataContainer _container = new();
    private readonly AuthenticationProviderRepository _providers = new();
    /// <summary>
    /// Starts unavailable, so a test that needs device entries to run must switch it on first, or
    /// let an entry do so during the pass.
    /// </summary>
    private readonly TestProvider _device = new(AuthenticationMode.Device, "uid") { Available = false };
    private readonly TestProvider _user = new(AuthenticationMode.User, "secret");
    private readonly SwitchableNetwork _network = new();
    private readonly MemoryStorage<Storage> _stored = new();
    private readonly RecordingAnalytics _analytics = new();
    private readonly ThreadLog _log = new("CloudSynchronization");
    private readonly CloudSynchronizer _synchronizer;
    /// <summary>
    /// Tests register and synchronise through this wrapper rather than the inner synchroniser, so
    /// that the events and the stored flag are exercised too.
    /// </summary>
    private readonly ICloudSynchronizer _decorated;
    private readonly CloudSynchronizableDataDistributor _distributor;

    public SynchronizerTests()
    {
        _providers.Register(_device);
        _providers.Register(_user);
        // The synchroniser and the distributor must share this repository; with separate ones,
        // Deliver would never find what a pass has stored.
        var repository = new SynchronizedDataRepository(_container);
        // One state object serves both the decorator and the events factory, so the event and the
        // stored flag rest on the same value.
        var state = new SynchronizationState(_stored);
        _synchronizer = new CloudSynchronizer(_registry, repository, _providers, new CloudCloudSynchronizableSorter(_registry), _network);
        _decorated = new CloudSynchronizerAnalyticsDecorator(_synchronizer, new AnalyticsReporter(new AnalyticsEventsFactory(state), _analytics), state);
        _distributor = new CloudSynchronizableDataDistributor(repository, _registry);
    }

    public void Dispose() => _log.Dispose();

    private T Add<T>(T synchronizable, int priority = 0) where T : ICloudSynchronizable
    {
        _decorated.RegisterCloudSynchronizable(synchronizable, priority);
        return synchronizable;
    }

    /// <summary>
    /// Takes exactly one step, which leaves a pass with a multi-frame entry still running. The
    /// caller then owns the fiber and can step, finish or terminate it.
    /// </summary>
    private (Fiber Fiber, EnumeratorResult<bool> Result) Start(bool isNewSession)
    {
        var result = new EnumeratorResult<bool>();
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(_decorated.Synchronize(result, isNewSession));
        fiber.Step();
        return (fiber, result);
    }

    /// <summary>
    /// Steps the pass to its end within the call, so assertions may follow directly. The returned
    /// value is the pass's own answer, not whether any entry ran.
    /// </summary>
    private bool Run(bool isNewSession = true)
    {
        var (fiber, result) = Start(isNewSession);
        fiber.StepUntilTerminated();
        return result.value;
    }

    /// <summary>
    /// Mode outranks priority: NoneEntry comes first in spite of -5 and UserEntry last in spite of
    /// 50. Within the device mode, ThirdDeviceEntry with 10 overtakes the two entries at 0, which
    /// keep their order of registration.
    /// </summary>
    [Fact]
    public void APassRunsByModeThenHigherPriorityThenRegistrationOrder()
    {
        _device.Available = true;
        Add(new UserEntry(_journal), priority: 50);
        Add(new DeviceEntry(_journal));
        Add(new RegistrationEntry(_journal));
        Add(new OtherDeviceEntry(_journal));
        Add(new ThirdDeviceEntry(_journal), priority: 10);
        Add(new NoneEntry(_journal), priority: -5);
        // The constructor registers only the device and user providers, so the registration entry
        // needs one for its own mode.
        _providers.Register(new TestProvider(AuthenticationMode.DeviceRegistration, "uid"));

        // Twice: a sort must not shuffle entries of equal mode and priority between passes.
        for (int pass = 0; pass < 2; pass++)
        {
            _journal.Clear();
            Assert.True(Run());
            Assert.Equal(["sync NoneEntry", "sync RegistrationEntry", "sync ThirdDeviceEntry", "sync DeviceEntry", "sync OtherDeviceEntry", "sync UserEntry"], _journal);
        }
    }

    /// <summary>
    /// DeviceEntry keeps its default frequency, while the other two are set to Resume. When the
    /// session is not new it drops out without a log text, so the last row names only two skips
    /// although nothing runs.
    /// </summary>
    [Theory]
    // new session, device available, user switch on -> what runs, and the skip texts
    [InlineData(true, true, true, "DeviceEntry,OtherDeviceEntry,UserEntry", "")]
    [InlineData(false, true, true, "OtherDeviceEntry,UserEntry", "")]
    [InlineData(true, false, true, "UserEntry", "Skipping DeviceEntry due to missing authentication|Skipping OtherDeviceEntry due to missing authentication")]
    [InlineData(true, true, false, "DeviceEntry,OtherDeviceEntry", "Skipping UserEntry due to disabled user authenticated synchronizers")]
    [InlineData(false, false, false, "", "Skipping OtherDeviceEntry due to missing authentication|Skipping UserEntry due to disabled user authenticated synchronizers")]
    public void EntriesAreSkippedByFrequencyAuthenticationAndTheUserSwitch(bool isNewSession, bool deviceAvailable, bool userEnabled, string ran, string skips)
    {
        _device.Available = deviceAvailable;
        Add(new DeviceEntry(_journal));
        Add(new OtherDeviceEntry(_journal, SynchronizationFrequency.Resume));
        Add(new UserEntry(_journal, SynchronizationFrequency.Resume));
        _decorated.ToggleSynchronizationForUserAuthenticatedSynchronisers(userEnabled);

        // Skipped entries do not make a pass fail: the answer is true even in the row where
        // nothing runs.
        Assert.True(Run(isNewSession));

        Assert.Equal(ran, string.Join(",", _journal.Select(j => j["sync ".Length..])));
        Assert.Equal(skips, string.Join("|", _log.Messages.Where(m => m.StartsWith("Skipping", StringComparison.Ordinal))));
    }

    [Fact]
    public void ANoneResultAppliesAtOnceSoLaterDeviceEntriesOfThePassFindTheDeviceAndTheirResultsWait()
    {
        // The device becomes available only when this result is applied. The entries after it
        // still run, which shows that authentication is checked at each entry's turn and not once
        // at the start of the pass.
        var registration = Add(new NoneEntry(_journal) { Result = "device", OnApplied = () => _device.Available = true });
        var configuration = Add(new DeviceEntry(_journal, SynchronizationFrequency.Resume) { Result = "config-2" }, priority: 10);
        var empty = Add(new OtherDeviceEntry(_journal));

        Assert.True(Run());

        Assert.Equal(["sync NoneEntry", "data NoneEntry device", "sync DeviceEntry", "sync OtherDeviceEntry"], _journal);
        Assert.Equal(["Synchronizing NoneEntry", "NoneEntry had result.", "Synchronizing DeviceEntry", "DeviceEntry had result.", "Synchronizing OtherDeviceEntry", "OtherDeviceEntry had no result."], _log.Messages);
        Assert.Empty(configuration.Delivered);
        // The one stored item is "config-2": the NoneEntry result was applied without waiting
        // here, and OtherDeviceEntry produced none.
        Assert.Single(_container.StoredData);
        Assert.Empty(empty.Delivered);
        Assert.Equal(["device"], registration.Delivered);
    }

    [Fact]
    public void DeliveryHandsTwoResultsOfOneEntryOldestFirstOnceAndASecondDeliveryDoesNothing()
    {
        _device.Available = true;
        var configuration = Add(new DeviceEntry(_journal, SynchronizationFrequency.Resume) { Result = "v2" });
        var user = Add(new UserEntry(_journal, SynchronizationFrequency.Resume) { Result = "settings" });
        // Delivering while nothing is stored must be harmless, and must not stop later results
        // from being delivered.
        _distributor.Deliver();
        Assert.True(Run(isNewSession: false));
        // The first result is still waiting when the second pass runs, so the container must keep
        // both "v2" and "v3" instead of overwriting by class.
        configuration.Result = "v3";
        Assert.True(Run(isNewSession: false));
        // Drops the messages of the two passes, so that the count below covers delivery alone.
        _log.Clear();

        _distributor.Deliver();
        _distributor.Deliver();

        Assert.Equal(["v2", "v3"], configuration.Delivered);
        Assert.Equal(["settings", "settings"], user.Delivered);
        Assert.Empty(_container.StoredData);
        Assert.Equal("Delivering data to: " + typeof(DeviceEntry).FullName, _log.Messages.First());
        // Two entries times two passes gives four deliveries with one message each. A fifth
        // message would mean that the second Deliver had found something.
        Assert.Equal(4, _log.Messages.Count());
    }

    [Fact]
    public void SwitchingUserSynchronisersOffDropsTheirWaitingResultsAndOnRestoresNothing()
    {
        _device.Available = true;
        var device = Add(new DeviceEntry(_journal, SynchronizationFrequency.Resume) { Result = "config" });
        var user = Add(new UserEntry(_journal, SynchronizationFrequency.Resume) { Result = "settings" });
        Assert.True(Run());

        // Switching off must discard the waiting "settings" at once. If it only held the result
        // back, switching on again would let Deliver hand it over.
        _decorated.ToggleSynchronizationForUserAuthenticatedSynchronisers(false);
        Assert.False(_decorated.IsSynchronizationEnabledForUserAuthenticatedSynchronisers());
        _decorated.ToggleSynchronizationForUserAuthenticatedSynchronisers(true);
        _distributor.Deliver();

        Assert.Equal(["config"], device.Delivered);
        Assert.Empty(user.Delivered);
    }

    [Fact]
    public void DeliveringAResultOfAnUnregisteredClassThrowsAndLeavesTheRestStored()
    {
        // Written straight into the container, because a pass could not produce a result for a
        // class that was never registered.
        _container.StoredData.Add(new DataContainer.Data(typeof(string), typeof(UserEntry), "orphan"));
        _container.StoredData.Add(new DataContainer.Data(typeof(string), typeof(DeviceEntry), "later"));
        Add(new DeviceEntry(_journal));

        var error = Assert.Throws<InvalidOperationException>(_distributor.Deliver);
        Assert.Contains(typeof(UserEntry).FullName!, error.Message, StringComparison.Ordinal);
        // Delivery stops at the first item, so "later" stays although its class is registered, and
        // the orphan itself is not removed either.
        Assert.Equal(2, _container.StoredData.Count);
    }

    [Fact]
    public void ASecondSynchronizeWhileOneRunsAndAnyOfflineAnswerFalseAndRunNothing()
    {
        _device.Available = true;
        // Three frames keep this entry busy after the single step in Start, so the first pass is
        // still open when the second one begins.
        Add(new DeviceEntry(_journal) { Frames = 3 });
        var (first, firstResult) = Start(isNewSession: true);
        Assert.Single(_journal);

        var (second, secondResult) = Start(isNewSession: true);
        // The refused pass ends within its first step; it neither waits for the running one nor
        // disturbs it, as the first still answers true below.
        Assert.True(second.IsTerminated);
        Assert.False(secondResult.value);
        first.StepUntilTerminated();
        Assert.True(firstResult.value);
        Assert.Single(_journal);

        _network.Reachability = NetworkReachability.NotReachable;
        Assert.False(Run());
        Assert.Single(_journal);
        // The only event belongs to the first pass. Neither the refused pass nor the offline one
        // reports a completion.
        Assert.Single(_analytics.Events);
    }

    [Fact]
    public void ATerminatedPassClearsItsMarkAndKeepsWhatItStored()
    {
        _device.Available = true;
        Add(new DeviceEntry(_journal) { Result = "first" });
        // A hundred frames make sure that the pass is stopped inside this entry, after the result
        // of DeviceEntry has been stored.
        Add(new OtherDeviceEntry(_journal) { Frames = 100 });
        var (fiber, _) = Start(isNewSession: true);
        fiber.Step();
        fiber.Terminate();

        Assert.Single(_container.StoredData);
        _journal.Clear();
        // A running mark left behind by the terminated fiber would make this pass answer false, as
        // a second simultaneous pass does.
        Assert.True(Run());
        Assert.Equal(["sync DeviceEntry", "sync OtherDeviceEntry"], _journal);
    }

    [Fact]
    public void TheCompletionEventGoesOutOncePerNewSessionPassFalseTheFirstTimeAndEverSyncedIsKept()
    {
        _device.Available = true;
        Add(new DeviceEntry(_journal, SynchronizationFrequency.Resume));

        // A resumed pass sends no event but does set the stored flag, so both later events carry
        // true.
        Assert.True(Run(isNewSession: false));
        Assert.Empty(_analytics.Events);
        Assert.Equal("""{"hasEverSynced":true}""", _stored.Text);
        Assert.Equal(1, _stored.Saves);

        Assert.True(Run(isNewSession: true));
        Assert.True(Run(isNewSession: true));
        Assert.Equal(["cloudSynchronized", "cloudSynchronized"], _analytics.Events.Select(e => e.Name));
        Assert.Equal([true, true], _analytics.Events.Select(e => (bool)e.Parameters["isFirstSynchronization"]!));
        // The flag is written only when it changes: three completed passes cause one save.
        Assert.Equal(1, _stored.Saves);
    }

    [Fact]
    public void APassWithoutDeviceAuthenticationCompletesButIsNotRecordedAndItsFirstRecordedOneSaysFalse()
    {
        var resume = Add(new NoneEntry(_journal));

        // Nothing could be signed as this device: the pass still answers true, but no event and no flag.
        Assert.True(Run(isNewSession: true));
        Assert.Empty(_analytics.Events);
        Assert.Null(_stored.Text);

        // Authentication appears only while this pass is running, so the decision to record it has
        // to be made after the entries have run, not before.
        resume.OnApplied = () => _device.Available = true;
        resume.Result = "device";
        Assert.True(Run(isNewSession: true));
        var logged = Assert.Single(_analytics.Events);
        // The flag was still unset when this event was built, because the earlier pass was not
        // recorded; it is stored as true by the end of the pass.
        Assert.Equal(false, logged.Parameters["isFirstSynchronization"]);
        Assert.Equal("""{"hasEverSynced":true}""", _stored.Text);
    }
}
