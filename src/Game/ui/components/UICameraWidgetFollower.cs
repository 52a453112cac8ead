using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PloverUI.Modifiers;

/// <summary>
/// Makes <see cref="TargetCamera"/> draw exactly inside this widget's rectangle on screen: each time the
/// widget's mesh is rebuilt, the target camera's viewport becomes the mesh's size in viewport units of
/// the camera that draws the widget, centred on the widget's position. An empty mesh gives a rectangle
/// of size 0 at the widget.
/// </summary>
public sealed class UICameraWidgetFollower : UIWidgetModifier
{
    public Camera? targetCamera;

    [NonSerialized] private Camera? _parentCamera;

    public Camera? TargetCamera
    {
        get => targetCamera;
        set => targetCamera = value;
    }

    /// <summary>The camera that draws this widget, found when the component starts (set here for objects outside the view stack).</summary>
    public Camera? ParentCamera
    {
        get => _parentCamera;
        set => _parentCamera = value;
    }

    protected override void OnStart() =>
        _parentCamera ??= UIViewManager.Current?.FindCameraFromObjectLayer(Owner.Layer)?.cachedCamera;

    public override void Modify(MeshData data)
    {
        if (targetCamera is null || _parentCamera is null || Widget is null) return;
        var min = Vector2.Zero;
        var max = Vector2.Zero;
        GetMinMax(data.verts, ref min, ref max);
        var position = Widget.Transform.Position;
        var origin = new Vector2(position.X, position.Y);
        var low = _parentCamera.WorldToViewportPoint(new Vector3(min + origin, 0f));
        var high = _parentCamera.WorldToViewportPoint(new Vector3(max + origin, 0f));
        float width = high.X - low.X, height = high.Y - low.Y;
        var centre = _parentCamera.WorldToViewportPoint(position);
        targetCamera.Viewport = new Rect(centre.X - width / 2f, centre.Y - height / 2f, width, height);
    }
}
