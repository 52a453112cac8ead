using System.Numerics;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Places the active children (sorted by name) in rows from the top-left, wrapping when a row is
/// full. At most 100 placement attempts (wraps included) are made per pass; later children stay put.
/// </summary>
public sealed class UIFlowLayout : UILayout
{
    private const int MaxSteps = 100;

    /// <summary>Centre each row horizontally.</summary>
    public bool center;

    /// <summary>Centre rows and children vertically.</summary>
    public bool centerY;

    /// <summary>x: gap after each child and left indent of each row; y: gap between rows.</summary>
    public Vector2 padding;

    public override void Layout()
    {
        var children = ChildElements(QueryFlags.SortByName | QueryFlags.NoDisabled);
        if (children.Count == 0) return;
        var size = Element.Size;
        float half = size.X / 2f;
        float rowStartX = padding.X - half;
        float cursor = rowStartX, top = size.Y / 2f, rowHeight = 0f;
        int rowStart = 0, steps = MaxSteps;
        int i = 0;
        while (i < children.Count)
        {
            if (steps <= 0) return;
            steps--;
            var child = children[i];
            var childSize = child.Size;
            bool wraps = cursor != rowStartX && cursor + childSize.X > half;
            if (!wraps)
            {
                child.LocalPosition = new Vector2(cursor + childSize.X / 2f, top - childSize.Y / 2f);
                rowHeight = MathF.Max(rowHeight, childSize.Y);
                cursor += childSize.X + padding.X;
                if (i == children.Count - 1)
                {
                    FinishRow(children, rowStart, i, half, cursor, rowHeight, size.Y);
                    return;
                }
                i++;
            }
            else
            {
                FinishRow(children, rowStart, i, half, cursor, rowHeight, size.Y);
                cursor = rowStartX;
                rowStart = i;
                top -= rowHeight + padding.Y;
            }
        }
    }

    private void FinishRow(List<UIElement> children, int from, int to, float half, float cursor, float rowHeight, float height)
    {
        float dx = center ? (half - cursor) / 2f : 0f;
        float dy = centerY ? -(height - rowHeight) / 2f : 0f;
        for (int k = from; k <= to; k++)
        {
            var child = children[k];
            float own = centerY ? (child.Size.Y - rowHeight) / 2f : 0f;
            child.LocalPosition += new Vector2(dx, dy + own);
        }
    }
}
