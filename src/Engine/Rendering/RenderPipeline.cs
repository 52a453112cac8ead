using System.Numerics;
using AmberLume.Engine.Backends;

namespace AmberLume.Engine;

/// <summary>
/// Draws the frame: every enabled camera in depth order (ties in creation order) draws the active,
/// enabled renderers on the layers of its culling mask, then its after-render callbacks run, during
/// which <see cref="DrawMeshNow"/> draws straight into that camera; last comes the GUI pass
/// (<see cref="ImmediateGui"/>), in the frame and its screenshot.
/// </summary>
/// <remarks>
/// <para>Order within a camera: clear, then render queue ascending. Opaque queues (below
/// <see cref="Shader.TransparentQueueStart"/>) draw front to back; transparent queues back to
/// front by the camera-axis depth of each renderer's world bounds centre, equal depths by
/// <see cref="Renderer.SortingOrder"/>, then in scene order (pre-order: a parent before its
/// children, siblings in order), then by sub-mesh, then (renderers sharing an object) in
/// component order.</para>
/// <para>Culling: a renderer whose world bounds miss a camera's view (its pixels inside the viewport
/// and the screen, or its depth range) is neither asked for its mesh, transformed nor drawn by that
/// camera. The bounds are kept up to date by change reports (see <see cref="Renderer"/>), so still
/// objects out of view cost nothing per frame.</para>
/// <para>Batches: vertices are transformed on the CPU into reused buffers, and draws that share a
/// texture, program, blending, depth state and scissor go to the backend as one batch: consecutive
/// ones always, and, within a render queue, a draw moves back to an earlier batch of its state when
/// nothing it passes could show the difference (no pixel in common, or solid opaque draws at depths
/// the depth buffer tells apart). A frame allocates nothing per object.</para>
/// </remarks>
public sealed partial class RenderPipeline
{
    private const int MaxBatchVertices = 65536;

    private static readonly Comparison<Camera> CameraOrder = static (a, b) =>
    {
        int c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    private readonly Runtime _runtime;
    private readonly List<Camera> _cameras = [];
    private readonly List<string> _screenshotPaths = [];
    private bool _camerasSorted = true;
    private Camera[] _frameCameras = [];
    private Material? _defaultSpriteMaterial;
    private Camera? _renderingCamera;
    private CameraPass _pass;
    private int _drawOrder;
    private float _depthSeparation;
    private bool _inFrame;

    internal RenderPipeline(Runtime runtime) => _runtime = runtime;

    /// <summary>The renderer of the backend: the headless recorder or a real one.</summary>
    public IRenderBackend Backend => _runtime.Backend.Render;

    /// <summary>The enabled cameras in draw order: depth ascending, equal depths in creation order.</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            SortCameras();
            return _cameras;
        }
    }

    /// <summary>The first enabled camera in draw order, or null when there is none.</summary>
    public Camera? FirstCamera
    {
        get
        {
            SortCameras();
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The camera whose after-render callbacks are running, or null outside them.</summary>
    public Camera? CurrentCamera => _renderingCamera;

    /// <summary>
    /// Cull renderers outside each camera's view (on by default). Off, every live renderer is drawn by
    /// every camera whose mask holds its layer, which shows the same picture more slowly.
    /// </summary>
    public bool Culls { get; set; } = true;

    /// <summary>
    /// Let draws move to an earlier batch of their state where that cannot change the picture (on by
    /// default). Off, only consecutive draws of one state share a batch.
    /// </summary>
    public bool GroupsByState { get; set; } = true;

    /// <summary>The material of sprites that set none: transparent coloured.</summary>
    public Material DefaultSpriteMaterial => _defaultSpriteMaterial ??= new Material(Shader.TransparentColored) { Name = "Sprite" };

    /// <summary>
    /// Writes a PNG of the frame to <paramref name="path"/> once the cameras of the next frame drawn
    /// have drawn (this frame's when asked before the render pass). A failed write is logged as an
    /// error.
    /// </summary>
    public void RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _screenshotPaths.Add(path);
    }

    /// <summary>Frees a texture's GPU copy in the backend; drawing it again uploads it again.</summary>
    public void ReleaseTexture(Texture texture) => Backend.DeleteTexture(texture);

    internal void AddCamera(Camera camera)
    {
        _cameras.Add(camera);
        _camerasSorted = false;
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    internal void CameraOrderChanged() => _camerasSorted = false;

    private void SortCameras()
    {
        if (_camerasSorted) return;
        _cameras.Sort(CameraOrder);
        _camerasSorted = true;
    }

    internal void RenderFrame()
    {
        var window = _runtime.Backend.Window;
        var backend = Backend;
        backend.BeginFrame(window.Width, window.Height);
        _recordItems = backend.ReadsDrawItems;
        _inFrame = true;
        BeginStatistics();
        try
        {
            PrepareRenderers();
            SortCameras();
            int count = _cameras.Count;
            if (_frameCameras.Length < count) _frameCameras = new Camera[Math.Max(count, _frameCameras.Length * 2)];
            _cameras.CopyTo(_frameCameras);
            for (int i = 0; i < count; i++)
            {
                var camera = _frameCameras[i];
                _frameCameras[i] = null!;
                // An earlier camera's after-render callbacks may have switched this one off.
                if (camera.IsActiveAndEnabled) RenderCamera(camera, backend);
            }
            RenderGui(backend);
        }
        finally
        {
            _inFrame = false;
            _renderingCamera = null;
            ClearGathered();
            EndStatistics();
            backend.EndFrame();
        }
        if (_screenshotPaths.Count > 0) WriteScreenshots(backend);
    }

    private void RenderCamera(Camera camera, IRenderBackend backend)
    {
        var size = camera.TargetSize;
        int width = (int)size.X, height = (int)size.Y;
        var viewport = RectInt.FromRect(camera.PixelRect);
        var scissor = viewport.Intersect(new RectInt(0, 0, width, height));
        _pass = new CameraPass(camera, camera.TargetTexture, width, height, viewport, scissor,
            camera.ViewProjectionMatrix, camera.ClearFlags, camera.BackgroundColor);
        _drawOrder = 0;
        _statistics.Cameras++;
        // Solid draws may swap only when even a 16-bit depth buffer keeps them apart; a target without
        // depth keeps every overlapping pair in order.
        int depthBits = camera.TargetTexture?.DepthBits ?? 24;
        _depthSeparation = depthBits >= 16 ? MathF.Abs(camera.FarClipPlane - camera.NearClipPlane) / 65536f : -1f;

        backend.BeginCamera(_pass);
        DrawRenderers(camera);
        Flush();
        _renderingCamera = camera;
        try
        {
            _runtime.Lifecycle.RunAfterRender(camera);
        }
        finally
        {
            _renderingCamera = null;
            Flush();
            backend.EndCamera();
        }
    }

    /// <summary>
    /// Draws a mesh into the camera whose after-render callbacks are running, at once, with the
    /// material's state; <paramref name="subMesh"/> −1 draws every sub-mesh. Throws outside those callbacks.
    /// </summary>
    public void DrawMeshNow(Mesh mesh, Material material, Matrix4x4 matrix, int subMesh = -1)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        if (_renderingCamera is null)
        {
            throw new InvalidOperationException(_inFrame
                ? "DrawMeshNow draws into a camera and only works inside an after-render callback (OnAfterRender)."
                : "DrawMeshNow works only inside an after-render callback (OnAfterRender), while a camera draws.");
        }
        if (subMesh >= mesh.SubMeshCount) throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"The mesh has {mesh.SubMeshCount} sub-meshes.");
        int first = subMesh < 0 ? 0 : subMesh, last = subMesh < 0 ? mesh.SubMeshCount - 1 : subMesh;
        var scissor = Scissor(null, material.ClipRect);
        if (scissor.IsEmpty) return;
        var state = StateOf(material, material.MainTexture, scissor);
        for (int s = first; s <= last; s++)
        {
            if (mesh.IsDrawable(s)) Append(null, mesh, s, material, state, matrix, 0f);
        }
        Flush();
    }

    private void WriteScreenshots(IRenderBackend backend)
    {
        var frame = backend.CaptureFrame();
        byte[] png = ImageCodec.EncodePng(frame.Width, frame.Height, frame.Pixels);
        foreach (var path in _screenshotPaths)
        {
            try
            {
                string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                File.WriteAllBytes(path, png);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.Error($"The screenshot could not be written to '{path}': {e.Message}");
            }
        }
        _screenshotPaths.Clear();
    }
}
