namespace AmberLume.Engine.Skeletal;

/// <summary>
/// Turns one bone, or a chain of two, so that the end points at a target bone. <see cref="Mix"/> 0
/// leaves the animated rotation, 1 points fully; <see cref="BendDirection"/> (1 or -1) picks which
/// way a two-bone chain bends.
/// </summary>
public sealed class IkConstraintData
{
    public IkConstraintData(string name, IReadOnlyList<BoneData> bones, BoneData target)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(bones);
        ArgumentNullException.ThrowIfNull(target);
        if (bones.Count is < 1 or > 2) throw new ArgumentException($"An IK constraint bends one or two bones, not {bones.Count}.", nameof(bones));
        Name = name;
        Bones = bones;
        Target = target;
    }

    public string Name { get; }

    public IReadOnlyList<BoneData> Bones { get; }

    public BoneData Target { get; }

    public float Mix { get; set; } = 1f;

    public int BendDirection { get; set; } = 1;

    public override string ToString() => Name;
}
