using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using Fibers;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// The short celebration when the goal is reached with moves left: its skeleton plays <see cref="animationName"/> from
/// <see cref="startSpineTime"/>, the confetti starts <see cref="confettiTime"/> seconds in, and the view
/// closes itself after <see cref="waitTime"/> seconds. A press during the first wait jumps to the
/// confetti; a press later makes the rest run three times faster. No parameters; closes with the boxed
/// 0. The confetti flag resets at every showing. The lower-case fields are template data names (seconds).
/// Main thread only.
/// </summary>
public sealed class AfterMathView : UIView
{
    public SkeletonAnimation? spine;

    /// <summary>The clip of <see cref="spine"/> that plays.</summary>
    public string animationName = "animation";
    public float startSpineTime;
    public float waitTime = 1f;
    public float portraitScale = 1f;
    public float landscapeScale = 0.75f;
    public Transform? pivot;
    public float confettiTime = 0.4f;
    public ParticleSystem? confettiEffect;

    [NonSerialized] private bool _hasConfettiPlayed;
    [NonSerialized] private readonly Fiber _animFiber = new(FiberBucket.Manual);

    public bool HasConfettiPlayed => _hasConfettiPlayed;

    protected override void ViewLoad(object?[] parameters)
    {
        _hasConfettiPlayed = false;
        _animFiber.Terminate();
    }

    protected override void ViewDidAppear() => _animFiber.Start(Animate());

    protected override void ViewDidDisappear() => _animFiber.Terminate();

    protected override void OnUpdate()
    {
        if (pivot is not null)
        {
            float s = LevelScreenInput.OrientationScale(portraitScale, landscapeScale);
            pivot.LocalScale = new Vector3(s, s, s);
        }
        _animFiber.Step();
        var track = spine?.GetCurrent(0);
        if (!_hasConfettiPlayed && track is not null && track.Time - startSpineTime > confettiTime)
        {
            _hasConfettiPlayed = true;
            confettiEffect?.Play();
        }
        if (track is not null && LevelScreenInput.PressedThisFrame()) track.TimeScale = 3f;
    }

    private IEnumerator Animate()
    {
        if (spine?.PlayAnimation(0, animationName, loop: false) is { } track) track.Time = startSpineTime;
        yield return SkippableWait(confettiTime);
        yield return FiberHelper.Wait(waitTime - confettiTime);
        Close(0);
    }

    private IEnumerator SkippableWait(float seconds)
    {
        float left = seconds;
        while (left > 0f)
        {
            yield return null;
            if (LevelScreenInput.PressedThisFrame())
            {
                if (spine?.GetCurrent(0) is { } track) track.Time = startSpineTime + seconds;
                yield break;
            }
            left -= FiberCtrl.instance.Clock.DeltaTime;
        }
    }
}
