/*
 * Checks an orthographic camera's conversions between world, screen and viewport points, its rays,
 * its copying and the order in which enabled cameras are listed. The tests place cameras in a
 * headless 200 by 100 scene and compare results worked out by hand, mostly through AssertNear,
 * which allows for float error. Most only query the camera; the off-screen viewport test also
 * steps a frame, to read the recorded pass. xUnit builds a new instance for each test case and
 * disposes it afterwards, so a case gets its own scene.
 */
using System.Numerics;

namespace AmberLume.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly SceneBuilder _scene = new(200, 100);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Viewports run from the full screen to ones hanging over its edges, and near planes may be
    /// negative, which puts them behind the camera.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Setups => new()
    {
        // viewport x, y, w, h, near, far
        { 0f, 0f, 1f, 1f, 0.3f, 1000f },
        { 0.25f, 0.1f, 0.5f, 0.5f, -310f, 290f },
        { -0.5f, -0.25f, 2f, 1.5f, -300f, 300f },
        { 0.5f, 0.5f, 1f, 1f, -20f, -5f },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void ScreenWorldAndViewportPointsRoundTrip(float vx, float vy, float vw, float vh, float near, float far)
    {
        var camera = _scene.AddCamera("cam", x: 3f, y: -7f);
        camera.Viewport = new Rect(vx, vy, vw, vh);
        camera.NearClipPlane = near;
        camera.FarClipPlane = far;
        // A tilt about Z makes world X and Y both feed screen X and Y, so a conversion that
        // ignored rotation or undid it in the wrong order would miss.
        camera.Transform.Rotation = MathUtil.Euler(0f, 0f, 30f);

        // The points need not lie between the clip planes: with near 0.3, the one at z = −250 is
        // behind the camera, yet it must still convert there and back.
        foreach (var world in new[] { new Vector3(3f, -7f, 0f), new Vector3(40f, 12f, 5f), new Vector3(-90f, 33f, -250f) })
        {
            var screen = camera.WorldToScreenPoint(world);
            AssertNear(world, camera.ScreenToWorldPoint(screen));
            var viewport = camera.WorldToViewportPoint(world);
            AssertNear(world, camera.ViewportToWorldPoint(viewport));
            AssertNear(viewport, camera.ScreenToViewportPoint(screen));
        }
    }

    [Fact]
    public void AViewportBeyondTheScreenKeepsItsWholeProjection()
    {
        // The camera's rectangle is the top-right quarter and as much again off screen: the screen
        // crops it, so the camera's centre lands on the screen's corner instead of being squashed in.
        var camera = _scene.AddCamera("cam", x: 10f, y: 20f);
        camera.Viewport = new Rect(0.5f, 0.5f, 1f, 1f);

        // The rectangle is not cropped: 0.5 × 200 = 100 and 0.5 × 100 = 50 for the corner, then
        // the full 200 by 100 for the size.
        Assert.Equal(new Rect(100f, 50f, 200f, 100f), camera.PixelRect);
        Assert.Equal(2f, camera.Aspect);
        AssertNear(new Vector3(200f, 100f, 10f), camera.WorldToScreenPoint(new Vector3(10f, 20f, 0f)));
        // Half the height is 50 world units over 50 pixels: one unit per pixel.
        AssertNear(new Vector3(150f, 75f, 10f), camera.WorldToScreenPoint(new Vector3(-40f, -5f, 0f)));

        _scene.Step();
        // Single also requires that the frame recorded exactly one pass.
        var pass = Assert.Single(_scene.Recorder.LastFrame).Setup;
        Assert.Equal(new RectInt(100, 50, 200, 100), pass.Viewport);
        // Only the scissor is cropped, to the 100 by 50 pixels left on screen; the viewport keeps
        // its full size so the projection is not squashed.
        Assert.Equal(new RectInt(100, 50, 100, 50), pass.Scissor);
    }

    [Fact]
    public void ScreenPointsCountPixelsFromTheBottomLeft()
    {
        var camera = _scene.AddCamera("cam");
        // 100 units tall over 100 pixels, centred on the origin, 200 pixels wide.
        AssertNear(new Vector3(0f, 0f, 10f), camera.WorldToScreenPoint(new Vector3(-100f, -50f, 0f)));
        AssertNear(new Vector3(200f, 100f, 10f), camera.WorldToScreenPoint(new Vector3(100f, 50f, 0f)));
        // 50 units right of centre in a view 200 wide is (50 + 100) / 200 = 0.75; Z stays a
        // distance in world units, not a fraction.
        AssertNear(new Vector3(0.75f, 0.5f, 10f), camera.WorldToViewportPoint(new Vector3(50f, 0f, 0f)));
    }

    [Fact]
    public void ScreenRaysStartOnTheNearPlaneAndRunAlongTheForwardAxis()
    {
        var camera = _scene.AddCamera("cam");
        camera.NearClipPlane = -300f;
        camera.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f); // forward is now +X

        var ray = camera.ScreenPointToRay(new Vector2(100f, 50f));

        AssertNear(Vector3.UnitX, ray.Direction);
        // Pixel (100, 50) is the screen's centre, so the origin is the camera's position (0, 0,
        // −10) moved −300 along +X.
        AssertNear(new Vector3(-300f, 0f, -10f), ray.Origin);
        Assert.Equal(-300f, camera.WorldToScreenPoint(ray.Origin).Z, 3);
    }

    [Fact]
    public void ARenderTextureTargetSetsTheScreenSize()
    {
        var camera = _scene.AddCamera("cam");
        camera.TargetTexture = new RenderTexture(64, 32);
        // Half of the 64-pixel texture is 32 wide, so the centre falls at (16, 16), whatever the
        // 200 by 100 screen measures.
        camera.Viewport = new Rect(0f, 0f, 0.5f, 1f);

        Assert.Equal(new Rect(0f, 0f, 32f, 32f), camera.PixelRect);
        AssertNear(new Vector3(16f, 16f, 10f), camera.WorldToScreenPoint(Vector3.Zero));
    }

    [Fact]
    public void CopyFromTakesEverySettingAndThePlacement()
    {
        var source = _scene.AddCamera("a", depth: 3f, mask: 1 << 4, x: 5f, y: 6f);
        source.Owner.Layer = 4;
        source.OrthographicSize = 2.5f;
        source.Viewport = new Rect(0.1f, 0.2f, 0.3f, 0.4f);
        source.ClearFlags = CameraClearFlags.DepthOnly;
        source.BackgroundColor = Color.Red;
        source.TargetTexture = new RenderTexture(8, 8);
        var copy = _scene.AddCamera("b");

        // Copying reaches past the camera component: the copy's transform position and its owner's
        // layer change too.
        copy.CopyFrom(source);

        Assert.Equal(
            (source.OrthographicSize, source.NearClipPlane, source.FarClipPlane, source.Viewport, source.Depth, source.CullingMask,
                source.ClearFlags, source.BackgroundColor, source.TargetTexture, source.Transform.Position, source.Owner.Layer),
            (copy.OrthographicSize, copy.NearClipPlane, copy.FarClipPlane, copy.Viewport, copy.Depth, copy.CullingMask,
                copy.ClearFlags, copy.BackgroundColor, copy.TargetTexture, copy.Transform.Position, copy.Owner.Layer));
    }

    [Fact]
    public void EnabledCamerasAreListedByDepthThenCreation()
    {
        // Created first but deepest, so listing by creation alone would fail; the two ties at
        // depth 0 test the creation order.
        var late = _scene.AddCamera("late", depth: 5f);
        var first = _scene.AddCamera("first", depth: -1f);
        var tieA = _scene.AddCamera("tieA", depth: 0f);
        var tieB = _scene.AddCamera("tieB", depth: 0f);
        var off = _scene.AddCamera("off");
        off.Enabled = false;

        Assert.Equal([first, tieA, tieB, late], Camera.AllCameras);
        Assert.Same(first, Camera.Main);

        // Deactivating the owner delists a camera whose own Enabled was never touched, and the new
        // depth of −2 must move the other camera ahead of the ties.
        first.Owner.SetActive(false);
        late.Depth = -2f;
        Assert.Equal([late, tieA, tieB], _scene.Runtime.Rendering.Cameras);
        Assert.Same(late, _scene.Runtime.Rendering.FirstCamera);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // The tolerance grows with the expected vector's length but never drops below 0.001: about
        // 0.27 for (−90, 33, −250), whose length is near 268, and 0.001 for a unit direction.
        float tolerance = 1e-3f * MathF.Max(1f, expected.Length());
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
    }
}
