/*
 * Checks how one shared overlay instance moves between the views that request it. The constructor
 * registers a pooled overlay and two tall views. Each test then shows views through the fixture,
 * requests the overlay from a view or from the manager, and looks at the overlay's parent, render
 * layer, size and scale. Requests are counted per view, so the overlay leaves for its pool only
 * when the last one is released or its view closed. Lifecycle order is read from the fixture's
 * trace, which the recorder on the overlay template fills.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Views;

/// <summary>
/// Shared overlays over the fixture views: "Test/Overlay" is a 640 × 100 bar whose class gets a pool
/// by class; "Test/Tall" (640 × 1200) and "Test/Taller" (640 × 1800) give layer cameras of orthographic
/// size 600 and 900 on the 540 × 960 screen.
/// </summary>
public sealed class OverlayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so pools, layers and trace
    /// start fresh every time.
    /// </summary>
    private readonly ViewFixture _f = new();

    public OverlayTests()
    {
        _f.Runtime.Templates.Register("Test/Overlay", root =>
        {
            var element = root.AddComponent<UIElement>();
            element.mSize = element.lastSize = new Vector2(640f, 100f);
            var overlay = root.AddComponent<FixtureOverlay>();
            overlay.useDefaultViewAnimator = false;
            overlay.poolingAmount = 1;
            // Without Fixture set, the recorder's null-conditional call drops each message
            // silently and the trace assertions find nothing.
            root.AddComponent<LifecycleRecorder>().Fixture = _f;
        });
        _f.Manager.AddViewFromResources("Test/Overlay", removeWhenUsed: false);
        // The build callback runs after Register has set 640 × 960, so it has to overwrite both
        // mSize and lastSize.
        _f.Register("Tall", _ => { }, root => root.GetComponent<UIElement>()!.mSize = root.GetComponent<UIElement>()!.lastSize = new Vector2(640f, 1200f));
        _f.Register("Taller", _ => { }, root => root.GetComponent<UIElement>()!.mSize = root.GetComponent<UIElement>()!.lastSize = new Vector2(640f, 1800f));
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Null when no overlay is in use, which is how the tests tell that it went back to its pool.
    /// </summary>
    private FixtureOverlay? Overlay => _f.Manager.FindOverlay<FixtureOverlay>();

    /// <summary>
    /// Joins the overlay's messages in arrival order without their prefix, so one string comparison
    /// checks order, number and absence of extras.
    /// </summary>
    private string OverlayMessages() => string.Join(" ", _f.Trace.Where(t => t.StartsWith("Overlay:", StringComparison.Ordinal)).Select(t => t["Overlay:".Length..]));

    private static void Close(IUIView view) => view.Close(0);

    [Fact]
    public void TheOverlaySitsOnTheNewestRequesterAndFollowsTheRequestsBackToItsPool()
    {
        var a = _f.Show("A").View;
        var b = _f.Show("B").View;
        _f.Step(2);
        _f.Trace.Clear();

        // A asks first although B is on top. B's request then returns the same instance and moves
        // it from A's layer 20 to B's layer 21.
        var overlay = a.Owner.GetComponent<RecordedView>()!.ObtainOverlay<FixtureOverlay>()!;
        Assert.Same(overlay, b.Owner.GetComponent<RecordedView>()!.ObtainOverlay<FixtureOverlay>());
        Assert.Same(_f.LayerOf("B").Transform, overlay.Transform.Parent);
        Assert.Equal(21, overlay.Owner.Layer);
        Assert.Equal(b.GetElementSize(), overlay.GetElementSize());

        // Closing B drops B's request with it. A's is still open, so the overlay moves down to A
        // instead of going to the pool.
        Close(b);
        _f.Step(3);
        Assert.Same(_f.LayerOf("A").Transform, overlay.Transform.Parent);
        Assert.Equal((20, a.GetElementSize()), (overlay.Owner.Layer, overlay.GetElementSize()));
        Assert.Same(overlay, Overlay);

        // With A's request gone none is left: the overlay becomes inactive, hangs under the pool
        // root and can be handed out again.
        Close(a);
        _f.Step(3);
        Assert.Null(Overlay);
        Assert.Same(_f.Manager.PoolRoot, overlay.Transform.Parent);
        Assert.False(overlay.Owner.ActiveSelf);
        Assert.Contains(overlay, _f.Manager.GetPool(typeof(FixtureOverlay))!.available);
        // One appearance, one disappearance, and no focus messages of its own.
        Assert.Equal("ViewWillAppear ViewDidAppear ViewWillDisappear ViewDidDisappear", OverlayMessages());
    }

    [Fact]
    public void OnTheNewestRequestersLayerTheOverlayKeepsTheScaleItHasOnTheFirstOnes()
    {
        var tall = _f.Show("Tall").View;
        var taller = _f.Show("Taller").View;
        Assert.Equal((600f, 900f), (_f.LayerOf("Tall").ViewCamera.OrthographicSize, _f.LayerOf("Taller").ViewCamera.OrthographicSize));

        var overlay = _f.Manager.ObtainOverlay<FixtureOverlay>(tall)!;
        // Z is copied from the actual scale, so only X and Y are really compared with 1.
        Assert.Equal(Vector3.One with { Z = overlay.Transform.LocalScale.Z }, overlay.Transform.LocalScale);
        _f.Manager.ObtainOverlay<FixtureOverlay>(taller);

        // The factor is the ratio of the two camera sizes, 900 / 600 = 1.5. The element size is
        // divided by the same 1.5, so that size times scale again covers the newer view.
        Assert.Equal(new Vector3(1.5f, 1.5f, overlay.Transform.LocalScale.Z), overlay.Transform.LocalScale);
        var expected = taller.GetElementSize() / 1.5f;
        Assert.Equal(expected.X, overlay.GetElementSize().X, 3);
        Assert.Equal(expected.Y, overlay.GetElementSize().Y, 3);
    }

    /// <summary>
    /// In "A B" with "manager releases", the newest request is B's, so A's remains and the overlay
    /// moves to A. In "A B B" with "B closes", both of B's requests go at once and A's is left.
    /// </summary>
    public static TheoryData<string, string, string> Releases() => new()
    {
        // requests in order, the releases, then where the overlay is ("none" once back in its pool)
        { "A B", "A releases", "B" },
        { "A B", "manager releases", "A" },
        { "A A", "A releases", "A" },
        { "A A", "A releases, A releases", "none" },
        { "A B B", "B closes", "A" },
        { "A A B", "A closes", "B" },
        { "A B", "A closes, B closes", "none" },
    };

    /// <summary>A view's own release takes back its own request only; the manager's takes the newest, whoever made it; a close takes all of the view's.</summary>
    [Theory]
    [MemberData(nameof(Releases))]
    public void EachRequestNeedsItsReleaseAndAViewReleasesOnlyItsOwn(string requests, string releases, string where)
    {
        // Both views are shown in each case, even where only A makes requests, so B's layer is
        // there as a wrong place to land.
        var views = new Dictionary<string, RecordedView>
        {
            ["A"] = (RecordedView)_f.Show("A").View,
            ["B"] = (RecordedView)_f.Show("B").View,
        };
        foreach (var name in requests.Split(' ')) Assert.NotNull(views[name].ObtainOverlay<FixtureOverlay>());

        // "A releases, A releases" splits into two commands, each made of who and what. Any verb
        // other than "releases" counts as a close, done instantly so that no frame has to pass
        // before the check.
        foreach (var release in releases.Split(", "))
        {
            var (who, what) = (release.Split(' ')[0], release.Split(' ')[1]);
            if (who == "manager") _f.Manager.ReleaseOverlay<FixtureOverlay>();
            else if (what == "releases") views[who].ReleaseOverlay<FixtureOverlay>();
            else _f.LayerOf(who).CloseInstantly();
        }

        var overlay = Overlay;
        // Single throws unless exactly one shown layer is the overlay's parent, so this also
        // proves that the overlay is attached to the stack.
        Assert.Equal(where, overlay is null ? "none" : _f.Manager.LayerStack.Single(l => l.Transform == overlay.Transform.Parent).View.Name);
    }

    [Fact]
    public void ARequestFromAViewThatIsNotShownGivesNoneAndMakesNoOverlay()
    {
        // The reference to the view is kept while its layer is closed, which gives a requester
        // that is no longer in the stack.
        var a = (RecordedView)_f.Show("A").View;
        _f.LayerOf("A").CloseInstantly();

        Assert.Null(a.ObtainOverlay<FixtureOverlay>());
        Assert.Null(Overlay);
        // An empty used list shows that the refused request took no instance out of the pool.
        Assert.Empty(_f.Manager.GetPool(typeof(FixtureOverlay))!.used);
    }

    [Fact]
    public void TheOverlayStaysOnItsRequestersRenderLayerWhenTheStackIsRenumbered()
    {
        var a = _f.Show("A").View;
        var b = _f.Show("B").View;
        var overlay = _f.Manager.ObtainOverlay<FixtureOverlay>(b)!;

        // A goes to the top: B is renumbered from 21 to 20, and the overlay with it.
        _f.Manager.MoveViewToTop(a);

        Assert.Equal("B:20 A:21", _f.Layers);
        Assert.Equal(20, overlay.Owner.Layer);
        // Children are checked as well because 21 now belongs to A: an element left there would be
        // on the wrong view's layer.
        Assert.All(overlay.Owner.GetComponentsInChildren<UIElement>(), e => Assert.Equal(20, e.Owner.Layer));
    }

    [Fact]
    public void AScreenChangeResizesTheOverlayAndTellsIt()
    {
        var a = _f.Show("A").View;
        var overlay = _f.Manager.ObtainOverlay<FixtureOverlay>(a)!;
        // Lets the appearance messages arrive before the trace is cleared, so what follows comes
        // from the resize.
        _f.Step();
        _f.Trace.Clear();

        // Changing the backend window has its effect during the next step, which is why the
        // assertions wait for one.
        _f.Ui.Host.Backend.Window.Width = 720;
        _f.Step();

        Assert.Equal(a.GetElementSize(), overlay.GetElementSize());
        Assert.Contains("Overlay:ScreenSizeChanged", _f.Trace);
    }
}

/// <summary>The overlay class of the tests.</summary>
public sealed class FixtureOverlay : UIView;
