/*
 * Checks how transforms combine local position, rotation and scale into world placement, and how
 * parenting, sibling order and Euler angles behave. The host exists because scene objects need a
 * runtime, yet no test steps a frame: placement has to be right as soon as it is read after a
 * change. Several tests therefore read a value, change something and read again, to catch results
 * that were kept too long. Vectors are compared through Near, while the matrix test asks for exact
 * equality.
 */
using System.Numerics;
using AmberLume.Engine.Hosting;

namespace AmberLume.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Compares by distance, since rotations computed in floats miss round values slightly; the
    /// cosine of 90 degrees, for one, does not come out as exactly zero.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPlacementComposesScaleRotationAndTranslationOfEveryAncestor()
    {
        var parent = new SceneObject("parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = MathUtil.Euler(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child").Transform;
        child.SetParent(parent, keepWorld: false);
        child.LocalPosition = new Vector3(1, 0, 0);

        // (1,0,0) scaled by 2 = (2,0,0), rotated 90° about z = (0,2,0), moved by (10,0,0).
        Near(new Vector3(10, 2, 0), child.Position);
        // The way back undoes the steps in reverse: (10,2,0) less (10,0,0) is (0,2,0), turned back
        // it is (2,0,0), and divided by 2 it is (1,0,0).
        Near(new Vector3(1, 0, 0), child.Parent!.InverseTransformPoint(child.Position));
        Near(new Vector3(2, 2, 2), child.LossyScale);
        // A vector takes the parent's scale and rotation but not its position, hence length 2. A
        // direction takes the rotation alone and keeps length 1.
        Near(new Vector3(0, 2, 0), parent.TransformVector(Vector3.UnitX));
        Near(new Vector3(0, 1, 0), parent.TransformDirection(Vector3.UnitX));
        Near(Vector3.UnitX, parent.InverseTransformDirection(new Vector3(0, 1, 0)));
    }

    [Theory]
    [InlineData("position")]
    [InlineData("rotation")]
    [InlineData("scale")]
    [InlineData("world position")]
    [InlineData("reparent keeping the world")]
    [InlineData("unparent keeping the world")]
    public void TheLocalMatrixFollowsEveryChangeOfPlacement(string change)
    {
        var parent = new SceneObject("parent").Transform;
        parent.LocalPosition = new Vector3(3, 1, 0);
        parent.LocalScale = new Vector3(2, 0.5f, 1);
        var other = new SceneObject("other").Transform;
        other.LocalRotation = MathUtil.Euler(0, 0, 30);
        var child = new SceneObject("child").Transform;
        child.SetParent(parent, keepWorld: false);
        child.LocalPosition = new Vector3(1, 2, 0);
        // Read before the change on purpose: a kept matrix that the change fails to renew would
        // come out stale in the assertions below.
        _ = child.LocalMatrix;
        _ = child.LocalToWorld; // both made once and kept

        switch (change)
        {
            case "position": child.LocalPosition = new Vector3(-4, 0.25f, 1); break;
            case "rotation": child.LocalRotation = MathUtil.Euler(0, 0, 45); break;
            case "scale": child.LocalScale = new Vector3(1.01f, 0.99f, 0.987f); break;
            // A world position is stored as a local one through the parent: x is (7 - 3) / 2 = 2
            // and y is (7 - 1) / 0.5 = 12.
            case "world position": child.Position = new Vector3(7, 7, 0); break;
            case "reparent keeping the world": child.SetParent(other, keepWorld: true); break;
            // Without a parent the local values must become the world ones: the position goes from
            // (1,2,0) to (3 + 2 × 1, 1 + 0.5 × 2, 0) = (5,2,0).
            case "unparent keeping the world": child.SetParent(null, keepWorld: true); break;
        }

        // System.Numerics multiplies row vectors from the left, so the leftmost factor acts first:
        // scale, then rotation, then translation, and the parent's matrix last.
        var fresh = Matrix4x4.CreateScale(child.LocalScale) * Matrix4x4.CreateFromQuaternion(child.LocalRotation) * Matrix4x4.CreateTranslation(child.LocalPosition);
        // Exact equality without tolerance holds only while LocalMatrix is computed by the same
        // operations as the line above.
        Assert.Equal(fresh, child.LocalMatrix);
        Assert.Equal(child.Parent is null ? fresh : fresh * child.Parent.LocalToWorld, child.LocalToWorld);
    }

    [Fact]
    public void MovingAParentMovesItsChildren()
    {
        var parent = new SceneObject("parent").Transform;
        var child = new SceneObject("child").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(0, 1, 0);
        Near(new Vector3(0, 1, 0), child.Position);
        // The child's world position has just been read, so moving the parent must also renew what
        // the child may have kept.
        parent.Position = new Vector3(5, 5, 5);
        Near(new Vector3(5, 6, 5), child.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsOrMovesTheWorldPlacement(bool keepWorld)
    {
        var a = new SceneObject("a").Transform;
        a.LocalPosition = new Vector3(3, 4, 0);
        a.LocalRotation = MathUtil.Euler(0, 0, 30);
        a.LocalScale = new Vector3(2, 3, 1);
        var item = new SceneObject("item").Transform;
        item.Position = new Vector3(1, 1, 1);
        item.Rotation = MathUtil.Euler(0, 0, 45);

        // The new parent is moved, turned by 30 degrees and scaled unevenly, so the two modes give
        // clearly different results.
        item.SetParent(a, keepWorld);

        if (keepWorld)
        {
            Near(new Vector3(1, 1, 1), item.Position);
            Assert.Equal(45f, item.EulerAngles.Z, 2);
            Near(Vector3.One, item.LossyScale);
        }
        else
        {
            Near(new Vector3(1, 1, 1), item.LocalPosition);
            // The local rotation of 45 degrees stays and the parent's 30 is added to it, which
            // makes 75.
            Assert.Equal(75f, item.EulerAngles.Z, 2);
            Near(new Vector3(2, 3, 1), item.LossyScale);
        }
        Assert.Same(a, item.Parent);
        Assert.DoesNotContain(item.Owner, _host.Runtime.Scene.Roots);
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        b.SetParent(a);
        // With b already under a, this call would close a loop that no walk up the parents could
        // leave.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void SiblingOrderAndFindFollowTheHierarchy()
    {
        var root = new SceneObject("root").Transform;
        var x = new SceneObject("x").Transform;
        var y = new SceneObject("y").Transform;
        var z = new SceneObject("z").Transform;
        x.SetParent(root);
        y.SetParent(root);
        z.SetParent(y);
        // The index counts siblings under the same parent, from zero: x is 0 and y is 1.
        Assert.Equal(1, y.SiblingIndex);
        y.SetAsFirstSibling();
        Assert.Equal(["y", "x"], root.Children.Select(c => c.Owner.Name));
        Assert.Same(z, root.Find("y/z"));
        // The path is followed name by name, so z is found under y alone, and a path that leads
        // nowhere gives null, not an exception.
        Assert.Null(root.Find("x/z"));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0f, 90f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 200f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 100f, 270f)]
    public void EulerAnglesReadBackInZeroTo360(float x, float y, float z)
    {
        var e = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        var back = MathUtil.Euler(e);
        var original = MathUtil.Euler(x, y, z);
        // The rotations are compared, not the angles, because different angles can describe the
        // same rotation. A quaternion and its negative do so too, hence Abs. A dot of 0.9999
        // allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(back, original)) > 0.9999f, $"{e} does not give back ({x}, {y}, {z})");
        // The upper bound lies just under 360, so a full turn has to read back as 0 and a negative
        // angle as its positive equal, such as 350 for -10.
        Assert.All(new[] { e.X, e.Y, e.Z }, v => Assert.InRange(v, 0f, 359.999f));
    }

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        // z 90 turns x into y; x 90 then turns y into z.
        var q = MathUtil.Euler(90, 0, 90);
        // The result tells the orders apart: with x first, the x axis would stay put and z 90
        // would then turn it to (0,1,0).
        Near(new Vector3(0, 0, 1), Vector3.Transform(Vector3.UnitX, q));
    }
}
