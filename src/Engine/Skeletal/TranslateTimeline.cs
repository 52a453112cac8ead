namespace AmberLume.Engine.Skeletal;

/// <summary>Keys a bone's position as an offset from its setup position, in its parent's space.</summary>
public sealed class TranslateTimeline : CurveTimeline
{
    public TranslateTimeline(int frameCount, int boneIndex) : base(frameCount, 3)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(boneIndex);
        BoneIndex = boneIndex;
    }

    public int BoneIndex { get; }

    public void SetFrame(int frame, float time, float x, float y)
    {
        Frames[frame * 3] = time;
        Frames[frame * 3 + 1] = x;
        Frames[frame * 3 + 2] = y;
    }

    public override void Apply(Skeleton skeleton, float time, float alpha, bool fromSetup)
    {
        if (FrameCount == 0) return;
        var bone = skeleton.BoneArray[BoneIndex];
        var (x, y) = TwoValues.At(this, Frames, time);
        float fromX = fromSetup ? bone.Data.X : bone.X, fromY = fromSetup ? bone.Data.Y : bone.Y;
        bone.X = fromX + (bone.Data.X + x - fromX) * alpha;
        bone.Y = fromY + (bone.Data.Y + y - fromY) * alpha;
    }
}
