using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Stacks elements of different heights in one column, one after the other with a gap of
/// <see cref="UIListPanelBase.paddingAmount"/>: hanging down from y = 0 when the list starts from the
/// top, growing up from it otherwise. Items may be appended one at a time after a refill; they stay until
/// the next <see cref="UIListPanelBase.BeginAdding"/>.
/// </summary>
public sealed class UIVerticalListVariableHeightItems : UIListPanelBase
{
    public override void AddToContent(UIElement element) => AddToContent(element, true);

    /// <summary>
    /// Appends <paramref name="element"/> under the scroll root, anchored left and right on the panel's
    /// layer; with <paramref name="doLayout"/> it first takes the panel's width and lays out its children.
    /// </summary>
    public void AddToContent(UIElement element, bool doLayout)
    {
        ArgumentNullException.ThrowIfNull(element);
        element.Transform.SetParent(ScrollRoot, false);
        element.autoSizing = UIAutoSizing.LeftAnchor | UIAutoSizing.RightAnchor;
        element.Owner.SetLayerRecursively(Owner.Layer);
        if (doLayout) element.SetSizeAndDoLayout(new Vector2(Size.X, element.Size.Y));
        PositionElementYAxis(element);
        CalculateNextEdgePositionYAxis(element);
    }

    private float Direction => startFromTop ? 1f : -1f;

    /// <summary>The element's centre goes half its height past the add cursor, downward from the top or upward otherwise.</summary>
    public void PositionElementYAxis(UIElement element)
    {
        var size = element.Size;
        element.Transform.LocalPosition = new Vector3(size.X / 2f, elapsed.Y - Direction * size.Y / 2f, cellZPosition);
    }

    /// <summary>The add cursor moves to the element's far edge plus the gap.</summary>
    public void CalculateNextEdgePositionYAxis(UIElement element)
    {
        var position = element.Transform.LocalPosition;
        elapsed = new Vector3(position.X, position.Y - Direction * (paddingAmount + element.Size.Y / 2f), position.Z);
    }
}
