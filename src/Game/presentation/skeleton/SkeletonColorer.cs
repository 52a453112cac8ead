using AmberLume.Engine;

namespace AmberLume.Presentation;

/// <summary>Keeps the skeleton on its object tinted with <see cref="color"/>, every frame. Main thread only.</summary>
[RequireComponent(typeof(SkeletonAnimation))]
public sealed class SkeletonColorer : Component
{
    public Color color = Color.White;

    protected override void OnUpdate()
    {
        if (GetComponent<SkeletonAnimation>() is not { Skeleton: { } skeleton } animation) return;
        if (skeleton.Color == color) return;
        skeleton.Color = color;
        animation.MarkPoseChanged();
    }
}
