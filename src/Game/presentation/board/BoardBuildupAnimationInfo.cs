namespace AmberLume.Presentation;

/// <summary>Timing settings of a board's build-up, kept with the data; nothing reads them yet. Field names are the authored data names.</summary>
[Serializable]
public sealed class BoardBuildupAnimationInfo
{
    public float honeyAnimationNormal = 0.001f;
    public float honeyAnimationSlow = 0.02f;
    public float pieceAnimationNormal = 0.01f;
    public float pieceAnimationSlow = 0.02f;
}
