using System.Numerics;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Stacks the active children (sorted by name) from the top, each stretched to the element's width
/// and laid out at once. Only the first 100 children are placed; all are aligned and sized.
/// </summary>
public sealed class UIVerticalLayout : UILayout
{
    private const int MaxPlaced = 100;

    public VAlignment alignment;

    /// <summary>Gap between children.</summary>
    public float spacing;

    public override void Layout()
    {
        var children = ChildElements(QueryFlags.SortByName | QueryFlags.NoDisabled);
        if (children.Count == 0) return;
        var size = Element.Size;
        float used = 0f;
        for (int i = 0; i < children.Count && i < MaxPlaced; i++)
        {
            if (i > 0) used += spacing;
            var child = children[i];
            float ch = child.Size.Y;
            child.LocalPosition = new Vector2(0f, size.Y / 2f - used - ch / 2f);
            used += ch;
        }
        float shift = alignment switch
        {
            VAlignment.Center => (used - size.Y) / 2f,
            VAlignment.Bottom => used - size.Y,
            _ => 0f,
        };
        foreach (var child in children)
        {
            child.LocalPosition += new Vector2(0f, shift);
            child.SetSizeAndDoLayout(new Vector2(size.X, child.Size.Y));
        }
    }
}
