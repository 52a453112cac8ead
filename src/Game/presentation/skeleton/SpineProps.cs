using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Presentation;

/// <summary>
/// Exposes a skeleton's clip as the property "animation" for template placeholders to set
/// (a data name). Nothing in the code reads it.
/// </summary>
public sealed class SpineProps : Component
{
    public SkeletonAnimation? SpineAnimation;

#pragma warning disable IDE1006 // the property's name is data
    [InstantiatorBase.SerializeProperty]
    public string? animation
#pragma warning restore IDE1006
    {
        get => SpineAnimation?.AnimationName;
        set
        {
            if (SpineAnimation is not null) SpineAnimation.AnimationName = value;
        }
    }
}
