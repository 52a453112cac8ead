using AmberLume.Engine;
using AmberLume.Engine.Skeletal;

namespace AmberLume.Presentation;

/// <summary>
/// Tints the skeleton on its object, or sets the colours of chosen slots. When enabled it tints the
/// skeleton with <see cref="Color"/>; <see cref="SetSlotsColor"/> leaves the tint white and colours
/// the slots instead, the ones a filter rejects with <see cref="Color"/>. Without a skeleton nothing
/// happens. Main thread only.
/// </summary>
[RequireComponent(typeof(SkeletonAnimation))]
public sealed class SpineColorizer : Component
{
    /// <summary>The tint applied when enabled, and the colour of slots a filter rejects; transparent black until authored.</summary>
    public Color Color { get; set; } = new(0f, 0f, 0f, 0f);

    protected override void OnEnable() => SetColor(Color);

    /// <summary>Sets the skeleton's tint (not <see cref="Color"/>).</summary>
    public void SetColor(Color c)
    {
        if (GetComponent<SkeletonAnimation>() is not { Skeleton: { } skeleton } animation) return;
        skeleton.Color = c;
        animation.MarkPoseChanged();
    }

    /// <summary>Tint white; every slot <paramref name="c"/>, except those <paramref name="filter"/> rejects, which take <see cref="Color"/>.</summary>
    public void SetSlotsColor(Color c, Func<Slot, bool>? filter = null)
    {
        if (GetComponent<SkeletonAnimation>() is not { Skeleton: { } skeleton } animation) return;
        skeleton.Color = Color.White;
        foreach (var slot in skeleton.Slots) slot.Color = filter is not null && !filter(slot) ? Color : c;
        animation.MarkPoseChanged();
    }
}
