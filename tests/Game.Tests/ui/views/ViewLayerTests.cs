/*
 * Checks how a view's size, its layer's camera and the backfill follow from the screen. The tests
 * register small view templates under a name in a ViewFixture, show them and read the layer,
 * camera or draws that result. A change to the window, safe area or zone height needs a Step
 * before the numbers that depend on it are read. Expected values are rounded, since the ratios
 * rarely divide evenly.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Views;

/// <summary>How a layer sizes its view and camera, dims what lies below and follows the screen.</summary>
public sealed class ViewLayerTests
{
    /// <summary>
    /// Columns are screen width and height, mode and expected view size. By default the view covers
    /// the authored 640 by 960 box: at 1536x2048 the width becomes 960 * 0.75 = 720. A bounded
    /// width sets the height instead, 700 / 0.75 = 933.3. The fill mode stays inside the box: at
    /// 1080x1920 the width shrinks to 960 * 0.5625 = 540.
    /// </summary>
    public static TheoryData<float, float, string, float, float> SizeCases() => new()
    {
        // Narrower than the view: the width stays, the height follows the screen.
        { 1080f, 1920f, "", 640f, 1137.8f },
        // Wider: the height stays and the width grows, up to the bound, or not at all with a fixed width.
        { 1536f, 2048f, "", 720f, 960f },
        { 1536f, 2048f, "max700", 700f, 933.3f },
        { 1536f, 2048f, "fixed", 640f, 853.3f },
        { 1080f, 1920f, "fill", 540f, 960f },
        { 1536f, 2048f, "fill", 640f, 853.3f },
        // A window without size keeps the authored size.
        { 0f, 0f, "", 640f, 960f },
    };

    [Theory]
    [MemberData(nameof(SizeCases))]
    public void AViewAuthoredAt640By960SizesItselfForTheScreen(float width, float height, string mode, float expectedX, float expectedY)
    {
        using var f = new ViewFixture(registerViews: false);
        f.Register("V", view =>
        {
            view.maxAjustedWidth = mode == "max700" ? 700f : 0f;
            view.useFixedWidth = mode == "fixed";
            view.fillToAspect = mode == "fill";
        });
        var view = f.Show("V").View;

        var size = view.CalculateViewSizeForScreen(new Vector2(width, height));

        Assert.Equal(expectedX, size.X, 1);
        Assert.Equal(expectedY, size.Y, 1);
    }

    /// <summary>
    /// With 120 pixels cut off the top, 2220 of 2340 remain, so the view is 640 * 2220 / 1080 =
    /// 1315.6 high. The camera still spans the whole screen: half of 640 * 2340 / 1080 is 693.3. It
    /// sits half the inset higher, 120 * 640 / 1080 / 2 = 35.6, which moves the view down on
    /// screen.
    /// </summary>
    [Fact]
    public void UnderANotchTheCameraScalesTheViewOntoTheSafeArea()
    {
        using var f = new ViewFixture(1080, 2340, registerViews: false);
        f.Runtime.Screen.SafeAreaInsets = new SafeAreaInsets(0, 0, 0, 120);
        f.Step();
        f.Register("V", _ => { });

        var layer = f.Manager.ObtainLayer(f.Manager.GetView("V", null)!);

        var camera = layer.ViewCamera;
        Assert.Equal(new Vector2(640f, 1315.6f), Round(layer.View.GetElementSize()));
        Assert.Equal(693.3f, camera.OrthographicSize, 1);
        Assert.Equal(35.6f, camera.Transform.LocalPosition.Y, 1);
        Assert.Equal(0f, camera.Transform.LocalPosition.X, 3);
        Assert.Equal((-300f, 300f), (camera.NearClipPlane, camera.FarClipPlane));
        // The view's top edge lands on the safe area's top.
        var top = camera.WorldToScreenPoint(layer.View.Transform.Position + new Vector3(0f, 1315.6f / 2f, 0f));
        Assert.Equal(2220f, top.Y, 0);
    }

    /// <summary>
    /// A zone of 200 pixels takes 200 / 1920 = 0.104 of the viewport and leaves 0.896, or 1720
    /// pixels, to the main views. The front fill gets the main viewport too, and
    /// CurrentScreenHeight excludes the zone.
    /// </summary>
    [Fact]
    public void ABottomZoneGivesMainViewsTheScreenAboveItAndZoneViewsTheStrip()
    {
        using var f = new ViewFixture(1080, 1920);
        f.Manager.SetBottomViewZoneHeight(200f);
        f.Step();
        f.Show("A");
        f.Show("Zone");

        var main = f.LayerOf("A").ViewCamera;
        Assert.Equal(0.104f, main.Viewport.Y, 3);
        Assert.Equal(0.896f, main.Viewport.Height, 3);
        Assert.Equal(new Rect(0f, 200f, 1080f, 1720f), Round(main.PixelRect));
        var top = main.WorldToScreenPoint(f.View("A").Transform.Position + new Vector3(0f, f.View("A").GetElementSize().Y / 2f, 0f));
        Assert.Equal(1920f, top.Y, 0);

        var zone = f.LayerOf("Zone").ViewCamera;
        Assert.Equal(new Rect(0f, 0f, 1080f, 200f), Round(zone.PixelRect));
        Assert.Contains("Viewport 0.104 0.896", f.FrontFill.Calls);
        Assert.Equal(1720f, f.Manager.CurrentScreenHeight);
    }

    /// <summary>
    /// Alpha 0.01 already needs a solid clear, so the cut-off lies below it.
    /// </summary>
    [Theory]
    [InlineData(0f, CameraClearFlags.DepthOnly)]
    [InlineData(0.01f, CameraClearFlags.SolidColor)]
    public void OnlyAFullyTransparentBackgroundClearsDepthOnly(float alpha, CameraClearFlags flags)
    {
        using var f = new ViewFixture(registerViews: false);
        f.Register("V", view => view.backgroundColor = new Color(0f, 0f, 0f, alpha));
        f.Show("V");
        Assert.Equal(flags, f.LayerOf("V").ViewCamera.ClearFlags);
    }

    [Fact]
    public void TheBackfillCoversTheScreenAndFadesToTheManagersAlphaOverAThirdOfASecond()
    {
        using var f = new ViewFixture();
        f.Show("A");
        var quad = f.LayerOf("A").backfillQuad!;
        // k scales a 540 by 960 shape to the view's height, and the quad is a tenth larger each
        // way. A view 1137.8 high gives k = 1.185 and a quad of 704 by 1251.6.
        float k = f.View("A").GetElementSize().Y / 960f;
        Assert.Equal(Round(new Vector2(540f * k * 1.1f, 960f * k * 1.1f)), Round(quad.Size));
        Assert.Equal(0, quad.GetMaterial()!.RenderQueue);
        Assert.Equal("[Generated] white", quad.MainTexture!.Name);
        Assert.Equal(0f, quad.Alpha);

        // Nine frames bring half of 0.75 and nine more the rest, so the alpha rises evenly.
        f.Step(9);
        Assert.Equal(0.375f, quad.Alpha, 2);
        f.Step(9);
        Assert.Equal(0.75f, quad.Alpha, 3);

        // A view that does not block the ones below gets no quad, so readers of backfillQuad must
        // allow for null.
        f.Register("Open", view => view.blockOtherViews = false);
        f.Show("Open");
        Assert.Null(f.LayerOf("Open").backfillQuad);
    }

    [Fact]
    public void EachLayerCameraDrawsOnlyItsOwnViewsObjects()
    {
        using var f = new ViewFixture(registerViews: false);
        foreach (var name in new[] { "Map", "Dialog" })
        {
            f.Register(name, _ => { }, root =>
            {
                var sprite = UIWidgetFactory.Create<UISprite>(f.Runtime, "Picture", root.GetComponent<UIElement>(), new Vector2(300f, 300f),
                    setup: s => s.atlasPath = SharedViewTemplates.AtlasPath);
                sprite.SpriteName = "panel";
            });
        }
        f.Show("Map");
        f.Show("Dialog");
        f.Step(2);

        foreach (var layer in f.Manager.LayerStack)
        {
            var draws = f.Ui.Host.Backend.Render.DrawsOf(layer.ViewCamera);
            // Assert.All passes on an empty list, so the draws must be shown to exist first.
            Assert.NotEmpty(draws);
            Assert.All(draws, d => Assert.Equal(layer.CameraLayer, d.Renderer!.Owner.Layer));
            Assert.Contains(draws, d => d.Renderer!.Owner.Transform.IsChildOf(layer.View.Transform));
        }
    }

    [Fact]
    public void TheFirstFrameReflectsTheOrientationAndAResizeResizesEveryLayerAndTellsEachViewsRoot()
    {
        using var f = new ViewFixture(registerViews: false);
        f.Register("V", _ => { }, root =>
        {
            var child = SceneObject.Create("Part", root.Transform);
            // This recorder sits below the root. If the message were passed down the tree, it
            // would add an entry and the exact lists below would not match.
            child.AddComponent<LifecycleRecorder>().Fixture = f;
        });
        int orientationChanges = 0, sizeChanges = 0;
        f.Manager.OnScreenOrientationChanged += () => orientationChanges++;
        f.Manager.OnScreenChanged += () => sizeChanges++;
        f.Register("W", _ => { });
        f.Show("V");
        f.Show("W");
        f.Trace.Clear();

        f.Step();
        // The first frame counts as an orientation change but not as a size change, yet both views
        // hear ScreenSizeChanged.
        Assert.Equal((1, 0), (orientationChanges, sizeChanges));
        Assert.Equal(["V:ScreenSizeChanged", "W:ScreenSizeChanged"], Resizes(f));
        // Only W's entries go, so V appears twice in the next list: from the first frame and from
        // the resize.
        f.Trace.RemoveAll(t => t.StartsWith("W:", StringComparison.Ordinal));

        // The orientation stays the same, so only the size event fires. CurrentAspectRatio is
        // height over width, 1920 / 1080 = 1.78.
        f.Ui.Host.Backend.Window.Width = 1080;
        f.Ui.Host.Backend.Window.Height = 1920;
        f.Step();
        Assert.Equal((1, 1), (orientationChanges, sizeChanges));
        Assert.Equal(["V:ScreenSizeChanged", "V:ScreenSizeChanged", "W:ScreenSizeChanged"], Resizes(f));
        Assert.Equal(new Vector2(640f, 1137.8f), Round(f.View("V").GetElementSize()));
        Assert.Equal(new Vector2(640f, 1137.8f), Round(f.View("W").GetElementSize()));
        Assert.Equal(1.78f, f.Manager.CurrentAspectRatio, 2);
        Assert.Contains("Adjust 1080x1920", f.FrontFill.Calls);

        // Turning the window on its side raises both events. The view's height stays 960 and its
        // width grows to 1706.7.
        f.Ui.Host.Backend.Window.Width = 1920;
        f.Ui.Host.Backend.Window.Height = 1080;
        f.Step();
        Assert.Equal((2, 2), (orientationChanges, sizeChanges));
        Assert.Equal(ScreenOrientation.LandscapeLeft, f.Manager.CurrentScreenOrientation);
        Assert.Equal(1920f / 1080f * 960f, f.View("V").GetElementSize().X, 1);
    }

    private static List<string> Resizes(ViewFixture f) => [.. f.Trace.Where(t => t.EndsWith(ViewMessages.ScreenSizeChanged, StringComparison.Ordinal))];

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 1), MathF.Round(v.Y, 1));

    private static Rect Round(Rect r) => new(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));
}
