using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;

namespace Corvane;

/// <summary>Ways to place cutouts of the mask overlay over objects, widgets and elements, and its tweens.</summary>
public static class MaskOverlayExtensions
{
    /// <summary>The first enabled camera that draws exactly the object's layer, or every layer; none when no camera does.</summary>
    public static Camera? FindCameraFromGO(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        int bit = 1 << obj.Layer;
        foreach (var camera in obj.Runtime.Rendering.Cameras)
        {
            if (camera.CullingMask != 0 && (camera.CullingMask == bit || camera.CullingMask == -1)) return camera;
        }
        return null;
    }

    /// <summary>Draws the overlay just above the view's layer camera (its depth + 0.05): over that view and those beneath, under views stacked above.</summary>
    public static void SetDepthAboveView(this MaskOverlay overlay, IUIView view)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        if (UIViewManager.Current?.GetViewLayerWithView(view) is { } layer) overlay.Depth = layer.ViewCamera.Depth + 0.05f;
    }

    /// <summary>A rectangle cutout in <paramref name="layer"/> over each element, through the camera that draws it.</summary>
    public static void AddUIElements(this MaskOverlay overlay, string? layer, params UIElement[] elements)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        foreach (var element in elements)
        {
            overlay.AddCutout(layer).SetFromWorldSpace(FindCameraFromGO(element.Owner), element.Transform.Position, element.Size);
        }
    }

    public static void SetOvalFromGameObject(this MaskOverlayCutout cutout, SceneObject obj, Vector2 worldSize) => SetShape(cutout, obj, worldSize, true);

    public static void SetRectFromGameobject(this MaskOverlayCutout cutout, SceneObject obj, Vector2 worldSize) => SetShape(cutout, obj, worldSize, false);

    private static void SetShape(MaskOverlayCutout cutout, SceneObject obj, Vector2 worldSize, bool oval)
    {
        ArgumentNullException.ThrowIfNull(cutout);
        ArgumentNullException.ThrowIfNull(obj);
        cutout.SetFromWorldSpace(FindCameraFromGO(obj), obj.Transform.Position, worldSize);
        cutout.Oval = oval;
    }

    /// <summary>An oval around the circle that holds the mesh's vertices in world space; nothing for an empty mesh.</summary>
    public static void SetOvalFromMesh(this MaskOverlayCutout cutout, MeshFilter filter)
    {
        ArgumentNullException.ThrowIfNull(cutout);
        ArgumentNullException.ThrowIfNull(filter);
        var points = GetWorldSpaceVerticesFromMeshFilter(filter);
        if (points.Count == 0) return;
        GetCircumscripedCircleFromPoints(points, out var centre, out float radius);
        cutout.SetFromWorldSpace(FindCameraFromGO(filter.Owner), centre, new Vector2(2f * radius, 2f * radius));
        cutout.Oval = true;
    }

    /// <summary><see cref="SetOvalFromMesh"/> with the mesh holder on the component's object.</summary>
    public static void SetOvalShapeFromMesh(this MaskOverlayCutout cutout, Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.GetComponent<MeshFilter>() is { } filter) cutout.SetOvalFromMesh(filter);
    }

    /// <summary>Every vertex of the holder's mesh in world space; empty without a mesh.</summary>
    public static List<Vector3> GetWorldSpaceVerticesFromMeshFilter(MeshFilter filter)
    {
        ArgumentNullException.ThrowIfNull(filter);
        var points = new List<Vector3>();
        if (filter.Mesh is not { } mesh) return points;
        var toWorld = filter.Transform.LocalToWorld;
        foreach (var v in mesh.Vertices) points.Add(Vector3.Transform(v, toWorld));
        return points;
    }

    /// <summary>Centre: the mean of the points; radius: the largest distance from it. No points give (0, 0, 0) and 0.</summary>
    public static void GetCircumscripedCircleFromPoints(IReadOnlyList<Vector3> points, out Vector3 centre, out float radius)
    {
        ArgumentNullException.ThrowIfNull(points);
        centre = Vector3.Zero;
        radius = 0f;
        if (points.Count == 0) return;
        foreach (var p in points) centre += p;
        centre /= points.Count;
        foreach (var p in points) radius = MathF.Max(radius, Vector3.Distance(centre, p));
    }

    /// <summary>
    /// A chain of <paramref name="segments"/> oval cutouts, the widget's mesh circle repeated from its
    /// centre to <paramref name="end"/>, evenly spaced; one segment makes the one cutout at the centre.
    /// Nothing for a widget without vertices or fewer than one segment.
    /// </summary>
    public static void AddCapsuleCutout(this MaskOverlay overlay, string? layer, UIWidget widget, Vector3 end, int segments = 3)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        ArgumentNullException.ThrowIfNull(widget);
        if (segments < 1 || widget.GetComponent<MeshFilter>() is not { } filter) return;
        var points = GetWorldSpaceVerticesFromMeshFilter(filter);
        if (points.Count == 0) return;
        GetCircumscripedCircleFromPoints(points, out var centre, out float radius);
        var camera = FindCameraFromGO(widget.Owner);
        for (int i = 0; i < segments; i++)
        {
            // A single segment has no spacing: it is the widget's own circle.
            float t = segments == 1 ? 0f : Math.Clamp(i / (float)(segments - 1), 0f, 1f);
            var cutout = overlay.AddCutout(layer);
            cutout.SetFromWorldSpace(camera, centre + (end - centre) * t, new Vector2(2f * radius, 2f * radius));
            cutout.Oval = true;
        }
    }

    /// <summary>A routine tweening the darkness from <paramref name="source"/> to <paramref name="destination"/>.</summary>
    public static IEnumerator AnimateAlpha(this MaskOverlay overlay, float source, float destination, float duration, Curve? curve)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        return FiberAnimation.Animate(duration, curve, t => overlay.Alpha = source + (destination - source) * t, false);
    }

    /// <summary>
    /// A routine closing an oval in on an element: from twice the view's size at its centre to the
    /// element's rectangle. The cutout must already belong to the overlay.
    /// </summary>
    public static IEnumerator AnimateHighlightUIElement(this MaskOverlayCutout cutout, UIElement element, float duration, Curve? curve)
    {
        ArgumentNullException.ThrowIfNull(cutout);
        ArgumentNullException.ThrowIfNull(element);
        return Run();

        IEnumerator Run()
        {
            cutout.Camera = FindCameraFromGO(element.Owner);
            cutout.Oval = true;
            cutout.WorldSize = element.Size;
            cutout.WorldPosition = element.Transform.Position;
            var toSize = cutout.ViewportSize;
            var toPosition = cutout.ViewportPosition;
            var fromSize = new Vector2(4f, 4f);
            var fromPosition = new Vector2(0.5f, 0.5f);
            yield return FiberAnimation.Animate(duration, curve, t =>
            {
                t = Math.Clamp(t, 0f, 1f);
                cutout.ViewportSize = fromSize + (toSize - fromSize) * t;
                cutout.ViewportPosition = fromPosition + (toPosition - fromPosition) * t;
            }, false);
        }
    }
}
