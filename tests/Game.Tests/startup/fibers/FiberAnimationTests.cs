/*
 * Checks the tweens and shakes of FiberAnimation on a headless host whose frames last a quarter of
 * a second. Most tests step a tween to its end without advancing the host in between, so each step
 * sees the same frame time and the expected values can be worked out by hand. The shake tests that
 * terminate a fiber or look at its first position start it in the default bucket instead. The
 * fast-forward flag is static and shared between tests, so Dispose clears it.
 */
using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.FibersModule;
using Fibers;
using static AmberLume.Game.Tests.Startup.Fibers.Routines;

namespace AmberLume.Game.Tests.Startup.Fibers;

public sealed class FiberAnimationTests : IDisposable
{
    /// <summary>
    /// A quarter is exact in binary floating point, so sums such as 0.25, 0.5 and 0.75 can be
    /// compared without a tolerance.
    /// </summary>
    private readonly HeadlessHost _host = new(0.25);

    public FiberAnimationTests() => _host.Step();

    public void Dispose()
    {
        // A test that fails, or expects an exception, may leave the static flag set, and the next
        // tween in another test would then be fast-forwarded.
        FiberAnimation.FastForwardNextAnimation = false;
        _host.Dispose();
    }

    /// <summary>Every value the callback saw, stepping a manual fiber until the tween finished.</summary>
    private static List<float> Values(float duration, Curve? curve, bool clamp = false)
    {
        var values = new List<float>();
        StepsToFinish(FiberAnimation.Animate(duration, curve, values.Add, clamp));
        return values;
    }

    [Fact]
    public void TweenSeesZeroFirstAndOneLastInTheStepAfterTheDurationPassed()
    {
        var values = new List<float>();
        int steps = StepsToFinish(FiberAnimation.Animate(1f, values.Add));

        // Steps one to five deliver 0, 0.25, 0.5, 0.75 and 1. The sixth finds the duration used
        // up, delivers the end value once more and finishes, so 1 appears twice.
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f, 1f], values);
        Assert.Equal(6, steps);
    }

    /// <summary>
    /// With neither a positive duration nor a curve to take one from, the tween falls back to 0.25
    /// seconds.
    /// </summary>
    [Fact]
    public void TweenWithoutDurationOrCurveLastsAQuarterSecond() =>
        Assert.Equal(Values(0.25f, null), Values(0f, null));

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void TweenWithoutDurationLastsAsLongAsItsCurve(float duration)
    {
        var curve = Curve.Linear(0f, 0f, 1.5f, 3f);
        Assert.Equal(Values(1.5f, curve), Values(duration, curve));
        // The curve lasts 1.5 seconds, which is six frames of 0.25. That gives seven values from 0
        // to 1.5, plus the final one.
        Assert.Equal(8, Values(duration, curve).Count);
    }

    [Fact]
    public void CurveIsStretchedOverTheDuration()
    {
        var curve = Curve.Linear(0f, 0f, 2f, 4f);
        // The two-second curve is squeezed into one second: at 0.25 seconds it is read at time
        // 0.5, where its value is 1.
        Assert.Equal([0f, 1f, 2f, 3f, 4f, 4f], Values(1f, curve));
    }

    [Fact]
    public void CurveEndingAtTimeZeroFinishesAtOnceWithItsValue()
    {
        var values = new List<float>();
        // The single key sits at time 0, so the length taken from the curve is zero as well. The
        // tween must then finish in its first step with the key's value, without dividing by that
        // zero length.
        int steps = StepsToFinish(FiberAnimation.Animate(0f, new Curve(new Keyframe(0f, 3f)), values.Add, false));

        Assert.Equal(1, steps);
        Assert.Equal([3f], values);
    }

    [Fact]
    public void ClampedTweenAdvancesAtMostAThirtiethOfASecondPerFrame()
    {
        var clamped = new List<float>();
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(FiberAnimation.Animate(1f, null, clamped.Add, true));
        fiber.Step();
        fiber.Step();
        // A frame lasts 0.25 seconds, but the clamped tween moves on by only 0.0333. The unclamped
        // run below shows 0.25 at the same position.
        Assert.Equal([0f, 0.0333f], clamped);

        Assert.Equal(0.25f, Values(1f, null)[1]);
    }

    [Fact]
    public void LastValueIsTheCurveEndEvenWhenTimeOvershoots()
    {
        var curve = Curve.EaseInOut(0f, 2f, 1f, 7f);
        var values = Values(0.3f, curve);
        // With a duration of 0.3 the values fall at 0 and 0.25; the next frame would be at 0.5,
        // past the end, so the third value is the curve's end, 7, and not an extrapolation.
        Assert.Equal(3, values.Count);
        Assert.Equal(7f, values[^1]);
    }

    [Fact]
    public void OvershootingCurveMovesPastTheDestination()
    {
        var obj = new SceneObject("moved");
        // Ends at 1.5 instead of 1, so a move from 0 to 10 finishes at 15.
        var curve = Curve.Linear(0f, 0f, 1f, 1.5f);
        StepsToFinish(FiberAnimation.MoveLocalTransform(obj.Transform, Vector3.Zero, new Vector3(10f, 0f, 0f), curve, 1f));
        Assert.Equal(new Vector3(15f, 0f, 0f), obj.Transform.LocalPosition);
        // A factor of -2 goes backwards past the start: 5 + (10 - 5) * -2 = -5. The y values are
        // equal, so y stays 2.
        Assert.Equal(new Vector3(-5f, 2f, 0f), FiberAnimation.LerpNoClamp(new Vector3(5f, 2f, 0f), new Vector3(10f, 2f, 0f), -2f));
    }

    [Theory]
    [InlineData("scale")]
    [InlineData("world position")]
    [InlineData("local position")]
    [InlineData("euler rotation")]
    [InlineData("quaternion rotation")]
    public void TransformTweensEndAtTheirDestination(string kind)
    {
        var parent = new SceneObject("parent");
        // The offset parent makes world and local positions differ; without it, a tween that wrote
        // the wrong one would still pass.
        parent.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
        var obj = new SceneObject("tweened");
        obj.Transform.SetParent(parent.Transform, false);
        var t = obj.Transform;
        var to = new Vector3(1f, 2f, 3f);
        var turned = MathUtil.Euler(0f, 90f, 0f);

        IEnumerator tween = kind switch
        {
            "scale" => FiberAnimation.ScaleTransform(t, Vector3.One, to, null, 0.5f),
            "world position" => FiberAnimation.MoveTransform(t, Vector3.Zero, to, null, 0.5f),
            "local position" => FiberAnimation.MoveLocalTransform(t, Vector3.Zero, to, null, 0.5f),
            "euler rotation" => FiberAnimation.RotateTransform(t, Vector3.Zero, new Vector3(0f, 90f, 0f), null, 0.5f),
            _ => FiberAnimation.RotateTransform(t, Quaternion.Identity, turned, null, 0.5f),
        };
        StepsToFinish(tween);

        switch (kind)
        {
            case "scale": Assert.Equal(to, t.LocalScale); break;
            // The parent stands at x = 100, so reaching world position (1, 2, 3) means a local
            // position of (-99, 2, 3).
            case "world position": AssertClose(to, t.Position); AssertClose(to - parent.Transform.Position, t.LocalPosition); break;
            case "local position": Assert.Equal(to, t.LocalPosition); break;
            // Covers both rotation kinds. The dot product of two unit quaternions approaches 1 as
            // they coincide, which allows for rounding in the trigonometry.
            default: Assert.True(Quaternion.Dot(turned, t.LocalRotation) > 0.99999f); break;
        }
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} != {actual}");

    [Fact]
    public void ShakeFollowsTheCurveValueAndEndsAtRest()
    {
        var obj = new SceneObject("shaken");
        var rest = new Vector3(1f, 1f, 0f);
        // Filled only after steps that return true. The position left by the ending step is
        // therefore not in the list and is read from the transform at the end.
        var positions = new List<Vector3>();
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(FiberAnimation.ShakeLocalPosition(obj.Transform, rest, Curve.Linear(0f, 0f, 1f, 1f), 1f, 2f, 3f, 0.5f));
        while (fiber.Step()) positions.Add(obj.Transform.LocalPosition);

        // The second value is t = 0.25: amplitude and oscillation follow t itself.
        float t = 0.25f;
        // With amplitude 2, frequency 3 and phase 0.5, x is offset by 0.5 * sin(1.25), about
        // 0.474, and y by 0.5 * cos(0.95), about 0.291. The y oscillation runs at 0.6 times the
        // frequency.
        var expected = rest + new Vector3(2f * t * MathF.Sin(3f * t + 0.5f), 2f * t * MathF.Cos(0.5f + 0.6f * 3f * t), 0f);
        AssertClose(expected, positions[1]);
        Assert.Equal(rest, obj.Transform.LocalPosition);
    }

    [Fact]
    public void TerminatingAShakeLeavesTheTransformAtRest()
    {
        var obj = new SceneObject("shaken");
        obj.Transform.LocalPosition = new Vector3(4f, 5f, 6f);
        // No rest position is passed in, so the shake has to take it from the transform when it
        // starts. That is why the position is set beforehand.
        var fiber = new Fiber(FiberAnimation.ShakeDecreasingLocalPosition(obj.Transform, 2f, 1f, 10f, 0f));
        _host.Step();
        // Shows that the shake really moved the transform; otherwise the equality after Terminate
        // would prove nothing.
        Assert.NotEqual(new Vector3(4f, 5f, 6f), obj.Transform.LocalPosition);

        fiber.Terminate();

        Assert.Equal(new Vector3(4f, 5f, 6f), obj.Transform.LocalPosition);
    }

    [Fact]
    public void DecreasingShakeStartsAtFullAmplitude()
    {
        var obj = new SceneObject("shaken");
        // The constructor already runs the first step, so the position can be checked without a
        // host step.
        _ = new Fiber(FiberAnimation.ShakeDecreasingLocalPosition(obj.Transform, 1f, 2f, 3f, 0.5f));
        // The falling value starts at 1, so amplitude and angle are used in full: x = 2 * sin(3.5)
        // and y = 2 * cos(2.3).
        var expected = new Vector3(2f * MathF.Sin(3f + 0.5f), 2f * MathF.Cos(0.5f + 0.6f * 3f), 0f);
        AssertClose(expected, obj.Transform.LocalPosition);
    }

    [Fact]
    public void FastForwardedTweenRunsToItsEndInItsFirstStepAndClearsTheFlag()
    {
        FiberAnimation.FastForwardNextAnimation = true;
        var values = new List<float>();

        int steps = StepsToFinish(FiberAnimation.Animate(1f, values.Add));

        Assert.Equal(1, steps);
        // Fast-forwarding skips no values: the callback sees the same six as in a normal run, all
        // within one step.
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f, 1f], values);
        Assert.False(FiberAnimation.FastForwardNextAnimation);
        // The flag applied to one tween only; the next one takes its usual six steps again.
        Assert.Equal(6, StepsToFinish(FiberAnimation.Animate(1f, _ => { })));
    }

    [Fact]
    public void FastForwardWhileTimeStandsStillFailsInsteadOfHanging()
    {
        // With a time scale of 0 a frame adds no time, so a loop that runs the tween to its end
        // would never get there. The host step makes the clock take on the new scale before the
        // tween starts.
        _host.Runtime.Clock.TimeScale = 0f;
        _host.Step();
        FiberAnimation.FastForwardNextAnimation = true;

        var error = Assert.Throws<InvalidOperationException>(() => StepsToFinish(FiberAnimation.Animate(1f, _ => { })));

        Assert.StartsWith("A fast-forwarded animation did not reach its end", error.Message);
    }

    [Fact]
    public void CurveHelpersReadTheLastKey()
    {
        Assert.Equal(0f, AnimationCurveExtension.Duration(new Curve()));
        var curve = Curve.Linear(0f, 0f, 2f, 4f);
        Assert.Equal(2f, AnimationCurveExtension.Duration(curve));
        // The argument is a fraction of the curve's length: 0.5 of 2 seconds is time 1, where the
        // value is 2.
        Assert.Equal(2f, curve.EvaluateNormalized(0.5f));
        // A missing curve, or one without keys, returns the input unchanged.
        Assert.Equal(0.7f, FiberAnimation.Interpolate(0.7f, null));
        Assert.Equal(0.7f, FiberAnimation.Interpolate(0.7f, new Curve()));
        // Here the argument is a time on the curve and not a fraction: at 0.7 the value is 1.4,
        // whereas a fraction of 0.7 would give 2.8. Compared to four decimals.
        Assert.Equal(1.4f, FiberAnimation.Interpolate(0.7f, curve), 4);
    }
}
