namespace AmberLume.Engine.Skeletal;

/// <summary>Keys a bone's scale as factors of its setup scale.</summary>
public sealed class ScaleTimeline : CurveTimeline
{
    public ScaleTimeline(int frameCount, int boneIndex) : base(frameCount, 3)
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
        float fromX = fromSetup ? bone.Data.ScaleX : bone.ScaleX, fromY = fromSetup ? bone.Data.ScaleY : bone.ScaleY;
        bone.ScaleX = fromX + (bone.Data.ScaleX * x - fromX) * alpha;
        bone.ScaleY = fromY + (bone.Data.ScaleY * y - fromY) * alpha;
    }
}

/// <summary>Interpolation of timelines keyed as time, x, y.</summary>
internal static class TwoValues
{
    public static (float X, float Y) At(CurveTimeline timeline, float[] frames, float time)
    {
        int count = timeline.FrameCount;
        int frame = 0;
        if (time >= frames[0])
        {
            int low = 0, high = count - 1;
            while (low < high)
            {
                int mid = (low + high + 1) >> 1;
                if (frames[mid * 3] <= time) low = mid;
                else high = mid - 1;
            }
            frame = low;
        }
        float x = frames[frame * 3 + 1], y = frames[frame * 3 + 2];
        if (frame + 1 < count)
        {
            float start = frames[frame * 3], end = frames[frame * 3 + 3];
            float p = timeline.GetCurvePercent(frame, end > start ? (time - start) / (end - start) : 1f);
            x += (frames[frame * 3 + 4] - x) * p;
            y += (frames[frame * 3 + 5] - y) * p;
        }
        return (x, y);
    }
}
