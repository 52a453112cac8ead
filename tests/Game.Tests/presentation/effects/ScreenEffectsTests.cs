/*
 * Runs individual effect components on a headless host and checks their timing, positions and
 * generated meshes. Each test builds a component on a fresh scene object, sets its fields by hand,
 * starts it, and steps the host frame by frame before reading the outcome. The constructor
 * registers a small template and creates the pool on the same runtime; the spawner test uses both.
 * Times are counted in frames, so half a second is about thirty steps.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Game.Tests.Presentation.Effects;

/// <summary>The screen and ambient effects and the small building blocks, on the headless clock at 60 frames a second.</summary>
public sealed class ScreenEffectsTests : IDisposable
{
    /// <summary>
    /// Declared first so that the settings are installed before the host is constructed; Dispose
    /// releases the host before them.
    /// </summary>
    private readonly IDisposable _settings = SettingsAssets.UseOnThisThread(new ContentFolderSettingsSource(RepositoryContent.Root));
    private readonly HeadlessHost _host = new(contentRoot: RepositoryContent.Root);
    private readonly EffectPool _pool;

    public ScreenEffectsTests()
    {
        // The spawner test asks for this template by name, so it has to be registered before that
        // test steps the host.
        _host.Runtime.Templates.Register("Effects/Puff", root => root.AddComponent<FlashEffect>());
        _pool = EffectPool.CreateInstance(_host.Runtime, new EffectPoolSettings());
    }

    public void Dispose()
    {
        _host.Dispose();
        _settings.Dispose();
    }

    private T Make<T>(string name = "effect") where T : Component, new() => new SceneObject(_host.Runtime, name).AddComponent<T>();

    /// <summary>
    /// Sets the current and the last size to the same value, giving the component under test a
    /// known rectangle without any layout having run.
    /// </summary>
    private UIElement Element(SceneObject obj, Vector2 size)
    {
        var element = obj.AddComponent<UIElement>();
        element.mSize = size;
        element.lastSize = size;
        return element;
    }

    [Fact]
    public void AVignetteWithoutParametersFadesInOverItsCurvesLength()
    {
        var vignette = Make<VignetteEffect>();
        var widget = UIWidgetFactory.Create<UISprite>(_host.Runtime, "shade", Element(vignette.Owner, new Vector2(10, 10)), new Vector2(10, 10));
        vignette.vignette = widget;
        vignette.alphaCurve = Curve.Linear(0f, 0f, 0.5f, 1f);
        vignette.StartEffect(false);
        int frames = 0;
        // The curve ends at 0.5 s, which is 30 frames at 60 a second; the assertion leaves a few
        // frames of slack. The cap of 200 turns an effect that never ends into a failed range
        // check instead of a hang.
        while (vignette.IsRunning && frames < 200)
        {
            _host.Step();
            frames++;
        }
        Assert.InRange(frames, 29, 33);
        Assert.Equal(VignetteEffect.FullAlpha, widget.Alpha, 3);
    }

    [Fact]
    public void AReplayFingerFollowsItsDriverAndEndsWhenDisabled()
    {
        var finger = Make<ReplayFingerEffect>();
        finger.fingerTransform = SceneObject.Create("finger", finger.Transform).Transform;
        // The effect keeps reading this object after the start: it fills in OnClick, and a later
        // Enabled = false on the same instance ends it. The second half of the test covers
        // parameters that are disabled from the outset.
        var p = new ReplayFingerEffect.Parameters { Position = new Vector3(30f, 40f, 0f) };
        finger.StartEffect(false, p);
        _host.Step();
        Assert.Equal(new Vector2(30f, 40f), new Vector2(finger.fingerTransform.Position.X, finger.fingerTransform.Position.Y));
        Assert.NotNull(p.OnClick);
        p.Enabled = false;
        _host.Step(2);
        Assert.False(finger.IsRunning);

        var off = Make<ReplayFingerEffect>("off");
        off.StartEffect(false, new ReplayFingerEffect.Parameters { Enabled = false });
        _host.Step();
        Assert.False(off.IsRunning);
    }

    [Fact]
    public void FiveDizzyStarsStand72DegreesApartAndASecondInitializeMakesNoMore()
    {
        var stars = Make<DizzyStars>();
        Element(stars.Owner, new Vector2(100f, 60f));
        // With no speed, the expected places depend only on a star's index and the element's size.
        stars.speed = 0f;
        stars.Initialize();
        stars.Initialize();
        Assert.Equal(5, stars.Stars.Count);
        Assert.Equal(["0", "1", "2", "3", "4"], stars.Stars.Select(s => s.Owner.Name));
        var first = stars.Stars[0].Transform.LocalPosition;
        Assert.Equal(new Vector2(0f, 30f), new Vector2(first.X, first.Y));
        var second = stars.Stars[1].Transform.LocalPosition;
        // Stars lie on an ellipse whose radii are half the element's size, 50 by 30, with the
        // angle measured from the top. Star 0 is at (0, 30); star 1, at 72 degrees, is at about
        // (47.55, 9.27).
        float angle = 72f * MathF.PI / 180f;
        Assert.Equal(MathF.Sin(angle) * 50f, second.X, 3);
        Assert.Equal(MathF.Cos(angle) * 30f, second.Y, 3);
    }

    [Fact]
    public void ASkyReferenceAtTheAreasCentreMovesEveryLayerByHalfItsShare()
    {
        var sky = Make<SkyBackground>();
        sky.emptyArea = Element(new SceneObject(_host.Runtime, "area"), new Vector2(100f, 400f));
        var layer = new SceneObject(_host.Runtime, "layer").Transform;
        layer.Position = new Vector3(0f, 50f, 0f);
        sky.layers.Add(new SkyBackground.Layer { transform = layer, moveFactor = 0.5f });
        var reference = new SceneObject(_host.Runtime, "reference").Transform;
        // With the reference at 200, half the area's height of 400, the layer keeps its own height
        // of 50. Moving the reference to 0 lowers the layer by 0.5 * 0.5 * 400 = 100, so it ends
        // at -50.
        reference.Position = new Vector3(0f, 200f, 0f);
        sky.Initialize(reference);
        Assert.Equal(50f, layer.Position.Y, 3);
        reference.Position = Vector3.Zero;
        _host.Step();
        Assert.Equal(50f - 0.5f * 0.5f * 400f, layer.Position.Y, 3);
    }

    [Fact]
    public void ASpawnerWithAFixedPeriodSpawnsOnItAndEndsItsEffectsWhenDisabled()
    {
        var spawner = Make<EffectSpawner>();
        var at = new SceneObject(_host.Runtime, "at").Transform;
        at.Position = new Vector3(10f, 20f, 0f);
        // Equal minimum and maximum leave no spread in the interval, so the number of effects
        // after 31 frames, just over half a second, can be held to a narrow range.
        spawner.spawners.Add(new EffectSpawner.Spawner { Effect = "Puff", spawnLocation = at, minFrequency = 0.1f, maxFrequency = 0.1f });
        _host.Step(31);
        var spawned = spawner.spawners[0].SpawnedEffects;
        Assert.InRange(_pool.SpawnedEffectsCount, 2, 3);
        Assert.All(spawned, e => Assert.Equal(new Vector2(10f, 20f), new Vector2(e.Transform.Position.X, e.Transform.Position.Y)));
        // The spawner's own list must be empty as soon as it is disabled, without a step; the
        // pool's live count is read one frame later.
        spawner.Enabled = false;
        Assert.Empty(spawner.spawners[0].SpawnedEffects);
        _host.Step();
        Assert.Equal(0, _pool.LiveCount("Puff"));
    }

    [Fact]
    public void ATrailOfOnePointIsShownButEmptyAndTwoPointsMakeOneQuad()
    {
        var trail = Make<SimpleTrailMesh>();
        // Removing from a trail that has no points must be harmless and leave an empty mesh.
        trail.RemoveLast();
        Assert.Equal(0, trail.BuiltMesh.VertexCount);
        trail.Clear();
        Assert.False(trail.Owner.ActiveSelf);
        trail.AddPoint(new Vector2(0f, 0f));
        Assert.True(trail.Owner.ActiveSelf);
        Assert.Equal(0, trail.BuiltMesh.VertexCount);
        // The second point completes a segment: four vertices and six indices, two triangles. The
        // segment runs along x, so the ribbon widens along y, 20 to each side, from (0, 20) at
        // vertex 0 to (100, -20) at vertex 3.
        trail.AddPoint(new Vector2(100f, 0f));
        Assert.Equal(4, trail.BuiltMesh.VertexCount);
        Assert.Equal(6, trail.BuiltMesh.GetTriangles().Length);
        Assert.Equal(new Vector3(0f, 20f, 0f), trail.BuiltMesh.Vertices[0]);
        Assert.Equal(new Vector3(100f, -20f, 0f), trail.BuiltMesh.Vertices[3]);
        // Points whose segments all have no length get no normal: the ribbon has no width there.
        trail.Clear();
        trail.AddPoint(new Vector2(5f, 5f));
        trail.AddPoint(new Vector2(5f, 5f));
        Assert.All(trail.BuiltMesh.Vertices.ToArray(), v => Assert.Equal(new Vector3(5f, 5f, 0f), v));
    }

    [Fact]
    public void SummaryPointsShowTheFirstAndThirdParameters()
    {
        var summary = Make<SummaryPointsEffect>();
        var element = Element(summary.Owner, new Vector2(100f, 40f));
        summary.label = UIWidgetFactory.Create<UILabel>(_host.Runtime, "number", element, new Vector2(100f, 40f));
        summary.text = UIWidgetFactory.Create<UILabel>(_host.Runtime, "caption", element, new Vector2(100f, 40f));
        // Parameters are taken by position: the integer 3400 becomes the number's text, the second
        // is skipped and the third is the caption.
        summary.StartEffect(false, 3400, "not shown", "Bonus");
        _host.Step();
        Assert.Equal(("3400", "Bonus"), (summary.label.text, summary.text.text));
    }
}
