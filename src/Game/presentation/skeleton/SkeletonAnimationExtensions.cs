using AmberLume.Engine.Skeletal;

namespace AmberLume.Presentation;

/// <summary>Operations over all tracks of a skeleton.</summary>
public static class SkeletonAnimationExtensions
{
    /// <summary>
    /// Jumps every playing track to its end time; answers whether any track had an entry. The pose is
    /// applied by the next regular update.
    /// </summary>
    public static bool FinishAnimations(this SkeletonAnimation? skeletonAnimation)
    {
        if (skeletonAnimation?.AnimationState is not AnimationState state) return false;
        bool any = false;
        foreach (var entry in state.Tracks)
        {
            if (entry is null) continue;
            entry.Time = entry.EndTime;
            any = true;
        }
        return any;
    }
}
