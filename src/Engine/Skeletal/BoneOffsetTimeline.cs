namespace AmberLume.Engine.Skeletal;

/// <summary>
/// Keys two values of a bone (x and y) per key as time, x, y; <see cref="TranslateTimeline"/> adds
/// them to the setup position and <see cref="ScaleTimeline"/> multiplies the setup scale by them.
/// </summary>
public abstract class BoneOffsetTimeline : CurveTimeline
{
    protected BoneOffsetTimeline(int frameCount, int boneIndex) : base(frameCount, 3)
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

    public sealed override void Apply(Skeleton skeleton, float time, float alpha, bool fromSetup)
    {
        if (FrameCount == 0) return;
        var frames = Frames;
        int frame = Math.Max(0, FindFrame(time));
        float x = frames[frame * 3 + 1], y = frames[frame * 3 + 2];
        if (frame + 1 < FrameCount)
        {
            float p = Percent(frame, time);
            x += (frames[frame * 3 + 4] - x) * p;
            y += (frames[frame * 3 + 5] - y) * p;
        }
        Pose(skeleton.BoneArray[BoneIndex], x, y, alpha, fromSetup);
    }

    /// <summary>Writes the keyed values into the bone, weighted by alpha from the setup or the current pose.</summary>
    protected abstract void Pose(Bone bone, float x, float y, float alpha, bool fromSetup);
}
