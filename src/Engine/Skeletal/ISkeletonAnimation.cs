namespace AmberLume.Engine.Skeletal;

/// <summary>
/// A component that animates a skeleton and lets others hook into each update: <see cref="UpdateLocal"/>
/// after the animation state advanced and before it is applied, <see cref="UpdateWorld"/> after the
/// world transforms were computed (they are computed again after its handlers), <see cref="UpdateComplete"/>
/// at the end. Handlers receive the component; main thread only.
/// </summary>
public interface ISkeletonAnimation
{
    Skeleton? Skeleton { get; }

    /// <summary>The transform skeleton space is placed by.</summary>
    Transform Transform { get; }

    event Action<ISkeletonAnimation>? UpdateLocal;

    event Action<ISkeletonAnimation>? UpdateWorld;

    event Action<ISkeletonAnimation>? UpdateComplete;
}
