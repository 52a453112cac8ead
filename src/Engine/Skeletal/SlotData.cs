namespace AmberLume.Engine.Skeletal;

/// <summary>
/// A slot of the setup pose: a place in the draw order, on a bone, that shows at most one attachment
/// at a time, tinted by its colour.
/// </summary>
public sealed class SlotData
{
    public SlotData(int index, string name, BoneData bone)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(bone);
        Index = index;
        Name = name;
        Bone = bone;
    }

    /// <summary>Position in <see cref="SkeletonData.Slots"/>, which is also the setup draw order.</summary>
    public int Index { get; }

    public string Name { get; }

    public BoneData Bone { get; }

    public Color Color { get; set; } = Color.White;

    /// <summary>The attachment shown in the setup pose; null shows none.</summary>
    public string? AttachmentName { get; set; }

    public SkeletonBlendMode BlendMode { get; set; }

    public override string ToString() => Name;
}
