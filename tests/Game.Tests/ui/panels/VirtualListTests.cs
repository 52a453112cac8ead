/*
 * Checks two scrolling lists: one that stacks items of different heights, and one that shows a
 * long list of rows through a small set of reused cells. Each test builds its panel with a List
 * helper and then adds items or sets the scroll offset. The virtual list tests run a frame after
 * scrolling, then compare the active cells and the indices the data provider was asked to fill
 * with the expected range.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Panels;

public sealed class VariableHeightListTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share this
    /// fixture's runtime.
    /// </summary>
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private UIVerticalListVariableHeightItems List(bool fromTop)
    {
        var obj = new SceneObject(_ui.Runtime, "Messages");
        // The object stays off until its size and settings are in place, so its first activation
        // already sees them.
        obj.SetActive(false);
        var element = obj.AddComponent<UIElement>();
        element.mSize = element.lastSize = new Vector2(300f, 400f);
        var list = obj.AddComponent<UIVerticalListVariableHeightItems>();
        list.scrollAxis = ScrollAxis.Vertical;
        list.startFromTop = fromTop;
        list.paddingAmount = 10f;
        obj.SetActive(true);
        return list;
    }

    /// <summary>
    /// Positions are item centres, with heights 100 and 50 and a gap of 10. The first centre is 100
    /// / 2 = 50 from the edge, the second 100 + 10 + 25 = 135. The edge ends at 100 + 10 + 50 + 10
    /// = 170, so a gap is counted after the last item too. Growing from the bottom only flips the
    /// sign.
    /// </summary>
    [Theory]
    [InlineData(true, -50f, -135f, -170f)]
    [InlineData(false, 50f, 135f, 170f)]
    public void ItemsHangFromTheTopOrGrowFromTheBottomWithTheGapBetween(bool fromTop, float first, float second, float edge)
    {
        var list = List(fromTop);
        list.BeginAdding();
        var a = _ui.Element("a", null, new Vector2(40f, 100f));
        var b = _ui.Element("b", null, new Vector2(40f, 50f));
        list.AddToContent(a);
        list.AddToContent(b);

        // Read without calling EndAdding: AddToContent alone must have placed the items.
        Assert.Equal([first, second], new[] { a.LocalPosition.Y, b.LocalPosition.Y });
        Assert.Equal(edge, list.elapsed.Y);
        // Laid out to the panel's width and anchored left and right, centred across it.
        Assert.Equal(new Vector2(300f, 100f), a.Size);
        Assert.Equal(150f, a.LocalPosition.X);
        Assert.Equal(UIAutoSizing.LeftAnchor | UIAutoSizing.RightAnchor, a.autoSizing);
    }
}

public sealed class VirtualListTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Records each fill in order, repeats included, so a refilled row shows up in the count.
    /// Naming the cell after its index lets a test detect a reused cell that still carries another
    /// row.
    /// </summary>
    private sealed class Rows : IVirtualListDataProvider
    {
        public List<int> Filled { get; } = [];

        public void FillCellWithData(int index, SceneObject cell)
        {
            Filled.Add(index);
            cell.Name = "Row " + index;
        }
    }

    private (UIVirtualListPanel List, Rows Rows) List(int total, float viewHeight, float cellHeight = 100f, bool autoDisable = true)
    {
        var obj = new SceneObject(_ui.Runtime, "Rows");
        obj.SetActive(false);
        var element = obj.AddComponent<UIElement>();
        element.mSize = element.lastSize = new Vector2(300f, viewHeight);
        var list = obj.AddComponent<UIVirtualListPanel>();
        list.scrollAxis = ScrollAxis.Vertical;
        list.autoDisableHiddenElements = autoDisable;
        obj.SetActive(true);

        var template = new SceneObject(_ui.Runtime, "Row");
        template.SetActive(false);
        var cell = template.AddComponent<UIElement>();
        cell.mSize = cell.lastSize = new Vector2(300f, cellHeight);
        var rows = new Rows();
        list.InitializeList(template, total, rows);
        return (list, rows);
    }

    /// <summary>
    /// Sorted, so that the tests don't depend on the order in which the list holds its active
    /// cells.
    /// </summary>
    private static int[] ActiveIndices(UIVirtualListPanel list) => [.. list.activeCells.Select(c => c.index).Order()];

    [Fact]
    public void AThousandRowsInAViewOfFiveKeepFifteenInTheirPlaces()
    {
        var (list, _) = List(1000, 500f);
        Assert.Equal(30, list.CellObjectCount);
        // Initialising makes the cell objects but gives none of them a row yet.
        Assert.Empty(list.activeCells);

        // With content 100000 high, this offset puts heights 49780 to 50280 in view, which touches
        // rows 497 to 502.
        list.SetScroll(0f, -50030f); // the view's edges fall inside rows, not on their halves
        _ui.Step();

        var indices = ActiveIndices(list);
        Assert.Equal(15, indices.Length);
        Assert.Equal(Enumerable.Range(indices[0], 15), indices);
        // Every shown row is placed at its entry: entry i centred at 100 × (1000 − i) − 50.
        foreach (var cell in list.activeCells) Assert.Equal(100f * (1000 - cell.index) - 50f, cell.cell.Transform.LocalPosition.Y);
    }

    /// <summary>
    /// The count is the smaller of the total and 30, while the content size still covers all the
    /// rows.
    /// </summary>
    [Theory]
    [InlineData(10, 10)]
    [InlineData(1000, 30)]
    [InlineData(0, 0)]
    public void ThePoolHoldsAtMostThirtyCellsForAShortView(int total, int objects)
    {
        var (list, _) = List(total, 500f);
        Assert.Equal(objects, list.CellObjectCount);
        Assert.Equal(objects, list.ScrollRoot.ChildCount);
        Assert.Equal(100f * total, list.TotalContentSize.Y);
    }

    [Fact]
    public void AViewTwentyFiveRowsTallGetsACellForEveryRowInItAndItsMargins()
    {
        var (list, rows) = List(1000, 2500f);
        list.SetScroll(0f, -50030f);
        _ui.Step();

        var indices = ActiveIndices(list);
        Assert.Equal(35, indices.Length); // 25 in view and 5 on each side: more than the 30 made at first
        Assert.Equal(Enumerable.Range(indices[0], 35), indices);
        Assert.Equal(35, list.CellObjectCount);
        Assert.All(list.activeCells, c => Assert.Equal("Row " + c.index, c.cell.Name));
        Assert.Contains(indices[^1], rows.Filled);
    }

    [Fact]
    public void ScrollingFillsOnlyTheRowsThatComeIntoRange()
    {
        // Cells the panel switches off (the prepared ones outside the view) would go back to the pool
        // and be filled again; a list that keeps them on fills only the rows new to its range.
        var (list, rows) = List(1000, 500f, autoDisable: false);
        list.SetScroll(0f, -50030f);
        _ui.Step();
        // Drops the fills of the first scroll, so that only those caused by the next one are
        // counted.
        rows.Filled.Clear();

        list.SetScroll(0f, -50030f + 200f); // two rows further down the list
        _ui.Step();
        Assert.Equal(2, rows.Filled.Count);
        Assert.Equal(15, list.activeCells.Count);
    }

    [Fact]
    public void ADisabledListForgetsItsCellsUntilItIsInitialisedAgain()
    {
        var (list, _) = List(1000, 500f);
        list.SetScroll(0f, -50030f);
        _ui.Step();

        // Switching back on does not restore the rows: both the active cells and the pool stay
        // empty over the following frames.
        list.Owner.SetActive(false);
        list.Owner.SetActive(true);
        _ui.Step(3);
        Assert.Empty(list.activeCells);
        Assert.Empty(list.pool);
    }
}
