using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using CorvaneModules.RuntimeTools;
using Fibers;

namespace Corvane;

/// <summary>
/// Darkens the whole screen except soft-edged holes (cutouts) over what the player should look at:
/// board cells, a booster button, the goals. It only draws and never takes input.
/// </summary>
/// <remarks>
/// <para>Two passes: a 256 × 256 mask buffer is cleared to the grey 1 − darkness and every cutout is
/// drawn into it as a white soft blob (only in frames after a change); then, every frame while the
/// overlay shows, one quad over the overlay camera's view multiplies the frame by the buffer's grey.</para>
/// <para>One overlay per game (runtime), made on first use of <see cref="Instance"/>; it owns two
/// cameras (kept across scene loads), the buffer and two quad meshes. Showing is asked for by id (or
/// without one); it fades in over 0.5 s while anyone asks and out when nobody does. Darkness, cutouts
/// and showing are independent. Main thread only; the fades run on the overlay's own fiber.</para>
/// </remarks>
public sealed class MaskOverlay
{
    public const int BufferSize = 256;

    /// <summary>Seconds of every fade in or out.</summary>
    public const float FadeDuration = 0.5f;

    /// <summary>The overlay's draw order until <see cref="Depth"/> is set.</summary>
    public const float DefaultDepth = 100f;

    private static readonly Curve FadeCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);

    private readonly Runtime _runtime;
    private readonly List<MaskOverlayCutout> _cutouts = [];
    private readonly HashSet<string> _enabledIds = new(StringComparer.Ordinal);
    private readonly Fiber _enabledFiber = new(FiberBucket.Update);
    private readonly Action _markDirty;
    private Material? _blobMaterial;
    private Material? _overlayMaterial;
    private RenderTexture? _renderBuffer;
    private Camera _renderBufferCamera = null!;
    private Camera _overlayCamera = null!;
    private Mesh? _blobMesh;
    private Mesh? _blobRectangleMesh;
    private float _alpha;
    private float _enabledProgress;
    private bool _defaultIdEnabled;
    private int _wantsRefresh;
    private UIViewManager? _listenedTo;

    private MaskOverlay(Runtime runtime)
    {
        _runtime = runtime;
        _markDirty = MarkDirty;
    }

    /// <summary>The overlay of the calling thread's game, made (hidden, darkness 0.5) on first use and never replaced.</summary>
    public static MaskOverlay Instance
    {
        get
        {
            var state = UIRuntimeState.Current;
            if (state.MaskOverlay is null)
            {
                var overlay = new MaskOverlay(state.Runtime);
                state.MaskOverlay = overlay;
                overlay.Initialize();
            }
            return state.MaskOverlay;
        }
    }

    /// <summary>The darkness 0..1 while fully shown.</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            _alpha = value;
            UpdateAlpha();
        }
    }

    /// <summary>Showing is asked for, with or without an id.</summary>
    public bool Enabled => _defaultIdEnabled || _enabledIds.Count > 0;

    /// <summary>How far the overlay has faded in, 0..1.</summary>
    public float EnabledProgress => _enabledProgress;

    /// <summary>The overlay camera's draw order: it covers the cameras below it.</summary>
    public float Depth
    {
        get => _overlayCamera.Depth;
        set => _overlayCamera.Depth = value;
    }

    public IReadOnlyList<MaskOverlayCutout> Cutouts => _cutouts;

    /// <summary>The camera that draws the mask buffer; its object is active only while the buffer must be drawn again.</summary>
    public Camera RenderBufferCamera => _renderBufferCamera;

    /// <summary>The camera that multiplies the buffer over the frame.</summary>
    public Camera OverlayCamera => _overlayCamera;

    public RenderTexture? RenderBuffer => _renderBuffer;

    private void Initialize()
    {
        _renderBuffer = new RenderTexture(BufferSize, BufferSize, 16, "MaskOverlay buffer");
        var bufferObject = new SceneObject(_runtime, "RenderBufferCamera") { KeepAcrossLoads = true };
        _renderBufferCamera = bufferObject.AddComponent<Camera>();
        _renderBufferCamera.CullingMask = 0;
        _renderBufferCamera.TargetTexture = _renderBuffer;
        _renderBufferCamera.OrthographicSize = 1f;
        _renderBufferCamera.NearClipPlane = 1f;
        _renderBufferCamera.FarClipPlane = 2f;
        _renderBufferCamera.ClearFlags = CameraClearFlags.SolidColor;
        _renderBufferCamera.BackgroundColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        // The buffer is drawn before any camera of the frame, so the overlay reads this frame's mask.
        _renderBufferCamera.Depth = -1000f;
        bufferObject.AddComponent<MaskOverlayRenderer>().onRender = RenderBlobs;

        var builder = new MeshBuilder();
        builder.AddQuad(Matrix4x4.Identity, new Vector2(0.5f, 0.5f), new Rect(0f, 0f, 1f, 1f), Color.White, false);
        _blobMesh = new Mesh("MaskOverlay blob");
        builder.ApplyToMesh(_blobMesh);
        builder.Clear();
        // The whole rectangle samples the blob's opaque centre; its alpha falls over the outer 5 % from the vertex colours.
        builder.AddInsetQuad(Matrix4x4.Identity, new Vector2(0.5f, 0.5f), new Rect(0.4995f, 0.4995f, 0.001f, 0.001f),
            Color.White, new Color(1f, 1f, 1f, 0f), 0.95f, false);
        _blobRectangleMesh = new Mesh("MaskOverlay rectangle");
        builder.ApplyToMesh(_blobRectangleMesh);
        _blobMaterial = MaskOverlayResources.LoadBlobMaterial();
        _blobMaterial.MainTexture = MaskOverlayResources.LoadBlobTexture_verySmooth();

        var overlayObject = new SceneObject(_runtime, "OverlayCamera") { KeepAcrossLoads = true };
        overlayObject.Transform.Position = new Vector3(0f, 0f, -0.05f);
        _overlayCamera = overlayObject.AddComponent<Camera>();
        _overlayCamera.CullingMask = 0;
        _overlayCamera.OrthographicSize = 1f;
        _overlayCamera.NearClipPlane = 1f;
        _overlayCamera.FarClipPlane = 2f;
        // Colour stays as the cameras below left it; depth is reset so nothing they drew can hide the quad.
        _overlayCamera.ClearFlags = CameraClearFlags.DepthOnly;
        _overlayCamera.Depth = DefaultDepth;
        var manager = UIViewManager.Current;
        _overlayCamera.Viewport = manager?.GetMainViewZoneRenderRect() ?? new Rect(0f, 0f, 1f, 1f);
        overlayObject.AddComponent<MaskOverlayRenderer>().onRender = RenderOverlay;
        _overlayMaterial = MaskOverlayResources.LoadOverlayMaterial();
        _overlayMaterial.MainTexture = _renderBuffer;

        _alpha = 0.5f;
        UpdateAlpha();
        _enabledProgress = 0f;
        overlayObject.SetActive(false);
        if (manager is not null)
        {
            manager.OnScreenOrientationChanged += Refresh;
            _listenedTo = manager;
        }
    }

    // ---- cutouts --------------------------------------------------------------------------------

    /// <summary>A new cutout in <paramref name="layer"/>, drawn after the others; the caller places and shapes it.</summary>
    public MaskOverlayCutout AddCutout(string? layer = null)
    {
        var cutout = new MaskOverlayCutout { changed = _markDirty, Layer = layer };
        _cutouts.Add(cutout);
        return cutout;
    }

    public void RemoveCutout(MaskOverlayCutout cutout)
    {
        ArgumentNullException.ThrowIfNull(cutout);
        cutout.changed = null;
        _cutouts.Remove(cutout);
        MarkDirty();
    }

    /// <summary>Removes every cutout of the layer (none removes those added without one).</summary>
    public void RemoveAllCutoutsFromLayer(string? layer)
    {
        for (int i = _cutouts.Count - 1; i >= 0; i--)
        {
            if (!string.Equals(_cutouts[i].Layer, layer, StringComparison.Ordinal)) continue;
            _cutouts[i].changed = null;
            _cutouts.RemoveAt(i);
        }
        MarkDirty();
    }

    public bool HasAnyCutouts() => _cutouts.Count > 0;

    /// <summary>Removes every cutout and every request to show, and fades out.</summary>
    public void Clear()
    {
        foreach (var cutout in _cutouts) cutout.changed = null;
        _cutouts.Clear();
        _enabledIds.Clear();
        _defaultIdEnabled = false;
        MarkDirty();
        FadeTo(0f);
    }

    // ---- showing --------------------------------------------------------------------------------

    /// <summary>Asks for the overlay to show (none: the request without an id) and fades it in, even when it already shows.</summary>
    public void Enable(string? id = null)
    {
        if (id is null) _defaultIdEnabled = true;
        else _enabledIds.Add(id);
        _overlayCamera.Owner.SetActive(true);
        FadeTo(1f);
        MarkDirty();
    }

    /// <summary>Withdraws a request; once nobody asks, the overlay fades out. Cutouts stay.</summary>
    public void Disable(string? id = null)
    {
        if (id is null) _defaultIdEnabled = false;
        else _enabledIds.Remove(id);
        if (!Enabled) FadeTo(0f);
        MarkDirty();
    }

    private void FadeTo(float destination) => _enabledFiber.Start(AnimateEnabledProgress(_enabledProgress, destination, FadeDuration, FadeCurve));

    /// <summary>A routine tweening the fade from <paramref name="source"/> to <paramref name="destination"/>; at its end a faded-out overlay's camera object is switched off.</summary>
    public IEnumerator AnimateEnabledProgress(float source, float destination, float duration, Curve? curve)
    {
        yield return FiberAnimation.Animate(duration, curve, t =>
        {
            _enabledProgress = source + (destination - source) * t;
            UpdateAlpha();
        }, false);
        if (_enabledProgress <= 0.001f) _overlayCamera.Owner.SetActive(false);
    }

    /// <summary>Only while shown: the cutouts are converted from their world values again and the buffer drawn anew (the screen turned).</summary>
    public void Refresh()
    {
        if (!Enabled) return;
        _wantsRefresh = 2;
        MarkDirty();
    }

    /// <summary>The buffer's clear grey follows darkness × fade; both cameras work only while that is above 0.001.</summary>
    public void UpdateAlpha()
    {
        float a = _alpha * _enabledProgress;
        _renderBufferCamera.BackgroundColor = new Color(1f - a, 1f - a, 1f - a, 1f);
        MarkDirty();
        bool on = a > 0.001f;
        _renderBufferCamera.Enabled = on;
        _overlayCamera.Enabled = on;
    }

    /// <summary>The buffer is drawn again at the next rendering.</summary>
    public void MarkDirty()
    {
        if (!_renderBufferCamera.IsDestroyed) _renderBufferCamera.Owner.SetActive(true);
    }

    // ---- drawing --------------------------------------------------------------------------------

    private void RenderBlobs()
    {
        var rendering = _runtime.Rendering;
        if (_wantsRefresh > 0)
        {
            foreach (var cutout in _cutouts) cutout.Refresh();
        }
        foreach (var cutout in _cutouts)
        {
            var mesh = cutout.Oval ? _blobMesh! : _blobRectangleMesh!;
            var position = cutout.ViewportPosition;
            var size = cutout.ViewportSize;
            var placement = Matrix4x4.CreateScale(size.X, size.Y, 1f) * Matrix4x4.CreateTranslation(2f * position.X - 1f, 2f * position.Y - 1f, 1f);
            rendering.DrawMeshNow(mesh, _blobMaterial!, placement);
        }
        if (_wantsRefresh <= 0) _renderBufferCamera.Owner.SetActive(false);
        else _wantsRefresh--;
    }

    private void RenderOverlay()
    {
        var placement = Matrix4x4.CreateScale(2f * _overlayCamera.Aspect, 2f, 1f) * Matrix4x4.CreateTranslation(0f, 0f, 1f);
        _runtime.Rendering.DrawMeshNow(_blobMesh!, _overlayMaterial!, placement);
    }

    /// <summary>Frees everything the overlay made and forgets its cutouts and requests; <see cref="Instance"/> keeps answering this object.</summary>
    public void Destroy()
    {
        _blobMaterial = null;
        _overlayMaterial = null;
        if (_renderBuffer is not null) _runtime.Rendering.ReleaseTexture(_renderBuffer);
        _renderBuffer = null;
        SceneObject.Destroy(_renderBufferCamera.Owner);
        SceneObject.Destroy(_overlayCamera.Owner);
        _blobMesh = null;
        _blobRectangleMesh = null;
        foreach (var cutout in _cutouts) cutout.changed = null;
        _cutouts.Clear();
        _alpha = 0f;
        _enabledProgress = 0f;
        Fiber.TerminateIfAble(_enabledFiber);
        _enabledIds.Clear();
        _defaultIdEnabled = false;
        _wantsRefresh = 0;
        if (_listenedTo is not null) _listenedTo.OnScreenOrientationChanged -= Refresh;
        _listenedTo = null;
    }
}
