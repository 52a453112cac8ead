/*
 * Tests when component callbacks run: on creation and activation, within a frame, and while
 * objects are switched on or off in the middle of a pass. Small private components write each call
 * to a list, the tests drive the host with Step, and the whole list is compared so that extra,
 * missing and misplaced calls all show. Scene objects are made without naming a host, so the _host
 * field must exist before them.
 */
using AmberLume.Engine.Hosting;

namespace AmberLume.Engine.Tests.Core;

public sealed class FrameOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Logs each callback under a short name. Create and enable are written during AddComponent
    /// when the object is active, so tests that care only about frames clear the log first.
    /// </summary>
    private sealed class Recorder : Component
    {
        public List<string> Log { get; } = [];
        public string Tag { get; set; } = "";

        protected internal override void OnCreate() => Log.Add(Tag + "create");
        protected internal override void OnEnable() => Log.Add(Tag + "enable");
        protected internal override void OnStart() => Log.Add(Tag + "start");
        protected internal override void OnPhysicsStep() => Log.Add(Tag + "physics");
        protected internal override void OnUpdate() => Log.Add(Tag + "update");
        protected internal override void OnLateUpdate() => Log.Add(Tag + "late");
        protected internal override void OnGui() => Log.Add(Tag + "gui");
        protected internal override void OnDisable() => Log.Add(Tag + "disable");
        protected internal override void OnDestroy() => Log.Add(Tag + "destroy");
    }

    [Fact]
    public void CallbacksRunInTheFixedFrameOrder()
    {
        var obj = new SceneObject("a");
        var r = obj.AddComponent<Recorder>();
        Assert.Equal(["create", "enable"], r.Log);

        _host.Step();
        // The first frame calls start and has no physics step. The second has one physics step and
        // no start, because start runs once.
        Assert.Equal(["create", "enable", "start", "update", "late", "gui"], r.Log);

        r.Log.Clear();
        _host.Step();
        Assert.Equal(["physics", "update", "late", "gui"], r.Log);

        r.Log.Clear();
        // Destroy only marks the object: it lives through the next frame and gets its usual
        // callbacks, then disable and destroy follow after gui.
        SceneObject.Destroy(obj);
        Assert.False(obj.IsDestroyed);
        _host.Step();
        Assert.Equal(["physics", "update", "late", "gui", "disable", "destroy"], r.Log);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void InactiveObjectsCreateTheirComponentsOnFirstActivation()
    {
        var obj = new SceneObject("a");
        obj.SetActive(false);
        var r = obj.AddComponent<Recorder>();
        _host.Step();
        // Under an inactive object even create is held back, and stepping does not bring it on.
        Assert.Empty(r.Log);

        obj.SetActive(true);
        Assert.Equal(["create", "enable"], r.Log);
        obj.SetActive(false);
        obj.SetActive(true);
        // Create comes only with the first activation; later switches call just disable and
        // enable.
        Assert.Equal(["create", "enable", "disable", "enable"], r.Log);
    }

    // Switching on and off calls only what a type overrides, found once per type: an override inherited
    // from a base class counts, a type without any still switches.
    private class Switchable : Component
    {
        public List<string> Log { get; } = [];

        protected internal override void OnEnable() => Log.Add("enable");
        protected internal override void OnDisable() => Log.Add("disable");
    }

    /// <summary>
    /// Declares no override itself, so a lookup that saw only the methods declared on this type
    /// would miss the two it inherits.
    /// </summary>
    private sealed class InheritsSwitching : Switchable;

    private sealed class Silent : Component;

    [Fact]
    public void EnableAndDisableReachInheritedOverridesAndComponentsWithoutThemStillSwitch()
    {
        var obj = new SceneObject("a");
        var inherited = obj.AddComponent<InheritsSwitching>();
        var silent = obj.AddComponent<Silent>();
        obj.SetActive(false);
        obj.SetActive(true);
        // Enabled must change the state even when the type has no callback to call.
        silent.Enabled = false;

        Assert.Equal(["enable", "disable", "enable"], inherited.Log);
        Assert.True(inherited.IsActiveAndEnabled);
        Assert.False(silent.IsActiveAndEnabled);
    }

    [Fact]
    public void DisabledComponentsGetNoFrameCallbacks()
    {
        var r = new SceneObject("a").AddComponent<Recorder>();
        _host.Step();
        r.Log.Clear();
        r.Enabled = false;
        _host.Step(3);
        Assert.Equal(["disable"], r.Log);
        r.Enabled = true;
        _host.Step();
        // After being enabled again the component goes straight back to the normal frame: start is
        // not repeated, and the three frames spent disabled are not made up for.
        Assert.Equal(["disable", "enable", "physics", "update", "late", "gui"], r.Log);
    }

    private sealed class Updater : Component
    {
        public List<string>? Log { get; set; }

        protected internal override void OnUpdate() => Log!.Add(Name);
    }

    [Fact]
    public void ComponentsEnabledAgainRunInCreationOrderAfterOthersWereDisabledBetweenFrames()
    {
        var log = new List<string>();
        var objects = "abcd".Select(n => new SceneObject(n.ToString())).ToArray();
        foreach (var o in objects) o.AddComponent<Updater>().Log = log;
        _host.Step();
        log.Clear();

        objects[2].SetActive(false);
        objects[3].SetActive(false);
        // "a" goes off and on again, then "d" comes on. Adding them at the end of the list would
        // run b, a, d; creation order requires a, b, d.
        objects[0].SetActive(false);
        objects[0].SetActive(true);
        objects[3].SetActive(true);
        _host.Step();

        Assert.Equal(["a", "b", "d"], log);
    }

    /// <summary>
    /// The negative order puts this before components of default order, although its object is made
    /// after theirs.
    /// </summary>
    [ExecutionOrder(-5)]
    private sealed class EarlyUpdater : Component
    {
        public List<string>? Log { get; set; }

        protected internal override void OnUpdate() => Log!.Add(Name);
    }

    /// <summary>Switches the other objects on and off from its own update, in the middle of the pass.</summary>
    private sealed class Switcher : Component
    {
        public List<string>? Log { get; set; }
        public Action? During { get; set; }

        protected internal override void OnUpdate()
        {
            Log!.Add(Name);
            During?.Invoke();
            // Cleared after use, so the switching happens in one pass only.
            During = null;
        }
    }

    [Fact]
    public void ManyComponentsSwitchedInOneFrameRunOnceEachInOrderAndCreationSequence()
    {
        // Pooled objects come back with their old creation numbers, in any order, several in one frame:
        // each must run once, at its place, and a component switched on during a pass waits for the next.
        var log = new List<string>();
        // Made first, so it has the lowest creation number. When it is switched on again for the
        // second frame it must run before o0, although it joined last.
        var late = new SceneObject("late");
        late.AddComponent<Updater>().Log = log;
        var objects = Enumerable.Range(0, 8).Select(i => new SceneObject("o" + i)).ToArray();
        foreach (var o in objects) o.AddComponent<Updater>().Log = log;
        var early = new SceneObject("early");
        early.AddComponent<EarlyUpdater>().Log = log;
        var switcher = new SceneObject("switch").AddComponent<Switcher>();
        switcher.Log = log;
        _host.Step();
        log.Clear();

        // Of these four only o6 stays off. The others come back in the order 4, 0, 1, with o1
        // switched on twice, and must still run once each at their old places.
        foreach (int i in new[] { 6, 1, 4, 0 }) objects[i].SetActive(false);
        objects[4].SetActive(true);
        objects[0].SetActive(true);
        objects[1].SetActive(true);
        objects[1].SetActive(false);
        objects[1].SetActive(true);
        late.SetActive(false);
        // The switcher is made last, so the others have run by the time it acts: o2 is already in
        // this frame's log, and o6 has to wait for the next.
        switcher.During = () =>
        {
            objects[6].SetActive(true); // during the pass: from the next pass on
            objects[2].SetActive(false); // it has run in this pass already
        };
        _host.Step();
        Assert.Equal(["early", "o0", "o1", "o2", "o3", "o4", "o5", "o7", "switch"], log);

        log.Clear();
        late.SetActive(true);
        _host.Step();
        // The second frame shows the switches made during the pass: o2 is gone and o6 is in its
        // place by number.
        Assert.Equal(["early", "late", "o0", "o1", "o3", "o4", "o5", "o6", "o7", "switch"], log);
    }

    /// <summary>Turns another object on when it is enabled: activation walks nested in activation walks.</summary>
    private sealed class Chain : Component
    {
        public SceneObject? Next { get; set; }
        public List<string>? Log { get; set; }

        /// <summary>
        /// Writes its name before switching on the next object, so an outer name comes before the
        /// names of the tree it starts.
        /// </summary>
        protected internal override void OnEnable()
        {
            Log?.Add(Owner.Name);
            Next?.SetActive(true);
        }
    }

    [Fact]
    public void ActivationsNestedInActivationsReachEveryChildOnceInPreOrder()
    {
        // Each parent has more children than the walks' shared copy buffer first holds, and every child's
        // enabling switches on the next tree, so nested walks grow that buffer while outer ones read it.
        var log = new List<string>();
        var trees = new SceneObject[3];
        for (int t = 0; t < trees.Length; t++)
        {
            trees[t] = new SceneObject("t" + t);
            // Switched off before the children are attached, so their components are not enabled
            // during the set-up and the log starts with the activation under test.
            trees[t].SetActive(false);
            for (int c = 0; c < 70; c++)
            {
                var child = new SceneObject("t" + t + "c" + c);
                child.Transform.SetParent(trees[t].Transform, false);
                child.AddComponent<Chain>().Log = log;
            }
        }
        // Only the first child of a tree leads to the next one, so each nested walk starts while
        // the outer one still has 69 children to visit.
        for (int t = 0; t + 1 < trees.Length; t++) trees[t].Transform.GetChild(0).Owner.GetComponent<Chain>()!.Next = trees[t + 1];

        trees[0].SetActive(true);

        var expected = new List<string>();
        // t0c0 switches t1 on, whose first child switches t2 on: the inner trees finish first.
        expected.Add("t0c0");
        expected.Add("t1c0");
        expected.AddRange(Enumerable.Range(0, 70).Select(c => "t2c" + c));
        expected.AddRange(Enumerable.Range(1, 69).Select(c => "t1c" + c));
        expected.AddRange(Enumerable.Range(1, 69).Select(c => "t0c" + c));
        Assert.Equal(expected, log);
    }

    /// <summary>Does something to the tree when enabled.</summary>
    private sealed class TreeChanger : Component
    {
        public Action<SceneObject>? Act { get; set; }

        /// <summary>
        /// Act is still null while the tree is being built, so the first activation changes
        /// nothing; the test sets it just before switching the root on again.
        /// </summary>
        protected internal override void OnEnable() => Act?.Invoke(Owner);
    }

    /// <summary>
    /// The flag says whether the changer is added before the recorder on the same object. "self
    /// off" runs in both orders; the other changes run with the recorder first.
    /// </summary>
    public static TheoryData<string, bool> TreeChangesInAnEnable => new()
    {
        { "self off", true }, { "self off", false }, { "root off", false }, { "moved under an inactive parent", false }, { "destroyed", false },
    };

    [Theory]
    [MemberData(nameof(TreeChangesInAnEnable))]
    public void AnEnableThatLeavesItsObjectInactiveStopsTheWalkBeforeTheRestAndTheChildren(string change, bool first)
    {
        // root > piece [changer and recorder, in either order] > child [recorder], all made and
        // switched on once before, as a pooled piece is when it comes back.
        var root = new SceneObject("root");
        var holder = new SceneObject("holder");
        holder.SetActive(false);
        var piece = new SceneObject("piece");
        piece.Transform.SetParent(root.Transform, false);
        // Components are enabled in the order they were added. The recorder is made here or, when
        // the changer must go first, by the ??= below, which does nothing if it already exists.
        Recorder? own = first ? null : piece.AddComponent<Recorder>();
        var changer = piece.AddComponent<TreeChanger>();
        own ??= piece.AddComponent<Recorder>();
        var child = new SceneObject("child");
        child.Transform.SetParent(piece.Transform, false);
        var below = child.AddComponent<Recorder>();
        // The tree has been on once by now. Switching it off and clearing the logs leaves only the
        // calls made by the return.
        root.SetActive(false);
        own.Log.Clear();
        below.Log.Clear();
        changer.Act = change switch
        {
            "self off" => o => o.SetActive(false),
            "root off" => _ => root.SetActive(false),
            "moved under an inactive parent" => o => o.Transform.SetParent(holder.Transform, false),
            _ => o => _host.Runtime.DestroyNow(o),
        };

        root.SetActive(true);

        Assert.DoesNotContain("enable", below.Log);
        // With the changer first, the recorder is never enabled and so gets no disable either.
        // Otherwise it has been enabled already and must be disabled again. Only two entries are
        // compared, because the destroyed case can add more.
        Assert.Equal(first ? [] : ["enable", "disable"], own.Log.Take(2));
        Assert.False(child.ActiveInHierarchy);
    }

    private sealed class Thrower : Component
    {
        public int Updates;

        protected internal override void OnUpdate()
        {
            // Counted before the throw, so the total of 2 shows that a component that threw is
            // still called in the next frame.
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void AnExceptionInACallbackIsLoggedAndTheLoopGoesOn()
    {
        using var log = EngineLog.CaptureThisThread();
        var t = new SceneObject("t").AddComponent<Thrower>();
        // Made after the thrower, so its update follows the exception in the same pass and must
        // still run.
        var r = new SceneObject("r").AddComponent<Recorder>();
        _host.Step(2);
        Assert.Equal(2, t.Updates);
        Assert.Equal(2, r.Log.Count(l => l == "update"));
        Assert.Equal(2, log.OfType(LogType.Exception).Count());
    }
}
