/*
 * Checks where the layout components put their children and what sizes they give them. Container
 * builds a parent element with the layout on it, Children fills it, and most tests then call
 * Layout() directly, so no frame has to run; only the last test lets _ui.Step() trigger it through
 * a size change. Positions are element centres, measured from the parent's centre with Y pointing
 * up, so a 100 by 100 container spans -50 to 50 on both axes. The expected values follow from
 * that.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Layouts;

public sealed class LayoutTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private (UIElement Element, T Layout) Container<T>(Vector2 size) where T : UILayout, new()
    {
        var element = _ui.Element("container", null, size);
        return (element, element.Owner.AddComponent<T>());
    }

    private List<UIElement> Children(UIElement parent, int count, Vector2 size, string prefix = "c")
    {
        var list = new List<UIElement>();
        // Three digits keep the order of names equal to the order of creation up to 1000 children;
        // unpadded, "c10" would sort before "c2".
        for (int i = 0; i < count; i++) list.Add(_ui.Element($"{prefix}{i:000}", parent, size));
        return list;
    }

    /// <summary>
    /// LocalPosition is the centre, so half the size leads to an edge. Flow rules are easier to
    /// read from edges than from centres.
    /// </summary>
    private static float Left(UIElement e) => e.LocalPosition.X - e.Size.X / 2f;
    private static float Top(UIElement e) => e.LocalPosition.Y + e.Size.Y / 2f;

    [Fact]
    public void FlowLayoutWrapsRowsFromTheTopLeft()
    {
        var (element, flow) = Container<UIFlowLayout>(new Vector2(100f, 100f));
        flow.padding = new Vector2(10f, 5f);
        var c = Children(element, 5, new Vector2(30f, 20f));

        flow.Layout();

        // The horizontal padding also precedes the first child: -50 + 10 = -40, then -40 + 30 + 10
        // = 0. A third child would start at 40 and end at 70, past the edge at 50, so it wraps.
        Assert.Equal([-40f, 0f, -40f, 0f, -40f], c.Select(Left));
        // The first row touches the top edge without padding; each later row starts 20 + 5 = 25
        // lower.
        Assert.Equal([50f, 50f, 25f, 25f, 0f], c.Select(Top));
    }

    [Fact]
    public void FlowLayoutPlacesAtMostOneHundredChildrenPerPass()
    {
        // The container is wide enough for all 120 children in one row, so only the limit per pass
        // can leave some unplaced.
        var (element, flow) = Container<UIFlowLayout>(new Vector2(100000f, 100f));
        var c = Children(element, 120, Vector2.One);
        // The position (-1, -1) serves as a marker: a child still there after the pass was not
        // touched.
        foreach (var child in c) child.LocalPosition = new Vector2(-1f, -1f);

        flow.Layout();

        Assert.Equal(100, c.Count(e => e.LocalPosition != new Vector2(-1f, -1f)));
        // The limit cuts by order, so the child at index 100 is the first one left alone.
        Assert.Equal(new Vector2(-1f, -1f), c[100].LocalPosition);
    }

    [Fact]
    public void FlowLayoutWithCenterYCentresASingleRow()
    {
        var (element, flow) = Container<UIFlowLayout>(new Vector2(100f, 100f));
        flow.centerY = true;
        flow.center = true;
        var c = Children(element, 2, new Vector2(10f, 20f));

        flow.Layout();

        Assert.All(c, e => Assert.Equal(0f, e.LocalPosition.Y, 4));
        // The row runs from -10 to 10, which puts the first 10 wide child's centre at -5.
        Assert.Equal(-5f, c[0].LocalPosition.X, 4); // the row of 20 centred on 0
    }

    [Fact]
    public void AdvancedFlowWithRightAlignmentFillsRowsFromTheRight()
    {
        var (element, flow) = Container<UIAdvancedFlowLayout>(new Vector2(100f, 100f));
        flow.HorizontalAlignment = HorizontalFlowAlignment.Right;
        var c = Children(element, 4, new Vector2(30f, 20f));

        flow.Layout();

        // The first child's right edge touches 50, so its centre is 50 - 15 = 35, and the next
        // ones follow 30 further left. Three children use 90 of the 100 units; the fourth starts
        // again at 35, one row height of 20 lower.
        Assert.Equal([35f, 5f, -25f, 35f], c.Select(e => e.LocalPosition.X));
        Assert.Equal([40f, 40f, 40f, 20f], c.Select(e => e.LocalPosition.Y));
    }

    [Fact]
    public void AdvancedFlowGivesAnOversizedChildARowOfItsOwn()
    {
        var (element, flow) = Container<UIAdvancedFlowLayout>(new Vector2(100f, 100f));
        var wide = _ui.Element("a", element, new Vector2(150f, 10f));
        var next = _ui.Element("b", element, new Vector2(20f, 10f));

        flow.Layout();

        // The wide child is neither shrunk nor centred: its left edge sits at -50, so its centre
        // is -50 + 75 = 25 and it sticks out on the right. The next child starts a new row 10
        // lower.
        Assert.Equal(new Vector2(25f, 45f), wide.LocalPosition);
        Assert.Equal(new Vector2(-40f, 35f), next.LocalPosition);
    }

    [Fact]
    public void AdvancedFlowCentresRowsAndTheWholeContent()
    {
        var (element, flow) = Container<UIAdvancedFlowLayout>(new Vector2(100f, 100f));
        flow.HorizontalAlignment = HorizontalFlowAlignment.Center;
        flow.VerticalAlignment = VerticalFlowAlignment.Center;
        var c = Children(element, 3, new Vector2(40f, 20f));

        flow.Layout();

        // Two children fill 80 of 100 units, so the third wraps. Rows are centred one by one,
        // which gives ±20 and 0; the two rows together are 40 high, so their centres lie at ±10.
        Assert.Equal([-20f, 20f, 0f], c.Select(e => e.LocalPosition.X));
        Assert.Equal([10f, 10f, -10f], c.Select(e => e.LocalPosition.Y));
    }

    [Fact]
    public void GridWithCenterAlignCentresTheLastRow()
    {
        var (element, grid) = Container<UIGridLayout>(new Vector2(300f, 300f));
        grid.centerAlign = true;
        var c = Children(element, 7, new Vector2(5f, 5f));

        grid.Layout();

        Assert.Equal(new Vector2(-100f, 100f), c[0].LocalPosition);
        // Seven children in three columns leave one in the last row. Left-aligned it would sit at
        // x = -100; centring moves it to 0.
        Assert.Equal(new Vector2(0f, -100f), c[6].LocalPosition);
        Assert.All(c, e => Assert.Equal(new Vector2(100f, 100f), e.Size));
    }

    [Fact]
    public void GridWithRightAlignPutsTheFirstChildInTheLastCellAndCapsSizes()
    {
        var (element, grid) = Container<UIGridLayout>(new Vector2(300f, 200f));
        grid.rightAlign = true;
        // Zero columns cannot divide the width, so the layout raises the value to 1 and writes it
        // back to the field, as checked below.
        grid.numColums = 0;
        // Zero leaves an axis uncapped: the cell is 300 by 100, the width is cut to 40 and the
        // height stays 100.
        grid.maxElementSize = new Vector2(40f, 0f);
        var c = Children(element, 2, new Vector2(5f, 5f));

        grid.Layout();

        Assert.Equal(1, grid.numColums);
        // Filling runs backwards from the last cell, so the first child gets the lower of the two
        // rows. The capped child stays in the middle of its cell, at x = 0.
        Assert.Equal(new Vector2(0f, -50f), c[0].LocalPosition);
        Assert.Equal(new Vector2(0f, 50f), c[1].LocalPosition);
        Assert.Equal(new Vector2(40f, 100f), c[0].Size);
    }

    [Fact]
    public void GridWithCenterCellsKeepsCellsTogether()
    {
        var (element, grid) = Container<UIGridLayout>(new Vector2(300f, 300f));
        grid.centerCells = true;
        grid.numColums = 2;
        grid.maxElementSize = new Vector2(50f, 50f);
        var c = Children(element, 2, new Vector2(5f, 5f));

        grid.Layout();

        // Two columns over 300 units would put the centres at ±75. Keeping the capped 50 wide
        // cells together moves them to ±25, and the single row to y = 0.
        Assert.Equal(new Vector2(-25f, 0f), c[0].LocalPosition);
        Assert.Equal(new Vector2(25f, 0f), c[1].LocalPosition);
    }

    [Theory]
    [InlineData(VAlignment.Top, 40f, 5f)]
    [InlineData(VAlignment.Center, 20f, -15f)]
    [InlineData(VAlignment.Bottom, 0f, -35f)]
    public void VerticalLayoutStacksAndAlignsChildren(VAlignment alignment, float firstY, float secondY)
    {
        var (element, vertical) = Container<UIVerticalLayout>(new Vector2(80f, 100f));
        vertical.alignment = alignment;
        vertical.spacing = 10f;
        var c = Children(element, 2, new Vector2(10f, 20f));
        // Unequal heights make sure the stacking uses each child's own height and not that of the
        // first.
        c[1].mSize = new Vector2(10f, 30f);

        vertical.Layout();

        Assert.Equal(firstY, c[0].LocalPosition.Y, 4);
        Assert.Equal(secondY, c[1].LocalPosition.Y, 4);
        Assert.Equal(new Vector2(80f, 30f), c[1].Size);
        if (alignment == VAlignment.Bottom) Assert.Equal(-50f, c[1].LocalPosition.Y - c[1].Size.Y / 2f, 4);
    }

    [Theory]
    [InlineData(AspectCorrection.Fit, 100f)]
    [InlineData(AspectCorrection.Fill, 200f)]
    public void AspectLayoutKeepsEachChildsAspect(AspectCorrection correction, float side)
    {
        var (element, aspect) = Container<UIAspectLayout>(new Vector2(200f, 100f));
        aspect.correction = correction;
        // The child starts off centre, so the zero position checked below must come from the
        // layout.
        var child = _ui.Element("c", element, new Vector2(50f, 50f), new Vector2(7f, 7f));

        aspect.Layout();

        Assert.Equal(new Vector2(side, side), child.Size);
        Assert.Equal(Vector2.Zero, child.LocalPosition);
    }

    [Fact]
    public void ContentFitterTakesTheBoundsOfItsChildrenWithoutMovingThem()
    {
        var (element, fitter) = Container<UIContentFitter>(new Vector2(10f, 10f));
        var a = _ui.Element("a", element, new Vector2(20f, 10f), new Vector2(-20f, 0f));
        var b = _ui.Element("b", element, new Vector2(20f, 30f), new Vector2(60f, 5f));

        fitter.Layout();

        // The children span x from -30 to 70 and y from -10 to 20 together, giving a size of 100
        // by 30 around the centre (20, 5).
        Assert.Equal(new Vector2(100f, 30f), element.Size);
        Assert.Equal(new Vector3(20f, 5f, 0f), element.Transform.Position);
        // Moving a parent normally carries its children along, so the fitter has to compensate for
        // its own move. World positions are compared because the local ones do change.
        Assert.Equal(new Vector3(-20f, 0f, 0f), a.Transform.Position);
        Assert.Equal(new Vector3(60f, 5f, 0f), b.Transform.Position);
    }

    [Fact]
    public void ContentFitterWithoutChildrenShrinksToNothingAtTheOrigin()
    {
        var (element, fitter) = Container<UIContentFitter>(new Vector2(10f, 10f));
        element.Transform.Position = new Vector3(30f, 40f, 2f);
        fitter.Layout();
        Assert.Equal(Vector2.Zero, element.Size);
        // Only x and y are reset; the depth of 2 survives, so the element keeps its place in front
        // of or behind others.
        Assert.Equal(new Vector3(0f, 0f, 2f), element.Transform.Position);
    }

    [Fact]
    public void AnEnabledLayoutReplacesTheAnchorLayoutWhenTheSizeChanges()
    {
        var (element, vertical) = Container<UIVerticalLayout>(new Vector2(100f, 100f));
        var child = _ui.Element("c", element, new Vector2(10f, 20f), flags: UIAutoSizing.AllCorners);
        // This step settles the initial sizes, so the next one reacts to the change to 60 alone.
        _ui.Step();

        element.Size = new Vector2(60f, 100f);
        _ui.Step();
        // The child takes the full width, keeps its height of 20 and is stacked at the top: 50 -
        // 10 = 40.
        Assert.Equal(new Vector2(60f, 20f), child.Size);
        Assert.Equal(40f, child.LocalPosition.Y, 4);

        // With the layout disabled the anchors take over: the width doubles with the container,
        // while the height stays because the container's height did not change.
        vertical.Enabled = false;
        element.Size = new Vector2(120f, 100f);
        _ui.Step();
        Assert.Equal(new Vector2(120f, 20f), child.Size);
    }
}
