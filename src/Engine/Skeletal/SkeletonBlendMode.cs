namespace AmberLume.Engine.Skeletal;

/// <summary>
/// How a slot's attachment blends with what lies under it. The numbers are stored in skeleton files.
/// Multiply and screen are read from older files and drawn as <see cref="Normal"/>.
/// </summary>
public enum SkeletonBlendMode
{
    Normal = 0,
    Additive = 1,
    Multiply = 2,
    Screen = 3,
}
