using System.Numerics;
using AmberLume.Engine;
using Fibers;

namespace CorvaneModules.PloverUi;

/// <summary>
/// A long vertical list of equal cells shown with a few reusable cell objects: each frame the entries
/// in the viewport and <see cref="numberOfPreparedCells"/> more on each side get a cell, filled by the
/// data provider when the cell comes into that range. Entry 0 is the top; the content spans y from 0 to
/// entries × cell height in scroll-root space.
/// </summary>
/// <remarks>
/// <see cref="InitializeList"/> makes up to <see cref="numberOfCellsInPool"/> cell objects; when the
/// viewport and its prepared margins need more (a tall view), the pool grows by copies of the template,
/// never past the number of entries. The range is computed in constant time. Main thread only.
/// </remarks>
public sealed class UIVirtualListPanel : UIListPanel
{
    /// <summary>One cell object and the entry it shows.</summary>
    public readonly record struct Cell(int index, SceneObject cell);

    /// <summary>The entries that should have a cell: from the top index up to (not including) the bottom index.</summary>
    public readonly record struct CellRange(int topIndex, int bottomIndex);

    /// <summary>Cells showing an entry now.</summary>
    [NonSerialized] public List<Cell> activeCells = [];

    /// <summary>Free cell objects.</summary>
    [NonSerialized] public List<Cell> pool = [];

    /// <summary>How many cell objects are made at first.</summary>
    public int numberOfCellsInPool = 30;

    /// <summary>Extra entries kept filled above and below the viewport.</summary>
    public int numberOfPreparedCells = 5;

    [NonSerialized] public int totalCells;
    [NonSerialized] public IVirtualListDataProvider? dataProvider;
    [NonSerialized] public Vector2 cellSize;
    [NonSerialized] private SceneObject? _template;
    [NonSerialized] private int _cellsMade;

    /// <summary>How many cell objects this list has made since its last <see cref="InitializeList"/>.</summary>
    public int CellObjectCount => _cellsMade;

    /// <summary>
    /// Refills the list: the old content is destroyed, up to <see cref="numberOfCellsInPool"/> copies of
    /// <paramref name="template"/> are made and parked, and the content is sized for
    /// <paramref name="totalCells"/> entries and scrolled (clamped) to (0, 0).
    /// </summary>
    public void InitializeList(SceneObject template, int totalCells, IVirtualListDataProvider dataProvider)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(dataProvider);
        this.totalCells = totalCells;
        this.dataProvider = dataProvider;
        _template = template;
        cellSize = template.GetElementSize();
        BeginAdding();
        activeCells.Clear();
        pool.Clear();
        _cellsMade = 0;
        for (int i = 0; i < Math.Min(totalCells, numberOfCellsInPool); i++)
        {
            var copy = MakeCell();
            ActivateCell(i, copy);
            pool.Add(new Cell(i, copy));
        }
        EndAdding();
        SetTotalContentSize(TotalContentSize.X, cellSize.Y * totalCells);
        SetScroll(0f, 0f);
        foreach (var cell in pool) cell.cell.Transform.LocalPosition = new Vector3(0f, -5000f, 0f);
    }

    private SceneObject MakeCell()
    {
        var copy = Owner.Runtime.Instantiate(_template!);
        AddToContent(copy.GetElement() ?? copy.AddComponent<UIElement>());
        _cellsMade++;
        return copy;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (dataProvider is null) return;
        var range = GetCellRange();
        UpdatePool(range);
        ActivateNewCells(range);
    }

    /// <summary>The entries in the viewport and the prepared margins, from the scroll root's position.</summary>
    public CellRange GetCellRange()
    {
        float r = ScrollRoot.LocalPosition.Y, h = Size.Y, ch = cellSize.Y;
        if (ch <= 0f) return new CellRange(0, 0);
        int top = Math.Abs((int)MathF.Round((r - h / 2f) / ch, MidpointRounding.ToEven));
        int bottom = Math.Abs((int)MathF.Round((r + h / 2f) / ch, MidpointRounding.ToEven));
        int topIndex = totalCells - Math.Min(totalCells, top) - numberOfPreparedCells;
        int bottomIndex = totalCells + numberOfPreparedCells - Math.Min(totalCells, bottom);
        return new CellRange(Math.Clamp(topIndex, 0, totalCells), Math.Clamp(bottomIndex, 0, totalCells));
    }

    /// <summary>Active cells outside the range, or switched off (by the visibility update), go back to the pool; they are neither moved nor switched off.</summary>
    public void UpdatePool(CellRange range)
    {
        for (int i = 0; i < activeCells.Count; i++)
        {
            var cell = activeCells[i];
            if (cell.index < range.topIndex || cell.index > range.bottomIndex || !cell.cell.ActiveSelf) pool.Add(cell);
        }
        foreach (var cell in pool) activeCells.Remove(cell);
    }

    /// <summary>Every entry of the range without a cell gets one from the pool, which grows when it runs empty.</summary>
    public void ActivateNewCells(CellRange range)
    {
        for (int index = range.topIndex; index < range.bottomIndex; index++)
        {
            if (ActiveCellsContainsIndex(index)) continue;
            // A view taller than the pool covers would otherwise leave the entries past it blank.
            if (pool.Count == 0)
            {
                if (_cellsMade >= totalCells || _template is null || _template.IsDestroyed) return;
                pool.Add(new Cell(-1, MakeCell()));
            }
            ActivateCellFromPool(index);
        }
    }

    public bool ActiveCellsContainsIndex(int index)
    {
        foreach (var cell in activeCells)
        {
            if (cell.index == index) return true;
        }
        return false;
    }

    /// <summary>The first pooled cell shows entry <paramref name="index"/> and becomes active.</summary>
    public void ActivateCellFromPool(int index)
    {
        var cell = pool[0];
        pool.RemoveAt(0);
        ActivateCell(index, cell.cell);
        activeCells.Add(new Cell(index, cell.cell));
    }

    /// <summary>The provider fills the cell, which is placed at the entry's row and switched on.</summary>
    public void ActivateCell(int index, SceneObject cell)
    {
        dataProvider!.FillCellWithData(index, cell);
        SetCellPosition(cell, index);
        cell.SetActive(true);
    }

    /// <summary>Entry <paramref name="index"/>'s row: centred horizontally, index 0 at the top of the content.</summary>
    public void SetCellPosition(SceneObject cell, int index)
    {
        var size = cell.GetElementSize();
        cell.Transform.LocalPosition = new Vector3(size.X / 2f, size.Y * (totalCells - index) - size.Y / 2f, 0f);
    }

    /// <summary>
    /// A disabled list forgets its cells (the objects stay under the scroll root) until the next
    /// <see cref="InitializeList"/>; a running animated scroll is stopped as on any panel.
    /// </summary>
    protected override void OnDisable()
    {
        activeCells.Clear();
        pool.Clear();
        dataProvider = null;
        StopScrollAnimation();
    }
}
