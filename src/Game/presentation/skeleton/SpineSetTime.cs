using AmberLume.Engine;
using AmberLume.Presentation;

namespace CorvaneModules.Spine2D.Utils;

/// <summary>Each time it is enabled, jumps track 0 of the skeleton on its object to <see cref="startTime"/> (0 to 1) of its clip.</summary>
[RequireComponent(typeof(SkeletonAnimation))]
public sealed class SpineSetTime : Component
{
    /// <summary>Fraction of the clip, 0 to 1.</summary>
    public float startTime;

    protected override void OnEnable()
    {
        if (GetComponent<SkeletonAnimation>()?.GetCurrent(0) is { } entry) entry.Time = entry.EndTime * startTime;
    }
}
