/*
 * Poses one IK constraint from a flat array of float triples (time, mix, bend direction): SetFrame
 * writes a triple, and Apply reads back the one FindFrame picks.
 */
namespace AmberLume.Engine.Skeletal;

/// <summary>Keys an IK constraint's mix (interpolated) and bend direction (held from each key).</summary>
public sealed class IkConstraintTimeline : CurveTimeline
{
    public IkConstraintTimeline(int frameCount, int constraintIndex) : base(frameCount, 3)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(constraintIndex);
        ConstraintIndex = constraintIndex;
    }

    public int ConstraintIndex { get; }

    public void SetFrame(int frame, float time, float mix, int bendDirection)
    {
        Frames[frame * 3] = time;
        Frames[frame * 3 + 1] = mix;
        Frames[frame * 3 + 2] = bendDirection;
    }

    public override void Apply(Skeleton skeleton, float time, float alpha, bool fromSetup)
    {
        if (FrameCount == 0) return;
        var ik = skeleton.IkConstraints[ConstraintIndex];
        int frame = Math.Max(0, FindFrame(time));
        float mix = Frames[frame * 3 + 1];
        // Offset 4 is the next key's mix; the last key has no next, so its mix holds.
        if (frame + 1 < FrameCount) mix += (Frames[frame * 3 + 4] - mix) * Percent(frame, time);
        float from = fromSetup ? ik.Data.Mix : ik.Mix;
        ik.Mix = from + (mix - from) * alpha;
        // A direction cannot be blended, so below half weight the constraint keeps the one it has,
        // even with fromSetup.
        if (alpha >= 0.5f) ik.BendDirection = (int)Frames[frame * 3 + 2];
    }
}
