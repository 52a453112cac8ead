namespace AmberLume.Engine.Skeletal;

/// <summary>
/// A bone of a skeleton's setup pose. Lengths are in skeleton units (the units of the object that
/// shows the skeleton, pixels on the board), angles in degrees counter-clockwise, scales as factors.
/// Filled by a reader and read-only by convention once the data is shared.
/// </summary>
public sealed class BoneData
{
    public BoneData(int index, string name, BoneData? parent)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentException.ThrowIfNullOrEmpty(name);
        Index = index;
        Name = name;
        Parent = parent;
    }

    /// <summary>Position in <see cref="SkeletonData.Bones"/>; a parent always comes before its children.</summary>
    public int Index { get; }

    public string Name { get; }

    /// <summary>Null for a root bone.</summary>
    public BoneData? Parent { get; }

    public float Length { get; set; }

    public float X { get; set; }

    public float Y { get; set; }

    public float Rotation { get; set; }

    public float ScaleX { get; set; } = 1f;

    public float ScaleY { get; set; } = 1f;

    /// <summary>False: the bone keeps its own rotation whatever its parent's.</summary>
    public bool InheritRotation { get; set; } = true;

    /// <summary>False: the bone keeps its own scale whatever its parent's.</summary>
    public bool InheritScale { get; set; } = true;

    public override string ToString() => Name;
}
