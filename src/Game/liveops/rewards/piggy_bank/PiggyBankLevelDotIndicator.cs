using System.Collections;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using Fibers;

namespace CorvaneModules.PiggyBank;

/// <summary>The piggy on the free-opening dot: plays its animation, waits <see cref="timeBetweenAnimations"/> seconds of game time and plays it again, for as long as it lives. The lower-case fields are template data names.</summary>
public sealed class PiggyBankLevelDotIndicator : Component
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public AmberLume.Presentation.SkeletonAnimation? piggySkeletonAnimation;
    public float timeBetweenAnimations = 5f;
    public string animationName = "PiggieBankIdleWacking";
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private readonly Fiber _fiber = new(FiberBucket.Update);

    protected override void OnStart() => Play();

    protected override void OnDestroy() => _fiber.Terminate();

    private void Play()
    {
        if (piggySkeletonAnimation?.SetAnimation(0, animationName, false) is { } entry) entry.Complete += AnimationEnded;
    }

    private void AnimationEnded(AmberLume.Engine.Skeletal.TrackEntry entry)
    {
        entry.Complete -= AnimationEnded;
        _fiber.Terminate();
        _fiber.Start(PlayAgainLater());
    }

    private IEnumerator PlayAgainLater()
    {
        yield return FiberHelper.Wait(timeBetweenAnimations);
        Play();
    }
}
