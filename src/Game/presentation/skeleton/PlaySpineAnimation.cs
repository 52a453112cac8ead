using AmberLume.Engine;

namespace AmberLume.Presentation;

/// <summary>Plays <see cref="animationName"/> on track 0 of <see cref="spine"/> each time it is enabled (nothing without skeleton data).</summary>
public sealed class PlaySpineAnimation : Component
{
    public SkeletonAnimation? spine;

    public string animationName = "";

    public bool loop;

    protected override void OnEnable()
    {
        if (spine is { SkeletonData: not null, Skeleton: not null }) spine.PlayAnimation(0, animationName, loop);
    }
}
