using System.Numerics;

namespace AmberLume.Engine;

/// <summary>What a camera does to its viewport before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Fills colour with <see cref="Camera.BackgroundColor"/> and resets depth.</summary>
    SolidColor = 0,
    /// <summary>Resets depth only: draws over what earlier cameras drew.</summary>
    DepthOnly = 1,
    /// <summary>Clears nothing.</summary>
    Nothing = 2,
}

/// <summary>
/// An orthographic camera that draws the layers of its culling mask into a rectangle of the screen
/// or of a <see cref="RenderTexture"/>. It looks along its transform's forward axis (+Z) with +Y up;
/// the transform's scale is ignored.
/// </summary>
/// <remarks>
/// Spaces: camera space has x right, y up and z the distance along the forward axis. Viewport
/// coordinates run 0..1 over the camera's rectangle; screen coordinates are pixels of the screen
/// (or target) from its bottom-left corner. In both, z is the camera-space depth in world units.
/// The rectangle may reach beyond the screen: the pixels outside are cropped, and the projection
/// stays that of the whole rectangle.
/// </remarks>
public sealed class Camera : Component
{
    private float _depth;

    /// <summary>The batches this camera sent in its last frame, kept by the render pipeline.</summary>
    internal RenderPipeline.RetainedBatches? RetainedBatches { get; set; }

    /// <summary>Half the height of the view in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Depth of the near plane along the forward axis; may be negative (behind the camera).</summary>
    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>Depth of the far plane along the forward axis; may be negative.</summary>
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>
    /// The part of the screen drawn into, as fractions of its size from the bottom-left; may reach
    /// outside 0..1.
    /// </summary>
    public Rect Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Cameras draw in ascending depth; equal depths in creation order.</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            if (Owner is not null) Owner.Runtime.Rendering.CameraOrderChanged();
        }
    }

    /// <summary>Bit n set draws objects of layer n; 0 draws nothing, -1 (the default) draws every layer.</summary>
    public int CullingMask { get; set; } = -1;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Draws into this texture instead of the screen when set; screen coordinates then mean its pixels.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The enabled cameras in draw order (depth, then creation).</summary>
    public static IReadOnlyList<Camera> AllCameras => Runtime.Current.Rendering.Cameras;

    /// <summary>The first enabled camera in draw order, or null.</summary>
    public static Camera? Main => Runtime.Current.Rendering.FirstCamera;

    /// <summary>True when objects of <paramref name="layer"/> are drawn by this camera.</summary>
    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>Width and height in pixels of what the camera draws into: the target texture or the window.</summary>
    public Vector2 TargetSize
    {
        get
        {
            if (TargetTexture is { } t) return new Vector2(t.Width, t.Height);
            var window = Owner.Runtime.Backend.Window;
            return new Vector2(window.Width, window.Height);
        }
    }

    /// <summary>The camera's rectangle in pixels of the target, unclipped.</summary>
    public Rect PixelRect
    {
        get
        {
            var size = TargetSize;
            var v = Viewport;
            return new Rect(v.X * size.X, v.Y * size.Y, v.Width * size.X, v.Height * size.Y);
        }
    }

    public float PixelWidth => PixelRect.Width;

    public float PixelHeight => PixelRect.Height;

    /// <summary>Width over height of the unclipped pixel rectangle (1 when it is empty).</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Width > 0f && r.Height > 0f ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>World to camera space: the inverse of the camera's position and rotation.</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    public Matrix4x4 CameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>
    /// Camera space to clip space: x over ±size·aspect and y over ±size map to −1..1, depth from the
    /// near to the far plane maps to −1..1 (row-vector convention, like every matrix here).
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float halfHeight = OrthographicSize, halfWidth = OrthographicSize * Aspect;
            float range = FarClipPlane - NearClipPlane;
            if (range == 0f) range = 1e-6f;
            return new Matrix4x4(
                1f / halfWidth, 0f, 0f, 0f,
                0f, 1f / halfHeight, 0f, 0f,
                0f, 0f, 2f / range, 0f,
                0f, 0f, -(FarClipPlane + NearClipPlane) / range, 1f);
        }
    }

    /// <summary>World to clip space: <see cref="WorldToCameraMatrix"/> × <see cref="ProjectionMatrix"/>.</summary>
    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, WorldToCameraMatrix);
        float halfHeight = OrthographicSize, halfWidth = OrthographicSize * Aspect;
        return new Vector3(c.X / (2f * halfWidth) + 0.5f, c.Y / (2f * halfHeight) + 0.5f, c.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float halfHeight = OrthographicSize, halfWidth = OrthographicSize * Aspect;
        var c = new Vector3((viewport.X - 0.5f) * 2f * halfWidth, (viewport.Y - 0.5f) * 2f * halfHeight, viewport.Z);
        return Vector3.Transform(c, CameraToWorldMatrix);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(
            r.Width == 0f ? 0f : (screen.X - r.X) / r.Width,
            r.Height == 0f ? 0f : (screen.Y - r.Y) / r.Height,
            screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    /// <summary>A ray from the near plane at the screen point, along the camera's forward axis.</summary>
    public Ray ScreenPointToRay(Vector3 screen) =>
        new(ScreenToWorldPoint(new Vector3(screen.X, screen.Y, NearClipPlane)), Transform.Forward);

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>
    /// Takes every setting of <paramref name="other"/>, and its world position, rotation and layer,
    /// so this camera sees exactly what the other sees. The enabled state stays.
    /// </summary>
    public void CopyFrom(Camera other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Transform.SetPositionAndRotation(other.Transform.Position, other.Transform.Rotation);
        Owner.Layer = other.Owner.Layer;
        OrthographicSize = other.OrthographicSize;
        NearClipPlane = other.NearClipPlane;
        FarClipPlane = other.FarClipPlane;
        Viewport = other.Viewport;
        Depth = other.Depth;
        CullingMask = other.CullingMask;
        ClearFlags = other.ClearFlags;
        BackgroundColor = other.BackgroundColor;
        TargetTexture = other.TargetTexture;
    }

    protected internal override void OnEnable() => Owner.Runtime.Rendering.AddCamera(this);

    protected internal override void OnDisable() => Owner.Runtime.Rendering.RemoveCamera(this);
}
