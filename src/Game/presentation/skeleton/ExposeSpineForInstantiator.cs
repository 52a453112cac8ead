using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Presentation;

/// <summary>Lets a template placeholder set the clip of the skeleton on its object through <see cref="AnimationName"/>.</summary>
[RequireComponent(typeof(SkeletonAnimation))]
public sealed class ExposeSpineForInstantiator : Component
{
    [InstantiatorBase.SerializeProperty]
    public string? AnimationName
    {
        get => GetComponent<SkeletonAnimation>()?.AnimationName;
        set
        {
            if (GetComponent<SkeletonAnimation>() is { } skeleton) skeleton.AnimationName = value;
        }
    }
}
