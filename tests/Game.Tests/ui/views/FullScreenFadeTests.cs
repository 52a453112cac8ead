/*
 * Checks the fill that the view manager draws over the screen: its camera, quad and mesh colours,
 * its timed fades and the image it can hold. Each fixture is made with realFrontFill, and the
 * tests set FrontFill or run FadeCameraFrontFill on the manager, then read the result from the
 * FullScreenFade behind it. Fades also raise UICamera.InputDisabledCount, a static count, so a
 * fade has to end or be terminated for input to come back. The last class measures the memory a
 * running fade allocates.
 */
using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.Game.Tests.Ui.Views;

/// <summary>The view manager's own front fill: what its alpha and colour do to the quad, and its fades frame by frame.</summary>
public sealed class FullScreenFadeTests
{
    /// <summary>
    /// The cast holds only for a fixture created with realFrontFill: true.
    /// </summary>
    private static FullScreenFade Fade(ViewFixture fixture) => (FullScreenFade)fixture.Manager.Fade;

    /// <summary>
    /// Reads one corner only, which is enough because a fill gives all corners the same colour.
    /// </summary>
    private static float MeshAlpha(FullScreenFade fade) => fade.fadeMesh.Colors[0].A;

    [Fact]
    public void TheFadeObjectsAreMadeHiddenAsAnOpaqueBlackQuadOneLayerAboveTheFirstView()
    {
        using var fixture = new ViewFixture(realFrontFill: true);
        var fade = Fade(fixture);

        Assert.Equal("FadeCamera", fade.fadeObject.Name);
        Assert.Same(fixture.Manager.Transform, fade.fadeObject.Transform.Parent);
        Assert.False(fade.fadeObject.ActiveSelf);
        // The near and far planes at 0.5 and 1.5 enclose the quad, which sits at z = 1.
        Assert.Equal((1f, 0.5f, 1.5f, CameraClearFlags.DepthOnly), (fade.fadeCamera.OrthographicSize, fade.fadeCamera.NearClipPlane, fade.fadeCamera.FarClipPlane, fade.fadeCamera.ClearFlags));
        Assert.Equal("quad", fade.fadeQuad.Name);
        Assert.Equal(new System.Numerics.Vector3(0f, 0f, 1f), fade.fadeQuad.Transform.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(540f / 960f, 1f, 0f), fade.fadeQuad.Transform.LocalScale);
        Assert.All(fade.fadeMesh.Colors.ToArray(), c => Assert.Equal(Color.Black, c));
        // The fill starts at 1 although the fade object is inactive, so the value alone does not
        // tell whether anything is drawn.
        Assert.Equal(1f, fixture.Manager.FrontFill);
        Assert.Equal("[Generated] white", fade.fadeMaterial.MainTexture!.Name);

        fixture.Show("A");
        // Mask, depth and layer must agree on 21: the camera draws just the quad's layer.
        Assert.Equal((1 << 21, 21f, 21), (fade.fadeCamera.CullingMask, fade.fadeCamera.Depth, fade.fadeQuad.Layer));
    }

    public static TheoryData<bool, float, bool, float> Fills() => new()
    {
        // views shown, the alpha set after 0.6, then: the quad shown, the alpha the mesh draws
        { false, 0.4f, true, 0.4f },
        { true, 0.4f, true, 0.4f },
        { true, 0f, false, 0.6f },
        // With nothing on the stack the quad stays up with the alpha it last drew.
        { false, 0f, true, 0.6f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void APositiveFillIsDrawnAndZeroHidesTheQuadOnlyWhileViewsAreShown(bool viewsShown, float alpha, bool shown, float meshAlpha)
    {
        using var fixture = new ViewFixture(realFrontFill: true);
        if (viewsShown) fixture.Show("A");
        // A first fill of 0.6 leaves a known alpha in the mesh, so a row expecting 0.6 proves that
        // the second value was not painted.
        fixture.Manager.FrontFill = 0.6f;

        fixture.Manager.FrontFill = alpha;

        var fade = Fade(fixture);
        // The property reports the value last set even where the mesh keeps an older alpha: after
        // 0 it reads 0 while the mesh still holds 0.6.
        Assert.Equal(alpha, fixture.Manager.FrontFill);
        Assert.Equal(shown, fade.fadeObject.ActiveSelf);
        Assert.All(fade.fadeMesh.Colors.ToArray(), c => Assert.Equal(meshAlpha, c.A));
    }

    [Fact]
    public void AColourSetWhileTheFillIsZeroIsOnlyStoredUntilTheNextPositiveFill()
    {
        using var fixture = new ViewFixture(realFrontFill: true);
        fixture.Show("A");
        var fade = Fade(fixture);
        fixture.Manager.FrontFill = 0f;

        fixture.Manager.FrontFillColor = new Color(1f, 0.5f, 0.25f, 0.9f);

        // The alpha of 0.9 is dropped: the colour setter takes only red, green and blue, and alpha
        // remains the current fill of 0.
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0f), fixture.Manager.FrontFillColor);
        // Still opaque black, since neither the zero fill nor the new colour repaints the mesh.
        Assert.All(fade.fadeMesh.Colors.ToArray(), c => Assert.Equal(Color.Black, c));
        Assert.False(fade.fadeObject.ActiveSelf);

        fixture.Manager.FrontFill = 0.5f;
        Assert.All(fade.fadeMesh.Colors.ToArray(), c => Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.5f), c));
        Assert.True(fade.fadeObject.ActiveSelf);
    }

    [Fact]
    public void TheQuadFollowsTheScreenAndTheCameraTheMainViewZone()
    {
        using var fixture = new ViewFixture(realFrontFill: true);
        var fade = Fade(fixture);

        fixture.Ui.Host.Backend.Window.Width = 600;
        fixture.Ui.Host.Backend.Window.Height = 1000;
        fixture.Step();
        // The quad's width follows the window's aspect, 600 / 1000 = 0.6, and is brought up to
        // date by a step.
        Assert.Equal(new System.Numerics.Vector3(0.6f, 1f, 0f), fade.fadeQuad.Transform.LocalScale);

        fixture.Manager.SetBottomViewZoneHeight(200f);
        // The bottom zone takes 200 of 1000 units, so the viewport starts at 0.2 and is 0.8 high.
        // It changes at once, whereas the quad needs the next step to reach 600 / 800 = 0.75.
        Assert.Equal(new Rect(0f, 0.2f, 1f, 0.8f), fade.fadeCamera.Viewport);
        fixture.Step();
        Assert.Equal(new System.Numerics.Vector3(600f / 800f, 1f, 0f), fade.fadeQuad.Transform.LocalScale);
    }

    /// <summary>
    /// With 0 as its second argument the fade takes 0.3 s: 18 frames of 1/60 s, each adding 1/18.
    /// Capped at 0.033 s a frame adds 0.11, so nine frames reach 0.99 and the tenth stops at 1. The
    /// lock shows 1 only once the pause frames are over, and drops to 0 in the frame that reaches
    /// the target.
    /// </summary>
    public static TheoryData<double, int, string> FadeTraces() => new()
    {
        // frame time, pause frames, then after the start and after each frame: front fill / input lock
        {
            1.0 / 60.0, 0,
            "0.00/1 0.06/1 0.11/1 0.17/1 0.22/1 0.28/1 0.33/1 0.39/1 0.44/1 0.50/1 0.56/1 0.61/1 0.67/1 0.72/1 0.78/1 0.83/1 0.89/1 0.94/1 1.00/0 1.00/0"
        },
        // Slow frames advance the fade by 0.033 s at most, so it still takes ten frames.
        { 0.1, 2, "0.00/0 0.00/0 0.00/1 0.11/1 0.22/1 0.33/1 0.44/1 0.55/1 0.66/1 0.77/1 0.88/1 0.99/1 1.00/0 1.00/0" },
    };

    [Theory]
    [MemberData(nameof(FadeTraces))]
    public void AFadeRunsItsPauseFramesThenCapsEachStepAndLocksInputUntilItEnds(double frameDelta, int pauseFrames, string trace)
    {
        using var fixture = new ViewFixture(realFrontFill: true, frameDelta: frameDelta);
        fixture.Manager.FrontFill = 0f;
        var fiber = new Fiber(fixture.Manager.FadeCameraFrontFill(1f, 0f, pauseFrames));
        var seen = new List<string> { State() };
        while (!fiber.IsTerminated)
        {
            fixture.Step();
            seen.Add(State());
        }
        // One step beyond the end shows that fill and lock stay as the fade left them.
        fixture.Step();
        seen.Add(State());

        Assert.Equal(trace, string.Join(" ", seen));
        Assert.True(Fade(fixture).fadeObject.ActiveSelf);
        Assert.Equal(1f, MeshAlpha(Fade(fixture)));

        // The invariant culture keeps the decimal point, without which the text would not match
        // the trace on every machine.
        static string State() =>
            string.Create(CultureInfo.InvariantCulture, $"{UIViewManager.Current!.FrontFill:0.00}/{UICamera.InputDisabledCount}");
    }

    [Fact]
    public void AtSixtyFramesASwitchFromViewsTakesEighteenFramesOutAndEighteenBackWithInputOffMeanwhile()
    {
        using var f = new ViewFixture(realFrontFill: true);
        f.Show("A");
        f.Manager.FrontFill = 0f;
        f.Step();
        var fills = new List<float>();
        var locks = new List<int>();
        int blackAt = -1, appearedAt = -1;
        // The event fires inside Step, before that frame's fill is added to the list, so Count + 1
        // is the number of the current frame, counted from 1.
        f.Manager.OnFadedToBlack += () => blackAt = fills.Count + 1;

        f.Manager.FadeAndSwitchView("B");
        // Clears what the call itself has traced, so that only events from the counted frames can
        // set appearedAt.
        f.Trace.Clear();
        for (int frame = 1; frame <= 40; frame++)
        {
            f.Step();
            fills.Add(f.Manager.FrontFill);
            locks.Add(UICamera.InputDisabledCount);
            if (appearedAt < 0 && f.Trace.Contains("B:ViewDidAppear")) appearedAt = frame;
        }

        Assert.Equal(18, blackAt);
        // The lists count from 0: index 17 is frame 18, fully covered, and index 35 is frame 36,
        // fully clear. Input returns in that same frame 36, and the new view reports ViewDidAppear
        // one frame later.
        Assert.Equal(1f, fills[17]);
        Assert.Equal(0f, fills[35]);
        Assert.True(fills[34] > 0f);
        Assert.Equal(37, appearedAt);
        Assert.All(locks.Take(35), l => Assert.Equal(1, l));
        Assert.All(locks.Skip(35), l => Assert.Equal(0, l));
    }

    [Fact]
    public void TerminatingAFadeGivesInputBackAndNestedFadesReturnItWhenTheLastEnds()
    {
        using var fixture = new ViewFixture(realFrontFill: true);
        var manager = fixture.Manager;
        manager.FrontFill = 0f;
        var first = new Fiber(manager.FadeCameraFrontFill(1f, 0.5f, 0));
        var second = new Fiber(manager.FadeCameraFrontFill(1f, 1f, 0));
        fixture.Step(3);
        // Each running fade holds its own lock, so the count is 2 and ending one must lower it by
        // just one.
        Assert.Equal(2, UICamera.InputDisabledCount);

        first.Terminate();
        Assert.Equal(1, UICamera.InputDisabledCount);
        float halted = manager.FrontFill;
        // Termination leaves the fill where it was and does not jump to the target.
        Assert.InRange(halted, 0.01f, 0.99f);

        fixture.Ui.Host.StepUntil(() => second.IsTerminated);
        Assert.Equal(0, UICamera.InputDisabledCount);
        Assert.Equal(1f, manager.FrontFill);

        // Terminated during its pause frames a fade never took the lock.
        var paused = new Fiber(manager.FadeCameraFrontFill(0f, 0f, 3));
        fixture.Step();
        paused.Terminate();
        Assert.Equal(0, UICamera.InputDisabledCount);
        // The fade towards 0 was stopped before it touched the fill, which therefore keeps the 1
        // from the fades before.
        Assert.Equal(1f, manager.FrontFill);
    }

    [Fact]
    public void AHeldImageCoversTheScreenUntilTheFillFirstClearsOverAView()
    {
        using var fixture = new ViewFixture(realFrontFill: true);
        var fade = Fade(fixture);
        var splash = new Texture2D(1080, 1920, "splash");
        fixture.Manager.FrontFill = 1f;

        fade.HoldImage(splash);
        Assert.Same(splash, fade.fadeMaterial.MainTexture);
        // White leaves the image's own colours unchanged, where the usual black would blot it out.
        Assert.All(fade.fadeMesh.Colors.ToArray(), c => Assert.Equal(Color.White, c));

        // Cleared with no view yet, the fill stays up and keeps the image.
        fixture.Manager.FrontFill = 0f;
        Assert.Same(splash, fade.HeldImage);
        fixture.Show("A");
        fixture.Manager.FrontFill = 0.25f;
        Assert.All(fade.fadeMesh.Colors.ToArray(), c => Assert.Equal(new Color(1f, 1f, 1f, 0.25f), c));

        fixture.Manager.FrontFill = 0f;
        // The first zero fill with a view shown drops the image and restores the plain white
        // texture and the full UVs, so the next fill is black again.
        Assert.Null(fade.HeldImage);
        Assert.Equal("[Generated] white", fade.fadeMaterial.MainTexture!.Name);
        Assert.Equal([new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)], fade.fadeMesh.UV.ToArray());
        fixture.Manager.FrontFill = 1f;
        Assert.All(fade.fadeMesh.Colors.ToArray(), c => Assert.Equal(Color.Black, c));
    }

    /// <summary>
    /// The image keeps its proportions and loses what sticks out. A square on a quad of aspect 0.5
    /// shows half its width and all its height; at aspect 2 it is the other way round. The single
    /// pixel shows that only the ratio counts, not the size.
    /// </summary>
    public static TheoryData<int, int, float, float, float> Covers() => new()
    {
        // image width and height, quad aspect; then the image's share of its width and of its height that shows
        { 1080, 1920, 540f / 960f, 1f, 1f },
        { 1000, 1000, 0.5f, 0.5f, 1f },
        { 1000, 1000, 2f, 1f, 0.5f },
        { 1, 1, 0.5625f, 0.5625f, 1f },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void AHeldImageIsCroppedCentredToCoverTheQuad(int width, int height, float aspect, float uSpan, float vSpan)
    {
        var uv = FullScreenFade.CoverUVs(width, height, aspect);

        // Corners run from bottom left to bottom right, top right and top left, so 0 to 1 spans
        // the width and 1 to 2 the height. A middle of 0.5 means both sides are cropped equally.
        Assert.Equal(uSpan, uv[1].X - uv[0].X, 4);
        Assert.Equal(vSpan, uv[2].Y - uv[1].Y, 4);
        Assert.Equal(0.5f, (uv[0].X + uv[1].X) / 2f, 4);
        Assert.Equal(0.5f, (uv[1].Y + uv[2].Y) / 2f, 4);
    }
}

/// <summary>The fade's frames counted for allocations on the test's own thread.</summary>
public sealed class FullScreenFadeAllocationTests
{
    [Fact]
    public void FadingFramesAllocateNothing()
    {
        using var fixture = new ViewFixture(realFrontFill: true);
        fixture.Show("A");
        var fiber = new Fiber(Repeat(fixture.Manager));
        // Warms up first, so that allocations made when the fade starts fall before the
        // measurement.
        fixture.Step(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Steps the fiber directly, not the fixture, so that only the fade's own work is counted.
        for (int i = 0; i < 10; i++) fiber.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        fiber.Terminate();

        static IEnumerator Repeat(UIViewManager manager)
        {
            while (true)
            {
                // A length of 100 outlasts all the steps taken here, so the loop never comes round
                // to create a second routine, which would itself allocate.
                yield return manager.FadeCameraFrontFill(1f, 100f, 0);
            }
        }
    }
}
