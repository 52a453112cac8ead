using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Pins a view to a fixed render layer. On the view's root object, while <see cref="IsManuallySorted"/>
/// holds, the view is shown on <see cref="ManualSortingLayer"/>, never counts as the top view, causes
/// no focus messages and is not closed by <see cref="UIViewManager.CloseAll"/>.
/// </summary>
public sealed class ManualSortingViewComponent : Component
{
    public bool isManuallySorted = true;

    /// <summary>The render layer, 0..30 (the front fill needs the layer above).</summary>
    public int manualSortingLayer = 30;

    public bool IsManuallySorted
    {
        get => isManuallySorted;
        set => isManuallySorted = value;
    }

    public int ManualSortingLayer
    {
        get => manualSortingLayer;
        set => manualSortingLayer = value;
    }
}
