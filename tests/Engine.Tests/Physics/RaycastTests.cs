/*
 * Places box colliders in the physics world of a headless host and checks which one a ray reports,
 * how far away and at what point. Adding or enabling a collider is enough to register it, so a
 * test creates its boxes and casts at once. The shared ray starts at z = -10 and runs along +z, so
 * the distance of a hit is the z of the entry face plus 10.
 */
using System.Numerics;
using AmberLume.Engine.Hosting;

namespace AmberLume.Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    private static readonly Ray Down = new(new Vector3(0, 0, -10), Vector3.UnitZ);

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private PhysicsWorld World => _host.Runtime.Physics;

    /// <summary>
    /// The size is the full edge length around the position, so a box of Vector3.One reaches 0.5 to
    /// each side. The owner's layer is what the ray masks are tested against.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    [Fact]
    public void TheNearestBoxIsHitAtItsEntryDistance()
    {
        // The far box is created first, so taking the first match would fail the test.
        Box("far", new Vector3(0, 0, 5), Vector3.One);
        var near = Box("near", new Vector3(0, 0, 1), Vector3.One);

        Assert.True(World.Raycast(Down, float.PositiveInfinity, PhysicsWorld.AllLayers, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Same(near.Owner, hit.SceneObject);
        // The near box spans z 0.5 to 1.5, and from -10 to 0.5 is 10.5.
        Assert.Equal(10.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 0.5f), hit.Point);

        // The first ray passes at x = 3, beside boxes that reach only x = 0.5; the second points
        // away from both.
        Assert.False(World.Raycast(new Ray(new Vector3(3, 0, -10), Vector3.UnitZ), out _));
        Assert.False(World.Raycast(new Ray(new Vector3(0, 0, -10), -Vector3.UnitZ), out _));
    }

    /// <summary>
    /// The limit is compared with the entry distance of 10.5 and includes it, so 10.4 falls short
    /// although the centre is at 11. A negative limit hits nothing.
    /// </summary>
    [Theory]
    [InlineData(10.4f, false)]
    [InlineData(10.5f, true)]
    [InlineData(100f, true)]
    [InlineData(-1f, false)]
    public void MaxDistanceLimitsTheEntryPoint(float maxDistance, bool hits)
    {
        Box("box", new Vector3(0, 0, 1), Vector3.One);
        Assert.Equal(hits, World.Raycast(Down, maxDistance, PhysicsWorld.AllLayers, out _));
    }

    [Fact]
    public void TheLayerMaskSkipsBoxesOnOtherLayers()
    {
        var near = Box("near", new Vector3(0, 0, 1), Vector3.One, layer: 5);
        var far = Box("far", new Vector3(0, 0, 5), Vector3.One, layer: 31);

        // Layer 31 is the sign bit, so this mask is a negative int and must be tested as bits, not
        // as a number above zero.
        Assert.True(World.Raycast(Down, 100f, 1 << 31, out var hit));
        Assert.Same(far, hit.Collider);
        Assert.True(World.Raycast(Down, 100f, (1 << 5) | (1 << 31), out hit));
        Assert.Same(near, hit.Collider);
        // A miss must also clear the out value, which still holds the near box from the cast
        // before.
        Assert.False(World.Raycast(Down, 100f, 1 << 0, out hit));
        Assert.Null(hit.Collider);
    }

    [Fact]
    public void RotatedAndScaledBoxesUseTheirWorldShape()
    {
        // A long thin box along x, turned 90° about z so it runs along y, then stretched along its own x.
        var box = Box("bar", Vector3.Zero, new Vector3(2, 0.2f, 0.2f));
        box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        box.Transform.LocalScale = new Vector3(3, 1, 1);

        // Half the length is 1, stretched to 3 along the local x, which the turn lays along y: 2.9
        // hits and 3.1 misses. The front face is at z = -0.1, hence 9.9. A ray at x = 0.5 misses
        // because the bar is only 0.1 wide to each side.
        Assert.True(World.Raycast(new Ray(new Vector3(0, 2.9f, -10), Vector3.UnitZ), out var hit));
        Assert.Equal(9.9f, hit.Distance, 4);
        Assert.False(World.Raycast(new Ray(new Vector3(0, 3.1f, -10), Vector3.UnitZ), out _));
        Assert.False(World.Raycast(new Ray(new Vector3(0.5f, 0, -10), Vector3.UnitZ), out _));

        var bounds = box.WorldBounds;
        Assert.Equal(0.1f, bounds.Extents.X, 4);
        Assert.Equal(3f, bounds.Extents.Y, 4);
    }

    [Fact]
    public void ABoxUnderARotatedParentFollowsTheCurrentTransforms()
    {
        var parent = new SceneObject("parent");
        var box = Box("child", new Vector3(4, 0, 0), Vector3.One);
        // With keepWorld false, (4, 0, 0) becomes the position relative to the parent, so turning
        // the parent swings the box around.
        box.Transform.SetParent(parent.Transform, keepWorld: false);
        var fromAbove = new Ray(new Vector3(0, 4, -10), Vector3.UnitZ);
        Assert.False(World.Raycast(fromAbove, out _));

        // The quarter turn carries the box from (4, 0, 0) to (0, 4, 0), under the ray. No step
        // runs in between, so the cast has to read the transforms as they are now.
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Assert.True(World.Raycast(fromAbove, out var hit));
        Assert.Same(box, hit.Collider);

        // The centre is in local space: the turn makes (0, 2, 0) into (-2, 0, 0), and the box then
        // spans x -2.5 to -1.5, clear of the ray.
        box.Center = new Vector3(0, 2, 0);
        Assert.False(World.Raycast(fromAbove, out _));
    }

    [Fact]
    public void ZeroDepthBoxesAreHitFaceOn()
    {
        // With no depth, the ray enters and leaves at the same distance of 12, so equal entry and
        // exit must still count as a hit.
        var card = Box("card", new Vector3(0, 0, 2), new Vector3(1, 1, 0));
        Assert.True(World.Raycast(Down, out var hit));
        Assert.Same(card, hit.Collider);
        Assert.Equal(12f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 2), hit.Point);
    }

    [Fact]
    public void ARayStartingInsideHitsAtDistanceZero()
    {
        Box("room", Vector3.Zero, new Vector3(10, 10, 10));
        // The box reaches from -5 to 5 around the origin; the result is 0, neither the entry
        // behind the ray at -5 nor the exit at 5.
        Assert.True(World.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out var hit));
        Assert.Equal(0f, hit.Distance);
    }

    [Fact]
    public void DisabledCollidersInactiveAndDestroyedObjectsAreIgnored()
    {
        var disabled = Box("disabled", new Vector3(0, 0, 1), Vector3.One);
        var inactive = Box("inactive", new Vector3(0, 0, 2), Vector3.One);
        var destroyed = Box("destroyed", new Vector3(0, 0, 3), Vector3.One);
        var child = Box("child of inactive", new Vector3(0, 0, 4), Vector3.One);
        var live = Box("live", new Vector3(0, 0, 5), Vector3.One);
        // The child stays enabled itself and drops out only because its parent is inactive.
        child.Transform.SetParent(inactive.Transform);

        disabled.Enabled = false;
        inactive.Owner.SetActive(false);
        SceneObject.Destroy(destroyed.Owner);
        _host.Step();

        Assert.True(World.Raycast(Down, out var hit));
        Assert.Same(live, hit.Collider);
        Assert.Single(World.Colliders);

        disabled.Enabled = true;
        inactive.Owner.SetActive(true);
        // The disabled, inactive, child and live boxes are back; the destroyed one stays out.
        Assert.Equal(4, World.Colliders.Count);
        Assert.True(World.Raycast(Down, out hit));
        Assert.Same(disabled, hit.Collider);
    }

    [Fact]
    public void EqualDistancesGoToTheColliderCreatedFirst()
    {
        var first = Box("first", new Vector3(0, 0, 1), Vector3.One);
        Box("second", new Vector3(0, 0, 1), Vector3.One);
        first.Enabled = false;
        first.Enabled = true; // now registered after the second

        // Both boxes are entered at 10.5, and enabling the first again must not cost it the tie.
        Assert.True(World.Raycast(Down, out var hit));
        Assert.Same(first, hit.Collider);
    }

    [Fact]
    public void RaycastAllReturnsEveryHitWithItsOwnDistance()
    {
        Box("a", new Vector3(0, 0, 1), Vector3.One);
        Box("b", new Vector3(0, 0, 5), Vector3.One);
        Box("c", new Vector3(0, 0, 9), Vector3.One, layer: 3);
        Box("off the ray", new Vector3(5, 0, 1), Vector3.One);

        // The entry faces are at z 0.5, 4.5 and 8.5. The distances are sorted here, so the test
        // doesn't depend on the order of the results.
        var hits = World.RaycastAll(Down, 100f, PhysicsWorld.AllLayers);
        Assert.Equal([10.5f, 14.5f, 18.5f], hits.Select(h => h.Distance).Order().Select(d => MathF.Round(d, 3)));

        // The static Physics class reaches the same world, and the inverted mask leaves out just
        // layer 3.
        Assert.Equal(["a", "b"], Engine.Physics.RaycastAll(Down, 100f, ~(1 << 3)).Select(h => h.SceneObject.Name).Order());
        Assert.Single(World.RaycastAll(Down, 12f));
    }
}
