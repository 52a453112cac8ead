using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PloverUi.Modifiers;

/// <summary>
/// Keeps <see cref="TargetToScale"/> as large as this widget's drawn mesh plus <see cref="SizeModifier"/>:
/// on every rebuild of the mesh the target is sized and lays out its children at once.
/// </summary>
public sealed class UISizeModifier : UIWidgetModifier
{
    public UIElement? targetToScale;

    /// <summary>Added to the mesh's size, in UI units.</summary>
    public Vector2 sizeModifier;

    public UIElement? TargetToScale
    {
        get => targetToScale;
        set => targetToScale = value;
    }

    public Vector2 SizeModifier
    {
        get => sizeModifier;
        set => sizeModifier = value;
    }

    public override void Modify(MeshData data)
    {
        if (targetToScale is null) return;
        var min = Vector2.Zero;
        var max = Vector2.Zero;
        GetMinMax(data.verts, ref min, ref max);
        targetToScale.SetSizeAndDoLayout(max - min + sizeModifier);
    }
}
