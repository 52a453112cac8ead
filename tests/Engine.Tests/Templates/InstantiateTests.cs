/*
 * Checks what `Runtime.Instantiate` makes of a scene object tree. References to objects inside the
 * tree must point at their copies, while outside objects, textures and delegates are shared;
 * collections and serializable data are copied. The probe components record what they see in
 * `OnCreate`, which shows that fields and clone callbacks come before creation. Most sources hang
 * under an inactive holder, so their own creation callbacks don't run and recorded values belong
 * to the clone.
 */
using System.Numerics;
using AmberLume.Engine.Hosting;

namespace AmberLume.Engine.Tests.Templates;

public sealed class InstantiateTests : IDisposable
{
    /// <summary>
    /// Each test gets its own host, since xUnit creates the class anew for each test and disposes
    /// it afterwards.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private Runtime Runtime => _host.Runtime;

    public enum Mode
    {
        Idle,
        Running,
    }

    /// <summary>
    /// The attribute matters: the tests expect a field of this type to be copied deeply, with the
    /// object it refers to mapped to its copy.
    /// </summary>
    [Serializable]
    public sealed class Settings
    {
        public int Count;
        public List<string> Names = [];
        public SceneObject? Focus;
    }

    /// <summary>
    /// The fields range over the kinds of value that are cloned differently: plain values, links
    /// within and out of the tree, a texture, a delegate, collections, nested data, an
    /// auto-property and a field left out of copying.
    /// </summary>
    private sealed class Linked : Component
    {
        public float Speed;
        public string Label = "";
        public Mode Mode;
        public SceneObject? Target;
        public Transform? Anchor;
        public Linked? Partner;
        public Texture2D? Icon;
        public Action? Callback;
        public List<SceneObject> Waypoints = [];
        public Linked[] Others = [];
        public int[] Numbers = [];
        public Settings Data = new();
        public Settings? SameData;
        public Curve? Ease;
        public Vector3 Offset;
        [NonSerialized] public int Cache = 7;
        public int Counter { get; set; }
        /// <summary>
        /// NaN means that `OnCreate` has not run. Zero couldn't show that, because it is also the
        /// default `Speed`.
        /// </summary>
        public float SpeedSeenAtCreate = float.NaN;
        public string? PartnerLabelSeenAtCreate;

        protected internal override void OnCreate()
        {
            SpeedSeenAtCreate = Speed;
            PartnerLabelSeenAtCreate = Partner?.Label;
        }
    }

    /// <summary>
    /// Instantiates from within its own creation callback, so one clone is made while the call that
    /// made its owner is still under way.
    /// </summary>
    private sealed class Spawner : Component
    {
        public SceneObject? Prefab;
        public SceneObject? Spawned;

        protected internal override void OnCreate()
        {
            if (Prefab is not null) Spawned = Owner.Runtime.Instantiate(Prefab, Transform);
        }
    }

    /// <summary>
    /// `OnCreate` notes whether `OnCloned` had already supplied a source, which records the order
    /// of the two callbacks.
    /// </summary>
    private sealed class Fixer : Component, ICloneCallback
    {
        public Component? ClonedFrom;
        public bool CreatedAfterClone;

        public void OnCloned(Component source) => ClonedFrom = source;

        protected internal override void OnCreate() => CreatedAfterClone = ClonedFrom is not null;
    }

    /// <summary>
    /// The two components refer to each other, so a copy that followed references without
    /// remembering finished objects would never end. The holder should be inactive if the source is
    /// not to run `OnCreate`.
    /// </summary>
    private static (SceneObject Root, Linked RootLink, Linked ChildLink) MakeLinkedTree(Transform holder)
    {
        var root = SceneObject.Create("root", holder);
        var child = SceneObject.Create("child", root.Transform);
        var rootLink = root.AddComponent<Linked>();
        var childLink = child.AddComponent<Linked>();
        rootLink.Label = "root";
        childLink.Label = "child";
        rootLink.Target = child;
        rootLink.Anchor = child.Transform;
        rootLink.Partner = childLink;
        childLink.Partner = rootLink;
        return (root, rootLink, childLink);
    }

    /// <summary>
    /// Switched off before anything is placed under it, so components added there stay uncreated. A
    /// clone made without this parent is active, because only the holder's own flag is off.
    /// </summary>
    private SceneObject InactiveHolder()
    {
        var holder = new SceneObject("holder");
        holder.SetActive(false);
        return holder;
    }

    [Fact]
    public void CloneRepointsReferencesInsideTheTreeAndSharesOutsideOnes()
    {
        var outside = new SceneObject("outside");
        var icon = new Texture2D(1, 1);
        Action callback = () => { };
        var (source, sourceLink, sourceChild) = MakeLinkedTree(InactiveHolder().Transform);
        sourceLink.Icon = icon;
        sourceLink.Callback = callback;
        sourceChild.Target = outside;

        // Without a parent argument the clone lands at the root of the scene, outside the inactive
        // holder.
        var clone = Runtime.Instantiate(source);
        var link = clone.GetComponent<Linked>()!;
        var child = clone.Transform.Find("child")!.Owner;
        var childLink = child.GetComponent<Linked>()!;

        Assert.Same(child, link.Target);
        Assert.Same(child.Transform, link.Anchor);
        Assert.Same(childLink, link.Partner);
        Assert.Same(link, childLink.Partner);
        Assert.Same(outside, childLink.Target);
        Assert.Same(icon, link.Icon);
        Assert.Same(callback, link.Callback);
        Assert.Equal(("root", "child"), (link.Label, childLink.Label));
    }

    [Fact]
    public void CloneCopiesListsArraysNestedDataAndCurvesWithElementsMapped()
    {
        var outside = new SceneObject("outside");
        var (source, link, childLink) = MakeLinkedTree(InactiveHolder().Transform);
        link.Speed = 3f;
        link.Mode = Mode.Running;
        link.Offset = new Vector3(1, 2, 3);
        link.Counter = 4;
        link.Waypoints = [childLink.Owner, outside];
        link.Others = [childLink, link];
        link.Numbers = [1, 2];
        link.Data = new Settings { Count = 2, Names = ["x"], Focus = childLink.Owner };
        // Both fields hold the same instance, so the clone must end up with one copy used twice
        // rather than two equal ones.
        link.SameData = link.Data;
        link.Ease = Curve.Linear(0f, 0f, 1f, 2f);
        link.Ease.PostWrapMode = WrapMode.Loop;

        var clone = Runtime.Instantiate(source).GetComponent<Linked>()!;
        var cloneChild = clone.Partner!;

        Assert.Equal((3f, Mode.Running, new Vector3(1, 2, 3), 4), (clone.Speed, clone.Mode, clone.Offset, clone.Counter));
        Assert.NotSame(link.Waypoints, clone.Waypoints);
        // The list is new, and its elements are mapped one by one: the child becomes the cloned
        // child, the outside object stays.
        Assert.Equal([cloneChild.Owner, outside], clone.Waypoints);
        Assert.Equal([cloneChild, clone], clone.Others);
        Assert.NotSame(link.Numbers, clone.Numbers);
        Assert.Equal([1, 2], clone.Numbers);

        Assert.NotSame(link.Data, clone.Data);
        Assert.Equal(2, clone.Data.Count);
        Assert.NotSame(link.Data.Names, clone.Data.Names);
        Assert.Equal(["x"], clone.Data.Names);
        Assert.Same(cloneChild.Owner, clone.Data.Focus);
        Assert.Same(clone.Data, clone.SameData);

        Assert.NotSame(link.Ease, clone.Ease);
        // The line from (0, 0) to (1, 2) has the value 1 at 0.5.
        Assert.Equal(1f, clone.Ease!.Evaluate(0.5f), 3);
        Assert.Equal(WrapMode.Loop, clone.Ease.PostWrapMode);

        // Changing the clone's lists must leave the source's as they were, which equal contents
        // alone would not prove.
        clone.Waypoints.Clear();
        clone.Data.Names.Add("y");
        Assert.Equal(2, link.Waypoints.Count);
        Assert.Equal(["x"], link.Data.Names);
    }

    [Serializable]
    public sealed class TieredData
    {
        public int Count;
        public SceneObject? Focus;
    }

    // Copied only by the test below, so its plan's uses are the test's own.
    private sealed class Tiered : Component
    {
        public int Number;
        public string Label = "";
        public Vector3 Offset;
        public SceneObject? Inside, Outside;
        public List<SceneObject> Waypoints = [];
        public TieredData Data = new();
        [NonSerialized] public int Cache = 7;
    }

    [Fact]
    public void TheFirstCopiesOfATypeGoThroughReflectionTheLaterOnesCompiledAndBothCopyAlike()
    {
        var outside = new SceneObject("outside");
        var source = SceneObject.Create("root", InactiveHolder().Transform);
        var child = SceneObject.Create("child", source.Transform);
        var tiered = source.AddComponent<Tiered>();
        (tiered.Number, tiered.Label, tiered.Offset, tiered.Inside, tiered.Outside, tiered.Cache) = (5, "five", new Vector3(1, 2, 3), child, outside, 99);
        tiered.Waypoints = [child, outside];
        tiered.Data = new TieredData { Count = 2, Focus = child };
        // The plan is shared by all copies of the type, so this reference sees its state change as
        // the loop clones.
        var plan = ObjectCloner.PlanFor(typeof(Tiered));

        // Runs two copies past the threshold, so the compiled path is checked more than once with
        // the same assertions as the reflective one.
        for (int copy = 1; copy <= ObjectCloner.ClonePlan.CompileAfter + 2; copy++)
        {
            var clone = Runtime.Instantiate(source);
            var cloneChild = clone.Transform.Find("child")!.Owner;
            var c = clone.GetComponent<Tiered>()!;
            // The source's `Cache` is 99; the clone's 7 comes from its own constructor in both
            // paths.
            Assert.Equal((5, "five", new Vector3(1, 2, 3), 7), (c.Number, c.Label, c.Offset, c.Cache));
            Assert.Same(cloneChild, c.Inside);
            Assert.Same(outside, c.Outside);
            Assert.NotSame(tiered.Waypoints, c.Waypoints);
            Assert.Equal([cloneChild, outside], c.Waypoints);
            Assert.NotSame(tiered.Data, c.Data);
            Assert.Equal((2, cloneChild), (c.Data.Count, c.Data.Focus));
            // Copy number `CompileAfter` still leaves the plan uncompiled, and the next one
            // compiles it.
            Assert.Equal(copy > ObjectCloner.ClonePlan.CompileAfter, plan.IsCompiled);
        }
    }

    [Fact]
    public void NonSerializedFieldsKeepTheConstructorDefault()
    {
        var (source, link, _) = MakeLinkedTree(InactiveHolder().Transform);
        link.Cache = 99;

        var clone = Runtime.Instantiate(source).GetComponent<Linked>()!;

        Assert.Equal(7, clone.Cache);
    }

    [Fact]
    public void CreationCallbacksRunAfterEveryFieldOfTheTreeIsSet()
    {
        var (source, link, childLink) = MakeLinkedTree(InactiveHolder().Transform);
        link.Speed = 5f;
        Assert.True(float.IsNaN(link.SpeedSeenAtCreate)); // the inactive source was never created

        var clone = Runtime.Instantiate(source).GetComponent<Linked>()!;

        Assert.Equal(5f, clone.SpeedSeenAtCreate);
        Assert.Equal("child", clone.PartnerLabelSeenAtCreate);
        // Root and child each saw the other's label. Whichever is created first, that works only
        // if the whole tree is filled in before the first `OnCreate`.
        Assert.Equal("root", clone.Partner!.PartnerLabelSeenAtCreate);
    }

    [Fact]
    public void InstantiateInsideACreationCallbackWorks()
    {
        var holder = InactiveHolder();
        var bullet = SceneObject.Create("bullet", holder.Transform, typeof(Linked));
        var gun = SceneObject.Create("gun", holder.Transform);
        // `Prefab` is set after the component is added, which works because the inactive holder
        // keeps `OnCreate` from running at that point.
        gun.AddComponent<Spawner>().Prefab = bullet;

        var clone = Runtime.Instantiate(gun).GetComponent<Spawner>()!;

        Assert.NotNull(clone.Spawned);
        Assert.Same(clone.Transform, clone.Spawned.Transform.Parent);
        // A value of 0 instead of NaN shows that the inner clone was created too, as it sits under
        // the active gun clone and not under the holder.
        Assert.Equal(0f, clone.Spawned.GetComponent<Linked>()!.SpeedSeenAtCreate);
        Assert.Same(bullet, clone.Prefab); // outside the cloned tree, so shared
    }

    [Fact]
    public void CloneCallbackRunsBeforeCreation()
    {
        var source = SceneObject.Create("fixer", InactiveHolder().Transform, typeof(Fixer));

        var clone = Runtime.Instantiate(source).GetComponent<Fixer>()!;

        Assert.Same(source.GetComponent<Fixer>(), clone.ClonedFrom);
        Assert.True(clone.CreatedAfterClone);
    }

    [Fact]
    public void CloneKeepsNamesLayersTagsFlagsAndLocalPlacementUnderAParent()
    {
        var source = SceneObject.Create("root", InactiveHolder().Transform);
        source.Layer = 5;
        source.Tag = "Piece";
        source.Transform.LocalPosition = new Vector3(1, 2, 0);
        source.Transform.LocalScale = new Vector3(2, 2, 2);
        var hidden = SceneObject.Create("hidden", source.Transform, typeof(Linked));
        hidden.SetActive(false);
        var off = source.AddComponent<Linked>();
        off.Enabled = false;
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);

        var clone = Runtime.Instantiate(source, parent.Transform);

        Assert.Equal(("root", 5, "Piece"), (clone.Name, clone.Layer, clone.Tag));
        Assert.Same(parent.Transform, clone.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 0), clone.Transform.LocalPosition);
        // The local position is kept, so the parent's offset is added: (10, 0, 0) + (1, 2, 0).
        Assert.Equal(new Vector3(11, 2, 0), clone.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), clone.Transform.LocalScale);
        // The clone takes over the object's own active flag, not the inactive state it had through
        // the holder.
        Assert.True(clone.ActiveInHierarchy);
        Assert.False(clone.GetComponent<Linked>()!.Enabled);
        var hiddenClone = clone.Transform.Find("hidden")!.Owner;
        Assert.False(hiddenClone.ActiveSelf);
        // A child that is switched off is copied but not created; `OnCreate` waits for the
        // activation below.
        Assert.True(float.IsNaN(hiddenClone.GetComponent<Linked>()!.SpeedSeenAtCreate));

        hiddenClone.SetActive(true);
        Assert.Equal(0f, hiddenClone.GetComponent<Linked>()!.SpeedSeenAtCreate);
    }

    [Fact]
    public void InstantiateAtAPlacePutsTheCloneThereInWorldSpace()
    {
        var source = SceneObject.Create("piece", InactiveHolder().Transform);
        source.Transform.LocalPosition = new Vector3(7, 7, 7);
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);

        // Position and rotation are in world space and replace the source's own placement of (7,
        // 7, 7). Under a parent at x = 10 the local x becomes 1 - 10 = -9.
        var clone = Runtime.Instantiate(source, new Vector3(1, 2, 3), turn, parent.Transform);

        Assert.Equal(new Vector3(1, 2, 3), clone.Transform.Position);
        Assert.Equal(new Vector3(-9, 2, 3), clone.Transform.LocalPosition);
        // The dot product of two unit quaternions is 1 when they are equal, so this allows for
        // rounding.
        Assert.True(Quaternion.Dot(turn, clone.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void LiveObjectsCloneWithTheirCurrentFieldsAndTheCopyRunsItsOwnCallbacks()
    {
        var live = new SceneObject("live");
        var link = live.AddComponent<Linked>();
        link.Speed = 2f;
        _host.Step();

        // Passing a component clones its whole owner and returns the matching component of the
        // copy.
        var clone = Runtime.Instantiate(link);

        Assert.NotSame(link, clone);
        Assert.Equal(2f, clone.SpeedSeenAtCreate);
        Assert.Null(clone.Transform.Parent);
        Assert.Contains(clone.Owner, Runtime.Scene.Roots);
    }
}
