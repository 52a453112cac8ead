/*
 * Steps visual effects frame by frame and compares the positions, colours, sizes and viewports
 * they write with values worked out by hand. Most tests build a widget or element in their own
 * UiFixture, attach the effect as a component, set it up and step so that it runs. Camera shakes
 * work differently: they are routines driven by a Fiber, and their state sits in the static
 * CameraShaker, which remembers where the cameras rested. Several tests therefore check what is
 * put back at the end as well as the movement itself.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.PloverUi.Modifiers;
using CorvaneModules.PloverUI.Modifiers;
using Fibers;
using PloverUI;

namespace AmberLume.Game.Tests.Ui.Components;

public sealed class CameraShakerTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// True within a thousandth of an integer on either side, which leaves room for float rounding.
    /// </summary>
    private static bool Whole(float v) => MathF.Abs(v - MathF.Round(v)) < 1e-3f;

    [Fact]
    public void AShakeMovesEveryUICameraInWholePixelsAndPutsThemBack()
    {
        // World units are screen pixels here: a whole-pixel move is a whole-unit move.
        var a = UiScene.Camera(_ui.Runtime);
        var b = UiScene.Camera(_ui.Runtime, depth: 1f, layer: 21, name: "Other");
        // The fractional x shows that only the displacement must be whole: this camera moves
        // between values such as 0.25 and 3.25, and its own offset is kept.
        b.Transform.LocalPosition = new Vector3(0.25f, 0f, -100f);
        // A new Fiber runs its routine up to the first yield at once, so IsShaking is already true
        // before any step.
        var fiber = new Fiber(CameraShaker.ShakeDecreasing(0.3f, 10f, 20f, 0f, false));
        Assert.True(CameraShaker.IsShaking);

        var seen = new HashSet<Vector2>();
        while (!fiber.IsTerminated)
        {
            _ui.Step();
            var p = a.Transform.LocalPosition;
            Assert.True(Whole(p.X) && Whole(p.Y), $"{p} is not on whole pixels");
            Assert.True(Whole(b.Transform.LocalPosition.X - 0.25f));
            Assert.Equal(-100f, p.Z);
            // A set keeps distinct positions only, so its count measures movement and not the
            // number of frames.
            seen.Add(new Vector2(p.X, p.Y));
        }
        Assert.True(seen.Count > 3, "the cameras moved");
        Assert.False(CameraShaker.IsShaking);
        // Compared exactly, because no rounding residue of the shake may stay behind in either
        // camera's position.
        Assert.Equal(new Vector3(0f, 0f, -100f), a.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.25f, 0f, -100f), b.Transform.LocalPosition);
    }

    [Fact]
    public void TerminatingAShakeMidwayRestoresTheCamerasAtTheirFirstRestPosition()
    {
        var camera = UiScene.Camera(_ui.Runtime);
        var first = new Fiber(CameraShaker.ShakeDecreasing(0.05f, 5f, 15f, 0f, false));
        // A shake of 0.05 seconds lasts three frames at 60 per second, so ten steps are more than
        // enough to finish it.
        _ui.Step(10);
        Assert.True(first.IsTerminated);
        camera.Transform.LocalPosition = new Vector3(40f, 40f, -100f); // moved between two shakes

        var fiber = new Fiber(CameraShaker.ShakeDecreasing(1f, 10f, 30f, 0f, true));
        _ui.Step(20);
        fiber.Terminate();
        Assert.False(CameraShaker.IsShaking);
        // The camera goes back to the origin and not to (40, 40): the rest position is remembered
        // from the first shake, so a move made between two shakes is undone by the second.
        Assert.Equal(new Vector3(0f, 0f, -100f), camera.Transform.LocalPosition);
    }

    [Fact]
    public void AReversedShakeGrowsFromNothing()
    {
        var camera = UiScene.Camera(_ui.Runtime);
        var fiber = new Fiber(CameraShaker.ShakeDecreasing(1f, 10f, 0f, 0f, true));
        // With no tremor the offset is (0, amount·t): 0 at the start, the full amount at the end.
        Assert.Equal(0f, camera.Transform.LocalPosition.Y);
        float last = 0f;
        while (!fiber.IsTerminated)
        {
            // Read before the step, because the step that ends the fiber also puts the camera
            // back. The value left over is thus the final offset of 10 and not the restored 0.
            last = camera.Transform.LocalPosition.Y;
            _ui.Step();
        }
        Assert.Equal(10f, last);
        Assert.Equal(0f, camera.Transform.LocalPosition.Y);
    }
}

public sealed class ColorPulsatorTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Sets the pulsator up while its object is inactive, so that it is first enabled with speed,
    /// bias and second colour in place and with the widget already red, the colour it must later
    /// restore.
    /// </summary>
    private (QuadWidget Widget, ColorPulsator Pulse) Pulsing(float bias)
    {
        var widget = UiBuild.Widget<QuadWidget>(_ui.Runtime, new Vector2(10f, 10f), w => w.Color = Color.Red);
        widget.Owner.SetActive(false);
        var pulse = widget.Owner.AddComponent<ColorPulsator>();
        pulse.speed = 1f;
        pulse.bias = bias;
        pulse.colorB = Color.Blue;
        widget.Owner.SetActive(true);
        return (widget, pulse);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void ThePulseFollowsTheSineRaisedToTheBias(float bias)
    {
        var (widget, _) = Pulsing(bias);
        for (int frame = 0; frame < 30; frame++)
        {
            _ui.Step();
            // At speed 1 and 60 frames per second one wave lasts a second. Frame 0 gives s = 0, so
            // f is 0.5 for a bias of 1 and 0.25 for a bias of 2; frame 15 is the peak, where f is
            // 1 and the widget is fully blue.
            float s = MathF.Sin(2f * MathF.PI * frame / 60f);
            float f = MathF.Pow((s + 1f) / 2f, bias);
            Assert.Equal(f, widget.Color.B, 3);
            Assert.Equal(1f - f, widget.Color.R, 3);
        }
    }

    [Fact]
    public void DisablingRestoresTheColourTheWidgetHadWhenEnabled()
    {
        var (widget, pulse) = Pulsing(1f);
        _ui.Step(7);
        Assert.NotEqual(Color.Red, widget.Color);
        pulse.Enabled = false;
        // Checked without another step, since disabling must restore the colour at once.
        Assert.Equal(Color.Red, widget.Color);
    }
}

public sealed class FollowerTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void AnEmptyMeshGivesTheTargetCameraAZeroRectangleAtTheWidget()
    {
        var parent = UiScene.Camera(_ui.Runtime).cachedCamera;
        var target = new SceneObject(_ui.Runtime, "Target").AddComponent<Camera>();
        var widget = UiBuild.Widget<QuadWidget>(_ui.Runtime, new Vector2(100f, 50f), w =>
        {
            w.Empty = true;
            w.Transform.Position = new Vector3(54f, -96f, 0f);
        });
        var follower = widget.Owner.AddComponent<UICameraWidgetFollower>();
        follower.TargetCamera = target;
        follower.ParentCamera = parent;
        // Marks the widget only after the follower has both cameras, so the next step works with
        // complete settings.
        widget.MarkAsChanged();
        _ui.Step();

        // (54, −96) in a 540 × 960 view centred on the origin is the viewport point (0.6, 0.4).
        var rect = target.Viewport;
        Assert.Equal(0f, rect.Width, 5);
        Assert.Equal(0f, rect.Height, 5);
        Assert.Equal(0.6f, rect.X, 5);
        Assert.Equal(0.4f, rect.Y, 5);
    }

    [Fact]
    public void TheTargetCamerasRectangleHasTheMeshsSizeCentredOnTheWidgetWhateverItsPivot()
    {
        var parent = UiScene.Camera(_ui.Runtime).cachedCamera;
        var target = new SceneObject(_ui.Runtime, "Target").AddComponent<Camera>();
        var widget = UiBuild.Widget<QuadWidget>(_ui.Runtime, new Vector2(108f, 96f), w => w.Pivot = UIPivot.TopLeft);
        var follower = widget.Owner.AddComponent<UICameraWidgetFollower>();
        follower.TargetCamera = target;
        follower.ParentCamera = parent;
        widget.MarkAsChanged();
        _ui.Step();
        // 108 of 540 is 0.2 and 96 of 960 is 0.1. The mesh hangs right and down from its top-left
        // pivot at the origin, yet the rectangle is centred on the viewport point (0.5, 0.5), so
        // it starts at 0.5 − 0.1 = 0.4 and 0.5 − 0.05 = 0.45.
        Assert.Equal(new Rect(0.4f, 0.45f, 0.2f, 0.1f), Round(target.Viewport));
    }

    private static Rect Round(Rect r) => new(MathF.Round(r.X, 4), MathF.Round(r.Y, 4), MathF.Round(r.Width, 4), MathF.Round(r.Height, 4));

    [Fact]
    public void TheSizeModifiersTargetTakesTheMeshSizePlusTheModifier()
    {
        var target = _ui.Element("Backdrop", null, new Vector2(1f, 1f));
        var widget = UiBuild.Widget<QuadWidget>(_ui.Runtime, new Vector2(100f, 50f));
        var modifier = widget.Owner.AddComponent<UISizeModifier>();
        modifier.TargetToScale = target;
        modifier.SizeModifier = new Vector2(20f, 10f);
        _ui.Step();
        Assert.Equal(new Vector2(120f, 60f), target.Size);

        widget.Empty = true;
        widget.MarkAsChanged();
        _ui.Step();
        // An empty mesh counts as size zero, so the modifier alone remains.
        Assert.Equal(new Vector2(20f, 10f), target.Size);
    }

    [Fact]
    public void TheTransformFollowerNeverChangesTheTargetsDepth()
    {
        var element = _ui.Element("Anchor", null, new Vector2(10f, 10f), new Vector2(30f, -40f));
        var target = new SceneObject(_ui.Runtime, "Follower");
        // A depth the anchor does not share, so copying the anchor's whole position would show up
        // as a lost 7.
        target.Transform.Position = new Vector3(0f, 0f, 7f);
        element.Owner.AddComponent<UIElementTransformFollower>().Target = target.Transform;
        _ui.Step();
        Assert.Equal(new Vector3(30f, -40f, 7f), target.Transform.Position);
    }
}

public sealed class DizzyStarsTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void StarsCircleOnTheEllipseThatFillsTheElement()
    {
        var element = _ui.Element("Dazed", null, new Vector2(200f, 100f));
        var stars = element.Owner.AddComponent<DizzyStars>();
        stars.atlas = Atlases.SpriteAtlas.Make();
        stars.spriteName = "frame";
        stars.numStars = 4;
        stars.speed = 0f;
        _ui.Step();
        Assert.Empty(element.Transform.Children); // nothing before Initialize

        stars.Initialize();
        _ui.Step();
        Assert.Equal(["0", "1", "2", "3"], element.Transform.Children.Select(c => c.Owner.Name));
        // The half axes are half the element's size, 100 across and 50 up. Depth follows the
        // height on the ellipse, from 0.1 at the top through 0 at the sides to −0.1 at the bottom.
        var positions = stars.Sprites.Select(s => s.Transform.LocalPosition).ToList();
        // With no speed, star i sits at the angle 2πi/4 from +y: top, right, bottom, left of the ellipse.
        Assert.Equal(new Vector3(0f, 50f, 0.1f), Round(positions[0]));
        Assert.Equal(new Vector3(100f, 0f, 0f), Round(positions[1]));
        Assert.Equal(new Vector3(0f, -50f, -0.1f), Round(positions[2]));
        Assert.Equal(new Vector3(50f, 50f, 50f), stars.Sprites[3].Transform.LocalScale);
    }

    /// <summary>
    /// Clears the float noise left by sines and cosines that should be exactly zero at quarter
    /// turns.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
