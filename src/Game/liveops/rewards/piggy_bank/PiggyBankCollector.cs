using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using Fibers;

namespace CorvaneModules.PiggyBank;

/// <summary>
/// The piggy catching coins on the level screens and beside the game view's booster bar: hidden at creation, shown
/// with its jump-in clip by <see cref="Activate"/> (without a skeleton, its drawing springs up from below its size). The
/// lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class PiggyBankCollector : Component
{
    /// <summary>How long the spring of a collector without a skeleton takes, in seconds.</summary>
    public const float JumpSeconds = 0.3f;

#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public CorvaneModules.PloverUi.UIInstantiator? piggyInstantiator;
    public string animationName = "PiggieBankJumpIn";
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private readonly Fiber _jump = new(FiberBucket.Update);

    /// <summary>How many times it has been activated (tests and scenes).</summary>
    public int Activations { get; private set; }

    protected override void OnCreate() => Owner.SetActive(false);

    public void Activate()
    {
        Owner.SetActive(true);
        Activations++;
        if (piggyInstantiator?.GetInstance<AmberLume.Presentation.SkeletonAnimation>() is { } skeleton)
        {
            skeleton.SetAnimation(0, animationName, false);
            return;
        }
        _jump.Start(FiberAnimation.ScaleTransform(Transform, Vector3.One * 0.4f, Vector3.One, null, JumpSeconds));
    }

    protected override void OnDestroy() => _jump.Terminate();
}
