using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Draws what lies beneath its element only inside the element's rectangle on screen, as the camera that draws its
/// layer shows it: a scrolling list's rows stop at its edges. The rectangle is taken again each frame after the
/// list has moved, and given to every renderer beneath (rows added later included). Main thread only.
/// </summary>
public sealed class UIClipArea : Component
{
    private readonly List<Renderer> _renderers = [];

    protected override void OnLateUpdate()
    {
        if (Owner.GetComponent<UIElement>() is not { } element) return;
        Camera? camera = null;
        var cameras = Owner.Runtime.Rendering.Cameras;
        for (int i = cameras.Count - 1; i >= 0 && camera is null; i--)
        {
            if (cameras[i].IsActiveAndEnabled && cameras[i].DrawsLayer(Owner.Layer)) camera = cameras[i];
        }
        if (camera is null) return;
        var half = new Vector3(element.mSize / 2f, 0f);
        var world = Owner.Transform.LocalToWorld;
        var a = camera.WorldToScreenPoint(Vector3.Transform(-half, world));
        var b = camera.WorldToScreenPoint(Vector3.Transform(half, world));
        var clip = new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        _renderers.Clear();
        Owner.GetComponentsInChildren(_renderers);
        foreach (var renderer in _renderers) renderer.ClipRect = clip;
    }
}
