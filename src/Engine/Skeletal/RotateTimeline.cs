/*
 * Keeps each key as a time and angle pair in Frames. Apply interpolates between two keys, adds the
 * setup rotation and mixes the result into the bone by alpha.
 */
namespace AmberLume.Engine.Skeletal;

/// <summary>Keys a bone's rotation as degrees added to its setup rotation.</summary>
public sealed class RotateTimeline : CurveTimeline
{
    public RotateTimeline(int frameCount, int boneIndex) : base(frameCount, 2)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(boneIndex);
        BoneIndex = boneIndex;
    }

    public int BoneIndex { get; }

    public void SetFrame(int frame, float time, float angle)
    {
        Frames[frame * 2] = time;
        Frames[frame * 2 + 1] = angle;
    }

    public float GetAngle(int frame) => Frames[frame * 2 + 1];

    public override void Apply(Skeleton skeleton, float time, float alpha, bool fromSetup)
    {
        if (FrameCount == 0) return;
        var bone = skeleton.BoneArray[BoneIndex];
        int frame = Math.Max(0, FindFrame(time));
        float angle = Frames[frame * 2 + 1];
        // The last key has no successor, so its angle holds; index frame * 2 + 3 is the next key's
        // angle.
        if (frame + 1 < FrameCount)
            angle += AngleDelta(angle, Frames[frame * 2 + 3]) * Percent(frame, time);
        float target = bone.Data.Rotation + angle;
        float from = fromSetup ? bone.Data.Rotation : bone.Rotation;
        // At alpha 1 or more the target is assigned outright, whatever the starting rotation.
        bone.Rotation = alpha >= 1f ? target : from + AngleDelta(from, target) * alpha;
    }
}
