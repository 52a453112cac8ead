/*
 * Runs small self-driven components (rotators, bounces, pulses, text and glow animations, a
 * texture loader) on a headless host and checks what they write to transforms, labels, sprites and
 * materials. Add puts a component on its own object and configures it before the object goes
 * active; the test then steps the host, each step being 0.1 s, and reads the result. Ten steps are
 * therefore one second, which most expected values are worked out from.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Presentation.Decorations;

/// <summary>The self-running motion and look components with their authored defaults, on a 0.1 s clock.</summary>
public sealed class MotionComponentTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameDelta: 0.1, contentRoot: RepositoryContent.Root);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The object is inactive while the component is added and set up, so the values from setup are
    /// in place before it goes active. Setup may be left out to test the component's defaults.
    /// </summary>
    private T Add<T>(Action<T>? setup = null) where T : Component, new()
    {
        var obj = new SceneObject(_host.Runtime, typeof(T).Name);
        obj.SetActive(false);
        var component = obj.AddComponent<T>();
        setup?.Invoke(component);
        obj.SetActive(true);
        return component;
    }

    /// <summary>
    /// Reads the turn about z from the quaternion, between −180 and 180 degrees. For a pure z turn
    /// the two arguments are the sine and cosine of the angle: at 30 degrees they are 0.5 and
    /// 0.866. Full turns are lost.
    /// </summary>
    private static float ZDegrees(Transform t)
    {
        var q = t.LocalRotation;
        return MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) / MathUtil.Deg2Rad;
    }

    /// <summary>
    /// With 12 steps one step is 30°, so 45 / 30 = 1.5 rounds to the even 2 and shows 60. With 7
    /// steps 360 / 7 is cut to 51, so 76.5 / 51 = 1.5 shows 102. Zero steps turn the snapping off
    /// and the angle passes through.
    /// </summary>
    [Theory]
    [InlineData(14.9f, 12, 0f)]
    [InlineData(15f, 12, 0f)]      // a half step rounds to the even multiple
    [InlineData(15.1f, 12, 30f)]
    [InlineData(45f, 12, 60f)]
    [InlineData(25.5f, 7, 0f)]     // 7 steps are 51° (whole degrees)
    [InlineData(76.5f, 7, 102f)]
    [InlineData(77f, 7, 102f)]
    [InlineData(33.3f, 0, 33.3f)]
    public void AStepRotatorShowsItsAngleInWholeSteps(float angle, int steps, float shown) =>
        Assert.Equal(shown, StepRotator.ShownAngle(angle, steps), 3);

    [Fact]
    public void AStepRotatorKeepsItsExactAngleAndTurnsInJumps()
    {
        var rotator = Add<StepRotator>();
        _host.Step(1);
        // zrotate gains 18° a step and stays unrounded, while the transform shows the nearest
        // step: 18 / 30 = 0.6 and 36 / 30 = 1.2 both show 30. Adding to the shown angle instead
        // would give 48 after the second step.
        Assert.Equal(18f, rotator.zrotate, 3);
        Assert.Equal(30f, ZDegrees(rotator.Transform), 2);
        _host.Step(1);
        Assert.Equal(36f, rotator.zrotate, 3);
        Assert.Equal(30f, ZDegrees(rotator.Transform), 2);
    }

    [Fact]
    public void ABounceThatIsNotEndlessBouncesTwiceAndRestsAtItsPosition()
    {
        var bounce = Add<BounceAnimation>(b =>
        {
            b.endless = false;
            b.Transform.LocalPosition = new Vector3(5f, 7f, 0f);
        });
        // Entry i is the height i tenths of a second into the motion, and a bounce lasts one
        // second. The tops fall at entries 5 and 15, and from entry 20 on both bounces are used
        // up.
        var heights = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            _host.Step();
            heights.Add(bounce.Transform.LocalPosition.Y - 7f);
        }
        Assert.All(heights, h => Assert.InRange(h, -0.0001f, 1.0001f));
        // Tops at 1.5 and 0.5 bounces left: two bounces of one unit.
        Assert.Equal(1f, heights[5], 3);
        Assert.Equal(1f, heights[15], 3);
        Assert.Equal(new Vector3(5f, 7f, 0f), bounce.Transform.LocalPosition);
        Assert.Equal(0f, bounce.bouncesLeft);
        Assert.All(heights.Skip(20), h => Assert.Equal(0f, h));
    }

    [Fact]
    public void ADelayedBounceHoldsStillForOneScaledSecond()
    {
        var bounce = Add<BounceAnimation>(b =>
        {
            b.delay = 1f;
            b.bouncesLeft = 1.25f; // a quarter into a bounce: moving at once when it starts
        });
        _host.Step(10);
        Assert.Equal(Vector3.Zero, bounce.Transform.LocalPosition);
        _host.Step(2);
        Assert.NotEqual(Vector3.Zero, bounce.Transform.LocalPosition);
    }

    /// <summary>
    /// The width swings around 1.1 by 0.1. The samples at 0.2 and 0.3 s miss the top and reach
    /// about 1.195, hence only two decimals for the highest and lowest values.
    /// </summary>
    [Fact]
    public void APulsatorWithItsDefaultsSwellsAFifthOnceASecond()
    {
        var pulse = Add<ScalePulsator>();
        var x = new List<float>();
        for (int i = 0; i < 11; i++)
        {
            _host.Step();
            x.Add(pulse.Transform.LocalScale.X);
        }
        Assert.Equal(1.1f, x[0], 4);   // t = 0
        Assert.Equal(1.2f, x.Max(), 2); // near t = 0.25
        Assert.Equal(1f, x.Min(), 2);   // near t = 0.75
        Assert.Equal(x[0], x[10], 3);   // a second later
        Assert.Equal(1f, pulse.Transform.LocalScale.Z);
    }

    [Fact]
    public void PulsatorsOnTheSceneClockPulseTogetherWhateverTheirStartAndARandomPhaseShiftsOne()
    {
        var early = Add<ScalePulsator>(p => p.timeDomain = ScalePulsator.TimeDomain.TimeSinceLevelLoaded);
        _host.Step(3);
        var late = Add<ScalePulsator>(p => p.timeDomain = ScalePulsator.TimeDomain.TimeSinceLevelLoaded);
        var own = Add<ScalePulsator>();
        _host.Step(1);
        // The first two read the same scene clock, so they agree although one started three steps
        // later. The third counts from its own start and is at another point of its swing.
        Assert.Equal(early.Transform.LocalScale, late.Transform.LocalScale);
        Assert.NotEqual(early.Transform.LocalScale, own.Transform.LocalScale);

        using var seed = CorvaneModules.Random.EngineRandom.SeedOnThisThread(3);
        // No step follows, so the phase must be drawn by the time Add has made the object active.
        var shifted = Add<ScalePulsator>(p => p.randomPhase = true);
        Assert.InRange(shifted.randomPhaseInSeconds, 0.0001f, 2f * MathF.PI);
    }

    [Fact]
    public void HoverReplacesTheHeightAndSpinAndBobbingFollowTheirClocks()
    {
        var hover = Add<HoverAnimation>(h => h.Transform.LocalPosition = new Vector3(3f, 50f, 2f));
        var spin = Add<RotationAnimation>(r => r.localSpace = true);
        var bob = Add<WaterBobbing>(w =>
        {
            w.speed = 1f;
            w.mag = 2f;
            w.Transform.LocalPosition = new Vector3(0f, 10f, 0f);
        });
        _host.Step(10);

        float t = (float)_host.Runtime.Clock.TimeSinceLevelLoad;
        // The hover overwrites the starting height of 50 and keeps x and z, whereas the bobbing
        // adds its wave to its starting height of 10.
        Assert.Equal(new Vector3(3f, 10f * MathF.Sin(t * 10f), 2f), hover.Transform.LocalPosition);
        Assert.Equal(30f, ZDegrees(spin.Transform), 2);
        Assert.Equal(10f + MathF.Sin(t + bob.phase) * 2f, bob.Transform.LocalPosition.Y, 4);
    }

    /// <summary>
    /// Three texts over 3 s get one second each, and the samples fall mid-slot, away from the
    /// changes. At 3.5 s the look-up has wrapped to the first text while the component's own time
    /// keeps counting.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "one")]
    [InlineData(1.5f, "two")]
    [InlineData(2.5f, "three")]
    [InlineData(3.5f, "one")]
    public void ATextAnimationShowsEachTextInTurn(float seconds, string text)
    {
        var label = UIWidgetFactory.Create<UILabel>(_host.Runtime, "Label", null, new Vector2(100f, 40f));
        var animation = Add<TextAnimation>(a =>
        {
            a.duration = 3f;
            a.texts = ["one", "two", "three"];
            a.label = label;
        });
        _host.Step((int)MathF.Round(seconds * 10f));
        Assert.Equal(text, label.text);
        Assert.InRange(animation.time, seconds - 0.01f, seconds + 0.01f);
    }

    [Fact]
    public void ACurveValueOfOneShowsTheLastTextAndNoTextsChangeNothing()
    {
        var label = UIWidgetFactory.Create<UILabel>(_host.Runtime, "Label", null, new Vector2(100f, 40f));
        label.text = "kept";
        var empty = Add<TextAnimation>(a => a.label = label);
        _host.Step();
        Assert.Equal("kept", label.text);
        Assert.Equal(0f, empty.time);

        Add<TextAnimation>(a =>
        {
            a.duration = 3f;
            a.texts = ["one", "two", "three"];
            // A curve value of 1 times three texts points one past the end, so the index has to be
            // held at the last text.
            a.curve = Curve.Linear(0f, 1f, 1f, 1f);
            a.label = label;
        });
        _host.Step();
        Assert.Equal("three", label.text);
    }

    [Fact]
    public void AGlowRunsOnRealTimeAndGlowsWhileTimeStandsStill()
    {
        var sprite = UIWidgetFactory.Create<UISprite>(_host.Runtime, "Glow", null, new Vector2(10f, 10f));
        sprite.Owner.AddComponent<ColorGlow>().speed = 0.3f;
        _host.Runtime.Clock.TimeScale = 0f;
        var alphas = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            _host.Step();
            alphas.Add(sprite.Color.A);
        }
        Assert.Equal(6, alphas.Distinct().Count());
        Assert.All(alphas, a => Assert.InRange(a, 0f, 1f));
        Assert.Equal(1f, sprite.Color.R);

        // Without a widget it does nothing, and does not fail.
        Add<ColorGlow>();
        _host.Step();
    }

    [Fact]
    public void ABytesTextureReplacesTheRenderersMaterialAndAMissingFileLeavesItUntouched()
    {
        var material = new Material(Shader.TransparentColored) { MainTexture = Texture2D.White };
        // The MeshRenderer comes with the component, as Add puts nothing else on the object. Both
        // loaders start with the same material, so a texture written straight into it would show
        // on the other one too.
        var missing = Add<LoadBytesTextureForRenderer>(l =>
        {
            l.GetComponent<MeshRenderer>()!.SharedMaterial = material;
            l.textureResourcePath = "UI/Pictures/NoSuchPicture";
        });
        var found = Add<LoadBytesTextureForRenderer>(l =>
        {
            l.GetComponent<MeshRenderer>()!.SharedMaterial = material;
            l.textureResourcePath = "UI/Pictures/Meadow";
            l.textureWrapMode = TextureWrapMode.Repeat;
        });
        _host.Step();

        Assert.Same(material, missing.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(Texture2D.White, material.MainTexture);
        var own = found.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.NotSame(material, own);
        var texture = Assert.IsType<Texture2D>(own.MainTexture);
        Assert.True(texture.Width > 1);
        Assert.Equal(TextureWrapMode.Repeat, texture.Wrap);
    }

    [Fact]
    public void TheGrooveWaitsLessThanABeatAndTheMeshAidNamesItsOutline()
    {
        // At 120 beats a minute a beat is 0.5 s, or five steps.
        var groove = Add<DucklingGrooveScaler>(g => g.bpm = 120f);
        _host.Step();
        _host.Step(5);
        Assert.False(groove.IsWaiting);

        var aid = Add<PolygonColliderToMeshAsset>();
        Assert.Same(aid.GetComponent<PolygonCollider2D>(), aid.PolygonCollider);
        Assert.Equal("Assets/MaskMeshes/", aid.savePath);
        Assert.Empty(aid.PolygonCollider!.Points);
    }
}
