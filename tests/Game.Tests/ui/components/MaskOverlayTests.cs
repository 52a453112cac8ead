/*
 * Checks an overlay that darkens the screen except for its cutouts. One camera draws the cutouts
 * into a buffer, and a second multiplies that buffer over the picture. The tests change the shared
 * MaskOverlay.Instance, step the fixture and ask the headless renderer which cameras drew, and
 * what. The buffer is redrawn only after a change, and the fade is itself a change, so tests about
 * redrawing first step past the half second it takes. The last class places the overlay between
 * real view layers by camera depth.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Backends;
using AmberLume.Game.Tests.Ui.Views;
using Corvane;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Components;

public sealed class MaskOverlayTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public MaskOverlayTests() => _ui.Step();

    public void Dispose() => _ui.Dispose();

    private HeadlessRenderer Renderer => _ui.Host.Backend.Render;

    /// <summary>
    /// Looks at the latest frame only, so it has to be asked after each step whose drawing matters.
    /// </summary>
    private bool BufferDrewLastFrame(MaskOverlay overlay) => Renderer.LastFrame.Any(p => p.Camera == overlay.RenderBufferCamera);

    [Fact]
    public void AFullyShownOverlayClearsItsBufferToOneMinusTheDarkness()
    {
        var overlay = MaskOverlay.Instance;
        Assert.Same(overlay, MaskOverlay.Instance);
        Assert.Equal(0.5f, overlay.Alpha);
        Assert.False(overlay.RenderBufferCamera.Enabled);
        Assert.False(overlay.OverlayCamera.Owner.ActiveSelf);

        overlay.Alpha = 0.75f;
        overlay.Enable();
        // Thirty frames make the half second, and one more makes sure that the fade is over.
        _ui.Step(31); // the fade takes half a second
        Assert.Equal(1f, overlay.EnabledProgress);
        // The buffer is multiplied over the screen, so a darkness of 0.75 needs the clear value 1
        // − 0.75 = 0.25 in each colour channel.
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f, 1f), overlay.RenderBufferCamera.BackgroundColor);
        Assert.True(overlay.OverlayCamera.Enabled && overlay.RenderBufferCamera.Enabled);

        // With no darkness there is nothing to draw, so both cameras go off at once, although the
        // request to show the overlay still stands.
        overlay.Alpha = 0f;
        Assert.False(overlay.OverlayCamera.Enabled);
        Assert.False(overlay.RenderBufferCamera.Enabled);
    }

    [Fact]
    public void TheOverlayShowsWhileAnyRequestStandsAndFadesWithAnEaseInOut()
    {
        var overlay = MaskOverlay.Instance;
        // The named and the unnamed request count separately, so each needs its own Disable before
        // the overlay may go.
        overlay.Enable("Booster");
        overlay.Enable();
        _ui.Step(15); // a quarter second into the half-second ease
        // An ease in and out is symmetrical and passes one half at half its time; the range allows
        // for a frame either way.
        Assert.InRange(overlay.EnabledProgress, 0.45f, 0.55f);
        _ui.Step(16);
        overlay.Disable("Booster");
        // Longer than a whole fade, so a fade-out started by mistake would have reached zero by
        // now.
        _ui.Step(40);
        Assert.True(overlay.Enabled);
        Assert.Equal(1f, overlay.EnabledProgress);

        overlay.Disable();
        // Enabled follows the requests and drops at once, while EnabledProgress still has the fade
        // to run.
        Assert.False(overlay.Enabled);
        _ui.Step(31);
        Assert.Equal(0f, overlay.EnabledProgress);
        Assert.False(overlay.OverlayCamera.Owner.ActiveSelf);
    }

    [Fact]
    public void TheBufferIsDrawnOnlyInTheFrameAfterAChange()
    {
        var overlay = MaskOverlay.Instance;
        overlay.Enable();
        _ui.Step(40);
        Assert.False(BufferDrewLastFrame(overlay));

        var cutout = overlay.AddCutout();
        _ui.Step();
        Assert.False(BufferDrewLastFrame(overlay)); // adding alone does not redraw
        cutout.ViewportSize = new Vector2(1f, 1f);
        _ui.Step();
        Assert.True(BufferDrewLastFrame(overlay));
        _ui.Step();
        Assert.False(BufferDrewLastFrame(overlay));

        overlay.Refresh(); // the screen turned: three draws, cutouts recomputed in the first two
        int draws = 0;
        // Five steps for three expected draws, so that a draw too many would be counted as well.
        for (int i = 0; i < 5; i++)
        {
            _ui.Step();
            if (BufferDrewLastFrame(overlay)) draws++;
        }
        Assert.Equal(3, draws);
    }

    [Fact]
    public void ACutoutOfViewportSizeOneAtTheCentreCoversTheMiddleHalfOfTheView()
    {
        // Has to be on before the frame is drawn, because the batch positions are read from that
        // frame afterwards.
        Renderer.RecordVertices = true;
        var overlay = MaskOverlay.Instance;
        overlay.Enable();
        _ui.Step(40);
        var cutout = overlay.AddCutout();
        cutout.ViewportPosition = new Vector2(0.5f, 0.5f);
        cutout.ViewportSize = new Vector2(1f, 1f);
        cutout.Oval = true;
        _ui.Step();

        var pass = Renderer.LastFrame.Single(p => p.Camera == overlay.RenderBufferCamera);
        Assert.Equal(overlay.RenderBuffer, pass.Target);
        var batch = Assert.Single(pass.Batches);
        Assert.Equal(ShaderProgram.MaskBlob, batch.State.Program);
        // The buffer camera sees −1..1; the blob spans −0.5..0.5 of it: viewport 0.25..0.75.
        Assert.Equal(-0.5f, batch.Positions.Min(p => p.X), 5);
        Assert.Equal(0.5f, batch.Positions.Max(p => p.Y), 5);
        var overlayPass = Renderer.LastFrame.Single(p => p.Camera == overlay.OverlayCamera);
        // Multiplying leaves the picture as it is where the buffer is white, inside a cutout, and
        // darkens it elsewhere.
        Assert.Equal(BlendMode.Multiply, overlayPass.Draws.Single().Blend);
        Assert.Same(overlay.RenderBuffer, overlayPass.Draws.Single().Texture);
    }

    [Fact]
    public void LayersGroupCutoutsAndANamelessLayerIsAGroupOfItsOwn()
    {
        var overlay = MaskOverlay.Instance;
        var plain = overlay.AddCutout();
        var booster = overlay.AddCutout("Booster");
        var other = overlay.AddCutout();
        // Null names the group of cutouts added without a layer and is no wildcard: both nameless
        // ones go and the booster stays.
        overlay.RemoveAllCutoutsFromLayer(null);
        Assert.Equal([booster], overlay.Cutouts);
        // A removed cutout loses its callback, so later edits to it no longer reach the overlay.
        Assert.Null(plain.changed);
        Assert.NotNull(booster.changed);
        Assert.Null(other.changed);
    }

    [Fact]
    public void WorldValuesWithoutACameraAreViewportValuesAndDoNotRedraw()
    {
        var overlay = MaskOverlay.Instance;
        overlay.Enable();
        _ui.Step(40);
        var cutout = overlay.AddCutout();
        // With no camera to project through, x and y are taken as viewport values and the depth of
        // 9 is dropped.
        cutout.WorldPosition = new Vector3(0.3f, 0.6f, 9f);
        cutout.WorldSize = new Vector2(0.2f, 0.1f);
        _ui.Step();
        Assert.False(BufferDrewLastFrame(overlay));
        Assert.Equal(new Vector2(0.3f, 0.6f), cutout.ViewportPosition);
        Assert.Equal(new Vector2(0.2f, 0.1f), cutout.ViewportSize);
    }

    [Fact]
    public void WorldValuesThroughACameraCoverTheirWorldSizeOnScreen()
    {
        var camera = UiScene.Camera(_ui.Runtime).cachedCamera; // 540 × 960 units, origin in the middle
        var cutout = MaskOverlay.Instance.AddCutout();
        // 135 of 540 units right of the middle is 0.5 + 0.25 = 0.75, and 240 of 960 below it is
        // 0.5 − 0.25 = 0.25.
        cutout.SetFromWorldSpace(camera, new Vector3(135f, -240f, 0f), new Vector2(270f, 480f));
        Assert.Equal(new Vector2(0.75f, 0.25f), cutout.ViewportPosition);
        // In device units the view measures 2: half the view's width and height are 1.
        Assert.Equal(1f, cutout.ViewportSize.X, 5);
        Assert.Equal(1f, cutout.ViewportSize.Y, 5);
    }

    /// <summary>
    /// The ovals are spread evenly with both ends included, so three over 100 units sit 50 apart. A
    /// single one has no gap to divide and stays on the widget, and zero segments add nothing.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 0f, 50f, 100f })]
    [InlineData(1, new[] { 0f })]
    [InlineData(0, new float[0])]
    public void ACapsuleIsAChainOfOvalsFromTheWidgetToTheEnd(int segments, float[] xs)
    {
        UiScene.Camera(_ui.Runtime);
        var widget = UiBuild.Widget<QuadWidget>(_ui.Runtime, new Vector2(40f, 40f));
        var overlay = MaskOverlay.Instance;
        overlay.AddCapsuleCutout(null, widget, new Vector3(100f, 0f, 0f), segments);

        Assert.Equal(xs.Length, overlay.Cutouts.Count);
        for (int i = 0; i < xs.Length; i++)
        {
            var cutout = overlay.Cutouts[i];
            Assert.True(cutout.Oval);
            Assert.Equal(xs[i], cutout.WorldPosition.X, 4);
            // Half the diagonal of the square is √(20² + 20²) = √800, about 28.28, so the circle
            // is about 56.57 across.
            Assert.Equal(2f * MathF.Sqrt(800f), cutout.WorldSize.X, 3); // the circle around a 40 × 40 square
        }
    }

    [Fact]
    public void TheBlobTextureFollowsTheAlphaTable()
    {
        var blob = MaskOverlayResources.LoadBlobTexture_verySmooth();
        Assert.Equal((64, 64), (blob.Width, blob.Height));
        Assert.Equal(new Color32(255, 255, 255, 255), blob.GetPixel32(32, 32));
        // The corner texel lies about 44.5 texels from the middle, past the half width of 32 where
        // the blob has ended.
        Assert.Equal(0, blob.GetPixel32(0, 0).A);
        Assert.Equal(113, blob.GetPixel32(56, 31).A); // its centre lies 24.5 across and 0.5 down from the middle: 25 texels
        // The argument is a distance in texels from the middle, so 25 gives the same 113 as the
        // pixel (56, 31) above.
        Assert.Equal([255, 255, 253, 113, 1, 0], new[] { 0, 18, 19, 25, 31, 32 }.Select(d => (int)MaskOverlayResources.SmoothBlobAlpha(d)));
    }
}

public sealed class MaskOverlayViewTests : IDisposable
{
    private readonly ViewFixture _views = new();

    public void Dispose() => _views.Dispose();

    [Fact]
    public void SetDepthAboveViewPutsTheOverlayJustOverThatViewsCamera()
    {
        _views.Show("A");
        _views.Show("B");
        _views.Ui.Step();
        var overlay = MaskOverlay.Instance;
        Assert.Equal(MaskOverlay.DefaultDepth, overlay.Depth);

        overlay.SetDepthAboveView(_views.View("A"));
        // The offset of 0.05 is smaller than the gap between two view layers, so the overlay
        // covers A and still stays below B.
        Assert.Equal(_views.LayerOf("A").ViewCamera.Depth + 0.05f, overlay.Depth);
        Assert.True(overlay.Depth < _views.LayerOf("B").ViewCamera.Depth);
    }
}
