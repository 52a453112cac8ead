/*
 * Exercises scene objects, their components and their lifetime against a headless host that runs
 * frames without a window. xUnit builds a new instance of the class for each test case, so every
 * case starts with its own host and runtime. Objects made with just a name join that runtime,
 * which is why the tests can look for them in its scene. Small private components record the
 * callbacks they receive, and the tests read those records afterwards. Destruction asked for with
 * SceneObject.Destroy is carried out during a later Step, so the order is ask, step, then assert.
 */
using AmberLume.Engine.Hosting;

namespace AmberLume.Engine.Tests.Core;

public sealed class SceneObjectTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private interface IMarker;

    private class Base : Component, IMarker;

    private sealed class Derived : Base;

    private sealed class Other : Component;

    /// <summary>
    /// OnCreate runs inside AddComponent, so SawOther is already settled when that call returns. It
    /// is true only if the required Other was on the object before this callback ran.
    /// </summary>
    [RequireComponent(typeof(Other))]
    private sealed class NeedsOther : Component
    {
        public bool SawOther;

        protected internal override void OnCreate() => SawOther = Owner.GetComponent<Other>() is not null;
    }

    /// <summary>
    /// Counts instead of setting flags, so that a callback run twice shows as 2 and fails the test.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Destroyed;
        public int Disabled;

        protected internal override void OnDisable() => Disabled++;
        protected internal override void OnDestroy() => Destroyed++;
    }

    [Fact]
    public void EveryComponentOfACopyAnswersTheTransformOfItsOwnObject()
    {
        var template = new SceneObject("template");
        template.AddComponent<Other>();
        // The nested part makes the test cover more than the copy's root: a component whose
        // transform still pointed into the template would fail one of the Same checks below.
        SceneObject.Create("part", template.Transform, typeof(Other));

        var copy = _host.Runtime.Instantiate(template);
        var copyPart = copy.Transform.Find("part")!.Owner;

        Assert.Same(copy.Transform, copy.GetComponent<Other>()!.Transform);
        Assert.Same(copyPart.Transform, copyPart.GetComponent<Other>()!.Transform);
        Assert.Same(template.Transform, template.GetComponent<Other>()!.Transform);
    }

    [Fact]
    public void ComponentsAreFoundByConcreteTypeBaseClassOrInterface()
    {
        var obj = new SceneObject("o");
        var d = obj.AddComponent<Derived>();
        obj.AddComponent<Other>();
        Assert.Same(d, obj.GetComponent<Derived>());
        Assert.Same(d, obj.GetComponent<Base>());
        Assert.Same(d, obj.GetComponent<IMarker>());
        // Exactly two, the Derived and the Other: the object's transform is not counted among its
        // components.
        Assert.Equal(2, obj.GetComponents<Component>().Count);
    }

    [Fact]
    public void ChildLookupIsPreOrderAndSkipsInactiveUnlessAsked()
    {
        var root = new SceneObject("root");
        var hidden = SceneObject.Create("hidden", root.Transform, typeof(Other));
        hidden.SetActive(false);
        var shown = SceneObject.Create("shown", root.Transform, typeof(Other));
        var deep = SceneObject.Create("deep", shown.Transform, typeof(Other));

        // Root has no Other yet, so the search goes down. In pre-order the candidates are hidden,
        // shown, deep; with hidden inactive the first hit is shown, and with inactive objects
        // included it is hidden.
        Assert.Same(shown.GetComponent<Other>(), root.GetComponentInChildren<Other>());
        Assert.Same(hidden.GetComponent<Other>(), root.GetComponentInChildren<Other>(includeInactive: true));
        Assert.Equal(2, root.GetComponentsInChildren<Other>().Count);
        Assert.Equal(3, root.GetComponentsInChildren<Other>(includeInactive: true).Count);
        // Placed two levels above deep, so the upward search has to pass shown, which has no Base,
        // before it finds one.
        root.AddComponent<Derived>();
        Assert.NotNull(deep.GetComponentInParent<Base>());
        // The upward search starts at the object itself: index 0 is deep's own Other and index 1
        // is the one on shown.
        Assert.Same(shown.GetComponent<Other>(), deep.GetComponentsInParent<Other>()[1]);
    }

    [Fact]
    public void RequiredComponentsAreAddedFirst()
    {
        var obj = new SceneObject("o");
        var needs = obj.AddComponent<NeedsOther>();
        Assert.True(needs.SawOther);
        // The required component takes the first slot, ahead of the one that asked for it.
        Assert.IsType<Other>(obj.Components[0]);
    }

    [Fact]
    public void DestroyRunsAtTheEndOfTheFrameForTheWholeSubtree()
    {
        var root = new SceneObject("root");
        var rootCounter = root.AddComponent<Counter>();
        var child = SceneObject.Create("child", root.Transform);
        var childCounter = child.AddComponent<Counter>();

        SceneObject.Destroy(root);
        // Destroy merely schedules the removal; the object stays usable until the frame's end.
        Assert.False(root.IsDestroyed);
        _host.Step();
        Assert.True(root.IsDestroyed && child.IsDestroyed);
        // Both callbacks run once on each object, although Destroy was called for the root alone.
        Assert.Equal((1, 1, 1, 1), (rootCounter.Disabled, rootCounter.Destroyed, childCounter.Disabled, childCounter.Destroyed));
        Assert.DoesNotContain(root, _host.Runtime.Scene.Roots);
        Assert.True(rootCounter.IsDestroyed);
    }

    /// <summary>Hands its object's first child to <see cref="To"/> (the root when null) as it is destroyed.</summary>
    private sealed class HandsChildAway : Component
    {
        public Transform? To;

        /// <summary>
        /// Needs a child still attached when the callback runs. It changes the hierarchy in the
        /// middle of the teardown, which is the situation the test below is about.
        /// </summary>
        protected internal override void OnDestroy() => Transform.GetChild(0).SetParent(To, false);
    }

    /// <summary>
    /// The two rows send the part either under a live object or to the top of the scene while its
    /// old subtree is being torn down. In both cases it must go with the subtree it belonged to
    /// when Destroy was called.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APartMovedOutOfADestroyedSubtreeByItsCallbacksLeavesTheSceneWithIt(bool toALiveObject)
    {
        var live = new SceneObject("live");
        var root = new SceneObject("root");
        var holder = SceneObject.Create("holder", root.Transform);
        holder.AddComponent<HandsChildAway>().To = toALiveObject ? live.Transform : null;
        var part = SceneObject.Create("part", holder.Transform);
        var partCounter = part.AddComponent<Counter>();

        SceneObject.Destroy(root);
        _host.Step();

        Assert.True(part.IsDestroyed);
        // Exactly once: leaving the subtree must not skip the callback, and being reachable from a
        // second place must not repeat it.
        Assert.Equal(1, partCounter.Destroyed);
        Assert.DoesNotContain(part, _host.Runtime.Scene.Roots);
        Assert.Empty(live.Transform.Children);
        Assert.DoesNotContain(part, _host.Runtime.Scene.AllObjects(includeInactive: true));
    }

    /// <summary>Hears the window's focus, a callback the runtime seldom runs.</summary>
    private sealed class FocusListener : Component
    {
        public int Heard;

        protected internal override void OnFocusChanged(bool focused) => Heard++;
    }

    /// <summary>Makes and destroys a listener on its own object with a payload, and answers a weak reference to the payload.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference ListenerMadeAndDestroyed()
    {
        // These locals must stay in a frame of their own, hence no inlining. Within the caller's
        // frame a leftover reference could keep the objects alive and spoil the count of weak
        // references.
        var obj = new SceneObject("gone");
        obj.AddComponent<FocusListener>();
        var payload = SceneObject.Create("payload", obj.Transform);
        SceneObject.Destroy(obj);
        _host.Step();
        return new WeakReference(payload);
    }

    [Fact]
    public void ComponentsThatLeftAreNotKeptByACallbackTheRuntimeSeldomRuns()
    {
        // One listener joins before the many and one after them, so the last assertion can tell
        // whether dropping the departed also lost or doubled a living listener.
        var first = new SceneObject("first").AddComponent<FocusListener>();
        _host.Step();
        // Many come and go while the window's focus never changes, as in a long play.
        var gone = Enumerable.Range(0, 600).Select(_ => ListenerMadeAndDestroyed()).ToList();
        var last = new SceneObject("last").AddComponent<FocusListener>();
        _host.Step();

        // The first collection may leave objects waiting for their finalizers; once those have
        // run, the second can reclaim them.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // The bound leaves room for some departed objects to linger until a later clean-up, but a
        // list that grew with each listener would hold all 600.
        Assert.True(gone.Count(w => w.IsAlive) < 100, $"{gone.Count(w => w.IsAlive)} of 600 departed objects are still held");
        _host.Runtime.NotifyFocus(false);
        Assert.Equal((1, 1), (first.Heard, last.Heard));
    }

    [Fact]
    public void DestroyAfterADelayCountsScaledSeconds()
    {
        var obj = new SceneObject("o");
        SceneObject.Destroy(obj, 0.5f);
        // Set after Destroy was called, so the delay has to be measured in game time as it passes,
        // not turned into real time at the call.
        _host.Runtime.Clock.TimeScale = 0.5f;
        _host.Step(59); // 59 frames of 1/60 s at half speed: under 0.5 s of game time
        Assert.False(obj.IsDestroyed);
        // The 60th frame brings the game time to 60 / 60 × 0.5 = 0.5 s, which reaches the delay.
        _host.Step(1);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void DestroyingOneComponentKeepsTheObject()
    {
        var obj = new SceneObject("o");
        var counter = obj.AddComponent<Counter>();
        SceneObject.Destroy(counter);
        _host.Step();
        Assert.Equal(1, counter.Destroyed);
        Assert.Null(obj.GetComponent<Counter>());
        Assert.False(obj.IsDestroyed);
    }

    [Fact]
    public void LayersAreZeroToThirtyOneAndSetRecursively()
    {
        var root = new SceneObject("root");
        var child = SceneObject.Create("child", root.Transform);
        root.SetLayerRecursively(20);
        Assert.Equal(20, child.Layer);
        // 32 is the first value past the allowed range, and it is refused instead of being
        // clamped.
        Assert.Throws<ArgumentOutOfRangeException>(() => root.Layer = 32);
    }

    [Fact]
    public void LoadingASceneKeepsOnlyObjectsKeptAcrossLoads()
    {
        var kept = new SceneObject("kept") { KeepAcrossLoads = true };
        var gone = new SceneObject("gone");
        // Half a second passes first, so that the zero read after the load proves a reset.
        _host.Step(30);
        _host.Runtime.LoadScene("Next");
        // No Step comes between: loading a scene destroys its objects before the call returns,
        // unlike SceneObject.Destroy.
        Assert.True(gone.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Equal(0, _host.Runtime.Clock.TimeSinceLevelLoad, 6);
        _host.Step();
        Assert.Equal(1 / 60.0, _host.Runtime.Clock.TimeSinceLevelLoad, 6);
    }
}
