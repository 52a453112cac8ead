namespace CorvaneModules.PloverUI.UI.MultiLabel;

/// <summary>How a multi-style label fits its rectangle.</summary>
public enum MultiLabelSizingMode
{
    /// <summary>Lines break only at line feeds; the block shrinks uniformly until it fits.</summary>
    Fit = 0,
    /// <summary>Lines are broken to the label's width first.</summary>
    WordWrap = 1,
}
