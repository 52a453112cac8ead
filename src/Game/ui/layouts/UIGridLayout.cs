using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>Sizes and places the active children (sorted by name) in the cells of a centred grid.</summary>
public sealed class UIGridLayout : UILayout
{
    /// <summary>Number of columns; values below 1 act as, and are rewritten to, 1.</summary>
    public int numColums = 3;

    /// <summary>Upper bound of a child's size per axis; 0 or less means none.</summary>
    public Vector2 maxElementSize;

    /// <summary>Fill the cells from the last one backwards.</summary>
    public bool rightAlign;

    /// <summary>Centre an incomplete last row.</summary>
    public bool centerAlign;

    /// <summary>Shrink the grid to the cells' natural size so the cells sit together in the middle.</summary>
    public bool centerCells;

    /// <summary>Gap between cells when <see cref="centerCells"/> is on.</summary>
    public float centerCellsPadding;

    [NonSerialized] private List<Rect>? _cells;

    public override void Layout()
    {
        var children = ChildElements(QueryFlags.SortByName | QueryFlags.NoDisabled);
        var size = Element.Size;
        float w = size.X, h = size.Y;
        numColums = Math.Max(numColums, 1);
        int columns = numColums;
        int count = children.Count;
        int rows = Math.Max((count + columns - 1) / columns, 1);
        if (centerCells)
        {
            float cellW = maxElementSize.X > 0f ? maxElementSize.X : w / columns;
            float cellH = maxElementSize.Y > 0f ? maxElementSize.Y : h / rows;
            w = MathF.Min(w, cellW * columns + centerCellsPadding * (columns - 1));
            h = MathF.Min(h, cellH * rows + centerCellsPadding * (rows - 1));
        }
        var cellSize = new Vector2(w / columns, h / rows);
        _cells ??= [];
        UIUtility.GetRectsForGridLayout(Vector2.Zero, cellSize, rows, columns, _cells);
        for (int k = 0; k < count && k < _cells.Count; k++)
        {
            var child = children[k];
            var childSize = cellSize;
            if (maxElementSize.X > 0f) childSize.X = MathF.Min(childSize.X, maxElementSize.X);
            if (maxElementSize.Y > 0f) childSize.Y = MathF.Min(childSize.Y, maxElementSize.Y);
            child.Size = childSize;
            Vector2 position;
            if (rightAlign) position = _cells[_cells.Count - 1 - k].Center;
            else if (centerAlign && k >= columns * (rows - 1)) position = _cells[k].Center + new Vector2(cellSize.X * (columns * rows - count) / 2f, 0f);
            else position = _cells[k].Center;
            child.LocalPosition = position;
        }
    }
}
