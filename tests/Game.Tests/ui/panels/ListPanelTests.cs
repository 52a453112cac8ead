/*
 * Checks how the scrollable panels place, measure, snap, move and click their cells. Panel builds
 * a panel on an inactive object, applies the test's settings and only then activates it. Cells are
 * usually added between BeginAdding and EndAdding: adding places them one after another, and
 * ending measures the content, shifts it so that its lower-left corner is the origin, and sets the
 * scroll. Positions read before and after EndAdding therefore differ. Cells end up under the
 * panel's ScrollRoot.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.Game.Tests.Ui.Panels;

public sealed class ListPanelTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private T Panel<T>(Vector2 size, Action<T>? setup = null) where T : UIScrollablePanel, new()
    {
        var obj = new SceneObject(_ui.Runtime, typeof(T).Name);
        // The object stays inactive until setup has run, so the panel starts with its axis,
        // padding and columns already set.
        obj.SetActive(false);
        var element = obj.AddComponent<UIElement>();
        element.mSize = size;
        // Both size fields get the same value, so the element does not begin with a difference
        // between its current and last size.
        element.lastSize = size;
        var panel = obj.AddComponent<T>();
        setup?.Invoke(panel);
        obj.SetActive(true);
        return panel;
    }

    private UIElement Cell(string name, Vector2 size) => _ui.Element(name, null, size);

    [Fact]
    public void BeginAddingMakesABothWaysPanelVertical()
    {
        var panel = Panel<UIListPanel>(new Vector2(200f, 300f), p => p.scrollAxis = ScrollAxis.Both);
        panel.BeginAdding();
        Assert.Equal(ScrollAxis.Vertical, panel.scrollAxis);
    }

    [Fact]
    public void CellsOfAVerticalListFromTheTopStackDownwards()
    {
        var panel = Panel<UIListPanel>(new Vector2(200f, 300f), p =>
        {
            p.scrollAxis = ScrollAxis.Vertical;
            p.startFromTop = true;
            p.paddingAmount = 10f;
        });
        panel.BeginAdding();
        var cells = Enumerable.Range(0, 3).Select(i => Cell($"cell {i}", new Vector2(50f, 100f))).ToList();
        foreach (var cell in cells) panel.AddToContent(cell);

        // Each cell lies 100 + 10 = 110 below the one before.
        Assert.Equal([50f, -60f, -170f], cells.Select(c => c.LocalPosition.Y));
        // The 50 wide cells are stretched to the viewport's 200 and anchored left and right, so
        // that they follow later changes in width.
        Assert.All(cells, c => Assert.Equal(new Vector2(200f, 100f), c.Size));
        Assert.All(cells, c => Assert.Equal(UIAutoSizing.LeftAnchor | UIAutoSizing.RightAnchor, c.autoSizing));

        // Measuring puts the content's lower-left corner at the origin; the scroll to minus the content
        // size is clamped to the top edge, so the first cell shows at the viewport's top.
        panel.EndAdding();
        // The lowest edge was at -170 - 50 = -220, so measuring moves the cells up by 220. The
        // content is 3 × 100 + 2 × 10 = 320 high, with no padding at its ends.
        Assert.Equal([270f, 160f, 50f], cells.Select(c => c.LocalPosition.Y));
        Assert.Equal(new Vector2(200f, 320f), panel.TotalContentSize);
        Assert.Equal(new Vector2(-100f, 150f - 320f), panel.actualScrollOffset);
    }

    [Fact]
    public void AHorizontalListPlacesCellsToTheRight()
    {
        var panel = Panel<UIListPanel>(new Vector2(300f, 80f), p => p.scrollAxis = ScrollAxis.Horizontal);
        panel.BeginAdding();
        var a = Cell("a", new Vector2(60f, 10f));
        var b = Cell("b", new Vector2(40f, 10f));
        panel.AddToContent(a);
        panel.AddToContent(b);

        // Along the scroll axis cells keep their width: the first is centred at 30, the second at
        // 60 + 20 = 80. Across it the cell is stretched to 80, while y remains half of its initial
        // height of 10.
        Assert.Equal(new Vector2(30f, 5f), a.LocalPosition);
        Assert.Equal(new Vector2(80f, 5f), b.LocalPosition);
        Assert.Equal(new Vector2(60f, 80f), a.Size);
    }

    [Theory]
    [InlineData(false, 60f)]
    [InlineData(true, 20f)] // placed at -60, then the content is measured and moved up by its height, 80
    public void AGridPanelDerivesItsCellHeightFromTheFirstItem(bool fromTop, float y)
    {
        var grid = Panel<UIGridPanel>(new Vector2(300f, 400f), g =>
        {
            g.scrollAxis = ScrollAxis.Vertical;
            g.showNumColumns = 3;
            g.paddingX = 30f;
            g.startFromTop = fromTop;
        });
        var items = Enumerable.Range(0, 6).Select(i => Cell($"item {i}", new Vector2(100f, 50f))).ToList();
        grid.AddToContent(items);
        grid.ArrangeItems();

        Assert.All(items, i => Assert.Equal(new Vector2(80f, 40f), i.Size));
        Assert.Equal(new Vector2(150f, y), items[4].LocalPosition);
        Assert.Same(grid.ScrollRoot, items[4].Transform.Parent);

        grid.DestroyAllContent();
        Assert.Empty(grid.items);
    }

    [Theory]
    [InlineData(500f, 7, 4)]
    [InlineData(500f, -2, 0)]
    [InlineData(250f, 5, 1)]
    public void APickerClampsItsIndexToItsSlots(float contentWidth, int index, int expected)
    {
        var picker = Panel<UIPickerPanel>(new Vector2(100f, 50f), p =>
        {
            p.scrollAxis = ScrollAxis.Horizontal;
            p.snapSize = 100f;
        });
        picker.BeginAdding();
        picker.scrollAxis = ScrollAxis.Horizontal;
        picker.AddToContent(Cell("wide", new Vector2(contentWidth, 50f)));
        picker.EndAdding();

        picker.SetSnapIndex(index, animate: false);

        Assert.Equal(expected, picker.SnapIndex);
        // The offset points at the middle of the slot, hence the added half: index 4 scrolls to
        // -450.
        Assert.Equal(-(100f * (expected + 0.5f)), picker.actualScrollOffset.X);
    }

    [Fact]
    public void IndicesOutsideTheListAreProgrammingErrors()
    {
        var panel = Panel<UIListPanel>(new Vector2(200f, 300f));
        panel.AddToContent(Cell("only", new Vector2(10f, 10f)));

        var scroll = Assert.Throws<ArgumentOutOfRangeException>(() => panel.SetScrollToItem(9));
        Assert.StartsWith("Trying to scroll to a cell that doesn't exist. Index: 9", scroll.Message, StringComparison.Ordinal);
        // The exception has to come from the call itself, as the returned routine is never run
        // here. Were the check inside an iterator body, it would wait for the first step and this
        // would fail.
        var move = Assert.Throws<ArgumentOutOfRangeException>(() => panel.AnimateCellToPosition(0, 4, new ListPanelAnimationOptions()));
        Assert.StartsWith("Trying to animate a cell that doesn't exist. From: 0 to: 4", move.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void MovingACellDownShiftsTheCellsBetweenUpAndLandsInTheTargetsPlace()
    {
        var panel = Panel<UIListPanel>(new Vector2(200f, 2000f), p => p.scrollAxis = ScrollAxis.Vertical);
        panel.BeginAdding();
        var cells = Enumerable.Range(0, 8).Select(i => Cell($"cell {i}", new Vector2(200f, 100f))).ToList();
        foreach (var cell in cells) panel.AddToContent(cell);
        panel.EndAdding();
        // Positions are copied before the move, as they are the targets the cells are checked
        // against.
        var before = cells.Select(c => c.Transform.Position).ToList();

        var fiber = new Fiber(panel.AnimateCellToPosition(2, 5, new ListPanelAnimationOptions { ScaleMovingItem = false }));
        _ui.Host.StepUntil(() => fiber.IsTerminated, 2000);

        // Cells 3 to 5 each close the gap by one cell height of 100, and the moved cell takes the
        // place that cell 5 had. Cell 6, beyond the target, must not move.
        for (int i = 3; i <= 5; i++) Assert.Equal(before[i].Y + 100f, cells[i].Transform.Position.Y, 2);
        Assert.Equal(before[5].Y, cells[2].Transform.Position.Y, 2);
        Assert.Same(panel.ScrollRoot, cells[2].Transform.Parent);
        // The moved cell comes back as the last of eight siblings, so afterwards the sibling order
        // does not match the order on screen.
        Assert.Equal(7, cells[2].Transform.SiblingIndex);
        Assert.Equal(before[6].Y, cells[6].Transform.Position.Y, 2);
    }

    [Fact]
    public void ATapOnThePanelReachesTheCellBehindItsCollider()
    {
        UiScene.Camera(_ui.Runtime);
        var panel = Panel<UIListPanel>(new Vector2(300f, 400f));
        panel.Owner.AddComponent<BoxCollider>().Size = new Vector3(300f, 400f, 1f);
        // The panel's collider lies at a different depth from the cell, so the tap has to be
        // passed on to reach it.
        panel.Transform.Position = new Vector3(0f, 0f, -1f);
        var cell = UiScene.Target(_ui.Runtime, "cell", Vector2.Zero, new Vector2(100f, 50f));
        cell.Owner.AddComponent<UIElement>().mSize = new Vector2(100f, 50f);
        // Keeping the world position leaves the cell where the click below is aimed, whatever the
        // scroll root's own offset is.
        cell.Transform.SetParent(panel.ScrollRoot, true);
        SceneObject? clicked = null;
        panel.OnContentClicked += o => clicked = o;
        _ui.Step();

        _ui.Input.Click(new Vector2(270f, 480f));
        _ui.Step();

        Assert.Contains("OnClick", cell.Log);
        Assert.Same(cell.Owner, clicked);
    }
}
