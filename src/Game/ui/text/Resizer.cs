using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PloverUI.UI.MultiLabel;

/// <summary>
/// Sizes the container of a multi-style label's run labels. The runs are laid out for a container of
/// 100 × 100; since every run label scales with the container, the container's size is the block's
/// uniform scale: in <see cref="MultiLabelSizingMode.Fit"/> mode it shrinks to r × 100, r the smaller of
/// the width and height ratios of the label to the block (at most 1).
/// </summary>
public sealed class Resizer
{
    private readonly UIMultiLabel _multiLabel;

    public Resizer(UIMultiLabel multiLabel)
    {
        _multiLabel = multiLabel;
        if (multiLabel.Element is { } element) element.SizeHasChanged += Resize;
        if (multiLabel.Container is null) CreateResizingContainer();
    }

    public Vector2 defaultContainerSize = new(100f, 100f);

    /// <summary>Makes the child "Container" the run labels live under.</summary>
    public void CreateResizingContainer()
    {
        var obj = new SceneObject(_multiLabel.Owner.Runtime, "Container") { Layer = _multiLabel.Owner.Layer };
        obj.Transform.SetParent(_multiLabel.Transform, false);
        var element = obj.AddComponent<UIElement>();
        element.mSize = element.lastSize = defaultContainerSize;
        _multiLabel.Container = element;
    }

    /// <summary>The container is 100 × 100 again, its runs unscaled (no layout: the runs are sized anew next).</summary>
    public void SetDefaultSize()
    {
        if (_multiLabel.Container is not { } container) return;
        container.mSize = container.lastSize = defaultContainerSize;
    }

    public void Resize()
    {
        if (_multiLabel.Container is not { } container) return;
        SetDefaultSize();
        container.Transform.LocalPosition = Vector3.Zero;
        if (_multiLabel.SizingMode != MultiLabelSizingMode.Fit) return;
        float r = MathF.Min(GetHorizontalRatio(), GetVerticalRatio());
        container.SetSizeAndDoLayout(defaultContainerSize * r);
    }

    /// <summary>The label's width over the widest line when that is wider, else 1.</summary>
    public float GetHorizontalRatio()
    {
        float widest = _multiLabel.LabelLines.GetMaximumWidth();
        float width = _multiLabel.Size.X;
        return widest > width ? width / widest : 1f;
    }

    /// <summary>The label's height over the block's when that is taller, else 1.</summary>
    public float GetVerticalRatio()
    {
        float total = _multiLabel.LabelLines.GetTotalHeight();
        float height = _multiLabel.Size.Y;
        return total > height ? height / total : 1f;
    }
}
