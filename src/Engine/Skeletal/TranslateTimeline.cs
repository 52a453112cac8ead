namespace AmberLume.Engine.Skeletal;

/// <summary>Keys a bone's position as an offset from its setup position, in its parent's space.</summary>
public sealed class TranslateTimeline(int frameCount, int boneIndex) : BoneOffsetTimeline(frameCount, boneIndex)
{
    protected override void Pose(Bone bone, float x, float y, float alpha, bool fromSetup)
    {
        float fromX = fromSetup ? bone.Data.X : bone.X, fromY = fromSetup ? bone.Data.Y : bone.Y;
        bone.X = fromX + (bone.Data.X + x - fromX) * alpha;
        bone.Y = fromY + (bone.Data.Y + y - fromY) * alpha;
    }
}
