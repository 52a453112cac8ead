/*
 * Checks the runtime skeleton built from the shared fixture: world transforms along the bone
 * chain, skins and attachments, draw order keys, weighted vertices and one-bone IK. Changes to
 * bones take effect only when `UpdateWorldTransform` runs, so the tests change a local value, call
 * it and then compare world values.
 */
using System.Numerics;
using AmberLume.Engine.Skeletal;

namespace AmberLume.Engine.Tests.Skeletal;

public sealed class SkeletonTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts from newly built
    /// data.
    /// </summary>
    private readonly SkeletonData _data = SkeletonFixture.Build();

    [Fact]
    public void WorldTransformsFollowTheChainAndAFrozenBoneKeepsItsLast()
    {
        var skeleton = new Skeleton(_data);
        var arm = skeleton.FindBone("arm")!;
        arm.Rotation = 90f;
        skeleton.UpdateWorldTransform();
        var hand = skeleton.FindBone("hand")!;
        // The arm sits at (10, 0) and the hand 8 along it, so a quarter turn puts the hand at (10,
        // 8) and no turn at (18, 0).
        Assert.Equal(new Vector2(10f, 8f), Round(hand.WorldPosition));
        Assert.Equal(90f, hand.WorldRotationX, 3);

        // With `recurse` the hand is frozen along with the arm, so its world position stays while
        // the arm's local rotation changes.
        arm.SetUpdatesEnabled(false, recurse: true);
        arm.Rotation = 0f;
        skeleton.UpdateWorldTransform();
        Assert.Equal(new Vector2(10f, 8f), Round(hand.WorldPosition));
        arm.SetUpdatesEnabled(true, recurse: true);
        skeleton.UpdateWorldTransform();
        Assert.Equal(new Vector2(18f, 0f), Round(hand.WorldPosition));
    }

    [Fact]
    public void SkinsAreFoundByExactNameAndSwapAttachmentsShownUnderTheSameName()
    {
        var skeleton = new Skeleton(_data);
        var arm = skeleton.FindSlot("arm")!;
        Assert.Equal("arm", arm.Attachment!.Name);

        // The lookup is case-sensitive, and a failed one leaves the current skin as it was.
        Assert.False(skeleton.SetSkin("red"));
        Assert.Null(skeleton.Skin);
        Assert.True(skeleton.SetSkin("Red"));
        Assert.Equal("arm_red", arm.Attachment!.Name);
        Assert.Equal("body", skeleton.FindSlot("body")!.Attachment!.Name); // the default skin fills the rest
        Assert.True(skeleton.SetAttachment("arm", "arm_bent"));
        Assert.Equal("arm_bent", arm.Attachment!.Name);

        // The cast selects the overload that takes a `Skin` rather than a name. Resetting the
        // slots then brings back the setup attachment in place of "arm_bent".
        skeleton.SetSkin((Skin?)null);
        skeleton.SetSlotsToSetupPose();
        Assert.Equal("arm", arm.Attachment!.Name);
    }

    [Fact]
    public void DrawOrderFramesReorderSlotsAndNullIsTheSetupOrder()
    {
        var skeleton = new Skeleton(_data);
        var state = new AnimationState(_data);
        state.SetAnimation(0, "order", loop: false);
        state.Update(0f);
        state.Apply(skeleton);
        Assert.Equal(["arm", "body", "hand", "glow"], skeleton.DrawOrder.Select(s => s.Data.Name));
        // Time adds up over updates, so this moves the clip from 0 to 0.6, where the null frame
        // applies.
        state.Update(0.6f);
        state.Apply(skeleton);
        Assert.Equal(["body", "arm", "hand", "glow"], skeleton.DrawOrder.Select(s => s.Data.Name));
    }

    [Fact]
    public void AWeightedVertexIsPulledByItsBonesInProportion()
    {
        var skeleton = new Skeleton(_data);
        // One vertex, half on the root at (0, 4), half on the arm at (0, 4) in the arm's space.
        var mesh = new MeshAttachment("m", "m")
        {
            Bones = [2, 0, 1],
            Vertices = [0f, 4f, 0.5f, 0f, 4f, 0.5f],
            WorldVerticesLength = 2,
        };
        var slot = skeleton.Slots[0];
        var output = new float[2];
        mesh.ComputeWorldVertices(slot, output);
        Assert.Equal([5f, 4f], output); // (0, 4) and (10, 4) averaged

        skeleton.FindBone("arm")!.Rotation = 90f;
        skeleton.UpdateWorldTransform();
        mesh.ComputeWorldVertices(slot, output);
        // Averaged with the root's (0, 4), that gives (3, 2).
        Assert.Equal([3f, 2f], output.Select(v => MathF.Round(v, 4)).ToArray()); // arm's point is now (10 - 4, 0)
    }

    [Fact]
    public void OneBoneIkTurnsTheBoneTowardsItsTarget()
    {
        var data = SkeletonFixture.Build();
        // The target is straight above the arm's origin at (10, 0), so full IK turns the arm to 90
        // degrees and a mix of 0.5 to 45. Index 3 matches the place the bone takes in the list.
        var target = new BoneData(3, "target", data.Bones[0]) { X = 10f, Y = 10f };
        data.Bones.Add(target);
        data.IkConstraints.Add(new IkConstraintData("aim", [data.Bones[1]], target));
        var skeleton = new Skeleton(data);
        Assert.Equal(90f, skeleton.FindBone("arm")!.WorldRotationX, 2);
        Assert.Equal(0f, skeleton.FindBone("arm")!.Rotation); // the animated pose is untouched
        skeleton.IkConstraints[0].Mix = 0.5f;
        skeleton.UpdateWorldTransform();
        Assert.Equal(45f, skeleton.FindBone("arm")!.WorldRotationX, 2);
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
