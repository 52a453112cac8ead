namespace CorvaneModules.PloverUi;

/// <summary>How a child element follows its parent's size changes under the default (anchor) layout.</summary>
[Flags]
public enum UIAutoSizing
{
    None = 0,
    /// <summary>Horizontal margins that are not anchored scale with the parent's width.</summary>
    FlexibleWidth = 1,
    /// <summary>Vertical margins that are not anchored scale with the parent's height.</summary>
    FlexibleHeight = 2,
    /// <summary>The distance from the parent's left edge is kept.</summary>
    LeftAnchor = 4,
    /// <summary>The distance from the parent's right edge is kept.</summary>
    RightAnchor = 8,
    /// <summary>The distance from the parent's top edge is kept.</summary>
    TopAnchor = 16,
    /// <summary>The distance from the parent's bottom edge is kept.</summary>
    BottomAnchor = 32,
    /// <summary>All four anchors: the child stretches with its parent.</summary>
    AllCorners = 60,
}

/// <summary>The nine anchor positions of a drawable widget's content.</summary>
public enum UIPivot
{
    TopLeft = 0,
    Top = 1,
    TopRight = 2,
    Left = 3,
    Center = 4,
    Right = 5,
    BottomLeft = 6,
    Bottom = 7,
    BottomRight = 8,
}

/// <summary>Horizontal alignment of printed lines.</summary>
public enum Alignment
{
    Left = 0,
    Center = 1,
    Right = 2,
}

/// <summary>Vertical alignment of printed text or of a stack of elements.</summary>
public enum VAlignment
{
    Top = 0,
    Center = 1,
    Bottom = 2,
}

/// <summary>How a size is brought to an aspect.</summary>
public enum AspectCorrection
{
    /// <summary>The result fits inside the given size.</summary>
    Fit = 0,
    /// <summary>The result covers the given size.</summary>
    Fill = 1,
}

public static class UIPivotExtensions
{
    /// <summary>The column of the pivot: left, centre or right.</summary>
    public static Alignment GetAlignment(this UIPivot pivot) => pivot switch
    {
        UIPivot.TopLeft or UIPivot.Left or UIPivot.BottomLeft => Alignment.Left,
        UIPivot.TopRight or UIPivot.Right or UIPivot.BottomRight => Alignment.Right,
        _ => Alignment.Center,
    };

    /// <summary>The row of the pivot: top, centre or bottom.</summary>
    public static VAlignment GetVAlignment(this UIPivot pivot) => pivot switch
    {
        UIPivot.TopLeft or UIPivot.Top or UIPivot.TopRight => VAlignment.Top,
        UIPivot.BottomLeft or UIPivot.Bottom or UIPivot.BottomRight => VAlignment.Bottom,
        _ => VAlignment.Center,
    };
}
