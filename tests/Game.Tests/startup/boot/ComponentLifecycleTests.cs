/*
 * Drives lifecycle broadcasting on a headless host and compares what was logged with one expected
 * string of "frame entry" pairs. A Broadcaster on a scene object turns engine callbacks into
 * LifecycleBroadcasting events, and a PanelHandler turns those into init and teardown entries for
 * the Panels on that object. Handlers and subscriptions are in place before the broadcaster is
 * added, except where a test is about being late. The threading test skips the callbacks and
 * raises an event directly.
 */
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Game.Tests.Startup.Flows;
using CorvaneModules.ComponentLifecycle;

namespace AmberLume.Game.Tests.Startup.Boot;

/// <summary>Lifecycle broadcasting of the test's game: handlers, callbacks and subscriptions from many threads.</summary>
public sealed class ComponentLifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Trace _trace;

    public ComponentLifecycleTests()
    {
        _trace = new Trace(_host.Runtime);
        // Rebasing after this step makes everything a test does before its own first step count as
        // frame 1, which the expected strings rely on.
        _host.Step();
        _trace.Rebase();
    }

    public void Dispose() => _host.Dispose();

    public static TheoryData<ComponentLifecycleHandler<Panel>.InitializationTiming, string> Timings() => new()
    {
        // made in frame 1, started in frame 2, then disabled and enabled again; destroyed at the end of frame 3
        { ComponentLifecycleHandler<Panel>.InitializationTiming.Awake, "1 init P, 3 teardown P" },
        { ComponentLifecycleHandler<Panel>.InitializationTiming.Start, "2 init P, 3 teardown P" },
        { ComponentLifecycleHandler<Panel>.InitializationTiming.EnableDisable, "1 init P, 2 teardown P, 2 init P, 3 teardown P" },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void EachTimingInitialisesAndTearsDownOnItsOwnCallbacks(ComponentLifecycleHandler<Panel>.InitializationTiming timing, string expected)
    {
        // The instance is discarded because constructing it is enough to subscribe. It comes
        // before the broadcaster, whose awake is raised while it is being added.
        _ = new PanelHandler(timing, _trace);
        var obj = new SceneObject(_host.Runtime, "P");
        // The panel goes on first: the Awake and EnableDisable timings look for panels as soon as
        // the broadcaster is added, within frame 1.
        obj.AddComponent<Panel>();
        var broadcaster = obj.AddComponent<Broadcaster>();
        _host.Step(); // the broadcaster starts

        // Both switches happen in frame 2. Only EnableDisable may log here, as "2 teardown P, 2
        // init P"; the other two timings must stay silent.
        broadcaster.Enabled = false;
        broadcaster.Enabled = true;
        // Destruction takes effect during the next step, which is why every expected string ends
        // with frame 3.
        SceneObject.Destroy(obj);
        _host.Step();

        Assert.Equal(expected, _trace.Take());
    }

    [Fact]
    public void TheBroadcasterRaisesOneEventPerEngineCallback()
    {
        // Subscribed before the object exists, since awakened and enabled are both raised in frame
        // 1, before any step.
        LifecycleBroadcasting.GameObjectAwakened += o => _trace.Add("awakened " + o.Name);
        LifecycleBroadcasting.GameObjectStarted += o => _trace.Add("started " + o.Name);
        LifecycleBroadcasting.GameObjectEnabled += o => _trace.Add("enabled " + o.Name);
        LifecycleBroadcasting.GameObjectDisabled += o => _trace.Add("disabled " + o.Name);
        LifecycleBroadcasting.GameObjectWillBeDestroyed += o => _trace.Add("destroyed " + o.Name);

        var obj = new SceneObject(_host.Runtime, "P");
        obj.AddComponent<Broadcaster>();
        _host.Step();
        // Switching the whole object off and on reaches the broadcaster as a disable and an
        // enable, with no second awake or start.
        obj.SetActive(false);
        obj.SetActive(true);
        // An active object is disabled on its way out, so frame 3 logs "disabled" before
        // "destroyed".
        SceneObject.Destroy(obj);
        _host.Step();

        Assert.Equal("1 awakened P, 1 enabled P, 2 started P, 2 disabled P, 2 enabled P, 3 disabled P, 3 destroyed P", _trace.Take());
    }

    [Fact]
    public void EveryComponentOfTheTypeOnTheObjectIsInitialisedInOrderAndNoneOnItsChildren()
    {
        _ = new PanelHandler(ComponentLifecycleHandler<Panel>.InitializationTiming.Awake, _trace);
        var parent = new SceneObject(_host.Runtime, "parent");
        parent.AddComponent<Panel>().Label = "first";
        parent.AddComponent<Panel>().Label = "second";
        var child = new SceneObject(_host.Runtime, "child");
        child.Transform.SetParent(parent.Transform, false);
        // If the lookup descended into children, "init child's" would join the trace.
        child.AddComponent<Panel>().Label = "child's";

        parent.AddComponent<Broadcaster>();
        // An object with a broadcaster but no panel must neither log nor fail.
        new SceneObject(_host.Runtime, "without panels").AddComponent<Broadcaster>();

        Assert.Equal("1 init first, 1 init second", _trace.Take());
    }

    [Fact]
    public void AHandlerMadeAfterAnObjectWasCreatedNeverSeesThatCreation()
    {
        var obj = new SceneObject(_host.Runtime, "P");
        obj.AddComponent<Panel>();
        obj.AddComponent<Broadcaster>();

        // The awake was already raised when the broadcaster was added in frame 1, and it isn't
        // replayed for a late handler.
        _ = new PanelHandler(ComponentLifecycleHandler<Panel>.InitializationTiming.Awake, _trace);
        _host.Step();
        SceneObject.Destroy(obj);
        _host.Step();

        // The teardown comes without an earlier init, so a handler can't assume that
        // InitializeComponent ran for each component it tears down.
        Assert.Equal("3 teardown P", _trace.Take());
    }

    [Fact]
    public void HandlersAddedAndRemovedFromManyThreadsAtOnceAreAllKept()
    {
        // 8 threads times 250 rounds must leave 2000 kept handlers; an update lost between two
        // threads would lower the count.
        const int Threads = 8, PerThread = 250;
        int calls = 0;
        var kept = new Action<SceneObject>[Threads * PerThread];
        // Holds the threads until all 8 have arrived, so that their additions and removals really
        // overlap.
        using var start = new Barrier(Threads);
        var workers = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            // The handlers are the game's of the runtime current on the thread.
            _host.Runtime.MakeCurrent();
            start.SignalAndWait();
            for (int i = 0; i < PerThread; i++)
            {
                Action<SceneObject> keep = _ => Interlocked.Increment(ref calls);
                Action<SceneObject> drop = _ => throw new InvalidOperationException("a removed handler ran");
                // Each thread fills its own range, t * 250 to t * 250 + 249, so the array needs no
                // lock.
                kept[t * PerThread + i] = keep;
                LifecycleBroadcasting.GameObjectEnabled += keep;
                LifecycleBroadcasting.GameObjectEnabled += drop;
                // Each added drop is matched by one removal; a leftover one would throw when the
                // event is raised below.
                LifecycleBroadcasting.GameObjectEnabled -= drop;
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        // Raised once, after all workers have been joined, so each kept handler adds exactly one
        // to the count.
        LifecycleBroadcasting.NotifyGameObjectEnabled(new SceneObject(_host.Runtime, "probe"));

        Assert.Equal(Threads * PerThread, calls);
    }

    public sealed class Panel : Component
    {
        public string? Label { get; set; }

        /// <summary>
        /// Without a label the owner's name is logged, hence the "P" in most traces.
        /// </summary>
        public override string ToString() => Label ?? Owner.Name;
    }

    private sealed class Broadcaster : LifecycleBroadcaster;

    /// <summary>
    /// The base class decides when to call these overrides; they only log, and the panel's ToString
    /// supplies the name.
    /// </summary>
    private sealed class PanelHandler(ComponentLifecycleHandler<Panel>.InitializationTiming timing, Trace trace) : ComponentLifecycleHandler<Panel>(timing)
    {
        protected override void InitializeComponent(Panel component) => trace.Add("init " + component);

        protected override void TeardownComponent(Panel component) => trace.Add("teardown " + component);
    }
}
