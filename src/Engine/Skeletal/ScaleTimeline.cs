/*
 * Mixes a bone's scale toward its setup scale times the keyed factors: setup 2, key 1.5 and alpha
 * 0.5 from setup give 2 + (3 - 2) * 0.5 = 2.5.
 */
namespace AmberLume.Engine.Skeletal;

/// <summary>Keys a bone's scale as factors of its setup scale.</summary>
public sealed class ScaleTimeline(int frameCount, int boneIndex) : BoneOffsetTimeline(frameCount, boneIndex)
{
    protected override void Pose(Bone bone, float x, float y, float alpha, bool fromSetup)
    {
        float fromX = fromSetup ? bone.Data.ScaleX : bone.ScaleX, fromY = fromSetup ? bone.Data.ScaleY : bone.ScaleY;
        bone.ScaleX = fromX + (bone.Data.ScaleX * x - fromX) * alpha;
        bone.ScaleY = fromY + (bone.Data.ScaleY * y - fromY) * alpha;
    }
}
