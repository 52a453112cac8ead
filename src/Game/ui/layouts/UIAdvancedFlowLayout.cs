/*
 * Places an element's enabled children in wrapping rows, in coordinates centred on the element
 * with y up. Layout makes one pass with a cursor at the next child's outer edge, and Place turns
 * that edge into a centre position. Horizontal centring needs a row's final width, so ShiftRow
 * moves a row once it closes; vertical centring needs the total height, so it comes last. Child
 * sizes are read, not changed.
 */
using System.Numerics;

namespace CorvaneModules.PloverUi;

public enum HorizontalFlowAlignment
{
    Left = 0,
    Center = 1,
    Right = 2,
}

public enum VerticalFlowAlignment
{
    Top = 0,
    Center = 1,
    Bottom = 2,
}

/// <summary>
/// A flow of the active children in child order with alignment, spacing and inner margins. Rows start
/// on the right for <see cref="HorizontalFlowAlignment.Right"/> and at the bottom for
/// <see cref="VerticalFlowAlignment.Bottom"/>.
/// </summary>
public sealed class UIAdvancedFlowLayout : UILayout
{
    public HorizontalFlowAlignment HorizontalAlignment;
    public VerticalFlowAlignment VerticalAlignment;

    /// <summary>Gap between children of a row.</summary>
    public float HorizontalSpacing;

    /// <summary>Gap between rows (the name keeps its authored spelling).</summary>
    public float VertialSpacing;

    /// <summary>Margin inside each edge: x left and right, y top and bottom.</summary>
    public Vector2 LayoutPadding;

    public override void Layout()
    {
        var children = ChildElements(QueryFlags.NoDisabled);
        if (children.Count == 0) return;
        var size = Element.Size;
        float w = size.X, h = size.Y;
        float left = LayoutPadding.X - w / 2f, right = w / 2f - LayoutPadding.X;
        float top = h / 2f - LayoutPadding.Y, bottom = LayoutPadding.Y - h / 2f;
        bool fromRight = HorizontalAlignment == HorizontalFlowAlignment.Right;
        bool fromBottom = VerticalAlignment == VerticalFlowAlignment.Bottom;
        bool centred = HorizontalAlignment == HorizontalFlowAlignment.Center;
        float rowStartX = fromRight ? right : left;
        float cursorX = rowStartX, cursorY = fromBottom ? bottom : top;
        float rowSign = fromBottom ? 1f : -1f;
        int rowStart = 0;
        float rowWidth = 0f, rowHeight = 0f, contentHeight = 0f;

        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var s = child.Size;
            // A child wider than the whole element, met while rowWidth is 0, takes a row to
            // itself; moving rowStart past it keeps ShiftRow from touching it.
            if (rowWidth == 0f && s.X > w)
            {
                Place(child, cursorX, cursorY, s, fromRight, fromBottom);
                cursorX = rowStartX;
                cursorY += rowSign * (s.Y + VertialSpacing);
                contentHeight += s.Y + VertialSpacing;
                rowStart = i + 1;
                rowWidth = rowHeight = 0f;
                continue;
            }
            bool overflows = fromRight ? cursorX - s.X < left : cursorX + s.X > right;
            if (overflows)
            {
                // Child i opens the next row, so this one ends at i - 1; its rowWidth is needed
                // before the reset below.
                if (centred) ShiftRow(children, rowStart, i - 1, w, rowWidth);
                cursorX = rowStartX;
                cursorY += rowSign * (rowHeight + VertialSpacing);
                contentHeight += rowHeight + VertialSpacing;
                rowStart = i;
                rowWidth = rowHeight = 0f;
            }
            Place(child, cursorX, cursorY, s, fromRight, fromBottom);
            cursorX += (fromRight ? -1f : 1f) * (s.X + HorizontalSpacing);
            rowWidth += s.X + HorizontalSpacing;
            rowHeight = MathF.Max(rowHeight, s.Y);
        }
        // The last row meets no overflow, so it is centred here; the range is empty if an
        // oversized child came last.
        if (centred) ShiftRow(children, rowStart, children.Count - 1, w, rowWidth);
        if (VerticalAlignment == VerticalFlowAlignment.Center)
        {
            // contentHeight covers closed rows with their gaps, rowHeight the open one: h 100,
            // padding 10, rows of 20 and 30, gap 10 give (80 - (30 + 30)) / 2 = 10. Content that
            // is too tall gives a negative value and moves up.
            float down = ((h - 2f * LayoutPadding.Y) - (rowHeight + contentHeight)) / 2f;
            foreach (var child in children) child.LocalPosition -= new Vector2(0f, down);
        }
    }

    private static void Place(UIElement child, float cursorX, float cursorY, Vector2 s, bool fromRight, bool fromBottom) =>
        child.LocalPosition = new Vector2(
            fromRight ? cursorX - s.X / 2f : cursorX + s.X / 2f,
            fromBottom ? cursorY + s.Y / 2f : cursorY - s.Y / 2f);

    private void ShiftRow(List<UIElement> children, int from, int to, float width, float rowWidth)
    {
        // rowWidth counts a gap after its last child, so one is taken off: width 100, padding 10,
        // two children of 20, gap 5 give (80 - (50 - 5)) / 2 = 17.5.
        float shift = ((width - 2f * LayoutPadding.X) - (rowWidth - HorizontalSpacing)) / 2f;
        for (int k = from; k <= to; k++) children[k].LocalPosition += new Vector2(shift, 0f);
    }
}
