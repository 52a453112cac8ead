/*
 * Tests how a safe-area element turns a screen rectangle in pixels into a size and position in the
 * units of the view above it. Build makes the view, a content child and the element; the tests
 * then hand over the screen and safe-area rectangles and trigger sizing directly, by re-enabling
 * the object, or by showing a view through the view layer. The scale comes from the view, so the
 * same inset gives different numbers in different views.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Game.Tests.Ui.Views;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Widgets;

/// <summary>The safe-area element: in its own view's units, wherever its parent puts it.</summary>
public sealed class SafeAreaElementTests
{
    /// <summary>A view of <paramref name="viewSize"/> with a safe-area element under a child of its root.</summary>
    private static (UIView View, UISafeAreaElement Safe) Build(UiFixture ui, Vector2 viewSize)
    {
        var root = ui.Element("View", null, viewSize);
        var view = root.Owner.AddComponent<UIView>();
        var content = ui.Element("Content", root, viewSize);
        var obj = new SceneObject(ui.Runtime, "Safe");
        obj.Transform.SetParent(content.Transform, false);
        var safe = obj.AddComponent<UISafeAreaElement>();
        return (view, safe);
    }

    /// <summary>
    /// On a 500 × 1000 screen a 1000 × 2000 view has 2 units per pixel, so an inset of 100 pixels
    /// takes 200 units off the height. The centre moves down by half of that, to -100. At 600
    /// pixels wide the scale is still 2, which gives a width of 1200.
    /// </summary>
    public static TheoryData<int, int, int, Vector2, Vector2, Vector2> Areas() => new()
    {
        // screen width and height, top inset in pixels, view's authored size, then the element's size and centre
        { 500, 1000, 0, new Vector2(1000f, 2000f), new Vector2(1000f, 2000f), Vector2.Zero },
        { 500, 1000, 100, new Vector2(1000f, 2000f), new Vector2(1000f, 1800f), new Vector2(0f, -100f) },
        // A screen wider than the view: the view widens, and so do its units.
        { 600, 1000, 100, new Vector2(1000f, 2000f), new Vector2(1200f, 1800f), new Vector2(0f, -100f) },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void TheElementTakesTheSafeAreaInItsViewsUnitsWhateverSizeItIsGiven(int width, int height, int top, Vector2 viewSize, Vector2 size, Vector2 centre)
    {
        using var ui = new UiFixture(width, height);
        var (_, safe) = Build(ui, viewSize);
        // The safe rectangle keeps its origin at 0 and loses height, because y runs upwards and
        // the inset is at the top.
        safe.SetScreenAndSafeAreaRects(new Rect(0f, 0f, width, height), new Rect(0f, 0f, width, height - top));

        // The 10 × 10 asked for is ignored in favour of the safe area, but markForLayout still
        // takes effect.
        safe.SetNewSize(new Vector2(10f, 10f), markForLayout: true);

        Assert.Equal(size.X, safe.Size.X, 3);
        Assert.Equal(size.Y, safe.Size.Y, 3);
        Assert.Equal(centre.X, safe.Transform.LocalPosition.X, 3);
        Assert.Equal(centre.Y, safe.Transform.LocalPosition.Y, 3);
        Assert.True(safe.needsLayout);
    }

    [Fact]
    public void ARequestMadeOutsideAnyViewWaitsForTheNextEnableUnderAView()
    {
        using var ui = new UiFixture(500, 1000);
        var loose = ui.Element("Loose", null, new Vector2(300f, 300f));
        var obj = new SceneObject(ui.Runtime, "Safe");
        obj.Transform.SetParent(loose.Transform, false);
        var safe = obj.AddComponent<UISafeAreaElement>();
        Assert.Equal((new Rect(0f, 0f, 500f, 1000f), new Rect(0f, 0f, 500f, 1000f)), (safe.ScreenRect, safe.SafeAreaRect));

        // With no view above it there is no scale to convert with, so the request is only
        // remembered and the size stays zero.
        safe.SetNewSize(new Vector2(50f, 50f), markForLayout: false);
        Assert.True(safe.pendingSizeChange);
        Assert.Equal(Vector2.Zero, safe.Size);

        var (view, _) = Build(ui, new Vector2(1000f, 2000f));
        obj.Transform.SetParent(view.Transform, false);
        safe.SetScreenAndSafeAreaRects(new Rect(0f, 0f, 500f, 1000f), new Rect(0f, 0f, 500f, 900f));
        // Reparenting alone is not relied on: switching the object off and on gives the enable
        // that carries out the pending request. The 900 safe pixels become 1800 units.
        obj.SetActive(false);
        obj.SetActive(true);

        Assert.False(safe.pendingSizeChange);
        Assert.Equal(new Vector2(1000f, 1800f), safe.Size);
    }

    [Fact]
    public void TheViewLayerHandsOverTheScreenAndTheSafeAreaAsItSizesTheView()
    {
        using var f = new ViewFixture(width: 540, height: 1000);
        // The inset is set and stepped before the view is shown, so the layer already knows the
        // safe area when it sizes the view.
        f.Runtime.Screen.SafeAreaInsets = new SafeAreaInsets(0, 0, 0, 100);
        f.Step();
        f.Register("Full", view => view.ignoreSafeArea = true, root =>
        {
            var obj = new SceneObject(root.Runtime, "Safe");
            obj.Transform.SetParent(root.Transform, false);
            obj.AddComponent<UISafeAreaElement>();
        });

        var shown = f.Show("Full").View;
        var safe = shown.Owner.GetComponentsInChildren<UISafeAreaElement>().Single();

        Assert.Equal(new Rect(0f, 0f, 540f, 1000f), safe.ScreenRect);
        Assert.Equal(new Rect(0f, 0f, 540f, 900f), safe.SafeAreaRect);
        // The scale is read from the shown view instead of being written down, so the check holds
        // whatever size the layer gives it. Losing 100 pixels at the top lowers the centre by 50.
        float unitsPerPixel = shown.GetElementSize().Y / 1000f;
        Assert.Equal(900f * unitsPerPixel, safe.Size.Y, 2);
        Assert.Equal(-50f * unitsPerPixel, safe.Transform.LocalPosition.Y, 2);
    }
}
