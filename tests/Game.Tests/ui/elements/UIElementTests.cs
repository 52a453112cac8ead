/*
 * Checks how UI elements resize, lay out their children and turn or scale about a pivot, and then
 * the plain geometry helpers beside them. Setting a size only marks an element; the children
 * follow when the frame is stepped, unless SetSizeAndDoLayout is used. Many layout tests therefore
 * build a tree with the fixture, step once to settle it, change a size and step again before
 * looking at the children. RecordingLayout and MessageLog show when layouts ran and which
 * notifications arrived. The helper tests need no running scene and compare bounds, safe area,
 * aspect, grid and alignment results with fixed numbers.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Elements;

public sealed class UIElementTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    // Parent 100 x 100 grows to 200 x 160; the child is 20 x 20 at (10, 10): margins left 50, right 30, bottom 50, top 30.
    [Theory]
    [InlineData(UIAutoSizing.None, 10f, 10f, 20f, 20f)]
    [InlineData(UIAutoSizing.LeftAnchor, -40f, 10f, 20f, 20f)]
    [InlineData(UIAutoSizing.RightAnchor, 60f, 10f, 20f, 20f)]
    [InlineData(UIAutoSizing.LeftAnchor | UIAutoSizing.RightAnchor, 10f, 10f, 120f, 20f)]
    [InlineData(UIAutoSizing.FlexibleWidth, 20f, 10f, 40f, 20f)]
    [InlineData(UIAutoSizing.FlexibleWidth | UIAutoSizing.LeftAnchor, -5f, 10f, 90f, 20f)]
    [InlineData(UIAutoSizing.TopAnchor, 10f, 40f, 20f, 20f)]
    [InlineData(UIAutoSizing.BottomAnchor, 10f, -20f, 20f, 20f)]
    [InlineData(UIAutoSizing.FlexibleHeight, 10f, 16f, 20f, 32f)]
    [InlineData(UIAutoSizing.AllCorners, 10f, 10f, 120f, 80f)]
    public void AChildFollowsItsGrowingParentByItsAnchorFlags(UIAutoSizing flags, float x, float y, float width, float height)
    {
        // Positions are centres measured from the parent's centre. With LeftAnchor the margin of
        // 50 is kept, so x is -100 + 50 + 10 = -40. With both side anchors the width is 200 - 50 -
        // 30 = 120. FlexibleWidth alone scales position and width by two. With LeftAnchor added,
        // the left margin stays 50, the right one doubles to 60 and the width takes the remaining
        // 90.
        var parent = _ui.Element("parent", null, new Vector2(100f, 100f));
        var child = _ui.Element("child", parent, new Vector2(20f, 20f), new Vector2(10f, 10f), flags);
        // This step settles the starting layout, so that the next one measures the growth from 100
        // x 100.
        _ui.Step();

        parent.Size = new Vector2(200f, 160f);
        Assert.Equal(new Vector2(20f, 20f), child.Size); // deferred until the frame's after-update stage
        _ui.Step();

        AssertNear(new Vector2(x, y), child.LocalPosition);
        AssertNear(new Vector2(width, height), child.Size);
    }

    [Fact]
    public void AChildWithoutAnElementIsLeftAloneAndInactiveChildrenAreLaidOut()
    {
        var parent = _ui.Element("parent", null, new Vector2(100f, 100f));
        var plain = new SceneObject(_ui.Runtime, "plain");
        plain.Transform.SetParent(parent.Transform, false);
        plain.Transform.LocalPosition = new Vector3(5f, 5f, 3f);
        var hidden = _ui.Element("hidden", parent, new Vector2(10f, 10f), flags: UIAutoSizing.AllCorners);
        hidden.Owner.SetActive(false);
        _ui.Step();

        // The parent grows by 40 in width only, so the hidden child, anchored on all sides, goes
        // from 10 to 50 wide and keeps its height of 10.
        parent.Size = new Vector2(140f, 100f);
        _ui.Step();

        Assert.Equal(new Vector3(5f, 5f, 3f), plain.Transform.LocalPosition);
        AssertNear(new Vector2(50f, 10f), hidden.Size);
    }

    [Fact]
    public void ALayoutWithoutAResizeLeavesEveryChildExactlyWhereAndAsLargeAsItWas()
    {
        // A coin in flight far from its parent's centre came back a few 1e-6 narrower, each time resized and rebuilt.
        var parent = _ui.Element("parent", null, new Vector2(540f, 960f));
        var child = _ui.Element("child", parent, new Vector2(48f, 48f), new Vector2(-187.31f, 402.77f), UIAutoSizing.LeftAnchor | UIAutoSizing.TopAnchor);
        _ui.Step();
        int resized = 0;
        child.SizeHasChanged += () => resized++;

        // The parent is marked although its size is unchanged, so the layout runs with nothing to
        // distribute.
        parent.MarkNeedsLayout();
        _ui.Step();

        // The comparison is exact on purpose: the tolerance of AssertNear is 1e-3 and would hide a
        // drift of a few 1e-6. The counter also catches a size that is set to a slightly different
        // value and raises the event.
        Assert.Equal(new Vector2(-187.31f, 402.77f), child.LocalPosition);
        Assert.Equal(new Vector2(48f, 48f), child.Size);
        Assert.Equal(0, resized);
    }

    [Fact]
    public void TheFirstLayoutOfAFreshlySizedElementKeepsItsChildrenAndRecordsTheSize()
    {
        var parent = _ui.Element("parent", null, Vector2.Zero);
        // A zero last size is the state of an element that has not been laid out at a real size.
        // If growth were measured from it, the child anchored on all sides would become 320 x 220,
        // so this first layout has to record the size and leave the children alone.
        parent.lastSize = Vector2.Zero;
        var child = _ui.Element("child", parent, new Vector2(20f, 20f), new Vector2(30f, 0f), UIAutoSizing.AllCorners);

        parent.Size = new Vector2(300f, 200f);
        _ui.Step();

        Assert.Equal(new Vector2(30f, 0f), child.LocalPosition);
        Assert.Equal(new Vector2(20f, 20f), child.Size);
        Assert.Equal(new Vector2(300f, 200f), parent.lastSize);
    }

    [Fact]
    public void AnElementWhoseAncestorIsDirtyWaitsAndIsLaidOutByTheAncestor()
    {
        // The inner element is created first, so its own per-frame check runs before the outer one's.
        var inner = _ui.Element("inner", null, new Vector2(50f, 50f), flags: UIAutoSizing.AllCorners);
        var recorder = inner.Owner.AddComponent<RecordingLayout>();
        var outer = _ui.Element("outer", null, new Vector2(100f, 100f));
        inner.Transform.SetParent(outer.Transform, false);
        _ui.Step();
        // The settling step may already have recorded a layout; clearing the list leaves only what
        // the next frame does.
        recorder.Sizes.Clear();

        outer.Size = new Vector2(200f, 100f);
        // Both elements are now marked. The inner one has to wait, since a layout of its own at
        // this point would use its old width of 50.
        inner.MarkNeedsLayout();
        Assert.True(inner.AnyParentsNeedLayout());
        _ui.Step();

        // One entry proves a single layout, run after the resize: the width grew with the outer
        // one from 50 to 150. A layout that did not wait would add an entry of 50 x 50 first.
        Assert.Equal([new Vector2(150f, 50f)], recorder.Sizes);
        Assert.False(inner.needsLayout);
    }

    [Fact]
    public void SetSizeAndDoLayoutLaysOutTheSubtreeAtOnceAndNotifiesEveryElement()
    {
        var root = _ui.Element("root", null, new Vector2(100f, 100f));
        var child = _ui.Element("child", root, new Vector2(100f, 100f), flags: UIAutoSizing.AllCorners);
        var grandchild = _ui.Element("grandchild", child, new Vector2(100f, 20f), flags: UIAutoSizing.LeftAnchor | UIAutoSizing.RightAnchor);
        var log = grandchild.Owner.AddComponent<MessageLog>();
        int raised = 0;
        root.SizeHasChanged += () => raised++;

        // No frame is stepped in this test, so everything asserted below has happened by the time
        // this call returns. The growth of 200 passes from the root to the child and on to the
        // grandchild, whose height stays 20 because it is anchored only left and right.
        root.SetSizeAndDoLayout(new Vector2(300f, 100f));

        Assert.Equal(new Vector2(300f, 100f), child.Size);
        Assert.Equal(new Vector2(300f, 20f), grandchild.Size);
        Assert.Equal(1, raised);
        Assert.Contains(UIElement.SizeChangedMessage, log.Received);
    }

    [Fact]
    public void ASizeChangeFitsTheColliderAndIgnoresTinyDifferences()
    {
        var element = _ui.Element("button", null, new Vector2(10f, 10f));
        var collider = element.Owner.AddComponent<BoxCollider>();
        collider.Size = new Vector3(1f, 1f, 0f);
        var log = element.Owner.AddComponent<MessageLog>();

        // Near 10, neighbouring floats are about 1e-6 apart, so this is a different number that
        // must still count as the same size.
        element.Size = new Vector2(10f, 10f + 1e-6f);
        Assert.Empty(log.Received);

        element.Size = new Vector2(80f, 40f);
        // The collider takes the element's width and height, and its depth, which was 0, comes out
        // as 1.
        Assert.Equal(new Vector3(80f, 40f, 1f), collider.Size);
        Assert.Equal(Vector3.Zero, collider.Center);
        Assert.True(element.needsLayout);
    }

    [Fact]
    public void SetRectInLocalPosChangesTheSizeSilently()
    {
        var element = _ui.Element("e", null, new Vector2(10f, 10f));
        var log = element.Owner.AddComponent<MessageLog>();

        // The rect is given by its lower left corner, so the centre is (-20 + 40 / 2, 10 + 30 / 2)
        // = (0, 25). The size changes without a message or a layout mark, so children do not
        // follow until something else marks the element.
        element.SetRectInLocalPos(new Rect(-20f, 10f, 40f, 30f));

        Assert.Equal(new Vector2(0f, 25f), element.LocalPosition);
        Assert.Equal(new Vector2(40f, 30f), element.Size);
        Assert.Empty(log.Received);
        Assert.False(element.needsLayout);
    }

    [Fact]
    public void AnElementWithoutASizeAtItsFirstFrameBecomesOneByOneAndMarksItsParent()
    {
        var parent = _ui.Element("parent", null, new Vector2(10f, 10f));
        // The parent is settled before the child exists, so any later mark on it comes from the
        // child.
        _ui.Step();
        var child = _ui.Element("child", parent, Vector2.Zero);
        _ui.Runtime.Step(); // the child's start: default size, parent marked; the parent lays out in the same frame
        Assert.Equal(Vector2.One, child.Size);
        Assert.False(parent.needsLayout);
    }

    [Fact]
    public void GetChildElementsSortsByNameAndSkipsInactiveChildren()
    {
        var parent = _ui.Element("parent", null, new Vector2(10f, 10f));
        var layout = parent.Owner.AddComponent<RecordingLayout>();
        var b = _ui.Element("b", parent, Vector2.One);
        var a = _ui.Element("a", parent, Vector2.One);
        var c = _ui.Element("c", parent, Vector2.One);
        a.Owner.SetActive(false);

        // The flags combine: the inactive "a" is dropped and the rest are ordered by name. Without
        // flags, the call below returns the children in the order they were attached, with the
        // inactive one included.
        var found = layout.GetChildElements(UILayout.QueryFlags.SortByName | UILayout.QueryFlags.NoDisabled);
        Assert.Equal([b, c], found);
        Assert.Equal([b, a, c], layout.GetChildElements(UILayout.QueryFlags.None));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(90f, 1f, 1f)]
    [InlineData(45f, 0f, 1f)]
    public void RotatingAroundThePivotKeepsThePivotPointInPlace(float degrees, float pivotX, float pivotY)
    {
        var element = _ui.Element("e", null, new Vector2(40f, 20f), new Vector2(5f, 7f));
        element.Pivot = new Vector2(pivotX, pivotY);
        // The pivot is a fraction of the size, (0, 0) being the lower left and (1, 1) the upper
        // right corner. The point is read after the pivot is set and before the turn, so the
        // comparison sees only the effect of the rotation.
        var before = element.pivotHelper.GetPivotPosition(element);

        element.RotateAroundPivot(degrees);

        AssertNear(before, element.pivotHelper.GetPivotPosition(element));
        Assert.Equal(new Vector2(pivotX, pivotY), element.Pivot);
    }

    [Fact]
    public void ScalingAroundABottomLeftPivotKeepsThatCorner()
    {
        var element = _ui.Element("e", null, new Vector2(40f, 20f), new Vector2(0f, 0f));
        // The lower left corner starts at (-20, -10). At 80 x 40 it stays there only if the centre
        // moves to (-20 + 40, -10 + 20) = (20, 10). The pivot passed in holds for this call alone;
        // the element keeps its own.
        element.ScaleAroundPivot(new Vector2(80f, 40f), Vector2.Zero);
        AssertNear(new Vector2(20f, 10f), element.LocalPosition);
        Assert.Equal(new Vector2(0.5f, 0.5f), element.Pivot);
    }

    [Fact]
    public void ElementExtensionsGiveZeroWithoutAnElement()
    {
        var plain = new SceneObject(_ui.Runtime, "plain");
        Assert.Null(plain.GetElement());
        Assert.Equal(Vector2.Zero, plain.GetElementSize());
    }

    /// <summary>
    /// Compares by the length of the difference, because anchoring, turning and scaling go through
    /// float arithmetic that need not give exact results.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Notes the element's size each time its layout runs, so a test can check both how often that
    /// happened and whether the size was already the new one.
    /// </summary>
    private sealed class RecordingLayout : UILayout
    {
        public List<Vector2> Sizes { get; } = [];

        public override void Layout() => Sizes.Add(Element.Size);
    }
}

public sealed class UIToolkitHelperTests
{
    [Fact]
    public void EmptyBoundsTakeTheFirstPointAsTheirWhole()
    {
        // Empty is not a zero box at the origin: that would stretch to (2, 3) on the first point,
        // whereas here the size stays zero and the centre moves to the point.
        var bounds = UIBounds.Empty;
        bounds.Encapsulate(new Vector2(2f, 3f));
        Assert.Equal(Vector2.Zero, bounds.Size);
        Assert.Equal(new Vector2(2f, 3f), bounds.Center);

        // The rect covers x from -2 to 0 and y from 0 to 10. Joined with the point (2, 3), x runs
        // from -2 to 2, which gives 4 x 10.
        bounds.Encapsulate(new Rect(-2f, 0f, 2f, 10f));
        Assert.Equal(new Vector2(4f, 10f), bounds.Size);
    }

    /// <summary>
    /// In portrait 102 is left free at the bottom and 2436 - 102 - 2202 = 132 at the top. In
    /// landscape 132 is left free on both sides, 63 at the bottom and nothing at the top.
    /// </summary>
    [Theory]
    [InlineData(1125f, 2436f, 0f, 102f, 1125f, 2202f)]
    [InlineData(2436f, 1125f, 132f, 63f, 2172f, 1062f)]
    public void TheEmulatedSafeAreaScalesANotchedPhone(float width, float height, float x, float y, float w, float h)
    {
        var rect = SafeArea.EmulatedSafeArea(width, height);
        Assert.Equal(new Rect(x, y, w, h), rect);
    }

    /// <summary>
    /// The aspect is width divided by height. Fit shrinks the longer side to stay inside the box,
    /// and Fill grows the shorter one to cover it. A height of zero is taken as not given and comes
    /// from the width, 100 / 2 = 50, instead of shrinking the result to nothing.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f, 1f, AspectCorrection.Fit, 100f, 100f)]
    [InlineData(200f, 100f, 1f, AspectCorrection.Fill, 200f, 200f)]
    [InlineData(100f, 200f, 1f, AspectCorrection.Fit, 100f, 100f)]
    [InlineData(100f, 200f, 1f, AspectCorrection.Fill, 200f, 200f)]
    [InlineData(100f, 0f, 2f, AspectCorrection.Fit, 100f, 50f)]
    public void CorrectSizeToAspectFitsOrCovers(float w, float h, float aspect, AspectCorrection correction, float ew, float eh)
    {
        Assert.Equal(new Vector2(ew, eh), UIUtility.CorrectSizeToAspect(new Vector2(w, h), aspect, correction));
    }

    [Fact]
    public void GridRectsRunRowByRowFromTheTop()
    {
        // Two rows of three cells, centred on the given point: the columns lie at x = -10, 0 and
        // 10, the rows at y = 10 and -10. The list starts at the upper left and ends at the lower
        // right.
        var rects = UIUtility.GetRectsForGridLayout(Vector2.Zero, new Vector2(10f, 20f), 2, 3);
        Assert.Equal(6, rects.Count);
        Assert.Equal(new Vector2(-10f, 10f), rects[0].Center);
        Assert.Equal(new Vector2(10f, -10f), rects[5].Center);
        Assert.Equal(UIUtility.GetPositionsForGridLayout(new Vector2(10f, 20f), 2, 3).Select(p => new Vector2(p.X, p.Y)), rects.Select(r => r.Center));
    }

    [Fact]
    public void PagedGridRectsPutPagesSideBySide()
    {
        // Four cells of 50 x 50 fill a page of 100 x 100 centred on the origin. The fifth starts a
        // second page, so it is the first rect moved right by one page width, from x = -50 to 50.
        var rects = UIUtility.GetPagedGridRects(2, 2, new Vector2(100f, 100f), 5);
        Assert.Equal(new Rect(-50f, 0f, 50f, 50f), rects[0]);
        Assert.Equal(new Rect(0f, -50f, 50f, 50f), rects[3]);
        Assert.Equal(new Rect(50f, 0f, 50f, 50f), rects[4]);
    }

    /// <summary>
    /// A pivot that names only one side is centred on the other axis: Right is vertically centred
    /// and Bottom horizontally centred.
    /// </summary>
    [Theory]
    [InlineData(UIPivot.TopLeft, Alignment.Left, VAlignment.Top)]
    [InlineData(UIPivot.Center, Alignment.Center, VAlignment.Center)]
    [InlineData(UIPivot.Right, Alignment.Right, VAlignment.Center)]
    [InlineData(UIPivot.Bottom, Alignment.Center, VAlignment.Bottom)]
    [InlineData(UIPivot.BottomRight, Alignment.Right, VAlignment.Bottom)]
    public void PivotsMapToTextAlignments(UIPivot pivot, Alignment alignment, VAlignment vAlignment)
    {
        Assert.Equal(alignment, pivot.GetAlignment());
        Assert.Equal(vAlignment, pivot.GetVAlignment());
    }
}
