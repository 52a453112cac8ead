using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Presentation;

/// <summary>
/// Lets a template placeholder set the skin of <see cref="skeletonAnimation"/> through
/// <see cref="SkinName"/>; an empty name keeps the current skin.
/// </summary>
public sealed class ExposeSpineSkinForInstantiator : Component
{
    public SkeletonAnimation? skeletonAnimation;

    /// <summary>The current skin's name; empty without a skeleton or a skin.</summary>
    [InstantiatorBase.SerializeProperty("")]
    public string SkinName
    {
        get => skeletonAnimation?.Skin ?? "";
        set
        {
            if (skeletonAnimation is null || string.IsNullOrEmpty(value)) return;
            skeletonAnimation.SetSkin(value);
        }
    }
}
