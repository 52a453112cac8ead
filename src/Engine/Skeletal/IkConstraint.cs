namespace AmberLume.Engine.Skeletal;

/// <summary>
/// A live IK constraint: after the bones' world transforms are known, turns its one or two bones so
/// that the chain's end reaches towards the target, blended by <see cref="Mix"/>.
/// </summary>
public sealed class IkConstraint
{
    internal IkConstraint(IkConstraintData data, Skeleton skeleton)
    {
        Data = data;
        Bones = [.. data.Bones.Select(b => skeleton.Bones[b.Index])];
        Target = skeleton.Bones[data.Target.Index];
        Mix = data.Mix;
        BendDirection = data.BendDirection;
    }

    public IkConstraintData Data { get; }

    public IReadOnlyList<Bone> Bones { get; }

    public Bone Target { get; }

    public float Mix { get; set; }

    public int BendDirection { get; set; }

    public void SetToSetupPose()
    {
        Mix = Data.Mix;
        BendDirection = Data.BendDirection;
    }

    /// <summary>Sets the bones' applied rotations; the caller recomputes the world transforms below them.</summary>
    internal void Apply()
    {
        if (Mix == 0f) return;
        if (Bones.Count == 1) ApplyOne(Bones[0]);
        else ApplyTwo(Bones[0], Bones[1]);
    }

    private void ApplyOne(Bone bone)
    {
        float parentRotation = bone.Parent is { } p ? p.WorldRotationX : 0f;
        float toTarget = MathF.Atan2(Target.WorldY - bone.WorldY, Target.WorldX - bone.WorldX) * 180f / MathF.PI;
        float wanted = toTarget - parentRotation;
        bone.AppliedRotation = bone.Rotation + Delta(bone.Rotation, wanted) * Mix;
    }

    private void ApplyTwo(Bone parent, Bone child)
    {
        // Lengths in world units; the elbow angle from the law of cosines, bent by BendDirection.
        float l1 = MathF.Sqrt((child.WorldX - parent.WorldX) * (child.WorldX - parent.WorldX) + (child.WorldY - parent.WorldY) * (child.WorldY - parent.WorldY));
        float l2 = child.Data.Length * child.WorldScaleX;
        float tx = Target.WorldX - parent.WorldX, ty = Target.WorldY - parent.WorldY;
        float dist = MathF.Sqrt(tx * tx + ty * ty);
        if (l1 <= 0f || l2 <= 0f)
        {
            ApplyOne(parent);
            return;
        }
        float cosElbow = Math.Clamp((dist * dist - l1 * l1 - l2 * l2) / (2f * l1 * l2), -1f, 1f);
        float elbow = MathF.Acos(cosElbow) * BendDirection;
        float shoulder = MathF.Atan2(ty, tx) - MathF.Atan2(l2 * MathF.Sin(elbow), l1 + l2 * MathF.Cos(elbow));
        float grand = parent.Parent is { } g ? g.WorldRotationX : 0f;
        float parentWanted = shoulder * 180f / MathF.PI - grand;
        float childWanted = elbow * 180f / MathF.PI;
        parent.AppliedRotation = parent.Rotation + Delta(parent.Rotation, parentWanted) * Mix;
        child.AppliedRotation = child.Rotation + Delta(child.Rotation, childWanted) * Mix;
    }

    private static float Delta(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }
}
