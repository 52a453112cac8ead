using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Presentation;

/// <summary>Lets a template placeholder set the clip of <see cref="skeleton"/> through <see cref="OctopusAnimation"/> (a data name).</summary>
public sealed class ExposeSkeletonForInstantiator : Component
{
    public SkeletonAnimation? skeleton;

    [InstantiatorBase.SerializeProperty]
    public string? OctopusAnimation
    {
        get => skeleton?.AnimationName;
        set
        {
            if (skeleton is not null) skeleton.AnimationName = value;
        }
    }
}
