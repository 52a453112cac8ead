/*
 * Plays a splash effect's scale animation by hand on a manual fiber and checks that it starts at
 * zero, overshoots and ends at full size.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Presentation;
using Fibers;

namespace AmberLume.Game.Tests.Presentation.Effects;

public sealed class AnimatingEffectTests
{
    [Fact]
    public void ASplashScalesInFromNothingAlongItsCurveAndEndsAtFullSize()
    {
        using var host = new HeadlessHost(frameDelta: 0.1);
        var splash = new SceneObject(host.Runtime, "Splash").AddComponent<SplashEffect>();
        splash.scaleCurve = new Curve(new Keyframe(0f, 0f), new Keyframe(0.2f, 1.2f), new Keyframe(0.4f, 1f));
        AnimatingEffect effect = splash;
        var fiber = new Fiber(effect.Animate(), FiberBucket.Manual);

        fiber.Step();
        Assert.Equal(0f, splash.Transform.LocalScale.X, 3);
        var scales = new List<float>();
        // The host moves the clock before the fiber reads it. The curve ends at 0.4 s, within the
        // six frames of 0.1 s, and its 1.2 peak at 0.2 s falls on a sampled frame.
        for (int frame = 0; frame < 6 && !fiber.IsTerminated; frame++)
        {
            host.Step();
            fiber.Step();
            scales.Add(splash.Transform.LocalScale.X);
        }

        Assert.True(fiber.IsTerminated);
        Assert.Contains(scales, s => s > 1.1f);
        Assert.Equal(Vector3.One, splash.Transform.LocalScale);
    }
}
