namespace CorvaneModules.PloverUi;

internal sealed partial class UIRuntimeState
{
    /// <summary>Widgets to rebuild in this frame's widget stage on request from outside a widget.</summary>
    public HashSet<UIWidget> DirtyWidgets = [];

    /// <summary>The dirty set being processed (swapped with <see cref="DirtyWidgets"/> per pass).</summary>
    public HashSet<UIWidget> DirtyWidgetsIterator = [];

    /// <summary>Widgets created since the last widget stage: they have no late update of their own before they start.</summary>
    public HashSet<UIWidget> FreshWidgets = [];

    /// <summary>The fresh set being processed (swapped with <see cref="FreshWidgets"/> per pass).</summary>
    public HashSet<UIWidget> FreshWidgetsIterator = [];
}
