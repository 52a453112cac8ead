namespace CorvaneModules.PloverUI.UI.MultiLabel;

/// <summary>Line measurements of a multi-style label, from its run labels' sizes.</summary>
public static class LabelExtensions
{
    /// <summary>The sum of the lines' heights.</summary>
    public static float GetTotalHeight(this List<LabelLine> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        float total = 0f;
        foreach (var line in lines) total += line.GetMaximumHeight();
        return total;
    }

    /// <summary>The tallest label of the line; 0 for none.</summary>
    public static float GetMaximumHeight(this LabelLine line)
    {
        ArgumentNullException.ThrowIfNull(line);
        float height = 0f;
        foreach (var label in line.labels) height = MathF.Max(height, label.Size.Y);
        return height;
    }

    /// <summary>The sum of the line's label widths.</summary>
    public static float GetWidth(this LabelLine line)
    {
        ArgumentNullException.ThrowIfNull(line);
        float width = 0f;
        foreach (var label in line.labels) width += label.Size.X;
        return width;
    }

    /// <summary>The widest line.</summary>
    public static float GetMaximumWidth(this List<LabelLine> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        float width = 0f;
        foreach (var line in lines) width = MathF.Max(width, line.GetWidth());
        return width;
    }
}
