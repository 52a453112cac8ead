using System.Numerics;
using AmberLume.Engine;

namespace Corvane;

/// <summary>
/// One hole in the mask overlay: an oval or a rectangle at a viewport position (0..1 across the view,
/// from the bottom left) with a size in the view's device units (the whole view measures 2). It can be
/// set from world values through a camera, and follows that camera again on <see cref="Refresh"/>.
/// Changing it tells the overlay it belongs to, which draws its buffer again.
/// </summary>
public sealed class MaskOverlayCutout
{
    private Vector2 _viewportPosition;
    private Vector2 _viewportSize;
    private bool _oval;
    private Vector3 _worldPosition;
    private Vector2 _worldSize;

    /// <summary>Told after every change of the shape; the overlay's redraw while the cutout belongs to it.</summary>
    public Action? changed;

    /// <summary>The camera world values are converted through; none keeps them as viewport values.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The group of cutouts this one belongs to; none is a group of its own.</summary>
    public string? Layer { get; set; }

    public Vector2 ViewportPosition
    {
        get => _viewportPosition;
        set
        {
            _viewportPosition = value;
            changed?.Invoke();
        }
    }

    public Vector2 ViewportSize
    {
        get => _viewportSize;
        set
        {
            _viewportSize = value;
            changed?.Invoke();
        }
    }

    /// <summary>An oval blob when true, a rectangle with soft edges when false.</summary>
    public bool Oval
    {
        get => _oval;
        set
        {
            _oval = value;
            changed?.Invoke();
        }
    }

    /// <summary>
    /// The centre in world space. With a camera it sets <see cref="ViewportPosition"/> to the camera's
    /// viewport point of it; without one its x and y are taken as the viewport position as they are,
    /// and nothing is redrawn until another change.
    /// </summary>
    public Vector3 WorldPosition
    {
        get => _worldPosition;
        set
        {
            _worldPosition = value;
            if (Camera is { } camera)
            {
                var viewport = camera.WorldToViewportPoint(value);
                ViewportPosition = new Vector2(viewport.X, viewport.Y);
            }
            else
            {
                _viewportPosition = new Vector2(value.X, value.Y);
            }
        }
    }

    /// <summary>
    /// The size in world units. With a camera it becomes the viewport size through the camera's view
    /// and projection (a direction, so the camera's place does not matter); without one it is copied as
    /// it is, without a redraw.
    /// </summary>
    public Vector2 WorldSize
    {
        get => _worldSize;
        set
        {
            _worldSize = value;
            if (Camera is { } camera)
            {
                var device = Vector3.TransformNormal(new Vector3(value, 0f), camera.WorldToCameraMatrix * camera.ProjectionMatrix);
                ViewportSize = new Vector2(device.X, device.Y);
            }
            else
            {
                _viewportSize = value;
            }
        }
    }

    /// <summary>Sets the camera, then the world position, then the world size.</summary>
    public void SetFromWorldSpace(Camera? camera, Vector3 worldPosition, Vector2 worldSize)
    {
        Camera = camera;
        WorldPosition = worldPosition;
        WorldSize = worldSize;
    }

    /// <summary>With a camera, converts the stored world values again (the camera may have moved or resized).</summary>
    public void Refresh()
    {
        if (Camera is null) return;
        WorldPosition = _worldPosition;
        WorldSize = _worldSize;
    }
}
